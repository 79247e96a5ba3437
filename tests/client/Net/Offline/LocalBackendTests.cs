/*
 * Drives LocalBackend, which keeps a player's profile in a JSON file, through its public
 * operations. A test opens a backend on its own temporary folder, unwraps the finished tasks with
 * Ok or Refused, then checks the answer, the live Snapshot and sometimes the file. Opening again
 * on the same folder reads what the earlier backend saved, which is how persistence and repair are
 * tested. A fixed seed and a fake clock make packs and daily limits repeatable, and the
 * constructor loads the texts from which default names are built.
 */
using Microsoft.Extensions.Time.Testing;
using Velno.Client.Core;
using Velno.Client.Net;
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Client.Tests.Net.Offline;

[Collection(GlobalState.Name)]
public sealed class LocalBackendTests : GlobalStateTest
{
    private readonly TempDir _dir = new();
    /// <summary>
    /// Stands still until a test advances it, so a daily limit rolls over just where the test asks
    /// for it.
    /// </summary>
    private readonly FakeTimeProvider _clock = new(new DateTimeOffset(2026, 3, 10, 12, 0, 0, TimeSpan.Zero));

    /// <summary>
    /// The number in the default team name is the slot plus one, so slot 2 becomes "Lista 3".
    /// </summary>
    public LocalBackendTests() => L.LoadFromJson("""{"local.default_name":"Anon","local.starter_team":"Inicial","team.default_name":"Lista {0}"}""", "es-AR");

    public override void Dispose()
    {
        _dir.Dispose();
        base.Dispose();
    }

    private string SavePath => _dir.File(LocalBackend.DefaultFileName);

    /// <summary>
    /// Each call builds a new backend over the same folder, so a second Open sees whatever the
    /// first one wrote. The campaign flag chooses the content, and with it the starting profile:
    /// three cards with a campaign, twelve without.
    /// </summary>
    private LocalBackend Open(bool campaign = true, int? seed = 7) =>
        new(TestContent.Service(campaign), _dir.Path, seed: seed, options: new LocalBackendOptions { Clock = _clock });

    /// <summary>
    /// Demands a task that has already finished, so reading Result cannot block. On failure the
    /// inner exception's message is shown, since a task wraps its error in an AggregateException.
    /// </summary>
    private static T Ok<T>(Task<T> task)
    {
        Assert.True(task.IsCompletedSuccessfully, task.Exception?.InnerException?.Message);
        return task.Result;
    }

    /// <summary>
    /// Counterpart of Ok for refusals: the task must already be faulted with a BackendException,
    /// whose code is returned for comparison. Status is 0 because no HTTP answer stands behind an
    /// offline refusal.
    /// </summary>
    private static string Refused(Task task)
    {
        Assert.True(task.IsFaulted);
        var error = Assert.IsType<BackendException>(task.Exception!.InnerException);
        Assert.Equal(0, error.Status);
        return error.Code;
    }

    [Fact]
    public void A_new_profile_starts_from_the_campaign_or_the_twelve_starters_and_writes_nothing()
    {
        var withCampaign = Open().Snapshot;
        Assert.Equal(["gadmo", "gustrema", "talok"], withCampaign.Owned.Select(o => o.CardId));
        // Copies are numbered from 1 across the whole profile, not per card, so three starters
        // take 1 to 3 and the next free id is 4.
        Assert.Equal([1L, 2L, 3L], withCampaign.Owned.Select(o => o.Copies.Single().InstanceId));
        Assert.Equal(4, withCampaign.NextInstanceId);
        Assert.Equal(("Inicial", 3), (withCampaign.Teams.Single().Name, withCampaign.Teams[0].Cards.Count));
        Assert.True(withCampaign.CampaignImported);
        // Opening alone must not create the file. The second Open below depends on this too: had
        // the first one saved, it would load three cards instead of starting with twelve.
        Assert.False(File.Exists(SavePath));

        var plain = Open(campaign: false).Snapshot;
        Assert.Equal(12, plain.Owned.Count);
        Assert.Equal(["gadmo", "yorbi", "gustrema", "qzm", "talok", "nusdra"], plain.Teams[0].Cards.Select(c => c.CardId));
        Assert.False(plain.CampaignImported);
        Assert.Equal("Anon", plain.DisplayName);
    }

