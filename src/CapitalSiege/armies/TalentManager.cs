using System.Collections;
using System.Globalization;
using CapitalSiege.AudioAds;
using CapitalSiege.Battle;
using CapitalSiege.Menu;
using CapitalSiege.Persistence;
using CapitalSiege.Platform;

namespace CapitalSiege.Armies;

/// <summary>
/// The talent tree. The menu's copy (<see cref="UseForMenu"/>) shows the tree and spends skill points on talent
/// levels, with a respec for gems; each battle's copy (<see cref="UseForGamePlay"/>) turns the levels into bonuses
/// for the player's side one second after the battle starts. A talent's level is the profile integer under its name.
/// </summary>
public sealed partial class TalentManager : Behaviour
{
    public enum TalentTypes
    {
        ShieldAmount = 0,
        LifeStealPercent = 1,
        AttackSpeedPercent = 2,
        DamagePercent = 3,
        MaxHPPercent = 4,
        MaxManaAmount = 5,
        ManaRegenPercent = 6,
        MvtSpeedPercent = 7,
        ExtraAttackAmount = 8,
        ExtraAbilityOnStart = 9,
        RespawnTimePercent = 10,
    }

    /// <summary>One talent of the tree.</summary>
    public sealed class Talent
    {
        /// <summary>Display name and the profile key of the level; unique among talents.</summary>
        public string Name = "";
        public string? Icon;
        public TalentTypes TalentType;
        public float Percent;
        public int Amount;
        public string Description = "";
        public int MaxLevel;
        public UIImage? TalentIconImg;
        public UIText? Leveltxt;
        /// <summary>The talent that must have a level before this one can be raised; "" for none.</summary>
        public string TalentRequiredForUnlock = "";
    }

    public bool UseForMenu;
    public bool UseForGamePlay = true;
    public EntitySpawner? PlayerEntitySpawner;
    public HeroSpawner? HeroMgr;
    public IAbilityManager? AbilityMgr;
    public GameObject? UpgradeTalentPanel;
    public UIButton? UpgradeButton;
    public UIText? Description;
    public Material? GreyScale;
    public List<Talent> Talents = new();
    public UIText? SkillPointsAvailable;
    Talent? SelectedTalent;
    public UIImage? TalentPanelIcon;
    bool CanUpgrade;
    public GameObject? CantAffordPanel;
    public MainMenuManager? MainMgr;
    public Material? GreyScaleMat;
    SFXManager? SFXMgr;

    // The talent the upgrade panel shows, whether or not it can be raised (a respec refreshes it).
    Talent? shownTalent;

    static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    protected internal override void Start()
    {
        SFXMgr = SFXManager.instance;
        if (UseForMenu)
        {
            MENU_UpdateUI();
            // Points also come from levels gained in the menu: the tab's count follows every change.
            if (MainMgr.IsAlive()) MainMgr.Refreshed += ShowPoints;
        }
        if (UseForGamePlay) StartRoutine(GrantAfterOneSecond());
    }

    /// <summary>The stored level of a talent (0 when absent); may lie outside 0..MaxLevel in a damaged or older profile.</summary>
    public static int StoredLevel(Talent talent) => Pantrix.GetInt(talent.Name);

    /// <summary>No requirement, or the required talent has at least one level: the one lock test of tree and panel.</summary>
    public static bool IsUnlocked(Talent talent)
        => talent.TalentRequiredForUnlock.Length == 0 || Pantrix.GetInt(talent.TalentRequiredForUnlock) >= 1;

    /// <summary>Unlocked, below its maximum, and a skill point left.</summary>
    public static bool CanRaise(Talent talent)
        => IsUnlocked(talent) && StoredLevel(talent) < talent.MaxLevel && Pantrix.GetInt(ProfileKeys.SkillPoint) >= 1;

    /// <summary>Whether any talent has a level a respec would give back.</summary>
    public bool AnyLearned()
    {
        foreach (var t in Talents)
            if (StoredLevel(t) > 0) return true;
        return false;
    }

    public Talent? Find(string name)
    {
        foreach (var t in Talents)
            if (string.Equals(t.Name, name, StringComparison.Ordinal)) return t;
        return null;
    }

    /// <summary>After every refresh of the tree (a raise, a respec): what a screen shows beside it follows.</summary>
    public event Action? TreeChanged;

    /// <summary>The skill points and every talent's icon and level; locked talents grey with no level shown.</summary>
    public void MENU_UpdateUI()
    {
        SetText(SkillPointsAvailable, Pantrix.GetInt(ProfileKeys.SkillPoint).ToString(Invariant));
        foreach (var talent in Talents)
        {
            int level = StoredLevel(talent);
            if (talent.TalentIconImg.IsAlive())
            {
                talent.TalentIconImg!.sprite = talent.Icon;
                talent.TalentIconImg.material = null;
            }
            SetText(talent.Leveltxt, level.ToString(Invariant));
            if (!IsUnlocked(talent))
            {
                if (talent.TalentIconImg.IsAlive()) talent.TalentIconImg!.material = GreyScale;
                SetText(talent.Leveltxt, "");
            }
        }
        TreeChanged?.Invoke();
    }

    /// <summary>Opens (or refreshes) the upgrade panel for the talent named <paramref name="chosentalent"/>.</summary>
    public void MENU_OpenTalentUpgradePanel(string chosentalent)
    {
        Play(SFXMgr?.Click);
        var talent = Find(chosentalent);
        if (talent == null) return;
        ShowPanel(talent);
    }

