using Velno.Client.Core;
using Velno.Client.Vfx;

namespace Velno.Client.Tests;

/// <summary>Tests that touch the client's static state run one at a time, each from a clean slate.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GlobalState
{
    public const string Name = "Global state";
}

/// <summary>Resets every static of the client before and after each test, and captures the log.</summary>
public abstract class GlobalStateTest : IDisposable
{
    protected GlobalStateTest()
    {
        ResetAll();
        Log.Sink = (level, message, error) => Logged.Add((level, message, error));
    }

    protected List<(LogLevel Level, string Message, Exception? Error)> Logged { get; } = [];

    public virtual void Dispose()
    {
        ResetAll();
        GC.SuppressFinalize(this);
    }

    private static void ResetAll()
    {
        Services.Clear();
        EventBus.Reset();
        Tween.Clear();
        Tween.ReduceMotion = false;
        FxClock.Reset();
        L.Clear();
        CampaignRules.ForceMenuUnlocked = false;
        MainThread.Inline = false;
        MainThread.Pump();
        Log.ResetSink();
    }
}

/// <summary>A fresh folder per test, removed afterwards.</summary>
public sealed class TempDir : IDisposable
{
    public TempDir() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "velno-" + Guid.NewGuid().ToString("N"));

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
