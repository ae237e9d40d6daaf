/*
 * Swaps a building's visible model and scales the health of the Entity on the same object, with
 * CurrentLevel as the index of the model in use.
 */
using CapitalSiege.Platform;

namespace CapitalSiege.Battle;

/// <summary>The model levels of an upgradable building (a capital): each upgrade shows the next model and adds health.</summary>
public sealed class UpgradeBuilding : Behaviour
{
    public List<GameObject> ModelUpgrades = new();
    internal int CurrentLevel;
    internal Entity? MyBuilding;

    protected internal override void Awake() => MyBuilding = GetComponent<Entity>();

    protected internal override void Start() => MyBuilding = GetComponent<Entity>();

    public void Initialize()
    {
        // Starts at 1, so model 0 is left as it stands; CurrentLevel is not reset here.
        for (int i = 1; i < ModelUpgrades.Count; i++)
            if (ModelUpgrades[i].IsAlive()) ModelUpgrades[i].SetActive(false);
    }

    public void Upgrade(float HPMultiplier)
    {
        int next = CurrentLevel + 1;
        // With no live next model the present one stays shown, yet the level and health below
        // still rise.
        if (next < ModelUpgrades.Count && ModelUpgrades[next].IsAlive())
        {
            if (CurrentLevel >= 0 && CurrentLevel < ModelUpgrades.Count && ModelUpgrades[CurrentLevel].IsAlive())
                ModelUpgrades[CurrentLevel].SetActive(false);
            ModelUpgrades[next].SetActive(true);
        }
        CurrentLevel += 1;
        MyBuilding ??= GetComponent<Entity>();
        if (MyBuilding == null) return;
        // Increases compound: 0.1 twice takes 1000 to 1100, then 1210. The next line also heals
        // all damage taken.
        MyBuilding.MaxHealth *= 1f + HPMultiplier;
        MyBuilding.Health = MyBuilding.MaxHealth;
    }
}
