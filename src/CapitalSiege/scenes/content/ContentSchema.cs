/*
 * Walks a record type and the record types nested in its fields, and throws
 * InvalidOperationException at the first broken rule. ContentRegistry.Register calls it before
 * storing anything, so a type that fails leaves the registry as it was. Catalogue names are added
 * to the caller's two sets during the walk, which means a throw can leave those sets partly
 * filled. Field types and attributes come from RecordShape, and method bindings from ContentCalls.
 */
namespace CapitalSiege.Scenes.Content;

/// <summary>
/// Checks a content record type once, when it is registered, so a programming mistake (an unsupported field
/// type, a [Range] on a text) fails at once with the type's name instead of showing up as a content error.
/// </summary>
internal static class ContentSchema
{
    /// <summary>
    /// The catalogues the type's fields publish, and those of them whose names are profile keys, found on the way.
    /// </summary>
    public static void Check(Type root, ISet<string> catalogues, ISet<string> profileKeys)
    {
        // The visited set is new for each root, so a record nested in two roots adds its
        // catalogues to both.
        Check(root, catalogues, profileKeys, new HashSet<Type>());
    }

    static void Check(Type record, ISet<string> catalogues, ISet<string> profileKeys, HashSet<Type> visited)
    {
        // Ends the recursion for a record that contains itself, directly or through another
        // record.
        if (!visited.Add(record)) return;
        if (!record.IsClass || record.IsAbstract || record.GetConstructor(Type.EmptyTypes) == null)
            throw Fault(record, null, "a content record must be a non-abstract class with a public parameterless constructor (a record with init properties)");
        // A record that describes a behaviour must match its fields: found now, not as a wrong value in a battle.
        if (record.IsDefined(typeof(MapsOntoAttribute), inherit: false)) RecordMapping.Check(record);
        var shape = RecordShape.Of(record);
        foreach (var field in shape.Fields.Values)
        {
            if (field.Calls != null)
            {
                CheckCalls(record, field);
                // The checks below, and the walk into the item type, are skipped for a field of
                // calls.
                continue;
            }
            var kind = RecordShape.KindOf(field.Type, out var element);
            // Attributes are judged against the item type: IReadOnlyList<int> gives kind List and
            // leaf Int, so [Range] is accepted on it, while a plain int is its own leaf.
            var leafType = kind is ValueKind.List or ValueKind.Dictionary ? element! : field.Type;
            var leaf = RecordShape.KindOf(leafType, out _);
            if (leaf is ValueKind.List or ValueKind.Dictionary)
                throw Fault(record, field, "lists of lists are not supported; wrap the inner list in a record");
            if (Nullable.GetUnderlyingType(leafType) is { } inner && RecordShape.KindOf(inner, out _) == ValueKind.Record)
                throw Fault(record, field, "unsupported type " + leafType.Name);
            bool numeric = leaf is ValueKind.Int or ValueKind.Long or ValueKind.Float or ValueKind.Double or ValueKind.Vector2 or ValueKind.Vector3;
            if ((field.Range != null || field.Positive) && !numeric)
                throw Fault(record, field, "[Range] and [Positive] apply to numbers and vectors");
            // Equal bounds pass and allow exactly one value.
            if (field.Range != null && field.Range.Min > field.Range.Max)
                throw Fault(record, field, "[Range] has its minimum above its maximum");
            if (field.RefersTo != null && leaf != ValueKind.String)
                throw Fault(record, field, "[RefersTo] applies to texts");
            if (field.Catalogue != null)
            {
                // Names come from a dictionary's keys, from texts, or from the name field of
                // listed records. A single record is refused even if it has a Name.
                bool named = kind == ValueKind.Dictionary || leaf == ValueKind.String
                    || (kind == ValueKind.List && leaf == ValueKind.Record && RecordShape.Of(leafType).NameField != null);
                if (!named) throw Fault(record, field, "[Catalogue] applies to a list of records with a Name, a dictionary, or texts");
                if (field.RefersTo != null) throw Fault(record, field, "a field either publishes names ([Catalogue]) or refers to them ([RefersTo])");
                catalogues.Add(field.Catalogue);
                if (field.ProfileKey) profileKeys.Add(field.Catalogue);
            }
            else if (field.ProfileKey) throw Fault(record, field, "[ProfileKey] applies to a [Catalogue]");
            if (leaf == ValueKind.Record)
            {
                // KindOf answers Record for any type it does not recognise, so a decimal or an
                // interface ends up here instead of being read as a record.
                if (leafType.IsValueType || leafType == typeof(object) || leafType.IsInterface)
                    throw Fault(record, field, "unsupported type " + leafType.Name);
                // Passing the same sets down makes a catalogue declared deep inside count as the
                // root's own.
                Check(leafType, catalogues, profileKeys, visited);
            }
        }
    }

    static void CheckCalls(Type record, FieldShape field)
    {
        if (field.Type != typeof(IReadOnlyList<CallRecord>))
            throw Fault(record, field, "[Calls] applies to a list of CallRecord");
        IReadOnlyDictionary<string, System.Reflection.MethodInfo> methods;
        // The failure is rethrown through Fault so that the message also names the record and
        // field.
        try { methods = ContentCalls.Methods(field.Calls!.Target); }
        catch (InvalidOperationException e) { throw Fault(record, field, e.Message); }
        if (methods.Count == 0) throw Fault(record, field, field.Calls!.Target.Name + " has no [Bindable] method");
        // A method whose parameter is not plain needs Names, since content can only give such a
        // value by name.
        foreach (var m in methods.Values)
            if (ContentCalls.ParameterOf(m) is { } p && !ContentCalls.IsPlain(p) && field.Calls!.Names == null)
                throw Fault(record, field, m.Name + " takes a " + p.Name + ", which content can only name: set Names to its catalogue");
    }

    static InvalidOperationException Fault(Type record, FieldShape? field, string message) =>
        new("Content record " + record.FullName + (field == null ? "" : "." + field.Name) + ": " + message);
}
