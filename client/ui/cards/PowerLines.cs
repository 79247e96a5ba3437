/*
 * Builds one-line ability texts for a fighter by joining a label, the ability's name from the card
 * catalogue and, for the special, its state at the time of the call.
 */
using SkiaSharp;
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Engine.Model;

namespace Velno.Client.UI;

/// <summary>Texts of a fighter's two abilities for compact panels.</summary>
public static class PowerLines
{
    public static string Basic(ContentService content, FighterView f, bool abbreviated = false)
    {
        var label = L.T(abbreviated ? "battle.power_abbr_basic" : "battle.action.basic");
        // An unknown card id leaves the name empty, so the text ends after the colon instead of
        // the lookup failing.
        var name = content.Catalog.TryGetCard(f.CardId, out var def) ? def.Basic.Name : "";
        return label + ": " + name;
    }

    public static string Special(ContentService content, FighterView f, out SKColor color, bool abbreviated = false)
    {
        var label = L.T(abbreviated ? "battle.power_abbr_special" : "battle.action.special");
        var name = content.Catalog.TryGetCard(f.CardId, out var def) ? def.Special.Name : "";
        string state;
        // Each branch sets text and colour together; any state without its own case here reads as
        // ready.
        switch (FighterSheet.Of(f, content).Special)
        {
            case SpecialState.Silenced:
                state = L.T("battle.power_silenced");
                color = UiTheme.Danger;
                break;
            case SpecialState.LowEnergy:
                state = L.T("battle.power_low_energy", f.Energy);
                color = UiTheme.Gold;
                break;
            default:
                state = L.T("battle.power_ready");
                color = UiTheme.Success;
                break;
        }
        return label + ": " + name + " · " + state;
    }

    /// <summary>
    /// Takes the first entry of the description, or an empty text when there is none.
    /// </summary>
    public static string Effect(AbilityDef ability) => EffectText.Describe(ability) is [var first, ..] ? first : "";
}
