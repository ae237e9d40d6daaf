/*
 * Fills one text with the active slot and stored profile values when the behaviour starts, and
 * again whenever Refresh is called.
 */
using System.Globalization;
using CapitalSiege.Persistence;
using CapitalSiege.Platform;

namespace CapitalSiege.Scenes;

/// <summary>Stands in for the menu hub: shows the active save slot and a few profile values.</summary>
public sealed class PlaceholderMenu : Behaviour
{
    public UIText? Summary;

    protected internal override void Start() => Refresh();

    public void Refresh()
    {
        // Without a live text there is nothing to write to, so the profile is not read.
        if (!Summary.IsAlive()) return;
        var c = CultureInfo.InvariantCulture;
        // The level is stored from zero: a stored 0 shows as "Level: 1".
        Summary.text = "Save slot: " + Pantrix.ActiveSaveSlot
            + "\nGold: " + Pantrix.GetInt(ProfileKeys.Gold).ToString(c)
            + "\nGems: " + Pantrix.GetInt(ProfileKeys.Gems).ToString(c)
            + "\nEnergy: " + Pantrix.GetInt(ProfileKeys.Energy).ToString(c)
            + "\nLevel: " + (Pantrix.GetInt(ProfileKeys.PlayerLevel) + 1).ToString(c)
            + "\nRecords: " + Pantrix.PlayerPrefs.Count.ToString(c);
    }
}
