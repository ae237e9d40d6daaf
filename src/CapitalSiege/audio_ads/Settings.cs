using CapitalSiege.Platform;

namespace CapitalSiege.AudioAds;

/// <summary>
/// The settings panel: mutes music and sound effects and switches the graphics setting (High 60 fps,
/// Medium 30 fps). The three settings live in the platform preference store, shared by every save slot.
/// </summary>
public sealed class Settings : Behaviour
{
    public const string MuteMusicKey = "MuteMusic";
    public const string MuteSFXKey = "MuteSFX";
    public const string GraphicsKey = "Graphics";

    public static readonly Color32 Red = new(255, 0, 0);
    public static readonly Color32 Green = new(0, 255, 0);

    public UIImage? MuteMusicBtn, MuteSFXBtn;
    public UIText? GraphicsText;
    public MusicManager? MenuMusic;
    public SFXManager? SfxMgr;

    protected internal override void Start()
    {
        if (!PlayerPrefs.HasKey(MuteMusicKey)) PlayerPrefs.SetInt(MuteMusicKey, 0);
        if (!PlayerPrefs.HasKey(MuteSFXKey)) PlayerPrefs.SetInt(MuteSFXKey, 0);
        if (!PlayerPrefs.HasKey(GraphicsKey)) PlayerPrefs.SetInt(GraphicsKey, 1);
        UpdateUI();
    }

    public void UpdateUI()
    {
        if (MuteMusicBtn.IsAlive()) MuteMusicBtn.Color = PlayerPrefs.GetInt(MuteMusicKey) != 0 ? Red : Green;
        if (MuteSFXBtn.IsAlive()) MuteSFXBtn.Color = PlayerPrefs.GetInt(MuteSFXKey) != 0 ? Red : Green;
        bool high = PlayerPrefs.GetInt(GraphicsKey) == 1;
        Application.targetFrameRate = high ? 60 : 30;
        if (GraphicsText.IsAlive()) GraphicsText.text = high ? "High" : "Medium";
    }

    public void ToggleMuteMusic()
    {
        Flip(MuteMusicKey);
        UpdateUI();
        if (MenuMusic.IsAlive()) MenuMusic.Reset();
    }

    public void ToggleMuteSFX()
    {
        Flip(MuteSFXKey);
        UpdateUI();
        if (SfxMgr.IsAlive()) SfxMgr.Reset();
    }

    public void ToggleGraphics()
    {
        Flip(GraphicsKey);
        UpdateUI();
    }

    static void Flip(string key) => PlayerPrefs.SetInt(key, PlayerPrefs.GetInt(key) == 0 ? 1 : 0);
}
