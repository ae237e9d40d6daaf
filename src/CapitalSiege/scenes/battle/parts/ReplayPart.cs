using CapitalSiege.Armies;
using CapitalSiege.Battle.Replays;
using CapitalSiege.Heroes;
using CapitalSiege.Persistence;
using CapitalSiege.Platform;
using CapitalSiege.Scenes.Content;

namespace CapitalSiege.Scenes.Battle;

/// <summary>
/// The battle's replay: in the game it records the battle (what it was played with, the profile values it read, every
/// command, how it ended) and writes it to the replays folder; while a replay plays, the commands come from it
/// instead of the player and the same recorder hashes the battle to check it. Built last, once every part that
/// reads the profile stands.
/// </summary>
public sealed class ReplayPart : IBattlePart
{
    public void Build(BattlePartContext battle)
    {
        var playing = battle.Options.Playing;
        if (!battle.Options.RecordReplays && playing == null) return;
        var commands = battle.Hud.Commands;
        var recorder = new ReplayRecorder
        {
            Manager = battle.GameMgr, Player = battle.PlayerSpawner, Enemy = battle.EnemySpawner, Commands = commands,
            WriteFile = playing == null,
        };
        var r = recorder.Replay;
        r.GameVersion = GameVersion.Text;
        r.ContentHash = battle.ContentFolder is { } folder ? ContentHash.Of(folder) : 0;
        r.Chapter = battle.Chapter.Chapter.SceneName;
        r.Seed = GameRandom.SeedUsed;
        r.Profile.AddRange(ReplayProfile.Capture(ProfileKeys(battle)));
        battle.GameMgr.Recorder = recorder;
        if (playing == null) commands.Listener = recorder;
        else commands.Source = new ReplaySource(playing);
        battle.Keep(battle.Scene.CreateObject("ReplayRecorder").Add(recorder));
    }

    /// <summary>Every profile key the battle's parts read: the hero, the worn items, each item and each talent.</summary>
    static IEnumerable<string> ProfileKeys(BattlePartContext battle)
    {
        yield return Persistence.ProfileKeys.ActiveHero;
        foreach (string slot in HeroCharacterManager.EquippedSlotKeys) yield return slot;
        if (battle.Built<EquipmentDatabase>() is { } items)
            foreach (var item in items.equipmentDatabase)
                if (item != null) yield return item.UniqueName;
        if (battle.Built<TalentManager>() is { } talents)
            foreach (var t in talents.Talents)
            {
                yield return t.Name;
                yield return t.TalentRequiredForUnlock;
            }
    }
}
