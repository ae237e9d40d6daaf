using CapitalSiege.Battle;
using CapitalSiege.Platform;

namespace CapitalSiege.Menu;

/// <summary>
/// Notes, in a battle, each kind of unit met on either side (heroes and bosses too) and each ability a side took,
/// and adds them to the codex's sightings with the run's other rewards, when the summary saves.
/// </summary>
public sealed class CodexSightings : Behaviour
{
    public GameManager? GameMgr;
    public UIManager? Hud;

    readonly HashSet<string> units = new(StringComparer.Ordinal);
    readonly HashSet<string> abilities = new(StringComparer.Ordinal);
    bool written;

    public IReadOnlyCollection<string> Units => units;
    public IReadOnlyCollection<string> Abilities => abilities;

    protected internal override void Awake()
    {
        if (GameMgr != null)
        {
            GameMgr.EntityJoined += Met;
            GameMgr.AbilityGranted += Took;
        }
        if (Hud != null) Hud.WritingRun += WriteToProfile;
    }

    protected internal override void OnDestroy()
    {
        if (GameMgr != null)
        {
            GameMgr.EntityJoined -= Met;
            GameMgr.AbilityGranted -= Took;
        }
        if (Hud != null) Hud.WritingRun -= WriteToProfile;
    }

    // A name already noted adds nothing: the sets stop growing once every kind was met.
    void Met(Entity entity)
    {
        if (!entity.IsBuilding && entity.gameObject != null) units.Add(entity.gameObject.name);
    }

    void Took(string ability) => abilities.Add(ability);

    /// <summary>The run's sightings into the profile; once a run.</summary>
    public void WriteToProfile()
    {
        if (written) return;
        written = true;
        if (units.Count > 0 || abilities.Count > 0) CodexSeen.Add(units, abilities);
    }
}
