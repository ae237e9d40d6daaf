using System.Globalization;
using System.Numerics;
using CapitalSiege.AudioAds;
using CapitalSiege.Battle;
using CapitalSiege.Platform;

namespace CapitalSiege.Scenes.Battle;

/// <summary>
/// The battle screen on a 1280×720 reference (smaller windows shrink it whole): mana and level top left, the stage
/// and, while a boss lives, its bar top centre, the screen controls with their keys top right, the pop-up line a
/// little above the middle, the four spawn cards along the bottom with the line that says why one was refused and the
/// hero's button beside them, the two ability rows down the sides, then (drawn last, on top) the ability choice, the
/// lose panel, the summary and the pause overlay with the settings, Resume and Leave battle (which asks first).
/// </summary>
public static class BattleHud
{
    /// <summary>What the HUD is made of; the buttons that call the battle controller are bound by <see cref="Bind"/>.</summary>
    public sealed record Parts(UIManager UIMgr, BattleControls Controls, GameObject Root,
        UIButton ReviveButton, UIButton GiveUpButton, UIButton MenuButton, UIButton LeaveButton,
        ConfirmDialog LeaveConfirm, SpawnCardsUI Cards, ManaBarUI ManaBar, BattleAnnouncer Announcer, CapitalFallMoment FallMoment,
        BattleCloseGuard CloseGuard, GameObject DeveloperArea, BattleCommands Commands);

