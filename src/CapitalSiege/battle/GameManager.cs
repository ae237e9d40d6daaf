using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using CapitalSiege.Armies;
using CapitalSiege.AudioAds;
using CapitalSiege.Platform;

namespace CapitalSiege.Battle;

/// <summary>
/// The controller of one battle: the stage flow, every entity death, experience and run rewards,
/// the revive offer and the hand-over to the summary. Target search and projectile pool are in the other half.
/// </summary>
public sealed partial class GameManager : Behaviour
{
    // One per world.
    static readonly WorldLocal<GameManager> shared = new();

    public static GameManager? instance
    {
        get => shared.Value;
        set => shared.Value = value;
    }

    SFXManager? SfxMgr;
    public int CurrentStage = 1;
    public int GetLootEveryXStage = 5;
    public int GetGemsEveryXStage = 10;
    public int GetCommonLootAfterStage = 5;
    public int GetRareLootAfterStage = 20;
    public int GetLegendaryLootAfterStage = 40;
    public int ChapterCompleteGems = 50;
    public int EveryXGemsAmount = 5;
    public IAdManager? AdMgr;
    internal int LootStageSaved;
    internal int GemStageSaved;
    public UIManager? UIMgr;
    public GameState CurrentGameState = GameState.Running;
    public EntitySpawner? PlayerSpawner;
    public EntitySpawner? EnemySpawner;
#pragma warning disable CS0414 // kept with the scene's fields; nothing reads it
    int ObelisksToControl = 0;
#pragma warning restore CS0414
    public List<Resource> MapResources = new();
    public const int DefaultTotalStages = 10;
    public int TotalStages = DefaultTotalStages;
    public float RewardXPEarned;
    public int RewardCoinsEarned;
    public int RewardGemsEarned;
    public string MenuScene = "Menu";
    internal float GameOverTimerCount;
    internal bool canCount = true;
    internal float victoryCountDown;
    public IAbilityManager? AbilityMgr;
    public Entity? PlayerCapital;
    public Material? PlayerUnitMat;
    public Material? PlayerBuildingMat;
    public Entity? EnemyCapital;
    public List<Entity> Obelisks = new();
    public Material? EnemyUnitMat;
    public Material? EnemyBuildingMat;
    public IHeroSpawner? HeroMgr;
    public IEquipmentDatabase? equipmentDatabase;
    /// <summary>The day's quests, told every kill, heal and creation; none in a scene without quests.</summary>
    public IQuestCounter? QuestMgr;
    public List<AttackObject> AttackObjsPool = new();
    /// <summary>Told of joins, deaths and abilities when set (the balance simulator sets it).</summary>
    public IBattleRecorder? Recorder;
    /// <summary>An entity joined its side (its start step): what the codex notes as met.</summary>
    public event Action<Entity>? EntityJoined;
    /// <summary>A side took a level-up ability (its name).</summary>
    public event Action<string>? AbilityGranted;

    internal void Joined(Entity entity)
    {
        Recorder?.Joined(entity);
        EntityJoined?.Invoke(entity);
    }

    internal void AbilityTaken(bool friendly, string ability)
    {
        Recorder?.AbilityTaken(friendly, ability);
        AbilityGranted?.Invoke(ability);
    }

    /// <summary>What happened in this run, for the summary.</summary>
    public readonly BattleStats Stats = new();

    /// <summary>The run has ended: its summary is showing.</summary>
    public bool RunEnded { get; private set; }

    // The capital has fallen and the revive offer (or its video) is still open.
    bool awaitingRevive;

    /// <summary>A stage has just been won: its field is being cleared before the next begins.</summary>
    public bool StageWon => victoryCountDown > 0;

    /// <summary>The run goes on: not ended, and no fallen capital waiting for a revive.</summary>
    public bool RunOn => !RunEnded && !awaitingRevive;

    const float StagePause = 2.5f;
    const float ReviveOffer = 5f;

    protected internal override void Awake()
    {
        if (!instance.IsAlive()) instance = this;
        if (EnemyCapital != null)
        {
            EnemyCapital.IsCapital = true;
            EnemyCapital.Friendly = false;
            EnemyCapital.Enemy = true;
        }
        if (PlayerCapital != null)
        {
            PlayerCapital.IsCapital = true;
            PlayerCapital.Friendly = true;
            PlayerCapital.Enemy = false;
        }
        SfxMgr = SFXManager.instance.IsAlive() ? SFXManager.instance : null;
    }

    protected internal override void Start()
    {
        LootStageSaved = GetLootEveryXStage;
        GemStageSaved = GetGemsEveryXStage;
        Stats.Seed = GameRandom.SeedUsed;
        InitializeStage();
        CurrentGameState = ResumedState;
    }

    /// <summary>Running, unless the ability choice is open: the battle waits for it.</summary>
    GameState ResumedState => SceneRef.Alive(AbilityMgr) && AbilityMgr.PanelOpen ? GameState.Paused : GameState.Running;

