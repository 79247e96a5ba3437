using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.UI.Screens;
using Velno.Engine.Model;

namespace Velno.Client.Tests.Screens.Campaign;

/// <summary>Shortcuts the campaign tests share: the shipped chapters, a played battle's end, and a quiet start.</summary>
internal static class CampaignFixture
{
    public static CampaignDef Campaign => Services.Get<ContentService>().Campaign!;

    public static ArcDef Arc(int i) => Campaign.Arcs[i];

    public static CampaignService Progress => Services.Get<CampaignService>();

    public static MatchEndView End(int winnerSide) =>
        new() { WinnerSide = winnerSide, Rounds = 3, ParticipantIds = [101, 102], OrderLog = [[new Velno.Engine.Battle.Order { Fighter = 0 }]] };

    /// <summary>A game past the boot chain, on the main menu, with the tutorial already behind the player.</summary>
    public static HeadlessGame OnMenu(SettingsData? settings = null, int width = 1280, int height = 720)
    {
        settings ??= new SettingsData { Backend = BackendMode.Local };
        settings.TutorialCompleted = true;
        settings.PremiseSeen = true;
        var game = HeadlessGame.Start(settings, width: width, height: height);
        CampaignResultScreen.RetryWait = _ => Task.CompletedTask;
        game.Nav.Reset(new LoadingScreen(0));
        game.RunUntilScreen<MainMenuScreen>(10);
        return game;
    }

    /// <summary>Gives the offline player one common copy of each card, after what they own already.</summary>
    public static void Own(HeadlessGame game, params string[] ids)
    {
        var save = game.Session.Local.Snapshot;
        foreach (var id in ids)
        {
            save.Owned.Add(new Velno.Client.Net.OwnedCardDto
            {
                CardId = id,
                Rarity = Rarity.Common,
                Copies = [new Velno.Client.Net.CopyDto { InstanceId = save.NextInstanceId++, Rarity = Rarity.Common }],
            });
        }
        game.Session.HydrateLocal();
    }

    /// <summary>Marks levels won in the offline save, which the local progress follows.</summary>
    public static void Won(HeadlessGame game, string arcId, int levels)
    {
        game.Session.Local.Snapshot.CampaignLevels[arcId] = levels;
        game.Session.HydrateLocal();
    }

    public static void Reset()
    {
        CampaignResultScreen.RetryWait = null;
        CampaignResultScreen.RetryDelaysSeconds = CampaignReporting.DefaultRetryDelaysSeconds;
    }
}
