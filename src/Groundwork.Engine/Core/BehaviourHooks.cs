/*
 * Walks a type's base classes by reflection to see which virtual callbacks of Behaviour it
 * overrides, and shares one cached result per type.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Groundwork.Engine;

/// <summary>Which per-frame methods a behaviour type overrides; found once per type so the loop skips the rest.</summary>
internal sealed class BehaviourHooks
{
    static readonly ConcurrentDictionary<Type, BehaviourHooks> Cache = new();

    /// <summary>
    /// The cached instance is shared by its type, so a flag changed later would change for all
    /// callers.
    /// </summary>
    public bool FixedUpdate, Update, LateUpdate, OnGUI, Triggers, Collisions;

    public static BehaviourHooks For(Type type) => Cache.GetOrAdd(type, Inspect);

    static BehaviourHooks Inspect(Type type) => new()
    {
        FixedUpdate = Overrides(type, "FixedUpdate"),
        Update = Overrides(type, "Update"),
        LateUpdate = Overrides(type, "LateUpdate"),
        OnGUI = Overrides(type, "OnGUI"),
        Triggers = Overrides(type, "OnTriggerEnter") || Overrides(type, "OnTriggerStay") || Overrides(type, "OnTriggerExit"),
        Collisions = Overrides(type, "OnCollisionEnter"),
    };

    static bool Overrides(Type type, string method)
    {
        // Stops before Behaviour, whose own empty methods must not count; overrides inherited from
        // classes in between do.
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            // An override traces back to Behaviour's declaration; a method that merely hides it
            // with new does not.
            if (m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }
}
