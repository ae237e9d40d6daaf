/*
 * Holds an entity's statistics and takes it from creation through damage to death. Awake notes how
 * often each side's field had been cleared, and Start uses that to drop an entity that missed a
 * clear, or else scales its rewards, fills its health and joins it to its side. TakeDamage then
 * lowers health and, on a fatal blow, marks the entity dead, reports it, frees the killer and
 * calls Die. Shield points are counted inside Health and MaxHealth as well, so code that changes
 * one has to keep the others in step.
 */
using CapitalSiege.Armies;
using CapitalSiege.AudioAds;
using CapitalSiege.Platform;

namespace CapitalSiege.Battle;

/// <summary>
/// Every unit and building of a battle: its statistics, joining its side, damage, healing, shield and death.
/// The per-frame behaviour (targets, movement, strikes) is in the other half of this class.
/// </summary>
public sealed partial class Entity : Behaviour
{
    public UnitTypes EntityType = UnitTypes.Building;
    public bool IsCapital;
    /// <summary>
    /// Enemy and Friendly are separate flags and both may be set; such an entity joins both sides.
    /// </summary>
    public bool Enemy;
    public bool Friendly;
    public bool FlyingEntity;
    public bool CanAttackFlying;
    public float UpdateTime = 1f;
    public int CreationCost;
    public IHeroSpawner? HeroMgr;
    public float BaseXPReward = 10f;
    public int BaseCoinReward = 1;
    public float RewardStageMultiplier = 0.1f;
    public float MaxHealth;
    public float Speed = 2f;
    public float AttackRange = 1f;
    /// <summary>
    /// Seconds between attacks, so a larger value makes a slower unit.
    /// </summary>
    public float AttackSpeed = 3f;
    internal float AttackTimer = 0.1f;
    public float Damage = 10f;
    public float Shield;
    public float LifeSteal;
    public float Health;
    public Entity? Target;
    internal Resource? TargetResource;
    /// <summary>Name of the picture shown on the spawn button and as the hero icon.</summary>
    public string? Icon;
    public GameObject? ShieldObj;
    public NavMeshAgent? NavAI;
    public Animator? AnimMgr;
    public AnimatorOverrideController? AnimOverrideController;
    internal float CurrentUpdateTimer;
    public UISlider? Healthbar;
    public EffectObj? OnSpawnVFX;
    public Obelisk? Obel;
    public EffectObj? OnDeathVFX;
    public AudioClip? OnSpawnSFX;
    public AudioClip? AttackSFX;
    public AttackObject? Projectile;
    public GameObject? ProjectileLaunchObject;
    public UpgradeBuilding? UpgradeMgr;
    public EntitySpawner? SpawnSource;
    public UnitAnimState CurrentAnimState = UnitAnimState.Idle;
    internal bool Attacking;
    internal bool CanMove = true;
    internal bool InRange;
    internal GameManager? Gamemgr;
    public bool Dead;
    internal SFXManager? SFXMgr;
    public int ExtraAttacks;
    /// <summary>
    /// Strikes left in the current volley; at 0 the next attack starts a new one.
    /// </summary>
    internal int AttacksToPerform;

    // PERF: one list reused by every entity's colouring in its start step (one for each thread that runs a world),
    // instead of a new one per unit spawned.
    [ThreadStatic] static List<MeshRenderer>? rendererList;
    /// <summary>
    /// Created on first use, because an initialiser on a thread-static field runs for one thread
    /// only and the others would see null.
    /// </summary>
    static List<MeshRenderer> renderers => rendererList ??= new();

    public bool IsBuilding => EntityType is UnitTypes.Building or UnitTypes.BuildingAttacker;

    /// <summary>The start step has run: the entity joined its side list then.</summary>
    internal bool HasStarted;

    // The clears of each side's field when this entity was made (-1: made before the battle's controller).
    int playerClears = -1, enemyClears = -1;

