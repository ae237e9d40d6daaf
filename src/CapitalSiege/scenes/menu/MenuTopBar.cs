using System.Numerics;
using CapitalSiege.Menu;
using CapitalSiege.Platform;

namespace CapitalSiege.Scenes.Menu;

/// <summary>The bar across the top: level and experience, gold, gems, energy with its refill countdown, the skill-point notice.</summary>
static class MenuTopBar
{
    public static readonly Color32 GoldColour = Palette.Gold, GemColour = Palette.Gems, EnergyColour = Palette.Energy;
    public const float Height = 64;
    // The groups at the smallest screen (960 wide): level and experience up to 180, the currencies centred a little
    // left of the middle, the skill points and the saves at the right from 672; they only spread apart from there.
    const float GoldWidth = 130, GemsWidth = 130, EnergyWidth = 184, ChipGap = 8, ChipsShift = -54;
    const float NoticeWidth = 172, SavesWidth = 96;

    public static void Build(GameObject canvas, MainMenuManager hub, CurrencyGenerator generator, MenuTabs tabs)
    {
        var bar = canvas.Panel("TopBar", new Placement(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, Height)), Palette.Row);

        bar.Label("LevelCaption", "Level", Placement.TopLeft(16, 4, 60, 22), TextStyle.Caption.Left.In(Palette.TextQuiet));
        hub.PlayerLevel = bar.Label("PlayerLevel", "1", Placement.TopLeft(16, 26, 60, 34), TextStyle.Emphasis.Left.In(Palette.Highlight));
        hub.PlayerXPBar = bar.Bar("PlayerXPBar", Placement.TopLeft(80, 34, 100, 14), Palette.Experience);
        bar.Label("XPCaption", "Experience", Placement.TopLeft(80, 8, 100, 22), TextStyle.Hint.Left);

        float chips = GoldWidth + GemsWidth + EnergyWidth + 2 * ChipGap, left = ChipsShift - chips / 2;
        hub.GoldAmount = Chip(bar, "Gold", left, IconsContent.Gold, GoldWidth);
        hub.GemsAmount = Chip(bar, "Gems", left + GoldWidth + ChipGap, IconsContent.Gems, GemsWidth);
        hub.EnergyAmount = Chip(bar, "Energy", left + GoldWidth + GemsWidth + 2 * ChipGap, IconsContent.Energy, EnergyWidth);
        // The refill countdown sits in the energy's chip, at its right.
        generator.Timertxt = hub.EnergyAmount.gameObject.Parent!.Label("EnergyTimer", "", Placement.Right(-8, 6, 74, 28),
            TextStyle.Caption.Right.In(Palette.TextQuiet));

        // Shown while points wait to be spent: how many, and a way to the tree.
        var notice = bar.Button("NewSkillPointNotice", null, Placement.TopRight(-12 - SavesWidth - 8, 8, NoticeWidth, 48), Palette.Danger);
        notice.Caption = notice.gameObject.Label("NoticeCaption", "Skill points", Placement.Left(10, 0, 120, 40), TextStyle.Caption.Left);
        hub.SkillPointsAmount = notice.gameObject.Label("SkillPointsAmount", "0", Placement.Right(-10, 0, 34, 40), TextStyle.Control.Right.In(Palette.Highlight));
        notice.onClick.AddListener(() => tabs.Show(MenuTabs.Talents));
        hub.NewSKillPointNotice = notice.gameObject;
        notice.gameObject.SetActive(false);

        var saves = bar.Button("SaveSlots", "Saves", Placement.TopRight(-12, 8, SavesWidth, 48), Palette.ButtonQuiet);
        saves.onClick.AddListener(() => SceneManager.LoadScene(SaveSlotScene.Name));
    }

    /// <summary>A currency: its picture, its name, its amount.</summary>
    static UIText Chip(GameObject bar, string name, float x, string icon, float width)
    {
        var chip = bar.Panel(name + "Chip", Placement.Top(x + width / 2, 6, width, 52), Palette.Panel);
        chip.Image(name + "Mark", icon, Placement.Left(6, 0, 26, 26));
        chip.Label(name + "Caption", name, Placement.TopLeft(36, 2, 90, 18), TextStyle.Hint.Left);
        return chip.Label(name + "Amount", "0", Placement.TopLeft(36, 21, width - 44, 29), TextStyle.Control.Left);
    }
}
