/*
 * Turns the item records into one equipment database and places it on a scene object, in the
 * controller and in the part context, where the replay part later reads the item names as profile
 * keys.
 */
using CapitalSiege.Heroes;
using CapitalSiege.Platform;
using CapitalSiege.Scenes.Content;
using CapitalSiege.Scenes.Heroes;

namespace CapitalSiege.Scenes.Battle;

/// <summary>The battle's list of every item, from which stages drop loot.</summary>
public sealed class ItemsPart : BattlePart<ItemsContent>
{
    protected override void Build(BattlePartContext battle, ItemsContent content) =>
        battle.GameMgr.equipmentDatabase = battle.Keep(Make(battle.Scene, content));

    /// <summary>The battle's list of every item, in the file's order.</summary>
    public static EquipmentDatabase Make(Scene scene, ItemsContent content)
    {
        var db = new EquipmentDatabase();
        foreach (var r in content.Items) db.equipmentDatabase.Add(Item(r));
        scene.CreateObject("EquipmentDatabase").Add(db);
        return db;
    }

    public static HeroCharacterManager.Equipment Item(ItemRecord r)
    {
        var item = RecordMapping.Onto(r, new HeroCharacterManager.Equipment());
        // Each stat record is mapped onto its own new object, and ToArray runs that mapping once,
        // here, instead of on every enumeration.
        item.Stats = r.Stats.Select(st => RecordMapping.Onto(st, new HeroCharacterManager.EquipmentStat())).ToArray();
        item.icon = r.Icon;
        return item;
    }
}
