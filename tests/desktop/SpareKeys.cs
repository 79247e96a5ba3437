using System.Runtime.InteropServices;

namespace Velno.Desktop.Tests;

/// <summary>
/// Keys the display's layout lacks, bound to its spare key codes until disposed. xdotool binds such a key only for
/// the instant it presses it and unbinds it at once; a game busy for that instant reads the press after the unbind,
/// finds no key on the code and loses it, so a typing test that relies on xdotool's binding fails under load.
/// </summary>
internal sealed partial class SpareKeys : IDisposable
{
    public const nuint DeadAcute = 0xfe51;
    public const nuint DeadTilde = 0xfe53;

    // Held open while bound: an X server started without -noreset goes back to its own layout when its last client leaves.
    private readonly nint _x;
    private readonly List<int> _codes = [];

    private SpareKeys(nint x) => _x = x;

    public static SpareKeys Bind(string display, params nuint[] keys)
    {
        var x = XOpenDisplay(display);
        if (x == 0)
            throw new InvalidOperationException($"Cannot open display {display}.");
        var bound = new SpareKeys(x);
        try
        {
            XDisplayKeycodes(x, out var min, out var max);
            var map = XGetKeyboardMapping(x, (byte)min, max - min + 1, out var perCode);
            var symbols = new long[(max - min + 1) * perCode];
            Marshal.Copy(map, symbols, 0, symbols.Length);
            XFree(map);
            var spare = Enumerable.Range(min, max - min + 1).Reverse()
                .Where(code => symbols.AsSpan((code - min) * perCode, perCode).IndexOfAnyExcept(0L) < 0);
            foreach (var (code, key) in spare.Zip(keys))
            {
                XChangeKeyboardMapping(x, code, 1, [key], 1);
                bound._codes.Add(code);
            }
            XSync(x, 0);
            if (bound._codes.Count < keys.Length)
                throw new InvalidOperationException($"Display {display} has only {bound._codes.Count} spare key codes.");
            return bound;
        }
        catch
        {
            bound.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        foreach (var code in _codes)
            XChangeKeyboardMapping(_x, code, 1, [0], 1);
        XSync(_x, 0);
        XCloseDisplay(_x);
    }

    private const string X11 = "libX11.so.6";

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11)]
    private static partial int XDisplayKeycodes(nint display, out int min, out int max);

    [LibraryImport(X11)]
    private static partial nint XGetKeyboardMapping(nint display, byte first, int count, out int perCode);

    [LibraryImport(X11)]
    private static partial int XChangeKeyboardMapping(nint display, int first, int perCode, nuint[] keys, int count);

    [LibraryImport(X11)]
    private static partial int XFree(nint data);

    [LibraryImport(X11)]
    private static partial int XSync(nint display, int discard);
}
