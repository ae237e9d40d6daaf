namespace CapitalSiege.Platform;

/// <summary>
/// The colours of every screen, by what they are for. Widgets built with <see cref="UIKit"/> take these unless told
/// otherwise; the desktop host draws text fields and the window's background with them too.
/// </summary>
public static class Palette
{
    // Text
    public static readonly Color32 Text = Color32.White;
    /// <summary>Hints and help lines, less loud than the text they sit beside.</summary>
    public static readonly Color32 TextQuiet = new(205, 205, 215);
    /// <summary>What matters most on a screen: titles over the map, the stage, the rewards.</summary>
    public static readonly Color32 Highlight = new(255, 214, 90);
    /// <summary>Text on a light control.</summary>
    public static readonly Color32 TextOnLight = new(30, 20, 10);

    // Surfaces
    /// <summary>Behind everything: the window where nothing is drawn.</summary>
    public static readonly Color32 Backdrop = new(24, 28, 36);
    /// <summary>A full-screen menu's background.</summary>
    public static readonly Color32 Screen = new(24, 28, 40);
    /// <summary>One row of a list.</summary>
    public static readonly Color32 Row = new(44, 52, 72);
    /// <summary>A group of widgets over the battle map, which shows through.</summary>
    public static readonly Color32 Panel = new(16, 20, 32, 200);
    /// <summary>A panel or dialog that asks for attention: settings, the summary.</summary>
    public static readonly Color32 Dialog = new(18, 24, 40, 238);
    /// <summary>A dialog about a loss: deleting a save, a fallen capital.</summary>
    public static readonly Color32 DangerDialog = new(46, 18, 18, 238);
    /// <summary>A banner over the map.</summary>
    public static readonly Color32 Banner = new(0, 0, 0, 140);
    /// <summary>Laid over the screen behind an open panel, which takes every click.</summary>
    public static readonly Color32 Dim = new(0, 0, 0, 150);
    /// <summary>Over the whole game while a video plays.</summary>
    public static readonly Color32 Shade = new(8, 8, 14, 235);

    // Controls
    public static readonly Color32 Button = new(60, 90, 160);
    /// <summary>A control that is there but not the point of the screen (skipping a video).</summary>
    public static readonly Color32 ButtonQuiet = new(90, 90, 110);
    /// <summary>The hero's button, apart from the army's spawn buttons.</summary>
    public static readonly Color32 Hero = new(120, 84, 40);
    /// <summary>A control that deletes or gives something up.</summary>
    public static readonly Color32 Danger = new(160, 50, 50);
    /// <summary>Multiplies a control's colour while it cannot be used.</summary>
    public static readonly Color32 Disabled = new(90, 90, 90);
    public static readonly Color32 Field = new(18, 20, 28, 230);
    public static readonly Color32 FieldBorder = new(140, 140, 155);
    public static readonly Color32 FieldFocus = new(240, 200, 90);
    public static readonly Color32 Placeholder = new(130, 130, 140);
    /// <summary>A switch's track while its setting is on, and while it is off.</summary>
    public static readonly Color32 ToggleOn = new(60, 170, 90);
    public static readonly Color32 ToggleOff = new(70, 74, 90);
    /// <summary>What went wrong, in a line beside the control it is about (a refused name).</summary>
    public static readonly Color32 Warning = new(255, 120, 110);

    // Bars
    public static readonly Color32 BarBack = new(30, 30, 30, 200);
    public static readonly Color32 Health = new(80, 200, 90);
    public static readonly Color32 Mana = new(80, 150, 255);
    public static readonly Color32 Experience = new(240, 200, 60);

    // Currencies: their amounts and pictures in the menu's top bar
    public static readonly Color32 Gold = new(240, 200, 60);
    public static readonly Color32 Gems = new(90, 210, 235);
    public static readonly Color32 Energy = new(120, 220, 110);

    // Menus
    /// <summary>A setting's button while the setting is on (sound playing, damage numbers shown).</summary>
    public static readonly Color32 SettingOn = new(0, 255, 0);
    /// <summary>A setting's button while it is off (muted).</summary>
    public static readonly Color32 SettingOff = new(255, 0, 0);
    /// <summary>The lines that join a talent to the one its line leads up to.</summary>
    public static readonly Color32 TreeLine = new(120, 130, 160);
    /// <summary>How an empty equipment slot's picture is tinted, so it does not read as an item.</summary>
    public static readonly Color32 EmptySlot = new(120, 120, 135, 170);

    // In battle
    /// <summary>The bubble a shielded unit wears.</summary>
    public static readonly Color32 Shield = new(120, 220, 255, 110);
    /// <summary>A resource whose chapter names no model for it.</summary>
    public static readonly Color32 Resource = new(250, 200, 60);

    // The stand-in sponsor video itself, not the game's widgets over it
    public static readonly Color32 VideoScreen = new(30, 34, 60);
    public static readonly Color32 VideoPicture = new(230, 180, 60);
}
