/*
 * Checks flexbox layout against trees written as JSON, where each node carries a style, optional
 * children and the rectangle it should get. Build turns the JSON into elements through Apply,
 * LayoutAsRoot computes them, and Compare walks JSON and elements side by side. The trees come
 * from a file of reference cases and from the hand-worked list. Another test uses the file's trees
 * without their rectangles, comparing a tree laid out repeatedly between changes with one laid out
 * once. Differences are gathered in a list, so one run reports many of them.
 */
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

        /// <summary>
        /// Three words offered a width of 50 fit floor(50 / 20) = 2 to a line and need (3 + 2 - 1)
        /// / 2 = 2 lines, which gives 40 x 20. The offered height plays no part. The count must be
        /// at least 1, because the line count is found by dividing by the words per line.
        /// </summary>
        protected internal override SKSize MeasureContent(float width, MeasureMode widthMode, float height, MeasureMode heightMode)
        {
            // With no width given, all words go on one line. A width under 20 still takes one word
            // per line, which overflows but keeps the divisor below from being zero.
            var perLine = widthMode == MeasureMode.Undefined ? count : Math.Min(count, Math.Max(1, (int)Math.Floor(width / 20)));
            // Whole-number division rounded up, so a last line that is only part full still
            // counts.
            var lines = (count + perLine - 1) / perLine;
            return new SKSize(20 * perLine, 10 * lines);
        }

        /// <summary>
        /// One word, whatever the count, since a line can break between any two words but not
        /// inside one.
        /// </summary>
        protected internal override float MinContentWidth() => 20;
    }

    [Fact]
    public void FlexCases_lay_out_to_the_reference_rectangles()
    {
        // Read from beside the test assembly, so the file has to be copied to the output folder by
        // the build.
        var path = Path.Combine(AppContext.BaseDirectory, "UI", "flex-cases.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var failures = new List<string>();
        var index = 0;
        foreach (var tree in doc.RootElement.EnumerateArray())
        {
            var root = Build(tree);
            root.LayoutAsRoot(float.NaN, float.NaN);
            // The case number is the tree's position in the file, and it starts the path shown for
            // each failure.
            Compare(tree, root, $"case {index}", failures);
            index++;
        }
        Assert.True(failures.Count == 0, $"{failures.Count} rectangles differ:\n" + string.Join("\n", failures.Take(40)));
    }

    // Remembered sizes must not outlive a change: each reference tree, laid out, changed in one box, laid out, changed
    // in another and laid out again, has to come out as the same twice-changed tree laid out from nothing.
    [Fact]
    public void A_tree_changed_between_layouts_lays_out_as_the_same_tree_built_fresh()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "UI", "flex-cases.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        // Each entry touches a different style property: sizes, growth, padding, a percentage
        // minimum and offsets. Trees take entries index and index + 3, and with seven entries
        // those two always differ.
        Action<InlineStyle>[] changes =
        [
            s => s.Width = Length.Px(37),
            s => s.Height = Length.Px(23),
            s => s.FlexGrow = 1,
            s => s.PaddingLeft = Length.Px(9),
            s => s.MinHeight = Length.Percent(50),
            s => s.Left = Length.Px(11),
            s => s.Right = Length.Percent(10),
        ];
        var failures = new List<string>();
        var index = 0;
        foreach (var tree in doc.RootElement.EnumerateArray())
        {
            var relaid = Build(tree);
            var fresh = Build(tree);
            // Both trees are listed in the same order with the root at 0, so one index names the
            // same box in each. Adding 1 after the remainder keeps the picks off the root: tree 2
            // with 5 boxes takes 1 + 14 % 4 = 3 and 1 + 7 % 4 = 4. Each tree needs at least one
            // child, or the remainder would divide by zero.
            var (boxes, freshBoxes) = (Flatten(relaid).ToList(), Flatten(fresh).ToList());
            // Two boxes below the root and two changes that move round with the trees.
            var (first, second) = (1 + index * 7 % (boxes.Count - 1), 1 + (index * 3 + 1) % (boxes.Count - 1));
            var (change1, change2) = (changes[index % changes.Length], changes[(index + 3) % changes.Length]);
            // The first layout gives the tree sizes to remember. Without it, the change that
            // follows would have nothing stale to expose.
            relaid.LayoutAsRoot(float.NaN, float.NaN);
            change1(boxes[first].Style);
            // Laid out between the two changes as well, so the second one meets sizes remembered
            // from an already changed tree.
            relaid.LayoutAsRoot(float.NaN, float.NaN);
            change2(boxes[second].Style);
            relaid.LayoutAsRoot(float.NaN, float.NaN);
            // The fresh tree takes both changes before its only layout, so nothing remembered can
            // affect it.
            change1(freshBoxes[first].Style);
            change2(freshBoxes[second].Style);
            fresh.LayoutAsRoot(float.NaN, float.NaN);
            for (var i = 0; i < boxes.Count; i++)
            {
                SKRect a = boxes[i].LayoutRect, b = freshBoxes[i].LayoutRect;
                if (!(Near(a.Left, b.Left) && Near(a.Top, b.Top) && Near(a.Width, b.Width) && Near(a.Height, b.Height)))
                {
                    failures.Add($"case {index}, boxes {first} and {second}: box {i} laid out again {a}, fresh {b}");
                    // One difference is enough for a tree, since a box in the wrong place or size
                    // tends to move the ones after it.
                    break;
                }
            }
            index++;
        }
        Assert.True(failures.Count == 0, $"{failures.Count} trees differ:\n" + string.Join("\n", failures.Take(20)));

        // Two NaN values count as equal, while NaN against a number fails, because a comparison
        // with NaN is false. Both sides come from the same layout code, so the tolerance is
        // tighter than the 0.1 used against written rectangles.
        static bool Near(float a, float b) => (float.IsNaN(a) && float.IsNaN(b)) || Math.Abs(a - b) <= 0.01f;
    }

    /// <summary>
    /// Depth first, each parent before its children, so the root comes first and trees of the same
    /// shape give the same order.
    /// </summary>
    private static IEnumerable<Element> Flatten(Element e)
    {
        yield return e;
        for (var i = 0; i < e.ChildCount; i++)
        {
            foreach (var c in Flatten(e[i]))
                yield return c;
        }
    }

    // Worked out by hand from the flexbox algorithm; margins and padding are left, top, right, bottom.
    public static TheoryData<string, string> HandTrees => new()
    {
        {
            "auto margins take the free space before justify-content; both cross margins auto centre",
            """
            {"style": {"flexDirection": "row", "width": 300, "height": 100, "justifyContent": "center"}, "rect": [0, 0, 300, 100],
             "children": [
              {"style": {"width": 50, "height": 20, "margin": ["auto", 0, 0, 0]}, "rect": [200, 0, 50, 20]},
              {"style": {"width": 50, "height": 20, "margin": [0, "auto", 0, "auto"]}, "rect": [250, 40, 50, 20]}]}
            """
        },
        {
            "auto margins in a reversed row share the space; a top auto margin pushes to the bottom",
            """
            {"style": {"flexDirection": "row-reverse", "width": 300, "height": 100}, "rect": [0, 0, 300, 100],
             "children": [
              {"style": {"width": 50, "height": 10, "margin": ["auto", "auto", "auto", 0]}, "rect": [175, 90, 50, 10]},
              {"style": {"width": 100, "height": 30, "margin": [0, "auto", 0, 0]}, "rect": [0, 70, 100, 30]}]}
            """
        },
        {
            "in a column, auto side margins stop the stretch and centre; an auto top margin sinks the item",
            """
            {"style": {"width": 200, "height": 200}, "rect": [0, 0, 200, 200],
             "children": [
              {"words": 3, "style": {"margin": ["auto", 0, "auto", 0]}, "rect": [70, 0, 60, 10]},
              {"style": {"height": 20, "margin": [0, "auto", 0, 0]}, "rect": [0, 180, 200, 20]}]}
            """
        },
        {
            "auto margins count as nothing when the line overflows, and justify-content applies again",
            """
            {"style": {"flexDirection": "row", "width": 100, "height": 50, "justifyContent": "center"}, "rect": [0, 0, 100, 50],
             "children": [
              {"style": {"width": 80, "flexShrink": 0, "margin": ["auto", 0, 0, 0]}, "rect": [-30, 0, 80, 50]},
              {"style": {"width": 80, "height": 70, "flexShrink": 0, "margin": [0, "auto", 0, 0]}, "rect": [50, 0, 80, 70]}]}
            """
        },
        {
            "an absolute box between set offsets is centred by auto margins, or pushed by one",
            """
            {"style": {"width": 200, "height": 100, "padding": [10, 10, 10, 10]}, "rect": [0, 0, 200, 100],
             "children": [
              {"style": {"position": "absolute", "left": 0, "right": 0, "top": 0, "bottom": 0, "width": 50, "height": 20,
                         "margin": ["auto", "auto", "auto", "auto"]}, "rect": [75, 40, 50, 20]},
              {"style": {"position": "absolute", "left": 10, "right": 10, "top": 0, "bottom": 0, "width": 50, "height": 20,
                         "margin": ["auto", 0, 0, 0]}, "rect": [140, 0, 50, 20]}]}
            """
        },
        {
            "offsets that overlap leave an absolute box no room, and its negative margins give it their size",
            """
            {"style": {"width": 100, "height": 50}, "rect": [0, 0, 100, 50],
             "children": [
              {"style": {"position": "absolute", "top": 30, "bottom": 30, "left": 60, "right": 60, "margin": [-5, -4, 0, -6]}, "rect": [55, 26, 5, 10]},
              {"words": 3, "style": {"position": "absolute", "top": 30, "bottom": 30, "left": 60, "margin": [-5, -4, 0, -6]}, "rect": [55, 26, 45, 10]}]}
            """
        },
        {
            "a minimum width beyond the room offered sets the width the text wraps at, in a column and from one offset",
            """
            {"style": {"width": 30, "height": 100, "alignItems": "flex-start"}, "rect": [0, 0, 30, 100],
             "children": [
              {"words": 3, "style": {"minWidth": 80}, "rect": [0, 0, 80, 10]},
              {"words": 3, "style": {"position": "absolute", "left": 10, "minWidth": 60}, "rect": [10, 0, 60, 10]}]}
            """
        },
        {
            "wrap-reverse stacks lines from the far side, each item at its line's far edge",
            """
            {"style": {"flexDirection": "row", "flexWrap": "wrap-reverse", "width": 100, "height": 100}, "rect": [0, 0, 100, 100],
             "children": [
              {"style": {"width": 60, "height": 20}, "rect": [0, 80, 60, 20]},
              {"style": {"width": 30, "height": 10}, "rect": [60, 90, 30, 10]},
              {"style": {"width": 60, "height": 30}, "rect": [0, 50, 60, 30]},
              {"style": {"position": "absolute", "width": 10, "height": 10}, "rect": [0, 90, 10, 10]}]}
            """
        },
        {
            "align-content space-between",
            """
            {"style": {"flexDirection": "row", "flexWrap": "wrap", "width": 100, "height": 200, "alignContent": "space-between"}, "rect": [0, 0, 100, 200],
             "children": [
              {"style": {"width": 60, "height": 20}, "rect": [0, 0, 60, 20]},
              {"style": {"width": 60, "height": 40}, "rect": [0, 80, 60, 40]},
              {"style": {"width": 60, "height": 20}, "rect": [0, 180, 60, 20]}]}
            """
        },
        {
            "align-content space-around",
            """
            {"style": {"flexDirection": "row", "flexWrap": "wrap", "width": 100, "height": 200, "alignContent": "space-around"}, "rect": [0, 0, 100, 200],
             "children": [
              {"style": {"width": 60, "height": 20}, "rect": [0, 23.333, 60, 20]},
              {"style": {"width": 60, "height": 20}, "rect": [0, 90, 60, 20]},
              {"style": {"width": 60, "height": 20}, "rect": [0, 156.667, 60, 20]}]}
            """
        },
        {
            "align-content space-evenly across columns",
            """
            {"style": {"flexWrap": "wrap", "width": 300, "height": 100, "alignContent": "space-evenly"}, "rect": [0, 0, 300, 100],
             "children": [
              {"style": {"width": 50, "height": 60}, "rect": [37.5, 0, 50, 60]},
              {"style": {"width": 50, "height": 60}, "rect": [125, 0, 50, 60]},
              {"style": {"width": 50, "height": 60}, "rect": [212.5, 0, 50, 60]}]}
            """
        },
        {
            "a single wrapped line: space-between starts it, space-around centres it",
            """
            {"style": {"width": 200, "height": 100}, "rect": [0, 0, 200, 100],
             "children": [
              {"style": {"flexDirection": "row", "flexWrap": "wrap", "height": 50, "alignContent": "space-between"}, "rect": [0, 0, 200, 50],
               "children": [{"style": {"width": 60, "height": 20}, "rect": [0, 0, 60, 20]}]},
              {"style": {"flexDirection": "row", "flexWrap": "wrap", "height": 50, "alignContent": "space-around"}, "rect": [0, 50, 200, 50],
               "children": [{"style": {"width": 60, "height": 20}, "rect": [0, 15, 60, 20]}]}]}
            """
        },
        {
            "percentage padding and margins follow a width found only by fitting the content",
            """
            {"style": {"width": 200, "height": 100, "alignItems": "flex-start"}, "rect": [0, 0, 200, 100],
             "children": [
              {"style": {}, "rect": [0, 0, 40, 18],
               "children": [{"words": 2, "style": {"padding": [0, "10%", 0, 0], "margin": [0, 0, 0, "10%"]}, "rect": [0, 0, 40, 14]}]}]}
            """
        },
        {
            "a parent's percentage padding follows its own containing block, for flow and absolute children alike",
            """
            {"style": {"width": 400, "height": 100}, "rect": [0, 0, 400, 100],
             "children": [
              {"style": {"width": 200, "height": 50, "padding": ["10%", 0, 0, 0]}, "rect": [0, 0, 200, 50],
               "children": [
                {"style": {"height": 10}, "rect": [40, 0, 160, 10]},
                {"style": {"position": "absolute", "width": 10, "height": 10}, "rect": [40, 0, 10, 10]}]}]}
            """
        },
        {
            "a base size is the content's, whatever minimum holds the item: the free space is shared from there",
            """
            {"style": {"flexDirection": "row", "width": 300, "height": 50}, "rect": [0, 0, 300, 50],
             "children": [
              {"style": {"flexGrow": 1}, "rect": [0, 0, 140, 50]},
              {"words": 1, "style": {"flexGrow": 1, "minWidth": 100}, "rect": [140, 0, 160, 50]}]}
            """
        },
        {
            "a base size is the content's, whatever maximum holds the item: it shrinks in that measure, then stops at its maximum",
            """
            {"style": {"flexDirection": "row", "width": 200, "height": 50, "alignItems": "flex-start"}, "rect": [0, 0, 200, 50],
             "children": [
              {"words": 10, "style": {"maxWidth": 100}, "rect": [0, 0, 100, 20]},
              {"style": {"width": 150, "height": 10}, "rect": [100, 0, 100, 10]}]}
            """
        },
        {
            "in a column too, a maximum height holds the item but not its base size",
            """
            {"style": {"width": 100, "height": 100}, "rect": [0, 0, 100, 100],
             "children": [
              {"style": {"maxHeight": 60}, "rect": [0, 0, 100, 60], "children": [{"style": {"height": 200, "flexShrink": 0}, "rect": [0, 0, 100, 200]}]},
              {"style": {"height": 80}, "rect": [0, 60, 100, 40]}]}
            """
        },
    };

    /// <summary>
    /// Two of the trees, worked through. Space-around: three lines of 20 in a height of 200 leave
    /// 140, or 46.667 for each line, half of it before and half after. The tops are 23.333, then
    /// 23.333 + 20 + 46.667 = 90, then 156.667. Base size with a minimum: the empty item starts at
    /// 0 and the word at 20, so each grows by (300 - 20) / 2 = 140. They end at 140 and 160, and
    /// the minimum of 100 never comes into play.
    /// </summary>
    [Theory]
    [MemberData(nameof(HandTrees))]
    public void Hand_worked_trees_lay_out_as_computed(string what, string json)
    {
        // One piece of JSON is both the input for Build and the expected result for Compare. Where
        // a maximum applies, the numbers go in two rounds: bases of 200 and 150 in a width of 200
        // must lose 150 in proportion to their size. The first would come to about 114, is stopped
        // at its maximum of 100, and the other takes the 100 that is left.
        using var doc = JsonDocument.Parse(json);
        var root = Build(doc.RootElement);
        root.LayoutAsRoot(float.NaN, float.NaN);
        var failures = new List<string>();
        Compare(doc.RootElement, root, what, failures);
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>
    /// A node with "words" becomes a measured text leaf and any other a plain element. Children are
    /// added in the order they are written, which Compare relies on to pair them up again. Every
    /// node needs a "style", even an empty one, because GetProperty throws when the name is
    /// missing.
    /// </summary>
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

    /// <summary>
    /// A node without a "rect" is not checked itself, but its children still are. The path grows by
    /// one index per level, so "case 4.1.0" is the first child of the second child of the root in
    /// case 4.
    /// </summary>
    private static void Compare(JsonElement node, Element e, string where, List<string> failures)
    {
        if (node.TryGetProperty("rect", out var rect))
        {
            // The four numbers are left, top, width and height, measured from the parent's corner
            // and not the root's. In the tree with two wrapped rows, the second row is at top 50
            // while the item centred in it is at 15.
            var want = rect.EnumerateArray().Select(v => v.GetSingle()).ToArray();
            var got = new[] { e.LayoutRect.Left, e.LayoutRect.Top, e.LayoutRect.Width, e.LayoutRect.Height };
            // Written as a negated "within" test so that a NaN from the layout fails; asking
            // whether the difference is greater than 0.1 would let it pass. The tolerance also
            // covers expected values rounded to three places, such as 23.333.
            if (want.Zip(got).Any(p => !(Math.Abs(p.First - p.Second) <= 0.1f)))
                failures.Add($"{where}: want [{string.Join(", ", want)}] got [{string.Join(", ", got)}]");
        }
        if (node.TryGetProperty("children", out var children))
        {
            var i = 0;
            foreach (var c in children.EnumerateArray())
            {
                // Pairs the nodes by position, which holds because Build added one element for
                // each JSON child.
                Compare(c, e[i], $"{where}.{i}", failures);
                i++;
            }
        }
    }

    /// <summary>
    /// A number is pixels, a string ending in % is a percentage, and any other string becomes auto,
    /// not only the word itself. "10%" loses its last character and gives Percent(10). The
    /// invariant culture keeps "2.5%" the same on machines that write decimals with a comma.
    /// </summary>
    private static Length Len(JsonElement v) => v.ValueKind == JsonValueKind.String
        ? v.GetString()!.EndsWith('%') ? Length.Percent(float.Parse(v.GetString()![..^1], System.Globalization.CultureInfo.InvariantCulture)) : Length.Auto
        : Length.Px(v.GetSingle());

    /// <summary>
    /// Plain numbers only: GetSingle throws on a string, so "auto" or a percentage is refused here.
    /// </summary>
    private static float[] Box(JsonElement v) => v.EnumerateArray().Select(x => x.GetSingle()).ToArray();

    /// <summary>
    /// Each side goes through Len by itself, so one margin may mix auto, percentages and pixels.
    /// </summary>
    private static Length[] Edges(JsonElement v) => v.EnumerateArray().Select(Len).ToArray();

    /// <summary>
    /// Names must match exactly, including case. A property left out of the JSON is never set and
    /// keeps the element's default.
    /// </summary>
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
                    // All four sides have to be present; a shorter array fails on the index. In
                    // the hand-worked trees, ["auto", 0, 0, 0] frees only the left margin, which
                    // pushes the item right.
                    var b = Edges(v);
                    (s.MarginLeft, s.MarginTop, s.MarginRight, s.MarginBottom) = (b[0], b[1], b[2], b[3]);
                    break;
                }
            case "padding":
                {
                    // Percentages are passed on unresolved, since the width they refer to is known
                    // only during layout.
                    var b = Edges(v);
                    (s.PaddingLeft, s.PaddingTop, s.PaddingRight, s.PaddingBottom) = (b[0], b[1], b[2], b[3]);
                    break;
                }
            case "border":
                {
                    // Read with Box because border widths are plain numbers in the style, with no
                    // auto or percentage form. The order of sides is the same as for margin.
                    var b = Box(v);
                    (s.BorderLeftWidth, s.BorderTopWidth, s.BorderRightWidth, s.BorderBottomWidth) = (b[0], b[1], b[2], b[3]);
                    break;
                }
            // Removing the hyphen turns "row-reverse" into "rowreverse", which the
            // case-insensitive parse matches to the enum member. A value that matches no member
            // throws. The five cases after this one work the same way.
            case "flexDirection": s.FlexDirection = Enum.Parse<FlexDirection>(v.GetString()!.Replace("-", ""), true); break;
            case "flexWrap": s.FlexWrap = Enum.Parse<Wrap>(v.GetString()!.Replace("-", ""), true); break;
            case "justifyContent": s.JustifyContent = Enum.Parse<Justify>(v.GetString()!.Replace("-", ""), true); break;
            case "alignItems": s.AlignItems = Enum.Parse<Align>(v.GetString()!.Replace("-", ""), true); break;
            case "alignSelf": s.AlignSelf = Enum.Parse<Align>(v.GetString()!.Replace("-", ""), true); break;
            case "alignContent": s.AlignContent = Enum.Parse<Align>(v.GetString()!.Replace("-", ""), true); break;
            // The hyphen is not removed here, so a value has to match a member's name apart from
            // case, as "absolute" does.
            case "position": s.Position = Enum.Parse<Position>(v.GetString()!, true); break;
            case "display": s.Display = Enum.Parse<Display>(v.GetString()!, true); break;
            // A property nobody handles stops the test at once. If it were skipped, the tree would
            // be laid out without it and the failure would look like a layout error.
            default: throw new InvalidDataException("Unknown style " + name);
        }
    }
}
