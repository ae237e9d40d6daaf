using System.Globalization;
using System.Numerics;
using CapitalSiege.AudioAds;
using CapitalSiege.Battle;
using CapitalSiege.Platform;

namespace CapitalSiege.Armies;

/// <summary>
/// One side's army: mana, experience and levels, the four spawn slots and their buttons, the side's bonuses,
/// its live entities and healers, bosses, the opponent's growth per stage and the automatic decisions.
/// </summary>
public sealed class EntitySpawner : Behaviour
{
    /// <summary>A boss template and the stage at which it is created.</summary>
    public sealed class BOSS
    {
        public Entity? BossEntity;
        public int SpawnAtStage;
    }

    public bool PlayerControlled;
    public float SpawnAreaSize = 10f;
    public bool CanSpawn = true;
    public int MaxLevel = 10;
    public int MaxMana = 10;
    public float ManaRegen = 0.13f;
    public int StartingMana = 2;
    public float CurrentXP;
    public int CurrentLevel = 1;
    public float requiredXP = 100f;
    public float XPMultiplier = 1.5f;
    public float Shield;
    public float LifeStealMultiplier = 0.01f;
    public float AttackSpeedMultiplier = 0.01f;
    public float DamageBonusMultiplier = 0.01f;
    public float MaxHPBonusMultiplier = 0.01f;
    public float MvtSpeedMultiplier = 0.01f;
    public int ExtraAttacks;
    public int Mana;
    internal float ManaPercent;
    /// <summary>The template last refused for want of mana, and how many refusals there have been (the HUD watches).</summary>
    internal Entity? LastDenied;
    internal int DeniedCount;

    /// <summary>Mana with the progress towards the next point, for a bar against <see cref="MaxMana"/>.</summary>
    public float ManaWithProgress => Mana >= MaxMana ? Mana : Mana + ManaPercent;
    public UIManager? UIMgr;
    public GameObject? SpawnPoint;
    internal Vector3 Rad;
    public GameManager? GameMgr;
    public List<Entity> SpawnedEntities = new();
    /// <summary>Counts the changes to <see cref="SpawnedEntities"/>, so a search grid over it knows when to take it again.</summary>
    internal int SideVersion;
    /// <summary>
    /// How many times this side's field has been cleared: an entity made before a clear and started after it missed
    /// it, and goes as the clear would have taken it. Counted before the clears of a frame begin, so that what they
    /// bring back (an obelisk's other side, handed over) counts as made after them.
    /// </summary>
    internal int Clears;
    public Entity? Entity1Slot;
    public Entity? Entity2Slot;
    public Entity? Entity3Slot;
    public Entity? Entity4Slot;
    public List<BOSS> Bosses = new();
    public Entity? MyCapital;
    public bool ActiveAI;
    public Vector2 DecisionTimer = new(1f, 5f);
    internal float CurrDecisionTime;
    public int MaxSpawnQue = 10;
    public float DifficultyMultiplier = 0.05f;
    public List<Entity> SpawnQue = new();
    public List<Entity> Spawnables = new();
    public List<Entity> SpawnedHealers = new();
    SFXManager? SFXMgr;
    internal Entity? slot1;
    internal Entity? slot2;
    internal Entity? slot3;
    internal Entity? slot4;

    /// <summary>How many spawn slots a side has (and spawn buttons the player's HUD).</summary>
    public const int SlotCount = 4;

    /// <summary>The templates the side starts the battle with, <see cref="Entity1Slot"/> … <see cref="Entity4Slot"/>, by index 0–3.</summary>
    public SlotView StartSlots => new(this, start: true);

    /// <summary>The templates in the four spawn slots now, by index 0–3.</summary>
    public SlotView Slots => new(this, start: false);

    /// <summary>Four slot fields of a spawner read by index, so nothing spells out four branches.</summary>
    public readonly struct SlotView
    {
        readonly EntitySpawner spawner;
        readonly bool start;

        internal SlotView(EntitySpawner spawner, bool start)
        {
            this.spawner = spawner;
            this.start = start;
        }

        public int Count => SlotCount;

        public Entity? this[int index] => start
            ? index switch
            {
                0 => spawner.Entity1Slot,
                1 => spawner.Entity2Slot,
                2 => spawner.Entity3Slot,
                3 => spawner.Entity4Slot,
                _ => throw new ArgumentOutOfRangeException(nameof(index)),
            }
            : spawner.SlotAt(index);
    }

    ref Entity? SlotAt(int index)
    {
        switch (index)
        {
            case 0: return ref slot1;
            case 1: return ref slot2;
            case 2: return ref slot3;
            case 3: return ref slot4;
            default: throw new ArgumentOutOfRangeException(nameof(index));
        }
    }

    const float NavSearchDistance = 15f;
    const float FastestAttackSpeed = 0.3f;

