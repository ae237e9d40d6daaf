namespace CapitalSiege.Scenes.Content;

/// <summary>A YAML node with the line it starts on, so every check can say where.</summary>
internal abstract class ContentNode(int line)
{
    public int Line { get; } = line;

    /// <summary>The file the node was written in when it came from another file by inheritance; null for the file being read.</summary>
    public string? File { get; init; }

    /// <summary>How the node reads in a message: 'text' for a scalar, [a, b] for a list of scalars.</summary>
    public abstract string Show();
}

internal sealed class ScalarNode(int line, string value, bool isNull) : ContentNode(line)
{
    public string Value { get; } = value;

    /// <summary>An empty or ~/null plain scalar: the field was written without a value.</summary>
    public bool IsNull { get; } = isNull;

    public override string Show() => "'" + Value + "'";
}

internal sealed class SequenceNode(int line, IReadOnlyList<ContentNode> items) : ContentNode(line)
{
    public IReadOnlyList<ContentNode> Items { get; } = items;

    public override string Show()
    {
        foreach (var item in Items) if (item is not ScalarNode) return "(a list)";
        return "[" + string.Join(", ", Items.Select(i => ((ScalarNode)i).Value)) + "]";
    }
}

internal sealed class MappingNode(int line, IReadOnlyList<KeyValuePair<ScalarNode, ContentNode>> entries) : ContentNode(line)
{
    /// <summary>Entries in file order; duplicates are kept so the mapper can report them.</summary>
    public IReadOnlyList<KeyValuePair<ScalarNode, ContentNode>> Entries { get; } = entries;

    public override string Show() => "(a mapping)";
}

/// <summary>Stands for a value whose problem was already reported (an unknown anchor): the mapper skips it quietly.</summary>
internal sealed class ReportedNode(int line) : ContentNode(line)
{
    public override string Show() => "(an error)";
}
