using System.Globalization;
using System.Reflection;

namespace CapitalSiege.Scenes.Content;

/// <summary>
/// Copies a content record onto the behaviour it describes (the type its [MapsOnto] names): every property onto the
/// public field of the same name and type, worked out once per record type. An optional property is nullable and
/// left null keeps the behaviour's own default, so each default is written once, in the behaviour. Properties
/// marked [NotCopied] are the builder's to set by hand.
/// </summary>
internal static class RecordMapping
{
    readonly record struct Copy(PropertyInfo From, FieldInfo To, bool NullKeepsDefault);

    static readonly Dictionary<Type, Copy[]> plans = new();

    /// <summary>Copies <paramref name="record"/>'s fields onto <paramref name="target"/> and returns it.</summary>
    public static T Onto<T>(object record, T target) where T : class
    {
        var type = record.GetType();
        var declared = type.GetCustomAttribute<MapsOntoAttribute>()?.Target;
        if (declared == null || !declared.IsInstanceOfType(target))
            throw new InvalidOperationException("Content record " + type.FullName + " maps onto "
                + (declared?.Name ?? "nothing") + ", not " + target.GetType().Name);
        foreach (var c in PlanOf(type))
        {
            object? value = c.From.GetValue(record);
            if (value == null && c.NullKeepsDefault) continue;
            c.To.SetValue(target, value);
        }
        return target;
    }

    /// <summary>
    /// The copies of a [MapsOnto] record type; throws InvalidOperationException listing every property that names
    /// no field of the same type or writes a default of its own (content registration calls it for each record).
    /// </summary>
    public static void Check(Type record) => PlanOf(record);

    static Copy[] PlanOf(Type record)
    {
        // Worlds on other threads map records too.
        lock (plans) return MakePlan(record);
    }

    static Copy[] MakePlan(Type record)
    {
        if (plans.TryGetValue(record, out var plan)) return plan;
        var target = record.GetCustomAttribute<MapsOntoAttribute>()?.Target
            ?? throw new InvalidOperationException("Content record " + record.FullName + " has no [MapsOnto]");
        if (target.GetConstructor(Type.EmptyTypes) == null)
            throw new InvalidOperationException("Content record " + record.FullName + ": " + target.Name + " has no public parameterless constructor");

        // Fresh instances show the defaults each side would give a field left out.
        object recordDefaults = Activator.CreateInstance(record)!;
        object targetDefaults = Activator.CreateInstance(target)!;
        var targetFields = target.GetFields(BindingFlags.Public | BindingFlags.Instance);
        var copies = new List<Copy>();
        var faults = new List<string>();
        foreach (var field in RecordShape.Of(record).Fields.Values)
        {
            var p = field.Property;
            if (p.IsDefined(typeof(NotCopiedAttribute), inherit: false)) continue;
            string at = "Content record " + record.FullName + "." + p.Name + ": ";
            var to = Array.Find(targetFields, f => f.Name == p.Name);
            if (to == null || to.IsInitOnly)
            {
                faults.Add(at + "names no public field of " + target.Name
                    + Suggestion.Hint(p.Name, targetFields.Select(f => f.Name))
                    + "; mark it [NotCopied] when the builder sets it by hand");
                continue;
            }
            var underlying = Nullable.GetUnderlyingType(p.PropertyType);
            if (p.PropertyType != to.FieldType && underlying != to.FieldType)
            {
                faults.Add(at + "is " + TypeName(p.PropertyType) + " but " + target.Name + "." + to.Name + " is "
                    + TypeName(to.FieldType) + "; mark it [NotCopied] when the builder converts it by hand");
                continue;
            }
            bool nullable = field.AllowsNull;
            if (!field.Required && DefaultFault(p, nullable, p.GetValue(recordDefaults), to.GetValue(targetDefaults), target) is { } fault)
            {
                faults.Add(at + fault);
                continue;
            }
            copies.Add(new Copy(p, to, NullKeepsDefault: nullable && !field.Required));
        }
        if (faults.Count > 0) throw new InvalidOperationException(string.Join("\n", faults));
        return plans[record] = copies.ToArray();
    }

    /// <summary>Why an optional property's default is wrong: a default must be written once, in the behaviour.</summary>
    static string? DefaultFault(PropertyInfo p, bool nullable, object? mine, object? theirs, Type target)
    {
        string leave = "; make it " + TypeName(p.PropertyType).TrimEnd('?') + "? and leave it null, so " + target.Name + "'s default is the only one";
        if (nullable)
            return mine == null ? null : "has a default of its own (" + Show(mine) + ")" + leave;
        object? zero = p.PropertyType.IsValueType ? Activator.CreateInstance(p.PropertyType) : null;
        if (!Equals(mine, theirs)) return "its default " + Show(mine) + " differs from " + target.Name + "'s " + Show(theirs) + leave;
        if (!Equals(mine, zero)) return "its default " + Show(mine) + " is written twice, here and in " + target.Name + leave;
        return null;
    }

    static string Show(object? value) => value switch
    {
        null => "null",
        string s => "\"" + s + "\"",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    /// <summary>A type as C# writes it: "float?", "int", "Vector3", "List".</summary>
    static string TypeName(Type type)
    {
        if (Nullable.GetUnderlyingType(type) is { } inner) return TypeName(inner) + "?";
        if (type == typeof(int)) return "int";
        if (type == typeof(long)) return "long";
        if (type == typeof(float)) return "float";
        if (type == typeof(double)) return "double";
        if (type == typeof(bool)) return "bool";
        if (type == typeof(string)) return "string";
        return type.IsGenericType ? type.Name.Split('`')[0] : type.Name;
    }
}