    protected internal override void Start()
    {
        GameMgr = GameManager.instance.IsAlive() ? GameManager.instance : null;
        SFXMgr = SFXManager.instance.IsAlive() ? SFXManager.instance : null;
        Rad = new Vector3(SpawnAreaSize, 0.5f * SpawnAreaSize, 0.5f * SpawnAreaSize);
        if (PlayerControlled && UIMgr.IsAlive())
        {
            if (UIMgr.ManaNumber != null) UIMgr.ManaNumber.text = NumberText.Of(Mana);
            if (UIMgr.CurrentLevelText != null) UIMgr.CurrentLevelText.text = NumberText.Of(CurrentLevel);
        }
        if (GameMgr != null) MyCapital = PlayerControlled ? GameMgr.PlayerCapital : GameMgr.EnemyCapital;
        CurrDecisionTime = GameRandom.Range(DecisionTimer.X, DecisionTimer.Y);
        var start = StartSlots;
        for (int i = 0; i < SlotCount; i++)
            if (start[i] is { } template) GiveNewEntity(template);
    }

    protected internal override void Update()
    {
        if (GameMgr != null && GameMgr.CurrentGameState == GameState.Paused) return;

        if (Mana < MaxMana)
        {
            ManaPercent += Time.deltaTime * ManaRegen;
            if (ManaPercent >= 1f)
            {
                Mana += 1;
                ManaPercent = 0f;
                if (Hud != null && Hud.ManaNumber != null) Hud.ManaNumber.text = NumberText.Of(Mana);
            }
            if (Hud != null && Hud.ManaSlider != null) Hud.ManaSlider.value = ManaPercent;
        }

        // A countdown drawn at 0 or below decides on the next frame that time moves, instead of never again.
        if (ActiveAI && Countdown.Tick(ref CurrDecisionTime))
        {
            MakeDecision();
            CurrDecisionTime = GameRandom.Range(DecisionTimer.X, DecisionTimer.Y);
        }
    }

    /// <summary>The HUD, on the player's side only.</summary>
    UIManager? Hud => PlayerControlled && UIMgr.IsAlive() ? UIMgr : null;

    public void GiveNewEntity(Entity entity)
    {
        if (entity == null) return;
        if (Hud != null) BindButton(Hud, entity);

        // The first empty slot; with all four full, the first slot's template makes way.
        int free = 0;
        while (free < SlotCount && Slots[free] != null) free++;
        if (free == SlotCount)
        {
            Spawnables.Remove(slot1!);
            free = 0;
        }
        SlotAt(free) = entity;
        Spawnables.Add(entity);
    }

    void BindButton(UIManager hud, Entity entity)
    {
        // The first free button, in order; with all four taken, the first again.
        var widgets = hud.SpawnButtonAt(0);
        int index = 0;
        for (int i = 0; i < UIManager.SpawnButtonCount; i++)
        {
            var candidate = hud.SpawnButtonAt(i);
            if (candidate.IsFree) { widgets = candidate; index = i; break; }
        }
        var (button, icon, cost) = widgets;
        if (button == null) return;

        button.onClick.Calls.Clear();
        button.onClick.RemoveAllListeners();
        buttonUnits[index] = entity;
        // Through the battle's commands when it has them, so that a replay keeps the press.
        button.onClick.AddListener(() =>
        {
            if (hud.Commands.IsAlive()) hud.Commands.Spawn(index);
            else SpawnEntity(entity);
        });
        button.gameObject.SetActive(true);
        if (cost != null)
        {
            cost.gameObject.SetActive(true);
            cost.text = entity.CreationCost.ToString(CultureInfo.InvariantCulture);
        }
        if (icon != null)
        {
            icon.gameObject.SetActive(true);
            icon.sprite = entity.Icon;
        }
    }

    /// <summary>The unit spawn button <paramref name="index"/> makes, or null while it has none.</summary>
    public Entity? ButtonUnit(int index) => buttonUnits[index];

    readonly Entity?[] buttonUnits = new Entity?[SlotCount];

