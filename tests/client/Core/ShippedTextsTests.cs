using Velno.Client.Core;

namespace Velno.Client.Tests.Core;

[Collection(GlobalState.Name)]
public sealed class ShippedTextsTests : GlobalStateTest
{
    // Every code a player can meet: a key missing from the table would show the bare key on screen.
    private static readonly string[] ErrorCodes =
    [
        "network", "rate_limited", "unauthorized", "bad_response", "local_mode_no_accounts", "market_unavailable_offline",
        "invalid_display_name", "bad_slot", "card_not_owned", "team_size", "team_duplicate", "team_powers", "unknown_card",
        "no_packs", "no_cards_available", "not_craftable", "bad_copies", "card_listed", "card_in_team", "not_enough_copies",
        "unknown_level", "level_locked", "unknown_item", "missing_idempotency_key", "key_reused_for_other_item",
        "not_enough_coins", "payment_declined", "payment_cancelled", "payment_timeout", "no_active_match", "match_not_found",
    ];

    private static readonly string[] OrderCodes =
    [
        "already_submitted", "battle_over", "too_many_orders", "bad_fighter", "fighter_acts_twice", "fighter_not_active",
        "silenced", "not_enough_energy", "bad_target", "target_not_valid", "bad_substitute", "bad_action",
    ];

    private static readonly string[] PlannerCodes = ["not_active", "asleep", "max_orders", "no_reserve", "no_ally"];

    public ShippedTextsTests() => L.Load("es-AR", FolderTextResources.BesideExecutable());

    [Fact]
    public void Every_code_has_its_text()
    {
        var missing = ErrorCodes.Concat(OrderCodes).Select(c => "err." + c)
            .Concat(OrderCodes.Concat(PlannerCodes).Select(c => "battle.err." + c))
            .Concat(Enum.GetNames<Velno.Engine.Core.Stat>().Select(s => "stat." + s))
            .Concat(Enum.GetNames<Velno.Engine.Model.StatusKind>().SelectMany(s => new[] { "status." + s, "status.desc." + s }))
            .Concat(Velno.Client.Match.TutorialScript.Steps.Select(s => s.TextKey))
            .Where(k => !L.Has(k))
            .ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void Texts_fill_their_arguments()
    {
        Assert.Equal("Lista 3", L.T("team.default_name", 3));
        Assert.DoesNotContain("{", L.T("ev.action", "A", "B", "C"));
        Assert.Contains("http_503", L.T("err.unknown_code", "http_503"));
    }
}
