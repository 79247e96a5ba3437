/*
 * Drives two guest accounts through matches and shop calls as one coroutine, turning what they
 * observe into PASS and FAIL lines and an exit code. Routine hands Run.Steps to a guard; the steps
 * yield while they wait, polling tasks and player fields instead of blocking. Start wires a
 * session's events to its Player, so the handlers play the rounds and record what happened while
 * the steps only watch. Check adds to the shared Failures list, which Finish reads for the
 * verdict. The order matters: sign-in precedes the matches, and the pack checks come last because
 * they spend coins the matches earned.
 */
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.Net;
using Velno.Engine.Ai;
using Velno.Engine.Core;

namespace Velno.Client.Automation;

/// <summary>
/// The online end-to-end run (--e2e-online): two guests, A and B, play the server through the real REST and
/// WebSocket clients — a public match with a dropped connection, a private room, a match against the server's
/// bot — then history, rewards, shop prices and packs are checked. Ends the process with 0 or 1.
/// </summary>
public static class E2E
{
    public const string Tag = "E2E_RESULT ";
    /// <summary>
    /// The limit of each single wait, not of a whole match: a private match waits once for its code
    /// and once for its end, so it can take up to twice this.
    /// </summary>
    public const float MatchTimeoutSeconds = 150;

    /// <summary>
    /// Shared by all steps and by the handler for a stopped run; a single entry makes the exit code
    /// 1.
    /// </summary>
    private static readonly List<string> Failures = [];

    /// <summary>One simulated player with its own REST client and session file.</summary>
    public sealed class Player
    {
        public string Name { get; init; } = "";
        public required RemoteBackend Backend { get; init; }
        public RemoteMatchSession? Session { get; set; }
        /// <summary>
        /// Null until the match has ended. The waits poll it, so it must be cleared before the
        /// player starts another match.
        /// </summary>
        public MatchEndView? End { get; set; }
        public int RoundsPlayed { get; set; }
        /// <summary>
        /// Every state change in the order it was raised, so a check can tell that a reconnect
        /// happened and how it ended.
        /// </summary>
        public List<ConnectionState> Connections { get; } = [];
        /// <summary>
        /// The round after whose resolution the connection is cut; 0 means no drop.
        /// </summary>
        public int DropAtRound { get; set; }
        /// <summary>
        /// Keeps the drop to one per match, even if the same round is reported again after
        /// reconnecting.
        /// </summary>
        public bool Dropped { get; set; }
        public int StartCoins { get; set; }
    }

    /// <summary>
    /// The frame time is passed as a function because the waits need the current frame's value each
    /// time they add it up.
    /// </summary>
    public static IEnumerator<object?> RunOnline(App app, IReadOnlyList<string> args) =>
        Routine(Services.Get<ContentService>(), ServerUrl(args), app.Quit, () => app.Host.UnscaledDeltaTime);

    /// <summary>The argument after "--server", or the local development server.</summary>
    public static string ServerUrl(IReadOnlyList<string> args) => RunnerSupport.Arg(args, "--server", SettingsService.LocalServerUrl);

    /// <summary>The run itself, quitting through the given action and timing waits with the frame time.</summary>
    public static IEnumerator<object?> Routine(ContentService content, string url, Action<int> quit, Func<double> frameTime)
    {
        var dir = RunnerSupport.ScratchDirectory("e2e");
        var run = new Run(content, url, dir, quit, frameTime);
        return RunnerSupport.Guarded(run.Steps(), e =>
        {
            // Recording the failure first guarantees that Finish, called below, quits with 1 even
            // if every earlier check passed.
            Check(false, "the run stopped: " + Innermost(e));
            run.Cleanup();
            Finish(dir, quit);
        });
    }

    /// <summary>
    /// The name is part of the session file's name, so players sharing the directory need different
    /// names to keep separate sign-ins.
    /// </summary>
    public static Player NewPlayer(string name, string url, string dir) =>
        new() { Name = name, Backend = new RemoteBackend(() => url, new SessionStore(dir, "session-" + name + ".json")) };

