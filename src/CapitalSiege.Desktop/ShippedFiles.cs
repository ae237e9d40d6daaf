using CapitalSiege.Scenes.Content;

namespace CapitalSiege.Desktop;

/// <summary>
/// What the game needs beside its executable before it starts: the content folder (unless --content names
/// another) and the shipped font. A release unpacked without them says which one is gone, in one line.
/// </summary>
static class ShippedFiles
{
    /// <summary>Null when everything is there, else the line to print.</summary>
    public static string? Problem(string executableFolder, string? contentFolder)
    {
        if (contentFolder == null)
        {
            string content = Path.Combine(executableFolder, ContentFolder.Name);
            if (!Directory.Exists(content) || Directory.GetFiles(content, "*.yaml").Length == 0)
                return "Capital Siege cannot start: its content folder is missing or empty (" + content + ")";
        }
        string font = Path.Combine(executableFolder, ShippedFont.Assembly);
        if (!File.Exists(font)) return "Capital Siege cannot start: its font is missing (" + font + ")";
        return null;
    }
}
