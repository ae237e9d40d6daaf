using System.Numerics;
using CapitalSiege.Platform;

namespace CapitalSiege.AudioAds;

/// <summary>
/// Builds the keys' list over <paramref name="parent"/> (where the settings panel is): a dimmed layer with the list in
/// two columns (the battle's cards and hero on the left, the rest on the right), "Reset to defaults" and "Back", the
/// key question and the swap question. It starts hidden; the settings' "Controls" button opens it.
/// </summary>
public static class ControlsPanelFactory
{
    const float Width = 760, RowWidth = 340, RowHeight = 40, RowGap = 8, RowTop = 70, ColumnGap = 20;
    static readonly GameAction[] LeftColumn =
    {
        GameAction.Spawn1, GameAction.Spawn2, GameAction.Spawn3, GameAction.Spawn4, GameAction.Hero,
        GameAction.Ability1, GameAction.Ability2, GameAction.Ability3,
    };
    static readonly GameAction[] RightColumn = { GameAction.Speed, GameAction.Freeze, GameAction.Auto, GameAction.Pause, GameAction.Fullscreen };
    const float Height = RowTop + 8 * (RowHeight + RowGap) + 8 + 44 + 24;

    /// <summary>The line under the right column: the keys no action takes.</summary>
    public const string FixedKeys = "Escape goes back and pauses a battle; Tab, Enter and Alt+Enter keep their jobs. An ability card may share a key with a spawn card or the hero.";

    public static ControlsPanel Build(GameObject parent, Placement? room = null)
    {
        var layer = parent.Blocker("ControlsLayer");
        var fit = new GameObject("ControlsRoom", layer);
        fit.Add(new UIFlow { Align = 0.5f }).Placement = room ?? Placement.Fill(12);
        var panel = fit.Panel("ControlsPanel", Placement.Center(0, 0, Width, Height), Palette.Dialog with { A = 255 });
        var controls = layer.Add(new ControlsPanel { Layer = layer });
        panel.Label("ControlsTitle", "Controls", Placement.Top(0, 18, 400, 40), TextStyle.Heading);

        var first = Placement.TopLeft(30, RowTop, RowWidth, RowHeight);
        UIButton? firstRow = null;
        for (int i = 0; i < LeftColumn.Length; i++)
        {
            var row = Row(panel, controls, LeftColumn[i], first.InColumn(i, RowGap));
            firstRow ??= row;
        }
        var right = first.Moved(RowWidth + ColumnGap, 0);
        for (int i = 0; i < RightColumn.Length; i++) Row(panel, controls, RightColumn[i], right.InColumn(i, RowGap));
        var note = panel.Label("ControlsNote", FixedKeys, right.InColumn(RightColumn.Length, RowGap) with { Size = new Vector2(RowWidth, 3 * RowHeight) },
            TextStyle.Hint.Left);
        note.Wrap = true;

        var bottom = Placement.Bottom(0, -20, 220, 44);
        var reset = panel.Button("ResetKeysBtn", "Reset to defaults", bottom.InRow(0, 2, 30), Palette.ButtonQuiet);
        reset.onClick.Calls.Add(new BoundCall(controls, nameof(ControlsPanel.ResetToDefaults)));
        var back = panel.Button("ControlsBackBtn", "Back", bottom.InRow(1, 2, 30));
        back.onClick.Calls.Add(new BoundCall(controls, nameof(ControlsPanel.Close)));
        controls.ResetButton = reset;
        var layerPanel = layer.Add(new UIPanel { FirstFocus = firstRow, DefaultButton = back });
        layerPanel.onClose.Calls.Add(new BoundCall(controls, nameof(ControlsPanel.Close)));

        // The question for a key: any key answers, Escape or Cancel leaves the key as it was.
        var capture = layer.Blocker("KeyCapture");
        var box = capture.Panel("KeyCaptureBox", Placement.Center(0, 0, 520, 220), Palette.Dialog with { A = 255 });
        controls.CaptureQuestion = box.Label("KeyCaptureQuestion", "", Placement.Top(0, 24, 480, 90), TextStyle.Body);
        controls.CaptureQuestion.Wrap = true;
        var cancel = box.Button("KeyCaptureCancel", "Cancel", Placement.Bottom(0, -24, 200, 54));
        cancel.onClick.AddListener(() => capture.SetActive(false));
        capture.Add(new UIPanel { FirstFocus = cancel });
        capture.SetActive(false);
        controls.Capture = capture;

        var swap = layer.Confirm("KeySwap", "", "Swap", "Cancel", width: 620, height: 260);
        swap.Yes.onClick.Calls.Add(new BoundCall(controls, nameof(ControlsPanel.ConfirmSwap)));
        controls.SwapDialog = swap;

        layer.SetActive(false);
        return controls;
    }

    /// <summary>One action: its name at the left, its key at the right; the whole row asks for a new key.</summary>
    static UIButton Row(GameObject panel, ControlsPanel controls, GameAction action, Placement at)
    {
        string name = "Key" + action;
        var button = panel.Button(name + "Btn", null, at);
        button.Caption = button.gameObject.Label(name + "Label", KeyBindings.Label(action), Placement.Left(14, 0, at.Size.X - 110, at.Size.Y - 6), TextStyle.Control.Left);
        controls.KeyTexts[(int)action] = button.gameObject.Label(name + "Key", "", Placement.Right(-14, 0, 80, at.Size.Y - 6), TextStyle.Control.Right.In(Palette.Highlight));
        button.onClick.AddListener(() => controls.Choose(action));
        return button;
    }
}
