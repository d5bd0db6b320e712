using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// The game's one way of keeping a single instance in a static slot: the first live instance takes the slot; a second
/// one created later removes its own component (or, for scripts that own their object, its whole object). A slot left
/// pointing at an instance that was destroyed, or that belongs to a loop that ended, does not count as live. The rule
/// itself is the engine's <see cref="SingleInstanceSlot"/>, which the platform pieces use too.
/// </summary>
public static class SingleInstance
{
    /// <summary>
    /// Takes <paramref name="slot"/> for <paramref name="self"/> unless a live other instance holds it, in which case
    /// <paramref name="self"/> is switched off and removed (its component, or its object with
    /// <paramref name="removeObject"/>) and false is returned, so the caller stops its own set-up.
    /// </summary>
    public static bool Claim<T>(ref T? slot, T self, bool removeObject = false) where T : Component =>
        SingleInstanceSlot.Claim(ref slot, self, removeObject);

    /// <summary>Clears the slot when the instance holding it goes away, so a later scene's instance can take it.</summary>
    public static void Release<T>(ref T? slot, T self) where T : Component => SingleInstanceSlot.Release(ref slot, self);

    /// <summary>An instance of this running loop that is neither destroyed nor about to be.</summary>
    public static bool IsLive(Component instance, GameLoop loop) => SingleInstanceSlot.IsLive(instance, loop);
}
