/*
 * Builds the text of the scripts and descriptors that go beside the published programs, without
 * touching the disk itself. For picks the set by target id and pairs each text with a path and an
 * executable flag, and Packager writes the result. The Linux scripts share two shell fragments:
 * FindSelf sets "here", the folder of the real script, and LinuxDataDir sets "data", so both must
 * come before the lines that use those variables. The script templates are $$ raw strings, where
 * {{...}} is filled in by C# and single braces are left to the shell.
 */
using System.Security;
using Velno.Client.Build;

namespace Velno.Tools.Package;

/// <summary>A text file the tool writes into a package, at a path relative to the repository root.</summary>
public sealed record GeneratedFile(string Path, string Text, bool Executable = false);

/// <summary>The launchers, desktop entry and bundle description each target gets beside the published programs.</summary>
public static class PackageFiles
{
    public const string LinuxServerLauncher = "VelnoServer.sh";
    /// <summary>
    /// The script runs under set -e, so its optional desktop commands end in "|| true": a system
    /// without update-desktop-database or xdg-mime still gets its menu entry.
    /// </summary>
    public const string LinuxDesktopInstaller = "install-desktop-entry.sh";
    /// <summary>
    /// The installer uses this both as the file it writes under applications/ and as the handler it
    /// names to xdg-mime, which finds an entry by its file name, so the two have to agree.
    /// </summary>
    public const string DesktopFileName = "velno.desktop";
    /// <summary>
    /// Packager writes the icon into the package root under this name, and the installer copies it
    /// from beside itself.
    /// </summary>
    public const string IconFileName = "velno.png";
    public const string WindowsServerLauncher = "VelnoServer.cmd";
    public const string MacServerLauncher = "VelnoServer.command";

    /// <summary>The local server's address: the one the game's release build talks to.</summary>
    public const string ServerUrl = "http://127.0.0.1:8080";

    /// <summary>
    /// Plan.Output means something different on each target. On Linux it is the launcher script,
    /// with the real executable under app/; on Windows it is the game's own executable, which
    /// Packager moves there, so no game launcher is generated; on macOS it is the bundle folder. An
    /// id without a layout throws.
    /// </summary>
    public static IReadOnlyList<GeneratedFile> For(PackageTarget target) => target.Id switch
    {
        "linux" =>
        [
            new(target.Plan.Output, LinuxGameLauncher(), Executable: true),
            new(target.Root + "/" + LinuxServerLauncher, LinuxServerLauncherText(), Executable: true),
            new(target.Root + "/" + LinuxDesktopInstaller, DesktopInstaller(), Executable: true),
        ],
        "windows" => [new(target.Root + "/" + WindowsServerLauncher, WindowsServerLauncherText())],
        "mac" =>
        [
            new(target.Plan.Output + "/Contents/Info.plist", InfoPlist(target.Executable(PackageTarget.GameAssembly))),
            new(target.Root + "/" + MacServerLauncher, MacServerLauncherText(), Executable: true),
        ],
        _ => throw new ArgumentException("No package layout for " + target.Id, nameof(target)),
    };

    // Follows links to the script itself, so that a link in ~/bin still finds app/ beside the real file.
    private const string FindSelf = """
        self=$0
        while [ -L "$self" ]; do
          link=$(readlink "$self")
          case $link in /*) self=$link ;; *) self=$(dirname "$self")/$link ;; esac
        done
        here=$(cd "$(dirname "$self")" && pwd -P)
        """;

    // The game's own per-user data folder, where the local server keeps its database in "server".
    private const string LinuxDataDir = """
        case ${XDG_DATA_HOME:-} in /*) data=$XDG_DATA_HOME/velno ;; *) data=$HOME/.local/share/velno ;; esac
        """;