    /// <summary>
    /// Attaches every handler before starting the session, so no early event is missed. It changes
    /// the given request and replaces the player's Session without disposing the earlier one.
    /// </summary>
    public static void Start(ContentService content, Player p, MatchRequest request)
    {
        request.TeamSlot = 0;
        var session = new RemoteMatchSession(p.Backend, request);
        p.Session = session;
        session.ConnectionChanged += state => p.Connections.Add(state);
        session.ErrorRaised += code => Log(p.Name + " error: " + code);
        session.RoundOpened += _ =>
        {
            // Orders can only be decided from a view during planning; a round opened in any other
            // state is left alone.
            if (session.Phase != MatchPhase.Planning || session.View is not { } view)
                return;
            // A null answer means the orders were accepted; anything else is the rejection code
            // and fails the run, though the match goes on.
            if (session.SubmitOrders(AutoPlayer.Decide(view, content)) is { } code)
                Check(false, p.Name + " submit rejected: " + code);
        };
        session.RoundResolved += (_, view) =>
        {
            p.RoundsPlayed++;
            // The round must match exactly: with DropAtRound 2 nothing happens after round 1, and
            // the cut comes once round 2 has resolved.
            if (p.DropAtRound > 0 && view.Round == p.DropAtRound && !p.Dropped)
            {
                p.Dropped = true;
                Log(p.Name + " dropping the connection after round " + view.Round);
                session.DebugDropConnection();
            }
        };
        session.Ended += end => p.End = end;
        // The task is not awaited. A match that fails to start shows up as a wait that runs out
        // and a missing End.
        _ = session.StartAsync();
    }

    /// <summary>
    /// A failed check does not throw, so later steps still run and one run can report several
    /// failures.
    /// </summary>
    public static void Check(bool ok, string message)
    {
        Log((ok ? "PASS " : "FAIL ") + message);
        if (!ok)
            Failures.Add(message);
    }

    /// <summary>
    /// Written as Core.Log because the plain name means this method inside the class.
    /// </summary>
    public static void Log(string m) => Core.Log.Info(Tag + m);

    /// <summary>
    /// Must come last: the scratch directory holds the session files, and the exit code is settled
    /// from the failures counted so far.
    /// </summary>
    public static void Finish(string dir, Action<int> quit)
    {
        RunnerSupport.DeleteScratch(dir, "temp cleanup: ");
        Log(Failures.Count == 0 ? "ALL_PASS" : "FAILED " + Failures.Count);
        quit(Failures.Count == 0 ? 0 : 1);
    }

    /// <summary>The text of a failure: the innermost exception's message, which for backend failures is the code.</summary>
    public static string Innermost(Exception? e)
    {
        if (e is null)
            return "";
        // A backend failure is told by its code, not by the socket error underneath it.
        while (e is not BackendException && e.InnerException is not null)
            e = e.InnerException;
        // For example, a faulted task's AggregateException around a BackendException with code
        // "no_packs" gives "no_packs", whatever that exception wraps in turn.
        return e is BackendException b ? b.Code : e.Message;
    }

    /// <summary>Waits for a task without a limit of its own (the transport times requests out).</summary>
    private static IEnumerator<object?> Await(Task task)
    {
        // Ends on failure and cancellation too, without throwing. The caller must test the task,
        // or read Result and let the exception stop the run.
        while (!task.IsCompleted)
            yield return null;
    }

    /// <summary>
    /// Cancellation is asked for separately because a cancelled task carries no exception; a
    /// successful one gives an empty text.
    /// </summary>
    private static string FailureText(Task task) => task.IsFaulted ? Innermost(task.Exception) : task.IsCanceled ? "cancelled" : "";

    private sealed class Run(ContentService content, string url, string dir, Action<int> quit, Func<double> frameTime)
    {
        private readonly List<Player> _players = [];

