/*
 * Reports how many runs are done and how long they have taken. The clock starts with the object
 * and the constructor shows zero at once; callers then pass the running count to Show, which skips
 * calls that come too soon or change too little.
 */
using System.Diagnostics;

namespace CapitalSiege.Sim;

/// <summary>A progress bar on the error stream: redrawn in place on a terminal, a line per tenth otherwise.</summary>
public sealed class ProgressBar
{
    const int Width = 30;
    readonly string label;
    readonly int total;
    readonly Stopwatch clock = Stopwatch.StartNew();
    readonly bool inPlace = !Console.IsErrorRedirected;
    /// <summary>
    /// Far enough below zero that the first draw, at about 0 ms, passes the 100 ms check.
    /// </summary>
    long lastDraw = -1000;
    int lastTenth = -1;

    public ProgressBar(string label, int total)
    {
        this.label = label;
        this.total = total;
        Show(0);
    }

    public TimeSpan Elapsed => clock.Elapsed;

    public void Show(int done)
    {
        long now = clock.ElapsedMilliseconds;
        if (inPlace)
        {
            // The final count is drawn however soon it comes, since it also ends the line.
            if (done < total && now - lastDraw < 100) return;
            lastDraw = now;
            int filled = total == 0 ? Width : done * Width / total;
            // Assumes the remaining runs go at the average pace so far: 25 of 100 after 10 s gives
            // 10 * 75 / 25 = 30 s left.
            string left = done > 0 && done < total
                ? ", about " + Clock(TimeSpan.FromMilliseconds(now * (double)(total - done) / done)) + " left"
                : "";
            // The trailing spaces cover leftovers of a longer previous text.
            Console.Error.Write("\r" + label + " [" + new string('#', filled) + new string('.', Width - filled) + "] "
                + done + "/" + total + "  " + Clock(clock.Elapsed) + left + "   ");
            if (done == total) Console.Error.WriteLine();
            return;
        }
        int tenth = total == 0 ? 10 : done * 10 / total;
        if (tenth == lastTenth) return;
        lastTenth = tenth;
        Console.Error.WriteLine(label + ": " + done + "/" + total + " runs, " + Clock(clock.Elapsed));
    }

    public static string Clock(TimeSpan t) => t.TotalHours >= 1 ? t.ToString(@"h\:mm\:ss") : t.ToString(@"m\:ss");
}