    [Fact]
    public void Opening_repairs_what_older_versions_wrote()
    {
        // The save mixes a negative pack count, two card ids that get replaced, a stack holding a
        // bare count instead of copies, a null stack and no account id. The first two stacks merge
        // under one card: copy 4 stays, the count of 2 becomes copies 5 and 6 taken from
        // nextInstanceId 5, and the counter ends at 7.
        File.WriteAllText(SavePath, """
            {"packs":-3,"nextInstanceId":5,"owned":[
              {"cardId":"glumbed","rarity":"Common","copies":[{"instanceId":4,"wins":2}]},
              {"cardId":"ketrumodo","rarity":"Common","count":2},
              null],
             "teams":[{"slot":0,"cards":[{"cardId":"dervasa","rarity":"Common"}]}]}
            """);
        var save = Open().Snapshot;
        Assert.Equal(0, save.Packs);
        var stack = Assert.Single(save.Owned);
        Assert.Equal("ketrumodo", stack.CardId);
        Assert.Equal([4L, 5L, 6L], stack.Copies.Select(c => c.InstanceId));
        Assert.Equal(7, save.NextInstanceId);
        Assert.Equal("tulmerga", save.Teams[0].Cards[0].CardId);
        Assert.NotEmpty(save.AccountId);
    }

    /// <summary>
    /// The cases cover truncated JSON, a wrong value type, bytes that are not JSON, and a valid
    /// document of the wrong shape. All four must take the same path: warn, start a new profile and
    /// preserve the original text.
    /// </summary>
    [Theory]
    [InlineData("{\"coins\": 12, \"owned\": [")]
    [InlineData("{\"coins\": \"many\"}")]
    [InlineData("\u0000\u0001 junk")]
    [InlineData("[1,2,3]")]
    public void An_unreadable_save_is_kept_aside_before_the_first_write(string junk)
    {
        File.WriteAllText(SavePath, junk);
        // An earlier backup already holds the first name, so the new one has to move on to
        // ".bad.2" instead of replacing it.
        File.WriteAllText(SavePath + ".bad", "older");
        var backend = Open();
        Assert.Contains(Logged, l => l.Level == LogLevel.Warning && l.Message.StartsWith("Local save unreadable, starting a new profile: ", StringComparison.Ordinal));
        // Opening just logs; the damaged file stays in place until something is saved. The rename
        // below is the first write and therefore triggers the set-aside.
        Assert.Equal(junk, File.ReadAllText(SavePath));

        Assert.True(backend.RenameAsync("Nueva").IsCompletedSuccessfully);

        Assert.Equal("older", File.ReadAllText(SavePath + ".bad"));
        Assert.Equal(junk, File.ReadAllText(SavePath + ".bad.2"));
        Assert.Equal("Nueva", Open().Snapshot.DisplayName);
    }

    [Fact]
    public void A_null_document_is_just_a_new_profile()
    {
        // The text null is valid JSON that yields no object, so it counts as an empty start and
        // not as damage: no warning is logged.
        File.WriteAllText(SavePath, "null");
        Assert.Equal(3, Open().Snapshot.Owned.Count);
        Assert.Empty(Logged);
    }

    [Fact]
    public void Account_and_market_operations_fail_in_the_task_not_at_the_call()
    {
        var backend = Open();
        // The call itself has to return for Refused to receive a task. An operation that threw
        // synchronously would break this test before any code was compared.
        Assert.Equal("local_mode_no_accounts", Refused(backend.LoginAsync("a", "b")));
        Assert.Equal("local_mode_no_accounts", Refused(backend.RecoverConfirmAsync("a", "b", "c")));
        Assert.Equal("market_unavailable_offline", Refused(backend.BuyListingAsync(1)));
        Assert.Equal("market_unavailable_offline", Refused(backend.GetMarketAsync(new MarketQueryDto())));
        // Starting a level is not refused offline; it succeeds with a null result, so callers must
        // cope with that.
        Assert.Null(Ok(backend.StartCampaignLevelAsync("arc1", 0, [])));
        var config = Ok(backend.GetConfigAsync());
        Assert.Equal(("rules-8", true, false), (config.Rules, config.AllowGuests, config.GoogleEnabled));
        Assert.Equal((backend.Snapshot.AccountId, true, ""), (backend.Session!.AccountId, backend.Session.IsGuest, backend.Session.Token));
        // Session builds a new object on each read, so it must be compared by its values and not
        // by reference.
        Assert.NotSame(backend.Session, backend.Session);
    }

