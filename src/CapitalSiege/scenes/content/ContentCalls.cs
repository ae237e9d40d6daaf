using System.Reflection;
using CapitalSiege.Platform;

namespace CapitalSiege.Scenes.Content;

/// <summary>
/// A list of <see cref="CallRecord"/>s is an action: each names a [Bindable] method of <see cref="Target"/> and gives
/// its one argument, typed as the method's parameter and checked at load. A parameter that is not a plain value
/// (an entity template, say) is written as a name of the catalogue <see cref="Names"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class CallsAttribute(Type target) : Attribute
{
    public Type Target { get; } = target;
    public string? Names { get; init; }
}

/// <summary>One call of an action: the method's name and its argument (a number, text, flag or enum; a catalogued name as its text).</summary>
public sealed record CallRecord
{
    public required string Method { get; init; }
    public object? Argument { get; init; }
}

/// <summary>The methods a content action may call, and the binding of checked call records onto a behaviour.</summary>
public static class ContentCalls
{
    static readonly Dictionary<Type, IReadOnlyDictionary<string, MethodInfo>> methods = new();

    /// <summary>The [Bindable] methods of <paramref name="target"/> by name; throws when one is overloaded or takes two arguments.</summary>
    public static IReadOnlyDictionary<string, MethodInfo> Methods(Type target)
    {
        // Worlds on other threads bind calls too.
        lock (methods) return MethodsOf(target);
    }

    static IReadOnlyDictionary<string, MethodInfo> MethodsOf(Type target)
    {
        if (methods.TryGetValue(target, out var known)) return known;
        var found = new SortedDictionary<string, MethodInfo>(StringComparer.Ordinal);
        foreach (var m in target.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (!m.IsDefined(typeof(BindableAttribute), inherit: false)) continue;
            if (m.GetParameters().Length > 1)
                throw new InvalidOperationException(target.FullName + "." + m.Name + ": a bindable method takes at most one argument");
            if (!found.TryAdd(m.Name, m))
                throw new InvalidOperationException(target.FullName + "." + m.Name + ": a bindable method cannot be overloaded");
        }
        return methods[target] = found;
    }

    /// <summary>The one parameter's type, or null for a method without one.</summary>
    public static Type? ParameterOf(MethodInfo method) => method.GetParameters() is [var p] ? p.ParameterType : null;

    /// <summary>
    /// Adds one bound call per record to <paramref name="action"/>, on <paramref name="target"/>. A name argument is
    /// turned into its object by <paramref name="resolve"/> (parameter type, name); the load has checked the rest.
    /// </summary>
    public static void Bind(EditorAction action, Behaviour target, IReadOnlyList<CallRecord> calls, Func<Type, string, object?> resolve)
    {
        var table = Methods(target.GetType());
        foreach (var call in calls)
        {
            var method = table[call.Method];
            var parameter = ParameterOf(method);
            if (parameter == null) { action.Calls.Add(new BoundCall(target, call.Method)); continue; }
            object? argument = call.Argument;
            if (argument is string name && parameter != typeof(string)) argument = resolve(parameter, name);
            action.Calls.Add(new BoundCall(target, call.Method, argument));
        }
    }

    /// <summary>Whether a parameter of this type is written as a plain value (not a catalogued name).</summary>
    internal static bool IsPlain(Type t) => t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long)
        || t == typeof(bool) || t == typeof(string) || t.IsEnum;
}
