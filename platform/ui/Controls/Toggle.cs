/*
 * Builds a row holding a check box and a label, and keeps one bool in step with the Checked
 * pseudo-state and the check mark's visibility. Clicks and submits reach HandleEvent, which flips
 * Value; its setter stores through SetValueWithoutNotify and then tells listeners.
 */
namespace Velno.Platform.UI.Controls;

/// <summary>An on/off control: a check mark and a label; click or submit flips it.</summary>
public class Toggle : Element
{
    public const string DefaultClass = "toggle";

    private bool _value;

    public Toggle(string label = "", bool value = false)
    {
        AddClass(DefaultClass);
        Focusable = true;
        Style.FlexDirection = UI.FlexDirection.Row;
        Style.AlignItems = Align.Center;
        Input = new Element { Name = "toggle-input", Picking = PickMode.Ignore };
        Input.AddClass("toggle-input");
        Checkmark = new Element { Name = "toggle-checkmark", Picking = PickMode.Ignore };
        Checkmark.AddClass("toggle-checkmark");
        Input.Add(Checkmark);
        Label = new Label(label) { Name = "toggle-label", Picking = PickMode.Ignore };
        Label.AddClass("toggle-label");
        InsertPart(0, Input);
        InsertPart(1, Label);
        // Going through Value would return early for false and leave the check mark's visibility
        // unset.
        SetValueWithoutNotify(value);
    }

    /// <summary>The box that holds the check mark; a switch look can put its track here.</summary>
    public Element Input { get; }

    public Element Checkmark { get; }

    public Label Label { get; }

    public event Action<bool>? ValueChanged;

    public bool Value
    {
        get => _value;
        set
        {
            if (_value == value)
                return;
            var old = _value;
            // The state is stored before anyone is told, so a listener that reads Value already
            // sees the new one.
            SetValueWithoutNotify(value);
            ValueChanged?.Invoke(value);
            EventDispatch.Dispatch(this, new ChangeEvent<bool>(old, value));
        }
    }

    public void SetValueWithoutNotify(bool value)
    {
        _value = value;
        SetPseudo(PseudoState.Checked, value);
        Checkmark.Style.Visibility = value ? UI.Visibility.Visible : UI.Visibility.Hidden;
    }

    protected internal override void HandleEvent(UiEvent e)
    {
        if (e is ClickEvent or SubmitEvent && !e.IsPropagationStopped && e.Target is not null)
        {
            // Stopped even when disabled, so that a click on a disabled toggle does not bubble on
            // to its ancestors.
            e.StopPropagation();
            if (EnabledInHierarchy)
                Value = !Value;
        }
    }
}