    /// <summary>
    /// Length is judged after trimming: "  ab  " has six characters but counts as two, below the
    /// minimum of three. 24 digits pass and 25 fail. Direction marks, zero-width characters and
    /// control characters are refused instead of stripped, while accents and a complete emoji are
    /// allowed.
    /// </summary>
    [Theory]
    [InlineData("  ab  ", "invalid_display_name")]
    [InlineData("123456789012345678901234", null)]
    [InlineData("1234567890123456789012345", "invalid_display_name")]
    [InlineData("Ñandú 🐦", null)]
    [InlineData("Ana\u202Eelif", "invalid_display_name")]
    [InlineData("An\u200Ba", "invalid_display_name")]
    [InlineData("\u2066Ana\u2069", "invalid_display_name")]
    [InlineData("Ana\0x", "invalid_display_name")]
    [InlineData("\u001B[31mAna", "invalid_display_name")]
    [InlineData("Ana\uFEFFx", "invalid_display_name")]
    public void Rename_takes_three_to_twenty_four_characters_with_nothing_hidden(string name, string? error)
    {
        var task = Open().RenameAsync(name);
        if (error is null)
            Assert.True(task.IsCompletedSuccessfully);
        else
            Assert.Equal(error, Refused(task));
    }

    [Fact]
    public void A_team_name_loses_what_would_hide_or_turn_it_and_the_offline_file_keeps_every_purchase_attempt()
    {
        var backend = Open();
        // Half a surrogate pair cannot travel in an attribute, so it is tried here.
        Assert.Equal("invalid_display_name", Refused(backend.RenameAsync("Ana" + '\uD800' + "x")));
        // Team names are cleaned where display names are refused: the hidden characters drop out,
        // the edges are trimmed and the rest is kept.
        Assert.True(backend.SaveTeamAsync(1, "\u202E\u200BLos\0 Pibes\u2069", backend.Snapshot.Teams[0].Cards).IsCompletedSuccessfully);
        Assert.Equal("Los Pibes", backend.GetTeamsNow()[1].Name);
        // Nothing is left after cleaning, so the slot's default name takes over, just as for a
        // blank name.
        Assert.True(backend.SaveTeamAsync(2, "\u200B\u200B", backend.Snapshot.Teams[0].Cards).IsCompletedSuccessfully);
        Assert.Equal("Lista 3", backend.GetTeamsNow()[2].Name);
        // The name is 39 letters plus two birds of two UTF-16 units each, 43 in all. A plain cut
        // at 40 would leave half of the first bird, so the cut backs up to 39.
        Assert.True(backend.SaveTeamAsync(3, new string('a', 39) + "🐦🐦", backend.Snapshot.Teams[0].Cards).IsCompletedSuccessfully);
        Assert.Equal(new string('a', 39), backend.GetTeamsNow()[3].Name);

        // Each attempt uses a key of its own and is declined for lack of coins, yet leaves a
        // record. The list must not be trimmed, because a forgotten key could no longer be
        // recognised when it comes back.
        for (var i = 0; i < 150; i++)
            Assert.Equal("not_enough_coins", Ok(backend.PurchaseAsync("pack_ultimate", "k" + i, null)).Error);
        Assert.Equal(150, backend.Snapshot.Purchases.Count);
    }

