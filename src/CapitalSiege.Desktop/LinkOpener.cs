using System.Diagnostics;

namespace CapitalSiege.Desktop;

/// <summary>
/// Opens web links with xdg-open, the link passed as one argument: no shell ever reads it. Other schemes (an app
/// store's "market://") have no handler on a desktop and are refused, so the caller can say so.
/// </summary>
static class LinkOpener
{
    public static bool Open(string url)
    {
        // A leading dash would read as an option to xdg-open.
        if (string.IsNullOrWhiteSpace(url) || url.StartsWith('-')) return false;
        if (!url.StartsWith("http://", StringComparison.OrdinalIgnoreCase) && !url.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
            return false;
        var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(url);
        try
        {
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Console.Error.WriteLine("Could not open " + url + ": " + e.Message);
            return false;
        }
    }
}
