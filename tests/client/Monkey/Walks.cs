using Velno.Client.Core;
using Velno.Client.Net;
using Velno.Client.Tests.Online.Live;
using Velno.Client.UI.Screens;
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Client.Tests.Monkey;

/// <summary>
/// Where a random walk starts: a new player at the first start of the game, or one well into it (the first
/// chapter of the campaign won and the second begun, coins, packs of every kind, a collection with spare copies and a team of six),
/// offline or signed in to the real local server.
/// </summary>
internal static class Walks
{
    public static readonly string[] All = ["new-offline", "advanced-offline", "new-online", "advanced-online"];

    public static bool Online(string walk) => walk.EndsWith("-online", StringComparison.Ordinal);

    /// <summary>A game ready for the walk; online walks need the server.</summary>
    public static HeadlessGame Start(string walk, LiveServer? server)
    {
        var settings = Online(walk)
            ? new SettingsData { Backend = BackendMode.Remote, ServerUrl = server!.BaseUrl }
            : new SettingsData { Backend = BackendMode.Local };
        if (!walk.StartsWith("advanced", StringComparison.Ordinal))
            return HeadlessGame.Start(settings); // from the disclaimer, as a first start shows it

        settings.TutorialCompleted = settings.PremiseSeen = true;
        var game = HeadlessGame.Start(settings);
        var content = Services.Get<ContentService>();
        if (server is null)
        {
            Advance(game.Session.Local, content);
            game.Session.HydrateLocal();
        }
        else
        {
            var guest = game.Session.Remote.GuestAsync();
            RealTime.Until(game, () => guest.IsCompleted, "a guest account");
            server.Edit(guest.Result.AccountId, backend => Advance(backend, content));
        }
        game.Nav.Reset(new LoadingScreen(0));
        RealTime.Until(game, () => game.Current is MainMenuScreen, "the main menu");
        return game;
    }

    /// <summary>Puts a player's progress into a save: what some weeks of play would have left there.</summary>
    public static void Advance(LocalBackend backend, ContentService content)
    {
        var save = backend.Snapshot;
        (save.Coins, save.Xp, save.Wins, save.Losses) = (4800, 3200, 14, 6);
        var chapter = content.Campaign!.Arcs[0];
        save.CampaignLevels[chapter.Id] = chapter.Levels.Count;
        if (!save.CampaignChapters.Contains(chapter.Id))
            save.CampaignChapters.Add(chapter.Id);
        // Into the second chapter by a level, so its next level opens with a story first.
        if (content.Campaign.Arcs.Count > 1)
            save.CampaignLevels[content.Campaign.Arcs[1].Id] = 1;

        var verified = content.Catalog.Cards.Where(c => c.Verification == VerificationState.Verified).ToList();
        var six = ContentService.Powers.SelectMany(p => verified
            .Where(c => c.Power == p && !TeamRules.IsGovernmentCard(c)).Take(2).Select(c => c.Id)).ToList();
        foreach (var id in six)
            backend.AddCard(id, Rarity.Common, 1);
        // Three spare copies of many cards, enough to craft and to sell.
        foreach (var card in verified.Take(24))
            backend.AddCard(card.Id, Rarity.Common, 3);
        var team = six.Select(id => new TeamCardDto(id, Rarity.Common,
            save.Owned.First(o => o.CardId == id && o.Rarity == Rarity.Common).Copies[0].InstanceId)).ToList();
        save.Teams = [new TeamDto { Slot = 0, Name = "Titulares", Cards = team }];

        backend.AddPacks(PackKind.Basic, 3);
        backend.AddPacks(PackKind.Plus, 2);
        backend.AddPacks(PackKind.Ultimate, 1);
        backend.AddCopy(six[0], Rarity.Common, wins: 9); // adding a copy writes the save
    }
}
