using CapitalSiege.Armies;
using CapitalSiege.AudioAds;
using CapitalSiege.Platform;

namespace CapitalSiege.Battle;

/// <summary>
/// Keyboard controls of the battle screen, each on the player's key (<see cref="KeyBindings"/>; by default 1–4
/// press the spawn buttons (1–3 choose a card while the ability choice is open, and the spawn keys wait), H summons
/// the hero, A toggles auto mode, Space freezes and unfreezes time, S switches the game speed between 1 and 2).
/// Once the capital has fallen, or the run has ended, they do nothing.
/// </summary>
public sealed class BattleKeys : Behaviour
{
    public GameManager? Manager;
    public UIManager? Hud;
    public EntitySpawner? Player;
    public AbilityManager? Abilities;
    /// <summary>The battle's commands, which the keys go through.</summary>
    public BattleCommands? Commands;

    // The speed to come back to when Space unfreezes time; the current speed itself is read from the time scale,
    // so the keys and the on-screen speed button never disagree.
    float speedBeforeFreeze = 1f;

    /// <summary>The speed the battle goes on at when Space unfreezes it.</summary>
    public float SpeedBeforeFreeze => speedBeforeFreeze;

    protected internal override void Update()
    {
        // A rewarded video holds time and the screen until it ends: Space or S would start the battle under it.
        if (AudioAds.ADManager.instance is { IsShowing: true }) return;
        // A fallen capital (the revive offer) or the summary: the run is not played any more.
        if (Manager.IsAlive() && !Manager.RunOn) return;
        if (Abilities.IsAlive() && Abilities.PanelOpen)
        {
            // For a moment after the cards come up their keys wait (the spawn keys are the same).
            if (Abilities.KeysAccepted)
            {
                if (Input.GetKeyDown(KeyBindings.Of(GameAction.Ability1))) Abilities.ChooseCard(0);
                else if (Input.GetKeyDown(KeyBindings.Of(GameAction.Ability2))) Abilities.ChooseCard(1);
                else if (Input.GetKeyDown(KeyBindings.Of(GameAction.Ability3))) Abilities.ChooseCard(2);
            }
        }
        else if (Hud.IsAlive())
        {
            if (Input.GetKeyDown(KeyBindings.Of(GameAction.Hero))) Hud.HeroButton?.Click();
            for (int i = 0; i < UIManager.SpawnButtonCount; i++)
                if (Input.GetKeyDown(KeyBindings.Of(KeyBindings.Spawn(i)))) Hud.SpawnButtonAt(i).Button?.Click();
        }
        bool commands = Commands.IsAlive();
        if (Input.GetKeyDown(KeyBindings.Of(GameAction.Auto)) && Player.IsAlive()) { if (commands) Commands!.ToggleAuto(); else Player.ToggleAutoMode(); }
        if (Input.GetKeyDown(KeyBindings.Of(GameAction.Freeze))) { if (commands) Commands!.ToggleFreeze(); else ToggleFreeze(); }
        if (Input.GetKeyDown(KeyBindings.Of(GameAction.Speed))) { if (commands) Commands!.ToggleSpeed(); else ToggleSpeed(); }
    }

    public void ToggleFreeze()
    {
        if (!Manager.IsAlive()) return;
        if (Time.timeScale > 0f)
        {
            speedBeforeFreeze = Time.timeScale;
            Manager.FreezeTime(true);
            return;
        }
        Manager.FreezeTime(false);
        if (speedBeforeFreeze > 1f) Manager.SetTimeSpeed(speedBeforeFreeze);
    }

    /// <summary>Switches between normal and double speed; a frozen battle stays frozen.</summary>
    public void ToggleSpeed()
    {
        if (!Manager.IsAlive() || Time.timeScale <= 0f) return;
        Manager.SetTimeSpeed(Time.timeScale > 1f ? 1f : 2f);
    }
}
