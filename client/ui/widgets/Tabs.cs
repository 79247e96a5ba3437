/*
 * Keeps one selected index and marks the matching button with a style class. A click runs Select,
 * which stores the index, refreshes the buttons and then raises Changed, so handlers already see
 * the new state.
 */
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.UI;

/// <summary>A row of equal-width tab buttons with one selected.</summary>
public sealed class Tabs : Element
{
    private readonly List<Button> _buttons = [];

    public Tabs(IReadOnlyList<string> labels, int selected)
    {
        Name = "tabs";
        Style.FlexDirection = FlexDirection.Row;
        Selected = selected;
        for (var i = 0; i < labels.Count; i++)
        {
            // A for loop's variable is shared by its lambdas; without this copy each button would
            // select labels.Count.
            var index = i;
            var b = UiKit.Btn(labels[i], () => Select(index), BtnKind.Normal, null, 15);
            b.Name = "tab-" + i;
            b.Style.FlexGrow = 1;
            // With a basis of 0, label length does not affect the share of width.
            b.Style.FlexBasis = 0;
            b.Style.MarginLeft = i == 0 ? 0 : 4;
            _buttons.Add(b);
            Add(b);
        }
        Refresh();
    }

    public int Selected { get; private set; }

    public event Action<int> Changed = _ => { };

    public void Select(int index)
    {
        // Choosing the current tab again raises no event.
        if (index == Selected)
            return;
        Selected = index;
        Refresh();
        Changed(index);
    }

    private void Refresh()
    {
        for (var i = 0; i < _buttons.Count; i++)
            _buttons[i].EnableClass("btn--primary", i == Selected);
    }
}
