using CapitalSiege.Platform;

namespace CapitalSiege.Persistence;

/// <summary>Keeps a copy of the profile's record list, taken one second after start, for inspection while developing.</summary>
public sealed class PantrixDebug : Behaviour
{
    public List<Pantrix.PlayerPref> PlayerPrefs = new();
    float timer = 1f;

    protected internal override void Update()
    {
        if (timer <= 0) return;
        timer -= Time.deltaTime;
        // The same records: later value changes show, records added later do not.
        if (timer <= 0) PlayerPrefs = new List<Pantrix.PlayerPref>(Pantrix.PlayerPrefs);
    }
}
