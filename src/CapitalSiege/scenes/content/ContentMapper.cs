/*
 * Builds typed records from the parsed YAML of one file, using the RecordShape of each type to
 * know its fields and rules. MapRoot starts with the top mapping, MapRecord walks the fields of a
 * record, and TryMap converts one value, calling back into MapRecord or the list and dictionary
 * methods for nested content. A false result means that the value is unusable and its field or
 * item is to be left out, not that mapping stops. Errors, published names and references gather in
 * the ContentLoad passed in, which can be shared by the mappers of several files; references are
 * judged there by ResolveReferences once the names have been published.
 */
using System.Collections.ObjectModel;
using System.Globalization;
using System.Numerics;
using CapitalSiege.Platform;

namespace CapitalSiege.Scenes.Content;

/// <summary>
/// Maps the YAML nodes of one file onto content records by reflection, reporting every problem it meets and
/// going on, so a file shows all its mistakes at once. Lists become read-only lists, dictionaries read-only
/// dictionaries; a field left out keeps its initial value, and a list or dictionary left out is empty.
/// </summary>
internal sealed partial class ContentMapper(string file, ContentLoad load)
{
    /// <summary>The field being mapped, for messages: "field 'Speed' in walker 'Red'".</summary>
    readonly record struct Slot(string Label, string Owner, FieldShape Field, bool AllowsNull)
    {
        public override string ToString() => "field '" + Label + "' in " + Owner;

        /// <summary>
        /// An item keeps the field of its list or dictionary, so rules such as Range, Positive and
        /// RefersTo apply to it too. It may not be null, even where the field itself may.
        /// </summary>
        public Slot Element(string label) => new(label, Owner, Field, AllowsNull: false);
    }

    /// <summary>Where a node was written: an inherited one may come from another file of the folder.</summary>
    string FileOf(ContentNode node) => node.File ?? file;

    /// <summary>
    /// Null means that the root is not a mapping. Otherwise a record comes back even when some of
    /// its fields failed, so a caller has to look at the errors of the load before using it.
    /// </summary>
    public object? MapRoot(ContentNode node, Type type)
    {
        var shape = RecordShape.Of(type);
        if (node is MappingNode) return MapRecord(node, shape, shape.Kind, keyName: null);
        load.Error(node, FileOf(node), "expected the fields of " + shape.Kind + ", not " + node.Show());
        return null;
    }

