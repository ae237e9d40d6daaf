using System.Globalization;
using CapitalSiege.AudioAds;
using CapitalSiege.Persistence;
using CapitalSiege.Platform;

namespace CapitalSiege.Menu;

/// <summary>
/// The menu's hub: turns collected experience into player levels and skill points, shows the chapter cards with
/// their best results and locks, the currency texts, switches the menu panels and starts a chapter's battle for energy.
/// Everything it shows lives in the profile; it keeps nothing of its own between scene loads.
/// </summary>
public sealed class MainMenuManager : Behaviour
{
    /// <summary>One chapter card.</summary>
    public sealed class Chapter
    {
        /// <summary>The chapter's battle scene, and the profile key of its best stage count.</summary>
        public string ChapterName = "";
        /// <summary>The battle scene whose best result unlocks this chapter; "" is always unlocked.</summary>
        public string RequiredForUnlock = "";
        public int RequiredStagesForUnlock = 1;
        public UIButton? StartButton;
        public int ChapterMaxLength;
        public UIImage? ChapterIcon;
        public UIText? TopChapterText;
        public float ScrollbarValue;
    }

    public List<Chapter> Chapters = new();
    public Material? GreyScale;
    public UIScrollView? ChapterScrollbar;
    public UIText? GoldAmount;
    public UIText? GemsAmount;
    public UIText? EnergyAmount;
    public UIText? PlayerLevel;
    public UIText? SkillPointsAmount;
    public UISlider? PlayerXPBar;
    public float RequiredXPMultplier = 1.5f;
    public float BaseRequiredXP = 1000f;
    public int MaxLevel = 10;
    public int MaxEnergy = 15;
    public int EnterBattleEnergyCost = 5;
    public GameObject? BattlePanel;
    public GameObject? TalentPanel;
    public GameObject? HeroPanel;
    public GameObject? ShopPanel;
    public GameObject? SettingsPanel;
    public GameObject? CantAffordPanel;
    /// <summary>What "Play" says when the energy falls short (the general notice when there is none).</summary>
    public EnergyShortNotice? EnergyShort;
    public GameObject? NewSKillPointNotice;
    /// <summary>Further tab panels, hidden with the five above.</summary>
    public readonly List<GameObject> OtherPanels = new();

    SFXManager? SFXMgr;

    static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    protected internal override void Start()
    {
        SFXMgr = SFXManager.instance;
        DeactivatePanels();
        FIlterXP();
        CheckChapters();
        UpdateUI();
        if (BattlePanel.IsAlive()) BattlePanel!.SetActive(true);
        if (Pantrix.GetInt(ProfileKeys.SkillPoint) > 0) ShowNotice();
    }

    /// <summary>The currency texts, from the profile; the skill-point notice shows while points wait to be spent.</summary>
    public void UpdateUI()
    {
        if (NewSKillPointNotice.IsAlive()) NewSKillPointNotice.SetActive(Pantrix.GetInt(ProfileKeys.SkillPoint) > 0);
        SetText(GoldAmount, Pantrix.GetInt(ProfileKeys.Gold).ToString(Invariant));
        SetText(GemsAmount, Pantrix.GetInt(ProfileKeys.Gems).ToString(Invariant));
        SetText(SkillPointsAmount, Pantrix.GetInt(ProfileKeys.SkillPoint).ToString(Invariant));
        SetText(EnergyAmount, Pantrix.GetInt(ProfileKeys.Energy).ToString(Invariant) + "/" + MaxEnergy.ToString(Invariant));
        Refreshed?.Invoke();
    }

    /// <summary>After every refresh of the currency texts: what other screens show of the same values follows.</summary>
    public event Action? Refreshed;

    /// <summary>Hides every menu panel; the tab that called it then shows its own.</summary>
    public void DeactivatePanels()
    {
        Hide(TalentPanel);
        Hide(BattlePanel);
        Hide(HeroPanel);
        Hide(ShopPanel);
        Hide(SettingsPanel);
        foreach (var panel in OtherPanels) Hide(panel);
    }

    /// <summary>
    /// Starts the battle scene <paramref name="scene"/> for <see cref="EnterBattleEnergyCost"/> energy. The scene is
    /// checked before anything is paid, and a request while a load is already on its way is ignored, so energy is
    /// paid once and only for a battle that really starts.
    /// </summary>
    public void LoadScene(string scene)
    {
        if (SceneManager.IsLoadPending) return;
        if (!SceneManager.IsRegistered(scene))
        {
            Log.Error("Chapter '" + scene + "' has no battle scene; no energy was spent");
            Play(SFXMgr?.Denied);
            return;
        }
        if (!Currency.TrySpend(ProfileKeys.Energy, EnterBattleEnergyCost))
        {
            DeactivatePanels();
            Play(SFXMgr?.Denied);
            if (ShopPanel.IsAlive()) ShopPanel!.SetActive(true);
            if (EnergyShort.IsAlive()) EnergyShort!.Show();
            else if (CantAffordPanel.IsAlive()) CantAffordPanel!.SetActive(true);
            return;
        }
        // The profile is saved by the store behaviour when the menu scene is left.
        SceneManager.LoadScene(scene);
    }

