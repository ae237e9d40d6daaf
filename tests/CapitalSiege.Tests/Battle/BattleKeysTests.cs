using CapitalSiege.Battle;
using CapitalSiege.Platform;
using Xunit;

namespace CapitalSiege.Tests.Battle;

public class BattleKeysTests
{
    [Fact]
    public void Keys_press_spawn_buttons_toggle_auto_mode_freeze_and_speed_up()
    {
        var cheap = MiniBattle.Template(cost: 2, name: "Cheap");
        // The battle HUD carries the keys, bound to the controller and the player's army.
        var m = MiniBattle.Create((mb, scene) => mb.Player.Entity1Slot = cheap);
        m.Player.Mana = 5;
        m.Host.Press(Key.Alpha1);
        Assert.Equal(3, m.Player.Mana);
        m.Host.Press(Key.Alpha2); // an empty slot: nothing
        Assert.Equal(3, m.Player.Mana);

        m.Host.Press(Key.A);
        Assert.True(m.Player.ActiveAI);
        m.Host.Press(Key.S);
        Assert.Equal(2f, Time.timeScale);
        m.Host.Press(Key.Space);
        Assert.Equal(0f, Time.timeScale);
        m.Host.Press(Key.S); // ignored while frozen
        m.Host.Press(Key.Space);
        Assert.Equal(2f, Time.timeScale);
        m.Host.Press(Key.S);
        Assert.Equal(1f, Time.timeScale);
    }
}
