/*
 * Tests the generated launcher, installer and bundle files for Linux, Windows and macOS. Some
 * tests compare paths and text; others run the Linux scripts as real processes and return early on
 * other systems. For those, Lay writes a generated script as an executable into a package folder
 * under a TempDir, Fake stands small recording scripts in for the game and server, and Bash runs a
 * script and returns its exit code and output. The test that kills the launcher starts it
 * directly, to have a live process to signal, and polls with Until and Running.
 */
using System.Diagnostics;
using System.Runtime.Versioning;
using System.Text;
using System.Xml.Linq;
using Velno.Tools.Package;

namespace Velno.Tools.Tests.Package;

public class PackageFilesTests
{
    [Theory]
    [InlineData("linux", "Builds/linux/Velno.x86_64", "Builds/linux/app")]
    [InlineData("windows", "Builds/windows/Velno.exe", "Builds/windows")]
    [InlineData("mac", "Builds/mac/Velno.app", "Builds/mac/Velno.app/Contents/MacOS")]
    public void Every_file_stays_inside_its_package(string id, string output, string app)
    {
        var target = PackageTarget.For(id)!;

        Assert.Equal(output, target.Plan.Output);
        Assert.Equal(app, target.AppDir);
        // The slash after the root matters: without it a sibling such as Builds/linux2 would pass
        // as being inside Builds/linux.
        Assert.All(PackageFiles.For(target), f => Assert.StartsWith(target.Root + "/", f.Path, StringComparison.Ordinal));
    }

    [Fact]
    public void Each_system_gets_its_launchers()
    {
        var linux = PackageFiles.For(PackageTarget.For("linux")!);
        Assert.Equal(
            ["Builds/linux/Velno.x86_64", "Builds/linux/VelnoServer.sh", "Builds/linux/install-desktop-entry.sh"],
            linux.Where(f => f.Executable).Select(f => f.Path));
        Assert.All(linux, f => Assert.StartsWith("#!/usr/bin/env bash\n", f.Text, StringComparison.Ordinal));

        var cmd = Assert.Single(PackageFiles.For(PackageTarget.For("windows")!)).Text;
        // With the CRLF pairs taken out, a line feed that remains must have stood alone, so this
        // proves that the line endings are consistently Windows ones.
        Assert.DoesNotContain("\n", cmd.Replace("\r\n", "", StringComparison.Ordinal), StringComparison.Ordinal);
        Assert.Contains("\"%~dp0velno-server.exe\" --urls http://127.0.0.1:8080", cmd, StringComparison.Ordinal);

        var plist = XDocument.Parse(PackageFiles.For(PackageTarget.For("mac")!).Single(f => f.Path.EndsWith("Info.plist", StringComparison.Ordinal)).Text);
        // A plist dictionary puts each value element right after its key. NextNode reaches that
        // value because XDocument.Parse drops insignificant whitespace by default; with whitespace
        // kept, the cast to XElement would fail.
        var keys = plist.Descendants("key").ToDictionary(k => k.Value, k => ((XElement)k.NextNode!).Value);
        Assert.Equal("com.velno.game", keys["CFBundleIdentifier"]);
        Assert.Equal("velno", keys["CFBundleExecutable"]);
    }

    [Fact]
    public void The_desktop_entry_opens_velno_links_from_a_folder_with_awkward_characters()
    {
        if (!OperatingSystem.IsLinux())
            return;
        using var dir = new TempDir();
        // Space, dollar, double quote, percent and backtick each have a special meaning in a shell
        // or in an Exec line, so the installer has to escape them to bring the path through
        // intact.
        var package = Path.Combine(dir.Path, "My $HOME \"games\" 100% `x`", "linux");
        var installer = Lay(package, PackageFiles.For(PackageTarget.For("linux")!).Single(f => f.Path.EndsWith(PackageFiles.LinuxDesktopInstaller, StringComparison.Ordinal)));
        File.WriteAllText(Path.Combine(package, PackageFiles.IconFileName), "png");
        var share = Path.Combine(dir.Path, "share");

        // The XDG variables point the installer into the scratch folder, which keeps the test out
        // of the desktop settings of whoever runs it.
        Assert.Equal(0, Bash(installer, [], dir.Path, ("XDG_DATA_HOME", share), ("XDG_CONFIG_HOME", Path.Combine(dir.Path, "config"))).Code);

        var entry = File.ReadAllLines(Path.Combine(share, "applications", PackageFiles.DesktopFileName));
        Assert.Contains("MimeType=x-scheme-handler/velno;", entry);
        Assert.Contains("Icon=velno", entry);
        // The class the game's window carries, so that the desktop ties the window to this entry.
        Assert.Contains("StartupWMClass=velno", entry);
        var exec = entry.Single(l => l.StartsWith("Exec=", StringComparison.Ordinal))["Exec=".Length..];
        // Decoding must give back exactly two arguments: the real path, and %u, which the desktop
        // replaces with the opened link.
        Assert.Equal([Path.Combine(package, "Velno.x86_64"), "%u"], ExecArguments(exec));
        Assert.True(File.Exists(Path.Combine(share, "icons", "hicolor", "256x256", "apps", PackageFiles.IconFileName)));

        Assert.Equal(0, Bash(installer, ["--remove"], dir.Path, ("XDG_DATA_HOME", share), ("XDG_CONFIG_HOME", Path.Combine(dir.Path, "config"))).Code);
        Assert.False(File.Exists(Path.Combine(share, "applications", PackageFiles.DesktopFileName)));
    }