    /// <summary>
    /// The node must be a MappingNode; callers test that first. A keyName is given for a dictionary
    /// entry, whose key serves as its name, and unnamed is the label for messages when no name can
    /// be found.
    /// </summary>
    object? MapRecord(ContentNode node, RecordShape shape, string unnamed, string? keyName)
    {
        var map = (MappingNode)node;
        // Looked up before the fields are mapped, so a message about a field written above Name
        // can already show the name.
        string? name = keyName ?? NameIn(map, shape);
        string self = name != null ? shape.Kind + " '" + name + "'" : unnamed;
        object record = Activator.CreateInstance(shape.Type)!;
        // Holds the known fields met so far, including those whose value fails below, so that a
        // bad value is not reported as a missing field as well.
        var written = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (key, value) in map.Entries)
        {
            if (!shape.Fields.TryGetValue(key.Value, out var field))
            {
                load.Error(key, FileOf(key), "unknown field '" + key.Value + "' in " + self + Suggestion.Hint(key.Value, shape.Fields.Keys));
                continue;
            }
            if (!written.Add(key.Value))
            {
                load.Error(key, FileOf(key), "field '" + key.Value + "' is written twice in " + self);
                continue;
            }
            // The key is already the name of a dictionary entry; a second one inside the entry
            // could disagree with it.
            if (keyName != null && field == shape.NameField)
            {
                load.Error(key, FileOf(key), "field 'Name' in " + self + " repeats its key; leave it out");
                continue;
            }
            // On failure the property keeps its initial value. An allowed null counts as success
            // and is written as null.
            if (TryMap(value, field.Type, new Slot(key.Value, self, field, field.AllowsNull), out object? mapped))
                field.Property.SetValue(record, mapped);
            // Without its list a catalogue is unknown, and every reference to it would be reported too.
            else if (field.Catalogue != null) load.MarkIncomplete([field.Catalogue]);
        }
        // The key fills the name property, and marking it as written keeps a required Name from
        // being reported as missing.
        if (keyName != null && shape.NameField != null)
        {
            shape.NameField.Property.SetValue(record, keyName);
            written.Add(shape.NameField.Name);
        }
        // Second pass, over the fields the mapping did not give.
        foreach (var field in shape.Fields.Values)
        {
            if (written.Contains(field.Name)) continue;
            if (field.Required)
            {
                // Reports by file and line rather than by node, because the node overload takes
                // one error per node: a record lacking two required fields would show just the
                // first.
                load.Error(FileOf(map), map.Line, "missing required field '" + field.Name + "' in " + self);
                if (field.Catalogue != null) load.MarkIncomplete([field.Catalogue]);
                continue;
            }
            // A collection left out becomes an empty read-only one, so readers need no null test.
            // One that the record's own initialiser has set is kept.
            var kind = RecordShape.KindOf(field.Type, out var element);
            if (kind is ValueKind.List or ValueKind.Dictionary && field.Property.GetValue(record) == null)
                field.Property.SetValue(record, kind == ValueKind.List ? EmptyList(element!) : EmptyDictionary(element!));
        }
        // Runs last, when the name, the defaults and the empty collections are in place. It also
        // runs after field errors, so a check can meet an initial value where the file had a bad
        // one.
        if (record is IRecordCheck rules) rules.Check(new RecordCheck(load, file, map, self));
        return record;
    }

    /// <summary>
    /// Finds the first Name with a value without reporting anything; a missing or repeated Name is
    /// left to MapRecord.
    /// </summary>
    static string? NameIn(MappingNode map, RecordShape shape)
    {
        if (shape.NameField == null) return null;
        foreach (var (key, value) in map.Entries)
            if (key.Value == shape.NameField.Name && value is ScalarNode { IsNull: false } s) return s.Value;
        return null;
    }

    /// <summary>
    /// Converts one value for a field or an item. True with a null value means an allowed null;
    /// false means the value must not be used.
    /// </summary>
    bool TryMap(ContentNode node, Type type, Slot slot, out object? value)
    {
        value = null;
        var kind = RecordShape.KindOf(type, out var element);
        // Fails without a message of its own.
        if (node is ReportedNode) return false;
        if (node is ScalarNode { IsNull: true })
        {
            // Decided before the kind is looked at, so a nullable field of any kind takes null
            // here and the code below can count on a node with a value.
            if (slot.AllowsNull) return true;
            string hint = kind == ValueKind.Color ? " (write colours in quotes, \"#RRGGBB\": a bare # starts a comment)" : "";
            return Fail(node, slot + " has no value" + hint);
        }
        // Goes by the field's Calls setting and not by its type, so it has to come before the list
        // case.
        if (slot.Field.Calls != null) return TryMapCalls(node, slot, out value);
        // These kinds are written as lists or mappings. The others are read from a single scalar
        // after this switch.
        switch (kind)
        {
            case ValueKind.List: return TryMapList(node, element!, slot, out value);
            case ValueKind.Dictionary: return TryMapDictionary(node, element!, slot, out value);
            case ValueKind.Record:
                if (node is not MappingNode) return Bad(node, slot, "a mapping of fields");
                value = MapRecord(node, RecordShape.Of(type), "'" + slot.Label + "' of " + slot.Owner, keyName: null);
                return true;
            case ValueKind.Vector2:
            case ValueKind.Vector3:
                return TryMapVector(node, kind == ValueKind.Vector3 ? 3 : 2, slot, out value);
        }
        if (node is not ScalarNode scalar) return Bad(node, slot, Expected(kind, type));
        string text = scalar.Value;
        var invariant = CultureInfo.InvariantCulture;
        switch (kind)
        {
            case ValueKind.Int:
            case ValueKind.Long:
                // Both integer kinds parse as long, then Int is narrowed: 3000000000 parses but is
                // above int.MaxValue, so an Int field rejects it instead of wrapping round.
                if (!long.TryParse(text, NumberStyles.AllowLeadingSign, invariant, out long whole)
                    || (kind == ValueKind.Int && whole is < int.MinValue or > int.MaxValue))
                    return Bad(node, slot, Expected(kind, type));
                value = kind == ValueKind.Int ? (object)(int)whole : whole;
                // The value is already set here, but a false result makes the caller leave it out.
                return CheckNumber(scalar, whole, slot);
            case ValueKind.Float:
            case ValueKind.Double:
                // Parsed as double first, so 1e39 is still finite and can be refused for a Float
                // field, where the cast would give infinity.
                if (!double.TryParse(text, NumberStyles.Float, invariant, out double real) || !double.IsFinite(real)
                    || (kind == ValueKind.Float && Math.Abs(real) > float.MaxValue))
                    return Bad(node, slot, Expected(kind, type));
                value = kind == ValueKind.Float ? (object)(float)real : real;
                return CheckNumber(scalar, real, slot);
            case ValueKind.Bool:
                if (text is "true" or "True" or "TRUE") value = true;
                else if (text is "false" or "False" or "FALSE") value = false;
                else return Bad(node, slot, Expected(kind, type));
                return true;
            case ValueKind.String:
                value = text;
                // Records the reference and keeps the text; whether the name exists is decided in
                // ResolveReferences.
                if (slot.Field.RefersTo != null) load.Refer(slot.Field.RefersTo, text, FileOf(node), node, slot.ToString());
                // A published text (a chapter's scene name, an icon of a list) is the name; a bad one fails the load.
                if (slot.Field.PublishesTexts) CheckName(text, node.Line, "name", slot, firstLines: null);
                return true;
            case ValueKind.Enum:
                // A nullable enum is unwrapped first, because Enum.GetNames and Enum.Parse need
                // the enum type itself.
                var enumType = Nullable.GetUnderlyingType(type) ?? type;
                // By name only: a number would bind silently to whatever value it happens to be.
                if (Array.IndexOf(Enum.GetNames(enumType), text) < 0)
                    return Bad(node, slot, Expected(kind, type) + Suggestion.Hint(text, Enum.GetNames(enumType)));
                value = Enum.Parse(enumType, text);
                return true;
            case ValueKind.Color:
                // The shape test comes first, so Color32.TryParse sees no text other than # with 6
                // or 8 hex digits.
                if (!IsColor(text) || !Color32.TryParse(text, out var color)) return Bad(node, slot, Expected(kind, type));
                value = color;
                return true;
        }
        // Reached when KindOf yields a kind that neither switch handles. That is a gap in this
        // method and not a mistake in the content, so it throws instead of reporting.
        throw new InvalidOperationException("unmapped kind " + kind);
    }

    /// <summary>
    /// The size is 2 or 3. A wrong count or a coordinate that is not a number is reported for the
    /// whole vector, a number out of range for its own coordinate.
    /// </summary>
    bool TryMapVector(ContentNode node, int size, Slot slot, out object? value)
    {
        value = null;
        Span<float> v = stackalloc float[3];
        if (node is not SequenceNode list || list.Items.Count != size) return Bad(node, slot, size == 3 ? "[x, y, z]" : "[x, y]");
        // This loop proves each item to be a scalar, which the cast in the range check after it
        // relies on.
        for (int i = 0; i < size; i++)
        {
            if (list.Items[i] is not ScalarNode s
                || !float.TryParse(s.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out v[i]) || !float.IsFinite(v[i]))
                return Bad(node, slot, size == 3 ? "[x, y, z] of numbers" : "[x, y] of numbers");
        }
        // [Range] and [Positive] hold for each coordinate.
        for (int i = 0; i < size; i++) if (!CheckNumber((ScalarNode)list.Items[i], v[i], slot)) return false;
        value = size == 3 ? new Vector3(v[0], v[1], v[2]) : new Vector2(v[0], v[1]);
        return true;
    }

    /// <summary>
    /// A bad item is reported and left out while the list still succeeds: three items with a faulty
    /// second one give a list of two, and later items move up an index.
    /// </summary>
    bool TryMapList(ContentNode node, Type element, Slot slot, out object? value)
    {
        value = null;
        if (node is not SequenceNode list) return Bad(node, slot, "a list");
        var items = new List<object?>();
        bool isRecord = RecordShape.KindOf(element, out _) == ValueKind.Record;
        var nameField = isRecord ? RecordShape.Of(element).NameField : null;
        // Line of the first use of each name within this list, for the duplicate message.
        var firstLines = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < list.Items.Count; i++)
        {
            var itemNode = list.Items[i];
            string label = slot.Label + "[" + i + "]";
            if (isRecord)
            {
                if (itemNode is not MappingNode) { Bad(itemNode, slot.Element(label), "a mapping of fields"); continue; }
                object? item = MapRecord(itemNode, RecordShape.Of(element), "'" + label + "' of " + slot.Owner, keyName: null);
                // The name is read from the finished record, so the fields of a duplicate have
                // been checked before it is dropped. A record whose name is null skips this check.
                if (nameField != null && nameField.Property.GetValue(item) is string name
                    && !CheckName(name, itemNode.Line, RecordShape.Of(element).Kind, slot, firstLines))
                    continue;
                items.Add(item);
            }
            else if (TryMap(itemNode, element, slot.Element(label), out object? item)) items.Add(item);
        }
        value = ToList(element, items);
        return true;
    }

    /// <summary>
    /// The keys are the names of the entries. As in a list, bad entries are reported and left out,
    /// and only a node that is not a mapping fails the whole field.
    /// </summary>
    bool TryMapDictionary(ContentNode node, Type element, Slot slot, out object? value)
    {
        value = null;
        if (node is not MappingNode map) return Bad(node, slot, "a mapping of names");
        var kind = RecordShape.KindOf(element, out _);
        var elementKind = kind == ValueKind.Record ? RecordShape.Of(element).Kind : "entry";
        // The element type is known only at run time, so the dictionary is made by reflection and
        // filled through the non-generic interface.
        var result = (System.Collections.IDictionary)Activator.CreateInstance(
            typeof(Dictionary<,>).MakeGenericType(typeof(string), element), StringComparer.Ordinal)!;
        var firstLines = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (key, itemNode) in map.Entries)
        {
            // Unlike in a list, the name is checked before the entry is mapped, so the contents of
            // a duplicate are not examined.
            if (!CheckName(key.Value, key.Line, elementKind, slot, firstLines)) continue;
            if (kind == ValueKind.Record)
            {
                // An entry with a key and nothing after it ends up here too, since its null is a
                // scalar and not a mapping.
                if (itemNode is not MappingNode) { Bad(itemNode, slot.Element(slot.Label + "." + key.Value), "a mapping of fields"); continue; }
                result[key.Value] = MapRecord(itemNode, RecordShape.Of(element), elementKind + " '" + key.Value + "'", key.Value);
            }
            else if (TryMap(itemNode, element, slot.Element(slot.Label + "." + key.Value), out object? item)) result[key.Value] = item;
        }
        value = Activator.CreateInstance(typeof(ReadOnlyDictionary<,>).MakeGenericType(typeof(string), element), result);
        return true;
    }

    /// <summary>False for an empty name, or one already used in this list or in its catalogue elsewhere.</summary>
    bool CheckName(string name, int line, string kind, Slot slot, Dictionary<string, int>? firstLines)
    {
        // A name is an identity (often a profile key): a blank one would match every empty text it is compared with.
        if (name.Trim().Length == 0 && slot.Field.Catalogue != null)
        {
            // A blank name is refused only where the field feeds a catalogue; elsewhere it goes on
            // to the duplicate check like any other name.
            load.Error(file, line, "empty " + (kind == "name" ? "" : kind + " ") + "name in " + slot.Field.Catalogue);
            return false;
        }
        if (firstLines != null)
        {
            // Looks in this list before the catalogue, so a repeat within the list is reported
            // with the list's label and the first line. Callers without a list pass null and
            // depend on the catalogue check alone.
            if (firstLines.TryGetValue(name, out int first))
            {
                load.Error(file, line, "duplicate " + kind + " '" + name + "' in '" + slot.Label + "' (first at line " + first + ")");
                return false;
            }
            firstLines[name] = line;
        }
        // Without a catalogue, being unique within the list is enough.
        if (slot.Field.Catalogue == null) return true;
        // Adds the name when it is new and returns null; otherwise it returns the place of the
        // first use. The catalogue must have been declared in the load beforehand, because Publish
        // indexes it directly and throws for an unknown one.
        string? elsewhere = load.Publish(slot.Field.Catalogue, name, file, line);
        if (elsewhere == null) return true;
        load.Error(file, line, "duplicate " + kind + " '" + name + "' in " + slot.Field.Catalogue + " (first at " + elsewhere + ")");
        return false;
    }

    /// <summary>
    /// Both ends of the range are allowed, while Positive excludes 0. A field may have both rules,
    /// one or neither, and a failed range check hides the second message.
    /// </summary>
    bool CheckNumber(ScalarNode node, double number, Slot slot)
    {
        var range = slot.Field.Range;
        if (range != null && (number < range.Min || number > range.Max))
            return Fail(node, "value " + node.Value + " for " + slot + " is out of range ["
                + range.Min.ToString(CultureInfo.InvariantCulture) + ", " + range.Max.ToString(CultureInfo.InvariantCulture) + "]");
        if (slot.Field.Positive && number <= 0)
            return Fail(node, "value " + node.Value + " for " + slot + " must be above 0");
        return true;
    }

    /// <summary>
    /// The lengths are # plus 6 digits, or # plus 8 with alpha: "#FF8000" passes, "#F80" and
    /// "FF8000" do not.
    /// </summary>
    static bool IsColor(string text)
    {
        if (text.Length is not (7 or 9) || text[0] != '#') return false;
        for (int i = 1; i < text.Length; i++) if (!char.IsAsciiHexDigit(text[i])) return false;
        return true;
    }

    /// <summary>
    /// Wording for messages about scalar kinds. A kind without a case shows its enum name, so a new
    /// scalar kind should get a line here.
    /// </summary>
    static string Expected(ValueKind kind, Type type) => kind switch
    {
        ValueKind.Int or ValueKind.Long => "a whole number",
        ValueKind.Float or ValueKind.Double => "a number",
        ValueKind.Bool => "true or false",
        ValueKind.String => "a text",
        ValueKind.Enum => "one of " + string.Join(", ", Enum.GetNames(Nullable.GetUnderlyingType(type) ?? type)),
        ValueKind.Color => "a colour \"#RRGGBB\" or \"#RRGGBBAA\"",
        _ => kind.ToString(),
    };

    /// <summary>
    /// Returns false like Fail, so a caller can report and leave in one statement.
    /// </summary>
    bool Bad(ContentNode node, Slot slot, string expected) =>
        Fail(node, "bad value " + node.Show() + " for " + slot + ": expected " + expected);

    /// <summary>
    /// The load keeps one error per node, so a second message for the same node is dropped, yet the
    /// result is still false. That matters for values shared by an alias or inherited by several
    /// records.
    /// </summary>
    bool Fail(ContentNode node, string message)
    {
        load.Error(node, FileOf(node), message);
        return false;
    }

    // A list of values (points, positions) is made by reflection: an ahead-of-time build makes only the generic types
    // the code names, so the ones content may hold are named here.
    [System.Diagnostics.CodeAnalysis.DynamicDependency(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicConstructors, typeof(ReadOnlyCollection<Vector2>))]
    [System.Diagnostics.CodeAnalysis.DynamicDependency(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicConstructors, typeof(ReadOnlyCollection<Vector3>))]
    [System.Diagnostics.CodeAnalysis.DynamicDependency(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicConstructors, typeof(ReadOnlyCollection<float>))]
    [System.Diagnostics.CodeAnalysis.DynamicDependency(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicConstructors, typeof(ReadOnlyCollection<int>))]
    static object ToList(Type element, List<object?> items)
    {
        // Named once so the ahead-of-time compiler makes their code.
        _ = ValueLists;
        // A typed array is needed because the constructor of ReadOnlyCollection takes an IList of
        // the element type, which a list of objects is not. The items were converted to that type
        // beforehand, otherwise SetValue would throw.
        var array = Array.CreateInstance(element, items.Count);
        for (int i = 0; i < items.Count; i++) array.SetValue(items[i], i);
        return Activator.CreateInstance(typeof(ReadOnlyCollection<>).MakeGenericType(element), array)!;
    }

    static object EmptyList(Type element) => ToList(element, new List<object?>());

    /// <summary>
    /// Names the same four element types as the attributes on ToList; a new value type for lists
    /// belongs in both places.
    /// </summary>
    static readonly object[] ValueLists =
        [new ReadOnlyCollection<Vector2>([]), new ReadOnlyCollection<Vector3>([]), new ReadOnlyCollection<float>([]), new ReadOnlyCollection<int>([])];

    /// <summary>
    /// The inner dictionary uses the default string comparer, which is ordinal, so lookups behave
    /// as in the dictionaries built by TryMapDictionary.
    /// </summary>
    static object EmptyDictionary(Type element) => Activator.CreateInstance(
        typeof(ReadOnlyDictionary<,>).MakeGenericType(typeof(string), element),
        Activator.CreateInstance(typeof(Dictionary<,>).MakeGenericType(typeof(string), element)))!;
}
