namespace CapitalSiege.Scenes.Content;

/// <summary>
/// Resolves "Inherits: NAME" before the mapper sees a file, so records repeat only what makes them differ. A named
/// record of a list (units, models, effects, icons ...) inherits the fields of another record of the same list; a
/// file of a content folder inherits another file of that folder by its name without ".yaml". Fields written out win;
/// a mapping inherited and written both is merged field by field, a list or a value is replaced whole, and "-Field:"
/// drops an inherited field. A record whose name starts with "^" (a file: whose file name does) is a base: it is
/// inherited from but never becomes a record itself, so nothing spawns or lists it.
/// </summary>
internal static class ContentInheritance
{
    public const string Key = "Inherits";
    const string NameKey = "Name";
    const char Abstract = '^';
    const char Remove = '-';

    /// <summary>True for a record name or a file name (without ".yaml") that marks a base.</summary>
    public static bool IsBase(string name) => name.Length > 0 && name[0] == Abstract;

    /// <summary>Every list of named records in <paramref name="node"/>, with its inheritance resolved and its bases left out.</summary>
    public static ContentNode ResolveLists(ContentNode node, string file, List<ContentError> errors) => node switch
    {
        MappingNode map => new MappingNode(map.Line, map.Entries
            .Select(e => new KeyValuePair<ScalarNode, ContentNode>(e.Key, ResolveLists(e.Value, file, errors))).ToArray()),
        SequenceNode list => ResolveList(new SequenceNode(list.Line,
            list.Items.Select(i => ResolveLists(i, file, errors)).ToArray()), file, errors),
        _ => node,
    };

    static ContentNode ResolveList(SequenceNode list, string file, List<ContentError> errors)
    {
        if (!list.Items.Any(i => i is MappingNode m && NameOf(m) != null && TakesPart(m))) return list;
        var byName = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < list.Items.Count; i++)
            if (list.Items[i] is MappingNode m && NameOf(m) is { } name) byName.TryAdd(name, i);

        var resolved = new ContentNode?[list.Items.Count];
        var inherited = new HashSet<string>(StringComparer.Ordinal);
        var path = new List<string>();
        ContentNode Resolve(int index)
        {
            if (resolved[index] is { } done) return done;
            var item = list.Items[index];
            if (item is not MappingNode map) return resolved[index] = item;
            string self = NameOf(map) ?? "(unnamed)";
            var parentRef = Find(map, Key);
            if (parentRef == null) return resolved[index] = WithoutParent(map, file, errors, self);
            if (parentRef.Value.Value is not ScalarNode { IsNull: false } parentName)
            {
                errors.Add(new ContentError(file, parentRef.Value.Key.Line, "'" + Key + "' in '" + self + "' names one record of this list, not " + parentRef.Value.Value.Show()));
                return resolved[index] = WithoutParent(map, file, errors, self);
            }
            if (!byName.TryGetValue(parentName.Value, out int parentIndex))
            {
                errors.Add(new ContentError(file, parentName.Line, "'" + self + "' inherits from '" + parentName.Value + "', which is not in this list"
                    + Suggestion.Hint(parentName.Value, byName.Keys)));
                return resolved[index] = WithoutParent(map, file, errors, self);
            }
            if (path.Contains(parentName.Value) || parentName.Value == self)
            {
                errors.Add(new ContentError(file, parentName.Line, "'" + self + "' inherits from itself: "
                    + string.Join(" -> ", path.SkipWhile(p => p != parentName.Value).Append(self).Append(parentName.Value))));
                return resolved[index] = WithoutParent(map, file, errors, self);
            }
            inherited.Add(parentName.Value);
            path.Add(self);
            var parent = Resolve(parentIndex);
            path.RemoveAt(path.Count - 1);
            return resolved[index] = parent is MappingNode parentMap
                ? Merge(parentMap, map, dropName: true, file, errors, self, parentName.Value)
                : WithoutParent(map, file, errors, self);
        }

