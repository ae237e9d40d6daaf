using System.Globalization;
using System.Text;
using CapitalSiege.Battle;
using CapitalSiege.Heroes;
using CapitalSiege.Persistence;
using CapitalSiege.Platform;
using static CapitalSiege.Heroes.HeroCharacterManager;

namespace CapitalSiege.Armies;

/// <summary>
/// The player's hero: which one (the profile's "ActiveHero"), its equipment bonuses, and the cooldown between two
/// summons, counted on the HUD. The summon itself is <see cref="EntitySpawner.SpawnHero"/> on the player's army.
/// </summary>
public sealed class HeroSpawner : Behaviour, IHeroSpawner
{
    public float LifeStealPercent;
    public float AttackSpeedPercent;
    public float DamagePercent;
    public float MaxHPPercent;
    public float MvtSpeedPercent;
    public float RespawnTime = 10f;
    float CurrentRespawnTimer;
    public Entity? PlayerHero;
    public List<Entity> HeroPool = new();
    public EntitySpawner? PlayerSpawner;
    bool IsRespawning;
    UIManager? UIMgr;
    public Entity? CurrentHero { get; set; }
    GameManager? Gamemgr;

    // The whole seconds the timer shows: its text is set only when they change.
    int shownSeconds = -1;

    public bool CoolingDown => IsRespawning;
    public float TimeLeft => CurrentRespawnTimer;

    protected internal override void Start()
    {
        Gamemgr = GameManager.instance.IsAlive() ? GameManager.instance : null;
        UIMgr = Gamemgr != null && Gamemgr.UIMgr.IsAlive() ? Gamemgr.UIMgr : null;
        PlayerSpawner = Gamemgr != null && Gamemgr.PlayerSpawner.IsAlive() ? Gamemgr.PlayerSpawner : PlayerSpawner;
        ShowTimer(false);
        GetActiveHero();
        GetOurEquipmentStats();
        ShowHeroOnButton();
    }

    protected internal override void Update()
    {
        if (Gamemgr != null && Gamemgr.CurrentGameState == GameState.Paused) return;
        if (!IsRespawning || CurrentRespawnTimer <= 0) return;
        CurrentRespawnTimer -= Time.deltaTime;
        ShowSeconds();
        if (UIMgr?.HeroCooldown != null) UIMgr.HeroCooldown.FillAmount = RespawnTime > 0 ? CurrentRespawnTimer / RespawnTime : 0;
        if (CurrentRespawnTimer <= 0)
        {
            IsRespawning = false;
            ShowTimer(false);
        }
    }

    /// <summary>The hero of the profile's "ActiveHero", else the first of the pool; none with an empty pool.</summary>
    void GetActiveHero()
    {
        string name = Pantrix.GetString(ProfileKeys.ActiveHero) ?? "";
        PlayerHero = null;
        foreach (var hero in HeroPool)
            if (hero != null && hero.name == name) { PlayerHero = hero; break; }
        if (PlayerHero == null)
            foreach (var hero in HeroPool)
                if (hero != null) { PlayerHero = hero; break; }
        if (UIMgr?.HeroIcon != null) UIMgr.HeroIcon.sprite = PlayerHero?.Icon;
    }

    /// <summary>Adds the worn items' bonuses (per item level, a level below 2 counting as 1) to the five percent fields.</summary>
    void GetOurEquipmentStats()
    {
        if (Gamemgr?.equipmentDatabase is not EquipmentDatabase db) return;
        // The same sum the menu's roster shows.
        var bonus = EquipmentBonuses.Worn(db.equipmentDatabase);
        LifeStealPercent += bonus[(int)EquipmentStats.LifeSteal];
        AttackSpeedPercent += bonus[(int)EquipmentStats.AttackSpeed];
        DamagePercent += bonus[(int)EquipmentStats.Damage];
        MaxHPPercent += bonus[(int)EquipmentStats.MaxHP];
        MvtSpeedPercent += bonus[(int)EquipmentStats.MovementSpeed];
    }

