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
    Behaviour[] items = new Behaviour[64];
    int count;
    ulong[] runs = new ulong[1];
    int changes;   // counts the bits that changed
    readonly bool late;

    public RunList(bool late) => this.late = late;

    public int Count => count;

    public Behaviour this[int slot] => items[slot];

    /// <summary>Adds a behaviour at the end; returns its slot.</summary>
    public int Add(Behaviour b)
    {
        int slot = count++;
        if (slot == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
            Array.Resize(ref runs, items.Length >> 6);
        }
        items[slot] = b;
        Set(slot, false);
        return slot;
    }

    public void Set(int slot, bool on)
    {
        ulong bit = 1UL << (slot & 63);
        ref ulong word = ref runs[slot >> 6];
        ulong was = word;
        word = on ? was | bit : was & ~bit;
        if (word != was) changes++;
    }

    /// <summary>
    /// One step of each behaviour that runs, in slot order, up to those added before this call. A bit counts as it
    /// is when the loop gets to it, so a behaviour switched on or off by an earlier one's step counts as it is then.
    /// </summary>
    public void Run()
    {
        int count = this.count;
        var items = this.items;
        int words = (count + 63) >> 6;
        for (int w = 0; w < words; w++)
        {
            // The word is read again only after a step changed some bit.
            int seen = changes;
            ulong bits = runs[w];
            while (bits != 0)
            {
                int bit = BitOperations.TrailingZeroCount(bits);
                int slot = (w << 6) + bit;
                if (slot >= count) return;
                var b = items[slot];
                if (b.started && b.isActiveAndEnabled)
                {
                    if (late) b.LateUpdate(); else b.Update();
                }
                else Set(slot, false);
                if (changes != seen)
                {
                    seen = changes;
                    bits = runs[w];
                }
                bits &= bit == 63 ? 0 : ulong.MaxValue << (bit + 1);
            }
        }
    }

    /// <summary>Drops destroyed behaviours; the others keep their order and bits, with their slots moved down.</summary>
    public void RemoveDestroyed()
    {
        int keep = 0;
        for (int i = 0; i < count; i++)
        {
            var b = items[i];
            if (b.destroyed) continue;
            bool on = (runs[i >> 6] & (1UL << (i & 63))) != 0;
            items[keep] = b;
            if (late) b.lateSlot = keep; else b.updateSlot = keep;
            Set(keep, on);
            keep++;
        }
        for (int i = keep; i < count; i++)
        {
            Set(i, false);
            items[i] = null!;
        }
        count = keep;
    }
}
