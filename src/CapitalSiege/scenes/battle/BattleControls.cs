using CapitalSiege.Armies;
using CapitalSiege.AudioAds;
using CapitalSiege.Battle;
using CapitalSiege.Platform;

namespace CapitalSiege.Scenes.Battle;

/// <summary>
/// The battle's keyboard and its screen controls: 1–4 press the spawn buttons, A toggles auto mode, Space freezes
/// time, S or the speed control switches between normal and double speed, Escape opens the pause overlay with the
/// settings.
/// </summary>
public sealed class BattleControls : Behaviour
{
    public GameManager? GameMgr;
    public UIManager? UIMgr;
    public EntitySpawner? PlayerSpawner;
    public GameObject? PauseOverlay;
    public PanelSwitch? SettingsPanel;
    public UIText? AutoText;
    public UIText? SpeedText;
    /// <summary>Shown while Space holds time still.</summary>
    public GameObject? FrozenNotice;

    float speed = 1f;
    bool frozen;

    public bool Frozen => frozen;
    public bool PauseMenuOpen => PauseOverlay.IsAlive() && PauseOverlay!.ActiveSelf;
    public float Speed => speed;

    protected internal override void Start()
    {
        PauseOverlay?.SetActive(false);
        FrozenNotice?.SetActive(false);
        ShowAuto();
        ShowSpeed();
    }

    protected internal override void Update()
    {
        if (Input.GetKeyDown(Key.Escape))
        {
            if (PauseMenuOpen) ClosePauseMenu(); else OpenPauseMenu();
            return;
        }
        if (PauseMenuOpen) return;
        if (UIMgr.IsAlive())
        {
            if (Input.GetKeyDown(Key.Alpha1)) UIMgr!.SpawnButton1?.Click();
            if (Input.GetKeyDown(Key.Alpha2)) UIMgr!.SpawnButton2?.Click();
            if (Input.GetKeyDown(Key.Alpha3)) UIMgr!.SpawnButton3?.Click();
            if (Input.GetKeyDown(Key.Alpha4)) UIMgr!.SpawnButton4?.Click();
        }
        if (Input.GetKeyDown(Key.A)) ToggleAuto();
        if (Input.GetKeyDown(Key.Space)) ToggleFreeze();
        if (Input.GetKeyDown(Key.S)) ToggleSpeed();
    }

    public void ToggleAuto()
    {
        if (!PlayerSpawner.IsAlive()) return;
        PlayerSpawner!.ToggleAutoMode();
        ShowAuto();
    }

    public void ToggleFreeze()
    {
        frozen = !frozen;
        FrozenNotice?.SetActive(frozen);
        ApplyTime();
    }

    /// <summary>Switches between normal and double speed; a frozen battle stays frozen.</summary>
    public void ToggleSpeed()
    {
        speed = speed > 1f ? 1f : 2f;
        ShowSpeed();
        ApplyTime();
    }

    public void OpenPauseMenu()
    {
        if (!PauseOverlay.IsAlive()) return;
        PauseOverlay!.SetActive(true);
        if (SettingsPanel.IsAlive()) SettingsPanel!.Show();
        if (GameMgr.IsAlive()) GameMgr!.FreezeTime(true);
    }

    public void ClosePauseMenu()
    {
        if (PauseOverlay.IsAlive()) PauseOverlay!.SetActive(false);
        if (SettingsPanel.IsAlive()) SettingsPanel!.Hide();
        ApplyTime();
    }

    void ApplyTime()
    {
        if (!GameMgr.IsAlive() || PauseMenuOpen) return;
        if (frozen) GameMgr!.FreezeTime(true);
        else GameMgr!.SetTimeSpeed(speed);
    }

    void ShowAuto()
    {
        if (AutoText != null && PlayerSpawner.IsAlive()) AutoText.text = PlayerSpawner!.ActiveAI ? "Auto: On" : "Auto: Off";
    }

    void ShowSpeed()
    {
        if (SpeedText != null) SpeedText.text = speed > 1f ? "Speed x2" : "Speed x1";
    }

    // Leaving the battle while frozen or fast must not carry that time scale into the next scene.
    protected internal override void OnDestroy() => Time.timeScale = 1f;
}
