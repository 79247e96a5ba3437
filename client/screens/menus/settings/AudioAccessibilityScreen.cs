using System.Globalization;
using Velno.Client.Core;
using Velno.Engine.Model;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.UI.Screens;

/// <summary>
/// The player's comfort settings: volumes, graphics tier, text scale with a live preview, reduced motion,
/// colour-blind marks, high contrast, haptics and a word on the controls. Every control writes its setting at once.
/// </summary>
public sealed class AudioAccessibilityScreen : UiScreen
{
    public const float MaxWidth = 640;
    public const float PreviewBodyPx = 15;
    public const float PreviewCaptionWidth = 72;
    public const float KeyCommitSeconds = 0.05f;
    public const string TextScaleSliderName = "text-scale-slider";

    // The room left above a heading the page opens at, as much as the heading's own top margin.
    private const float HeadingGap = 16;

    private int _section;
    private float _previewScale = 1;
    private Element? _preview;
    private string? _refocus;
    private float _refocusScroll;
    private bool _openedAtSection;

    public AudioAccessibilityScreen(int section) => _section = section;

    /// <summary>The section open in the phone layout, or the heading the page opens scrolled to; kept across rebuilds.</summary>
    public int Section => _section;

    /// <summary>The text scale the preview shows; follows the slider before it is committed.</summary>
    public float PreviewScale => _previewScale;

    private static SettingsService Settings => Services.Get<SettingsService>();

    public override void Build()
    {
        var s = Settings.Current;
        _previewScale = s.TextScale;
        if (PhoneLandscape)
            BuildPhone(s);
        else
            BuildPage(s);
        if (_refocus is not null)
            RestoreFocus(_refocus, _refocusScroll);
    }

    // A change that rebuilds every screen would drop the keyboard focus and the scroll: the control keeps both.
    private void Keeping(string controlName, Action change)
    {
        _refocus = controlName;
        _refocusScroll = Root.Find<ScrollView>()?.ScrollOffset.Y ?? 0;
        try
        {
            change();
        }
        finally
        {
            _refocus = null;
        }
    }

    private void RestoreFocus(string controlName, float scrollY)
    {
        if (Root.FindAll<Element>().FirstOrDefault(e => e.Name == controlName) is { } target)
            Root.Panel?.Focus(target);
        if (scrollY <= 0 || Root.Find<ScrollView>() is not { } view)
            return;
        var attempts = 0;
        void Restore(GeometryChange _)
        {
            view.ScrollOffset = new SkiaSharp.SKPoint(0, scrollY);
            if (view.ScrollOffset.Y >= scrollY - 0.5f || ++attempts >= RestoreScrollAttempts)
                view.Content.GeometryChanged -= Restore;
        }
        view.Content.GeometryChanged += Restore;
    }

    private Toggle Switch(string key, bool value, Action<bool> write, bool rebuild = false)
    {
        var name = "switch-" + key;
        var toggle = UiKit.ToggleRow(L.T(key), value, v => Keeping(name, () =>
        {
            write(v);
            if (rebuild)
                Rebuild();
        }));
        toggle.Name = name;
        return toggle;
    }

    private void BuildPage(SettingsData s)
    {
        var c = Page(L.T("a11y.title"), back: true, scroll: true, maxWidth: MaxWidth);
        var headings = new List<Element>();
        void Heading(string key) => headings.Add(c.Put(SettingsScreen.Heading(key)));
        Heading("settings.audio");
        AudioPart(c, s);
        Heading("a11y.text");
        TextPart(c, s);
        Heading("a11y.motion");
        MotionPart(c, s);
        Heading("a11y.vision");
        VisionPart(c, s);
        Heading("a11y.haptics_title");
        HapticsPart(c, s);
        Heading("a11y.controls");
        ControlsPart(c);
        if (!_openedAtSection && _section > 0 && _section < headings.Count)
            OpenAt(headings[_section]);
        _openedAtSection = true;
    }

    // A page opened at a section starts with that section's heading at the top; later rebuilds keep the player's scroll.
    private void OpenAt(Element heading)
    {
        if (Root.Find<ScrollView>() is not { } view)
            return;
        var attempts = 0;
        void Scroll(GeometryChange _)
        {
            float y = -HeadingGap;
            for (var e = heading; e is not null && e != view.Content; e = e.Parent)
                y += e.LayoutRect.Top;
            view.ScrollOffset = new SkiaSharp.SKPoint(0, y);
            if (view.ScrollOffset.Y >= y - 0.5f || ++attempts >= RestoreScrollAttempts)
                view.Content.GeometryChanged -= Scroll;
        }
        view.Content.GeometryChanged += Scroll;
    }

