using System.Globalization;
using CapitalSiege.AudioAds;
using CapitalSiege.Battle;
using CapitalSiege.Platform;

namespace CapitalSiege.Scenes.Battle;

/// <summary>
/// The battle screen on a 1280×720 reference: mana and level top left, the stage top centre, the screen controls
/// top right, the pop-up line in the middle, the four spawn buttons along the bottom, the two ability rows down the
/// sides, then (drawn last, on top) the lose panel, the summary and the pause overlay with the settings.
/// </summary>
public static class BattleHud
{
    /// <summary>What the HUD is made of; the buttons that call the battle controller are bound by <see cref="Bind"/>.</summary>
    public sealed record Parts(UIManager UIMgr, BattleControls Controls, GameObject Root,
        UIButton ReviveButton, UIButton GiveUpButton, UIButton MenuButton, UIButton LeaveButton);

    /// <summary>Builds the HUD; the battle controller and the player's spawner are bound afterwards by <see cref="Bind"/>.</summary>
    public static Parts Build(Scene scene, MusicManager? music, SFXManager? sfx)
    {
        var root = scene.Canvas("HUD", sortOrder: 10);
        var ui = new UIManager();

        // Mana and level, top left.
        var status = root.Panel("StatusPanel", Placement.TopLeft(12, 12, 300, 112));
        status.Label("ManaLabel", "Mana", Placement.TopLeft(14, 8, 80, 28), TextStyle.Caption.Left.In(Palette.Mana));
        ui.ManaNumber = status.Label("ManaNumber", "0", Placement.TopLeft(90, 4, 80, 34), TextStyle.Emphasis.Left);
        ui.ManaSlider = status.Bar("ManaSlider", Placement.TopLeft(14, 42, 272, 12), Palette.Mana);
        status.Label("LevelLabel", "Level", Placement.TopLeft(14, 60, 80, 28), TextStyle.Caption.Left.In(Palette.Experience));
        ui.CurrentLevelText = status.Label("CurrentLevelText", "1", Placement.TopLeft(90, 58, 80, 30), TextStyle.Emphasis.Left);
        ui.CurrentXPBar = status.Bar("CurrentXPBar", Placement.TopLeft(14, 92, 272, 10), Palette.Experience);

        // Stage, top centre.
        var stage = root.Panel("StagePanel", Placement.Top(0, 12, 200, 50));
        stage.Label("StageLabel", "Stage", Placement.Left(16, 0, 100, 44), TextStyle.Emphasis.Left);
        ui.CurrentStageText = stage.Label("CurrentStageText", "1", Placement.Right(-16, 0, 70, 44), TextStyle.Emphasis.Right.In(Palette.Highlight));

        // Screen controls, top right, right to left.
        var pause = root.Button("PauseButton", "Pause", Placement.TopRight(-12, 12, 110, 44));
        var auto = root.Button("AutoButton", "Auto: Off", Placement.TopRight(-132, 12, 140, 44));
        var speed = root.Button("SpeedButton", "Speed x1", Placement.TopRight(-282, 12, 140, 44));
        var frozen = root.Label("FrozenNotice", "Time stopped (Space)", Placement.TopRight(-12, 62, 410, 30), TextStyle.Control.Right.In(Palette.Highlight));

        // The pop-up line, a little above the middle.
        ui.StagePopupText = root.Label("StagePopupText", "", Placement.At(new(0.5f, 0.3f), 0, 0, 900, 80), TextStyle.Banner);

        // Ability icons: the player's down the left, the opponent's down the right.
        ui.PlayerAbilities = root.Grid("PlayerAbilities", Placement.TopLeft(12, 140, 60, 420), 54, 1);
        ui.EnemyAbilities = root.Grid("EnemyAbilities", Placement.TopRight(-12, 140, 60, 420), 54, 1);
        var iconTemplate = new GameObject("AbilityIcon", root);
        ui.CreateIconPrefab = iconTemplate.Add(new UIImage());
        iconTemplate.SetActive(false);

        // The four spawn buttons, bottom centre: icon above, mana cost below, the key in the corner.
        var spawnButton = Placement.Bottom(0, -14, 120, 120);
        for (int i = 0; i < UIManager.SpawnButtonCount; i++) ui.SetSpawnButton(i, SpawnButton(root, i, spawnButton.InRow(i, UIManager.SpawnButtonCount, 16)));

        var battleKeys = new BattleKeys { Hud = ui };
        var keys = new BattleControls { Keys = battleKeys, AutoText = auto.Caption, SpeedText = speed.Caption, FrozenNotice = frozen.gameObject };
        var (revive, giveUp) = BuildLosePanel(root, ui);
        var menu = BuildSummary(root, ui);
        var (overlay, resume, leave) = BuildPauseOverlay(root);
        var settings = SettingsPanelFactory.Build(root, music, sfx);
        settings.CloseButton.onClick.Calls.Add(new BoundCall(keys, nameof(BattleControls.ClosePauseMenu)));
        keys.PauseOverlay = overlay;
        keys.SettingsPanel = settings.Switch;

        pause.onClick.Calls.Add(new BoundCall(keys, nameof(BattleControls.OpenPauseMenu)));
        auto.onClick.Calls.Add(new BoundCall(keys, nameof(BattleControls.ToggleAuto)));
        speed.onClick.Calls.Add(new BoundCall(keys, nameof(BattleControls.ToggleSpeed)));
        resume.onClick.Calls.Add(new BoundCall(keys, nameof(BattleControls.ClosePauseMenu)));
        // Escape closes the overlay the way Resume does; its layer already keeps clicks from the battle.
        var pausePanel = overlay.Add(new UIPanel { Modal = false, FirstFocus = resume });
        pausePanel.onClose.Calls.Add(new BoundCall(keys, nameof(BattleControls.ClosePauseMenu)));

        root.Add(ui);
        root.Add(battleKeys);
        root.Add(keys);
        return new Parts(ui, keys, root, revive, giveUp, menu, leave);
    }

