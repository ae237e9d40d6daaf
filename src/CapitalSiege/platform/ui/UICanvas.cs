using System.Numerics;

namespace CapitalSiege.Platform;

/// <summary>Root of a widget tree. Screen space by default; a world-space canvas (health bars) follows its object.</summary>
public sealed class UICanvas : Behaviour
{
    public bool WorldSpace;

    /// <summary>Reference pixels of a world-space canvas per world unit.</summary>
    public float PixelsPerUnit = 60f;

    /// <summary>Higher draws on top and is hit first.</summary>
    public int SortOrder;

    /// <summary>The rectangle a world-space canvas lays its widgets out in, in reference pixels.</summary>
    public Vector2 WorldSize = new(80, 10);

    /// <summary>
    /// A world-space canvas (a unit's health bar) shown only while this bar is below full or the pointer is on its
    /// unit, and then only as the scene's <see cref="HealthBarRules"/> allow; null shows it always.
    /// </summary>
    public UISlider? HiddenWhileFull;
}
