using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.Net;
using Velno.Engine.Ai;

namespace Velno.Client.Automation;

/// <summary>
/// The offline self-test (--selftest): content and texts are there, and a whole match against the bot runs to its
/// end at every difficulty, each on a save of its own in a scratch directory. Ends the process with 0 or 1.
/// </summary>
public static class SelfTest
{
    public const string Tag = "SELFTEST ";
    public const int ExpectedCards = 24;
    public const int MaxSubmissions = 40;
    private const int Seed = 7;

    public static IEnumerator<object?> Run(App app, IReadOnlyList<string> args) =>
        Routine(Services.Get<ContentService>(), app.Quit);

    /// <summary>The run itself, quitting through the given action.</summary>
    public static IEnumerator<object?> Routine(ContentService content, Action<int> quit)
    {
        var failures = 0;
        var dir = RunnerSupport.ScratchDirectory("selftest");
        void Check(bool ok, string message)
        {
            Log.Info(Tag + (ok ? "PASS " : "FAIL ") + message);
            if (!ok)
                failures++;
        }
        void Close()
        {
            RunnerSupport.DeleteScratch(dir);
            Log.Info(failures == 0 ? Tag + "ALL_PASS" : Tag + "FAILED " + failures);
            quit(failures == 0 ? 0 : 1);
        }
        return RunnerSupport.Guarded(Steps(content, dir, Check, Close), e =>
        {
            Check(false, "the run stopped: " + e.Message);
            Close();
        });
    }

    private static IEnumerator<object?> Steps(ContentService content, string dir, Action<bool, string> check, Action close)
    {
        check(content.Catalog.Cards.Count == ExpectedCards, "catalog has " + ExpectedCards + " cards");
        check(L.Has("app.title") && L.Has("err.network"), "localization loaded");
        foreach (var difficulty in Enum.GetValues<Difficulty>())
        {
            var rounds = PlayOne(content, dir, difficulty, out var ended);
            check(ended, "local match completes at " + difficulty + " in " + rounds + " rounds");
            yield return null;
        }
        close();
    }

    /// <summary>Plays one match with the automatic player; the rounds of its end, or -1 when it never ended.</summary>
    private static int PlayOne(ContentService content, string dir, Difficulty difficulty, out bool ended)
    {
        var backend = new LocalBackend(content, dir, "save-" + difficulty + ".json", Seed);
        var team = backend.GetTeamsAsync().Result.Single();
        var request = new MatchRequest { Kind = MatchKind.Ai, Difficulty = difficulty, Team = team.Cards };
        var session = new LocalMatchSession(content, backend, request, "T", Seed);
        MatchEndView? end = null;
        session.Ended += e => end = e;
        // The offline start completes before it returns, so blocking here never waits.
        session.StartAsync().GetAwaiter().GetResult();
        for (var i = 0; i < MaxSubmissions && session.Phase == MatchPhase.Planning && session.View is { } view; i++)
            session.SubmitOrders(AutoPlayer.Decide(view, content));
        ended = session.Phase == MatchPhase.Ended && end is not null;
        return end?.Rounds ?? -1;
    }
}