        var items = new List<ContentNode>();
        for (int i = 0; i < list.Items.Count; i++)
        {
            var item = Resolve(i);
            if (item is MappingNode m && NameOf(m) is { } name && IsBase(name)) continue;
            items.Add(item);
        }
        foreach (var (name, index) in byName)
            if (IsBase(name) && !inherited.Contains(name))
                errors.Add(new ContentError(file, list.Items[index].Line, "base '" + name + "' is inherited by nothing; a name starting with '^' is only a base"));
        return new SequenceNode(list.Line, items);
    }

    /// <summary>
    /// Resolves the files of one content folder: <paramref name="roots"/> by file name without ".yaml", in file
    /// order. Returns the concrete files' roots resolved; base files ("^name.yaml") are left out.
    /// </summary>
    public static IReadOnlyList<(string Name, ContentNode Root)> ResolveFiles(
        IReadOnlyList<(string Name, string Shown, ContentNode Root)> roots, List<ContentError> errors)
    {
        var byName = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < roots.Count; i++) byName[roots[i].Name] = i;
        var resolved = new ContentNode?[roots.Count];
        var path = new List<string>();
        var inherited = new HashSet<string>(StringComparer.Ordinal);

        ContentNode Resolve(int index)
        {
            if (resolved[index] is { } done) return done;
            var (self, shown, root) = roots[index];
            if (root is not MappingNode map) return resolved[index] = root;
            var parentRef = Find(map, Key);
            if (parentRef == null) return resolved[index] = map;
            string? parentName = (parentRef.Value.Value as ScalarNode)?.Value;
            string? problem = parentName == null || parentRef.Value.Value is ScalarNode { IsNull: true }
                ? "'" + Key + "' names another file of this folder (without .yaml), not " + parentRef.Value.Value.Show()
                : !byName.ContainsKey(parentName) ? "inherits from '" + parentName + "', which is not a file of this folder" + Suggestion.Hint(parentName, byName.Keys)
                : path.Contains(parentName) || parentName == self ? "inherits from itself: " + string.Join(" -> ", path.SkipWhile(p => p != parentName).Append(self).Append(parentName))
                : null;
            if (problem != null)
            {
                errors.Add(new ContentError(shown, parentRef.Value.Value.Line, problem));
                return resolved[index] = WithoutParent(map, shown, errors, self);
            }
            inherited.Add(parentName!);
            path.Add(self);
            var parent = Resolve(byName[parentName!]);
            path.RemoveAt(path.Count - 1);
            if (parent is not MappingNode parentMap) return resolved[index] = WithoutParent(map, shown, errors, self);
            // Values that come from the other file keep its name, so a mistake in them is shown where it is written.
            return resolved[index] = Merge((MappingNode)InFile(parentMap, roots[byName[parentName!]].Shown), map, dropName: false, shown, errors, self, parentName!);
        }

        var result = new List<(string, ContentNode)>();
        for (int i = 0; i < roots.Count; i++)
        {
            var root = Resolve(i);
            if (!IsBase(roots[i].Name)) result.Add((roots[i].Name, root));
        }
        foreach (var (name, shown, _) in roots)
            if (IsBase(name) && !inherited.Contains(name))
                errors.Add(new ContentError(shown, 0, "base file '" + name + "' is inherited by no file; a file name starting with '^' is only a base"));
        return result;
    }

    /// <summary>The parent's fields, the child's over them (mappings merged), "-Field" entries dropping inherited ones.</summary>
    static MappingNode Merge(MappingNode parent, MappingNode child, bool dropName, string file, List<ContentError> errors, string self, string parentName)
    {
        var entries = new List<KeyValuePair<ScalarNode, ContentNode>>();
        var used = new HashSet<KeyValuePair<ScalarNode, ContentNode>>();
        if (dropName && Find(child, NameKey) is { } ownName) { entries.Add(ownName); used.Add(ownName); }
        var removed = new HashSet<string>(StringComparer.Ordinal);
        foreach (var e in child.Entries)
        {
            if (e.Key.Value.Length < 2 || e.Key.Value[0] != Remove) continue;
            string field = e.Key.Value[1..];
            used.Add(e);
            if (Find(parent, field) == null)
                errors.Add(new ContentError(file, e.Key.Line, "'" + e.Key.Value + "' in '" + self + "' removes nothing: '" + parentName + "' has no field '" + field + "'"));
            else removed.Add(field);
        }
        foreach (var p in parent.Entries)
        {
            string key = p.Key.Value;
            if (key == Key || (dropName && key == NameKey) || removed.Contains(key)) continue;
            var own = Find(child, key);
            if (own == null) { entries.Add(p); continue; }
            used.Add(own.Value);
            entries.Add(own.Value.Value is MappingNode ownMap && p.Value is MappingNode parentMap
                ? new(own.Value.Key, Merge(parentMap, ownMap, dropName: false, file, errors, self, parentName))
                : own.Value);
        }
        foreach (var e in child.Entries)
            if (!used.Contains(e) && e.Key.Value != Key) entries.Add(e);
        return new MappingNode(child.Line, entries);
    }

    /// <summary>A record that inherits nothing (or whose parent could not be found): its "-Field" entries are reported.</summary>
    static MappingNode WithoutParent(MappingNode map, string file, List<ContentError> errors, string self)
    {
        var entries = new List<KeyValuePair<ScalarNode, ContentNode>>();
        bool inherits = Find(map, Key) != null;
        foreach (var e in map.Entries)
        {
            if (e.Key.Value == Key) continue;
            if (e.Key.Value.Length > 1 && e.Key.Value[0] == Remove)
            {
                if (!inherits)
                    errors.Add(new ContentError(file, e.Key.Line, "'" + e.Key.Value + "' in '" + self + "' removes an inherited field, but '" + self + "' inherits nothing"));
                continue;
            }
            entries.Add(e);
        }
        return new MappingNode(map.Line, entries);
    }

    static ContentNode InFile(ContentNode node, string file) => node switch
    {
        MappingNode map => new MappingNode(map.Line, map.Entries
            .Select(e => new KeyValuePair<ScalarNode, ContentNode>((ScalarNode)InFile(e.Key, file), InFile(e.Value, file))).ToArray()) { File = node.File ?? file },
        SequenceNode list => new SequenceNode(list.Line, list.Items.Select(i => InFile(i, file)).ToArray()) { File = node.File ?? file },
        ScalarNode s => new ScalarNode(s.Line, s.Value, s.IsNull) { File = node.File ?? file },
        _ => node,
    };

    static KeyValuePair<ScalarNode, ContentNode>? Find(MappingNode map, string key)
    {
        foreach (var e in map.Entries) if (e.Key.Value == key) return e;
        return null;
    }

    // Lists whose records neither inherit, are bases nor drop a field are left exactly as read.
    static bool TakesPart(MappingNode map) =>
        map.Entries.Any(e => e.Key.Value == Key || e.Key.Value.Length > 1 && e.Key.Value[0] == Remove) || IsBase(NameOf(map)!);

    static string? NameOf(MappingNode map) => Find(map, NameKey)?.Value is ScalarNode { IsNull: false } s ? s.Value : null;
}
