namespace Velno.Client.UI.Screens;

/// <summary>
/// Lets one backend change run at a time, and keeps refusing for a moment after it ends: an offline answer arrives
/// within the click, so without the pause the second click of a double click would land on the rebuilt button.
/// </summary>
public sealed class ChangeGuard
{
    public const float SettleSeconds = 0.4f;

    private float _now;
    private float _openAt;

    public bool Busy { get; private set; }

    /// <summary>True when a change may start now; it then counts as running until <see cref="End"/>.</summary>
    public bool TryBegin()
    {
        if (Busy || _now < _openAt)
            return false;
        Busy = true;
        return true;
    }

    public void End()
    {
        Busy = false;
        _openAt = _now + SettleSeconds;
    }

    /// <summary>Moves the guard's clock by one frame.</summary>
    public void Tick(float deltaTime) => _now += deltaTime;
}
