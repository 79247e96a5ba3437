using Velno.Client.Core;
using Velno.Platform.UI;

namespace Velno.Client.UI.Screens;

/// <summary>The player's round letter avatar; a golden frame turns its ring and letter gold.</summary>
public static class Avatar
{
    public const float LetterShare = 0.45f;

    public static Element Create(string? displayName, bool goldenFrame, float size)
    {
        var ring = goldenFrame ? UiTheme.Sun : UiTheme.Sky;
        var disc = new Element().Size(size, size).Radius(size * 0.5f).Bg(UiTheme.Bg1).Border(goldenFrame ? 5 : 2, ring);
        disc.Style.AlignItems = Align.Center;
        disc.Style.JustifyContent = Justify.Center;
        disc.Style.FlexShrink = 0;
        disc.Tooltip = goldenFrame ? L.T("profile.golden_on") : "";
        // The text scale is divided out so the letter keeps its share of the disc; the device boost still applies.
        var letter = UiKit.Text(Letter(displayName), size * LetterShare / UiTheme.TextScale, ring, bold: true,
            align: TextAnchor.MiddleCenter, wrap: false);
        disc.Put(letter);
        return disc;
    }

    /// <summary>The first visible character of the name, upper-cased; "?" for a blank name.</summary>
    public static string Letter(string? displayName)
    {
        var name = (displayName ?? "").Trim();
        return name.Length == 0 ? "?" : TextCut.First(name).ToUpperInvariant();
    }
}
