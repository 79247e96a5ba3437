namespace Velno.Platform.Host;

/// <summary>The game as the host sees it: called once at start-up, once per frame and once at quit, on the main thread.</summary>
public interface IApplication
{
    /// <summary>Builds the game. An exception here is a start-up failure: the host logs it and the process exits non-zero.</summary>
    void Start(GameHost host);

    /// <summary>The game's own step, after the main-thread queue and before routines, layout and paint.</summary>
    void Frame(double unscaledDeltaSeconds);

    /// <summary>The last call, after the final frame.</summary>
    void Quit();
}