    /// <summary>Builds the HUD; the battle controller and the player's spawner are bound afterwards by <see cref="Bind"/>.</summary>
    public static Parts Build(Scene scene, MusicManager? music, SFXManager? sfx)
    {
        var root = scene.Canvas("HUD", sortOrder: 10);
        var ui = new UIManager();

        // Mana and level, top left: the mana bar shows mana against the maximum, the thin strip under it the coming point.
        var status = root.Panel("StatusPanel", Placement.TopLeft(12, 12, 300, 112));
        status.Label("ManaLabel", "Mana", Placement.TopLeft(14, 8, 80, 28), TextStyle.Caption.Left.In(Palette.Mana));
        ui.ManaNumber = status.Label("ManaNumber", "0", Placement.TopLeft(70, 4, 70, 34), TextStyle.Emphasis.Right);
        var manaMax = status.Label("ManaMax", "/10", Placement.TopLeft(142, 10, 80, 28), TextStyle.Caption.Left.In(Palette.TextQuiet));
        var manaBar = status.Bar("ManaBar", Placement.TopLeft(14, 40, 272, 10), Palette.Mana);
        ui.ManaSlider = status.Bar("ManaSlider", Placement.TopLeft(14, 51, 272, 3), Palette.TextQuiet);
        status.Label("LevelLabel", "Level", Placement.TopLeft(14, 60, 80, 28), TextStyle.Caption.Left.In(Palette.Experience));
        ui.CurrentLevelText = status.Label("CurrentLevelText", "1", Placement.TopLeft(90, 58, 80, 30), TextStyle.Emphasis.Left);
        ui.CurrentXPBar = status.Bar("CurrentXPBar", Placement.TopLeft(14, 92, 272, 10), Palette.Experience);

        // Stage, top centre, and under it the boss's bar while one is on the field.
        var stage = root.Panel("StagePanel", Placement.Top(0, 12, 170, 50));
        stage.Label("StageLabel", "Stage", Placement.Left(16, 0, 100, 44), TextStyle.Emphasis.Left);
        ui.CurrentStageText = stage.Label("CurrentStageText", "1", Placement.Right(-16, 0, 70, 44), TextStyle.Emphasis.Right.In(Palette.Highlight));
        var bossBar = root.Panel("BossBar", Placement.Top(0, 70, 360, 46));
        var bossName = bossBar.Label("BossName", "", Placement.Top(0, 2, 340, 22), TextStyle.Caption.In(Palette.Warning));
        var bossHealth = bossBar.Bar("BossHealth", Placement.Bottom(0, -6, 340, 12), Palette.Danger);

        // Screen controls, top right, right to left, each with its key in the corner.
        // Narrow enough to leave the stage's panel its room at the smallest screen (960 wide).
        var pause = root.Button("PauseButton", "Pause", Placement.TopRight(-12, 12, 110, 44));
        var auto = root.Button("AutoButton", "Auto: Off", Placement.TopRight(-130, 12, 132, 44));
        var speed = root.Button("SpeedButton", "Speed x1", Placement.TopRight(-270, 12, 120, 44));
        // Every key shown is the player's, and changes with it.
        var hints = root.Add(new KeyHintTexts());
        hints.Corner(KeyHint(pause), GameAction.Pause, pause.Caption);
        hints.Corner(KeyHint(auto), GameAction.Auto, auto.Caption);
        hints.Corner(KeyHint(speed), GameAction.Speed, speed.Caption);
        var frozen = root.Label("FrozenNotice", "Time stopped (Space)", Placement.TopRight(-12, 62, 270, 30), TextStyle.Control.Right.In(Palette.Highlight));
        hints.Add(frozen, GameAction.Freeze, "Time stopped (", ")");

        // The pop-up line, a little above the middle.
        ui.StagePopupText = root.Label("StagePopupText", "", Placement.At(new(0.5f, 0.3f), 0, 0, 900, 80), TextStyle.Banner);
        ui.LootNotice = root.Message("LootNotice", Placement.At(new(0.5f, 0.3f), 0, 70, 900, 44), TextStyle.Emphasis.In(Palette.Health));
        // Every line over the map sits on its plate, so it reads on grass, water and units alike.
        ui.StagePopupText.Plate = Palette.Banner;
        ui.LootNotice.Text!.Plate = Palette.Banner;

        // Ability icons: the player's down the left, the opponent's down the right.
        // From under the top row down to above the spawn cards; many icons shrink to stay in that room.
        ui.PlayerAbilities = root.Grid("PlayerAbilities", AbilityColumn(0), 54, 1);
        ui.EnemyAbilities = root.Grid("EnemyAbilities", AbilityColumn(1), 54, 1);
        ui.PlayerAbilities.ShrinkToFit = ui.EnemyAbilities.ShrinkToFit = true;
        // The template of the items found, shown in the summary's grid with their names.
        var iconTemplate = new GameObject("LootIcon", root);
        ui.CreateIconPrefab = iconTemplate.Add(new UIImage());
        iconTemplate.Label("LootIconName", "", Placement.Bottom(0, 24, 130, 22), TextStyle.Hint.In(Palette.Text));
        // A button that does nothing, so its tooltip shows under the pointer and with the keyboard's focus.
        iconTemplate.Add(new UIButton()).Tooltip("");
        iconTemplate.SetActive(false);

        // The four spawn cards, bottom centre: name on top, icon, mana cost, the key in the corner, a bar filling
        // towards the cost while it cannot be paid; the line above them says why a card was refused.
        var cards = new SpawnCardsUI { Hud = ui };
        var spawnButton = Placement.Bottom(0, -14, 120, 130);
        for (int i = 0; i < UIManager.SpawnButtonCount; i++)
            ui.SetSpawnButton(i, SpawnButton(root, i, spawnButton.InRow(i, UIManager.SpawnButtonCount, 16), cards, hints));
        cards.Message = root.Message("SpawnRefused", Placement.Bottom(0, -152, 700, 30), TextStyle.Body.In(Palette.Warning));
        cards.Message.Text!.Plate = Palette.Banner;
        HeroButton(root, ui, hints, spawnButton.InRow(UIManager.SpawnButtonCount, UIManager.SpawnButtonCount, 16).Moved(30, 0));
        // What a developer build adds to the screen goes here, under the overlays like the rest of the screen.
        var developerArea = root.Panel("DeveloperArea", Placement.Fill(), Color32.Clear);

        var battleKeys = new BattleKeys { Hud = ui };
        var keys = new BattleControls { Keys = battleKeys, AutoText = auto.Caption, SpeedText = speed.Caption, FrozenNotice = frozen.gameObject };
        // Every control goes through the commands; their step comes right after the keys' and the controls' own.
        var commands = new BattleCommands { Keys = battleKeys, OpenPause = keys.OpenPauseNow, ClosePause = keys.ClosePauseNow };
        ui.Commands = battleKeys.Commands = keys.Commands = commands;
        var (revive, giveUp) = BuildLosePanel(root, ui);
        var (menu, summaryTitle, summaryBox) = BuildSummary(root, ui);
        var (overlay, resume, leave, settings) = BuildPauseOverlay(root, music, sfx);
        keys.PauseOverlay = overlay;
        keys.SettingsPanel = settings.Switch;
        var leaveConfirm = root.Confirm("LeaveConfirm", "Leave the battle? The run's rewards are lost.", "Leave battle", "Stay");
        leave.onClick.AddListener(() => leaveConfirm.Open());
        // Closing the window asks the same way, over the pause overlay.
        var closeGuard = new BattleCloseGuard { Controls = keys, Dialog = root.Confirm("QuitConfirm", BattleCloseGuard.Question, "Quit", "Stay", width: 680, height: 270) };

        pause.onClick.Calls.Add(new BoundCall(keys, nameof(BattleControls.OpenPauseMenu)));
        auto.onClick.Calls.Add(new BoundCall(keys, nameof(BattleControls.ToggleAuto)));
        speed.onClick.Calls.Add(new BoundCall(keys, nameof(BattleControls.ToggleSpeed)));
        resume.onClick.Calls.Add(new BoundCall(keys, nameof(BattleControls.ClosePauseMenu)));
        // Escape closes the overlay the way Resume does, and Tab goes round the panel's controls; the overlay's layer
        // already keeps clicks from the battle.
        var pausePanel = settings.Panel.Add(new UIPanel { Modal = false, FirstFocus = resume });
        pausePanel.onClose.Calls.Add(new BoundCall(keys, nameof(BattleControls.ClosePauseMenu)));

        var manaBarUI = new ManaBarUI { Bar = manaBar, MaxText = manaMax };
        var announcer = new BattleAnnouncer { Hud = ui, BossBar = bossBar, BossName = bossName, BossHealth = bossHealth, SummaryTitle = summaryTitle };
        var fall = new CapitalFallMoment { Hud = ui, SummaryBox = summaryBox };

        root.Add(ui);
        root.Add(battleKeys);
        root.Add(new BattlePad { Hud = ui, Keys = battleKeys });
        root.Add(keys);
        root.Add(commands);
        root.Add(cards);
        root.Add(manaBarUI);
        root.Add(announcer);
        root.Add(fall);
        // Under the boss's bar, over every panel: a save that failed (the summary's) and one that worked again.
        SaveStatusLine.Build(root, Placement.Top(0, 124, 1000, 34));
        root.Add(closeGuard);
        return new Parts(ui, keys, root, revive, giveUp, menu, leave, leaveConfirm, cards, manaBarUI, announcer, fall, closeGuard, developerArea, commands);
    }

