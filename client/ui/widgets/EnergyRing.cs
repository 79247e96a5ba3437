/*
 * Builds an energy pill whose measurements follow one size and whose colour follows the count. The
 * constructor makes the bolt and label, then runs Resize and Set(0), so the first state comes from
 * the same code as later changes.
 */
using System.Globalization;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.UI;

/// <summary>A compact pill with a bolt and the energy count, warm from 4 energy up.</summary>
public sealed class EnergyRing : Element
{
    private readonly Label _label;
    private readonly EnergyBolt _bolt;

    public EnergyRing(float size)
    {
        Name = "energy-ring";
        Style.FlexDirection = FlexDirection.Row;
        Style.AlignItems = Align.Center;
        Style.JustifyContent = Justify.Center;
        this.Bg(UiTheme.Rgba(0.04f, 0.04f, 0.08f, 0.9f)).Ignore();
        _bolt = new EnergyBolt(0.5f * size, UiTheme.Sun);
        _bolt.Style.MarginRight = 1;
        _label = UiKit.Text("", 0.46f * size / UiTheme.TextScale, UiTheme.Text, bold: true, align: TextAnchor.MiddleCenter, wrap: false);
        Add(_bolt);
        Add(_label);
        Resize(size);
        Set(0);
    }

    public void Resize(float size)
    {
        Style.Height = 0.82f * size;
        Style.MinWidth = 1.55f * size;
        this.Radius(0.41f * size);
        _bolt.Resize(0.5f * size);
        // Font multiplies by the text scale, so dividing first cancels it: size 40 gives 18.4,
        // rounded to 18 when DeviceFontBoost is 1. Only where the floor of 8 applies does the text
        // scale count again.
        _label.Style.FontSize = UiTheme.Font(Math.Max(8, 0.46f * size / UiTheme.TextScale));
    }

    public void Set(int energy)
    {
        var color = energy < 4 ? UiTheme.Sky : UiTheme.Sun;
        _label.Text = energy.ToString(CultureInfo.InvariantCulture);
        _label.Style.Color = color;
        _bolt.SetColor(color);
        this.Border(2, color);
    }
}
