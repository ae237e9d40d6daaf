using CapitalSiege.Battle;
using CapitalSiege.Menu;
using CapitalSiege.Persistence;
using CapitalSiege.Platform;

namespace CapitalSiege.Heroes;

/// <summary>
/// The hero roster: gems unlock a hero, and the chosen one is the hero the next battle summons. A hero is known
/// by its unit's name, which is also the profile key of its unlock. The first hero is free and leads while no
/// other is chosen.
/// </summary>
public sealed class HeroCustomizerMenu : Behaviour
{
    /// <summary>One roster entry.</summary>
    public sealed class HeroUI
    {
        public Entity? entity;
        public UIButton? UnlockBtn;
        public UIButton? SelectBtn;
    }

    public List<HeroUI> Heroes = new();
    /// <summary>The gem price of unlocking any hero.</summary>
    public int HeroGemPrices = 60;
    public MainMenuManager? MainMgr;

    /// <summary>Told the chosen hero whenever the buttons are brought in line (the equipment screen shows its figure).</summary>
    public event Action<Entity?>? Chosen;

    protected internal override void Start() => CheckHeroes();

    /// <summary>Makes an unlocked hero the one taken into battle.</summary>
    public void SetActiveHero(Entity? newhero)
    {
        if (newhero == null || !IsUnlocked(newhero)) return;
        Pantrix.SetString(ProfileKeys.ActiveHero, newhero.name);
        CheckHeroes();
    }

    /// <summary>Unlocks a hero for <see cref="HeroGemPrices"/> gems; one already unlocked costs nothing and changes nothing.</summary>
    public void UnlockHero(Entity? newhero)
    {
        if (newhero == null || IsUnlocked(newhero)) return;
        if (!Currency.TrySpend(ProfileKeys.Gems, HeroGemPrices))
        {
            if (MainMgr.IsAlive() && MainMgr.CantAffordPanel.IsAlive()) MainMgr.CantAffordPanel.SetActive(true);
            return;
        }
        Pantrix.SetInt(newhero.name, 1);
        if (MainMgr.IsAlive()) MainMgr.UpdateUI();
        CheckHeroes();
    }

    /// <summary>
    /// Whether the player may lead this hero: bought, or the free first hero. The first hero counts as unlocked on
    /// screen without a key of its own, so choosing another hero never locks it away.
    /// </summary>
    public bool IsUnlocked(Entity hero)
    {
        if (Pantrix.GetInt(hero.name) >= 1) return true;
        return FirstHero() == hero;
    }

    /// <summary>The hero the next battle summons: the chosen one, else the first.</summary>
    public Entity? ActiveHero()
    {
        string name = Pantrix.GetString(ProfileKeys.ActiveHero) ?? "";
        foreach (var entry in Heroes)
            if (entry.entity != null && entry.entity.name == name && IsUnlocked(entry.entity)) return entry.entity;
        return FirstHero();
    }

    /// <summary>Shows unlock on locked heroes, select on unlocked ones but the chosen one, which shows neither.</summary>
    public void CheckHeroes()
    {
        var active = ActiveHero();
        foreach (var entry in Heroes)
        {
            if (entry?.entity == null) continue;
            bool unlocked = IsUnlocked(entry.entity);
            Show(entry.UnlockBtn, !unlocked);
            Show(entry.SelectBtn, unlocked && entry.entity != active);
        }
        Chosen?.Invoke(active);
    }

    Entity? FirstHero()
    {
        foreach (var entry in Heroes)
            if (entry?.entity != null) return entry.entity;
        return null;
    }

    static void Show(UIButton? button, bool shown)
    {
        if (button.IsAlive()) button.gameObject.SetActive(shown);
    }
}