    /// <summary>A column of ability icons at the left (0) or right (1) edge, between the top row and the spawn cards.</summary>
    static Placement AbilityColumn(float side)
    {
        const float top = 140, bottom = 164;
        return new Placement(new Vector2(side, 0), new Vector2(side, 1), new Vector2(side, 0), new Vector2(side == 0 ? 12 : -12, top),
            new Vector2(60, -top - bottom));
    }

    /// <summary>A control's key, small in its top-left corner.</summary>
    static UIText KeyHint(UIButton button)
    {
        var hint = button.gameObject.Label(button.gameObject.name + "Key", "", Placement.TopLeft(5, 1, 40, 16), TextStyle.Hint.Left);
        // The caption leaves the corner to the key (moved by KeyHintTexts: beside a letter, under a longer name).
        return hint;
    }

    /// <summary>Binds the controls that call the battle controller and the player's army.</summary>
    public static void Bind(Parts hud, GameManager gm, Armies.EntitySpawner player)
    {
        hud.Controls.GameMgr = gm;
        hud.Controls.PlayerSpawner = player;
        hud.Controls.Keys!.Manager = gm;
        hud.Controls.Keys.Player = player;
        if (hud.Root.GetComponent<BattlePad>() is { } pad) pad.Manager = gm;
        hud.Commands.Manager = gm;
        hud.Commands.Player = player;
        hud.ReviveButton.onClick.Calls.Add(new BoundCall(hud.Commands, nameof(BattleCommands.Revive)));
        hud.GiveUpButton.onClick.Calls.Add(new BoundCall(hud.Commands, nameof(BattleCommands.GiveUp)));
        hud.MenuButton.onClick.Calls.Add(new BoundCall(hud.Commands, nameof(BattleCommands.Leave)));
        hud.LeaveConfirm.Yes.onClick.Calls.Add(new BoundCall(hud.Commands, nameof(BattleCommands.Leave)));
        hud.Cards.Player = player;
        hud.ManaBar.Player = player;
        hud.Announcer.GameMgr = gm;
        hud.CloseGuard.GameMgr = gm;
        hud.Announcer.Player = player;
    }

