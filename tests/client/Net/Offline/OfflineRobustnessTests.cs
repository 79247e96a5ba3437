/*
 * Puts the offline side under stress: a whole career replayed from disk, long random runs, failing
 * writes, damaged files and a foreign number format. Most tests write through one service instance
 * and read back through a new one on the same folder, because the in-memory state would hide a
 * lost write. Open builds the backend with a fake clock and a replaceable file system, and Play
 * runs a match to its end with automatic orders. The same demands are made of the settings,
 * campaign and card usage files, each of which has its own service.
 */
using System.Globalization;
using Microsoft.Extensions.Time.Testing;
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.Net;
using Velno.Engine.Ai;
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Client.Tests.Net.Offline;

[Collection(GlobalState.Name)]
public sealed class OfflineRobustnessTests : GlobalStateTest
{
    private readonly TempDir _dir = new();
    /// <summary>
    /// Set an hour before midnight, so even the smallest advance of the random run, one hour,
    /// reaches the next day and touches the daily limits.
    /// </summary>
    private readonly FakeTimeProvider _clock = new(new DateTimeOffset(2026, 3, 10, 23, 0, 0, TimeSpan.Zero));

    public OfflineRobustnessTests() => L.Load("es-AR", FolderTextResources.BesideExecutable());

    public override void Dispose()
    {
        _dir.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Passing a FailingFileSystem breaks chosen steps of a save; with null the store works on the
    /// real disk. The path is the one LocalBackend uses by default, so both ways of building it
    /// share a file.
    /// </summary>
    private LocalBackend Open(int seed = 3, IFileSystem? files = null) => new(TestContent.Service(campaign: true), _dir.Path, seed: seed,
        options: new LocalBackendOptions
        {
            Clock = _clock,
            Store = new FileSaveStore(_dir.File(LocalBackend.DefaultFileName), files),
        });

    [Fact]
    public void A_whole_offline_career_survives_a_fresh_backend_on_the_same_folder()
    {
        var content = TestContent.Service(campaign: true);
        var backend = new LocalBackend(content, _dir.Path, seed: 3, options: new LocalBackendOptions { Clock = _clock });
        var team = backend.GetTeamsNow()[0].Cards;

        var tutorial = new LocalMatchSession(content, backend, TutorialScript.Request(), "Yo", 1, TutorialScript.Options(), _clock);
        Assert.Equal(MatchPhase.Ended, Play(tutorial, content).Phase);
        // The tutorial is given the backend but must neither pay nor be recorded, which is why one
        // match is expected after the bot match below.
        Assert.Null(tutorial.Result!.Rewards);

        var botMatch = new LocalMatchSession(content, backend, new MatchRequest { Difficulty = Difficulty.Easy, Team = [.. team] }, "Yo", 2,
            new LocalMatchOptions { FreeTeams = true }, _clock);
        Play(botMatch, content);
        Assert.Single(backend.Snapshot.Matches);

        // The campaign screen plays a level without a backend and reports a win itself; a loss costs a try.
        var arc = content.Campaign!.Arcs[0];
        for (var level = 0; level < 2; level++)
        {
            MatchEndView end;
            var seed = 0;
            // Each try gets the next seed, so a lost level is played again as a different match.
            // The limit of 50 turns a level that cannot be won into a failed assertion instead of
            // an endless loop.
            do
            {
                var session = new LocalMatchSession(content, null, new MatchRequest { Team = [.. team] }, "Yo", seed++,
                    new LocalMatchOptions { RecordResult = false, Campaign = new CampaignLevelPlan(content.Campaign, arc, level), ResolveTeam = backend.ResolveTeam },
                    _clock);
                end = Play(session, content).Result!;
            }
            while (!end.YouWon && seed < 50);
            Assert.True(end.YouWon, $"no win in 50 tries at level {level}: {end.Reason} {end.WinnerSide} {end.Rounds}");
            // These ids name the copies that played, and the completion below credits its wins to
            // them.
            Assert.NotEmpty(end.ParticipantIds);
            var report = CampaignReport.From("", true, end.OrderLog);
            Assert.True(backend.CompleteCampaignLevelAsync(arc.Id, level, end.ParticipantIds, report).IsCompletedSuccessfully);
        }
        // The boss is beyond three fresh cards; offline every completion counts as a win.
        Assert.True(backend.CompleteCampaignLevelAsync(arc.Id, 2, [], null).IsCompletedSuccessfully);
        // Opens the plus pack that finishing the chapter has just left in stock; without the boss
        // level there would be none.
        Assert.True(backend.OpenPackAsync(PackKind.Plus).IsCompletedSuccessfully);
        // Three copies are what a craft uses up, so it succeeds whatever the pack contained.
        backend.AddCard("e3", Rarity.Common, 3);
        Assert.True(backend.CraftAsync("e3", Rarity.Common, []).IsCompletedSuccessfully);
        // Paid with the coins earned above, as this profile was granted none. The pack stays
        // unopened and is the one counted after reopening.
        Assert.True(Finished.Value(backend.PurchaseAsync("pack_basic", "buy-1", null)).Succeeded);
        var before = Json.Serialize(backend.Snapshot);

        // A different seed, so nothing that matches can come from repeating the same random draws;
        // it has to come from the file.
        var reopened = Open(seed: 99);
        Assert.Equal(before, Json.Serialize(reopened.Snapshot));
        var profile = Finished.Value(reopened.GetProfileAsync());
        Assert.Equal(backend.Snapshot.Wins, profile.Wins);
        // One match counts: neither the tutorial nor the campaign levels enter the win and loss
        // totals.
        Assert.Equal(1, profile.Wins + profile.Losses);
        Assert.Equal(1, profile.Packs);
        Assert.Equal(["arc1"], reopened.CampaignState().ChaptersDone);
        Assert.Contains(reopened.CollectionNow(), o => o.CardId == "e3" && o.Rarity == Rarity.Gold);
        // The purchase key is saved with its record, so repeating a purchase after a restart is
        // still recognised.
        Assert.True(Finished.Value(reopened.PurchaseAsync("pack_basic", "buy-1", null)).Duplicate);
    }

    /// <summary>
    /// Plays by feeding the current view to the automatic player until the match leaves the
    /// planning phase. SubmitOrders returns null when it accepts the orders, so a refused turn
    /// fails at once. The guard stops after 60 turns; a match still unfinished by then is returned
    /// as it is and fails in the caller's checks.
    /// </summary>
    private static LocalMatchSession Play(LocalMatchSession session, ContentService content)
    {
        Assert.True(session.StartAsync().IsCompletedSuccessfully);
        for (var guard = 0; session.Phase == MatchPhase.Planning && guard < 60; guard++)
            Assert.Null(session.SubmitOrders(AutoPlayer.Decide(session.View!, content)));
        return session;
    }

    /// <summary>
    /// Runs 400 random operations, valid and invalid, and checks the profile after each. The seed
    /// drives both the choices and the backend, so a failure can be replayed from the seed and step
    /// in its message.
    /// </summary>
    [Theory]
    [InlineData(11)]
    [InlineData(2024)]
    [InlineData(777)]
    public void Random_operations_keep_the_save_sound(int seed)
    {
        var rng = new Random(seed);
        var backend = Open(seed);
        backend.GrantCoins(2000);
        string[] cardIds = ["gadmo", "gustrema", "talok", "e1", "e2", "nobody"];
        string[] items = [.. Economy.ShopCatalog.Select(i => i.Id), "nothing"];
        string[] scenarios = ["success", "declined", "cancel", "timeout", "timeout_then_success"];
        var keysPaid = new Dictionary<string, int>();

        for (var step = 0; step < 400; step++)
        {
            // Taken before the operation, so a refusal can be shown to have changed nothing at
            // all, not just the obvious fields.
            var before = Json.Serialize(backend.Snapshot);
            var coinsBefore = backend.Snapshot.Coins;
            Task task;
            var op = rng.Next(9);
            var ids = backend.Snapshot.Owned.SelectMany(o => o.Copies).Select(c => c.InstanceId).ToList();
            // One call in four gives a number below 1000 that may belong to no copy; the others
            // pick an existing copy, or 0 when there is none.
            long AnyId() => rng.Next(4) == 0 ? rng.Next(1000) : ids.Count == 0 ? 0 : ids[rng.Next(ids.Count)];
            switch (op)
            {
                case 0:
                    task = backend.OpenPackAsync((PackKind)rng.Next(4));
                    break;
                case 1:
                    // Half the time the backend chooses the copies; otherwise one to four ids are
                    // sent, possibly repeated, of which just three different ones can be accepted.
                    var picked = rng.Next(2) == 0 ? [] : Enumerable.Range(0, rng.Next(1, 5)).Select(_ => AnyId()).ToList();
                    task = backend.CraftAsync(cardIds[rng.Next(cardIds.Length)], (Rarity)rng.Next(4), picked);
                    break;
                case 2:
                    // About 400 / 9, or 44, purchases share 30 keys, so repeated keys, and the
                    // same key sent for another item, come up often.
                    var key = "k" + rng.Next(30);
                    task = backend.PurchaseAsync(items[rng.Next(items.Length)], key, scenarios[rng.Next(scenarios.Length)]);
                    break;
                case 3:
                    // Levels go from -1 to 3, one step past each end of arc1.
                    task = backend.CompleteCampaignLevelAsync(rng.Next(3) == 0 ? "arc2" : "arc1", rng.Next(-1, 4), [AnyId()], null);
                    break;
                case 4:
                    var cards = Enumerable.Range(0, rng.Next(0, 7)).Select(_ => new TeamCardDto(cardIds[rng.Next(cardIds.Length)], Rarity.Common, rng.Next(2) == 0 ? 0 : AnyId())).ToList();
                    // Slots go from -1 to 10, again one step past both ends of the valid 0 to 9.
                    task = backend.SaveTeamAsync(rng.Next(-1, 11), "t", cards);
                    break;
                case 5:
                    task = backend.RenameAsync(new string('x', rng.Next(0, 30)));
                    break;
                case 6:
                    // This call is synchronous and returns no task, so a completed one stands in
                    // and the checks below apply all the same.
                    backend.RecordLocalMatch("Ai", "Normal", rng.Next(-1, 2), rng.Next(2) == 0 ? "elimination" : "forfeit", rng.Next(0, 8),
                        _clock.GetUtcNow().UtcDateTime, [AnyId(), AnyId()], rng.Next(2) == 0);
                    task = Task.CompletedTask;
                    break;
                case 7:
                    _clock.Advance(TimeSpan.FromHours(rng.Next(1, 30)));
                    task = Task.CompletedTask;
                    break;
                default:
                    task = backend.RestorePurchasesAsync();
                    break;
            }

            Assert.True(task.IsCompleted, $"seed {seed}, step {step}: an offline task must come back finished");
            // A refusal has to be all or nothing: the expected exception type and a profile that
            // serializes exactly as before.
            if (task.IsFaulted)
            {
                Assert.IsType<BackendException>(task.Exception!.InnerException);
                Assert.Equal(before, Json.Serialize(backend.Snapshot));
            }
            // Reading Result throws for a faulted task, so this also requires purchases to report
            // refusals in their answer.
            if (task is Task<PurchaseResultDto> { Result: var answer })
            {
                // Declined and timed-out purchases are left out here because they do add a record;
                // for those, the check on coins further down applies.
                if (answer.Status == "rejected" || answer.Duplicate)
                    Assert.Equal(before, Json.Serialize(backend.Snapshot));
                if (answer.Succeeded && !answer.Duplicate)
                {
                    // The key is looked up through the purchase record, and its count of paid
                    // successes must be 1. A second delivery under the same key would make it 2.
                    var key = backend.Snapshot.Purchases.Single(p => p.Id == answer.PurchaseId).IdempotencyKey;
                    keysPaid[key] = keysPaid.GetValueOrDefault(key) + 1;
                    Assert.Equal(1, keysPaid[key]);
                }
                if (!answer.Succeeded || answer.Duplicate)
                    Assert.True(backend.Snapshot.Coins == coinsBefore, $"seed {seed}, step {step}: a refusal took coins");
            }

            var save = backend.Snapshot;
            Assert.True(save.Coins >= 0 && save.Packs >= 0 && save.PacksPlus >= 0 && save.PacksUltimate >= 0, $"seed {seed}, step {step}");
            // Copy ids must be unique across all stacks and below the next free id, or a later
            // copy could be given an id already in use.
            var all = save.Owned.SelectMany(o => o.Copies).Select(c => c.InstanceId).ToList();
            Assert.Equal(all.Count, all.Distinct().Count());
            Assert.All(all, id => Assert.InRange(id, 1, save.NextInstanceId - 1));
        }
        // The file must match memory after the last step, so no operation may leave a change
        // unsaved.
        Assert.Equal(Json.Serialize(backend.Snapshot), Json.Serialize(Open(seed).Snapshot));
    }

    [Fact]
    public void A_write_that_fails_at_any_step_leaves_the_old_save_or_the_new_one()
    {
        var path = _dir.File(LocalBackend.DefaultFileName);
        Assert.True(Open().RenameAsync("Primera").IsCompletedSuccessfully);
        var old = File.ReadAllText(path);
        // Steps: create the folder, write the temporary file, move it in place; 1001 tears the temporary file.
        foreach (var failAt in new[] { 1, 2, 3, 1002 })
        {
            var backend = Open(files: new FailingFileSystem(failAt));
            // Clears what earlier passes logged, so that Single counts the one error of this pass.
            Logged.Clear();
            Assert.True(backend.RenameAsync("Segunda").IsCompletedSuccessfully);
            Assert.Single(Logged, l => l.Level == LogLevel.Error && l.Message.StartsWith("Could not write local save: ", StringComparison.Ordinal));
            // A failed write is logged, not returned as a refusal: the rename succeeds and holds
            // in memory, though the file below is still the old one.
            Assert.Equal("Segunda", backend.Snapshot.DisplayName);
            var onDisk = Open().Snapshot.DisplayName;
            Assert.Contains(onDisk, new[] { "Primera", "Segunda" });
            Assert.Equal(old, File.ReadAllText(path));
        }
        // With 0 no step fails, so the same path now replaces the old name on disk.
        var healthy = Open(files: new FailingFileSystem(0));
        Assert.True(healthy.RenameAsync("Segunda").IsCompletedSuccessfully);
        Assert.Equal("Segunda", Open().Snapshot.DisplayName);
    }

    [Fact]
    public void Settings_campaign_and_card_usage_survive_a_write_torn_at_any_step()
    {
        // A fixed day keeps the lives from being refilled between the writes and the readings.
        var now = () => new DateTime(2026, 1, 1, 10, 0, 0, DateTimeKind.Local);
        var settings = new SettingsService(_dir.Path);
        // Lays down the good state that must survive: volume 0.25, 2 of 3 lives and one used card.
        // The loop then tries to change all three.
        settings.Update(s => s.MusicVolume = 0.25f);
        var campaign = new CampaignService(_dir.Path, now);
        campaign.Load();
        campaign.LoseLife();
        new CardUsageStore(_dir.Path).Record("acc", ["a"], won: true);

        // Steps: create the folder, write the temporary file, move it over; 1002 leaves half a temporary file.
        foreach (var failAt in new[] { 1, 2, 3, 1002 })
        {
            var files = new FailingFileSystem(failAt);
            new SettingsService(_dir.Path, files).Update(s => s.MusicVolume = 0.5f);
            // Every service gets a FailingFileSystem of its own, because the failing step is
            // counted per instance; a shared one would have used up its failure on the settings.
            var c = new CampaignService(_dir.Path, now, new FailingFileSystem(failAt));
            c.Load();
            c.LoseLife();
            var usage = new CardUsageStore(_dir.Path, new FailingFileSystem(failAt));
            usage.Record("acc", ["b"], won: false);

            var readSettings = new SettingsService(_dir.Path);
            readSettings.Load();
            Assert.Equal(0.25f, readSettings.Current.MusicVolume);
            var readCampaign = new CampaignService(_dir.Path, now);
            readCampaign.Load();
            // Still 2, as the life lost through the failing file system never reached the disk; 1
            // would mean that it had.
            Assert.Equal(2, readCampaign.Lives);
            Assert.Equal(["a"], new CardUsageStore(_dir.Path).Top("acc", 5).Select(t => t.CardId));
        }
    }

    [Fact]
    public void A_torn_temporary_file_left_by_a_crash_is_ignored_and_replaced_by_the_next_save()
    {
        var settings = new SettingsService(_dir.Path);
        settings.Update(s => s.MusicVolume = 0.25f);
        var path = _dir.File(SettingsService.FileName);
        // Half a document under the temporary name, as an interrupted write would leave it.
        // Loading must read the real file, and the next update must overwrite this one and move it
        // into place, after which it is gone.
        File.WriteAllText(path + DataFile.TempSuffix, "{\"MusicVolume\": 0.");

        var again = new SettingsService(_dir.Path);
        again.Load();
        Assert.Equal(0.25f, again.Current.MusicVolume);
        again.Update(s => s.MusicVolume = 0.5f);
        Assert.False(File.Exists(path + DataFile.TempSuffix));
        var last = new SettingsService(_dir.Path);
        last.Load();
        Assert.Equal(0.5f, last.Current.MusicVolume);
    }

    [Fact]
    public void A_failed_set_aside_keeps_the_unreadable_file_rather_than_overwrite_it()
    {
        var path = _dir.File(LocalBackend.DefaultFileName);
        File.WriteAllText(path, "{broken");
        // The first file step of this save is setting the unreadable file aside, and it fails. The
        // backend then gives up the write, since going on would destroy the one copy of the old
        // data.
        var backend = Open(files: new FailingFileSystem(1));
        Assert.True(backend.RenameAsync("Nadie").IsCompletedSuccessfully);
        Assert.Equal("{broken", File.ReadAllText(path));
        // The failure happens once, so the next save retries the set-aside, succeeds, and writes
        // the profile.
        Assert.True(backend.RenameAsync("Alguien").IsCompletedSuccessfully);
        Assert.Equal("{broken", File.ReadAllText(path + ".bad"));
        Assert.Equal("Alguien", Open().Snapshot.DisplayName);
    }

    [Fact]
    public void A_save_with_a_null_copy_opens_with_the_copies_it_has()
    {
        // Takes a card the content knows, so that the test is about the null copy and not about an
        // unknown card.
        var cardId = Open().Snapshot.Owned[0].CardId;
        File.WriteAllText(_dir.File(LocalBackend.DefaultFileName),
            "{\"owned\":[{\"cardId\":\"" + cardId + "\",\"rarity\":\"Common\",\"copies\":[{\"instanceId\":5},null]}]}");
        var stack = Open().Snapshot.Owned.Single(o => o.CardId == cardId);
        Assert.Equal([5L], stack.Copies.Select(c => c.InstanceId));
        Assert.DoesNotContain(Logged, l => l.Message.Contains("unreadable", StringComparison.Ordinal));
    }

    /// <summary>
    /// The last entry is valid JSON with a wrong type for a field of each of the four files, so it
    /// gets past the parser and fails in the conversion.
    /// </summary>
    public static TheoryData<string> Junk => new()
    {
        "",
        "{",
        "[[[[",
        "nul",
        "{\"a\":",
        "\u00ff\u00fe garbage",
        "{\"MusicVolume\": [1], \"LevelsDone\": 3, \"coins\": {}, \"acc\": 5}",
    };

    [Theory]
    [MemberData(nameof(Junk))]
    public void Every_data_file_falls_back_on_junk(string junk)
    {
        foreach (var name in new[] { SettingsService.FileName, CampaignService.FileName, CardUsageStore.FileName, LocalBackend.DefaultFileName })
            File.WriteAllText(_dir.File(name), junk);

        var settings = new SettingsService(_dir.Path);
        settings.Load();
        Assert.Equal(0.7f, settings.Current.MusicVolume);

        var campaign = new CampaignService(_dir.Path, () => new DateTime(2026, 1, 1, 10, 0, 0, DateTimeKind.Local));
        campaign.Load();
        // Defaults are not enough for the campaign: loading must also stamp the lives with the
        // current day.
        Assert.Equal((3, "2026-01-01"), (campaign.Lives, campaign.Data.LivesDay));
        Assert.Empty(campaign.Data.LevelsDone);

        Assert.Empty(new CardUsageStore(_dir.Path).Top("acc", 5));
        Assert.Equal(3, Open().Snapshot.Owned.Count);

        // Truncations of a real save give the new profile too, never a crash.
        var full = Json.Serialize(Open().Snapshot, indented: true);
        // Starts with an empty file at cut 0 and lengthens it by 97 characters each time, so the
        // breaks fall inside names, values and nested lists.
        for (var cut = 0; cut < full.Length; cut += 97)
        {
            File.WriteAllText(_dir.File(LocalBackend.DefaultFileName), full[..cut]);
            Assert.NotEmpty(Open().Snapshot.Owned);
        }
    }

    [Fact]
    public void Files_come_out_the_same_under_a_decimal_comma_culture()
    {
        // Builds a profile, settings and card usage in a folder of its own and returns the text of
        // the three files. Separate folders matter: in a shared one the second run would load the
        // first one's data.
        string Run(string folder)
        {
            var dir = Path.Combine(_dir.Path, folder);
            var settings = new SettingsService(dir);
            // Values with a fraction are what a decimal comma would damage; the adaptive match
            // below adds the skill to them.
            settings.Update(s => { s.MusicVolume = 0.35f; s.TextScale = 1.25f; });
            var backend = new LocalBackend(TestContent.Service(campaign: true), dir, seed: 5, options: new LocalBackendOptions { Clock = _clock });
            backend.RecordLocalMatch("Ai", "Adaptive", 0, "elimination", 5, _clock.GetUtcNow().UtcDateTime, [1], adaptive: true);
            // The empty name makes the backend format a default one, so that text is compared
            // across cultures as well.
            Assert.True(backend.SaveTeamAsync(3, "", backend.Snapshot.Teams[0].Cards).IsCompletedSuccessfully);
            new CardUsageStore(dir).Record("acc", ["gadmo"], true);
            var save = File.ReadAllText(backend.FilePath);
            // Account and record ids are fresh each run; everything else must match byte for byte.
            save = System.Text.RegularExpressions.Regex.Replace(save, "[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}", "guid");
            return save + File.ReadAllText(settings.FilePath) + File.ReadAllText(Path.Combine(dir, CardUsageStore.FileName));
        }

        var invariant = Run("invariant");
        var saved = CultureInfo.CurrentCulture;
        // The invariant culture is read-only, so its separators can be changed just on a clone.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.NumberGroupSeparator = ".";
        try
        {
            CultureInfo.CurrentCulture = comma;
            Assert.Equal(invariant, Run("comma"));
        }
        finally
        {
            // Put back even when the comparison fails, so the comma does not leak into code that
            // runs later on this thread.
            CultureInfo.CurrentCulture = saved;
        }
        // Makes sure the compared text really holds a fraction written with a point; without one,
        // equal files would prove nothing.
        Assert.Contains("0.35", invariant);
    }
}
