using System.Globalization;
using CapitalSiege.Persistence;
using CapitalSiege.Platform;

namespace CapitalSiege.Menu;

/// <summary>
/// Said when "Play" finds too little energy: how much there is against the battle's cost and when the next unit
/// comes ("Energy 3/5 — the next in 01:20", counting down while it shows), with the shop's refill offered beside it.
/// </summary>
public sealed class EnergyShortNotice : Behaviour
{
    public MainMenuManager? MainMgr;
    public CurrencyGenerator? Generator;
    public UIText? Text;

    int shownSecond = -1;

    public void Show()
    {
        shownSecond = -1;
        gameObject.SetActive(true);
        Refresh();
    }

    protected internal override void Update() => Refresh();

    void Refresh()
    {
        if (Text == null || !MainMgr.IsAlive()) return;
        int have = Pantrix.GetInt(ProfileKeys.Energy);
        // The countdown runs only below the cap.
        bool coming = Generator.IsAlive() && have < MainMgr.MaxEnergy;
        int second = coming ? (int)MathF.Floor(Generator!.Timer) : -2;
        if (second == shownSecond) return;
        shownSecond = second;
        Text.text = Line(have, MainMgr.EnterBattleEnergyCost, coming ? Generator!.Timer : null);
    }

    /// <summary>"Energy 3/5 — the next in 01:20"; without a unit on its way, the amount alone.</summary>
    public static string Line(int have, int cost, float? secondsToNext)
    {
        var c = CultureInfo.InvariantCulture;
        string line = "Energy " + have.ToString(c) + "/" + cost.ToString(c);
        return secondsToNext is { } s ? line + " — the next in " + CurrencyGenerator.Format(s) : line;
    }
}