        public IEnumerator<object?> Steps()
        {
            Directory.CreateDirectory(dir);
            Log("server=" + url);
            var a = NewPlayer("A", url, dir);
            var b = NewPlayer("B", url, dir);
            _players.Add(a);
            _players.Add(b);
            foreach (var p in _players)
            {
                var guest = p.Backend.GuestAsync();
                yield return Await(guest);
                Check(!guest.IsFaulted && !guest.IsCanceled, p.Name + " guest login: " + FailureText(guest));
                // Nothing further can work without an account. No match has been started yet, so
                // there are no sessions to clean up.
                if (guest.IsFaulted || guest.IsCanceled)
                {
                    Finish(dir, quit);
                    yield break;
                }
                var profile = p.Backend.GetProfileAsync();
                yield return Await(profile);
                var start = profile.Result;
                p.StartCoins = start.Coins;
                // Fresh guests must start empty.
                Check(start.Coins == 0 && start.Packs == 0, p.Name + " starting profile " + start.Coins + "/" + start.Packs);
            }

            // The public match has to reach the end of round 2, or the drop never happens and the
            // check after it fails.
            a.DropAtRound = 2;
            yield return PlayPair(a, b, new MatchRequest { Kind = MatchKind.Public }, new MatchRequest { Kind = MatchKind.Public }, "public");
            // Connected, Reconnecting, Connected passes; a list that ends in Reconnecting, or
            // never contains it, fails.
            Check(a.Connections.Contains(ConnectionState.Reconnecting) && a.Connections.LastOrDefault() == ConnectionState.Connected,
                "A went Reconnecting and came back Connected: " + string.Join(",", a.Connections));
            a.DropAtRound = 0;
            a.Dropped = false;

            yield return PlayPair(a, b, new MatchRequest { Kind = MatchKind.PrivateCreate }, new MatchRequest { Kind = MatchKind.PrivateJoin }, "private");

            // PlaySolo does not reset the player. An End left from the private match would satisfy
            // its wait at once.
            a.Session = null;
            a.End = null;
            yield return PlaySolo(a, new MatchRequest { Kind = MatchKind.Ai, Difficulty = Difficulty.Hard });
            Check(a.End is not null, "vs AI finished");

            foreach (var p in _players)
            {
                var history = p.Backend.GetMatchHistoryAsync();
                var stats = p.Backend.GetStatsAsync();
                var profile = p.Backend.GetProfileAsync();
                yield return Await(Task.WhenAll(history, stats, profile));
                var entries = history.Result.Count;
                Log(p.Name + " history=" + entries + " wins=" + stats.Result.Wins + " losses=" + stats.Result.Losses
                    + " coins=" + profile.Result.Coins + " xp=" + profile.Result.Xp);
                // A has played three matches (public, private, AI) and B only the first two.
                Check(entries >= (p == a ? 3 : 2), p.Name + " match history recorded (" + entries + ")");
                Check(profile.Result.Coins > p.StartCoins, p.Name + " received server rewards");
            }

            // Needs at least 100 coins on A, which started with none, so it can only follow the
            // matches.
            yield return PackChecks(a);
            Finish(dir, quit);
        }

        /// <summary>Drops whatever sessions are still open after a failure.</summary>
        public void Cleanup()
        {
            foreach (var p in _players)
            {
                p.Session?.Dispose();
                p.Session = null;
            }
        }

        /// <summary>
        /// Returns silently when time runs out, so callers must check the condition again. It is
        /// tested before the first yield: one that already holds costs no frame.
        /// </summary>
        private IEnumerator<object?> WaitMatchTime(Func<bool> done)
        {
            var elapsed = 0.0;
            while (!done() && elapsed < MatchTimeoutSeconds)
            {
                yield return null;
                elapsed += frameTime();
            }
        }

        private IEnumerator<object?> PlayPair(Player first, Player second, MatchRequest ra, MatchRequest rb, string label)
        {
            // Results of an earlier match would end the wait below immediately and add to the
            // round counts.
            first.End = second.End = null;
            first.RoundsPlayed = second.RoundsPlayed = 0;
            first.Connections.Clear();
            Start(content, first, ra);
            var s1 = first.Session!;
            if (ra.Kind == MatchKind.PrivateCreate)
            {
                // Also stops on a failed session, so a refused room does not use up the whole time
                // limit.
                yield return WaitMatchTime(() => !string.IsNullOrEmpty(s1.RoomCode) || s1.Phase == MatchPhase.Failed);
                var code = s1.RoomCode ?? "";
                Check(code.Length == 6, label + ": room code " + code);
                // The second player can join only with this code, which is why its session starts
                // after the first one's wait.
                rb.Code = code;
            }
            else
            {
                // Any phase from the queue on counts: a fast server may have matched already.
                yield return WaitMatchTime(() => s1.Phase >= MatchPhase.Queued);
            }
            Start(content, second, rb);
            yield return WaitMatchTime(() => first.End is not null && second.End is not null);
            Check(first.End is not null && second.End is not null, label + ": both sides received match_end");
            if (first.End is { } e1 && second.End is { } e2)
            {
                var w1 = e1.WinnerSide;
                var w2 = e2.WinnerSide;
                // Each side sees itself as 0. If A wins, the views are 0 and 1, which add up to 1;
                // a draw is -1 on both. Two claimed wins, 0 and 0, fail.
                Check((w1 == -1 && w2 == -1) || (w1 != -1 && w1 + w2 == 1), label + ": winner views are complementary (" + w1 + "/" + w2 + ")");
                Check(e1.Reason == e2.Reason, label + ": same reason " + e1.Reason);
                // Rounds are counted from each side's own events, so a round A missed while
                // disconnected would show as unequal counts.
                Check(first.RoundsPlayed > 0 && first.RoundsPlayed == second.RoundsPlayed,
                    label + ": rounds " + first.RoundsPlayed + "/" + second.RoundsPlayed);
                // One side's rewards are enough, and a match under three rounds may end without
                // any: 2 rounds and none passes, 5 rounds and none fails.
                Check(e1.Rewards is not null || e2.Rewards is not null || e1.Rounds < 3, label + ": rewards delivered");
                Log(label + ": OK rounds=" + e1.Rounds + " reason=" + e1.Reason + " A=" + (w1 == 0 ? "win" : "loss")
                    + " rewardsA=" + (e1.Rewards is { } r ? r.Coins + "c/" + r.Xp + "xp" : "none"));
            }
            first.Session?.Dispose();
            second.Session?.Dispose();
        }

