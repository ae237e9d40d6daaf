namespace CapitalSiege.Platform;

/// <summary>A bar showing a value in 0–1; values beyond show as empty or full.</summary>
public sealed class UISlider : UIElement
{
    float value_;
    public float value { get => value_; set => value_ = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f); }
    public Color32 FillColor = Palette.Health;
    public Color32 BackColor = Palette.BarBack;
}