    /// <summary>The hero button summons through the hero spawner; the H key presses it.</summary>
    public static void BindHero(Parts hud, Armies.HeroSpawner hero)
    {
        hud.UIMgr.HeroButton?.onClick.Calls.Add(new BoundCall(hud.Commands, nameof(BattleCommands.Hero)));
        // Its tooltip names the hero's key.
        if (hud.Root.GetComponent<KeyHintTexts>() is { } hints) hints.Changed += hero.ShowHeroOnButton;
        hero.PlayerSpawner = hud.Controls.PlayerSpawner;
    }

    /// <summary>The hero's button: its icon, the H key, and the cooldown darkening it while the seconds count down.</summary>
    static void HeroButton(GameObject root, UIManager ui, KeyHintTexts hints, Placement at)
    {
        var button = root.Button("HeroButton", null, at, Palette.Hero);
        var obj = button.gameObject;
        button.Tooltip("");
        ui.HeroIcon = obj.Image("HeroIcon", null, Placement.Top(0, 14, 76, 76));
        // The cooldown darkens the button under its labels, which stay readable.
        ui.HeroCooldown = obj.Image("HeroCooldown", null, Placement.Fill(), Palette.Shade);
        // Its shape is the button's, so the shade stays inside the frame.
        ui.HeroCooldown.Rounded = true;
        ui.HeroCooldown.FillAmount = 0;
        obj.Label("HeroLabel", "Hero", Placement.Bottom(0, -6, at.Size.X, 28), TextStyle.Caption.In(Palette.Highlight));
        hints.Corner(obj.Label("HeroKey", "", Placement.TopLeft(6, 2, 34, 20), TextStyle.Hint.Left), GameAction.Hero);
        ui.HeroRespawnTimer = obj.Label("HeroRespawnTimer", "", Placement.Center(0, -8, at.Size.X, 60), TextStyle.Display.In(Palette.Text));
        ui.HeroButton = button;
        // Shown by the hero spawner when there is a hero to summon.
        obj.SetActive(false);
    }

    static SpawnButtonWidgets SpawnButton(GameObject root, int index, Placement at, SpawnCardsUI cards, KeyHintTexts hints)
    {
        string name = "SpawnButton" + (index + 1).ToString(CultureInfo.InvariantCulture);
        var button = root.Button(name, null, at);
        cards.Names[index] = button.gameObject.Label(name + "Name", "", Placement.Top(0, 2, at.Size.X - 24, 22), TextStyle.Hint);
        cards.Names[index]!.Ellipsis = true;
        var icon = button.gameObject.Image(name + "Icon", null, Placement.Top(0, 24, 70, 70));
        // The cost in mana: a crystal beside the number.
        button.gameObject.Image(name + "Mana", IconsContent.Mana, Placement.Bottom(-14, -11, 22, 22));
        var cost = button.gameObject.Label(name + "Cost", "0", Placement.Bottom(12, -8, at.Size.X - 24, 28), TextStyle.Control.In(Palette.Mana));
        cards.Fills[index] = button.gameObject.Bar(name + "Fill", Placement.Bottom(0, -4, at.Size.X - 16, 4), Palette.Mana);
        hints.Corner(button.gameObject.Label(name + "Key", "", Placement.TopLeft(6, 2, 34, 20), TextStyle.Hint.Left), KeyBindings.Spawn(index));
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
        // Shown only with a video ready to watch.
        revive.gameObject.Add(new ADButton());
        var giveUp = panel.Button("GiveUpButton", "Give up", choice.InRow(1, 2, 30));
        ui.LosePanel = layer;
        layer.SetActive(false);
        return (revive, giveUp);
    }

