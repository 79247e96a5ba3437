/*
 * Checks the path from raw screen data to layout numbers: DeviceProfile.Classify names the device
 * class, EffectiveDpi replaces an unusable density, and UiScale.Compute turns both into a
 * reference resolution, font boost and touch size. SafeArea is tested apart, with plain numbers
 * and with an element that was never laid out.
 */
using Velno.Client.Core;
using Velno.Platform.Host;
using Velno.Platform.UI;

namespace Velno.Client.Tests.Core;

public sealed class DeviceScaleTests
{
    /// <summary>
    /// For the 400 dpi phone the short side is 1080 / 400 = 2.7 inches, and at 184 units an inch
    /// that makes 497; the width follows from the aspect ratio, 497 * 2400 / 1080 = 1104. Tablets
    /// come out at 160 an inch: 1600 / 320 = 5 inches gives 800. Turning the phone upright changes
    /// nothing, and desktops get 1280 x 720 at any size.
    /// </summary>
    public static TheoryData<RuntimePlatform, int, int, float, DeviceKind, int, int, float, float> Devices => new()
    {
        // platform, width, height, dpi -> kind, ref width, ref height, font boost, touch
        { RuntimePlatform.Linux, 3840, 2160, 96, DeviceKind.Desktop, 1280, 720, 1f, 44f },
        { RuntimePlatform.Windows, 800, 600, 0, DeviceKind.Desktop, 1280, 720, 1f, 44f },
        { RuntimePlatform.Android, 2400, 1080, 400, DeviceKind.Phone, 1104, 497, 1.15f, 56f },
        { RuntimePlatform.Android, 1080, 2400, 400, DeviceKind.Phone, 1104, 497, 1.15f, 56f },
        { RuntimePlatform.IOS, 2560, 1600, 320, DeviceKind.Tablet, 1280, 800, 1f, 48f },
        // No plausible density: a phone is measured at 400 dpi.
        { RuntimePlatform.Android, 2400, 1080, 0, DeviceKind.Phone, 1104, 497, 1.15f, 56f },
        // Short sides clamp to 360 and 1000 reference pixels.
        { RuntimePlatform.Android, 960, 480, 800, DeviceKind.Phone, 720, 360, 1.15f, 56f },
        { RuntimePlatform.Android, 4000, 3000, 300, DeviceKind.Tablet, 1333, 1000, 1f, 48f },
    };

    [Theory]
    [MemberData(nameof(Devices))]
    public void Devices_get_their_class_and_reference_resolution(RuntimePlatform platform, int w, int h, float dpi,
        DeviceKind kind, int refW, int refH, float boost, float touch)
    {
        // Classify takes the density as reported, while Compute needs the effective one, because a
        // density of 0 cannot be turned into inches.
        var found = DeviceProfile.Classify(platform, w, h, dpi);
        var spec = UiScale.Compute(found, w, h, DeviceProfile.EffectiveDpi(dpi, DeviceProfile.IsMobilePlatform(platform)));

        Assert.Equal(kind, found);
        Assert.Equal((refW, refH, 1f, boost, touch), (spec.RefW, spec.RefH, spec.Match, spec.FontBoost, spec.MinTouch));
    }

    [Fact]
    public void Device_option_parses_trimmed_in_any_case_and_refuses_the_rest()
    {
        Assert.True(DeviceProfile.TryParse(" Phone ", out var phone));
        Assert.Equal(DeviceKind.Phone, phone);
        // A refused text still sets the out value, to Desktop.
        Assert.False(DeviceProfile.TryParse("watch", out var other));
        Assert.Equal(DeviceKind.Desktop, other);
        Assert.False(DeviceProfile.TryParse(null, out _));
    }

    [Fact]
    public void Safe_area_insets_convert_to_panel_units_and_wait_for_a_laid_out_root()
    {
        // A 1000x500 screen with a 40 px notch on the left and 20 px at the bottom, on a 2000x1000 panel.
        var inset = SafeArea.Inset((40, 20, 960, 480), 1000, 500, 2000, 1000);
        // The order is top, right, bottom, left, and the rectangle's y counts from the bottom
        // edge. The panel has twice the screen's size, so the 20 px at the bottom become 40 and
        // the 40 px notch becomes 80.
        Assert.Equal((0f, 0f, 40f, 80f), inset);
        Assert.Equal((0f, 0f, 0f, 0f), SafeArea.Inset((0, 0, 1000, 500), 1000, 500, 2000, 1000));

        // This root has no size to convert with, so the padding must stay unset instead of taking
        // the 16.
        var unlaid = new Element();
        var overlay = new Element();
        SafeArea.Apply(overlay, unlaid, 16);
        Assert.Null(overlay.Style.PaddingTop);
    }
}
