namespace CapitalSiege.Scenes.Content;

/// <summary>
/// A record with rules among its own fields that attributes cannot state (a crossing must lie on its river):
/// checked as soon as the record is read, each problem at the line of the field or list item it names.
/// </summary>
public interface IRecordCheck
{
    void Check(RecordCheck check);
}

/// <summary>Reports a record's own problems at their lines, like every other content mistake.</summary>
public sealed class RecordCheck
{
    readonly ContentLoad load;
    readonly string file;
    readonly MappingNode node;

    internal RecordCheck(ContentLoad load, string file, MappingNode node, string self)
    {
        this.load = load;
        this.file = file;
        this.node = node;
        Self = self;
    }

    /// <summary>How the record reads in a message: "'Water' of map".</summary>
    public string Self { get; }

    /// <summary>
    /// Reports <paramref name="message"/> at the line of <paramref name="field"/>'s item <paramref name="index"/>
    /// (a list's), or of the field itself when the index is below 0 or the field was left out (then the record's line).
    /// </summary>
    public void Error(string field, int index, string message)
    {
        int line = node.Line;
        foreach (var (key, value) in node.Entries)
        {
            if (key.Value != field) continue;
            line = key.Line;
            if (index >= 0 && value is SequenceNode list && index < list.Items.Count) line = list.Items[index].Line;
            break;
        }
        load.Error(file, line, message);
    }
}
