/*
 * Plays the sample battle with both sides on auto and writes a line of its state every 15 game
 * seconds, for a person to read, since nothing is asserted.
 */
using CapitalSiege.Battle;
using CapitalSiege.Platform;
using CapitalSiege.Scenes;
using Xunit;
using Xunit.Abstractions;

namespace CapitalSiege.Tests.Battle;

public class Probe(ITestOutputHelper output)
{
    [Fact]
    public void Run()
    {
        var host = new HeadlessHost(7, 1f / 30f);
        SampleBattle b = null!;
        host.Load(s => b = SampleBattle.Build(s, new SampleBattleOptions { PlayerAuto = true }), "Chapter1");
        // At most 40 × 15 = 600 game seconds; the line is written before the summary check, so the
        // final state is printed too.
        for (int i = 0; i < 40; i++)
        {
            host.RunSeconds(15);
            output.WriteLine($"t={Time.time:f0} stage={b.Manager.CurrentStage} p={b.Player.SpawnedEntities.Count} e={b.Enemy.SpawnedEntities.Count} pm={b.Player.Mana} em={b.Enemy.Mana} pcap={b.PlayerCapital.Health:f0} ecap={b.EnemyCapital.Health:f0} lvl={b.Player.CurrentLevel}/{b.Enemy.CurrentLevel} state={b.Manager.CurrentGameState} sum={b.Hud!.SummaryPanel!.ActiveSelf}");
            if (b.Hud.SummaryPanel.ActiveSelf) break;
        }
    }
}
