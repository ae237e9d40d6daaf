namespace CapitalSiege.Scenes.Content;

/// <summary>
/// What one load of a content folder gathers across its files: the errors, the catalogues of names and the
/// references waiting for them. References are checked at the end, so a file can name items of any other file.
/// </summary>
internal sealed class ContentLoad
{
    readonly record struct Place(string File, int Line);
    readonly record struct Reference(string Catalogue, string Name, string File, int Line, string Field, ContentNode? Node = null);

    readonly Dictionary<string, Dictionary<string, Place>> catalogues = new(StringComparer.Ordinal);
    readonly HashSet<string> incomplete = new(StringComparer.Ordinal);
    readonly List<Reference> references = new();

    // The profile's one key space: every name of a profile-key catalogue, with its catalogue and place.
    readonly HashSet<string> profileKeyCatalogues = new(StringComparer.Ordinal);
    readonly HashSet<string> fixedProfileKeys = new(StringComparer.Ordinal);
    readonly Dictionary<string, (string Catalogue, Place Place)> profileKeys = new(StringComparer.Ordinal);

    public List<ContentError> Errors { get; } = new();

    public void Error(string file, int line, string message) => Errors.Add(new ContentError(file, line, message));

    // A value several records share (inherited from a base, or an anchor's alias) is one mistake: it is reported once,
    // for the first record that reads it.
    readonly HashSet<ContentNode> reported = new(ReferenceEqualityComparer.Instance);

    public void Error(ContentNode node, string file, string message)
    {
        if (reported.Add(node)) Error(file, node.Line, message);
    }

    public void Declare(IEnumerable<string> names)
    {
        foreach (string name in names)
            if (!catalogues.ContainsKey(name)) catalogues[name] = new Dictionary<string, Place>(StringComparer.Ordinal);
    }

    /// <summary>A catalogue whose names the game's code publishes; <paramref name="source"/> stands for its place.</summary>
    public void DeclareFixed(string name, string source, IEnumerable<string> names)
    {
        var place = new Place(source, 0);
        var known = new Dictionary<string, Place>(StringComparer.Ordinal);
        foreach (string n in names) known[n] = place;
        catalogues[name] = known;
    }

    /// <summary>Names of these catalogues become profile keys: they must differ from the fixed keys and from each other.</summary>
    public void DeclareProfileKeys(IEnumerable<string> catalogueNames, IEnumerable<string> fixedKeys)
    {
        profileKeyCatalogues.UnionWith(catalogueNames);
        fixedProfileKeys.UnionWith(fixedKeys);
    }

    /// <summary>A file that could not be read: references into what it would have declared are not judged.</summary>
    public void MarkIncomplete(IEnumerable<string> names)
    {
        foreach (string name in names) incomplete.Add(name);
    }

    /// <summary>
    /// Adds a name; when another list already has it, says where (as "line 3" or "content/a.yaml:3"). A new name of a
    /// profile-key catalogue is checked against the key space here, so each clash is reported once, at the later name.
    /// </summary>
    public string? Publish(string catalogue, string name, string file, int line)
    {
        var names = catalogues[catalogue];
        if (names.TryGetValue(name, out var first)) return Where(first, file);
        var place = new Place(file, line);
        names[name] = place;
        if (profileKeyCatalogues.Contains(catalogue)) CheckProfileKey(catalogue, name, place);
        return null;
    }

    void CheckProfileKey(string catalogue, string name, Place place)
    {
        // An empty name is caught for every catalogue where it is read.
        if (name.Length == 0) return;
        if (fixedProfileKeys.Contains(name))
            Error(place.File, place.Line, "'" + name + "' in " + catalogue + " is a fixed profile key; the names in "
                + catalogue + " are profile keys too and must differ from it");
        else if (profileKeys.TryGetValue(name, out var other))
            Error(place.File, place.Line, "'" + name + "' in " + catalogue + " is also in " + other.Catalogue + " (at "
                + Where(other.Place, place.File) + "); both are profile keys and would share one record");
        else profileKeys[name] = (catalogue, place);
    }

    /// <summary>Where a catalogued name was listed (file shown, line), or null when it was not.</summary>
    public (string File, int Line)? PlaceOf(string catalogue, string name)
        => catalogues.TryGetValue(catalogue, out var names) && names.TryGetValue(name, out var place) ? (place.File, place.Line) : null;

    public bool IsFixedProfileKey(string key) => fixedProfileKeys.Contains(key);

    public string? ProfileKeyCatalogueOf(string name) => profileKeys.TryGetValue(name, out var entry) ? entry.Catalogue : null;

    static string Where(Place first, string file) => first.Line == 0
        ? first.File
        : first.File == file ? "line " + first.Line : first.File + ":" + first.Line;

    /// <param name="field">How the referring field reads in a message: "field 'Unit' in wave 'First'".</param>
    public void Refer(string catalogue, string name, string file, int line, string field) =>
        references.Add(new Reference(catalogue, name, file, line, field));

    public void Refer(string catalogue, string name, string file, ContentNode node, string field) =>
        references.Add(new Reference(catalogue, name, file, node.Line, field, node));

    public void ResolveReferences()
    {
        foreach (var r in references)
        {
            if (incomplete.Contains(r.Catalogue)) continue;
            if (!catalogues.TryGetValue(r.Catalogue, out var names))
            {
                Error(r.File, r.Line, r.Field + " refers to '" + r.Name + "', but no content file lists " + r.Catalogue);
                continue;
            }
            if (names.ContainsKey(r.Name) || r.Node != null && !reported.Add(r.Node)) continue;
            Error(r.File, r.Line, r.Field + " refers to '" + r.Name + "', which is not among the " + r.Catalogue
                + Suggestion.Hint(r.Name, names.Keys));
        }
    }
}
