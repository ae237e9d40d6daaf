using System.Globalization;
using CapitalSiege.Persistence;
using CapitalSiege.Platform;

namespace CapitalSiege.Battle;

/// <summary>
/// The battle's heads-up display logic: the pop-up line, mana and experience refresh, the icon maker and the
/// end-of-run summary, which writes the run's results into the profile. The widgets are scene data.
/// </summary>
public sealed class UIManager : Behaviour
{
    public UIText? ManaNumber;
    public UISlider? ManaSlider;
    public UIText? CurrentLevelText;
    public UISlider? CurrentXPBar;
    public UIText? CoinRewardAmount;
    public UIText? XPRewardAmount;
    public UIText? GemsRewardAmount;
    public UIText? CurrentStageText;
    public UIText? GameOverTimer;
    public UIGridLayout? RewardGrid;
    public GameObject? LosePanel;
    public GameObject? SummaryPanel;
    public UIText? SummaryinfoText;
    public UIText? StagePopupText;
    public UIGridLayout? PlayerAbilities;
    public UIGridLayout? EnemyAbilities;
    public UIImage? CreateIconPrefab;
    public UIText? HeroRespawnTimer;
    public UIImage? HeroIcon;
    public UIButton? SpawnButton1;
    public UIImage? SpawnButton1Icon;
    public UIText? SpawnButton1Cost;
    public UIButton? SpawnButton2;
    public UIImage? SpawnButton2Icon;
    public UIText? SpawnButton2Cost;
    public UIButton? SpawnButton3;
    public UIImage? SpawnButton3Icon;
    public UIText? SpawnButton3Cost;
    public UIButton? SpawnButton4;
    public UIImage? SpawnButton4Icon;
    public UIText? SpawnButton4Cost;
    GameManager? GameMgr;
    internal float CurrentStagePopupTimer;

    protected internal override void Awake()
    {
        GameMgr = LiveManager;
        // Hidden at creation, before any first frame: the army fills its buttons in its own first-frame step,
        // and hiding them later would undo that whenever the army happens to start first.
        Hide(SpawnButton1, SpawnButton1Cost, SpawnButton1Icon);
        Hide(SpawnButton2, SpawnButton2Cost, SpawnButton2Icon);
        Hide(SpawnButton3, SpawnButton3Cost, SpawnButton3Icon);
        Hide(SpawnButton4, SpawnButton4Cost, SpawnButton4Icon);
    }

    protected internal override void Start()
    {
        GameMgr = LiveManager;
        if (CreateIconPrefab != null && CreateIconPrefab.gameObject.Parent != null) CreateIconPrefab.gameObject.SetParent(null);
    }

    static GameManager? LiveManager => GameManager.instance.IsAlive() ? GameManager.instance : null;

    static void Hide(UIButton? button, UIText? cost, UIImage? icon)
    {
        button?.gameObject.SetActive(false);
        cost?.gameObject.SetActive(false);
        icon?.gameObject.SetActive(false);
    }

    protected internal override void Update()
    {
        if (CurrentStagePopupTimer > 0)
        {
            CurrentStagePopupTimer -= Time.deltaTime;
            if (CurrentStagePopupTimer <= 0) StagePopupText?.gameObject.SetActive(false);
        }
    }

    public void ShowPopUp(string text, float time)
    {
        if (StagePopupText == null) return;
        StagePopupText.gameObject.SetActive(false);
        StagePopupText.gameObject.SetActive(true);
        StagePopupText.text = text;
        CurrentStagePopupTimer = time;
    }

    public void UpdateUI()
    {
        var player = GameMgr != null && GameMgr.PlayerSpawner.IsAlive() ? GameMgr.PlayerSpawner : null;
        if (player == null) return;
        if (player.CurrentLevel < player.MaxLevel)
        {
            if (CurrentXPBar != null) CurrentXPBar.value = player.CurrentXP / player.requiredXP;
        }
        else
        {
            if (CurrentLevelText != null) CurrentLevelText.text = "Max";
            if (CurrentXPBar != null) CurrentXPBar.value = 1f;
        }
        if (ManaNumber != null) ManaNumber.text = player.Mana.ToString(CultureInfo.InvariantCulture);
    }

    public GameObject? CreateIcon(string? icon, UIGridLayout? grid)
    {
        if (CreateIconPrefab == null || !grid.IsAlive()) return null;
        var copy = Engine.Instantiate(CreateIconPrefab.gameObject, grid!.gameObject);
        copy.SetActive(true);
        var image = copy.GetComponent<UIImage>();
        if (image != null) image.sprite = icon;
        return copy;
    }

    public void ShowSummary(int completedstages)
    {
        if (GameMgr == null) return;
        SummaryPanel?.SetActive(true);
        string sentence = "You completed " + completedstages.ToString(CultureInfo.InvariantCulture) + "/"
            + GameMgr.TotalStages.ToString(CultureInfo.InvariantCulture) + " Stages!";
        if (CoinRewardAmount != null) CoinRewardAmount.text = GameMgr.RewardCoinsEarned.ToString(CultureInfo.InvariantCulture);
        if (XPRewardAmount != null) XPRewardAmount.text = GameMgr.RewardXPEarned.ToString(CultureInfo.InvariantCulture);
        if (GemsRewardAmount != null) GemsRewardAmount.text = GameMgr.RewardGemsEarned.ToString(CultureInfo.InvariantCulture);
        if (completedstages == GameMgr.TotalStages) sentence += "\nA new chapter is unlocked!";
        if (SummaryinfoText != null) SummaryinfoText.text = sentence;
        WriteRunToProfile(completedstages);
    }

    /// <summary>Adds the run's rewards to the profile, raises the chapter's best and saves when the store was loaded.</summary>
    void WriteRunToProfile(int completedstages)
    {
        var gm = GameMgr!;
        Pantrix.SetInt(ProfileKeys.Gold, Pantrix.GetInt(ProfileKeys.Gold) + gm.RewardCoinsEarned);
        Pantrix.SetFloat(ProfileKeys.XP, Pantrix.GetFloat(ProfileKeys.XP) + gm.RewardXPEarned);
        Pantrix.SetInt(ProfileKeys.Gems, Pantrix.GetInt(ProfileKeys.Gems) + gm.RewardGemsEarned);
        string chapter = Engine.Scene?.name ?? "";
        if (Pantrix.GetInt(chapter) < completedstages) Pantrix.SetInt(chapter, completedstages);
        if (Pantrix.Loaded) Pantrix.Save();
    }
}