    public void SpawnEntity(Entity entity)
    {
        if (!CanSpawn || entity == null) return;
        if (Mana < entity.CreationCost)
        {
            if (SFXMgr.IsAlive()) SFXMgr.PlaySFX(SFXMgr.Denied);
            // The HUD shows which card was refused (it shakes) and why.
            LastDenied = entity;
            DeniedCount++;
            return;
        }
        if (!SpawnPoint.IsAlive() || Engine.Scene == null) return;

        var p = RandomPointInBox(SpawnPoint.position);
        if (NavMesh.SamplePosition(p, out var hit, NavSearchDistance, 1)) p = hit.position;

        var obj = Engine.Instantiate(entity.gameObject, p, Quaternion.Identity);
        var unit = obj.GetComponent<Entity>();
        if (unit != null)
        {
            unit.SpawnSource = this;
            unit.Friendly = PlayerControlled;
            unit.Enemy = !PlayerControlled;
            if (Shield > 0) unit.Shield = Shield;
            if (LifeStealMultiplier > 0) unit.LifeSteal = LifeStealMultiplier;
            if (AttackSpeedMultiplier > 0)
            {
                unit.AttackSpeed *= 1f - AttackSpeedMultiplier;
                if (unit.AttackSpeed < FastestAttackSpeed) unit.AttackSpeed = FastestAttackSpeed;
            }
            if (DamageBonusMultiplier > 0) unit.Damage *= 1f + DamageBonusMultiplier;
            if (MaxHPBonusMultiplier > 0) unit.MaxHealth *= 1f + MaxHPBonusMultiplier;
            if (MvtSpeedMultiplier > 0) unit.Speed *= 1f + MvtSpeedMultiplier;
            if (ExtraAttacks > 0) unit.ExtraAttacks = ExtraAttacks;
        }
        if (GameMgr != null) GameMgr.Stats.UnitCreated(PlayerControlled);
        if (GameMgr != null && unit != null && SceneRef.Alive(GameMgr.QuestMgr)) GameMgr.QuestMgr.Created(unit);

        Mana -= entity.CreationCost;
        if (UIMgr.IsAlive() && UIMgr.ManaNumber != null) UIMgr.ManaNumber.text = NumberText.Of(Mana);
    }

    /// <summary>
    /// The hero on the field near the spawn point, with its equipment's bonuses and then the side's; no mana is paid.
    /// Returns the new hero, or null when it cannot be made (no template, spawn point or running scene).
    /// </summary>
    public Entity? SpawnHero(Entity hero, HeroSpawner HeroMgr)
    {
        if (hero == null || !SpawnPoint.IsAlive() || Engine.Scene == null) return null;
        var p = RandomPointInBox(SpawnPoint.position);
        if (NavMesh.SamplePosition(p, out var hit, NavSearchDistance, 1)) p = hit.position;
        var unit = Engine.Instantiate(hero.gameObject, p, Quaternion.Identity).GetComponent<Entity>();
        if (unit == null) return null;
        unit.Friendly = true;
        unit.Enemy = false;
        unit.SpawnSource = this;
        if (HeroMgr != null)
        {
            if (HeroMgr.LifeStealPercent > 0) unit.LifeSteal = HeroMgr.LifeStealPercent;
            if (HeroMgr.AttackSpeedPercent > 0) unit.AttackSpeed = FasterAttack(unit.AttackSpeed, HeroMgr.AttackSpeedPercent);
            if (HeroMgr.DamagePercent > 0) unit.Damage *= 1f + HeroMgr.DamagePercent;
            if (HeroMgr.MaxHPPercent > 0) unit.MaxHealth *= 1f + HeroMgr.MaxHPPercent;
            if (HeroMgr.MvtSpeedPercent > 0) unit.Speed *= 1f + HeroMgr.MvtSpeedPercent;
            unit.HeroMgr = HeroMgr;
        }
        // Always: a spawner without a shield takes away a template's own.
        unit.Shield = Shield;
        if (LifeStealMultiplier > 0) unit.LifeSteal += LifeStealMultiplier;
        if (AttackSpeedMultiplier > 0) unit.AttackSpeed = FasterAttack(unit.AttackSpeed, AttackSpeedMultiplier);
        if (DamageBonusMultiplier > 0) unit.Damage *= 1f + DamageBonusMultiplier;
        if (MaxHPBonusMultiplier > 0) unit.MaxHealth *= 1f + MaxHPBonusMultiplier;
        if (MvtSpeedMultiplier > 0) unit.Speed *= 1f + MvtSpeedMultiplier;
        if (ExtraAttacks > 0) unit.ExtraAttacks = ExtraAttacks;
        if (GameMgr != null) GameMgr.Stats.UnitCreated(true);
        return unit;
    }

    static float FasterAttack(float interval, float fraction) => MathF.Max(FastestAttackSpeed, interval * (1f - fraction));

    Vector3 RandomPointInBox(Vector3 center)
    {
        float r1 = GameRandom.Range(0f, 1f);
        float r2 = GameRandom.Range(0f, 1f);
        float r3 = GameRandom.Range(0f, 1f);
        return center + new Vector3((r1 - 0.5f) * Rad.X, (r2 - 0.5f) * Rad.Y, (r3 - 0.5f) * Rad.Z);
    }

    public void ClearTheField() => ClearTheField(SpawnedEntities.Count);

