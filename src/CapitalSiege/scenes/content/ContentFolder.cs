using CapitalSiege.Platform;

namespace CapitalSiege.Scenes.Content;

/// <summary>Where the shipped content files are. Every host and test finds them through <see cref="Find()"/>.</summary>
public static class ContentFolder
{
    public const string Name = "content";

    /// <summary>
    /// The content folder next to the executable (the projects copy content/ into their output), or else the
    /// first content/ found walking up from the current folder (running from a source tree).
    /// </summary>
    public static string Find() => Find(AppContext.BaseDirectory, Environment.CurrentDirectory);

    internal static string Find(string executableFolder, string currentFolder)
    {
        string beside = Path.Combine(executableFolder, Name);
        if (HoldsContent(beside)) return Path.GetFullPath(beside);
        for (string? folder = Path.GetFullPath(currentFolder); folder != null; folder = Path.GetDirectoryName(folder))
        {
            string candidate = Path.Combine(folder, Name);
            if (HoldsContent(candidate)) return candidate;
        }
        throw new InvalidOperationException("No content folder with .yaml files in " + executableFolder
            + " or above " + currentFolder);
    }

    // A folder merely named "content" (a checkout, a document folder) is not taken for the game's content.
    static bool HoldsContent(string folder) => GameFiles.FolderExists(folder) && GameFiles.List(folder, "*.yaml").Length > 0;
}
