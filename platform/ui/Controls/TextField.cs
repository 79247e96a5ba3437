/*
 * Edits one line of text with a caret and an anchor, both indexes into the value; the span between
 * them is the selection. Typing, deleting, cutting and pasting go through Replace, and caret
 * movement through Move; both restart the blink and refresh the inner FieldText. FieldText is a
 * label that shapes the owner's shown text, which under a mask has other indexes than the value,
 * so ShownIndex translates before anything is measured or drawn. Lengths are counted in text
 * elements, not in chars.
 */
using System.Globalization;
using SkiaSharp;
using Velno.Platform.Input;

namespace Velno.Platform.UI.Controls;

/// <summary>
/// A one-line text input with a label above it: caret, selection, clipboard, an optional password mask and a
/// maximum length. Editing moves by whole characters, so a letter with its accent is never split.
/// </summary>
public class TextField : Element
{
    public const string DefaultClass = "text-field";
    public const char MaskChar = '•';

    private string _value = "";
    /// <summary>
    /// Caret and anchor are char indexes from 0 to the value's length. When they are equal nothing
    /// is selected; the anchor is the end that stays put while a selection grows.
    /// </summary>
    private int _caret;
    private int _anchor;
    /// <summary>
    /// Seconds on the blink clock; setting it to 0 makes the caret visible at once.
    /// </summary>
    private double _blink;

    public TextField(string label = "", string value = "", bool password = false, int maxLength = 128)
    {
        AddClass(DefaultClass);
        Focusable = true;
        Label = new Label(label) { Name = "text-field-label", Picking = PickMode.Ignore };
        Label.AddClass("text-field-label");
        Label.Style.Display = label.Length == 0 ? UI.Display.None : UI.Display.Flex;
        Input = new Element { Name = "text-field-input", Picking = PickMode.Ignore };
        Input.AddClass("text-field-input");
        Input.Style.Overflow = UI.Overflow.Hidden;
        // Has to exist before Password is set below, since that setter refreshes it.
        Text = new FieldText(this) { Name = "text-field-text", Picking = PickMode.Ignore };
        Text.Style.WhiteSpace = UI.WhiteSpace.NoWrap;
        Input.Add(Text);
        InsertPart(0, Label);
        InsertPart(1, Input);
        Password = password;
        // Set before the value, which is cut to this length.
        MaxLength = maxLength;
        SetValueWithoutNotify(value);
    }

    public Label Label { get; }

    public Element Input { get; }

    internal FieldText Text { get; }

    public bool Password
    {
        get;
        set
        {
            field = value;
            Text.Refresh();
        }
    }

    /// <summary>The most characters the field takes (counted as the player sees them).</summary>
    public int MaxLength { get; set; }

    public string Value
    {
        get => _value;
        set
        {
            // Limited before the comparison, so a text that is cut back to the current value
            // raises no event.
            var v = Limit(value ?? "");
            if (v == _value)
                return;
            var old = _value;
            SetValueWithoutNotify(v);
            Changed(old);
        }
    }

    /// <summary>
    /// Ordered whichever way the selection was made, with End exclusive: caret 2 and anchor 5 give
    /// (2, 5).
    /// </summary>
    public (int Start, int End) Selection => (Math.Min(_caret, _anchor), Math.Max(_caret, _anchor));

    public event Action<string>? ValueChanged;

    /// <summary>Enter was pressed in the field.</summary>
    public event Action<string>? Submitted;

    public void SetValueWithoutNotify(string value)
    {
        _value = Limit(value ?? "");
        // Old indexes could lie beyond the new text, so the caret goes to the end and the
        // selection is dropped.
        _caret = _anchor = _value.Length;
        Text.Refresh();
    }

    private void Changed(string old)
    {
        ValueChanged?.Invoke(_value);
        EventDispatch.Dispatch(this, new ChangeEvent<string>(old, _value));
    }

    private string Limit(string s)
    {
        // Line breaks go first so they do not use up the limit. A limit of zero or less means
        // none.
        s = s.Replace("\r", "", StringComparison.Ordinal).Replace("\n", "", StringComparison.Ordinal);
        if (MaxLength <= 0)
            return s;
        var si = new StringInfo(s);
        // An e followed by a combining accent is two chars but one text element, so it counts once
        // and is not cut in half.
        return si.LengthInTextElements <= MaxLength ? s : si.SubstringByTextElements(0, MaxLength);
    }

    /// <summary>
    /// One mask character per text element, so the mask is as long as the player's count and not
    /// the char count.
    /// </summary>
    internal string Shown => Password ? new string(MaskChar, new StringInfo(_value).LengthInTextElements) : _value;

    /// <summary>Maps an index in the value to the index in the shown text (they differ under the mask).</summary>
    internal int ShownIndex(int index) => Password ? new StringInfo(_value[..index]).LengthInTextElements : index;

