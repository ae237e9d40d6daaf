using CapitalSiege.Platform;

namespace CapitalSiege.AudioAds;

/// <summary>
/// The settings panel: mutes music and sound effects, switches the graphics setting (High 60 fps, Medium 30 fps)
/// and steps the size of the widgets (75–150 %). The settings live in the platform preference store, shared by
/// every save slot.
/// </summary>
public sealed class Settings : Behaviour
{
    public const string MuteMusicKey = "MuteMusic";
    public const string MuteSFXKey = "MuteSFX";
    public const string GraphicsKey = "Graphics";
    /// <summary>The widgets' size in percent, 75–150; absent means 100.</summary>
    public const string UIScaleKey = "UIScale";
    public static readonly int[] UIScales = { 75, 100, 125, 150 };
    /// <summary>1: the sides in the colour-blind palette; absent or 0: the chapter's colours.</summary>
    public const string ColorBlindKey = "ColorBlind";
    /// <summary>1: hits show floating damage numbers; absent or 0: they do not.</summary>
    public const string DamageNumbersKey = "DamageNumbers";

    public static readonly Color32 Red = Palette.SettingOff;
    public static readonly Color32 Green = Palette.SettingOn;

    public UIImage? MuteMusicBtn, MuteSFXBtn;
    public UIText? GraphicsText;
    public UIText? UIScaleText;
    /// <summary>The frame rate the graphics setting means, beside its name.</summary>
    public UIText? GraphicsRateText;
    /// <summary>Green while the colour-blind palette is on.</summary>
    public UIImage? ColorBlindBtn;
    /// <summary>Green while hits show damage numbers.</summary>
    public UIImage? DamageNumbersBtn;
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
        if (GraphicsRateText.IsAlive()) GraphicsRateText.text = high ? "(60 fps)" : "(30 fps)";
        Application.colorBlind = PlayerPrefs.GetInt(ColorBlindKey) != 0;
        if (ColorBlindBtn.IsAlive()) ColorBlindBtn.Color = Application.colorBlind ? Green : Red;
        Application.damageNumbers = PlayerPrefs.GetInt(DamageNumbersKey) != 0;
        if (DamageNumbersBtn.IsAlive()) DamageNumbersBtn.Color = Application.damageNumbers ? Green : Red;
        int percent = StoredUIScale();
        Application.uiScale = percent / 100f;
        if (UIScaleText.IsAlive()) UIScaleText.text = percent.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>The stored UI scale in percent, one of <see cref="UIScales"/> (a stray value reads as the nearest).</summary>
    public static int StoredUIScale()
    {
        if (!PlayerPrefs.HasKey(UIScaleKey)) return 100;
        int stored = PlayerPrefs.GetInt(UIScaleKey), best = 100;
        foreach (int s in UIScales) if (Math.Abs(s - stored) < Math.Abs(best - stored)) best = s;
        return best;
    }

    /// <summary>Puts the stored UI scale, palette and damage numbers into force before any settings panel exists (the host at start).</summary>
    public static void ApplyStored()
    {
        Application.uiScale = StoredUIScale() / 100f;
        Application.colorBlind = PlayerPrefs.GetInt(ColorBlindKey) != 0;
        Application.damageNumbers = PlayerPrefs.GetInt(DamageNumbersKey) != 0;
    }

    public void ToggleColorBlind()
    {
        Flip(ColorBlindKey);
        UpdateUI();
    }

    public void ToggleDamageNumbers()
    {
        Flip(DamageNumbersKey);
        UpdateUI();
    }

    /// <summary>The next UI scale, from 150 % back to 75 %.</summary>
    public void CycleUIScale()
    {
        int at = Array.IndexOf(UIScales, StoredUIScale());
        PlayerPrefs.SetInt(UIScaleKey, UIScales[(at + 1) % UIScales.Length]);
        UpdateUI();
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
