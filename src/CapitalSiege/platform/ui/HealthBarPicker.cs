using System.Numerics;

namespace CapitalSiege.Platform;

/// <summary>
/// Chooses which of many offered bars show, in window pixels: lowest rank first, at most so many, and none over a
/// box kept already (a bar chosen before it, or a label that always shows). Reused every frame; once its arrays have
/// grown to the crowd, it allocates nothing.
/// </summary>
public sealed class HealthBarPicker
{
    float[] ranks = new float[64];
    int[] order = new int[64];
    Vector2[] centres = new Vector2[64], halves = new Vector2[64];
    int[] ids = new int[64];
    readonly List<(Vector2 Min, Vector2 Max)> kept = new();
    int offered;

    public void Clear()
    {
        offered = 0;
        kept.Clear();
    }

    /// <summary>A box that always shows (centre and half size): chosen bars keep <paramref name="gap"/> off it.</summary>
    public void Keep(Vector2 centre, Vector2 half, float gap) => kept.Add((centre - half - new Vector2(gap / 2), centre + half + new Vector2(gap / 2)));

    /// <summary>Bar <paramref name="id"/> at <paramref name="centre"/>, <paramref name="half"/> its half size; a lower rank is chosen first.</summary>
    public void Offer(int id, float rank, Vector2 centre, Vector2 half)
    {
        if (offered == ranks.Length)
        {
            int size = offered * 2;
            Array.Resize(ref ranks, size); Array.Resize(ref order, size);
            Array.Resize(ref centres, size); Array.Resize(ref halves, size); Array.Resize(ref ids, size);
        }
        ranks[offered] = rank;
        order[offered] = offered;
        centres[offered] = centre;
        halves[offered] = half;
        ids[offered] = id;
        offered++;
    }

    /// <summary>Chooses at most <paramref name="most"/> of the offered bars, <paramref name="gap"/> apart; <paramref name="chosen"/>[id] is set for each.</summary>
    public void Pick(int most, float gap, List<bool> chosen)
    {
        // PERF: the arrays' own sort on primitive keys allocates nothing; ties keep no particular order, so ranks
        // should differ (the renderer adds the depth).
        Array.Sort(ranks, order, 0, offered);
        int shown = 0;
        var g = new Vector2(gap / 2);
        for (int k = 0; k < offered && shown < most; k++)
        {
            int i = order[k];
            var min = centres[i] - halves[i] - g;
            var max = centres[i] + halves[i] + g;
            bool free = true;
            for (int j = 0; j < kept.Count && free; j++)
                free = max.X <= kept[j].Min.X || min.X >= kept[j].Max.X || max.Y <= kept[j].Min.Y || min.Y >= kept[j].Max.Y;
            if (!free) continue;
            kept.Add((min, max));
            chosen[ids[i]] = true;
            shown++;
        }
    }
}
