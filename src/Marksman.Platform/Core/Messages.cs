using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Marksman.Platform;

/// <summary>
/// Calls methods by name: named messages up the hierarchy, delayed calls and timed sequences started
/// by name. Lookups are cached per type and name and turned into delegates, so repeated calls are cheap.
/// </summary>
public static class Messages
{
    internal sealed class Target
    {
        public required Func<object, object?, object?> Call;
        public required int Arity;
        public Type? ParameterType;
    }

    private static readonly ConcurrentDictionary<(Type, string, int), Target?> Cache = new();
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

    /// <summary>The methods of a component type that must survive trimming, because they are called by name.</summary>
    internal const DynamicallyAccessedMemberTypes ReachableMethods = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    /// <summary>Finds a method with the given name taking the given number of arguments (0 or 1).</summary>
    internal static Target? Resolve([DynamicallyAccessedMembers(ReachableMethods)] Type type, string name, int arity)
    {
        // The cache's key cannot carry the type's annotation, so the lookup happens here, before the key is made.
        if (Cache.TryGetValue((type, name, arity), out Target? known)) return known;
        return Cache.GetOrAdd((type, name, arity), Find(type, name, arity));
    }

    private static Target? Find([DynamicallyAccessedMembers(ReachableMethods)] Type type, string name, int arity)
    {
        for (Type? t = type; t != null && t != typeof(object); t = BaseOf(t))
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethod) continue;
                var ps = m.GetParameters();
                if (ps.Length != arity) continue;
                return Build(m, ps.Length == 1 ? ps[0].ParameterType : null);
            }
        }
        return null;
    }

    /// <summary>The base type, whose private methods a message reaches too.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2073", Justification =
        "Bases of a component are components or object; Component's annotation keeps the methods of every type below it.")]
    [return: DynamicallyAccessedMembers(ReachableMethods)]
    internal static Type? BaseOf([DynamicallyAccessedMembers(ReachableMethods)] Type type) => type.BaseType;

    private static Target Build(MethodInfo m, Type? parameterType)
    {
        var helper = typeof(Messages).GetMethod(parameterType == null ? nameof(Make0) : nameof(Make1), BindingFlags.NonPublic | BindingFlags.Static)!;
        var returnType = m.ReturnType == typeof(void) ? typeof(VoidResult) : m.ReturnType;
        var generic = parameterType == null
            ? helper.MakeGenericMethod(m.DeclaringType!, returnType)
            : helper.MakeGenericMethod(m.DeclaringType!, parameterType, returnType);
        var call = (Func<object, object?, object?>)generic.Invoke(null, new object[] { m })!;
        return new Target { Call = call, Arity = parameterType == null ? 0 : 1, ParameterType = parameterType };
    }

    private sealed class VoidResult { }

    private static Func<object, object?, object?> Make0<T, R>(MethodInfo m) where T : class
    {
        if (typeof(R) == typeof(VoidResult))
        {
            var a = m.CreateDelegate<Action<T>>();
            return (o, _) => { a((T)o); return null; };
        }
        var f = m.CreateDelegate<Func<T, R>>();
        return (o, _) => f((T)o);
    }

    private static Func<object, object?, object?> Make1<T, P, R>(MethodInfo m) where T : class
    {
        if (typeof(R) == typeof(VoidResult))
        {
            var a = m.CreateDelegate<Action<T, P>>();
            return (o, arg) => { a((T)o, (P)arg!); return null; };
        }
        var f = m.CreateDelegate<Func<T, P, R>>();
        return (o, arg) => f((T)o, (P)arg!);
    }

    /// <summary>Calls the named method on one component; false when it has no such method.</summary>
    internal static bool Call(Component c, string method, object? argument, bool hasArgument)
    {
        var type = c.GetType();
        Target? t = hasArgument ? Resolve(type, method, 1) : null;
        if (t != null && argument != null && t.ParameterType != null && !t.ParameterType.IsInstanceOfType(argument))
            t = null;
        t ??= Resolve(type, method, 0);
        if (t == null) return false;
        try
        {
            t.Call(c, argument);
        }
        catch (Exception e)
        {
            Log.Error($"Message '{method}' to {c} failed: {e}");
        }
        return true;
    }

    /// <summary>
    /// Sends a message to every enabled behaviour on the object (and, upwards, on each ancestor).
    /// At most one argument; a method with no parameter also receives a message sent with one. No receiver is required.
    /// </summary>
    public static int Send(GameObject go, string method, object? argument, bool upwards)
    {
        int received = 0;
        bool hasArgument = argument != null;
        for (Transform? t = go.Transform; t != null; t = upwards ? t.Parent : null)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Behaviour b || !b.Enabled || b.IsDestroyed) continue;
                if (Call(b, method, argument, hasArgument)) received++;
            }
        }
        return received;
    }

    /// <summary>Sends a message to the object and every descendant.</summary>
    public static int Broadcast(GameObject go, string method, object? argument)
    {
        int received = Send(go, method, argument, upwards: false);
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) received += Broadcast(children[i].GameObject, method, argument);
        return received;
    }

    /// <summary>Calls a method that returns a timed sequence, by name.</summary>
    internal static IEnumerator? CallRoutine(Behaviour b, string method, object? argument)
    {
        var type = b.GetType();
        var t = argument != null ? Resolve(type, method, 1) : null;
        t ??= Resolve(type, method, 0);
        if (t == null)
        {
            Log.Error($"Timed sequence '{method}' not found on {type.Name}.");
            return null;
        }
        return t.Call(b, argument) as IEnumerator;
    }
}