    [Fact]
    public void Saving_teams_checks_slot_rules_and_ownership_and_replaces_the_slot()
    {
        var backend = Open(campaign: false);
        var six = backend.Snapshot.Teams[0].Cards;
        // Slots run from 0 to 9, so 10 and -1 sit just outside. The second call has no cards at
        // all and still reports the slot, so that check comes before any on the cards.
        Assert.Equal("bad_slot", Refused(backend.SaveTeamAsync(10, "x", six)));
        Assert.Equal("bad_slot", Refused(backend.SaveTeamAsync(-1, "x", [])));
        Assert.StartsWith("card_not_owned", Refused(backend.SaveTeamAsync(1, "x", [new TeamCardDto("e1", Rarity.Common, 0)])));
        // The card is owned, but instance 2 is not one of its copies. Ownership is checked for the
        // named copy, not just for the card.
        Assert.Equal("card_not_owned:gadmo", Refused(backend.SaveTeamAsync(1, "x", [new TeamCardDto("gadmo", Rarity.Common, 2)])));

        Assert.True(backend.SaveTeamAsync(2, "   ", six).IsCompletedSuccessfully);
        Assert.True(backend.SaveTeamAsync(0, new string('n', 50), six).IsCompletedSuccessfully);
        var teams = backend.GetTeamsNow();
        // GetTeamsNow sorts by slot, whatever the order of saving. Having just two teams also
        // shows that saving slot 0 replaced the starter team instead of adding a second one.
        Assert.Equal([0, 2], teams.Select(t => t.Slot));
        Assert.Equal(40, teams[0].Name.Length);
        Assert.Equal("Lista 3", teams[1].Name);
        // The stored list keeps the order of saving: the old slot 0 entry is removed and the new
        // one appended, so it now comes after slot 2. Code reading Snapshot.Teams by index must
        // not take the index for the slot.
        Assert.Equal(0, backend.Snapshot.Teams[^1].Slot);
        Assert.True(Ok(backend.ValidateTeamAsync(six)).Valid);
        // An illegal team is an answer here, not a failed task: validation completes and says that
        // five cards are not valid.
        Assert.False(Ok(backend.ValidateTeamAsync(six.Take(5).ToList())).Valid);
    }

    [Fact]
    public void Packs_need_a_pack_of_their_kind_and_repeat_for_a_seed()
    {
        var first = Open();
        Assert.Equal("no_packs", Refused(first.OpenPackAsync(PackKind.Plus)));
        first.AddPacks(PackKind.Basic, 2);
        // Two basic packs do not help, as each kind has a stock of its own.
        Assert.Equal("no_packs", Refused(first.OpenPackAsync(PackKind.Plus)));
        var cards = Ok(first.OpenPackAsync(PackKind.Basic));
        Assert.Equal(5, cards.Count);
        Assert.Equal(1, first.Snapshot.Packs);

        // A separate folder gives a second new profile with the same seed. The first backend
        // refused two openings before its real one and this one refused none, so equal cards also
        // show that a refusal draws nothing from the random source.
        var again = new LocalBackend(TestContent.Service(true), _dir.File("other"), seed: 7);
        again.AddPacks(PackKind.Basic, 1);
        Assert.Equal(cards.Select(c => (c.CardId, c.Rarity)), Ok(again.OpenPackAsync(PackKind.Basic)).Select(c => (c.CardId, c.Rarity)));

        // Duplicates are told against what was owned before, and against earlier cards of the same pack.
        var seen = new HashSet<(string, Rarity)> { ("gadmo", Rarity.Common), ("gustrema", Rarity.Common), ("talok", Rarity.Common) };
        // Add returns false for a pair already in the set, so each check predicts the flag and at
        // the same time records the card for those after it.
        Assert.All(cards, c => Assert.Equal(!seen.Add((c.CardId, c.Rarity)), c.Duplicate));
    }