    private int Next(int i) => i >= _value.Length ? _value.Length : i + StringInfo.GetNextTextElementLength(_value, i);

    private int Previous(int i)
    {
        // Text elements can be stepped through forwards only, so this walks from the start and
        // remembers the last boundary before i. For "ab" and 2 it passes 0 and 1 and returns 1.
        if (i <= 0)
            return 0;
        var last = 0;
        for (var at = 0; at < i; at += StringInfo.GetNextTextElementLength(_value, at))
            last = at;
        return last;
    }

    private void Move(int to, bool select)
    {
        _caret = Math.Clamp(to, 0, _value.Length);
        // With select on, the anchor stays behind and the selection stretches to the caret.
        if (!select)
            _anchor = _caret;
        _blink = 0;
        Text.Refresh();
    }

    private void Replace(string insert)
    {
        var (a, b) = Selection;
        var old = _value;
        // The selected text is about to go, so it does not count. With a limit of 5 and "bc"
        // selected in "abcde", room is 2: pasting "xyz" inserts "xy" and gives "axyde".
        var room = MaxLength <= 0 ? int.MaxValue : MaxLength - new StringInfo(_value[..a] + _value[b..]).LengthInTextElements;
        if (room <= 0 && insert.Length > 0)
            insert = "";
        else if (insert.Length > 0)
        {
            var si = new StringInfo(insert);
            if (si.LengthInTextElements > room)
                insert = si.SubstringByTextElements(0, room);
        }
        // Nothing to insert and nothing to remove, so caret and blink stay as they are.
        if (insert.Length == 0 && a == b)
            return;
        _value = _value[..a] + insert + _value[b..];
        _caret = _anchor = a + insert.Length;
        _blink = 0;
        Text.Refresh();
        // Comes last, so listeners see the new value and caret. Replacing a selection with the
        // same text moves the caret but raises nothing.
        if (_value != old)
            Changed(old);
    }

    protected internal override void HandleEvent(UiEvent e)
    {
        if (e.IsPropagationStopped || !EnabledInHierarchy)
            return;
        switch (e)
        {
            case TextInputEvent t:
                // Control characters are dropped here; Enter, Backspace and the like act through
                // KeyDownEvent.
                var clean = new string(t.Text.Where(c => !char.IsControl(c)).ToArray());
                if (clean.Length > 0)
                    Replace(clean);
                e.StopPropagation();
                break;
            case KeyDownEvent k:
                if (HandleKey(k))
                    e.StopPropagation();
                break;
            case PointerDownEvent p:
                var local = Text.WorldToLocal(p.Position);
                // The point is taken relative to the text element, which is shifted when the text
                // is scrolled, so IndexAt needs no correction. Shift extends the selection from
                // the anchor.
                Move(Text.IndexAt(local.X), (p.Modifiers & KeyModifiers.Shift) != 0);
                break;
            case FocusEvent:
                _blink = 0;
                Text.Repaint();
                break;
            case BlurEvent:
                // Collapses the selection to the caret when focus leaves.
                _anchor = _caret;
                Text.Repaint();
                break;
        }
    }

    private bool HandleKey(KeyDownEvent k)
    {
        // Returns true for a key the field uses, which stops the event, even if the key changed
        // nothing.
        var shift = (k.Modifiers & KeyModifiers.Shift) != 0;
        var ctrl = (k.Modifiers & (KeyModifiers.Control | KeyModifiers.Super)) != 0;
        switch (k.Key)
        {
            case Key.Left:
                // Without Shift, an arrow first collapses a selection to its near edge instead of
                // moving on from the caret.
                Move(!shift && _caret != _anchor ? Selection.Start : Previous(_caret), shift);
                return true;
            case Key.Right:
                Move(!shift && _caret != _anchor ? Selection.End : Next(_caret), shift);
                return true;
            case Key.Home:
                Move(0, shift);
                return true;
            case Key.End:
                Move(_value.Length, shift);
                return true;
            case Key.Backspace:
                // With no selection, the character before the caret is selected and then removed.
                // At the start Previous returns 0, so Replace finds nothing to do.
                if (_caret == _anchor)
                    _anchor = Previous(_caret);
                Replace("");
                return true;
            case Key.Delete:
                if (_caret == _anchor)
                    _anchor = Next(_caret);
                Replace("");
                return true;
            case Key.Enter:
                Submitted?.Invoke(_value);
                return true;
            case Key.Space:
                // The space comes as text; it must not press anything.
                return true;
            case Key.A when ctrl:
                // The anchor is set first, as Move with select leaves it alone.
                _anchor = 0;
                Move(_value.Length, true);
                return true;
            case Key.C when ctrl:
                CopySelection();
                return true;
            case Key.X when ctrl:
                CopySelection();
                // Nothing was copied from a masked field, so cutting would lose the text.
                if (!Password)
                    Replace("");
                return true;
            case Key.V when ctrl:
                if (Panel?.Clipboard.GetText() is { } text)
                    Replace(Limit(text));
                return true;
        }
        return false;
    }

