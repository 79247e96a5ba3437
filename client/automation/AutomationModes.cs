namespace Velno.Client.Automation;

/// <summary>The command-line flags of the automation modes, named once for the launcher, the shell, the opening notice and the sign-in.</summary>
public static class AutomationModes
{
    /// <summary>The flags that start a mode of their own, in the order the modes start; several may start together.</summary>
    public static readonly IReadOnlyList<string> Starting = ["--screenshots", "--selftest", "--e2e-online", "--vfxshots", "--perfprobe"];

    /// <summary>The flags that take the next argument as their output directory, and start nothing without one.</summary>
    public static readonly IReadOnlyList<string> NeedingDirectory = ["--screenshots", "--vfxshots"];

    /// <summary>
    /// The modes that run unattended from start to end and never sign in: the browser sign-in stays away from them.
    /// The capture of effects and the performance probe keep it, so a run of theirs sees the game as a player has it.
    /// </summary>
    public static readonly IReadOnlyList<string> WithoutSignIn = ["--screenshots", "--selftest", "--e2e-online"];

    /// <summary>Every automation flag: the modes, then "--navtest", which starts nothing and adds keyboard checks to the screenshot run.</summary>
    public static readonly IReadOnlyList<string> Flags = [.. Starting, "--navtest"];

    /// <summary>True when an argument is exactly one of the flags: nobody is at the window, so no notice waits and no lock is taken.</summary>
    public static bool Any(IReadOnlyList<string> args) => args.Any(Flags.Contains);

    /// <summary>
    /// The modes the arguments start, in the order they start, each with its directory (or null when it takes none).
    /// A flag counts when an argument equals it exactly; one that needs a directory is ignored as the last argument.
    /// </summary>
    public static IEnumerable<(string Flag, string? Dir)> ToStart(IReadOnlyList<string> args)
    {
        foreach (var flag in Starting)
        {
            var at = -1;
            for (var i = 0; i < args.Count && at < 0; i++)
                at = args[i] == flag ? i : -1;
            if (at < 0)
                continue;
            if (!NeedingDirectory.Contains(flag))
                yield return (flag, null);
            else if (at + 1 < args.Count)
                yield return (flag, args[at + 1]);
        }
    }

    /// <summary>True when the browser sign-in is attached: unless one of <see cref="WithoutSignIn"/> is given, with or without its value.</summary>
    public static bool SignsIn(IReadOnlyList<string> args) => !args.Any(WithoutSignIn.Contains);
}
