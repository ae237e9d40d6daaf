using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace CapitalSiege.Platform;

/// <summary>
/// Fixes up the fields of a copied behaviour: references into the copied tree are pointed at the copy,
/// lists, arrays, dictionaries and sets get their own storage (a copy must not share run-time lists with its template).
/// </summary>
internal static class TemplateCopier
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldsByType = new();

    public static void RemapFields(Behaviour b, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(b.GetType()))
        {
            object? value = field.GetValue(b);
            if (value == null) continue;
            object? copy = Remap(value, map);
            if (!ReferenceEquals(copy, value)) field.SetValue(b, copy);
        }
    }

    // Ahead-of-time builds keep only what code names: the copies below are made through these members by reflection.
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors | DynamicallyAccessedMemberTypes.PublicProperties, typeof(List<>))]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors | DynamicallyAccessedMemberTypes.PublicProperties, typeof(Dictionary<,>))]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors | DynamicallyAccessedMemberTypes.PublicProperties, typeof(HashSet<>))]
    static object? Remap(object value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case GameObject or Behaviour:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case EditorAction action:
                return action.CopyWith(target => (Behaviour?)Remap(target, map));
            case Array array:
            {
                var clone = (Array)array.Clone();
                if (!clone.GetType().GetElementType()!.IsValueType)
                    for (int i = 0; i < clone.Length; i++)
                        if (clone.GetValue(i) is { } e) clone.SetValue(Remap(e, map), i);
                return clone;
            }
            case IList list when IsGeneric(value, typeof(List<>)):
            {
                var clone = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var e in list) clone.Add(e == null ? null : Remap(e, map));
                return clone;
            }
            case IDictionary when IsGeneric(value, typeof(Dictionary<,>)):
                // Run-time tables (animator parameters, lookups) must not be shared between copies.
                return Activator.CreateInstance(value.GetType(), value, value.GetType().GetProperty("Comparer")!.GetValue(value));
            case IEnumerable when IsGeneric(value, typeof(HashSet<>)):
                return Activator.CreateInstance(value.GetType(), value, value.GetType().GetProperty("Comparer")!.GetValue(value));
            default:
                return value;
        }
    }

    static bool IsGeneric(object value, Type definition)
        => value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == definition;

    static FieldInfo[] FieldsOf(Type type) => fieldsByType.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var cur = t; cur != null && cur != typeof(Behaviour); cur = cur.BaseType)
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.FieldType.IsValueType) fields.Add(f); // readonly ones too: a readonly list is still run-time state
        return fields.ToArray();
    });
}
