using CapitalSiege.Persistence;
using CapitalSiege.Platform;

namespace CapitalSiege.Scenes;

/// <summary>The line of a screen that says when progress could not be saved, and when it was saved again.</summary>
public static class SaveStatusLine
{
    public const string Name = "SaveStatus";

    /// <summary>Adds the line to <paramref name="root"/> (built last, so it shows over the screen's panels).</summary>
    public static SaveStatusUI Build(GameObject root, Placement at)
    {
        var line = root.Message(Name, at, TextStyle.Emphasis.In(Palette.Warning));
        // The line hides itself between messages; what watches the saves stays on the screen.
        return root.Add(new SaveStatusUI { Line = line });
    }
}
