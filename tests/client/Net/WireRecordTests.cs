/*
 * Pins down how the records exchanged with the server are read, written and combined. The tests
 * build records directly or from JSON text, then check the derived members, the defaults and which
 * names appear in the serialized output.
 */
using Velno.Client.Core;
using Velno.Client.Net;
using Velno.Engine.Battle;
using Velno.Engine.Model;

namespace Velno.Client.Tests.Net;

public sealed class WireRecordTests
{
    [Fact]
    public void Best_free_copy_has_most_wins_then_lowest_id()
    {
        var stack = new OwnedCardDto
        {
            Copies = [new() { InstanceId = 7, Wins = 3, Listed = true }, new() { InstanceId = 9, Wins = 3 }, new() { InstanceId = 4, Wins = 3 }],
        };
        // Copy 7 is listed and drops out; 9 and 4 tie on three wins, so the lower id is taken.
        Assert.Equal(4, stack.BestFree!.InstanceId);
        stack.Copies.ForEach(c => c.Listed = true);
        Assert.Null(stack.BestFree);
        // With no free copy left the level falls back to 1, although each listed copy holds three
        // wins.
        Assert.Equal(1, stack.BestLevel);
    }

    [Fact]
    public void Older_stacks_with_a_count_read_as_blank_copies_of_the_stack_rarity()
    {
        var legacy = Json.Deserialize<OwnedCardDto>("""{"cardId":"a","rarity":"Gold","count":3}""");
        Assert.Equal(3, legacy.Count);
        Assert.All(legacy.Copies, c => Assert.Equal((0L, Rarity.Gold), (c.InstanceId, c.Rarity)));

        // Explicit copies outrank the count in the text: it says 1, but two copies arrive, so
        // Count is 2. Both count and level are derived and stay out of the written form.
        var mixed = Json.Deserialize<OwnedCardDto>("""{"count":1,"rarity":"Gold","copies":[{"instanceId":5,"wins":2},{"instanceId":6}]}""");
        Assert.Equal(2, mixed.Count);
        Assert.Equal(2, mixed.Copies[0].Level);
        Assert.DoesNotContain("count", Json.Serialize(mixed));
        Assert.DoesNotContain("level", Json.Serialize(mixed));
    }

    [Fact]
    public void Group_keeps_first_row_order()
    {
        // Stacks are keyed by card and rarity together, so card "a" ends up in two of them.
        var stacks = OwnedCardDto.Group(
        [
            new InstanceDto { CardId = "a", Rarity = Rarity.Gold, InstanceId = 1 },
            new InstanceDto { CardId = "b", InstanceId = 2 },
            new InstanceDto { CardId = "a", Rarity = Rarity.Gold, InstanceId = 3 },
            new InstanceDto { CardId = "a", Rarity = Rarity.Epic, InstanceId = 4 },
        ]);
        Assert.Equal(["a:Gold:2", "b:Common:1", "a:Epic:1"], stacks.Select(s => $"{s.CardId}:{s.Rarity}:{s.Count}"));
    }

    /// <summary>
    /// Text that is negative, empty or not a number yields 0 instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("18446744073709551615", ulong.MaxValue)]
    [InlineData("-1", 0UL)]
    [InlineData("abc", 0UL)]
    [InlineData("", 0UL)]
    public void Seed_value_reads_unsigned_decimal_text(string seed, ulong expected) =>
        Assert.Equal(expected, new CampaignSessionDto { Seed = seed }.SeedValue);

    [Fact]
    public void Computed_members_are_written_or_not_as_each_one_says()
    {
        var text = Json.Serialize(new ShopItemDto { Price = 100 }) + Json.Serialize(new PurchaseResultDto()) + Json.Serialize(new MatchHistoryDto())
            + Json.Serialize(new CampaignSessionDto()) + Json.Serialize(new ProfileDto()) + Json.Serialize(new CardProgressDto());
        // The six texts are joined, so a written name needs to occur in one record, while a hidden
        // one must be missing from all six.
        foreach (var written in new[] { "effectivePrice", "succeeded", "\"won\"", "seedValue" })
            Assert.Contains(written, text);
        foreach (var hidden in new[] { "totalPacks", "leveledUp" })
            Assert.DoesNotContain(hidden, text);
        // An incoming effective price is ignored and worked out again from the price.
        Assert.Equal(100, Json.Deserialize<ShopItemDto>("""{"price":100,"effectivePrice":1}""").EffectivePrice);
    }

    [Fact]
    public void A_profile_answer_missing_members_keeps_the_defaults()
    {
        // An explicit null is treated like a missing member: the cap stays at 20.
        var p = Json.Deserialize<ProfileDto>("""{"coins":5,"dailyRewardsCap":null}""");
        Assert.Equal((5, 20, 1, 1), (p.Coins, p.DailyRewardsCap, p.Level, p.UnlockedEra));
        Assert.Equal(p.Packs, p.PacksOf((Velno.Engine.Core.PackKind)9));
        Assert.False(new PurchaseResultDto { Status = "succeeded" }.Succeeded);
        Assert.False(new HealthDto { Status = "OK" }.Ok);
    }

    [Fact]
    public void Reports_carry_every_round_and_the_target_even_when_none()
    {
        // The empty second round must survive, since dropping it would make the report one round
        // short.
        var report = CampaignReport.From("s", true, [[new Order { Fighter = 1, Action = ActionKind.Defend }], []]);
        Assert.Equal(2, report.Rounds.Count);
        Assert.Empty(report.Rounds[1]);
        Assert.Equal("Defend", report.Rounds[0][0].Action);
        Assert.Contains("\"target\":-1", Json.Serialize(report.Rounds[0][0]));
        Assert.DoesNotContain("playedSeconds", Json.Serialize(report));
        Assert.Contains("\"instanceId\":0", Json.Serialize(new TeamCardDto()));
    }
}
