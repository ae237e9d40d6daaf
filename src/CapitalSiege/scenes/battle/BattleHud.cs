using CapitalSiege.AudioAds;
using CapitalSiege.Battle;
using CapitalSiege.Platform;
using static CapitalSiege.Scenes.Battle.HudWidgets;

namespace CapitalSiege.Scenes.Battle;

/// <summary>
/// The battle screen on a 1280×720 reference: mana and level top left, the stage top centre, the screen controls
/// top right, the pop-up line in the middle, the four spawn buttons along the bottom, the two ability rows down the
/// sides, then (drawn last, on top) the lose panel, the summary and the pause overlay with the settings.
/// </summary>
public static class BattleHud
{
    static readonly Color32 ManaBlue = new(80, 150, 255);
    static readonly Color32 XPGold = new(240, 200, 60);
    static readonly Color32 Dim = new(0, 0, 0, 150);

    public sealed record Parts(UIManager UIMgr, BattleControls Controls, GameObject Root);

    /// <summary>Builds the HUD; the battle controller and the player's spawner are bound afterwards by <see cref="Bind"/>.</summary>
    public static Parts Build(Scene scene, MusicManager? music, SFXManager? sfx)
    {
        var root = scene.CreateObject("HUD");
        root.Add(new UICanvas { SortOrder = 10 });
        var ui = new UIManager();

        // Mana and level, top left.
        var status = Panel(root, "StatusPanel", 0, 0, 12, 12, 300, 112);
        Text(status, "ManaLabel", "Mana", 20, 0, 0, 14, 8, 80, 28, TextAlign.Left, ManaBlue);
        ui.ManaNumber = Text(status, "ManaNumber", "0", 30, 0, 0, 90, 4, 80, 34, TextAlign.Left);
        ui.ManaSlider = Bar(status, "ManaSlider", 0, 0, 14, 42, 272, 12, ManaBlue);
        Text(status, "LevelLabel", "Level", 20, 0, 0, 14, 60, 80, 28, TextAlign.Left, XPGold);
        ui.CurrentLevelText = Text(status, "CurrentLevelText", "1", 26, 0, 0, 90, 58, 80, 30, TextAlign.Left);
        ui.CurrentXPBar = Bar(status, "CurrentXPBar", 0, 0, 14, 92, 272, 10, XPGold);

        // Stage, top centre.
        var stage = Panel(root, "StagePanel", 0.5f, 0, 0, 12, 200, 50);
        Text(stage, "StageLabel", "Stage", 26, 0, 0.5f, 16, 0, 100, 44, TextAlign.Left);
        ui.CurrentStageText = Text(stage, "CurrentStageText", "1", 30, 1, 0.5f, -16, 0, 70, 44, TextAlign.Right, Gold);

        // Screen controls, top right.
        var pause = Button(root, "PauseButton", "Pause", 1, 0, -12, 12, 110, 44);
        var auto = Button(root, "AutoButton", "Auto: Off", 1, 0, -132, 12, 140, 44, out var autoText);
        var speed = Button(root, "SpeedButton", "Speed x1", 1, 0, -282, 12, 140, 44, out var speedText);
        var frozen = Text(root, "FrozenNotice", "Time stopped (Space)", 24, 1, 0, -12, 62, 410, 30, TextAlign.Right, Gold).gameObject;

        // The pop-up line.
        ui.StagePopupText = Text(root, "StagePopupText", "", 56, 0.5f, 0.3f, 0, 0, 900, 80, TextAlign.Center, Gold);

        // Ability icons: the player's down the left, the opponent's down the right.
        ui.PlayerAbilities = Grid(root, "PlayerAbilities", 0, 0, 12, 140, 60, 420, 54, 1);
        ui.EnemyAbilities = Grid(root, "EnemyAbilities", 1, 0, -12, 140, 60, 420, 54, 1);
        var iconTemplate = new GameObject("AbilityIcon", root);
        ui.CreateIconPrefab = iconTemplate.Add(new UIImage());
        iconTemplate.SetActive(false);

        // The four spawn buttons, bottom centre: icon above, mana cost below.
        for (int i = 1; i <= 4; i++) SpawnButton(root, ui, i);

        var battleKeys = new BattleKeys { Hud = ui };
        var keys = new BattleControls { Keys = battleKeys, AutoText = autoText, SpeedText = speedText, FrozenNotice = frozen };
        BuildLosePanel(root, ui);
        BuildSummary(root, ui);
        var overlay = BuildPauseOverlay(root, keys);
        var settings = SettingsPanelFactory.Build(root, music, sfx);
        settings.CloseButton.onClick.Calls.Add(new BoundCall(keys, nameof(BattleControls.ClosePauseMenu)));
        keys.PauseOverlay = overlay;
        keys.SettingsPanel = settings.Switch;

        pause.onClick.Calls.Add(new BoundCall(keys, nameof(BattleControls.OpenPauseMenu)));
        auto.onClick.Calls.Add(new BoundCall(keys, nameof(BattleControls.ToggleAuto)));
        speed.onClick.Calls.Add(new BoundCall(keys, nameof(BattleControls.ToggleSpeed)));

        root.Add(ui);
        root.Add(battleKeys);
        root.Add(keys);
        return new Parts(ui, keys, root);
    }

