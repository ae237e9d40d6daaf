using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using CapitalSiege.Platform;

namespace CapitalSiege.Scenes.Content;

/// <summary>What a C# type is to the mapper.</summary>
internal enum ValueKind { Int, Long, Float, Double, Bool, String, Enum, Color, Vector2, Vector3, List, Dictionary, Record }

/// <summary>
/// The fields of a content record type, read once by reflection: every public property with a public
/// setter (records use init), named exactly as in YAML. A C# `required` property must be written.
/// </summary>
internal sealed class RecordShape
{
    static readonly Dictionary<Type, RecordShape> cache = new();
    static readonly NullabilityInfoContext nullability = new();

    public Type Type { get; }

    /// <summary>The type's name as messages say it: DemoContent is "demo content", UnitRecord "unit".</summary>
    public string Kind { get; }

    public IReadOnlyDictionary<string, FieldShape> Fields { get; }

    /// <summary>
    /// A string property "Name" (or "UniqueName", as items call it, or "QuestID", as quests do): items of this type are named, listed without
    /// duplicates and can be referred to.
    /// </summary>
    public FieldShape? NameField { get; }

    RecordShape(Type type)
    {
        Type = type;
        Kind = KindOf(type);
        var fields = new Dictionary<string, FieldShape>(StringComparer.Ordinal);
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (p.SetMethod is not { IsPublic: true } || p.GetIndexParameters().Length > 0) continue;
            fields[p.Name] = new FieldShape(p, nullability.Create(p).WriteState == NullabilityState.Nullable);
        }
        Fields = fields;
        NameField = fields.TryGetValue("Name", out var name) && name.Type == typeof(string) ? name
            : fields.TryGetValue("UniqueName", out var unique) && unique.Type == typeof(string) ? unique
            : fields.TryGetValue("QuestID", out var id) && id.Type == typeof(string) ? id : null;
    }

    public static RecordShape Of(Type type)
    {
        // Worlds on other threads load content too; the cache and the nullability reader are not thread-safe.
        lock (cache)
        {
            if (!cache.TryGetValue(type, out var shape)) cache[type] = shape = new RecordShape(type);
            return shape;
        }
    }

    public static ValueKind KindOf(Type type, out Type? element)
    {
        element = null;
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type == typeof(int)) return ValueKind.Int;
        if (type == typeof(long)) return ValueKind.Long;
        if (type == typeof(float)) return ValueKind.Float;
        if (type == typeof(double)) return ValueKind.Double;
        if (type == typeof(bool)) return ValueKind.Bool;
        if (type == typeof(string)) return ValueKind.String;
        if (type.IsEnum) return ValueKind.Enum;
        if (type == typeof(Color32)) return ValueKind.Color;
        if (type == typeof(Vector2)) return ValueKind.Vector2;
        if (type == typeof(Vector3)) return ValueKind.Vector3;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(IReadOnlyList<>))
        {
            element = type.GetGenericArguments()[0];
            return ValueKind.List;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(IReadOnlyDictionary<,>)
            && type.GetGenericArguments()[0] == typeof(string))
        {
            element = type.GetGenericArguments()[1];
            return ValueKind.Dictionary;
        }
        return ValueKind.Record;
    }

    static string KindOf(Type type)
    {
        string name = type.Name;
        var words = new System.Text.StringBuilder();
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            bool wordStart = i > 0 && char.IsUpper(c)
                && (char.IsLower(name[i - 1]) || (i + 1 < name.Length && char.IsLower(name[i + 1])));
            if (wordStart) words.Append(' ');
            words.Append(char.ToLowerInvariant(c));
        }
        // UnitRecord is "unit": the word says nothing to a designer.
        string kind = words.ToString();
        return kind.EndsWith(" record", StringComparison.Ordinal) ? kind[..^7] : kind;
    }
}

/// <summary>One field of a record with the checks its attributes ask for.</summary>
internal sealed class FieldShape
{
    public PropertyInfo Property { get; }
    public string Name => Property.Name;
    public Type Type => Property.PropertyType;
    public bool Required { get; }

    /// <summary>string? or int?: writing no value (or ~) is allowed and gives null.</summary>
    public bool AllowsNull { get; }

    public RangeAttribute? Range { get; }
    public bool Positive { get; }
    public string? RefersTo { get; }
    public string? Catalogue { get; }

    /// <summary>The catalogue's names are profile keys (<see cref="ProfileKeyAttribute"/>).</summary>
    public bool ProfileKey { get; }

    /// <summary>A catalogue of texts (one, or a list): each text is a name; a dictionary's texts are values, not names.</summary>
    public bool PublishesTexts { get; }

    /// <summary>A list of calls on this type's [Bindable] methods.</summary>
    public CallsAttribute? Calls { get; }

    public FieldShape(PropertyInfo property, bool nullableReference)
    {
        Property = property;
        Required = property.IsDefined(typeof(RequiredMemberAttribute), inherit: false);
        AllowsNull = nullableReference || Nullable.GetUnderlyingType(property.PropertyType) != null;
        Range = property.GetCustomAttribute<RangeAttribute>();
        Positive = property.IsDefined(typeof(PositiveAttribute), inherit: false);
        RefersTo = property.GetCustomAttribute<RefersToAttribute>()?.Catalogue;
        Catalogue = property.GetCustomAttribute<CatalogueAttribute>()?.Name;
        ProfileKey = property.IsDefined(typeof(ProfileKeyAttribute), inherit: false);
        PublishesTexts = Catalogue != null && RecordShape.KindOf(property.PropertyType, out var element) switch
        {
            ValueKind.String => true,
            ValueKind.List => RecordShape.KindOf(element!, out _) == ValueKind.String,
            _ => false,
        };

        Calls = property.GetCustomAttribute<CallsAttribute>();
    }
}
