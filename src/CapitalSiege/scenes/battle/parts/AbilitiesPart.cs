using CapitalSiege.Armies;
using CapitalSiege.Platform;
using CapitalSiege.Scenes.Content;

namespace CapitalSiege.Scenes.Battle;

/// <summary>The level-up abilities: the manager with its records and the choice panel on the HUD.</summary>
public sealed class AbilitiesPart : BattlePart<AbilitiesContent>
{
    protected override void Build(BattlePartContext battle, AbilitiesContent content)
    {
        var abilities = battle.Keep(Make(battle.Scene, battle.Hud, content, battle.Templates));
        battle.GameMgr.AbilityMgr = abilities;
        battle.Hud.Controls.Keys!.Abilities = abilities;
        abilities.Commands = battle.Hud.Commands;
        battle.Hud.Commands.Abilities = abilities;
        if (battle.Hud.Root.GetComponent<CapitalSiege.Battle.BattlePad>() is { } pad) pad.Abilities = abilities;
    }

    /// <summary>The ability manager with its records and the choice panel on the HUD; GrantEntity's unit names become templates.</summary>
    public static AbilityManager Make(Scene scene, BattleHud.Parts hud, AbilitiesContent content, BattleTemplates templates)
    {
        var manager = new AbilityManager { KeyDelay = content.KeyDelay };
        foreach (var r in content.Abilities)
        {
            var ability = RecordMapping.Onto(r, new AbilityManager.Ability());
            ability.Description = TextWrap.Wrap(r.Description, 26);
            ability.AbilityAction = new EditorAction();
            ContentCalls.Bind(ability.AbilityAction, manager, r.AbilityAction, (_, name) => templates.Unit(name));
            manager.Abilities.Add(ability);
        }
        AbilityPanelView.Build(hud.Root, manager);
        scene.CreateObject("AbilityManager").Add(manager);
        return manager;
    }
}
