namespace Velno.Platform;

/// <summary>The system clipboard, as text. A host without one keeps text in memory.</summary>
public interface IClipboard
{
    string? GetText();

    void SetText(string text);
}

/// <summary>A clipboard that lives in this process only: headless runs and tests.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string? _text;

    public string? GetText() => _text;

    public void SetText(string text) => _text = text;
}