    protected internal override void Awake()
    {
        // A side without a spawner keeps -1, which MissedAClear reads as nothing to compare.
        if (GameManager.instance.IsAlive() && GameManager.instance is { } gm)
        {
            if (gm.PlayerSpawner.IsAlive()) playerClears = gm.PlayerSpawner!.Clears;
            if (gm.EnemySpawner.IsAlive()) enemyClears = gm.EnemySpawner!.Clears;
        }
    }

    /// <summary>Whether its side's field was cleared between this entity's making and its start (a won stage's frame).</summary>
    bool MissedAClear(GameManager gm)
        => (Friendly && playerClears >= 0 && gm.PlayerSpawner.IsAlive() && gm.PlayerSpawner!.Clears != playerClears)
        || (Enemy && enemyClears >= 0 && gm.EnemySpawner.IsAlive() && gm.EnemySpawner!.Clears != enemyClears);

    protected internal override void Start()
    {
        HasStarted = true;
        // Made in the frame its field was cleared, it goes as the clear took the others (never joining, no reward).
        if (GameManager.instance.IsAlive() && MissedAClear(GameManager.instance!))
        {
            // Die is called directly, not through TakeDamage, so this death is not recorded or
            // reported to the game manager.
            Die();
            return;
        }
        SFXMgr = SFXManager.instance.IsAlive() ? SFXManager.instance : null;
        ShowEffect(EffectObjPool.EffectObjTypes.UnitDamageEffect, OnSpawnVFX);
        if (SFXMgr != null && OnSpawnSFX != null) SFXMgr.PlaySFX(OnSpawnSFX);
        if (IsBuilding) CanMove = false;

        Gamemgr = GameManager.instance.IsAlive() ? GameManager.instance : null;
        Health = MaxHealth;

        int stage = Gamemgr != null ? Gamemgr.CurrentStage : 1;
        // At stage 5 with a multiplier of 0.1, m is 1.5: 10 XP becomes 15, while 3 coins become
        // 4.5 and are rounded down to 4.
        float m = RewardStageMultiplier * stage + 1f;
        BaseCoinReward = (int)MathF.Floor(m * BaseCoinReward);
        BaseXPReward = m * BaseXPReward;

        // Health is already filled, so the shield comes on top: 100 health with a shield of 20
        // starts at 120 of 120.
        if (Shield > 0)
        {
            ShieldObj?.SetActive(true);
            MaxHealth += Shield;
            Health += Shield;
        }

        if (NavAI.IsAlive())
        {
            NavAI.speed = Speed;
            // Holds only until the first Move, which sets the distance for its own destination.
            NavAI.stoppingDistance = AttackRange - 0.3f;
        }
        CurrentUpdateTimer = UpdateTime;

        if (AnimMgr.IsAlive())
        {
            if (AnimOverrideController != null)
            {
                // The override goes in before the idle state is set, so the state's parameters
                // reach the controller that will play.
                AnimMgr.runtimeAnimatorController = AnimOverrideController;
                AnimMgr.Replay();
            }
            SetAnimState(UnitAnimState.Idle);
        }

        if (Gamemgr != null)
        {
            if (Enemy) JoinSide(Gamemgr.EnemySpawner, IsBuilding ? Gamemgr.EnemyBuildingMat : Gamemgr.EnemyUnitMat);
            // For an entity of both sides this call comes second, so it ends up in the player's
            // material.
            if (Friendly) JoinSide(Gamemgr.PlayerSpawner, IsBuilding ? Gamemgr.PlayerBuildingMat : Gamemgr.PlayerUnitMat);
            Gamemgr.Joined(this);
        }

        if (SceneRef.Alive(HeroMgr)) HeroMgr.CurrentHero = this;
        if (UpgradeMgr.IsAlive()) UpgradeMgr.Initialize();
    }

    void JoinSide(EntitySpawner? side, Material? material)
    {
        if (side.IsAlive())
        {
            side.Join(this);
            if (EntityType == UnitTypes.Healer) side.SpawnedHealers.Add(this);
        }
        renderers.Clear();
        gameObject.GetComponentsInChildren(renderers);
        // The shield object keeps its own material.
        foreach (var r in renderers)
            if (ShieldObj == null || r.gameObject != ShieldObj) r.material = material;
        // Emptied again, so the shared list does not hold on to renderers of entities that are
        // later destroyed.
        renderers.Clear();
    }

