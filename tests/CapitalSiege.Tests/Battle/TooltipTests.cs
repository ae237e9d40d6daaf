/*
 * Checks the texts a player reads on hovering and after a loot drop, and that the ability, loot
 * and hero code copes without a battle controller. ShownAt goes through the UI's hit test instead
 * of reading a widget's tooltip directly, so a panel lying over a button changes the answer. The
 * first two tests adjust the battle inside the MiniBattle.Create callback; the last loads a bare
 * host with three objects.
 */
using CapitalSiege.Armies;
using CapitalSiege.Battle;
using CapitalSiege.Platform;
using Xunit;

namespace CapitalSiege.Tests.Battle;

public class TooltipTests
{
    /// <summary>The tooltip the host would draw with the pointer on the widget's centre: the one of the button hit there.</summary>
    static string? ShownAt(MiniBattle m, GameObject widget)
    {
        // The cast gives null when the thing hit is no button, and that null runs through to the
        // result; a button without a tooltip, or with an empty text, also gives null.
        var hovered = m.Scene.UI.HitTest(m.Scene.UI.RectOf(widget).Center) as UIButton;
        return hovered?.GetComponent<UITooltip>() is { text.Length: > 0 } tip ? tip.text : null;
    }

    [Fact]
    public void Ability_cards_and_bar_icons_say_what_they_grant_and_the_open_choice_covers_the_spawn_cards()
    {
        var archer = MiniBattle.Template(name: "Archer", maxHealth: 70, damage: 9, attackSpeed: 1.8f, cost: 3, range: 7,
            projectile: TestContent.ProjectileTemplate("Arrow", 10), canAttackFlying: true);
        AbilityManager a = null!;
        var m = MiniBattle.Create((mb, _) => { mb.Player.Entity1Slot = archer; a = mb.RealAbilities(MiniBattle.Ability("Blades", ("GrantDamage", 0.1f))); });
        Assert.Contains("Archer", ShownAt(m, m.Hud.SpawnButton1!.gameObject));

        a.OpenPanel();
        // Same point as before, but the open panel now takes the hit, so the card's text is out of
        // reach.
        Assert.Null(ShownAt(m, m.Hud.SpawnButton1.gameObject));
        Assert.Equal("Blades\nBlades does things", ShownAt(m, a.Ability1Button!.gameObject));
        a.ChooseCard(0);
        var barIcon = m.Hud.PlayerAbilities!.gameObject.Children[0];
        Assert.Equal("Blades\nBlades does things", ShownAt(m, barIcon));
        Assert.Null(ShownAt(m, m.Hud.StagePopupText!.gameObject));
    }

    [Fact]
    public void A_won_stages_loot_is_named_under_the_pop_up_for_a_few_seconds()
    {
        var m = MiniBattle.Create((mb, s) =>
        {
            var db = s.CreateObject("EquipmentDatabase").Add(new Heroes.EquipmentDatabase());
            // With a single item in the database the drop can name no other, which fixes the text
            // expected below.
            db.equipmentDatabase.Add(new Heroes.HeroCharacterManager.Equipment { UniqueName = "Sword", icon = "Sword" });
            mb.GM.equipmentDatabase = db;
        });
        m.GM.CurrentStage = 5;
        ((Heroes.EquipmentDatabase)m.GM.equipmentDatabase!).Drop(0.1f, true, true, true);
        Assert.Equal("Found: Sword", m.Hud.LootNotice!.Text!.text);
        Assert.True(m.Hud.LootNotice.Text.gameObject.ActiveSelf);
        m.RunSeconds(4.2f);
        Assert.False(m.Hud.LootNotice.Text.gameObject.ActiveSelf);
    }

    [Fact]
    public void Without_a_battle_controller_the_abilities_loot_and_hero_do_nothing_and_throw_nothing()
    {
        var host = new HeadlessHost();
        AbilityManager a = null!;
        Heroes.EquipmentDatabase db = null!;
        HeroSpawner hero = null!;
        host.Load(s =>
        {
            a = s.CreateObject("AbilityManager").Add(new AbilityManager());
            a.Abilities.Add(new AbilityManager.Ability { Name = "Lonely" });
            db = s.CreateObject("EquipmentDatabase").Add(new Heroes.EquipmentDatabase());
            db.equipmentDatabase.Add(new Heroes.HeroCharacterManager.Equipment { UniqueName = "Sword" });
            hero = s.CreateObject("HeroSpawner").Add(new HeroSpawner());
            hero.HeroPool.Add(MiniBattle.Template(name: "Aldric"));
        });
        // Two frames let the components start before the calls; a throw in any of them fails the
        // test.
        host.RunFrames(2);
        a.OpenPanel();
        a.ClosePanel();
        a.GrantAbility(0);
        a.GrantMana(3);
        a.GrantGems(3);
        a.GrantBaseAutoDefend();
        db.GetRandomLootInGame(true, true, true);
        hero.Clicked();
        host.RunFrames(2);
        // The hero pool and the equipment list each hold an entry, so these stay empty because the
        // calls did nothing, not for lack of content.
        Assert.Null(hero.CurrentHero);
        Assert.Empty(db.Found);
    }
}
