using CapitalSiege.Persistence;
using CapitalSiege.Platform;

// Loads the slot "Kill.save" in the data folder given, says what it found, then saves generation after generation of
// a profile that tells its own generation, saying "saved N" after each save reported complete, until it is killed.
//   loaded <generation> <whole | what is wrong> saves=<slot listing> temporaries=<temporary files in Backups>
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: CapitalSiege.SaveChild DATA_FOLDER [MAX_SAVES]");
    return 2;
}
string data = args[0];
int maxSaves = args.Length > 1 ? int.Parse(args[1]) : 1_000_000;
new World().MakeCurrent();
GameFiles.UseFolders(data, Path.Combine(data, "config"));
Pantrix.ActiveSaveSlot = "Kill.save";
bool saved = false;
Log.Sink = line => { if (line.Text == "Prefs Saved: Kill.save") saved = true; };

Pantrix.Load();
int generation = Pantrix.GetInt("Generation");
string verdict = Generations.Check(Pantrix.PlayerPrefs, generation);
string listing = string.Join(",", Pantrix.GetSaves());
int temporaries = Directory.Exists(Path.Combine(data, "Backups")) ? Directory.GetFiles(Path.Combine(data, "Backups"), "*.tmp").Length : 0;
Console.WriteLine($"loaded {generation} {verdict} saves={listing} temporaries={temporaries}");

for (int i = 0; i < maxSaves; i++)
{
    generation++;
    Pantrix.PlayerPrefs = Generations.Of(generation);
    saved = false;
    Pantrix.Save();
    if (!saved)
    {
        Console.WriteLine("failed " + generation);
        return 1;
    }
    Console.WriteLine("saved " + generation);
}
return 0;

/// <summary>The profile of each generation: its size, texts and values all change with it, so a torn or mixed file shows.</summary>
static class Generations
{
    public static List<Pantrix.PlayerPref> Of(int g)
    {
        var prefs = new List<Pantrix.PlayerPref> { new("Generation") { Int = g } };
        int count = 10 + g % 23;
        for (int k = 0; k < count; k++)
        {
            prefs.Add(new Pantrix.PlayerPref("Item_" + k)
            {
                Int = g * 31 + k,
                Float = g + k / 4f,
                String = k % 3 == 0 ? null : new string((char)('a' + (g + k) % 26), (g * 7 + k) % 40),
                Vector3x = g, Vector3y = -k, Vector3z = 0.5f,
            });
        }
        prefs.Add(new Pantrix.PlayerPref("Tail") { Int = -g });
        return prefs;
    }

    /// <summary>"whole" when <paramref name="prefs"/> is exactly generation <paramref name="g"/> (none at all for 0).</summary>
    public static string Check(List<Pantrix.PlayerPref> prefs, int g)
    {
        var expected = g == 0 ? new List<Pantrix.PlayerPref>() : Of(g);
        if (prefs.Count != expected.Count) return "count:" + prefs.Count + "/" + expected.Count;
        for (int i = 0; i < prefs.Count; i++)
        {
            Pantrix.PlayerPref a = prefs[i], b = expected[i];
            if (a.key != b.key || a.Int != b.Int || a.Float != b.Float || a.String != b.String
                || a.Vector3x != b.Vector3x || a.Vector3y != b.Vector3y || a.Vector3z != b.Vector3z) return "record:" + i;
        }
        return "whole";
    }
}