    public void TakeDamage(float amount, Entity Source)
    {
        // Ignoring hits on the dead makes sure a death is handled once, even if several blows land
        // in one frame.
        if (Dead || (Gamemgr != null && Gamemgr.CurrentGameState == GameState.Paused)) return;

        if (Shield > 0)
        {
            // The hit comes off the shield here and off Health below, since Health includes the
            // shield: 120 health with 20 shield hit for 30 leaves 90 and no shield.
            Shield -= amount;
            if (Shield <= 0)
            {
                ShieldObj?.SetActive(false);
                Shield = 0;
            }
        }
        // Counted before the subtraction and capped at the health left, so a hit of 10 on 4 health
        // adds 4. A source of both sides counts as the player's.
        if (Gamemgr != null && Source != null && (Source.Friendly || Source.Enemy))
            Gamemgr.Stats.DamageDealt(Source.Friendly, MathF.Min(amount, Health));
        Health -= amount;
        if (Healthbar != null) Healthbar.value = Health / MaxHealth;

        if (Health <= 0)
        {
            Health = 0;
            // Set before the calls below, so damage they might cause to this entity is ignored.
            Dead = true;
            if (Gamemgr.IsAlive())
            {
                Gamemgr.Recorder?.Died(this, Source);
                Gamemgr.OnEntityDead(this);
            }
            if (Source != null)
            {
                // The killer starts a full wait without a target. Strike relies on the cleared
                // Target to tell that its blow killed, and then leaves this timer alone.
                Source.Attacking = false;
                Source.InRange = false;
                Source.Target = null;
                Source.TargetResource = null;
                Source.AttackTimer = Source.AttackSpeed;
            }
            // Comes last, so the recorder and the game manager see the entity before it is
            // switched off or destroyed.
            Die();
        }
        else if (SpawnSource.IsAlive())
        {
            SpawnSource.AskForHealer(this);
        }
    }

    public void Heal(float amount)
    {
        // Healing cannot revive; Rebuild is what clears Dead.
        if (Dead) return;
        Health += amount;
        if (Healthbar != null) Healthbar.value = Health / MaxHealth;
        if (Health > MaxHealth) Health = MaxHealth;
    }

    public void GrantShield(float amount)
    {
        // All three rise together, as in Start, because TakeDamage takes each hit from both Shield
        // and Health.
        Shield += amount;
        MaxHealth += amount;
        Health += amount;
        ShieldObj?.SetActive(true);
    }

    /// <summary>
    /// Removes the entity in one of three ways: a capital is only switched off, so it can be
    /// rebuilt; one with an obelisk is handed to that; anything else is destroyed. It neither sets
    /// Dead nor gives rewards.
    /// </summary>
    public void Die()
    {
        ShowEffect(EffectObjPool.EffectObjTypes.BuildingDamageEffect, OnDeathVFX);
        if (IsCapital)
        {
            gameObject.SetActive(false);
            return;
        }
        if (Obel.IsAlive())
        {
            Obel.Idied(this);
            return;
        }
        Engine.Destroy(gameObject);
    }

    /// <summary>Brings a fallen capital or obelisk side back at full health.</summary>
    internal void Rebuild()
    {
        // Restores the values only; an object that Die switched off is not switched on here.
        Health = MaxHealth;
        Dead = false;
        if (Healthbar != null) Healthbar.value = 1f;
    }

    void ShowEffect(EffectObjPool.EffectObjTypes type, EffectObj? template)
    {
        if (template == null || !EffectObjPool.Instance.IsAlive()) return;
        var obj = EffectObjPool.Instance.GetEffectObj(type, template);
        var effect = obj.GetComponent<EffectObj>();
        // A reused effect has run its timer down to 0 and would switch itself off at its first
        // update, so the time is refilled before it is activated.
        if (effect != null) effect.Timer = effect.LifeTime;
        obj.position = position;
        obj.SetActive(true);
    }
}
