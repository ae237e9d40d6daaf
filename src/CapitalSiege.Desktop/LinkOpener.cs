using System.Diagnostics;

namespace CapitalSiege.Desktop;

/// <summary>Opens links with xdg-open, the link passed as one argument: no shell ever reads it.</summary>
static class LinkOpener
{
    public static void Open(string url)
    {
        // A leading dash would read as an option to xdg-open.
        if (string.IsNullOrWhiteSpace(url) || url.StartsWith('-')) return;
        var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(url);
        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Console.Error.WriteLine("Could not open " + url + ": " + e.Message);
        }
    }
}