    static (UIButton Menu, UIText Title, GameObject Box) BuildSummary(GameObject root, UIManager ui)
    {
        var layer = root.Blocker("SummaryPanel");
        // The box shrinks to fit a small window.
        var fit = new GameObject("SummaryRoom", layer).Add(new UIFlow { Align = 0.5f });
        fit.Stretch(12);
        var panel = fit.gameObject.Panel("SummaryBox", Placement.Center(0, 0, 800, 600), Palette.Dialog);
        var title = panel.Label("SummaryTitle", "Battle over", Placement.Top(0, 14, 760, 54), TextStyle.Display);
        ui.SummaryinfoText = panel.Label("SummaryinfoText", "", Placement.Top(0, 70, 760, 60), TextStyle.Control);
        ui.CoinRewardAmount = RewardRow(panel, "Gold", "CoinRewardAmount", 150);
        ui.XPRewardAmount = RewardRow(panel, "Experience", "XPRewardAmount", 196);
        ui.GemsRewardAmount = RewardRow(panel, "Gems", "GemsRewardAmount", 242);
        panel.Label("StatsLabel", "Battle", Placement.TopLeft(420, 140, 360, 28), TextStyle.Body.Left.In(Palette.Highlight));
        ui.SummaryStatsText = panel.Label("SummaryStatsText", "", Placement.TopLeft(420, 172, 370, 170), TextStyle.Caption.Left);
        ui.RewardGridHeading = panel.Label("LootLabel", "Items found", Placement.Top(0, 346, 400, 28), TextStyle.Body.In(Palette.Highlight)).gameObject;
        ui.RewardGrid = panel.Grid("RewardGrid", Placement.Top(0, 380, 740, 130), 56, 0);
        ui.RewardGrid.Spacing = new(80, 34);
        ui.RewardGridHeading.SetActive(false);
        var menu = panel.Button("MenuButton", "Back to menu", Placement.Bottom(0, -22, 260, 56));
        // The run is over: the summary's one way on has the focus, and Enter and Escape both take it.
        var summary = panel.Add(new UIPanel { FirstFocus = menu, DefaultButton = menu });
        summary.onClose.AddListener(menu.Click);
        ui.SummaryPanel = layer;
        layer.SetActive(false);
        return (menu, title, panel);
    }

    static UIText RewardRow(GameObject panel, string label, string name, float y)
    {
        panel.Label(name + "Label", label, Placement.TopLeft(40, y, 200, 40), TextStyle.Emphasis.Left);
        return panel.Label(name, "0", Placement.TopLeft(230, y, 160, 40), TextStyle.Emphasis.Right.In(Palette.Highlight));
    }

    /// <summary>
    /// The pause overlay: a dimmed layer, and over it the settings panel titled "Paused", whose bottom row holds Resume
    /// and Leave battle instead of the panel's own Close. The settings sit beside the layer, not in it, so they are
    /// put in force when the battle starts.
    /// </summary>
    static (GameObject Overlay, UIButton Resume, UIButton Leave, SettingsPanelUI Settings) BuildPauseOverlay(GameObject root, MusicManager? music, SFXManager? sfx)
    {
        var overlay = root.Blocker("PauseOverlay");
        var settings = SettingsPanelFactory.Build(root, music, sfx);
        settings.Title.text = "Paused";
        settings.CloseButton.gameObject.SetActive(false);
        var row = SettingsPanelFactory.BottomRow;
        var resume = settings.Panel.Button("ResumeButton", "Resume", row.InRow(0, 2, 30));
        var leave = settings.Panel.Button("LeaveButton", "Leave battle", row.InRow(1, 2, 30), Palette.Danger);
        overlay.SetActive(false);
        return (overlay, resume, leave, settings);
    }
}
