using CapitalSiege.Armies;
using CapitalSiege.AudioAds;
using CapitalSiege.Platform;

namespace CapitalSiege.Battle;

/// <summary>
/// The controller in battle, beside the keys (<see cref="BattleKeys"/>): the face buttons A, B, X, Y press the four
/// spawn cards, the left shoulder summons the hero, the right one switches the speed. While something is open over
/// the battle (the ability cards, the pause overlay, the lose panel or the summary) the face buttons are the
/// screens' own: the D-pad and A choose an ability card. Disabled with the keys while the pause overlay is open.
/// </summary>
public sealed class BattlePad : Behaviour
{
    public GameManager? Manager;
    public UIManager? Hud;
    public AbilityManager? Abilities;
    public BattleKeys? Keys;

    bool BattleHasTheButtons()
    {
        if (Manager.IsAlive() && !Manager.RunOn) return false;
        if (Abilities.IsAlive() && Abilities.PanelOpen) return false;
        if (AudioAds.ADManager.instance is { IsShowing: true }) return false;
        return Keys.IsAlive() && Keys.enabled;
    }

    protected internal override void Update()
    {
        if (!BattleHasTheButtons() || !Hud.IsAlive()) return;
        for (int i = 0; i < UIManager.SpawnButtonCount; i++)
            if (Pad.GetButtonDown(KeyBindings.PadButtonOf(KeyBindings.Spawn(i)))) Hud.SpawnButtonAt(i).Button?.Click();
        if (Pad.GetButtonDown(KeyBindings.PadButtonOf(GameAction.Hero))) Hud.HeroButton?.Click();
        // Through the battle's commands, like the key, so a replay has it too.
        if (Pad.GetButtonDown(KeyBindings.PadButtonOf(GameAction.Speed)) && Keys.IsAlive())
        {
            if (Keys.Commands.IsAlive()) Keys.Commands.ToggleSpeed();
            else Keys.ToggleSpeed();
        }
    }

    // Decided after the frame, for the next one's navigation step, which runs before any update.
    protected internal override void LateUpdate() => Pad.FaceButtonsTaken = BattleHasTheButtons();

    protected internal override void OnDestroy() => Pad.FaceButtonsTaken = false;
}