    private void BuildPhone(SettingsData s)
    {
        PageSection[] sections =
        [
            new(L.T("settings.audio"), c => AudioPart(c, s)),
            new(L.T("a11y.text"), c => TextPart(c, s)),
            new(L.T("a11y.vision"), c =>
            {
                VisionPart(c, s);
                c.Put(SettingsScreen.Heading("a11y.motion"));
                MotionPart(c, s);
            }),
            new(L.T("a11y.haptics_title"), c =>
            {
                HapticsPart(c, s);
                c.Put(SettingsScreen.Heading("a11y.controls"));
                ControlsPart(c);
            }),
        ];
        SectionedPage(L.T("a11y.title"), sections, SectionPane.NavStyle.Top, _section, i => _section = i);
    }

    /// <summary>A volume as a whole percentage, halves going to the even neighbour.</summary>
    public static string Percent(float value) =>
        MathF.Round(value * 100f, MidpointRounding.ToEven).ToString("0", CultureInfo.InvariantCulture) + "%";

    /// <summary>A text scale with two decimals and an "x".</summary>
    public static string ScaleText(float value) => value.ToString("0.00", L.Numbers) + "x";

    private void AudioPart(Element c, SettingsData s)
    {
        c.Put(UiKit.SliderRow(L.T("settings.music"), 0, 1, s.MusicVolume, v => Settings.Update(d => d.MusicVolume = v), Percent));
        var sfx = c.Put(UiKit.SliderRow(L.T("settings.sfx"), 0, 1, s.SfxVolume, v => Settings.Update(d => d.SfxVolume = v), Percent))
            .Margin(8, 0, 0, 0);
        sfx.FindAll<Slider>()[0].On<CaptureLostEvent>(_ => UiKit.Sfx(UiKit.SfxConfirm));

        var tests = c.Put(UiKit.Row(8, Align.Center)).Margin(8, 0, 0, 0);
        tests.Style.JustifyContent = Justify.Center;
        tests.Style.FlexWrap = Wrap.Wrap;
        tests.Put(UiKit.Btn(L.T("a11y.test_sfx"), () => UiKit.Sfx("sfx_hit_heavy"), BtnKind.Normal, size: 15));
        tests.Put(UiKit.Btn(L.T("a11y.test_reward"), () => UiKit.Sfx("sfx_reward"), BtnKind.Normal, size: 15));

        string[] tiers = [L.T("settings.graphics.low"), L.T("settings.graphics.medium"), L.T("settings.graphics.high")];
        c.Put(UiKit.Dropdown(L.T("settings.graphics"), tiers, (int)s.Graphics, i => Settings.Update(d => d.Graphics = (GraphicsPreset)i)))
            .Margin(12, 0, 0, 0);
    }

    private void TextPart(Element c, SettingsData s)
    {
        var row = c.Put(UiKit.SliderRow(L.T("settings.text_scale"), SettingsService.MinTextScale, SettingsService.MaxTextScale, s.TextScale,
            v =>
            {
                _previewScale = v;
                RefreshPreview();
            }, ScaleText));
        var slider = row.FindAll<Slider>()[0];
        slider.Name = TextScaleSliderName;
        slider.On<CaptureLostEvent>(_ => CommitScale(slider));
        slider.On<NavigateEvent>(e =>
        {
            if (e.Direction is NavDirection.Left or NavDirection.Right)
                // A plain timer, not a tween: reduced motion makes tweens end at once, and this wait is no animation.
                slider.RunLater(() => CommitScale(slider), KeyCommitSeconds * 1000);
        });
        _preview = c.Put(UiKit.Panel(12)).Margin(8, 0, 0, 0);
        RefreshPreview();
    }

    private void CommitScale(Slider slider)
    {
        // A commit that changes the scale rebuilds every screen, this one included.
        if (slider.Panel is not null && slider.Value != Settings.Current.TextScale)
            Keeping(TextScaleSliderName, () => Settings.Update(d => d.TextScale = slider.Value));
    }

