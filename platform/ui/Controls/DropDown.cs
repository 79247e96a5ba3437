
/*
 * Lets the player pick one string from a fixed list, held as an index into the options. A click or
 * submit on the control toggles the list: opening builds a popup under the panel's root, outside
 * this element's own subtree, and pushes a focus scope for it. Picking an item closes the popup,
 * returns focus here and then sets the index, which updates the shown text and notifies listeners.
 * The popup reference doubles as the open flag, so closing and detaching both clear it, pop the
 * scope and remove the popup.
 */
namespace Velno.Platform.UI.Controls;

/// <summary>A field that shows the chosen option and opens a list of all of them above everything else.</summary>
public class DropDown : Element
{
    public const string DefaultClass = "dropdown";

    private readonly List<string> _options = [];
    /// <summary>
    /// Position in the options, or -1 when there are none.
    /// </summary>
    private int _index;
    private Element? _popup;

    public DropDown(string label = "", IReadOnlyList<string>? options = null, int index = 0)
    {
        AddClass(DefaultClass);
        Focusable = true;
        Style.FlexDirection = UI.FlexDirection.Row;
        Style.AlignItems = Align.Center;
        Label = new Label(label) { Name = "dropdown-label", Picking = PickMode.Ignore };
        Label.AddClass("dropdown-label");
        Label.Style.Display = label.Length == 0 ? UI.Display.None : UI.Display.Flex;
        Field = new Element { Name = "dropdown-field", Picking = PickMode.Ignore };
        Field.AddClass("dropdown-field");
        Field.Style.FlexDirection = UI.FlexDirection.Row;
        Field.Style.AlignItems = Align.Center;
        Field.Style.FlexGrow = 1;
        ValueLabel = new Label { Name = "dropdown-value", Picking = PickMode.Ignore };
        ValueLabel.AddClass("dropdown-value");
        ValueLabel.Style.FlexGrow = 1;
        Arrow = new Label("▼") { Name = "dropdown-arrow", Picking = PickMode.Ignore };
        Arrow.AddClass("dropdown-arrow");
        Field.Add(ValueLabel);
        Field.Add(Arrow);
        InsertPart(0, Label);
        InsertPart(1, Field);
        if (options is not null)
            _options.AddRange(options);
        // Runs after the options are copied, since the index is clamped against their count; no
        // listener is told of the starting value.
        SetIndexWithoutNotify(index);
    }

    public Label Label { get; }

    public Element Field { get; }

    public Label ValueLabel { get; }

    public Label Arrow { get; }

    public IReadOnlyList<string> Options => _options;

    public bool IsOpen => _popup is not null;

    /// <summary>The list while it is open, for tests and automation.</summary>
    public Element? Popup => _popup;

    public event Action<int>? ValueChanged;

    public int Index
    {
        get => _index;
        set
        {
            // Out-of-range values are ignored here, not clamped: with three options, setting 3 or
            // -1 changes nothing and raises nothing.
            if (value == _index || value < 0 || value >= _options.Count)
                return;
            var old = _index;
            SetIndexWithoutNotify(value);
            // The index and the shown text are already updated when listeners run, the plain event
            // first, then the dispatched one.
            ValueChanged?.Invoke(value);
            EventDispatch.Dispatch(this, new ChangeEvent<int>(old, value));
        }
    }

    public string? Selected => _index >= 0 && _index < _options.Count ? _options[_index] : null;

    public void SetIndexWithoutNotify(int index)
    {
        // An empty list is handled apart because Math.Clamp throws when its maximum (-1) is below
        // its minimum (0). With three options, 7 becomes 2.
        _index = _options.Count == 0 ? -1 : Math.Clamp(index, 0, _options.Count - 1);
        ValueLabel.Text = Selected ?? "";
    }

    protected internal override void HandleEvent(UiEvent e)
    {
        if (e.IsPropagationStopped || !EnabledInHierarchy)
            return;
        if (e is ClickEvent or SubmitEvent)
        {
            e.StopPropagation();
            if (IsOpen)
                Close();
            else
                Open();
        }
    }

    public void Open()
    {
        if (Panel is not { } panel || _popup is not null || _options.Count == 0)
            return;
        var bound = WorldBound;
        var field = Field.WorldBound;
        if (field.Width <= 0)
            field = bound;
        // A full-panel backdrop closes the list on a press outside it.
        var popup = new Element { Name = "dropdown-popup", PaintOnTop = true };
        popup.AddClass("dropdown-popup");
        popup.Style.Position = UI.Position.Absolute;
        popup.Style.Left = popup.Style.Top = popup.Style.Right = popup.Style.Bottom = 0;
        popup.On<PointerDownEvent>(e =>
        {
            // Presses on the list arrive here too but have another target, so they leave it open.
            if (e.Target == popup)
                Close();
        });
        popup.On<CancelEvent>(e =>
        {
            e.StopPropagation();
            Close();
            Panel?.Focus(this);
        });
        var list = new ScrollView { Name = "dropdown-list" };
        list.AddClass("dropdown-list");
        list.Style.Position = UI.Position.Absolute;
        list.Style.Left = field.Left;
        list.Style.Width = Math.Max(field.Width, 80);
        var below = panel.Height - field.Bottom;
        var above = field.Top;
        var maxHeight = Math.Max(below, above) - 8;
        list.Style.MaxHeight = maxHeight;
        // Opens downward when there is enough room or no less than above. In a panel 600 high, a
        // field spanning 300 to 330 has 270 below, which passes the 200 mark, so it opens
        // downward; one spanning 500 to 530 has 70 below against 500 above, so it opens upward.
        if (below >= Math.Min(maxHeight, 200) || below >= above)
            list.Style.Top = field.Bottom;
        else
            list.Style.Bottom = panel.Height - field.Top;
        for (var i = 0; i < _options.Count; i++)
        {
            // A copy for each pass: the lambdas would otherwise share the loop variable and all
            // choose its final value.
            var index = i;
            var item = new Button(_options[i], () => Choose(index)) { Name = "dropdown-item" };
            item.RemoveClass(Button.DefaultClass);
            item.AddClass("dropdown-item");
            if (i == _index)
                item.AddClass("dropdown-item--selected");
            list.Add(item);
        }
        popup.Add(list);
        _popup = popup;
        panel.Root.InsertPart(panel.Root.ChildCount, popup);
        panel.PushFocusScope(popup);
        panel.Layout();
        // Items were added in option order, so the option's index also finds its item.
        if (_index >= 0 && _index < list.Content.ChildCount)
            panel.Focus(list.Content[_index]);
    }

    private void Choose(int index)
    {
        // Closes before setting the index, so change listeners see a closed list. Picking the
        // current option again just closes it.
        Close();
        Panel?.Focus(this);
        Index = index;
    }

    public void Close()
    {
        if (_popup is not { } popup)
            return;
        // Cleared first, so a nested call during the removal returns at once.
        _popup = null;
        Panel?.PopFocusScope(popup);
        popup.RemoveFromParent();
    }

    protected override void OnDetached(Panel panel)
    {
        // A list left open by a rebuilt screen goes with its field.
        if (_popup is { } popup)
        {
            _popup = null;
            panel.PopFocusScope(popup);
            popup.RemoveFromParent();
        }
    }
}