    [Fact]
    public void Crafting_checks_its_copies_and_the_made_copy_keeps_the_level()
    {
        var backend = Open();
        backend.AddCard("e2", Rarity.Common, 3);
        var ids = backend.Snapshot.Owned.Single(o => o.CardId == "e2").Copies.Select(c => c.InstanceId).ToList();
        // Snapshot is the live profile, not a copy, so a test can plant wins in it directly.
        backend.Snapshot.Owned.Single(o => o.CardId == "e2").Copies[0].Wins = 6;

        // A craft takes three different copies: naming one twice is refused like naming too few.
        // An empty list instead asks the backend to choose the copies itself.
        Assert.Equal("bad_copies", Refused(backend.CraftAsync("e2", Rarity.Common, [ids[0], ids[0], ids[1]])));
        Assert.Equal("bad_copies", Refused(backend.CraftAsync("e2", Rarity.Common, [ids[0], ids[1]])));
        Assert.Equal("unknown_card", Refused(backend.CraftAsync("nobody", Rarity.Common, [])));
        Assert.Equal("not_craftable", Refused(backend.CraftAsync("e2", Rarity.Legendary, [])));
        // Instance 1 exists but belongs to a starter card, so three distinct ids are not enough;
        // each must be a copy of the card being crafted.
        Assert.Equal("card_not_owned", Refused(backend.CraftAsync("e2", Rarity.Common, [ids[0], ids[1], 1])));
        Assert.Equal("not_enough_copies", Refused(backend.CraftAsync("gadmo", Rarity.Common, [])));

        var made = Ok(backend.CraftAsync("e2", Rarity.Common, []));
        // Of the three copies used up, one had 6 wins, and the gold copy starts at the level those
        // wins gave.
        Assert.Equal((Rarity.Gold, Progression.LevelForWins(6)), (made.Rarity, made.Level));
        // The level for a number of wins depends on rarity, so the wins stored on the made copy
        // must be those that give the same level on the gold scale.
        Assert.Equal(made.Level, Progression.LevelForWins(made.Wins, Rarity.Gold));
        // The emptied common stack stays in the save with an empty copies list, while
        // CollectionNow leaves it out. Code that walks Snapshot.Owned has to expect stacks without
        // copies.
        Assert.Empty(backend.Snapshot.Owned.Single(o => o.CardId == "e2" && o.Rarity == Rarity.Common).Copies);
        Assert.DoesNotContain(backend.CollectionNow(), o => o.CardId == "e2" && o.Rarity == Rarity.Common);
        Assert.Contains("\"copies\": []", File.ReadAllText(SavePath));
    }

    [Fact]
    public void Crafting_never_takes_a_copy_a_team_fields()
    {
        // The starter copy is fielded by the starter team and two are added, so three exist but
        // two are free. Left to choose, the backend finds too few; told to use all three, it names
        // the team as the obstacle.
        var backend = Open();
        backend.AddCard("gadmo", Rarity.Common, 2);
        var copies = backend.Snapshot.Owned[0].Copies;
        Assert.Equal("not_enough_copies", Refused(backend.CraftAsync("gadmo", Rarity.Common, [])));
        Assert.Equal("card_in_team", Refused(backend.CraftAsync("gadmo", Rarity.Common, copies.Select(c => c.InstanceId).ToList())));
        copies[1].Listed = true;
        // The listed copy stands before the fielded one in the request, and the refusal is about
        // the listing.
        Assert.Equal("card_listed", Refused(backend.CraftAsync("gadmo", Rarity.Common, [copies[2].InstanceId, copies[1].InstanceId, copies[0].InstanceId])));
    }

    /// <summary>
    /// Packs are paid with coins and coin items through the sandbox, where the scenario sets the
    /// outcome and null means success. The triple pack leaves 57 of 300 coins, a price of 243; the
    /// ultimate pack costs more than 1000 and takes nothing.
    /// </summary>
    [Theory]
    [InlineData("pack_triple", 300, null, "Succeeded", 57)]
    [InlineData("pack_ultimate", 1000, null, "Declined", 1000)]
    [InlineData("coins_large", 0, null, "Succeeded", 3000)]
    [InlineData("coins_small", 0, "declined", "Declined", 0)]
    [InlineData("coins_small", 0, "cancel", "Cancelled", 0)]
    [InlineData("coins_small", 0, "timeout", "Timeout", 0)]
    public void Purchases_pay_with_coins_or_the_sandbox(string item, int coins, string? scenario, string status, int coinsAfter)
    {
        var backend = Open();
        backend.GrantCoins(coins);
        var answer = Ok(backend.PurchaseAsync(item, "k1", scenario));
        Assert.Equal((status, coinsAfter), (answer.Status, backend.Snapshot.Coins));
        // Declined, cancelled and timed-out purchases leave a record too, and the answer carries
        // that record's id.
        Assert.Equal(answer.PurchaseId, backend.Snapshot.Purchases.Single().Id);
        if (item == "pack_triple")
            Assert.Equal(3, backend.Snapshot.Packs);
        if (item == "coins_large")
            Assert.Equal(399, backend.Snapshot.Purchases[0].Price);
    }

