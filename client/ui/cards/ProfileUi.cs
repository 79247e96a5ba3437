/*
 * Supplies the round medal with a card's overall value and the name, description, colour and chip
 * of a card's profile.
 */
using SkiaSharp;
using Velno.Engine.Core;
using Velno.Engine.Model;
using Velno.Platform.UI;

namespace Velno.Client.UI;

/// <summary>The overall medal of a card tile and the look of card profiles.</summary>
public static class ProfileUi
{
    /// <summary>
    /// A profile missing from this table still gets a colour: Color falls back to grey.
    /// </summary>
    private static readonly Dictionary<CardProfile, string> Colors = new()
    {
        [CardProfile.Tribuno] = "#E05B5B",
        [CardProfile.Muralla] = "#5B8DE0",
        [CardProfile.Mediador] = "#5BC98A",
        [CardProfile.Elocuente] = "#A97BE8",
        [CardProfile.Escrutador] = "#E8A35B",
        [CardProfile.Organizador] = "#4FC1C9",
        [CardProfile.Proveedor] = "#E8C65B",
        [CardProfile.Abnegado] = "#E87BA4",
    };

    /// <summary>
    /// The key is the enum member's name in lower case, so Tribuno looks up "profile.tribuno";
    /// renaming a member changes the key its texts need.
    /// </summary>
    public static string Name(CardProfile p) => Core.L.T("profile." + p.ToString().ToLowerInvariant());

    public static string Description(CardProfile p) => Core.L.T("profile." + p.ToString().ToLowerInvariant() + ".desc");

    public static SKColor Color(CardProfile p) => UiTheme.Hex(Colors.TryGetValue(p, out var hex) ? hex : "#A8A8B8");

    public static Element OverallMedal(CardDef def, float width)
    {
        // A fifth of the tile's width, held to 22–40: width 90 gives 22, 150 gives 30, 250 gives
        // 40. CardView reads this height back to place the count badge below the medal.
        var m = Math.Clamp(0.2f * width, 22, 40);
        var medal = new Element { Name = "overall" }.Ignore().Size(m, m).Radius(m / 2)
            .Bg(UiTheme.Rgba(0.07f, 0.06f, 0.05f, 0.9f)).Border(2, UiTheme.Sun);
        medal.Style.AlignItems = Align.Center;
        medal.Style.JustifyContent = Justify.Center;
        var overall = def.Overall.ToString(System.Globalization.CultureInfo.InvariantCulture);
        medal.Add(UiKit.Text(overall, 0.5f * m / UiTheme.TextScale, UiTheme.Sun, bold: true, align: TextAnchor.MiddleCenter, wrap: false));
        medal.Tooltip = Core.L.T("card.overall", def.Overall);
        return medal;
    }

    public static Element Chip(CardDef def, float size)
    {
        // The profile is worked out from the card by ProfileRules, and text, colour and tooltip
        // all follow from that one result.
        var profile = ProfileRules.Of(def);
        var chip = UiKit.Badge(Name(profile), Color(profile), size);
        chip.Name = "profile-chip";
        chip.Tooltip = Description(profile);
        return chip;
    }
}
