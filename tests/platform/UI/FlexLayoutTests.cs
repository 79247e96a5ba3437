using System.Text.Json;
using SkiaSharp;
using Velno.Platform.UI;

namespace Velno.Platform.Tests.UI;

// Painting shares its paints and scratch objects: one panel at a time.
[Collection("UI")]
public class FlexLayoutTests
{
    /// <summary>A leaf that stands for text: n words of 20 x 10 px, wrapping at the width it is given.</summary>
    private sealed class Words(int count) : Element
    {
        protected internal override bool MeasuresContent => true;

        protected internal override SKSize MeasureContent(float width, MeasureMode widthMode, float height, MeasureMode heightMode)
        {
            var perLine = widthMode == MeasureMode.Undefined ? count : Math.Min(count, Math.Max(1, (int)Math.Floor(width / 20)));
            var lines = (count + perLine - 1) / perLine;
            return new SKSize(20 * perLine, 10 * lines);
        }

        protected internal override float MinContentWidth() => 20;
    }

    [Fact]
    public void FlexCases_lay_out_to_the_reference_rectangles()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "UI", "flex-cases.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var failures = new List<string>();
        var index = 0;
        foreach (var tree in doc.RootElement.EnumerateArray())
        {
            var root = Build(tree);
            root.LayoutAsRoot(float.NaN, float.NaN);
            Compare(tree, root, $"case {index}", failures);
            index++;
        }
        Assert.True(failures.Count == 0, $"{failures.Count} rectangles differ:\n" + string.Join("\n", failures.Take(40)));
    }

    private static Element Build(JsonElement node)
    {
        Element e = node.TryGetProperty("words", out var words) ? new Words(words.GetInt32()) : new Element();
        foreach (var p in node.GetProperty("style").EnumerateObject())
            Apply(e.Style, p.Name, p.Value);
        if (node.TryGetProperty("children", out var children))
        {
            foreach (var c in children.EnumerateArray())
                e.Add(Build(c));
        }
        return e;
    }

    private static void Compare(JsonElement node, Element e, string where, List<string> failures)
    {
        if (node.TryGetProperty("rect", out var rect))
        {
            var want = rect.EnumerateArray().Select(v => v.GetSingle()).ToArray();
            var got = new[] { e.LayoutRect.Left, e.LayoutRect.Top, e.LayoutRect.Width, e.LayoutRect.Height };
            if (want.Zip(got).Any(p => !(Math.Abs(p.First - p.Second) <= 0.1f)))
                failures.Add($"{where}: want [{string.Join(", ", want)}] got [{string.Join(", ", got)}]");
        }
        if (node.TryGetProperty("children", out var children))
        {
            var i = 0;
            foreach (var c in children.EnumerateArray())
            {
                Compare(c, e[i], $"{where}.{i}", failures);
                i++;
            }
        }
    }

    private static Length Len(JsonElement v) => v.ValueKind == JsonValueKind.String
        ? v.GetString()!.EndsWith('%') ? Length.Percent(float.Parse(v.GetString()![..^1], System.Globalization.CultureInfo.InvariantCulture)) : Length.Auto
        : Length.Px(v.GetSingle());

    private static float[] Box(JsonElement v) => v.EnumerateArray().Select(x => x.GetSingle()).ToArray();

    private static void Apply(InlineStyle s, string name, JsonElement v)
    {
        switch (name)
        {
            case "width": s.Width = Len(v); break;
            case "height": s.Height = Len(v); break;
            case "minWidth": s.MinWidth = Len(v); break;
            case "minHeight": s.MinHeight = Len(v); break;
            case "maxWidth": s.MaxWidth = Len(v); break;
            case "maxHeight": s.MaxHeight = Len(v); break;
            case "flexBasis": s.FlexBasis = Len(v); break;
            case "flexGrow": s.FlexGrow = v.GetSingle(); break;
            case "flexShrink": s.FlexShrink = v.GetSingle(); break;
            case "left": s.Left = Len(v); break;
            case "top": s.Top = Len(v); break;
            case "right": s.Right = Len(v); break;
            case "bottom": s.Bottom = Len(v); break;
            case "margin":
                {
                    var b = Box(v);
                    (s.MarginLeft, s.MarginTop, s.MarginRight, s.MarginBottom) = (b[0], b[1], b[2], b[3]);
                    break;
                }
            case "padding":
                {
                    var b = Box(v);
                    (s.PaddingLeft, s.PaddingTop, s.PaddingRight, s.PaddingBottom) = (b[0], b[1], b[2], b[3]);
                    break;
                }
            case "border":
                {
                    var b = Box(v);
                    (s.BorderLeftWidth, s.BorderTopWidth, s.BorderRightWidth, s.BorderBottomWidth) = (b[0], b[1], b[2], b[3]);
                    break;
                }
            case "flexDirection": s.FlexDirection = Enum.Parse<FlexDirection>(v.GetString()!.Replace("-", ""), true); break;
            case "flexWrap": s.FlexWrap = Enum.Parse<Wrap>(v.GetString()!.Replace("-", ""), true); break;
            case "justifyContent": s.JustifyContent = Enum.Parse<Justify>(v.GetString()!.Replace("-", ""), true); break;
            case "alignItems": s.AlignItems = Enum.Parse<Align>(v.GetString()!.Replace("-", ""), true); break;
            case "alignSelf": s.AlignSelf = Enum.Parse<Align>(v.GetString()!.Replace("-", ""), true); break;
            case "alignContent": s.AlignContent = Enum.Parse<Align>(v.GetString()!.Replace("-", ""), true); break;
            case "position": s.Position = Enum.Parse<Position>(v.GetString()!, true); break;
            case "display": s.Display = Enum.Parse<Display>(v.GetString()!, true); break;
            default: throw new InvalidDataException("Unknown style " + name);
        }
    }
}