    [Fact]
    public void A_key_never_pays_twice_and_a_timeout_retries_on_the_same_record()
    {
        var backend = Open();
        backend.GrantCoins(1000);
        Assert.Equal("not_enough_coins", Ok(backend.PurchaseAsync("pack_ultimate", "u", null)).Error);
        // More coins do not revive a declined key. It gets its first status back, marked as a
        // duplicate and without the error, so a new try needs a new key.
        backend.GrantCoins(1000);
        var again = Ok(backend.PurchaseAsync("pack_ultimate", "u", null));
        Assert.Equal(("Declined", true, null), (again.Status, again.Duplicate, again.Error));
        // A key is bound to the item it was first used for.
        Assert.Equal("key_reused_for_other_item", Ok(backend.PurchaseAsync("pack_basic", "u", null)).Error);

        // A timeout is the one outcome here that stays open: the second call with the key finishes
        // the same record, and the third is a duplicate that grants nothing.
        var first = Ok(backend.PurchaseAsync("coins_small", "t", "timeout_then_success"));
        Assert.Equal(("Timeout", "payment_timeout"), (first.Status, first.Error));
        var second = Ok(backend.PurchaseAsync("coins_small", "t", "timeout_then_success"));
        var third = Ok(backend.PurchaseAsync("coins_small", "t", "timeout_then_success"));
        Assert.Equal(("Succeeded", first.PurchaseId), (second.Status, second.PurchaseId));
        Assert.True(third.Duplicate);
        // Two grants of 1000 plus one delivery of 500 coins; a second delivery for the same key
        // would show as 3000.
        Assert.Equal(2500, backend.Snapshot.Coins);

        // Blank keys and keys over 80 characters are refused, with 80 itself still accepted. These
        // errors arrive inside a completed answer, which is why Ok unwraps them and not Refused.
        Assert.Equal("missing_idempotency_key", Ok(backend.PurchaseAsync("pack_basic", "   ", null)).Error);
        Assert.Equal("missing_idempotency_key", Ok(backend.PurchaseAsync("pack_basic", new string('k', 81), null)).Error);
        Assert.Equal("Succeeded", Ok(backend.PurchaseAsync("pack_basic", new string('k', 80), null)).Status);
        Assert.Equal("unknown_item", Ok(backend.PurchaseAsync("nothing", "z", null)).Error);
    }

    [Fact]
    public void Restoring_grants_only_what_cannot_be_bought_again()
    {
        var backend = Open();
        Assert.Empty(Ok(backend.RestorePurchasesAsync()));
        Ok(backend.PurchaseAsync("golden_frame", "f", null));
        // Clears the flag in the live profile but leaves the purchase record, which is what
        // restoring has to work from.
        backend.Snapshot.GoldenFrame = false;
        Assert.Equal(["golden_frame"], Ok(backend.RestorePurchasesAsync()));
        Assert.True(backend.Snapshot.GoldenFrame);
    }

