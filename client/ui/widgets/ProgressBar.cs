using SkiaSharp;
using Velno.Client.Core;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.UI;

/// <summary>A pill whose fill width shows a fraction, optionally labelled, animated from what it showed before.</summary>
public sealed class ProgressBar : Element
{
    private readonly Element _fill;
    private readonly Label? _label;
    private float _shown = -1;
    private float _target = -1;
    private Tween.Handle? _tween;

    public ProgressBar(float height, SKColor fill, bool withLabel)
    {
        Name = "progress-bar";
        this.Bg(UiTheme.With(SKColors.Black, 0.45f)).Radius(height / 2).Border(1, UiTheme.Border);
        Style.Height = height;
        Style.Overflow = Overflow.Hidden;
        _fill = new Element { Name = "progress-fill" }.Bg(fill);
        _fill.Style.Height = Length.Percent(100);
        _fill.Style.Width = Length.Percent(0);
        Add(_fill);
        if (withLabel)
        {
            // Divided by the text scale so the label stays in proportion to the bar, except at the floor of 10.
            _label = UiKit.Text("", Math.Max(10, 0.62f * height / UiTheme.TextScale), UiTheme.Text, bold: true,
                align: TextAnchor.MiddleCenter, wrap: false).Absolute();
            Add(_label);
        }
    }

    /// <summary>The fraction on screen now; -1 before the first Set.</summary>
    public float Shown => _shown;

    public void Set(float fraction, SKColor color, string? text = null, bool animate = true)
    {
        fraction = Math.Clamp(fraction, 0, 1);
        _fill.Bg(color);
        if (text is not null && _label is not null)
            _label.Text = text;
        // Asked again for where it already is or is going: the running ease goes on rather than starting over.
        if (fraction == _target && (animate || _tween is null))
            return;
        _target = fraction;
        _tween?.Cancel();
        _tween = null;
        if (animate && _shown >= 0)
        {
            _tween = Tween.To(_shown, fraction, 0.45f, v =>
            {
                _shown = v;
                _fill.Style.Width = Length.Percent(v * 100);
            }, Ease.CubicOut);
            return;
        }
        _shown = fraction;
        _fill.Style.Width = Length.Percent(fraction * 100);
    }

    public void ShowLabel(bool show) => _label?.Show(show);
}
