/*
 * Names the kit pictures and holds the rules for using them: slice insets, the picture behind each
 * kind of button, and a search for the first name that loads. Names here carry no folder. SliceOf
 * gives 0 for a picture without an inset.
 */
namespace Velno.Client.UI;

/// <summary>The widget kit's own art under "UiKit/"; every use of it has a fallback drawn in code.</summary>
public static class UiAssets
{
    public const string Folder = "UiKit/";

    public const string BgMenu = "bg_menu";
    public const string BtnPrimary = "btn_primary";
    public const string Panel = "panel";
    public const string FrameCommon = "frame_common";
    public const string Logo = "logo";
    public const string BtnSecondary = "btn_secondary";
    public const string BtnDanger = "btn_danger";
    public const string ToggleTrackOn = "toggle_on";
    public const string ToggleTrackOff = "toggle_off";
    public const string ToggleKnob = "toggle_knob";
    public const string ScrollThumb = "scroll_thumb";
    public const string ScrollTrack = "scroll_track";
    public const string Vignette = "vignette";
    public const string Ribbon = "ribbon";
    /// <summary>
    /// UiIcons spells out the three icon paths itself, so a rename here must be repeated there.
    /// These names are in neither list below.
    /// </summary>
    public const string IconCheck = "icon_check";
    public const string IconX = "icon_x";
    public const string IconSwap = "icon_swap";
    public const string Pack = "pack";
    public const string PackBurst = "pack_burst";
    public const string PackAura = "pack_aura";

    public static readonly IReadOnlyList<string> Approved = Array.AsReadOnly(new[]
    {
        BgMenu, BtnPrimary, Panel, FrameCommon, Pack, PackBurst, PackAura,
    });

    public static readonly IReadOnlyList<string> Requested = Array.AsReadOnly(new[]
    {
        Logo, BtnSecondary, BtnDanger, ToggleTrackOn, ToggleTrackOff, ToggleKnob, ScrollThumb, ScrollTrack, Vignette, Ribbon,
    });

    /// <summary>The nine-slice inset of a kit picture, in its own pixels.</summary>
    public static int SliceOf(string name) => name switch
    {
        Panel => 80,
        ScrollThumb or ScrollTrack => 24,
        Ribbon => 60,
        _ => 0,
    };

    /// <summary>
    /// Gold shares the Primary picture. Ghost has none, and null tells the caller to keep the look
    /// it has without art.
    /// </summary>
    public static string? ButtonArt(BtnKind kind) => kind switch
    {
        BtnKind.Primary or BtnKind.Gold => BtnPrimary,
        BtnKind.Normal => BtnSecondary,
        BtnKind.Danger => BtnDanger,
        _ => null,
    };

    /// <summary>The first name that loads, skipping null and empty names.</summary>
    public static T? Pick<T>(Func<string, T?> load, IEnumerable<string?> names) where T : class
    {
        // Names are tried in order and the search stops at the first hit, so later ones are not
        // loaded. An empty sequence gives null.
        foreach (var name in names)
        {
            // Skipped before the call, so load never receives a null or empty name.
            if (string.IsNullOrEmpty(name))
                continue;
            if (load(name) is { } found)
                return found;
        }
        return null;
    }
}