    [Fact]
    public void Local_matches_pay_by_the_rules_and_share_the_daily_cap()
    {
        var backend = Open();
        var start = _clock.GetUtcNow().UtcDateTime;
        var gadmo = backend.Snapshot.Owned[0].Copies[0].InstanceId;

        // Winner 0 is the player, 1 the opponent and -1 a draw. This match and the next three earn
        // nothing: a draw at the round limit, a disconnect, a match of two rounds and a forfeit.
        // The draw leaves the adaptive skill at 0.25, while the adaptive loss by forfeit moves it.
        Assert.Null(backend.RecordLocalMatch("Ai", "Normal", -1, "round_limit_coin", 18, start, [gadmo], adaptive: true));
        Assert.Equal(0.25, backend.AiProfile.Skill);
        Assert.Null(backend.RecordLocalMatch("Ai", "Normal", 1, "disconnect", 10, start, null, false));
        Assert.Null(backend.RecordLocalMatch("Ai", "Normal", 0, "elimination", 2, start, null, false));
        Assert.Null(backend.RecordLocalMatch("Ai", "Adaptive", 1, "forfeit", 5, start, null, adaptive: true));
        Assert.NotEqual(0.25, backend.AiProfile.Skill);

        // Instance 999 is not owned and is passed over without failing the reward, so one card is
        // credited.
        var reward = backend.RecordLocalMatch("Ai", "Normal", 0, "elimination", 5, start, [gadmo, 999], false)!;
        Assert.Equal((40, 30, 0, 1), (reward.Coins, reward.Xp, reward.Packs, reward.NewLevel));
        Assert.Equal(gadmo, Assert.Single(reward.Cards).InstanceId);
        Assert.Equal(1, backend.Snapshot.RewardedToday);

        // Nineteen losses bring the rewarded matches from 1 to the daily cap of 20, since a loss
        // uses up the allowance as well. The next match still returns a reward object, but one
        // marked as capped and without card progress.
        for (var i = 1; i < 20; i++)
            backend.RecordLocalMatch("Ai", "Normal", 1, "elimination", 5, start, null, false);
        var capped = backend.RecordLocalMatch("Ai", "Normal", 0, "elimination", 5, start, [gadmo], false)!;
        Assert.True(capped.Capped);
        Assert.Empty(capped.Cards);
        Assert.Equal(20, backend.Snapshot.RewardedToday);
        // Wins credited outside a recorded match draw on the same allowance, which is spent by
        // now.
        Assert.Empty(backend.CreditCardWins([gadmo]));
        Assert.Equal(0, Ok(backend.GetProfileAsync()).DailyRewardsLeft);

        _clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(20, Ok(backend.GetProfileAsync()).DailyRewardsLeft);
        // An unknown copy earns nothing and must not use up one of the new day's rewards, so the
        // count is 1 after the next call.
        Assert.Empty(backend.CreditCardWins([12345]));
        Assert.Single(backend.CreditCardWins([gadmo]));
        Assert.Equal(1, backend.Snapshot.RewardedToday);

        var history = Ok(backend.GetMatchHistoryAsync());
        // 4 unrewarded matches, 1 paid, 19 losses and 1 capped make 25: history keeps them all,
        // whatever they paid.
        Assert.Equal(25, history.Count);
        Assert.Equal(-1, history[0].Winner); // equal times keep save order
        // The stats leave out the first four, although three of them had a winner. The capped win
        // does count, which gives 2 wins and 19 losses.
        Assert.Equal((2, 19), (Ok(backend.GetStatsAsync()).Wins, Ok(backend.GetStatsAsync()).Losses));
    }

    [Fact]
    public void Histories_hold_the_fifty_latest_newest_first()
    {
        var backend = Open();
        var start = _clock.GetUtcNow().UtcDateTime;
        // Match i starts at minute i, so the newest of the 60 is minute 59 and the ten oldest fall
        // off.
        for (var i = 0; i < 60; i++)
            backend.RecordLocalMatch("Ai", "Easy", 0, "elimination", 1, start.AddMinutes(i), null, false);
        var history = Ok(backend.GetMatchHistoryAsync());
        Assert.Equal(50, history.Count);
        Assert.Equal(start.AddMinutes(59), history[0].StartedAt);
        // These one-round wins do not count in the stats, so the rate is worked out over no
        // matches and must be 0, not a division by zero.
        Assert.Equal(0, Ok(Open(seed: 1).GetStatsAsync()).WinRate);
    }

