/*
 * Passes text to and from SDL's clipboard; reading gives null when SDL reports no text there.
 */
using Velno.Platform;
using static SDL.SDL3;

namespace Velno.Desktop;

/// <summary>The system clipboard through SDL.</summary>
internal sealed class SdlClipboard : IClipboard
{
    public string? GetText() => SDL_HasClipboardText() ? SDL_GetClipboardText() : null;

    public void SetText(string text) => SDL_SetClipboardText(text);
}
