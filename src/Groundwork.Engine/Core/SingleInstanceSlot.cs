namespace Groundwork.Engine;

/// <summary>
/// The rule for scripts that keep one instance in a static slot: the first live instance takes the slot; a second one
/// created later removes its own component (or, for scripts that own their object, its whole object). A slot left
/// pointing at an instance that was destroyed, or that belongs to a loop that ended, does not count as live. It lives
/// in the engine so the platform pieces and the game follow the one rule.
/// </summary>
public static class SingleInstanceSlot
{
    /// <summary>
    /// Takes <paramref name="slot"/> for <paramref name="self"/> unless a live other instance holds it. Then
    /// <paramref name="self"/> is switched off at once (no OnEnable, Start or Update of the copy runs), removed at the
    /// end of the frame (its component, or its object with <paramref name="removeObject"/>), and false is returned so
    /// the caller stops its own set-up.
    /// </summary>
    public static bool Claim<T>(ref T? slot, T self, bool removeObject = false) where T : Component
    {
        if (slot is { } other && !ReferenceEquals(other, self) && IsLive(other, self.Loop))
        {
            if (self is Behaviour b) b.enabled = false;
            if (removeObject) self.Loop.Destroy(self.gameObject);
            else self.Loop.Destroy(self);
            return false;
        }
        slot = self;
        return true;
    }

    /// <summary>Clears the slot when the instance holding it goes away, so a later scene's instance can take it.</summary>
    public static void Release<T>(ref T? slot, T self) where T : Component
    {
        if (ReferenceEquals(slot, self)) slot = null;
    }

    /// <summary>An instance of this running loop that is neither destroyed nor about to be.</summary>
    public static bool IsLive(Component instance, GameLoop loop) =>
        !instance.isDestroyed && !instance.destroyRequested && !instance.gameObject.isDestroyed
        && !instance.gameObject.destroyRequested && ReferenceEquals(instance.Loop, loop);
}
