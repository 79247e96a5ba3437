using System.Globalization;
using System.Text.RegularExpressions;
using Velno.Client.Tests.Online.Live;
using Xunit.Abstractions;

namespace Velno.Client.Tests.Monkey;

/// <summary>
/// Random walks through the whole game. The short ones run with every test run; a long run is asked for with
/// VELNO_MONKEY_INPUTS (inputs in all), and may name the walks (VELNO_MONKEY_RUN, comma-separated), the first
/// seed (VELNO_MONKEY_SEED) and the inputs of one game (VELNO_MONKEY_WALK, 1000 by default). A failure prints
/// the settings that play it again.
/// </summary>
[Collection(GlobalState.Name)]
public sealed class RandomPlayerTests(ITestOutputHelper output) : IAsyncLifetime
{
    private readonly TempDir _serverData = new();
    private LiveServer? _server;

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        if (_server is not null)
            await _server.DisposeAsync();
        _serverData.Dispose();
    }

    [Theory]
    [InlineData("new-offline", 11, 400)]
    [InlineData("advanced-offline", 12, 400)]
    [InlineData("new-online", 13, 250)]
    [InlineData("advanced-online", 14, 250)]
    // A settings change lands as the splash hands over, and half a second on the menu starts its fade: both screens
    // were looked at on their first, still transparent frame.
    [InlineData("new-offline", 410040, 7)]
    // Gone offline on the team pick of an online match, then into the waiting room.
    [InlineData("advanced-online", 540038, 20)]
    public async Task A_short_random_walk_meets_no_fault(string walk, int seed, int inputs)
    {
        var server = await ServerFor(walk);
        using var game = Walks.Start(walk, server);
        var player = new RandomPlayer(game, seed, walk, server);
        player.Play(inputs);
        output.WriteLine(walk + ": " + player.Leaves + " screens left on purpose; seen " + string.Join(", ", player.ScreensSeen.Order()));
        Assert.True(player.ScreensSeen.Count >= 3, "The walk stayed on " + string.Join(", ", player.ScreensSeen));
    }

    [Fact]
    public async Task A_long_random_walk_meets_no_fault_when_asked_for()
    {
        if (!int.TryParse(Environment.GetEnvironmentVariable("VELNO_MONKEY_INPUTS"), out var total) || total <= 0)
            return;
        var walks = Environment.GetEnvironmentVariable("VELNO_MONKEY_RUN") is { Length: > 0 } named ? named.Split(',') : Walks.All;
        var seed = Number("VELNO_MONKEY_SEED", 1);
        var length = Number("VELNO_MONKEY_WALK", 1000);
        var faults = new List<string>();
        var screens = new HashSet<string>();
        var (played, leaves) = (0, 0);
        foreach (var walk in walks)
        {
            for (var left = total / walks.Length; left > 0; seed++)
            {
                var server = await ServerFor(walk);
                using var game = Walks.Start(walk, server);
                var player = new RandomPlayer(game, seed, walk, server);
                try
                {
                    player.Play(Math.Min(left, length));
                }
                catch (Xunit.Sdk.XunitException e)
                {
                    faults.Add(e.Message);
                    output.WriteLine("MONKEY_FAULT " + e.Message);
                }
                left -= player.Index;
                (played, leaves) = (played + player.Index, leaves + player.Leaves);
                screens.UnionWith(player.ScreensSeen);
            }
        }
        output.WriteLine("MONKEY_DONE inputs=" + played + " faults=" + faults.Count + " leaves=" + leaves
            + " screens=" + string.Join(",", screens.Order()));
        Assert.True(faults.Count == 0, faults.Count + " faults:\n\n" + string.Join("\n\n", faults));
    }

    [Theory]
    [InlineData("trap", "Trapped: back, escape and every way out leave FaultyScreen on top")]
    [InlineData("dialog", "Trapped: back, escape and every way out leave a dialog on top")]
    [InlineData("raw", "key is shown raw: power.Executive")]
    [InlineData("blank", "shows nothing")]
    [InlineData("offscreen", "shows nothing")]
    [InlineData("placeholder", "unfilled placeholder: Ganaste {0} monedas")]
    [InlineData("error", "The game logged an error")]
    public void A_faulty_screen_fails_the_walk_with_its_seed_and_input(string fault, string expected)
    {
        using var game = HeadlessGame.Start(new Velno.Client.Core.SettingsData { TutorialCompleted = true, PremiseSeen = true });
        game.Nav.Push(new FaultyScreen(fault));
        game.Run(0.5);

        var failure = Assert.ThrowsAny<Xunit.Sdk.XunitException>(() => new RandomPlayer(game, 5, "test").Play(RandomPlayer.Patience + 1));
        Assert.Contains(expected, failure.Message, StringComparison.Ordinal);
        Assert.Matches(@"seed 5, input \d+ on FaultyScreen", failure.Message);
        // The screen it saw is saved for the reader; this one is only looked for, then removed.
        var capture = Regex.Match(failure.Message, @"Screen: (\S+\.png)").Groups[1].Value;
        Assert.True(File.Exists(capture), "no capture in: " + failure.Message);
        File.Delete(capture);
    }

    private async Task<LiveServer?> ServerFor(string walk) =>
        Walks.Online(walk) ? _server ??= await LiveServer.StartAsync(_serverData.Path) : null;

    private static int Number(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : fallback;

    /// <summary>A screen with one fault: it or its dialog holds the player, it shows a raw key, an unfilled text or nothing (or only beyond the window), or its button throws.</summary>
    private sealed class FaultyScreen(string fault) : Velno.Client.UI.UiScreen
    {
        public override bool CanPop => fault != "trap";

        public override bool OnBack() => fault == "trap";

        public override void OnShown()
        {
            if (fault == "dialog")
                Velno.Client.UI.Modal.Show(Nav, "Espere", Velno.Client.UI.UiKit.Text("Sin botones", 14), dismissable: false, []);
        }

        public override void Build()
        {
            var text = fault switch { "raw" => "power.Executive", "placeholder" => "Ganaste {0} monedas", _ => "Sin salida" };
            if (fault != "blank")
                Root.Add(Velno.Client.UI.UiKit.Text(text, 20));
            if (fault == "offscreen")
            {
                Root[0].Style.Position = Velno.Platform.UI.Position.Absolute;
                Root[0].Style.Left = -5000;
            }
            if (fault == "error")
                Root.Add(Velno.Client.UI.UiKit.Btn("Romper", () => throw new InvalidOperationException("broken button")));
        }
    }
}