    public static string LinuxGameLauncher() => $$"""
        #!/usr/bin/env bash
        # Starts VELNO from wherever it is unpacked; the arguments go to the game ("velno://" links included).
        # A player's start (no options but --data-dir) also runs the local game server for online play, unless
        # something already answers on {{ServerUrl}}, and stops it when the game quits.
        set -u
        {{FindSelf}}
        {{LinuxDataDir}}
        player=1 given= prev=
        for arg in "$@"; do
          if [ "$prev" = --data-dir ]; then
            [ -z "$given" ] && data=$arg && given=1
          else
            case $arg in --data-dir | [vV][eE][lL][nN][oO]://*) ;; *) player=0 ;; esac
          fi
          prev=$arg
        done

        game="$here/app/{{PackageTarget.GameAssembly}}"
        if [ "$player" = 0 ] || (exec 3<>/dev/tcp/127.0.0.1/8080) 2>/dev/null || ! mkdir -p "$data/server" 2>/dev/null; then
          exec "$game" "$@"
        fi
        "$here/app/{{PackageTarget.ServerAssembly}}" --urls {{ServerUrl}} --data-dir "$data/server" >"$data/server/server.log" 2>&1 &
        server=$!
        # The game runs beside the launcher so that a signal to the launcher reaches it at once, and the server goes with it.
        "$game" "$@" &
        pid=$!
        trap 'kill "$pid" 2>/dev/null' INT TERM HUP
        # A launcher killed outright runs no trap: a watcher of its own then stops the game, and the server with it.
        launcher=$$
        (
          while kill -0 "$launcher" 2>/dev/null && kill -0 "$pid" 2>/dev/null; do sleep 1; done
          kill "$pid" "$server" 2>/dev/null
        ) </dev/null >/dev/null 2>&1 &
        watcher=$!
        until wait "$pid"; rc=$?; ! kill -0 "$pid" 2>/dev/null; do :; done
        kill "$watcher" "$server" 2>/dev/null
        exit $rc

        """;

    /// <summary>
    /// "$@" comes after the default options because the server takes the last value given for a
    /// repeated option. The exec replaces the shell, so signals and the exit code belong to the
    /// server directly.
    /// </summary>
    public static string LinuxServerLauncherText() => $$"""
        #!/usr/bin/env bash
        # Runs VELNO's game server on {{ServerUrl}}, its database in the game's data folder. Options given here
        # win over those: --urls http://0.0.0.0:8080 hosts a game for others, --data-dir DIR keeps it elsewhere.
        set -u
        {{FindSelf}}
        {{LinuxDataDir}}
        mkdir -p "$data/server"
        exec "$here/app/{{PackageTarget.ServerAssembly}}" --urls {{ServerUrl}} --data-dir "$data/server" "$@"

        """;

    /// <summary>
    /// Adds VELNO to the desktop's application menu for this user and makes it the handler of "velno://" links,
    /// which bring a browser sign-in back to the game. The entry points at wherever the package is now.
    /// </summary>
    public static string DesktopInstaller() => $$"""
        #!/usr/bin/env bash
        # Puts VELNO in this user's application menu and lets it open "velno://" links (the browser sign-in
        # comes back through one). Run it again after moving the game's folder; --remove takes the entry away.
        set -eu
        {{FindSelf}}
        apps=${XDG_DATA_HOME:-$HOME/.local/share}/applications
        icons=${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps
        entry=$apps/{{DesktopFileName}}
        if [ "${1:-}" = --remove ]; then
          rm -f "$entry" "$icons/{{IconFileName}}"
          command -v update-desktop-database >/dev/null && update-desktop-database "$apps" || true
          echo "VELNO's menu entry is gone."
          exit 0
        fi
        # Inside the quotes of an Exec key, \ " ` $ take a backslash; the key's own escaping then doubles every backslash, and % doubles.
        exec_path=$(printf '%s' "$here/Velno.x86_64" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')
        mkdir -p "$apps" "$icons"
        cp "$here/{{IconFileName}}" "$icons/{{IconFileName}}"
        cat >"$entry" <<ENTRY
        {{DesktopEntry("\"$exec_path\" %u", "velno")}}
        ENTRY
        command -v update-desktop-database >/dev/null && update-desktop-database "$apps" || true
        command -v xdg-mime >/dev/null && xdg-mime default {{DesktopFileName}} x-scheme-handler/velno || true
        echo "VELNO is in the application menu and opens velno:// links ($entry)."

        """;

