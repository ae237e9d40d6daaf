using System.Numerics;
using CapitalSiege.Menu;
using CapitalSiege.Platform;

namespace CapitalSiege.Scenes.Menu;

/// <summary>The bar across the top: level and experience, gold, gems, energy with its refill countdown, the skill-point notice.</summary>
static class MenuTopBar
{
    public static readonly Color32 GoldColour = Palette.Gold, GemColour = Palette.Gems, EnergyColour = Palette.Energy;

    public static void Build(GameObject canvas, MainMenuManager hub, CurrencyGenerator generator, MenuTabs tabs)
    {
        var bar = canvas.Panel("TopBar", new Placement(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 72)), Palette.Row);

        bar.Label("LevelCaption", "Level", Placement.TopLeft(16, 6, 80, 22), TextStyle.Caption.Left.In(Palette.TextQuiet));
        hub.PlayerLevel = bar.Label("PlayerLevel", "1", Placement.TopLeft(16, 28, 80, 36), TextStyle.Emphasis.Left.In(Palette.Highlight));
        hub.PlayerXPBar = bar.Bar("PlayerXPBar", Placement.TopLeft(100, 38, 200, 16), Palette.Experience);
        bar.Label("XPCaption", "Experience", Placement.TopLeft(100, 10, 200, 22), TextStyle.Hint.Left);

        hub.GoldAmount = Chip(bar, "Gold", 330, IconsContent.Gold);
        hub.GemsAmount = Chip(bar, "Gems", 510, IconsContent.Gems);
        hub.EnergyAmount = Chip(bar, "Energy", 690, IconsContent.Energy, width: 230);
        // The refill countdown sits in the energy's chip, at its right.
        generator.Timertxt = hub.EnergyAmount.gameObject.Parent!.Label("EnergyTimer", "", Placement.Right(-10, 6, 90, 28),
            TextStyle.Caption.Right.In(Palette.TextQuiet));

        // Shown while points wait to be spent: how many, and a way to the tree.
        var notice = bar.Button("NewSkillPointNotice", null, Placement.TopRight(-150, 12, 196, 48), Palette.Danger);
        notice.Caption = notice.gameObject.Label("NoticeCaption", "Skill points", Placement.Left(12, 0, 136, 40), TextStyle.Control.Left);
        hub.SkillPointsAmount = notice.gameObject.Label("SkillPointsAmount", "0", Placement.Right(-12, 0, 40, 40), TextStyle.Emphasis.Right.In(Palette.Highlight));
        notice.onClick.AddListener(() => tabs.Show(MenuTabs.Talents));
        hub.NewSKillPointNotice = notice.gameObject;
        notice.gameObject.SetActive(false);

        var saves = bar.Button("SaveSlots", "Saves", Placement.TopRight(-12, 12, 126, 48), Palette.ButtonQuiet);
        saves.onClick.AddListener(() => SceneManager.LoadScene(SaveSlotScene.Name));
    }

    /// <summary>A currency: its picture, its name, its amount.</summary>
    static UIText Chip(GameObject bar, string name, float x, string icon, float width = 170)
    {
        var chip = bar.Panel(name + "Chip", Placement.TopLeft(x, 10, width, 52), Palette.Panel);
        chip.Image(name + "Mark", icon, Placement.Left(6, 0, 26, 26));
        chip.Label(name + "Caption", name, Placement.TopLeft(36, 2, 100, 20), TextStyle.Hint.Left);
        return chip.Label(name + "Amount", "0", Placement.TopLeft(36, 20, width - 44, 30), TextStyle.Control.Left);
    }
}
