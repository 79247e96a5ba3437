/*
 * Checks the log's two outputs in one run: a console redirected to a string, and a file in a
 * temporary folder. The redirection is static, so the collection is kept from running in parallel
 * with others.
 */
namespace Velno.Platform.Tests;

[Collection(nameof(LogCollection))]
public sealed class LogTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("velno-log-").FullName;

    public void Dispose()
    {
        // Closed before the folder is deleted, because Windows refuses to remove a file still
        // open.
        Log.CloseFile();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Lines_reach_the_console_unprefixed_and_the_file_stays_bounded()
    {
        var console = new StringWriter();
        Log.RedirectConsole(console);
        try
        {
            Log.OpenFile(_dir);
            Log.Info("SHOT_CHECK PASS one");
            Log.Exception(new InvalidOperationException("boom"), "Frame failed");
            Assert.StartsWith("SHOT_CHECK PASS one" + Environment.NewLine, console.ToString());
            Assert.Contains("Frame failed: System.InvalidOperationException: boom", console.ToString());
            var line = new string('x', 1000);
            for (var i = 0; i < 5000; i++)
                Log.Warning(line);
            var files = Directory.GetFiles(_dir).Sum(f => new FileInfo(f).Length);
            // The slack of 2048 bytes leaves room for about two of these 1000-character lines past
            // the limit.
            Assert.True(files <= 2 * Log.MaxFileBytes + 2048, $"log files hold {files} bytes");
            Assert.Contains(" W " + line, File.ReadAllText(Path.Combine(_dir, "velno.log")));
        }
        finally
        {
            // Without this, later tests would go on writing into this test's string.
            Log.RedirectConsole(Console.Out);
        }
    }
}

[CollectionDefinition(nameof(LogCollection), DisableParallelization = true)]
public sealed class LogCollection;