    /// <summary>
    /// Clears the first <paramref name="listed"/> entities of the side list (all but the capital die). Entities that
    /// joined the list after those, while a field was being cleared (an obelisk handed over by the other side's clear),
    /// stay: each obelisk changes hands once per clearing of both fields.
    /// </summary>
    internal void ClearTheField(int listed)
    {
        int count = Math.Min(listed, SpawnedEntities.Count);
        for (int i = 0; i < count && i < SpawnedEntities.Count; i++)
        {
            var e = SpawnedEntities[i];
            if (e.IsAlive() && !e.IsCapital) e.Die();
        }
        kept.Clear();
        for (int i = count; i < SpawnedEntities.Count; i++)
        {
            var e = SpawnedEntities[i];
            if (e.IsAlive() && !e.IsCapital && e.gameObject.ActiveSelf && !kept.Contains(e)) kept.Add(e);
        }
        SpawnedEntities.Clear();
        SpawnedHealers.Clear();
        if (MyCapital != null) SpawnedEntities.Add(MyCapital);
        SideVersion++;
        foreach (var e in kept) Rejoin(e);
        kept.Clear();
    }

    // The entities a clearing keeps; reused, as clearing happens at every won stage.
    readonly List<Entity> kept = new();

    public void AskForHealer(Entity source)
    {
        for (int i = 0; i < SpawnedHealers.Count; i++)
        {
            var healer = SpawnedHealers[i];
            if (!healer.IsAlive()) continue;
            if (!healer.Target.IsAlive())
            {
                healer.Target = source;
                return;
            }
        }
    }

    public void MakeDecision()
    {
        if (PlayerControlled && GameMgr != null && SceneRef.Alive(GameMgr.HeroMgr)) GameMgr.HeroMgr.Clicked();
        UpdateQue();
        TryToCreateEntity();
        int n = SpawnQue.Count;
        for (int i = 0; i < n; i++) TryToCreateEntity();
    }

    public void UpdateQue()
    {
        if (CanSpawn && SpawnQue.Count < MaxSpawnQue && Spawnables.Count > 0)
            SpawnQue.Add(Spawnables[GameRandom.Range(0, Spawnables.Count)]);
    }

    public void TryToCreateEntity()
    {
        if (!CanSpawn || SpawnQue.Count == 0) return;
        var head = SpawnQue[0];
        if (head == null || head.CreationCost > Mana) return;
        SpawnEntity(head);
        SpawnQue.RemoveAt(0);
    }

    public void ToggleAutoMode() => ActiveAI = !ActiveAI;

    public void NextStage()
    {
        float dm = DifficultyMultiplier;
        SpawnQue.Clear();
        DamageBonusMultiplier = (DamageBonusMultiplier + 0.01f) * dm;
        MaxHPBonusMultiplier = (MaxHPBonusMultiplier + 0.01f) * dm;
        MaxMana = (int)MathF.Floor(dm * MaxMana);
        if (MyCapital.IsAlive()) MyCapital.MaxHealth = (MyCapital.MaxHealth + 0.01f) * dm;
    }

    public void CheckBosses()
    {
        if (GameMgr == null) return;
        for (int i = 0; i < Bosses.Count; i++)
        {
            var boss = Bosses[i];
            if (boss != null && boss.SpawnAtStage == GameMgr.CurrentStage && boss.BossEntity != null) SpawnEntity(boss.BossEntity);
        }
    }

    public void OnLevelUp()
    {
        var abilities = GameMgr != null && SceneRef.Alive(GameMgr.AbilityMgr) ? GameMgr.AbilityMgr : null;
        if (ActiveAI) abilities?.RollAbilityForAI(this);
        else if (PlayerControlled) abilities?.OpenPanel();

        if (Hud != null)
        {
            if (Hud.CurrentLevelText != null) Hud.CurrentLevelText.text = NumberText.Of(CurrentLevel);
            if (CurrentLevel >= MaxLevel)
            {
                if (Hud.CurrentLevelText != null) Hud.CurrentLevelText.text = "Max";
                if (Hud.CurrentXPBar != null) Hud.CurrentXPBar.value = 1f;
            }
        }
    }

    /// <summary>An entity of this side left the field for good (its death was reported).</summary>
    internal void Leave(Entity entity)
    {
        if (SpawnedEntities.Remove(entity)) SideVersion++;
        SpawnedHealers.Remove(entity);
    }

    /// <summary>An entity joins this side's list (its start step, or coming back).</summary>
    internal void Join(Entity entity)
    {
        SpawnedEntities.Add(entity);
        SideVersion++;
    }

    /// <summary>An entity of this side came back (an obelisk side rebuilt): listed again, once.</summary>
    internal void Rejoin(Entity entity)
    {
        if (!SpawnedEntities.Contains(entity)) Join(entity);
        if (entity.EntityType == UnitTypes.Healer && !SpawnedHealers.Contains(entity)) SpawnedHealers.Add(entity);
    }
}
