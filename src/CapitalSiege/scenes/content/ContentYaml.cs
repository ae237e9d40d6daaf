/*
 * Builds a tree of ContentNodes from a YAML text by recursive descent over the parser's events.
 * Read makes one reader per text, ReadStream checks the events around the document, and ReadNode
 * and ReadMapping call each other for nested values, each consuming exactly its own node's events.
 * Mistakes that leave the events readable go into the caller's error list and reading goes on;
 * syntax errors unwind to Read and give null. A non-null root can therefore still come with errors
 * in the list.
 */
using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace CapitalSiege.Scenes.Content;

/// <summary>
/// Reads one YAML document into <see cref="ContentNode"/>s through YamlDotNet's parser. Anchors, aliases and
/// merge keys ("&lt;&lt;: *base") are resolved here so the mapper sees plain values; syntax errors become
/// <see cref="ContentError"/>s at their line.
/// </summary>
internal sealed class ContentYaml
{
    readonly string file;
    readonly List<ContentError> errors;
    /// <summary>
    /// Aliases get the stored node itself, so one node can hang in several places of the tree. An
    /// anchor defined again replaces the earlier one for the aliases after it.
    /// </summary>
    readonly Dictionary<string, ContentNode> anchors = new(StringComparer.Ordinal);
    readonly IParser parser;
    /// <summary>
    /// Line of the node begun last, kept because an InvalidOperationException carries no position
    /// to report.
    /// </summary>
    int lastLine = 1;

    ContentYaml(string file, string text, List<ContentError> errors)
    {
        this.file = file;
        this.errors = errors;
        parser = new Parser(new StringReader(text));
    }

    /// <summary>The document's root, an empty mapping for an empty file, or null after a syntax error.</summary>
    public static ContentNode? Read(string file, string text, List<ContentError> errors)
    {
        var reader = new ContentYaml(file, text, errors);
        try
        {
            return reader.ReadStream();
        }
        catch (YamlException e)
        {
            errors.Add(new ContentError(file, (int)e.Start.Line, "syntax error: " + e.Message));
        }
        catch (InvalidOperationException)
        {
            // The scanner gives up this way at the end of the text, e.g. on an unclosed [ or {.
            errors.Add(new ContentError(file, reader.lastLine, "syntax error: unexpected end of the file (an unclosed bracket or quote?)"));
        }
        return null;
    }

    ContentNode? ReadStream()
    {
        parser.Consume<StreamStart>();
        if (parser.TryConsume<StreamEnd>(out _)) return new MappingNode(1, []);
        parser.Consume<DocumentStart>();
        var root = ReadNode();
        parser.Consume<DocumentEnd>();
        // Only the start of a second document is looked at; its content is never read.
        if (parser.Current is DocumentStart second)
        {
            errors.Add(new ContentError(file, (int)second.Start.Line, "a content file holds one document; remove this '---'"));
            return null;
        }
        return root;
    }

    ContentNode ReadNode()
    {
        var start = parser.Current ?? throw new InvalidOperationException();
        lastLine = (int)start.Start.Line;
        ContentNode node;
        string? anchor = null;
        switch (start)
        {
            case AnchorAlias alias:
                parser.MoveNext();
                if (anchors.TryGetValue(alias.Value.Value, out var target)) return target;
                errors.Add(new ContentError(file, lastLine, "unknown anchor '*" + alias.Value.Value + "'"));
                // The alias event is already consumed, so a placeholder node lets the rest of the
                // file be read and further errors be found.
                return new ReportedNode(lastLine);
            case Scalar scalar:
                parser.MoveNext();
                anchor = AnchorOf(scalar.Anchor);
                node = new ScalarNode(lastLine, scalar.Value, IsNull(scalar));
                break;
            case SequenceStart sequence:
                parser.MoveNext();
                anchor = AnchorOf(sequence.Anchor);
                var items = new List<ContentNode>();
                while (!parser.TryConsume<SequenceEnd>(out _)) items.Add(ReadNode());
                // The line comes from the start event, since reading the items has moved lastLine
                // on.
                node = new SequenceNode((int)start.Start.Line, items);
                break;
            case MappingStart mapping:
                parser.MoveNext();
                anchor = AnchorOf(mapping.Anchor);
                node = ReadMapping((int)start.Start.Line);
                break;
            default:
                throw new YamlException(start.Start, start.End, "unexpected " + start.GetType().Name);
        }
        // Recorded only once the node is complete, so the tree cannot contain itself: in "&a [*a]"
        // the inner alias finds no anchor yet and is reported as unknown.
        if (anchor != null) anchors[anchor] = node;
        return node;
    }

    /// <summary>
    /// Expects the MappingStart to be consumed already, and consumes up to and including the
    /// MappingEnd.
    /// </summary>
    MappingNode ReadMapping(int line)
    {
        var entries = new List<KeyValuePair<ScalarNode, ContentNode>>();
        var merged = new List<KeyValuePair<ScalarNode, ContentNode>>();
        while (!parser.TryConsume<MappingEnd>(out _))
        {
            var keyNode = ReadNode();
            // Read before the key is checked, so that a rejected key takes its value with it and
            // the next round starts at a key.
            var value = ReadNode();
            if (keyNode is not ScalarNode key)
            {
                errors.Add(new ContentError(file, keyNode.Line, "a field name must be a plain word, not " + keyNode.Show()));
                continue;
            }
            if (key.Value == "<<") Merge(value, merged);
            else entries.Add(new(key, value));
        }
        // Fields written out win over merged ones, wherever the merge key stands.
        foreach (var entry in merged)
        {
            // With a base of a: 1, b: 2 and a written a: 5, the result is a: 5, b: 2. Merge leaves
            // no name twice in its list, so entries added here cannot hide later ones.
            bool written = false;
            foreach (var own in entries) if (own.Key.Value == entry.Key.Value) { written = true; break; }
            if (!written) entries.Add(entry);
        }
        return new MappingNode(line, entries);
    }

    /// <summary>
    /// Collects entries in order and keeps the first of each name, so in '&lt;&lt;: [*x, *y]' a
    /// field in both comes from x.
    /// </summary>
    void Merge(ContentNode value, List<KeyValuePair<ScalarNode, ContentNode>> merged)
    {
        if (value is MappingNode mapping)
        {
            foreach (var entry in mapping.Entries)
            {
                bool seen = false;
                foreach (var m in merged) if (m.Key.Value == entry.Key.Value) { seen = true; break; }
                if (!seen) merged.Add(entry);
            }
        }
        else if (value is SequenceNode list)
        {
            foreach (var item in list.Items) Merge(item, merged);
        }
        else errors.Add(new ContentError(file, value.Line, "'<<' merges a mapping, e.g. '<<: *base', not " + value.Show()));
    }

    static string? AnchorOf(AnchorName name) => name.IsEmpty ? null : name.Value;

    /// <summary>
    /// Only unquoted text counts as null: a field with nothing after its colon is null, while "" or
    /// "null" in quotes stays text.
    /// </summary>
    static bool IsNull(Scalar s) =>
        s.Style == ScalarStyle.Plain && s.Value is "" or "~" or "null" or "Null" or "NULL";
}