    private void CopySelection()
    {
        var (a, b) = Selection;
        // A masked field never gives its secret away.
        if (a == b || Password)
            return;
        Panel?.Clipboard.SetText(_value[a..b]);
    }

    /// <summary>
    /// Each second on the clock shows the caret for the first 0.6 and hides it for the rest.
    /// </summary>
    internal bool CaretVisible => Panel?.Focused == this && (_blink % 1.0) < 0.6;

    internal void Blink(double dt)
    {
        _blink += dt;
        Text.Repaint();
    }

    /// <summary>
    /// The step of 0.1 and the interval of 100 belong together; changing one alters the blink's
    /// pace.
    /// </summary>
    protected override void OnAttached(Panel panel) => _blinkTask = RunEvery(() => Blink(0.1), 100);

    protected override void OnDetached(Panel panel)
    {
        // Stopped on detach so that the timer does not go on repainting a field without a panel.
        _blinkTask?.Stop();
        _blinkTask = null;
    }

    private ScheduledTask? _blinkTask;

    /// <summary>The text line of a field: draws the selection and the caret with the text.</summary>
    internal sealed class FieldText(TextField owner) : Label
    {
        /// <summary>
        /// Used for both selection and caret, so its colour is set right before each draw.
        /// </summary>
        private static readonly SKPaint Highlight = new() { IsAntialias = true };

        /// <summary>
        /// The label's own Text is not used, so the owner must call Refresh whenever the value or
        /// the mask changes.
        /// </summary>
        protected override string ShownText => owner.Shown;

        public void Refresh()
        {
            // First, or CaretX below would measure the block of the old text.
            Invalidate();
            // Keep the caret in view when the text is wider than the box.
            var caretX = CaretX(owner.ShownIndex(owner._caret));
            var box = owner.Input.ContentRect.Width;
            // Before layout there is no width to scroll within, so the translation stays.
            if (float.IsNaN(box) || box <= 0)
                return;
            // Shift is how far the text is scrolled left, and it changes only if the caret is out
            // of view. A caret at 150 in a box of 100 gives 52, leaving 2 units for the caret
            // itself.
            var shift = -Translation.X;
            if (caretX - shift > box - 2)
                shift = caretX - box + 2;
            else if (caretX - shift < 0)
                shift = caretX;
            Style.TranslateX = -Math.Max(0, shift);
        }

        public float CaretX(int shownIndex)
        {
            // Takes an index into the shown text, not the value. The NaN width asks for a single
            // line; without fonts there is no block and the result is 0.
            var block = Block(float.NaN);
            return block?.CaretX(shownIndex, UI.Text.TextStyle.From(Resolved)) ?? 0;
        }

        public int IndexAt(float x)
        {
            var shown = owner.Shown;
            var best = 0;
            var bestDistance = float.MaxValue;
            var valueIndex = 0;
            // Tries every caret stop, including the one after the last character, and keeps the
            // nearest: with stops at 0, 10 and 20, x = 14 picks 10. On a tie the earlier stop
            // wins.
            for (var i = 0; ;)
            {
                var d = Math.Abs(CaretX(i) - x);
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = valueIndex;
                }
                if (i >= shown.Length)
                    break;
                i += StringInfo.GetNextTextElementLength(shown, i);
                // Under the mask one shown character can stand for several chars, so the value
                // index advances by its own text element.
                valueIndex = owner.Password ? owner.Next(valueIndex) : i;
            }
            return best;
        }

        protected internal override void PaintContent(PaintContext context)
        {
            var (a, b) = owner.Selection;
            var box = context.ContentRect;
            var block = Block(float.NaN);
            var lineHeight = block?.LineHeight ?? Resolved.FontSize;
            // Centres the line in the box: a line of 20 in a box of 30 starts 5 below the top.
            // Without a block the font size stands in for the line height.
            var top = box.Top + (box.Height - lineHeight) / 2;
            if (a != b && owner.Panel?.Focused == owner)
            {
                var x0 = CaretX(owner.ShownIndex(a));
                var x1 = CaretX(owner.ShownIndex(b));
                Highlight.Color = context.Fade(new SKColor(90, 140, 255, 110));
                context.Canvas.DrawRect(new SKRect(box.Left + x0, top, box.Left + x1, top + lineHeight), Highlight);
            }
            // Between the two, so the selection lies under the text and the caret over it.
            base.PaintContent(context);
            if (owner.CaretVisible)
            {
                var x = box.Left + CaretX(owner.ShownIndex(owner._caret));
                Highlight.Color = context.Fade(Resolved.Color);
                // The caret thickens with the font, 2 units at size 28, and is at least 1.
                context.Canvas.DrawRect(new SKRect(x, top, x + Math.Max(1, Resolved.FontSize / 14), top + lineHeight), Highlight);
            }
        }
    }
}
