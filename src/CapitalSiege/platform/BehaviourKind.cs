using System.Collections.Concurrent;
using System.Reflection;

namespace CapitalSiege.Platform;

/// <summary>Which per-frame steps a behaviour type overrides, found once per type so the loop visits only those.</summary>
internal sealed class BehaviourKind
{
    static readonly ConcurrentDictionary<Type, BehaviourKind> cache = new();

    public readonly bool HasUpdate;
    public readonly bool HasLateUpdate;

    BehaviourKind(Type type)
    {
        HasUpdate = Overrides(type, "Update");
        HasLateUpdate = Overrides(type, "LateUpdate");
    }

    public static BehaviourKind Of(Type type) => cache.GetOrAdd(type, static t => new BehaviourKind(t));

    static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Behaviour);
    }
}
