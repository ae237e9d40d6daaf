/*
 * Each fake keeps what it was asked in public lists or counters and does no game work, so a test
 * can read the calls back afterwards. What a fake answers is either fixed or set by the test
 * through a public member.
 */
using CapitalSiege.Armies;
using CapitalSiege.Battle;
using CapitalSiege.Platform;

namespace CapitalSiege.Tests.Battle;

// Stand-ins for the services a battle controller calls, recording what they were asked.

sealed class FakeAds : Behaviour, IAdManager
{
    public bool Ready;
    public readonly List<int> Shown = new();
    public bool IsAdReady() => Ready;
    public void ShowAD(int rewardID) => Shown.Add(rewardID);
}

sealed class FakeLoot : Behaviour, IEquipmentDatabase
{
    public readonly List<(int Stage, bool Common, bool Rare, bool Legendary)> Rolls = new();
    /// <summary>
    /// The stage is not an argument, so it is read from the running controller at the moment of the
    /// roll; GameManager.instance must be set by then.
    /// </summary>
    public void GetRandomLootInGame(bool CommonUnlocked, bool RareUnlocked, bool LegendaryUnlocked)
        => Rolls.Add((GameManager.instance!.CurrentStage, CommonUnlocked, RareUnlocked, LegendaryUnlocked));
}

sealed class FakeAbilities : Behaviour, IAbilityManager
{
    public readonly List<EntitySpawner> RolledFor = new();
    public int Opened;
    public void RollAbilityForAI(EntitySpawner spawner) => RolledFor.Add(spawner);
    public void OpenPanel() => Opened++;
    /// <summary>
    /// Stays false even after OpenPanel, which just counts.
    /// </summary>
    public bool PanelOpen => false;
    public void ClosePanel() { }
}

sealed class FakeHero : Behaviour, IHeroSpawner
{
    public Entity? CurrentHero { get; set; }
    public int Resets, Clicks;
    public void Reset() => Resets++;
    public void Clicked() => Clicks++;
}
