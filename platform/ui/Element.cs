namespace Velno.Platform.UI;

/// <summary>Pseudo-states that style-sheet selectors can match.</summary>
[Flags]
public enum PseudoState : byte
{
    None = 0,
    Hover = 1,
    Active = 2,
    Focus = 4,
    Disabled = 8,
    Checked = 16,
}

/// <summary>
/// A box in the retained UI tree: styled, laid out by flex rules, painted in child order and reached by input.
/// Subclasses add behaviour; the tree, style and events live here.
/// </summary>
public partial class Element
{
    private static readonly List<Element> NoChildren = [];
    private List<Element>? _children;
    private List<string>? _classes;
    private bool _enabled = true;
    private PseudoState _pseudo;

    public Element()
    {
        Style = new InlineStyle(this);
    }

    /// <summary>A name for lookups; names need not be unique.</summary>
    public string? Name { get; set; }

    /// <summary>A slot for the code that built the element.</summary>
    public object? UserData { get; set; }

    public string? Tooltip { get; set; }

    /// <summary>Ignore lets pointer events through to what lies beneath; children still pick.</summary>
    public PickMode Picking { get; set; }

    /// <summary>Whether navigation and clicks may give this element the focus.</summary>
    public virtual bool Focusable { get; set; }

    /// <summary>Painted after its siblings (over them) without changing its place in the tree.</summary>
    public bool PaintOnTop
    {
        get;
        set
        {
            if (field == value)
                return;
            field = value;
            Repaint();
        }
    }

    public InlineStyle Style { get; }

    /// <summary>The style in effect, brought up to date before every layout.</summary>
    public ResolvedStyle Resolved { get; } = new();

    public Element? Parent { get; private set; }

    public Panel? Panel { get; private set; }

    public bool IsAttached => Panel is not null;

    public IReadOnlyList<Element> Children => _children ?? NoChildren;

    public int ChildCount => _children?.Count ?? 0;

    public Element this[int index] => Children[index];

    public IReadOnlyList<string> Classes => (IReadOnlyList<string>?)_classes ?? [];

    public PseudoState PseudoStates => _pseudo | (EnabledInHierarchy ? 0 : PseudoState.Disabled);