    /// <summary>Opens "http://" + <paramref name="url"/>.</summary>
    public void OpenURL(string url) => Application.OpenURL("http://" + url);

    /// <summary>Developer control: experience, then the level check.</summary>
    public void Cheatxp(float amount)
    {
        Pantrix.SetFloat(ProfileKeys.XP, Pantrix.GetFloat(ProfileKeys.XP) + amount);
        FIlterXP();
        UpdateUI();
    }

    /// <summary>Developer control: gems.</summary>
    public void GiveGems(int amount)
    {
        Currency.Add(ProfileKeys.Gems, amount);
        UpdateUI();
    }

    /// <summary>Turns stored experience into player levels (2 skill points each), then shows the level and the bar.</summary>
    internal void FIlterXP()
    {
        // Each pass raises the level by one, so the loop ends at the cap whatever the numbers.
        while (Pantrix.GetInt(ProfileKeys.PlayerLevel) + 1 < MaxLevel)
        {
            float xp = Pantrix.GetFloat(ProfileKeys.XP);
            float required = Pantrix.GetFloat(ProfileKeys.RequiredXPForNextLevel);
            if (!(required > 0))
            {
                required = BaseRequiredXP;
                Pantrix.SetFloat(ProfileKeys.RequiredXPForNextLevel, required);
            }
            // Written as "not at least" so that a damaged, not-a-number experience raises nothing.
            if (!(xp >= required)) break;
            Pantrix.SetFloat(ProfileKeys.RequiredXPForNextLevel, required * RequiredXPMultplier);
            Pantrix.SetFloat(ProfileKeys.XP, xp - required);
            Pantrix.SetInt(ProfileKeys.PlayerLevel, Pantrix.GetInt(ProfileKeys.PlayerLevel) + 1);
            int points = Currency.Add(ProfileKeys.SkillPoint, 2);
            SetText(SkillPointsAmount, points.ToString(Invariant));
            ShowNotice();
            Play(SFXMgr?.Levelup);
            if (!(xp - required >= required)) break;
        }

        int level = Pantrix.GetInt(ProfileKeys.PlayerLevel);
        if (level + 1 >= MaxLevel)
        {
            SetText(PlayerLevel, "Max");
            if (PlayerXPBar.IsAlive()) PlayerXPBar!.value = 1f;
        }
        else
        {
            SetText(PlayerLevel, (level + 1).ToString(Invariant));
            float next = Pantrix.GetFloat(ProfileKeys.RequiredXPForNextLevel);
            if (PlayerXPBar.IsAlive()) PlayerXPBar!.value = next > 0 ? Pantrix.GetFloat(ProfileKeys.XP) / next : 0f;
        }
    }

    /// <summary>Best results and locks of the chapter cards; the list scrolls to the last unlocked one that had a lock.</summary>
    internal void CheckChapters()
    {
        foreach (var chapter in Chapters)
        {
            if (chapter.StartButton.IsAlive()) chapter.StartButton!.gameObject.SetActive(true);
            if (chapter.ChapterIcon.IsAlive()) chapter.ChapterIcon!.material = null;
            SetText(chapter.TopChapterText, "Best: " + Pantrix.GetInt(chapter.ChapterName).ToString(Invariant) + "/"
                + chapter.ChapterMaxLength.ToString(Invariant));
            if (chapter.RequiredForUnlock.Length == 0) continue;
            if (!IsUnlocked(chapter))
            {
                if (chapter.StartButton.IsAlive()) chapter.StartButton!.gameObject.SetActive(false);
                if (chapter.ChapterIcon.IsAlive()) chapter.ChapterIcon!.material = GreyScale;
                SetText(chapter.TopChapterText, "Locked");
            }
            else if (ChapterScrollbar.IsAlive()) ChapterScrollbar!.horizontalNormalizedPosition = chapter.ScrollbarValue;
        }
    }

    /// <summary>No requirement, or the required chapter's best reached the stages asked for.</summary>
    public static bool IsUnlocked(Chapter chapter)
        => chapter.RequiredForUnlock.Length == 0 || Pantrix.GetInt(chapter.RequiredForUnlock) >= chapter.RequiredStagesForUnlock;

    void ShowNotice()
    {
        if (NewSKillPointNotice.IsAlive()) NewSKillPointNotice!.SetActive(true);
    }

    void Play(AudioClip? clip)
    {
        if (SFXMgr.IsAlive()) SFXMgr!.PlaySFX(clip);
    }

    static void Hide(GameObject? panel)
    {
        if (panel.IsAlive()) panel!.SetActive(false);
    }

    static void SetText(UIText? text, string value)
    {
        if (text.IsAlive()) text!.text = value;
    }
}