    void ShowPanel(Talent talent)
    {
        shownTalent = talent;
        if (UpgradeTalentPanel.IsAlive()) UpgradeTalentPanel!.SetActive(true);
        CanUpgrade = false;
        SelectedTalent = null;
        ShowButton(false);
        int level = StoredLevel(talent);
        SetText(Description, level.ToString(Invariant) + "/" + talent.MaxLevel.ToString(Invariant) + "\n" + talent.Name + ": " + talent.Description);
        if (TalentPanelIcon.IsAlive()) TalentPanelIcon!.sprite = talent.Icon;
        if (!IsUnlocked(talent))
        {
            SetText(Description, "Requires talent: " + talent.TalentRequiredForUnlock + ".");
            return;
        }
        if (Pantrix.GetInt(ProfileKeys.SkillPoint) < 1) return;
        if (level < talent.MaxLevel)
        {
            CanUpgrade = true;
            SelectedTalent = talent;
            ShowButton(true);
        }
    }

    /// <summary>
    /// The upgrade button: raises the selected talent when, at the moment of the click, it is still unlocked, below
    /// its maximum and a point is left (a respec or a change elsewhere may have made the panel's button stale).
    /// </summary>
    public void MENU_LevelCurrentTalent()
    {
        if (!CanUpgrade || SelectedTalent == null) return;
        if (!CanRaise(SelectedTalent))
        {
            Play(SFXMgr?.Denied);
            ShowPanel(SelectedTalent);
            return;
        }
        MENU_LevelTalent(SelectedTalent);
    }

    void MENU_LevelTalent(Talent talent)
    {
        Play(SFXMgr?.Click);
        int level = Currency.SaturatingAdd(StoredLevel(talent), 1);
        Pantrix.SetInt(talent.Name, level);
        int points = Currency.Add(ProfileKeys.SkillPoint, -1);
        SetText(talent.Leveltxt, level.ToString(Invariant));
        SetText(SkillPointsAvailable, points.ToString(Invariant));
        MENU_UpdateUI();
        if (MainMgr.IsAlive()) MainMgr!.UpdateUI();
        MENU_OpenTalentUpgradePanel(talent.Name);
    }

    /// <summary>
    /// Resets every talent to 0 for <paramref name="cost"/> gems and gives back a point per level; an open upgrade
    /// panel is refreshed so that its button cannot raise what the respec just locked. With no talent learned there
    /// is nothing to give back, and it takes nothing.
    /// </summary>
    public void Respec(int cost)
    {
        if (!AnyLearned())
        {
            Play(SFXMgr?.Denied);
            return;
        }
        if (!Currency.TrySpend(ProfileKeys.Gems, cost))
        {
            if (CantAffordPanel.IsAlive()) CantAffordPanel!.SetActive(true);
            Play(SFXMgr?.Denied);
            return;
        }
        Play(SFXMgr?.CoinsSound);
        foreach (var talent in Talents)
        {
            // A negative stored level was never bought: it refunds nothing.
            Currency.Add(ProfileKeys.SkillPoint, Math.Max(0, StoredLevel(talent)));
            Pantrix.SetInt(talent.Name, 0);
        }
        MENU_UpdateUI();
        if (MainMgr.IsAlive()) MainMgr!.UpdateUI();
        RefreshOpenPanel();
    }

    void ShowPoints()
    {
        string points = Pantrix.GetInt(ProfileKeys.SkillPoint).ToString(Invariant);
        if (SkillPointsAvailable.IsAlive() && SkillPointsAvailable.text == points) return;
        SetText(SkillPointsAvailable, points);
        RefreshOpenPanel();
    }

    /// <summary>An open upgrade panel shows the points and locks as they are now.</summary>
    void RefreshOpenPanel()
    {
        if (shownTalent != null && UpgradeTalentPanel.IsAlive() && UpgradeTalentPanel.ActiveSelf) ShowPanel(shownTalent);
    }

    /// <summary>Developer control: two more skill points.</summary>
    public void cheatnewpoints()
    {
        Currency.Add(ProfileKeys.SkillPoint, 2);
        MENU_UpdateUI();
        if (MainMgr.IsAlive()) MainMgr.UpdateUI();
        RefreshOpenPanel();
    }

    public void SetImageMaterialGreyScale(UIImage img)
    {
        if (img.IsAlive()) img.material = GreyScaleMat;
    }

    public void SetImageMaterialNull(UIImage img)
    {
        if (img.IsAlive()) img.material = null;
    }

    /// <summary>The panel's selection, for tests: whether its button may raise, and which talent.</summary>
    internal (bool CanUpgrade, Talent? Selected) Selection => (CanUpgrade, SelectedTalent);

    void ShowButton(bool shown)
    {
        if (UpgradeButton.IsAlive()) UpgradeButton!.gameObject.SetActive(shown);
    }

    void Play(AudioClip? clip)
    {
        if (SFXMgr.IsAlive()) SFXMgr!.PlaySFX(clip);
    }

    static void SetText(UIText? text, string value)
    {
        if (text.IsAlive()) text!.text = value;
    }

    IEnumerator GrantAfterOneSecond()
    {
        yield return new WaitForSeconds(1f);
        INGAME_GrantTalentAbilities();
    }
}
