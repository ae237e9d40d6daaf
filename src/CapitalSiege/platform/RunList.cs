using System.Numerics;

namespace CapitalSiege.Platform;

/// <summary>
/// The behaviours of a scene that have one per-frame step, in creation order, with a bit each that is set whenever
/// the behaviour may run (started, enabled, on an active object of the scene). The loop visits only the set bits and
/// checks each behaviour it visits, so a bit left set is harmless; a bit is cleared when its behaviour stops running.
/// PERF: pools keep many idle effects and projectiles; with the bits a frame never touches them, where a test of each
/// one's flags would read two objects apiece scattered over the heap.
/// </summary>
internal sealed class RunList
{
    readonly List<Behaviour> items = new();
    ulong[] runs = new ulong[4];
    readonly bool late;

    public RunList(bool late) => this.late = late;

    public int Count => items.Count;

    public Behaviour this[int slot] => items[slot];

    /// <summary>Adds a behaviour at the end; returns its slot.</summary>
    public int Add(Behaviour b)
    {
        int slot = items.Count;
        items.Add(b);
        if ((slot >> 6) >= runs.Length) Array.Resize(ref runs, runs.Length * 2);
        Set(slot, false);
        return slot;
    }

    public void Set(int slot, bool on)
    {
        ulong bit = 1UL << (slot & 63);
        if (on) runs[slot >> 6] |= bit; else runs[slot >> 6] &= ~bit;
    }

    /// <summary>
    /// One step of each behaviour that runs, in slot order, up to those added before this call. A bit is read when
    /// the loop gets to it, so a behaviour switched on or off by an earlier one's step counts as it is then.
    /// </summary>
    public void Run()
    {
        int count = items.Count;
        int i = 0;
        while (i < count)
        {
            int word = i >> 6;
            ulong bits = runs[word] & (ulong.MaxValue << (i & 63));
            if (bits == 0) { i = (word + 1) << 6; continue; }
            int slot = (word << 6) + BitOperations.TrailingZeroCount(bits);
            if (slot >= count) break;
            var b = items[slot];
            if (b.started && b.isActiveAndEnabled)
            {
                if (late) b.LateUpdate(); else b.Update();
            }
            else Set(slot, false);
            i = slot + 1;
        }
    }

    /// <summary>Drops destroyed behaviours; the others keep their order and bits, with their slots moved down.</summary>
    public void RemoveDestroyed()
    {
        int keep = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var b = items[i];
            if (b.destroyed) continue;
            bool on = (runs[i >> 6] & (1UL << (i & 63))) != 0;
            items[keep] = b;
            if (late) b.lateSlot = keep; else b.updateSlot = keep;
            Set(keep, on);
            keep++;
        }
        for (int i = keep; i < items.Count; i++) Set(i, false);
        items.RemoveRange(keep, items.Count - keep);
    }
}
