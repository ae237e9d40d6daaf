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
    /// <summary>The run's statistics on the summary.</summary>
    public UIText? SummaryStatsText;
    /// <summary>The heading over the items found, hidden when none were.</summary>
    public GameObject? RewardGridHeading;
    public UIButton? HeroButton;
    /// <summary>Darkens the hero button for the part of the cooldown still to run.</summary>
    public UIImage? HeroCooldown;
    /// <summary>A line under the pop-up naming the item a won stage dropped (its icon waits in the summary's grid).</summary>
    public UIMessage? LootNotice;
    /// <summary>The battle's commands, which the spawn buttons go through.</summary>
    public BattleCommands? Commands;
    GameManager? GameMgr;
    internal float CurrentStagePopupTimer;

    /// <summary>How many spawn buttons the HUD has: one per spawn slot.</summary>
    public const int SpawnButtonCount = Armies.EntitySpawner.SlotCount;

    /// <summary>Spawn button <paramref name="index"/> (0 is <see cref="SpawnButton1"/>) with its icon and cost text.</summary>
    public SpawnButtonWidgets SpawnButtonAt(int index) => index switch
    {
        0 => new(SpawnButton1, SpawnButton1Icon, SpawnButton1Cost),
        1 => new(SpawnButton2, SpawnButton2Icon, SpawnButton2Cost),
        2 => new(SpawnButton3, SpawnButton3Icon, SpawnButton3Cost),
        3 => new(SpawnButton4, SpawnButton4Icon, SpawnButton4Cost),
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    /// <summary>Sets spawn button <paramref name="index"/> (0 is <see cref="SpawnButton1"/>), its icon and its cost text.</summary>
    public void SetSpawnButton(int index, SpawnButtonWidgets widgets)
    {
        switch (index)
        {
            case 0: (SpawnButton1, SpawnButton1Icon, SpawnButton1Cost) = widgets; break;
            case 1: (SpawnButton2, SpawnButton2Icon, SpawnButton2Cost) = widgets; break;
            case 2: (SpawnButton3, SpawnButton3Icon, SpawnButton3Cost) = widgets; break;
            case 3: (SpawnButton4, SpawnButton4Icon, SpawnButton4Cost) = widgets; break;
            default: throw new ArgumentOutOfRangeException(nameof(index));
        }
    }

    protected internal override void Awake()
    {
        GameMgr = LiveManager;
        // Hidden at creation, before any first frame: the army fills its buttons in its own first-frame step,
        // and hiding them later would undo that whenever the army happens to start first.
        for (int i = 0; i < SpawnButtonCount; i++) SpawnButtonAt(i).Hide();
    }

    protected internal override void Start()
    {
        GameMgr = LiveManager;
        if (CreateIconPrefab != null && CreateIconPrefab.gameObject.Parent != null) CreateIconPrefab.gameObject.SetParent(null);
    }

    static GameManager? LiveManager => GameManager.instance.IsAlive() ? GameManager.instance : null;

    protected internal override void Update()
    {
        if (CurrentStagePopupTimer > 0)
        {
            CurrentStagePopupTimer -= Time.deltaTime;
            if (CurrentStagePopupTimer > 0) return;
            StagePopupText?.gameObject.SetActive(false);
            stageShowing = false;
            // What happened meanwhile follows the stage's own line.
            if (pendingText != null)
            {
                string text = pendingText;
                pendingText = null;
                Show(text, pendingTime, stage: false);
            }
        }
    }

    // Whether the line shows the stage's own news (its start, its win, a revive), and what waits behind it.
    bool stageShowing;
    string? pendingText;
    float pendingTime;

    /// <summary>The stage's own news on the pop-up line: it goes first, before anything else the battle says.</summary>
    public void ShowPopUp(string text, float time)
    {
        // News cut short by the stage's comes back after it.
        if (!stageShowing && CurrentStagePopupTimer > 0 && pendingText == null && StagePopupText != null && StagePopupText.gameObject.ActiveSelf)
        {
            pendingText = StagePopupText.text;
            pendingTime = CurrentStagePopupTimer;
        }
        Show(text, time, stage: true);
    }

    /// <summary>
    /// Something that happened (a level, a boss, an obelisk): shown at once, or, while the stage's own news shows,
    /// right after it (the latest such line waits).
    /// </summary>
    public void Announce(string text, float time)
    {
        if (stageShowing && CurrentStagePopupTimer > 0)
        {
            pendingText = text;
            pendingTime = time;
            return;
        }
        Show(text, time, stage: false);
    }

    void Show(string text, float time, bool stage)
    {
        if (StagePopupText == null) return;
        StagePopupText.gameObject.SetActive(false);
        StagePopupText.gameObject.SetActive(true);
        StagePopupText.text = text;
        CurrentStagePopupTimer = time;
        stageShowing = stage;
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
        if (ManaNumber != null) ManaNumber.text = NumberText.Of(player.Mana);
    }

    public GameObject? CreateIcon(string? icon, UIGridLayout? grid) => CreateIcon(icon, grid, null);

    /// <summary>An icon under the grid; with a caption, the icon's text (if its template has one) and tooltip say it.</summary>
    public GameObject? CreateIcon(string? icon, UIGridLayout? grid, string? caption)
    {
        if (CreateIconPrefab == null || !grid.IsAlive()) return null;
        var copy = Engine.Instantiate(CreateIconPrefab.gameObject, grid.gameObject);
        copy.SetActive(true);
        var image = copy.GetComponent<UIImage>();
        if (image != null) image.sprite = icon;
        if (caption != null)
        {
            var text = copy.GetComponentInChildren<UIText>();
            if (text != null) text.text = caption;
            var tip = copy.GetComponent<UITooltip>();
            if (tip != null) tip.text = caption;
        }
        return copy;
    }

    /// <summary>How many icons the reward grid shows (items found in the run).</summary>
    public int ItemsFound
    {
        get
        {
            if (!RewardGrid.IsAlive()) return 0;
            int n = 0;
            foreach (var c in RewardGrid.gameObject.Children) if (c.ActiveSelf) n++;
            return n;
        }
    }

    /// <summary>The run's rewards are going into the profile, just before the summary saves it: others add theirs.</summary>
    public event Action? WritingRun;

    public void ShowSummary(int completedstages)
    {
        if (GameMgr == null) return;
        // The run is over: the pop-up line's news, shown or waiting, is not said any more.
        pendingText = null;
        if (!stageShowing && StagePopupText != null)
        {
            StagePopupText.gameObject.SetActive(false);
            CurrentStagePopupTimer = 0;
        }
        SummaryPanel?.SetActive(true);
        string sentence = "You completed " + completedstages.ToString(CultureInfo.InvariantCulture) + "/"
            + GameMgr.TotalStages.ToString(CultureInfo.InvariantCulture) + " Stages!";
        if (CoinRewardAmount != null) CoinRewardAmount.text = GameMgr.RewardCoinsEarned.ToString(CultureInfo.InvariantCulture);
        if (XPRewardAmount != null) XPRewardAmount.text = GameMgr.RewardXPEarned.ToString(CultureInfo.InvariantCulture);
        if (GemsRewardAmount != null) GemsRewardAmount.text = GameMgr.RewardGemsEarned.ToString(CultureInfo.InvariantCulture);
        if (completedstages == GameMgr.TotalStages) sentence += "\nA new chapter is unlocked!";
        if (SummaryinfoText != null) SummaryinfoText.text = sentence;
        if (SummaryStatsText != null) SummaryStatsText.text = GameMgr.Stats.Describe();
        RewardGridHeading?.SetActive(ItemsFound > 0);
        WriteRunToProfile(completedstages);
    }

    /// <summary>Adds the run's rewards to the profile, raises the chapter's best and saves when the store was loaded.</summary>
    void WriteRunToProfile(int completedstages)
    {
        var gm = GameMgr!;
        Currency.Add(ProfileKeys.Gold, gm.RewardCoinsEarned);
        Pantrix.SetFloat(ProfileKeys.XP, Pantrix.GetFloat(ProfileKeys.XP) + gm.RewardXPEarned);
        Currency.Add(ProfileKeys.Gems, gm.RewardGemsEarned);
        string chapter = Engine.Scene?.name ?? "";
        if (Pantrix.GetInt(chapter) < completedstages) Pantrix.SetInt(chapter, completedstages);
        if (SceneRef.Alive(gm.QuestMgr)) gm.QuestMgr.WriteToProfile();
        WritingRun?.Invoke();
        if (Pantrix.Loaded) Pantrix.Save();
    }
}