    /// <summary>The element's own switch; a disabled ancestor disables it too.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            MarkRematch();
            Repaint();
        }
    }

    public bool EnabledInHierarchy
    {
        get
        {
            for (var e = this; e is not null; e = e.Parent)
            {
                if (!e._enabled)
                    return false;
            }
            return true;
        }
    }

    /// <summary>Shown unless this element or an ancestor resolves to display none.</summary>
    public bool IsDisplayed
    {
        get
        {
            for (var e = this; e is not null; e = e.Parent)
            {
                if (e.Resolved.Display == Display.None)
                    return false;
            }
            return true;
        }
    }

    public event Action<GeometryChange>? GeometryChanged;

    public event Action<Panel>? AttachedToPanel;

    public event Action<Panel>? DetachedFromPanel;

    // ---- Tree ----

    /// <summary>Where added children go: the element itself, or an inner part (a scroll view's content).</summary>
    public virtual Element ContentContainer => this;

    /// <summary>Appends a child, taking it from its old parent (also from this one: it moves to the end).</summary>
    public void Add(Element child) => ContentContainer.InsertPart(ContentContainer.ChildCount, child);

    public void Insert(int index, Element child) => ContentContainer.InsertPart(index, child);

    /// <summary>Adds a child to this element itself, whatever its content container.</summary>
    protected internal void InsertPart(int index, Element child)
    {
        ArgumentNullException.ThrowIfNull(child);
        for (var a = this; a is not null; a = a.Parent)
        {
            if (a == child)
                throw new InvalidOperationException("An element cannot be added inside itself.");
        }
        if (child.Parent == this)
        {
            var at = _children!.IndexOf(child);
            _children.RemoveAt(at);
            if (at < index)
                index--;
            _children.Insert(Math.Clamp(index, 0, _children.Count), child);
            MarkLayoutDirty();
            Repaint();
            return;
        }
        child.Parent?.Remove(child);
        _children ??= [];
        _children.Insert(Math.Clamp(index, 0, _children.Count), child);
        child.Parent = this;
        child.MarkRematch();
        child.MarkLayoutDirty();
        MarkLayoutDirty();
        if (Panel is { } panel)
            child.AttachTo(panel);
    }

    /// <summary>Removes a child of this element or of its content container; anything else is left alone.</summary>
    public void Remove(Element child)
    {
        var owner = child.Parent == this ? this : child.Parent == ContentContainer ? ContentContainer : null;
        owner?.RemoveAt(owner._children!.IndexOf(child));
    }

    public void RemoveAt(int index)
    {
        var child = _children![index];
        MarkLayoutDirty();
        _children.RemoveAt(index);
        var panel = Panel;
        child.Parent = null;
        if (panel is not null)
            child.DetachFrom(panel);
        Repaint();
    }

    /// <summary>Removes every child of the content container, last first.</summary>
    public void Clear()
    {
        var c = ContentContainer;
        while (c.ChildCount > 0)
            c.RemoveAt(c.ChildCount - 1);
    }

    public void RemoveFromParent() => Parent?.Remove(this);

    /// <summary>Moves the element to the end of its parent's children, so that it paints over its siblings.</summary>
    public void BringToFront()
    {
        if (Parent is { } p && p._children![^1] != this)
            p.InsertPart(p.ChildCount, this);
    }

    public int IndexOf(Element child) => _children?.IndexOf(child) ?? -1;

    // ---- Classes and states ----

    public bool HasClass(string name) => _classes?.Contains(name) == true;

    public void AddClass(string name)
    {
        if (string.IsNullOrEmpty(name) || HasClass(name))
            return;
        (_classes ??= []).Add(name);
        MarkRematch();
    }

    public void RemoveClass(string name)
    {
        if (_classes?.Remove(name) == true)
            MarkRematch();
    }

    public void EnableClass(string name, bool on)
    {
        if (on)
            AddClass(name);
        else
            RemoveClass(name);
    }

    internal void SetPseudo(PseudoState state, bool on)
    {
        var next = on ? _pseudo | state : _pseudo & ~state;
        if (next == _pseudo)
            return;
        _pseudo = next;
        if (Panel?.Sheets.UsesPseudo(state) == true)
            MarkRematch();
    }

    // ---- Queries (depth first, this element included, hidden ones too) ----

    public T? Find<T>(string? name = null, string? className = null)
        where T : Element
    {
        if (this is T t && Matches(name, className))
            return t;
        for (var i = 0; i < ChildCount; i++)
        {
            if (_children![i].Find<T>(name, className) is { } found)
                return found;
        }
        return null;
    }

    public Element? Find(string? name = null, string? className = null) => Find<Element>(name, className);

    public List<T> FindAll<T>(string? name = null, string? className = null)
        where T : Element
    {
        var list = new List<T>();
        CollectAll(list, name, className);
        return list;
    }

    private void CollectAll<T>(List<T> list, string? name, string? className)
        where T : Element
    {
        if (this is T t && Matches(name, className))
            list.Add(t);
        for (var i = 0; i < ChildCount; i++)
            _children![i].CollectAll(list, name, className);
    }

    private bool Matches(string? name, string? className) =>
        (name is null || Name == name) && (className is null || HasClass(className));

    // ---- Attach and detach ----

    private void AttachTo(Panel panel)
    {
        SetPanel(panel);
        RaiseAttached(panel);
    }

    private void SetPanel(Panel panel)
    {
        Panel = panel;
        MarkRematch();
        for (var i = 0; i < ChildCount; i++)
            _children![i].SetPanel(panel);
    }

    private void RaiseAttached(Panel panel)
    {
        _schedule?.Attach(panel);
        OnAttached(panel);
        AttachedToPanel?.Invoke(panel);
        for (var i = 0; i < ChildCount; i++)
        {
            if (_children![i].Panel == panel)
                _children[i].RaiseAttached(panel);
        }
    }

    private void DetachFrom(Panel panel)
    {
        panel.OnDetaching(this);
        ClearPanel();
        RaiseDetached(panel);
    }

    private void ClearPanel()
    {
        Panel = null;
        for (var i = 0; i < ChildCount; i++)
            _children![i].ClearPanel();
    }

    private void RaiseDetached(Panel panel)
    {
        _schedule?.Detach(panel);
        if (Transitioning)
        {
            Transitioning = false;
            ShownTx = Resolved.TranslateX;
            ShownTy = Resolved.TranslateY;
        }
        OnDetached(panel);
        DetachedFromPanel?.Invoke(panel);
        for (var i = 0; i < ChildCount; i++)
        {
            if (_children![i].Panel is null)
                _children[i].RaiseDetached(panel);
        }
    }

    internal void AttachAsRoot(Panel panel) => AttachTo(panel);

    protected virtual void OnAttached(Panel panel)
    {
    }

    protected virtual void OnDetached(Panel panel)
    {
    }

    internal void RaiseGeometryChanged(in GeometryChange change)
    {
        OnGeometryChanged(change);
        GeometryChanged?.Invoke(change);
    }

    protected virtual void OnGeometryChanged(GeometryChange change)
    {
    }

    public override string ToString() => GetType().Name + (Name is null ? "" : " #" + Name);
}
