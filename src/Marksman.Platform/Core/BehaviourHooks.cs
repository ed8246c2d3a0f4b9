/*
 * Reflects over a behaviour type to learn which of FixedUpdate, Update and LateUpdate it
 * overrides, and caches the answer so that Engine.AddSlots can list a behaviour only for the hooks
 * it needs.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Marksman.Platform;

/// <summary>Which lifecycle hooks a behaviour type overrides, found once per type.</summary>
internal sealed class BehaviourHooks
{
    private static readonly ConcurrentDictionary<Type, BehaviourHooks> Cache = new();

    public bool FixedUpdate, Update, LateUpdate;

    public static BehaviourHooks For([DynamicallyAccessedMembers(Messages.ReachableMethods)] Type type)
    {
        // Looked up before the cache, whose key cannot carry the type's annotation.
        if (Cache.TryGetValue(type, out BehaviourHooks? known)) return known;
        return Cache.GetOrAdd(type, new BehaviourHooks
        {
            FixedUpdate = Overrides(type, nameof(Behaviour.FixedUpdate)),
            Update = Overrides(type, nameof(Behaviour.Update)),
            LateUpdate = Overrides(type, nameof(Behaviour.LateUpdate)),
        });
    }

    private static bool Overrides([DynamicallyAccessedMembers(Messages.ReachableMethods)] Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // The base definition test rejects a method that merely hides the hook with new, and the
        // declaring type test rejects the empty body inherited from Behaviour.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