    /// <summary>Ends the run on its summary, once.</summary>
    void EndRun(int completedstages)
    {
        CurrentGameState = GameState.Paused;
        awaitingRevive = false;
        RunEnded = true;
        // A choice left open when the run ends is not made any more: the summary takes the screen.
        if (SceneRef.Alive(AbilityMgr) && AbilityMgr.PanelOpen) AbilityMgr.ClosePanel();
        if (HudUp) UIMgr.ShowSummary(completedstages);
    }

    protected internal override void Update()
    {
        if (RunOn) Stats.TimePlayed += Time.deltaTime;
        if (GameOverTimerCount > 0 && canCount)
        {
            if (HudUp && UIMgr.GameOverTimer != null)
                UIMgr.GameOverTimer.text = GameOverTimerCount.ToString("f0", CultureInfo.InvariantCulture);
            GameOverTimerCount -= Time.deltaTime;
            if (GameOverTimerCount <= 0)
            {
                if (HudUp) UIMgr.LosePanel?.SetActive(false);
                EndRun(CurrentStage - 1);
            }
        }

        if (victoryCountDown > 0)
        {
            victoryCountDown -= Time.deltaTime;
            if (victoryCountDown <= 0) NextStage();
        }
    }

    [MemberNotNullWhen(true, nameof(UIMgr))]
    bool HudUp => UIMgr.IsAlive();

    public void OnEntityDead(Entity entity)
    {
        if (SceneRef.Alive(QuestMgr)) QuestMgr.Killed(entity);
        if (entity.Enemy || entity.Friendly) Stats.Lost(entity.Friendly);
        if (entity.Enemy)
        {
            if (PlayerSpawner.IsAlive())
            {
                if (PlayerSpawner.CurrentLevel < PlayerSpawner.MaxLevel)
                {
                    PlayerSpawner.CurrentXP += entity.BaseXPReward;
                    // The run's experience is counted in whole points, as the summary shows it.
                    RewardXPEarned += MathF.Round(entity.BaseXPReward);
                    RewardCoinsEarned += entity.BaseCoinReward;
                    LevelUpStep(PlayerSpawner);
                }
            }
            if (EnemySpawner.IsAlive()) EnemySpawner.Leave(entity);
            if (HudUp) UIMgr.UpdateUI();
        }
        else if (entity.Friendly)
        {
            if (EnemySpawner.IsAlive() && EnemySpawner.CurrentLevel < EnemySpawner.MaxLevel)
            {
                EnemySpawner.CurrentXP += entity.BaseXPReward;
                LevelUpStep(EnemySpawner);
            }
            if (PlayerSpawner.IsAlive()) PlayerSpawner.Leave(entity);
        }

        if (entity == PlayerCapital) LoseStage();
        if (entity == EnemyCapital) WinStage();
    }

    /// <summary>At most one level per step; the surplus waits in <c>CurrentXP</c>.</summary>
    static bool LevelUpStep(EntitySpawner s)
    {
        if (s.CurrentXP < s.requiredXP) return false;
        s.CurrentXP -= s.requiredXP;
        s.CurrentLevel += 1;
        s.requiredXP *= s.XPMultiplier;
        s.OnLevelUp();
        return true;
    }

    public void WinStage()
    {
        if (RunEnded) return;
        if (CurrentStage == LootStageSaved)
        {
            LootStageSaved = CurrentStage + GetLootEveryXStage;
            if (SceneRef.Alive(equipmentDatabase))
                equipmentDatabase.GetRandomLootInGame(CurrentStage >= GetCommonLootAfterStage,
                    CurrentStage >= GetRareLootAfterStage, CurrentStage >= GetLegendaryLootAfterStage);
        }
        if (CurrentStage == GemStageSaved)
        {
            GemStageSaved = CurrentStage + GetGemsEveryXStage;
            RewardGemsEarned += EveryXGemsAmount;
        }
        if (CurrentStage == TotalStages)
        {
            RewardGemsEarned += ChapterCompleteGems;
            EndRun(CurrentStage);
            Play(static s => s.Victory);
        }
        else
        {
            if (HudUp) UIMgr.ShowPopUp("Stage Complete!", StagePause);
            victoryCountDown = StagePause;
        }

        // Both sides clear what they held before either began, so an obelisk handed over by the first clearing is
        // not cleared (and handed back) by the second.
        int playerListed = PlayerSpawner.IsAlive() ? PlayerSpawner.SpawnedEntities.Count : 0;
        int enemyListed = EnemySpawner.IsAlive() ? EnemySpawner.SpawnedEntities.Count : 0;
        if (PlayerSpawner.IsAlive()) PlayerSpawner.Clears++;
        if (EnemySpawner.IsAlive()) EnemySpawner.Clears++;
        if (PlayerSpawner.IsAlive())
        {
            PlayerSpawner.CanSpawn = false;
            PlayerSpawner.ClearTheField(playerListed);
        }
        if (EnemySpawner.IsAlive())
        {
            EnemySpawner.CanSpawn = false;
            EnemySpawner.ClearTheField(enemyListed);
        }
    }

