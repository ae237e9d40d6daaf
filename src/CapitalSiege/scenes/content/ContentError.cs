namespace CapitalSiege.Scenes.Content;

/// <summary>
/// One problem in a content file, at its place. Line 0 means the whole file (missing, unregistered); a column, where
/// one is known (bytes that are not text), counts characters from 1.
/// </summary>
public sealed record ContentError(string File, int Line, string Message, int Column = 0)
{
    public override string ToString()
        => Line <= 0 ? File + ": " + Message
        : Column > 0 ? File + ":" + Line + ":" + Column + ": " + Message
        : File + ":" + Line + ": " + Message;
}

/// <summary>Every problem found in a content folder, thrown together so designers fix them in one pass.</summary>
public sealed class ContentException : Exception
{
    public IReadOnlyList<ContentError> Errors { get; }

    public ContentException(IReadOnlyList<ContentError> errors) : base(Describe(errors)) => Errors = errors;

    /// <summary>The errors as "file:line: message" lines, in order.</summary>
    public IReadOnlyList<string> Lines => Errors.Select(e => e.ToString()).ToArray();

    static string Describe(IReadOnlyList<ContentError> errors)
    {
        string header = errors.Count == 1 ? "Content has 1 problem:" : "Content has " + errors.Count + " problems:";
        return header + "\n" + string.Join("\n", errors);
    }
}