    private void RefreshPreview()
    {
        if (_preview is null)
            return;
        _preview.Clear();
        // The kit scales every size by the current text scale; dividing it out shows the candidate's sizes.
        var k = _previewScale / Math.Max(UiTheme.TextScale, 0.01f);
        _preview.Put(UiKit.Text(L.T("a11y.preview_title"), 18 * k, UiTheme.Text, bold: true));
        _preview.Put(UiKit.Text(L.T("a11y.preview_body"), PreviewBodyPx * k, UiTheme.TextDim)).Margin(4, 0, 0, 0);
        _preview.Put(UiKit.Text(L.T("a11y.preview_caption"), 12 * k, UiTheme.TextDim)).Margin(4, 0, 0, 0);
    }

    private void MotionPart(Element c, SettingsData s)
    {
        c.Put(Switch("settings.reduce_motion", s.ReduceMotion, v => Settings.Update(d => d.ReduceMotion = v)));
        c.Put(UiKit.Dim(L.T("a11y.reduce_motion_note")));
    }

    private void VisionPart(Element c, SettingsData s)
    {
        c.Put(Switch("settings.colorblind", s.ColorBlindIndicators, v => Settings.Update(d => d.ColorBlindIndicators = v), rebuild: true));
        c.Put(UiKit.Dim(L.T("a11y.colorblind_note")));
        c.Put(MarkerPreview());
        c.Put(Switch("a11y.high_contrast", s.HighContrast, v => Settings.Update(d => d.HighContrast = v), rebuild: true)).Margin(12, 0, 0, 0);
        c.Put(UiKit.Dim(L.T("a11y.high_contrast_note")));
    }

    private static Element MarkerPreview()
    {
        var panel = UiKit.Panel(12).Margin(8, 0, 0, 0);
        var rarities = PreviewLine(panel, "a11y.preview_rarity", 8);
        foreach (var r in Enum.GetValues<Rarity>())
            rarities.Put(Marks.RarityChip(r, 14));
        var statuses = PreviewLine(panel, "a11y.preview_status", 4);
        foreach (var k in Enum.GetValues<StatusKind>())
            statuses.Put(Marks.StatusChip(k, 2, compact: false));
        var hp = PreviewLine(panel, "a11y.preview_hp", 8);
        // Stubbornness left, as the card sheet's hit-point bar shows it: plenty in green, little in red.
        hp.Put(HpBar(0.8f, UiTheme.Success, "64/80"));
        hp.Put(HpBar(0.2f, UiTheme.Danger, "16/80"));
        return panel;
    }

    /// <summary>One line of the markers' preview: its caption in a column of its own, then the samples.</summary>
    private static Element PreviewLine(Element panel, string captionKey, float gap)
    {
        var line = panel.Put(UiKit.Row(12, Align.Center));
        if (panel.ChildCount > 1)
            line.Style.MarginTop = 8;
        var caption = line.Put(UiKit.Dim(L.T(captionKey)));
        caption.Style.Width = UiTheme.Font(PreviewCaptionWidth);
        caption.Style.FlexShrink = 0;
        var samples = line.Put(UiKit.Row(gap, Align.Center)).Grow(1, 1);
        samples.Style.FlexWrap = Wrap.Wrap;
        return samples;
    }

    private static ProgressBar HpBar(float fraction, SkiaSharp.SKColor color, string label)
    {
        var bar = new ProgressBar(UiTheme.Font(14), color, withLabel: true);
        bar.Style.Width = UiTheme.Font(110);
        bar.Set(fraction, color, label, animate: false);
        return bar;
    }

    private void HapticsPart(Element c, SettingsData s)
    {
        c.Put(Switch("settings.haptics", s.Haptics, v => Settings.Update(d => d.Haptics = v)));
        c.Put(UiKit.Btn(L.T("a11y.test_haptics"), () =>
        {
            Haptics.Pulse();
            Toast.Show(Nav, L.T(Settings.Current.Haptics ? "a11y.haptics_sent" : "a11y.haptics_off"));
        }, BtnKind.Normal, size: 15)).Margin(4, 0, 0, 0);
    }

    private static void ControlsPart(Element c) =>
        c.Put(UiKit.Text(L.T("a11y.controls_body"), 13, UiTheme.TextDim));
}