        private IEnumerator<object?> PlaySolo(Player p, MatchRequest request)
        {
            Start(content, p, request);
            yield return WaitMatchTime(() => p.End is not null);
            if (p.End is { } end)
                Log("ai: OK rounds=" + end.Rounds + " reason=" + end.Reason + " " + (end.WinnerSide == 0 ? "win" : "loss"));
            p.Session?.Dispose();
        }

        private static IEnumerator<object?> PackChecks(Player p)
        {
            var before = p.Backend.GetProfileAsync();
            yield return Await(before);
            // Read now rather than taken as zero, because the later counts are compared with the
            // stock after the matches.
            var baseline = before.Result.Packs;
            var coins = before.Result.Coins;
            Check(before.Result.PacksPlus == 0 && before.Result.PacksUltimate == 0,
                p.Name + " starts with no plus/ultimate packs (" + before.Result.PacksPlus + "/" + before.Result.PacksUltimate + ")");
            foreach (var kind in new[] { PackKind.Plus, PackKind.Ultimate })
            {
                var open = p.Backend.OpenPackAsync(kind);
                yield return Await(open);
                // The task wraps its failure, so the code sits on the inner exception. A pack that
                // does open has no exception and counts as not refused.
                var refused = open.Exception?.InnerException is BackendException { Code: "no_packs" };
                Check(refused, p.Name + " opening " + kind + " without stock is refused (" + (open.IsFaulted ? FailureText(open) : "no error") + ")");
            }
            var shop = p.Backend.GetShopAsync();
            yield return Await(shop);
            // An item missing from the shop gives -1, which fails the check and stays visible in
            // its message, as in -1/500/1500.
            int Price(string id) => shop.Result.FirstOrDefault(i => i.Id == id)?.EffectivePrice ?? -1;
            var (basic, plus, ultimate) = (Price("pack_basic"), Price("pack_plus"), Price("pack_ultimate"));
            Check(basic == 100 && plus == 500 && ultimate == 1500, p.Name + " shop prices " + basic + "/" + plus + "/" + ultimate);

            var buy = p.Backend.PurchaseAsync("pack_basic", Guid.NewGuid().ToString("N"), null);
            yield return Await(buy);
            // A declined purchase answers without failing: only a success counts.
            var bought = buy.IsCompletedSuccessfully && buy.Result.Succeeded;
            var why = buy.IsCompletedSuccessfully ? (buy.Result.Succeeded ? "" : buy.Result.Status + " " + buy.Result.Error) : FailureText(buy);
            Check(bought, p.Name + " bought a normal pack: " + why.Trim());

            var after = p.Backend.GetProfileAsync();
            yield return Await(after);
            // With 0 packs and 250 coins before, exactly 1 pack and 150 coins must remain; the 100
            // is the price checked above.
            Check(after.Result.Packs == baseline + 1 && after.Result.Coins == coins - 100,
                p.Name + " normal packs " + baseline + "->" + after.Result.Packs + ", coins " + coins + "->" + after.Result.Coins);

            var opened = p.Backend.OpenPackAsync(PackKind.Basic);
            yield return Await(opened);
            // Success is tested first because reading Result of a failed task would throw and stop
            // the run.
            Check(opened.IsCompletedSuccessfully && opened.Result.Count == 5,
                p.Name + " opened a normal pack: " + (opened.IsCompletedSuccessfully ? opened.Result.Count + " cards" : FailureText(opened)));

            var last = p.Backend.GetProfileAsync();
            yield return Await(last);
            // One bought and one opened cancel out, so the stock must equal the count read at the
            // start.
            Check(last.Result.Packs == baseline, p.Name + " normal packs back to " + last.Result.Packs);
        }
    }
}
