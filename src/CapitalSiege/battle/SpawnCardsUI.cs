using System.Globalization;
using CapitalSiege.Armies;
using CapitalSiege.Platform;

namespace CapitalSiege.Battle;

/// <summary>
/// Makes the four spawn buttons read as cards: each shows its unit's name and, on hover, a tooltip with its cost,
/// health, damage, range, speed and role. A card the player cannot afford is greyed with its cost in red and a bar
/// that fills as mana comes; pressing it anyway (the army refuses with the Denied sound) shakes it and says why.
/// </summary>
public sealed class SpawnCardsUI : Behaviour
{
    public const float ShakeSeconds = 0.35f;
    const float ShakePixels = 7f;

    public UIManager? Hud;
    public EntitySpawner? Player;
    /// <summary>Per card, by index: the unit's name, and the bar that fills towards its cost.</summary>
    public UIText?[] Names = new UIText?[EntitySpawner.SlotCount];
    public UISlider?[] Fills = new UISlider?[EntitySpawner.SlotCount];
    /// <summary>Says why a card was refused.</summary>
    public UIMessage? Message;

    readonly Entity?[] shown = new Entity?[EntitySpawner.SlotCount];
    readonly bool[] affordable = new bool[EntitySpawner.SlotCount];
    readonly Placement[] rest = new Placement[EntitySpawner.SlotCount];
    int deniedSeen;
    int shaking = -1;
    float shakeLeft;
    static readonly Material Grey = new("UnaffordableIcon", Color32.White, greyscale: true);

    /// <summary>Whether card <paramref name="index"/> is shown as affordable.</summary>
    public bool Affordable(int index) => affordable[index];

    /// <summary>The card shaking now, or -1.</summary>
    public int Shaking => shakeLeft > 0 ? shaking : -1;

    protected internal override void Start()
    {
        if (Player.IsAlive()) deniedSeen = Player.DeniedCount;
        for (int i = 0; i < EntitySpawner.SlotCount; i++)
        {
            affordable[i] = true;
            if (Hud.IsAlive() && Hud.SpawnButtonAt(i).Button is { } b) rest[i] = b.Placement;
        }
    }

    protected internal override void LateUpdate()
    {
        if (!Hud.IsAlive() || !Player.IsAlive()) return;
        float mana = Player.ManaWithProgress;
        for (int i = 0; i < EntitySpawner.SlotCount; i++)
        {
            var entity = Player.Slots[i];
            var card = Hud.SpawnButtonAt(i);
            if (entity != shown[i]) Show(i, entity, card);
            if (entity == null) continue;
            int cost = entity.CreationCost;
            bool can = Player.Mana >= cost;
            if (can != affordable[i]) Afford(i, can, card);
            if (Fills[i] is { } fill)
            {
                fill.gameObject.SetActive(!can);
                if (!can) fill.value = cost > 0 ? mana / cost : 1;
            }
        }
        if (Player.DeniedCount != deniedSeen)
        {
            deniedSeen = Player.DeniedCount;
            Denied(Player.LastDenied);
        }
        Shake();
    }

    void Show(int i, Entity? entity, SpawnButtonWidgets card)
    {
        shown[i] = entity;
        affordable[i] = !affordable[i];   // worked out again below
        if (Names[i] is { } name) name.text = entity == null ? "" : entity.gameObject.name;
        if (card.Button != null) card.Button.Tooltip(entity == null ? "" : Describe(entity));
        if (entity != null) Afford(i, Player!.Mana >= entity.CreationCost, card);
    }

    void Afford(int i, bool can, SpawnButtonWidgets card)
    {
        affordable[i] = can;
        if (card.Cost != null) card.Cost.Color = can ? Palette.Mana : Palette.Warning;
        if (card.Icon != null) card.Icon.material = can ? null : Grey;
        if (card.Button != null) card.Button.Color = can ? Palette.Button : Palette.ButtonQuiet;
    }

    void Denied(Entity? entity)
    {
        for (int i = 0; i < EntitySpawner.SlotCount; i++)
        {
            if (entity == null || shown[i] != entity) continue;
            shaking = i;
            shakeLeft = ShakeSeconds;
            int missing = entity.CreationCost - (Player?.Mana ?? 0);
            Message?.Show("Not enough mana: " + entity.gameObject.name + " needs " + NumberText.Of(missing) + " more", 1.5f);
            return;
        }
    }

    /// <summary>A short sideways shake in real time, so a frozen battle shakes too.</summary>
    void Shake()
    {
        if (shaking < 0 || !Hud.IsAlive() || Hud.SpawnButtonAt(shaking).Button is not { } button) return;
        shakeLeft -= Time.unscaledDeltaTime;
        if (shakeLeft <= 0)
        {
            button.Placement = rest[shaking];
            shaking = -1;
            return;
        }
        float phase = (ShakeSeconds - shakeLeft) / ShakeSeconds;
        float dx = MathF.Sin(phase * MathF.PI * 6) * ShakePixels * (1 - phase);
        button.Placement = rest[shaking].Moved(dx, 0);
    }

    /// <summary>The tooltip: what the unit costs and does.</summary>
    public static string Describe(Entity e)
    {
        var c = CultureInfo.InvariantCulture;
        string role = e.EntityType switch
        {
            UnitTypes.Gatherer => "Gatherer: collects mana from resources",
            UnitTypes.Healer => "Healer: heals nearby allies",
            UnitTypes.BuildingAttacker => "Siege: attacks buildings",
            UnitTypes.Building => "Building",
            _ => "Attacker: fights enemy units",
        };
        if (e.FlyingEntity) role += "; flies";
        if (e.CanAttackFlying) role += "; hits flyers";
        return e.gameObject.name + "\n" +
               "Cost " + e.CreationCost.ToString(c) + " mana\n" +
               "Health " + e.MaxHealth.ToString("0", c) + "   Damage " + e.Damage.ToString("0.#", c) + "\n" +
               "Range " + e.AttackRange.ToString("0.#", c) + "   Speed " + e.Speed.ToString("0.#", c) + "\n" +
               role;
    }
}
