/*
 * Checks how an asset path leads to a TextureKind and from there to its import rule.
 * TextureRules.Classify picks the kind from folder and file name, and TextureRules.For returns the
 * rule, or null for a path of kind Other. PathOf supplies a sample path per kind, which lets one
 * test walk the enum and ask For about each of them.
 */
using Velno.Client.Build;

namespace Velno.Client.Tests.Build;

public class TextureRulesTests
{
    /// <summary>
    /// The rows also fix which check wins when a name matches several. bar_bg is a UiSprite
    /// although it ends in _bg, and bg_9slice is a Background although it ends in _9slice.
    /// portrait_old is only a Pose, because CardPortrait needs the whole name. Folder names are
    /// case-sensitive and must start at resources, while backslashes count as slashes.
    /// </summary>
    [Theory]
    [InlineData("resources/CardArt/x/portrait.png", TextureKind.CardPortrait)]
    [InlineData("resources/CardArt/x/pose_aura.png", TextureKind.Aura)]
    [InlineData("resources/CardArt/x/walk.png", TextureKind.Pose)]
    [InlineData("resources/CardArt/x/portrait_old.png", TextureKind.Pose)]
    [InlineData("resources/Art/portraits/a.png", TextureKind.Portrait)]
    [InlineData("resources/Art/external/a.webp", TextureKind.Portrait)]
    [InlineData("resources/Art/frames/frame_gold.webp", TextureKind.Frame)]
    [InlineData("resources/Art/icons/back.webp", TextureKind.Icon)]
    [InlineData("resources/Art/ui/bar_bg.png", TextureKind.UiSprite)]
    [InlineData("resources/Art/ui/bar_fill.png", TextureKind.UiSprite)]
    [InlineData("resources/Art/ui/menu_bg.png", TextureKind.Background)]
    [InlineData("resources/Art/ui/bg_title.png", TextureKind.Background)]
    [InlineData("resources/Art/ui/panel_9slice.png", TextureKind.NineSlice)]
    [InlineData("resources/Art/ui/bg_9slice.png", TextureKind.Background)]
    [InlineData("resources/Art/ui/spark.png", TextureKind.Fx)]
    [InlineData("resources/Art/ui/glow_circle.png", TextureKind.Fx)]
    [InlineData("resources/Art/ui/logo.png", TextureKind.Logo)]
    [InlineData("resources/Art/ui/deep/ring.png", TextureKind.Fx)]
    [InlineData("resources/Art/sounds/x.png", TextureKind.Other)]
    [InlineData("resources/art/ui/logo.png", TextureKind.Other)]
    [InlineData("resources/Art/UI/logo.png", TextureKind.Other)]
    [InlineData("Art/ui/logo.png", TextureKind.Other)]
    [InlineData(@"resources\Art\ui\menu_bg.png", TextureKind.Background)]
    [InlineData(@"resources\CardArt\x\portrait.png", TextureKind.CardPortrait)]
    public void Classifies_by_folder_and_name(string path, TextureKind kind) => Assert.Equal(kind, TextureRules.Classify(path));

    [Fact]
    public void Every_kind_but_other_has_a_rule_and_compressed_ones_scale_to_a_power_of_two()
    {
        // A kind added to the enum reaches PathOf without an arm and throws there, so this loop
        // fails until the new kind gets a sample path and a rule.
        foreach (var kind in Enum.GetValues<TextureKind>().Where(k => k != TextureKind.Other))
            Assert.NotNull(TextureRules.For(PathOf(kind)));
        Assert.Null(TextureRules.For("resources/Art/sounds/x.png"));

        // Rules compare by value, so a change to any one of these settings breaks the equality.
        Assert.Equal(new TextureRule(TextureKind.Background, 2048, true, TextureCompression.Normal, 8, false), TextureRules.For("resources/Art/ui/menu_bg.png"));
        Assert.Equal(new TextureRule(TextureKind.Logo, 1024, false, TextureCompression.High, 4, false), TextureRules.For("resources/Art/ui/logo.png"));
        Assert.True(TextureRules.For("resources/CardArt/x/portrait.png")!.ScaleToPowerOfTwo);
        Assert.False(TextureRules.For("resources/Art/icons/back.webp")!.ScaleToPowerOfTwo);
        // KeepAspect wins over compression: this rule is compressed with High, yet it is not
        // scaled, since forcing a power of two would change its proportions.
        Assert.False(new TextureRule(TextureKind.Frame, 1024, true, TextureCompression.High, 6, KeepAspect: true).ScaleToPowerOfTwo);
    }

    /// <summary>
    /// The file names matter as much as the folders: a_bg.png and bar_bg.png share a folder and
    /// differ only in the bar prefix that makes the second a UiSprite.
    /// </summary>
    private static string PathOf(TextureKind kind) => kind switch
    {
        TextureKind.Portrait => "resources/Art/portraits/a.png",
        TextureKind.Frame => "resources/Art/frames/a.png",
        TextureKind.Background => "resources/Art/ui/a_bg.png",
        TextureKind.Icon => "resources/Art/icons/a.png",
        TextureKind.UiSprite => "resources/Art/ui/bar_bg.png",
        TextureKind.NineSlice => "resources/Art/ui/a_9slice.png",
        TextureKind.Fx => "resources/Art/ui/ring.png",
        TextureKind.Logo => "resources/Art/ui/a.png",
        TextureKind.Pose => "resources/CardArt/a/b.png",
        TextureKind.Aura => "resources/CardArt/a/b_aura.png",
        TextureKind.CardPortrait => "resources/CardArt/a/portrait.png",
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };
}
