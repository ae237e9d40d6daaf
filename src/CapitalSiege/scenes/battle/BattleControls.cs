using System.Diagnostics.CodeAnalysis;
using CapitalSiege.Armies;
using CapitalSiege.AudioAds;
using CapitalSiege.Battle;
using CapitalSiege.Platform;

namespace CapitalSiege.Scenes.Battle;

/// <summary>
/// The battle's screen controls beside the keyboard (<see cref="BattleKeys"/>): the auto-mode and speed buttons,
/// and the pause overlay with the settings, opened by its button or Escape. While the overlay is open time stands
/// and the battle keys wait; closing it brings back the speed from before. The button captions follow the state,
/// whichever control changed it.
/// </summary>
public sealed class BattleControls : Behaviour
{
    public GameManager? GameMgr;
    public EntitySpawner? PlayerSpawner;
    public BattleKeys? Keys;
    public GameObject? PauseOverlay;
    public PanelSwitch? SettingsPanel;
    public UIText? AutoText;
    public UIText? SpeedText;
    /// <summary>Shown while time stands still outside the pause overlay.</summary>
    public GameObject? FrozenNotice;
    /// <summary>The battle's commands, which these controls go through.</summary>
    public BattleCommands? Commands;

    float resumeScale = 1f;

    [MemberNotNullWhen(true, nameof(PauseOverlay))]
    public bool PauseMenuOpen => PauseOverlay.IsAlive() && PauseOverlay.ActiveSelf;

    protected internal override void Start()
    {
        PauseOverlay?.SetActive(false);
        Refresh();
    }

    protected internal override void Update()
    {
        // Escape always opens and closes the overlay (it is every screen's way back); the pause key too, unless a
        // panel over the overlay (the keys' list, a dialog) is using the keyboard.
        bool pauseKey = Input.GetKeyDown(KeyBindings.Of(GameAction.Pause)) && !KeyBindings.Capturing && !PanelOverOverlay();
        if (!Input.GetKeyDown(Key.Escape) && !pauseKey && !Pad.GetButtonDown(PadButton.Start)) return;
        if (PauseMenuOpen) ClosePauseMenu(); else OpenPauseMenu();
    }

    bool PanelOverOverlay()
    {
        if (!PauseMenuOpen || gameObject.Scene is not { } scene) return false;
        var top = UINavigation.TopPanel(scene);
        return top != null && top.gameObject != SettingsPanel?.Panel;
    }

    /// <summary>A rewarded video is on screen: it holds time itself, and the pause would bring time back under it.</summary>
    static bool VideoShowing => ADManager.instance is { IsShowing: true };

    protected internal override void LateUpdate() => Refresh();

    public void ToggleAuto()
    {
        if (Commands.IsAlive()) Commands.ToggleAuto();
        else if (PlayerSpawner.IsAlive()) PlayerSpawner.ToggleAutoMode();
    }

    /// <summary>Switches between normal and double speed; a frozen battle stays frozen.</summary>
    public void ToggleSpeed()
    {
        if (Commands.IsAlive()) Commands.ToggleSpeed();
        else if (Keys.IsAlive()) Keys.ToggleSpeed();
    }

    public void OpenPauseMenu()
    {
        if (Commands.IsAlive()) Commands.OpenPauseMenu();
        else OpenPauseNow();
    }

    public void ClosePauseMenu()
    {
        if (Commands.IsAlive()) Commands.ClosePauseMenu();
        else ClosePauseNow();
    }

    /// <summary>Opens the overlay: where the battle's commands carry the opening out.</summary>
    internal void OpenPauseNow()
    {
        // Once the run has ended its summary is the screen: nothing is left to pause or leave.
        if (!PauseOverlay.IsAlive() || PauseMenuOpen || VideoShowing || (GameMgr.IsAlive() && GameMgr.RunEnded)) return;
        resumeScale = Time.timeScale;
        PauseOverlay.SetActive(true);
        if (SettingsPanel.IsAlive()) SettingsPanel.Show();
        if (Keys.IsAlive()) Keys.enabled = false;
        if (GameMgr.IsAlive()) GameMgr.FreezeTime(true);
    }

    internal void ClosePauseNow()
    {
        if (!PauseMenuOpen) return;
        PauseOverlay.SetActive(false);
        if (SettingsPanel.IsAlive()) SettingsPanel.Hide();
        if (Keys.IsAlive()) Keys.enabled = true;
        if (GameMgr.IsAlive()) GameMgr.SetTimeSpeed(resumeScale);
    }

    /// <summary>The speed the battle runs at, or will go on at once the pause overlay closes or time unfreezes.</summary>
    public float ResumeSpeed
    {
        get
        {
            float speed = PauseMenuOpen ? resumeScale : Time.timeScale;
            return speed > 0f ? speed : Keys.IsAlive() ? Keys.SpeedBeforeFreeze : 1f;
        }
    }

    void Refresh()
    {
        if (AutoText != null && PlayerSpawner.IsAlive()) AutoText.text = PlayerSpawner.ActiveAI ? "Auto: On" : "Auto: Off";
        if (SpeedText != null) SpeedText.text = ResumeSpeed > 1f ? "Speed x2" : "Speed x1";
        FrozenNotice?.SetActive(Time.timeScale <= 0f && !PauseMenuOpen && !VideoShowing);
    }

    // Leaving the battle while frozen or fast must not carry that time scale into the next scene.
    protected internal override void OnDestroy() => Time.timeScale = 1f;
}
