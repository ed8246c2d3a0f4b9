/*
 * Reflects over a behaviour type when first asked and caches which update hooks it overrides, so
 * later instances share the flags.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Marksman.Platform;

/// <summary>Which lifecycle hooks a behaviour type overrides, found once per type.</summary>
internal sealed class BehaviourHooks
{
    private static readonly ConcurrentDictionary<Type, BehaviourHooks> Cache = new();

    public bool FixedUpdate, Update, LateUpdate;

    public static BehaviourHooks For(Type type) => Cache.GetOrAdd(type, static t => new BehaviourHooks
    {
        FixedUpdate = Overrides(t, nameof(Behaviour.FixedUpdate)),
        Update = Overrides(t, nameof(Behaviour.Update)),
        LateUpdate = Overrides(t, nameof(Behaviour.LateUpdate)),
    });

    private static bool Overrides(Type t, string name)
    {
        // Matching on no parameters keeps an overload such as Update(int) from making the lookup
        // ambiguous.
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // An override inherited from an intermediate class counts; a method hiding the hook with
        // "new" does not, being its own base definition.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