    /// <summary>Binds the controls that call the battle controller and the player's army.</summary>
    public static void Bind(Parts hud, GameManager gm, Armies.EntitySpawner player)
    {
        hud.Controls.GameMgr = gm;
        hud.Controls.PlayerSpawner = player;
        hud.Controls.Keys!.Manager = gm;
        hud.Controls.Keys.Player = player;
        hud.ReviveButton.onClick.Calls.Add(new BoundCall(gm, nameof(GameManager.TryToRevive)));
        hud.GiveUpButton.onClick.Calls.Add(new BoundCall(gm, nameof(GameManager.GameOver)));
        hud.MenuButton.onClick.Calls.Add(new BoundCall(gm, nameof(GameManager.LeaveGame)));
        hud.LeaveButton.onClick.Calls.Add(new BoundCall(gm, nameof(GameManager.LeaveGame)));
    }

    static SpawnButtonWidgets SpawnButton(GameObject root, int index, Placement at)
    {
        string name = "SpawnButton" + (index + 1).ToString(CultureInfo.InvariantCulture);
        var button = root.Button(name, null, at);
        var icon = button.gameObject.Image(name + "Icon", null, Placement.Top(0, 10, 76, 76));
        var cost = button.gameObject.Label(name + "Cost", "0", Placement.Bottom(0, -4, at.Size.X, 30), TextStyle.Control.In(Palette.Mana));
        string key = (index + 1).ToString(CultureInfo.InvariantCulture);
        button.gameObject.Label(name + "Key", key, Placement.TopLeft(6, 2, 20, 20), TextStyle.Hint.Left);
        return new SpawnButtonWidgets(button, icon, cost);
    }

    static (UIButton Revive, UIButton GiveUp) BuildLosePanel(GameObject root, UIManager ui)
    {
        var layer = root.Blocker("LosePanel");
        var panel = layer.Panel("LoseBox", Placement.Center(0, 0, 520, 300), Palette.DangerDialog);
        panel.Label("LoseTitle", "Your capital has fallen!", Placement.Top(0, 24, 480, 44), TextStyle.Heading);
        panel.Label("ReviveOffer", "Watch a video to revive?", Placement.Top(0, 80, 480, 30));
        ui.GameOverTimer = panel.Label("GameOverTimer", "5", Placement.Top(0, 120, 120, 60), TextStyle.Display);
        var choice = Placement.Bottom(0, -24, 200, 54);
        var revive = panel.Button("ReviveButton", "Revive", choice.InRow(0, 2, 30));
        var giveUp = panel.Button("GiveUpButton", "Give up", choice.InRow(1, 2, 30));
        ui.LosePanel = layer;
        layer.SetActive(false);
        return (revive, giveUp);
    }

    static UIButton BuildSummary(GameObject root, UIManager ui)
    {
        var layer = root.Blocker("SummaryPanel");
        var panel = layer.Panel("SummaryBox", Placement.Center(0, -30, 600, 450), Palette.Dialog);
        panel.Label("SummaryTitle", "Battle over", Placement.Top(0, 18, 560, 50), TextStyle.Title.In(Palette.Highlight));
        ui.SummaryinfoText = panel.Label("SummaryinfoText", "", Placement.Top(0, 74, 560, 64));
        ui.CoinRewardAmount = RewardRow(panel, "Gold", "CoinRewardAmount", 150);
        ui.XPRewardAmount = RewardRow(panel, "Experience", "XPRewardAmount", 196);
        ui.GemsRewardAmount = RewardRow(panel, "Gems", "GemsRewardAmount", 242);
        panel.Label("LootLabel", "Items found", Placement.Top(0, 292, 400, 26), TextStyle.Caption);
        ui.RewardGrid = panel.Grid("RewardGrid", Placement.Top(0, 320, 400, 54), 54, 0);
        var menu = panel.Button("MenuButton", "Back to menu", Placement.Bottom(0, -22, 260, 56));
        ui.SummaryPanel = layer;
        layer.SetActive(false);
        return menu;
    }

    static UIText RewardRow(GameObject panel, string label, string name, float y)
    {
        panel.Label(name + "Label", label, Placement.Top(-90, y, 200, 40), TextStyle.Emphasis.Left);
        return panel.Label(name, "0", Placement.Top(110, y, 160, 40), TextStyle.Emphasis.Right.In(Palette.Highlight));
    }

    static (GameObject Overlay, UIButton Resume, UIButton Leave) BuildPauseOverlay(GameObject root)
    {
        // The settings panel (440×400) is drawn in the middle over this layer; the choices sit beside it.
        var overlay = root.Blocker("PauseOverlay");
        overlay.Label("PauseTitle", "Paused", Placement.Top(0, 96, 400, 56), TextStyle.Display);
        var resume = overlay.Button("ResumeButton", "Resume", Placement.Center(-350, 0, 220, 60));
        var leave = overlay.Button("LeaveButton", "Leave battle", Placement.Center(350, 0, 220, 60));
        overlay.SetActive(false);
        return (overlay, resume, leave);
    }
}