    [Fact]
    public void The_launcher_found_through_a_link_passes_every_argument_and_leaves_the_server_to_automation()
    {
        if (!OperatingSystem.IsLinux())
            return;
        using var dir = new TempDir();
        var package = Path.Combine(dir.Path, "games dir", "linux");
        // The launcher is taken by position, so PackageFiles.For must keep it as the first Linux
        // file.
        var launcher = Lay(package, PackageFiles.For(PackageTarget.For("linux")!)[0]);
        var record = Path.Combine(dir.Path, "calls.txt");
        // The fake game writes one line per argument, so "a b" arriving as a single line proves
        // that the launcher did not split it at the space.
        Fake(Path.Combine(package, "app", "velno"), $"printf 'game:%s\\n' \"$@\" >>'{record}'");
        Fake(Path.Combine(package, "app", "velno-server"), $"echo server >>'{record}'");
        var link = Path.Combine(dir.Path, "bin", "velno");
        Directory.CreateDirectory(Path.GetDirectoryName(link)!);
        File.CreateSymbolicLink(link, launcher);
        // The working directory differs from the package folder, so the launcher has to find the
        // game through its own resolved link and not through the current directory.
        var elsewhere = Directory.CreateDirectory(Path.Combine(dir.Path, "cwd")).FullName;

        var run = Bash(link, ["--selftest", "--data-dir", "a b", "velno://auth?code=x y"], elsewhere);

        Assert.Equal(0, run.Code);
        Assert.Equal(["game:--selftest", "game:--data-dir", "game:a b", "game:velno://auth?code=x y"], File.ReadAllLines(record));
        // The data folder was given as the relative path "a b", so a folder of that name here
        // would betray a server started for this run.
        Assert.False(Directory.Exists(Path.Combine(elsewhere, "a b")), "An automation run starts no server of its own: " + run.Output);
    }

