namespace Groundwork.Engine;

/// <summary>
/// Something that covers the whole game and holds it while it is up, as a full-screen ad does on a phone: the loop
/// stops advancing (no game or unscaled time, no scripts, no callbacks from other threads) and only ticks the cover
/// with the real time that passed, after sampling input and handling its buttons.
/// </summary>
public interface IFrameHold
{
    /// <summary>One held frame: <paramref name="realSeconds"/> of real time passed and this frame's input is sampled.</summary>
    void HeldFrame(double realSeconds);
}

/// <summary>The holds that are up now, in the order they came up.</summary>
public sealed class FrameHolds
{
    readonly List<IFrameHold> _holds = new();

    public bool Active => _holds.Count > 0;
    public int Count => _holds.Count;

    public void Add(IFrameHold hold)
    {
        if (!_holds.Contains(hold)) _holds.Add(hold);
    }

    public void Remove(IFrameHold hold) => _holds.Remove(hold);

    internal void Tick(double realSeconds)
    {
        // Backwards: a hold may remove itself while it ticks.
        for (int i = _holds.Count - 1; i >= 0; i--)
        {
            if (i >= _holds.Count) continue;
            _holds[i].HeldFrame(realSeconds);
        }
    }
}