    /// <summary>Binds the controls that call the battle controller and the player's army.</summary>
    public static void Bind(Parts hud, GameManager gm, Armies.EntitySpawner player)
    {
        hud.Controls.GameMgr = gm;
        hud.Controls.PlayerSpawner = player;
        hud.Controls.Keys!.Manager = gm;
        hud.Controls.Keys.Player = player;
        Bound(hud.Root, "ReviveButton", gm, nameof(GameManager.TryToRevive));
        Bound(hud.Root, "GiveUpButton", gm, nameof(GameManager.GameOver));
        Bound(hud.Root, "MenuButton", gm, nameof(GameManager.LeaveGame));
        Bound(hud.Root, "LeaveButton", gm, nameof(GameManager.LeaveGame));
    }

    static void Bound(GameObject root, string button, Behaviour target, string method)
        => root.Find(button)!.GetComponent<UIButton>()!.onClick.Calls.Add(new BoundCall(target, method));

    static void SpawnButton(GameObject root, UIManager ui, int i)
    {
        const float width = 120, gap = 16;
        float x = (i - 2.5f) * (width + gap);
        var obj = new GameObject("SpawnButton" + i, root);
        var button = obj.Add(new UIButton { Color = ButtonColour });
        button.Place(0.5f, 1, x, -14, width, 120);
        var iconObj = new GameObject("SpawnButton" + i + "Icon", obj);
        var icon = iconObj.Add(new UIImage());
        icon.Place(0.5f, 0, 0, 10, 76, 76);
        var cost = Text(obj, "SpawnButton" + i + "Cost", "0", 24, 0.5f, 1, 0, -4, width, 30, TextAlign.Center, ManaBlue);
        Text(obj, "SpawnButton" + i + "Key", i.ToString(System.Globalization.CultureInfo.InvariantCulture), 16, 0, 0, 6, 2, 20, 20,
            TextAlign.Left, new Color32(200, 200, 200));
        switch (i)
        {
            case 1: ui.SpawnButton1 = button; ui.SpawnButton1Icon = icon; ui.SpawnButton1Cost = cost; break;
            case 2: ui.SpawnButton2 = button; ui.SpawnButton2Icon = icon; ui.SpawnButton2Cost = cost; break;
            case 3: ui.SpawnButton3 = button; ui.SpawnButton3Icon = icon; ui.SpawnButton3Cost = cost; break;
            default: ui.SpawnButton4 = button; ui.SpawnButton4Icon = icon; ui.SpawnButton4Cost = cost; break;
        }
    }

    static void BuildLosePanel(GameObject root, UIManager ui)
    {
        var layer = Blocker(root, "LosePanel", Dim);
        var panel = Panel(layer, "LoseBox", 0.5f, 0.5f, 0, 0, 520, 300, new Color32(40, 16, 16, 235));
        Text(panel, "LoseTitle", "Your capital has fallen!", 34, 0.5f, 0, 0, 24, 480, 44);
        Text(panel, "ReviveOffer", "Watch a video to revive?", 22, 0.5f, 0, 0, 80, 480, 30);
        ui.GameOverTimer = Text(panel, "GameOverTimer", "5", 48, 0.5f, 0, 0, 120, 120, 60, TextAlign.Center, Gold);
        Button(panel, "ReviveButton", "Revive", 0.5f, 1, -115, -24, 200, 54);
        Button(panel, "GiveUpButton", "Give up", 0.5f, 1, 115, -24, 200, 54);
        ui.LosePanel = layer;
        layer.SetActive(false);
    }

    static void BuildSummary(GameObject root, UIManager ui)
    {
        var layer = Blocker(root, "SummaryPanel", Dim);
        var panel = Panel(layer, "SummaryBox", 0.5f, 0.5f, 0, -30, 600, 450, new Color32(16, 24, 44, 240));
        Text(panel, "SummaryTitle", "Battle over", 38, 0.5f, 0, 0, 18, 560, 50, TextAlign.Center, Gold);
        ui.SummaryinfoText = Text(panel, "SummaryinfoText", "", 24, 0.5f, 0, 0, 74, 560, 64);
        ui.CoinRewardAmount = RewardRow(panel, "Gold", "CoinRewardAmount", 150);
        ui.XPRewardAmount = RewardRow(panel, "Experience", "XPRewardAmount", 196);
        ui.GemsRewardAmount = RewardRow(panel, "Gems", "GemsRewardAmount", 242);
        Text(panel, "LootLabel", "Items found", 20, 0.5f, 0, 0, 292, 400, 26);
        ui.RewardGrid = Grid(panel, "RewardGrid", 0.5f, 0, 0, 320, 400, 54, 54, 0);
        Button(panel, "MenuButton", "Back to menu", 0.5f, 1, 0, -22, 260, 56);
        ui.SummaryPanel = layer;
        layer.SetActive(false);
    }

    static UIText RewardRow(GameObject panel, string label, string name, float y)
    {
        Text(panel, name + "Label", label, 26, 0.5f, 0, -90, y, 200, 40, TextAlign.Left);
        return Text(panel, name, "0", 28, 0.5f, 0, 110, y, 160, 40, TextAlign.Right, Gold);
    }

    static GameObject BuildPauseOverlay(GameObject root, BattleControls keys)
    {
        // The settings panel (440×400) is drawn in the middle over this layer; the choices sit beside it.
        var overlay = Blocker(root, "PauseOverlay", Dim);
        Text(overlay, "PauseTitle", "Paused", 44, 0.5f, 0, 0, 96, 400, 56, TextAlign.Center, Gold);
        var resume = Button(overlay, "ResumeButton", "Resume", 0.5f, 0.5f, -350, 0, 220, 60);
        resume.onClick.Calls.Add(new BoundCall(keys, nameof(BattleControls.ClosePauseMenu)));
        Button(overlay, "LeaveButton", "Leave battle", 0.5f, 0.5f, 350, 0, 220, 60);
        overlay.SetActive(false);
        return overlay;
    }
}
