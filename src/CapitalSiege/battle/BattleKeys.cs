using CapitalSiege.Armies;
using CapitalSiege.Platform;

namespace CapitalSiege.Battle;

/// <summary>
/// Keyboard controls of the battle screen: 1–4 press the spawn buttons, A toggles auto mode, Space freezes and
/// unfreezes time, S switches the game speed between 1 and 2.
/// </summary>
public sealed class BattleKeys : Behaviour
{
    public GameManager? Manager;
    public UIManager? Hud;
    public EntitySpawner? Player;

    bool frozen;
    bool fast;

    protected internal override void Update()
    {
        if (Hud.IsAlive())
        {
            if (Input.GetKeyDown(Key.Alpha1)) Hud!.SpawnButton1?.Click();
            if (Input.GetKeyDown(Key.Alpha2)) Hud!.SpawnButton2?.Click();
            if (Input.GetKeyDown(Key.Alpha3)) Hud!.SpawnButton3?.Click();
            if (Input.GetKeyDown(Key.Alpha4)) Hud!.SpawnButton4?.Click();
        }
        if (Input.GetKeyDown(Key.A) && Player.IsAlive()) Player!.ToggleAutoMode();
        if (!Manager.IsAlive()) return;
        if (Input.GetKeyDown(Key.Space))
        {
            frozen = !frozen;
            Manager!.FreezeTime(frozen);
            if (!frozen && fast) Manager.SetTimeSpeed(2f);
        }
        if (Input.GetKeyDown(Key.S) && !frozen)
        {
            fast = !fast;
            Manager!.SetTimeSpeed(fast ? 2f : 1f);
        }
    }
}
