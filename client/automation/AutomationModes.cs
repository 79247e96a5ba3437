namespace Velno.Client.Automation;

/// <summary>The command-line flags of the automation modes, named once for the launcher, the opening notice and the sign-in.</summary>
public static class AutomationModes
{
    /// <summary>The flags that start a mode of their own; several may start together.</summary>
    public static readonly IReadOnlyList<string> Starting = ["--screenshots", "--selftest", "--e2e-online", "--vfxshots", "--perfprobe"];

    /// <summary>Every automation flag: the modes, then "--navtest", which starts nothing and adds keyboard checks to the screenshot run.</summary>
    public static readonly IReadOnlyList<string> Flags = [.. Starting, "--navtest"];

    /// <summary>True when an argument is exactly one of the flags: nobody is at the window, so no notice waits and no lock is taken.</summary>
    public static bool Any(IReadOnlyList<string> args) => args.Any(Flags.Contains);

    /// <summary>True when a mode that drives the game is asked for. "--navtest" alone leaves a game a person plays, sign-in included.</summary>
    public static bool StartsOne(IReadOnlyList<string> args) => args.Any(Starting.Contains);
}