    /// <summary>
    /// Summons the hero when the cooldown has ended, the army may spawn and no hero lives. The cooldown starts
    /// only once the hero is on the field: a summon that could not be made costs nothing.
    /// </summary>
    public void Clicked()
    {
        if (IsRespawning || PlayerHero == null || !PlayerSpawner.IsAlive() || !PlayerSpawner.CanSpawn) return;
        if (CurrentHero.IsAlive() && !CurrentHero.Dead) return;
        var hero = PlayerSpawner.SpawnHero(PlayerHero, this);
        if (hero == null) return;
        // Known at once, before its start step: a second summon in the same frame finds it alive.
        CurrentHero = hero;
        StartRespawn();
    }

    /// <summary>Starts the cooldown; a length of 0 or less means no cooldown at all.</summary>
    public void StartRespawn()
    {
        if (RespawnTime <= 0)
        {
            Reset();
            return;
        }
        IsRespawning = true;
        CurrentRespawnTimer = RespawnTime;
        ShowTimer(true);
        shownSeconds = -1;
        ShowSeconds();
        if (UIMgr?.HeroCooldown != null) UIMgr.HeroCooldown.FillAmount = 1f;
    }

    public void Reset()
    {
        IsRespawning = false;
        CurrentRespawnTimer = 0;
        ShowTimer(false);
    }

    void ShowSeconds()
    {
        // Whole seconds as "f0" rounds them, half away from zero; never below 0.
        int seconds = CurrentRespawnTimer <= 0 ? 0 : (int)MathF.Round(CurrentRespawnTimer, MidpointRounding.AwayFromZero);
        if (seconds == shownSeconds || UIMgr?.HeroRespawnTimer == null) return;
        shownSeconds = seconds;
        UIMgr.HeroRespawnTimer.text = NumberText.Of(seconds);
    }

    void ShowTimer(bool shown)
    {
        if (UIMgr == null) return;
        if (UIMgr.HeroRespawnTimer != null)
        {
            UIMgr.HeroRespawnTimer.gameObject.SetActive(shown);
            if (!shown) UIMgr.HeroRespawnTimer.text = "";
        }
        if (UIMgr.HeroCooldown != null)
        {
            UIMgr.HeroCooldown.gameObject.SetActive(shown);
            if (!shown) UIMgr.HeroCooldown.FillAmount = 0;
        }
        // The hero's picture dims while it cannot be summoned, so the seconds over it read clearly.
        if (UIMgr.HeroIcon != null) UIMgr.HeroIcon.Color = shown ? Palette.Disabled : Color32.White;
    }

    /// <summary>The button shows the chosen hero, or hides when there is none to summon.</summary>
    public void ShowHeroOnButton()
    {
        if (UIMgr?.HeroButton == null) return;
        UIMgr.HeroButton.gameObject.SetActive(PlayerHero != null);
        var tip = UIMgr.HeroButton.GetComponent<UITooltip>();
        if (tip != null && PlayerHero != null) tip.text = Describe(PlayerHero);
    }

    /// <summary>The hero's name and numbers as it will be summoned, with the equipment's bonuses (the side's come on top).</summary>
    public string Describe(Entity hero)
    {
        var c = CultureInfo.InvariantCulture;
        var s = new StringBuilder();
        s.Append(hero.name).Append(" (hero, key ").Append(AudioAds.KeyBindings.Name(AudioAds.GameAction.Hero)).Append(")\n");
        s.Append("Health ").Append(MathF.Round(hero.MaxHealth * (1 + MathF.Max(0, MaxHPPercent))).ToString(c));
        s.Append(", damage ").Append(MathF.Round(hero.Damage * (1 + MathF.Max(0, DamagePercent)), 1).ToString(c)).Append('\n');
        AppendBonus(s, "damage", DamagePercent);
        AppendBonus(s, "health", MaxHPPercent);
        AppendBonus(s, "attack speed", AttackSpeedPercent);
        AppendBonus(s, "speed", MvtSpeedPercent);
        if (LifeStealPercent > 0) s.Append("Life steal ").Append(Percent(LifeStealPercent)).Append(" from equipment\n");
        s.Append(RespawnTime > 0 ? "Cooldown " + RespawnTime.ToString("0.#", c) + " s" : "No cooldown");
        return s.ToString();
    }

    static void AppendBonus(StringBuilder s, string what, float value)
    {
        if (value > 0) s.Append('+').Append(Percent(value)).Append(' ').Append(what).Append(" from equipment\n");
    }

    static string Percent(float fraction) => (fraction * 100).ToString("0.#", CultureInfo.InvariantCulture) + "%";
}