    [PortFreeTheory]
    [InlineData("TERM")]
    [InlineData("KILL")]
    public void A_killed_launcher_takes_the_game_and_its_server_with_it(string signal)
    {
        if (!OperatingSystem.IsLinux())
            return;
        using var dir = new TempDir();
        var package = Path.Combine(dir.Path, "linux");
        var launcher = Lay(package, PackageFiles.For(PackageTarget.For("linux")!)[0]);
        var gamePid = Path.Combine(dir.Path, "game.pid");
        var serverPid = Path.Combine(dir.Path, "server.pid");
        // The shell records its own process id and then exec replaces it with sleep under that
        // same id, so the file names the process that keeps running.
        Fake(Path.Combine(package, "app", "velno"), $"echo $$ >'{gamePid}'; exec sleep 60");
        Fake(Path.Combine(package, "app", "velno-server"), $"echo $$ >'{serverPid}'; exec sleep 60");
        using var run = Process.Start(new ProcessStartInfo(launcher) { ArgumentList = { "--data-dir", Path.Combine(dir.Path, "data") } })!;
        var pids = new List<int>();
        try
        {
            // The shell creates the file before echo fills it, so existence alone is not enough:
            // an empty text would make int.Parse throw.
            Until(() => File.Exists(gamePid) && File.Exists(serverPid) && File.ReadAllText(gamePid).Length > 0 && File.ReadAllText(serverPid).Length > 0,
                "a player's start to run the game and the server");
            pids = [int.Parse(File.ReadAllText(gamePid)), int.Parse(File.ReadAllText(serverPid))];

            // The signal goes to the launcher's process id alone; the game and server must end
            // because the launcher takes them down or they are tied to it.
            using (var kill = Process.Start("kill", ["-s", signal, run.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
                kill.WaitForExit();

            Until(() => pids.All(p => !Running(p)), "the game and the server to stop after SIG" + signal);
        }
        finally
        {
            // Clears up fakes that outlived a failed assertion. The list is still empty if the
            // wait for the pid files timed out.
            foreach (var p in pids.Where(Running))
                Process.GetProcessById(p).Kill();
        }
    }

    // A process that has ended but not yet been reaped by its new parent counts as gone.
    private static bool Running(int pid)
    {
        var stat = "/proc/" + pid + "/stat";
        try
        {
            var text = File.ReadAllText(stat);
            // The stat text reads like "123 (sleep) S 1 ...". The name in parentheses may itself
            // hold spaces or parentheses, so the search starts from the last one; two characters
            // on is the state letter, where Z marks a zombie.
            return text[(text.LastIndexOf(')') + 2)..][0] != 'Z';
        }
        catch (IOException)
        {
            // Once the process is reaped its /proc entry vanishes, and the missing file or folder
            // surfaces as an IOException.
            return false;
        }
    }

    // Real processes answer in real time; a generous deadline keeps a loaded machine from failing the test.
    private static void Until(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "Timed out waiting for " + what + ".");
            Thread.Sleep(50);
        }
    }

    // Splits an Exec value as a desktop launcher does: the key's escapes first, then the quoting of arguments.
    private static List<string> ExecArguments(string value)
    {
        var unescaped = new StringBuilder();
        // First pass: a backslash and the character after it become one character. For example,
        // \\$ in the file becomes \$ here, and the second pass reduces that to $ inside quotes. A
        // backslash at the very end is kept.
        for (var i = 0; i < value.Length; i++)
            unescaped.Append(value[i] == '\\' && i + 1 < value.Length ? value[++i] switch { 's' => ' ', 'n' => '\n', 't' => '\t', 'r' => '\r', var c => c } : value[i]);
        var args = new List<string>();
        var current = new StringBuilder();
        var quoted = false;
        var text = unescaped.ToString();
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            // A backslash escapes only within quotes; outside them it is an ordinary character.
            if (quoted && c == '\\' && i + 1 < text.Length)
                current.Append(text[++i]);
            else if (c == '"')
                quoted = !quoted;
            else if (c == ' ' && !quoted)
            {
                args.Add(current.ToString());
                current.Clear();
            }
            else
                current.Append(c);
        }
        // The last argument has no space after it to end it, so it is added here.
        args.Add(current.ToString());
        // %% stands for a lone %; %u stays a field code.
        return [.. args.Select(a => a == "%u" ? a : a.Replace("%%", "%", StringComparison.Ordinal))];
    }

    [UnsupportedOSPlatform("windows")]
    private static string Lay(string package, GeneratedFile file)
    {
        // Only the file name is kept, so the script lands directly in the given folder whatever
        // its path inside Builds was.
        var path = Path.Combine(package, Path.GetFileName(file.Path));
        Directory.CreateDirectory(package);
        File.WriteAllText(path, file.Text);
        // The bits are rwxr-xr-x (octal 755); without the execute bits the script could not be
        // started as a program.
        File.SetUnixFileMode(path, (UnixFileMode)0b111_101_101);
        return path;
    }

    [UnsupportedOSPlatform("windows")]
    private static void Fake(string path, string body)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "#!/usr/bin/env bash\n" + body + "\n");
        File.SetUnixFileMode(path, (UnixFileMode)0b111_101_101);
    }

    /// <summary>
    /// Starts the script itself, so its shebang line picks the interpreter and the file must be
    /// executable. Standard output comes first in the returned text, followed by standard error.
    /// </summary>
    private static (int Code, string Output) Bash(string script, IReadOnlyList<string> args, string cwd, params (string Name, string Value)[] env)
    {
        var start = new ProcessStartInfo(script) { WorkingDirectory = cwd, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        foreach (var (name, value) in env)
            start.Environment[name] = value;
        using var process = Process.Start(start)!;
        // Standard output is drained in the background while standard error is read. Reading them
        // one after the other could hang once the script filled the pipe nobody was reading.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output.Result + error);
    }
}
