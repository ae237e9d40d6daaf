using CapitalSiege.Platform;

namespace CapitalSiege.Persistence;

public static partial class Pantrix
{
    /// <summary>
    /// The slot whose load was refused because another window of the game has it open (the save-slot screen says so
    /// and offers the others); null otherwise.
    /// </summary>
    public static string? OpenElsewhere
    {
        get => Current.openElsewhere;
        set => Current.openElsewhere = value;
    }

    static IDisposable? slotLock
    {
        get => Current.slotLock;
        set => Current.slotLock = value;
    }

    static string? lockedSlot
    {
        get => Current.lockedSlot;
        set => Current.lockedSlot = value;
    }

    /// <summary>
    /// Holds the advisory lock of <paramref name="slot"/> (letting go of any other slot's), so that two windows of the
    /// game never write one save over each other; false when another holds it.
    /// </summary>
    static bool HoldSlot(string slot)
    {
        if (slotLock != null && lockedSlot == slot) return true;
        ReleaseSlot();
        if (GameFiles.TryLock(SaveFolder.LockPath(slot)) is not { } taken) return false;
        slotLock = taken;
        lockedSlot = slot;
        return true;
    }

    /// <summary>Lets go of the slot in use (the player is back on the save-slot screen), so another window may open it.</summary>
    public static void ReleaseSlot()
    {
        slotLock?.Dispose();
        slotLock = null;
        lockedSlot = null;
    }

    /// <summary>Whether another window of the game holds <paramref name="slot"/> now (the slot screen asks before deleting).</summary>
    public static bool IsOpenElsewhere(string slot)
    {
        if (slotLock != null && lockedSlot == slot) return false;
        using var probe = GameFiles.TryLock(SaveFolder.LockPath(slot));
        return probe == null;
    }

    const string OpenElsewhereText = " is open in another window of the game";
}