    public void LoseStage()
    {
        // A capital felled after the run ended (a shot in flight) changes nothing: the summary is written once.
        if (RunEnded) return;
        CurrentGameState = GameState.Paused;
        // A projectile still in flight after a won stage may fell the capital: the run is over, no next stage.
        victoryCountDown = 0;
        if (SceneRef.Alive(AdMgr) && AdMgr.IsAdReady())
        {
            awaitingRevive = true;
            if (HudUp) UIMgr.LosePanel?.SetActive(true);
            GameOverTimerCount = ReviveOffer;
        }
        else EndRun(CurrentStage - 1);
        Play(static s => s.Lose);
    }

    public void NextStage()
    {
        CurrentStage += 1;
        if (EnemySpawner.IsAlive()) EnemySpawner.NextStage();
        InitializeStage();
        if (SceneRef.Alive(HeroMgr)) HeroMgr.Reset();
    }

    public void InitializeStage()
    {
        if (HudUp)
        {
            UIMgr.ShowPopUp("Stage " + CurrentStage.ToString(CultureInfo.InvariantCulture), StagePause);
            if (UIMgr.CurrentStageText != null) UIMgr.CurrentStageText.text = NumberText.Of(CurrentStage);
        }
        if (PlayerSpawner.IsAlive()) PlayerSpawner.Mana = PlayerSpawner.StartingMana;
        if (EnemySpawner.IsAlive()) EnemySpawner.Mana = EnemySpawner.StartingMana;
        if (EnemyCapital.IsAlive()) EnemyCapital.Rebuild();
        if (HudUp) UIMgr.UpdateUI();
        if (EnemyCapital.IsAlive()) EnemyCapital.gameObject.SetActive(true);
        CurrentGameState = ResumedState;
        if (EnemySpawner.IsAlive()) EnemySpawner.CanSpawn = true;
        if (PlayerSpawner.IsAlive()) PlayerSpawner.CanSpawn = true;
        if (EnemySpawner.IsAlive())
        {
            EnemySpawner.GameMgr = this;
            EnemySpawner.CheckBosses();
        }
    }

    public void GiveXP(float amount)
    {
        if (!PlayerSpawner.IsAlive()) return;
        PlayerSpawner.CurrentXP += amount;
        if (LevelUpStep(PlayerSpawner)) Play(static s => s.Levelup);
        if (HudUp) UIMgr.UpdateUI();
    }

    public void JumpForwardStage(int Stages)
    {
        for (int i = 0; i < Stages; i++) NextStage();
    }

    public void TryToRevive()
    {
        if (SceneRef.Alive(AdMgr)) AdMgr.ShowAD(0);
    }

    public void Revive()
    {
        if (RunEnded) return;
        awaitingRevive = false;
        if (HudUp) UIMgr.ShowPopUp("Revived!", StagePause);
        canCount = false;
        GameOverTimerCount = 0;
        if (HudUp) UIMgr.LosePanel?.SetActive(false);
        canCount = true;

        if (PlayerSpawner.IsAlive()) PlayerSpawner.Mana = PlayerSpawner.MaxMana;
        if (HudUp) UIMgr.UpdateUI();
        if (EnemySpawner.IsAlive())
        {
            EnemySpawner.Clears++;
            EnemySpawner.ClearTheField();
        }

        if (PlayerCapital.IsAlive())
        {
            PlayerCapital.gameObject.SetActive(true);
            PlayerCapital.Rebuild();
            // Listed once: a revive bound to a control may run while the capital still stands.
            if (PlayerSpawner.IsAlive() && !PlayerSpawner.SpawnedEntities.Contains(PlayerCapital))
                PlayerSpawner.Join(PlayerCapital);
        }

        CurrentGameState = ResumedState;
        Play(static s => s.Revive);
        if (EnemySpawner.IsAlive()) EnemySpawner.CheckBosses();
    }

    public void GameOver()
    {
        if (RunEnded) return;
        canCount = false;
        GameOverTimerCount = 0;
        if (HudUp) UIMgr.LosePanel?.SetActive(false);
        EndRun(CurrentStage - 1);
        canCount = true;
    }

    public void SetTimeSpeed(float Speed) => Time.timeScale = Speed;

    public void FreezeTime(bool OnOff) => Time.timeScale = OnOff ? 0f : 1f;

    public void LoadScene(string scene) => SceneManager.LoadScene(scene);

    public void LeaveGame() => SceneManager.LoadScene(MenuScene);

    void Play(Func<SFXManager, AudioClip?> clip)
    {
        // Taken again when missing: the sound player may be created after this manager in the same scene.
        if (!SfxMgr.IsAlive()) SfxMgr = SFXManager.instance;
        if (SfxMgr.IsAlive()) SfxMgr.PlaySFX(clip(SfxMgr));
    }
}
