namespace Velno.Platform.UI.Controls;

/// <summary>A clickable label; it may hold children besides its text. Clicks and submits press it.</summary>
public class Button : Label
{
    public const string DefaultClass = "button";

    public Button()
    {
        AddClass(DefaultClass);
        Focusable = true;
    }

    public Button(string text, Action? onClick = null)
        : this()
    {
        Text = text;
        if (onClick is not null)
            Clicked += onClick;
    }

    public event Action? Clicked;

    protected internal override void HandleEvent(UiEvent e)
    {
        if (e is ClickEvent or SubmitEvent && !e.IsPropagationStopped)
        {
            // The innermost button takes the press; an enclosing one does not fire too.
            e.StopPropagation();
            if (EnabledInHierarchy)
                Clicked?.Invoke();
        }
    }
}
