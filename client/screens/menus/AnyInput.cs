using Velno.Platform.UI;

namespace Velno.Client.UI.Screens;

/// <summary>
/// "Tap or press a key to go on" for the boot screens. Keys go to the focused element or the panel's root, never
/// to a screen with nothing focused, so the key handler sits on the panel's root while the screen is in it.
/// </summary>
internal static class AnyInput
{
    public static void Attach(Element screenRoot, Action go)
    {
        screenRoot.On<PointerDownEvent>(_ => go());
        void OnKey(KeyDownEvent e)
        {
            if (!e.Repeat)
                go();
        }
        Panel? watched = null;
        void Watch(Panel p)
        {
            if (watched == p)
                return;
            watched?.Root.Off<KeyDownEvent>(OnKey);
            watched = p;
            p.Root.On<KeyDownEvent>(OnKey);
        }
        screenRoot.AttachedToPanel += Watch;
        screenRoot.DetachedFromPanel += p =>
        {
            p.Root.Off<KeyDownEvent>(OnKey);
            watched = null;
        };
        if (screenRoot.Panel is { } now)
            Watch(now);
    }
}