    /// <summary>
    /// The desktop entry: launches the game and takes "velno://" links as its argument. The window's class is the
    /// executable's name, which ties the open window to this entry in the desktop's task list.
    /// </summary>
    public static string DesktopEntry(string exec, string icon) => $"""
        [Desktop Entry]
        Type=Application
        Version=1.5
        Name={BuildPlan.ProductName}
        Comment=Juego de cartas satírico: debates de políticos inventados
        Exec={exec}
        Icon={icon}
        Terminal=false
        Categories=Game;CardGame;
        MimeType=x-scheme-handler/velno;
        StartupWMClass={PackageTarget.GameAssembly}
        """;

    /// <summary>
    /// %~dp0 is the script's folder and already ends in a backslash, so the program name follows it
    /// directly. %* stays last so that the caller's options override the defaults. The final
    /// Replace gives the batch file the CRLF line ends cmd expects; a raw string keeps the line
    /// ends of its source, so it counts on this source being stored with LF.
    /// </summary>
    public static string WindowsServerLauncherText() => $$"""
        @echo off
        rem Runs VELNO's game server on {{ServerUrl}}, its database in the game's data folder. Options given here
        rem win over those: --urls http://0.0.0.0:8080 hosts a game for others, --data-dir DIR keeps it elsewhere.
        set "data=%LOCALAPPDATA%\Velno\server"
        if not exist "%data%" mkdir "%data%"
        "%~dp0{{PackageTarget.ServerAssembly}}.exe" --urls {{ServerUrl}} --data-dir "%data%" %*

        """.Replace("\n", "\r\n", StringComparison.Ordinal);

    /// <summary>
    /// The server lives inside the game's bundle, where it shares the runtime, so the path names
    /// Velno.app and has to match the bundle that Plan.Output describes. Links are not followed
    /// here as they are on Linux: the script must be started from its place beside the bundle. The
    /// quotes around data matter because "Application Support" holds a space.
    /// </summary>
    public static string MacServerLauncherText() => $$"""
        #!/bin/bash
        # Runs VELNO's game server on {{ServerUrl}}, its database in the game's data folder. Options given here
        # win over those: --urls http://0.0.0.0:8080 hosts a game for others, --data-dir DIR keeps it elsewhere.
        set -u
        here=$(cd "$(dirname "$0")" && pwd -P)
        data="$HOME/Library/Application Support/Velno/server"
        mkdir -p "$data"
        exec "$here/Velno.app/Contents/MacOS/{{PackageTarget.ServerAssembly}}" --urls {{ServerUrl}} --data-dir "$data" "$@"

        """;

    /// <summary>
    /// The executable must be the name of a file in Contents/MacOS, since macOS starts the bundle
    /// through CFBundleExecutable. For passes the game's name as the target spells it, which is
    /// "velno" here, without an extension.
    /// </summary>
    public static string InfoPlist(string executable) => $"""
        <?xml version="1.0" encoding="UTF-8"?>
        <!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
        <plist version="1.0">
        <dict>
          <key>CFBundleIdentifier</key><string>{BuildPlan.BundleId}</string>
          <key>CFBundleName</key><string>{Xml(BuildPlan.ProductName)}</string>
          <key>CFBundleDisplayName</key><string>{Xml(BuildPlan.ProductName)}</string>
          <key>CFBundleExecutable</key><string>{Xml(executable)}</string>
          <key>CFBundlePackageType</key><string>APPL</string>
          <key>CFBundleShortVersionString</key><string>1.0</string>
          <key>CFBundleVersion</key><string>1</string>
          <key>LSApplicationCategoryType</key><string>public.app-category.card-games</string>
          <key>NSHighResolutionCapable</key><true/>
        </dict>
        </plist>

        """;

    /// <summary>
    /// Replaces the characters that XML reserves, so that a product name such as "A &amp; B" is
    /// written as "A &amp;amp; B" and the plist still parses.
    /// </summary>
    private static string Xml(string s) => SecurityElement.Escape(s);
}