    [Fact]
    public void Campaign_wins_pay_once_a_day_and_the_first_chapter_opens_a_pack()
    {
        var backend = Open();
        // arc1 has levels 0 to 2, so 1 exists but waits for level 0, while 3 is unknown. The
        // second chapter stays locked until the first is finished.
        Assert.Equal("level_locked", Refused(backend.CompleteCampaignLevelAsync("arc1", 1, [], null)));
        Assert.Equal("unknown_level", Refused(backend.CompleteCampaignLevelAsync("arc1", 3, [], null)));
        Assert.Equal("unknown_level", Refused(backend.CompleteCampaignLevelAsync("nope", 0, [], null)));
        Assert.Equal("level_locked", Refused(backend.CompleteCampaignLevelAsync("arc2", 0, [], null)));

        var first = Ok(backend.CompleteCampaignLevelAsync("arc1", 0, [1], null));
        Assert.True(first.FirstWin);
        Assert.Equal(10, backend.Snapshot.Coins);
        var repeat = Ok(backend.CompleteCampaignLevelAsync("arc1", 0, [1], null));
        Assert.True(repeat.RepeatPaid);
        Assert.Equal([0], repeat.State.RepeatPaidToday["arc1"]);
        // Both payments of the day are spent: the first win and one repeat. The card played still
        // makes progress, but no third reward is recorded.
        var nothing = Ok(backend.CompleteCampaignLevelAsync("arc1", 0, [1], null));
        Assert.Equal((false, false, 0), (nothing.FirstWin, nothing.RepeatPaid, nothing.Points));
        Assert.Single(nothing.CardProgress);
        Assert.Equal(2, backend.Snapshot.Rewards.Count);

        Ok(backend.CompleteCampaignLevelAsync("arc1", 1, [], null));
        // The last level completes the chapter: it hands over five cards and a reward card, and
        // leaves one plus pack in stock to be opened later.
        var last = Ok(backend.CompleteCampaignLevelAsync("arc1", 2, [], null));
        Assert.True(last.ChapterCompleted);
        Assert.Equal(["plus"], last.Boxes);
        Assert.Equal(5, last.Cards.Count);
        Assert.Equal("e1", last.RewardCard);
        Assert.Equal(["arc1"], last.State.ChaptersDone);
        Assert.Equal(1, backend.Snapshot.PacksPlus);
        Assert.Equal(2, Ok(backend.GetProfileAsync()).UnlockedEra);
        Assert.Equal("campaign_chapter", backend.Snapshot.Rewards[^1].Kind);
    }

    [Fact]
    public void Legacy_campaign_progress_is_imported_once()
    {
        var backend = Open(campaign: false);
        // An unknown card is dropped and one already owned is not added twice. The second import
        // returns false and must leave the file exactly as it was.
        Assert.True(backend.ImportLegacyCampaign(new Dictionary<string, int> { ["x"] = 1 }, [], ["e3", "nobody", "gadmo"]));
        Assert.Contains(backend.Snapshot.Owned, o => o.CardId == "e3");
        Assert.DoesNotContain(backend.Snapshot.Owned, o => o.CardId == "nobody");
        Assert.Single(backend.Snapshot.Owned, o => o.CardId == "gadmo");
        var written = File.ReadAllText(SavePath);
        Assert.False(backend.ImportLegacyCampaign(new Dictionary<string, int>(), [], ["e4"]));
        Assert.Equal(written, File.ReadAllText(SavePath));

        // A new profile with a campaign already counts as imported, so the file has to say
        // otherwise for the import to run.
        File.WriteAllText(SavePath, """{"campaignImported":false}""");
        var withCampaign = Open();
        Assert.True(withCampaign.ImportLegacyCampaign(new Dictionary<string, int> { ["arc1"] = 9, ["gone"] = 2 }, ["arc2"], []));
        // Old progress is fitted to the present content: 9 levels are cut to the 3 that arc1 has,
        // the unknown chapter disappears, and arc2, given just as finished, is filled in with 2
        // levels.
        Assert.Equal(3, withCampaign.Snapshot.CampaignLevels["arc1"]);
        Assert.Equal(2, withCampaign.Snapshot.CampaignLevels["arc2"]);
        Assert.False(withCampaign.Snapshot.CampaignLevels.ContainsKey("gone"));
        Assert.Equal(["arc2"], withCampaign.Snapshot.CampaignChapters);
    }

    [Fact]
    public void Only_the_operations_that_change_the_profile_announce_it()
    {
        var backend = Open();
        var heard = 0;
        EventBus.Subscribe<ProfileChanged>(_ => heard++);
        // None of the calls up to the zero grant raises the event, even those that change the
        // profile, so their callers must refresh for themselves. A grant above zero does raise it.
        backend.AddPacks(PackKind.Basic, 1);
        Ok(backend.GetProfileAsync());
        Ok(backend.GetCollectionAsync());
        Assert.True(backend.RenameAsync("Alguien").IsCompletedSuccessfully);
        Assert.True(backend.SaveTeamAsync(1, "x", backend.Snapshot.Teams[0].Cards).IsCompletedSuccessfully);
        Ok(backend.OpenPackAsync(PackKind.Basic));
        Ok(backend.RestorePurchasesAsync());
        backend.GrantCoins(0);
        Assert.Equal(0, heard);
        backend.GrantCoins(5);
        Assert.Equal(1, heard);
    }
}
