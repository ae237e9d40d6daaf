using CapitalSiege.Battle;
using CapitalSiege.Platform;

namespace CapitalSiege.Scenes.Battle;

/// <summary>
/// Closing the window in the middle of a run asks first, as "Leave battle" does: the battle pauses under the
/// question, "Quit" closes the game, "Stay" goes back to the pause overlay. Once the run has ended (its rewards
/// paid) the window closes at once.
/// </summary>
public sealed class BattleCloseGuard : Behaviour
{
    /// <summary>What closing now costs; a battle left this way is not kept, so the next start cannot go back to it.</summary>
    public const string Question = "Quit the game?\nThis battle ends here and its rewards are lost:\nit cannot be resumed at the next start.";

    public GameManager? GameMgr;
    public BattleControls? Controls;
    public ConfirmDialog? Dialog;

    protected internal override void Awake()
    {
        if (gameObject.Scene is { } scene) scene.HoldClose = Hold;
        Dialog?.Yes.onClick.AddListener(Quit);
    }

    /// <summary>The player closed the window: true while the run goes on, with the question shown.</summary>
    public bool Hold()
    {
        if (!GameMgr.IsAlive() || GameMgr.RunEnded || Dialog == null) return false;
        if (Controls.IsAlive()) Controls.OpenPauseMenu();
        Dialog.Open(Question);
        return true;
    }

    void Quit()
    {
        if (gameObject.Scene is { } scene) scene.CloseConfirmed = true;
    }
}
