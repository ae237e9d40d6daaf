/*
 * Rewrites a label on every call of Clicked: the first click shows ClickedOnce alone, later ones
 * put the running count between ClickedBefore and ClickedAfter.
 */
using System.Globalization;
using CapitalSiege.Platform;

namespace CapitalSiege.Scenes;

/// <summary>Counts the button's clicks in its label.</summary>
public sealed class DemoClickCounter : Behaviour
{
    public UIText? Label;
    public string ClickedOnce = "", ClickedBefore = "", ClickedAfter = "";
    int clicks;

    public void Clicked()
    {
        clicks++;
        if (Label != null)
            Label.text = clicks == 1 ? ClickedOnce : ClickedBefore + clicks.ToString(CultureInfo.InvariantCulture) + ClickedAfter;
    }
}
