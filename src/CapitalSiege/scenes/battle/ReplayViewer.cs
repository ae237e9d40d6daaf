using CapitalSiege.Battle;
using CapitalSiege.Battle.Replays;
using CapitalSiege.Platform;
using CapitalSiege.Scenes.Content;

namespace CapitalSiege.Scenes.Battle;

/// <summary>
/// Watching a replay in the battle scene: the battle is built as it was played, its commands come from the file (the
/// HUD only shows), and the host asks here how many steps to take each drawn frame: ×1, ×2, ×4 or ×8 (keys 1 to 4),
/// none while paused (Space) or once the recording's last frame is played. A line at the top says where it is.
/// </summary>
public sealed class ReplayViewer : Behaviour
{
    // One per world.
    static readonly WorldLocal<ReplayViewer> shared = new();

    public static ReplayViewer? instance
    {
        get => shared.Value;
        set => shared.Value = value;
    }

    static readonly int[] Speeds = { 1, 2, 4, 8 };
    // The number keys choose the speed, whatever keys the player gave the spawn cards.
    static readonly Key[] SpeedKeys = { Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4 };

    public Replay Replay = null!;
    public BattleCommands Commands = null!;
    public ReplayRecorder Recorder = null!;
    public UIText? Line;
    /// <summary>The replay's own profile in place of the player's while it is watched; put back when the viewer goes.</summary>
    public IDisposable? Profile;

    public int Speed { get; private set; } = 1;
    public bool Paused { get; private set; }

    /// <summary>The recording's last frame is played (or the battle ended where it ended then).</summary>
    public bool Done => Recorder.Finished || Commands.Frame >= Replay.Frames;

    /// <summary>Builds the replay's battle in <paramref name="scene"/>, from the content it was played with.</summary>
    public static ReplayViewer Build(Scene scene, Replay replay, ContentSet set)
    {
        var chapter = set.GetAll<ChapterContent>().Single(c => c.Chapter.SceneName == replay.Chapter);
        var b = BattleSceneBuilder.Build(scene, set.Get<BattleUnitsContent>(), chapter, new BattleOptions { Playing = replay },
            set.Get<SidePaletteContent>(), BattleContent.Of(set));
        var canvas = scene.Canvas("ReplayCanvas", sortOrder: 20);
        var line = canvas.Label("ReplayLine", "", Placement.Top(0, 124, 900, 30), TextStyle.Control.In(Palette.Highlight));
        var back = canvas.Button("ReplayBack", "Back to menu", Placement.TopLeft(12, 132, 200, 44), Palette.ButtonQuiet);
        back.onClick.AddListener(() =>
        {
            if (SceneManager.IsRegistered(Menu.MenuScene.Name)) SceneManager.LoadScene(Menu.MenuScene.Name);
        });
        return scene.CreateObject("ReplayViewer").Add(new ReplayViewer
        {
            Replay = replay, Commands = b.Controls.Commands!, Recorder = b.Part<ReplayRecorder>()!, Line = line,
        });
    }

    protected internal override void Awake() => instance = this;

    protected internal override void OnDestroy()
    {
        if (instance == this) instance = null;
        Profile?.Dispose();
        Profile = null;
    }

    /// <summary>The viewer's keys, read between frames (a paused replay takes no steps to read them in).</summary>
    public void HandleKeys()
    {
        for (int i = 0; i < Speeds.Length; i++)
            if (Input.GetKeyDown(SpeedKeys[i])) { Speed = Speeds[i]; Input.Consume(SpeedKeys[i]); }
        if (Input.GetKeyDown(Key.Space)) { Paused = !Paused; Input.Consume(Key.Space); }
        ShowLine();
    }

    /// <summary>Once done: whether the battle ended where it ended when it was played (its end-state hash).</summary>
    public bool EndedAsRecorded
    {
        get
        {
            if (!Done) return false;
            Recorder.Cut();
            var again = Recorder.Replay;
            return again.Frames == Replay.Frames && (Replay.FinalHash == null || again.FinalHash == Replay.FinalHash);
        }
    }

    /// <summary>How many steps to take for <paramref name="realSteps"/> of real time.</summary>
    public int StepsFor(int realSteps)
    {
        if (Paused || Done) return 0;
        return Math.Min(realSteps * Speed, Replay.Frames - Commands.Frame);
    }

    /// <summary>Just before each step: the commands given between frames.</summary>
    public void BeforeStep() => Commands.PlayBeforeFrame();

    (int, bool, bool, int) shown = (-1, false, false, -1);

    // Written again only when what it says changes: while it plays, the line stays the same.
    void ShowLine()
    {
        if (Line == null) return;
        var now = (Speed, Paused, Done, Paused || Done ? Commands.Frame : -1);
        if (now == shown) return;
        shown = now;
        string state = Done ? (EndedAsRecorded ? "ended as recorded (" : "ended elsewhere than recorded (") + Replay.Outcome + ")"
            : Paused ? "paused" : "x" + Speed;
        string at = Paused || Done ? ", frame " + Commands.Frame + " of " + Replay.Frames : "";
        Line.text = "Replay " + Replay.Chapter + ": " + state + at + "  (1-4: x1 x2 x4 x8, Space: pause)";
    }
}
