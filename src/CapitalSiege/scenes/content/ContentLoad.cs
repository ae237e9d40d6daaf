namespace CapitalSiege.Scenes.Content;

/// <summary>
/// What one load of a content folder gathers across its files: the errors, the catalogues of names and the
/// references waiting for them. References are checked at the end, so a file can name items of any other file.
/// </summary>
internal sealed class ContentLoad
{
    readonly record struct Place(string File, int Line);
    readonly record struct Reference(string Catalogue, string Name, string File, int Line, string Field);

    readonly Dictionary<string, Dictionary<string, Place>> catalogues = new(StringComparer.Ordinal);
    readonly HashSet<string> incomplete = new(StringComparer.Ordinal);
    readonly List<Reference> references = new();

    public List<ContentError> Errors { get; } = new();

    public void Error(string file, int line, string message) => Errors.Add(new ContentError(file, line, message));

    public void Declare(IEnumerable<string> names)
    {
        foreach (string name in names)
            if (!catalogues.ContainsKey(name)) catalogues[name] = new Dictionary<string, Place>(StringComparer.Ordinal);
    }

    /// <summary>A file that could not be read: references into what it would have declared are not judged.</summary>
    public void MarkIncomplete(IEnumerable<string> names)
    {
        foreach (string name in names) incomplete.Add(name);
    }

    /// <summary>Adds a name; when another list already has it, says where (as "line 3" or "content/a.yaml:3").</summary>
    public string? Publish(string catalogue, string name, string file, int line)
    {
        var names = catalogues[catalogue];
        if (names.TryGetValue(name, out var first)) return first.File == file ? "line " + first.Line : first.File + ":" + first.Line;
        names[name] = new Place(file, line);
        return null;
    }

    /// <param name="field">How the referring field reads in a message: "field 'Unit' in wave 'First'".</param>
    public void Refer(string catalogue, string name, string file, int line, string field) =>
        references.Add(new Reference(catalogue, name, file, line, field));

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
            if (names.ContainsKey(r.Name)) continue;
            Error(r.File, r.Line, r.Field + " refers to '" + r.Name + "', which is not among the " + r.Catalogue
                + Suggestion.Hint(r.Name, names.Keys));
        }
    }
}
