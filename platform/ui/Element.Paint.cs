using SkiaSharp;

namespace Velno.Platform.UI;

public partial class Element
{
    /// <summary>Custom drawing in the element's own coordinates, after its background and before its children.</summary>
    public event Action<PaintContext>? Painting;

    /// <summary>Asks for the element to be drawn again (custom painting changed).</summary>
    public void Repaint()
    {
        PaintVersion++;
        if (Panel is { } p)
            p.NeedsRepaint = true;
    }

    // Counts the calls to Repaint, style changes among them: a kept picture of the element is stale once it moves.
    internal int PaintVersion;

    /// <summary>
    /// Lets the painter keep a picture of this element and everything inside it, and draw that picture again while
    /// nothing in it changes, in place of the many drawings the subtree takes. For parts that stay still for many
    /// frames at a time (a card's text and portrait); a part that changes every frame is simply drawn as usual.
    /// </summary>
    public bool KeepPicture { get; set; }

    /// <summary>
    /// With <see cref="KeepPicture"/> on an element that clips its children: while some of its children change, its
    /// own drawing and each run of children that stay still between them are kept as pictures of their own, and only
    /// the changing children are painted as usual (a card whose decoration moves between its face and its marks).
    /// </summary>
    public bool KeepStillParts { get; set; }

    /// <summary>
    /// The plain opaque colour that alone lies under this element, when its owner knows one. While the element is
    /// faded it is then drawn whole and that colour laid over it at the rest of its opacity, which gives the pixels of
    /// a faded group without the layer a group takes (for a whole screen, a layer as large as the window).
    /// </summary>
    public SKColor? FadeGround { get; set; }

    /// <summary>
    /// Marks a child that its parent draws itself, together with its siblings so marked, in <see cref="PaintChildren"/>
    /// (say many small sprites as one mesh); the painter leaves such children to the parent.
    /// </summary>
    public bool DrawnByParent { get; set; }

    /// <summary>
    /// Draws the children from <paramref name="first"/> up to <paramref name="end"/> (all marked
    /// <see cref="DrawnByParent"/>), in order, on the canvas in this element's coordinates with its clip applied, and
    /// returns the index of the first child it left undrawn, or <paramref name="end"/>. The painter draws that child
    /// the usual way and asks again from the next one, so a parent may hand back the children it cannot draw itself.
    /// </summary>
    protected internal virtual int PaintChildren(PaintContext context, int first, int end) => first;

    /// <summary>
    /// Whether the element's own drawing surely covers its whole box with opaque pixels (custom drawing of a picture
    /// without transparency over the box, say), so that what lies under it need not be drawn. False unless a type
    /// says so.
    /// </summary>
    protected internal virtual bool PaintsOpaqueBox => false;

    /// <summary>
    /// Whether the element's own drawing changes only through its style, its box, its text or a call to
    /// <see cref="Repaint"/>, so that a kept picture of it is right until one of those changes. True unless the
    /// type draws custom content; a type that does and keeps to that rule says so.
    /// </summary>
    protected internal virtual bool PaintFollowsState => PaintContentOf(GetType()) == typeof(Element);

    private static readonly Dictionary<Type, Type> ContentDrawers = [];

    /// <summary>The class whose <see cref="PaintContent"/> a type uses.</summary>
    internal static Type PaintContentOf(Type type)
    {
        if (!ContentDrawers.TryGetValue(type, out var drawer))
        {
            var method = type.GetMethod(nameof(PaintContent), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic,
                null, [typeof(PaintContext)], null);
            ContentDrawers[type] = drawer = method?.DeclaringType ?? typeof(Element);
        }
        return drawer;
    }

    internal bool HasPaintingHandlers => Painting is not null;

    /// <summary>Subclasses draw their content here (text, meshes), in the element's own coordinates.</summary>
    protected internal virtual void PaintContent(PaintContext context)
    {
    }

    internal void RaisePainting(PaintContext context) => Painting?.Invoke(context);

    /// <summary>From the element's coordinates into its parent's: layout place, then scale, rotation and translation about the origin.</summary>
    public SKMatrix LocalMatrix
    {
        get
        {
            var s = Resolved;
            float x = float.IsNaN(LayoutX) ? 0 : LayoutX, y = float.IsNaN(LayoutY) ? 0 : LayoutY;
            var m = SKMatrix.CreateTranslation(x + ShownTx, y + ShownTy);
            if (s.HasTransform)
            {
                float w = float.IsNaN(LayoutW) ? 0 : LayoutW, h = float.IsNaN(LayoutH) ? 0 : LayoutH;
                float ox = s.OriginX.Resolve(w), oy = s.OriginY.Resolve(h);
                ox = float.IsNaN(ox) ? w / 2 : ox;
                oy = float.IsNaN(oy) ? h / 2 : oy;
                m = m.PreConcat(SKMatrix.CreateTranslation(ox, oy));
                m = m.PreConcat(SKMatrix.CreateRotationDegrees(s.Rotate));
                m = m.PreConcat(SKMatrix.CreateScale(s.ScaleX, s.ScaleY));
                m = m.PreConcat(SKMatrix.CreateTranslation(-ox, -oy));
            }
            return m;
        }
    }

    /// <summary>From the element's coordinates into the panel's (UI px), through every transform and scroll above it.</summary>
    public SKMatrix WorldMatrix
    {
        get
        {
            var m = LocalMatrix;
            for (var a = Parent; a is not null; a = a.Parent)
                m = a.LocalMatrix.PreConcat(m);
            return m;
        }
    }

    /// <summary>The border box in panel coordinates (the bounding box when rotated).</summary>
    public SKRect WorldBound
    {
        get
        {
            float w = float.IsNaN(LayoutW) ? 0 : LayoutW, h = float.IsNaN(LayoutH) ? 0 : LayoutH;
            return WorldMatrix.MapRect(SKRect.Create(0, 0, w, h));
        }
    }

    public SKPoint LocalToWorld(SKPoint p) => WorldMatrix.MapPoint(p);

    public SKPoint WorldToLocal(SKPoint p) => WorldMatrix.TryInvert(out var inv) ? inv.MapPoint(p) : new SKPoint(float.NaN, float.NaN);
}
