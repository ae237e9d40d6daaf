using System.Numerics;

namespace CapitalSiege.Platform;

/// <summary>
/// The in-game "video": a dark full-screen overlay above every other canvas with a moving bar, a countdown
/// and a Skip button. It runs on real time, because the game holds the time scale at 0 while a video shows.
/// </summary>
internal sealed class AdOverlay : Behaviour
{
    public const int SortOrder = 10_000;
    const float BarWidth = 640;
    static readonly Color32 VideoScreen = Palette.VideoScreen, VideoPicture = Palette.VideoPicture;

    // PERF: countdown texts made once, so the running overlay builds no strings.
    static readonly string[] countdown = MakeCountdown(60);

    OverlayAdService service = null!;
    string placementId = "";
    float duration;
    bool ended;
    int shownSecond = -1;
    UISlider progress = null!;
    UIImage block = null!;
    UIText countdownText = null!;

    public float Elapsed { get; private set; }

    public static AdOverlay Create(Scene scene, OverlayAdService service, string placementId, float seconds)
    {
        var root = new GameObject("AdOverlay");
        root.Add(new UICanvas { SortOrder = SortOrder });

        // The backdrop is a full-screen shade that is also a button with no action, so clicks cannot reach the game.
        var backdrop = root.Blocker("AdBackdrop", Palette.Shade);
        backdrop.Label("AdTitle", "Advertisement", Placement.Center(0, -150, 600, 50), TextStyle.Heading);

        // The "video": a screen with a picture sliding across it, and how far it has played.
        var screen = backdrop.Panel("AdScreen", Placement.Center(0, -30, BarWidth, 160), VideoScreen);
        var block = screen.Image("AdPicture", null, Placement.Left(0, 0, 120, 120), VideoPicture);
        var progress = backdrop.Bar("AdProgress", Placement.Center(0, 75, BarWidth, 14), VideoPicture);
        var text = backdrop.Label("AdCountdown", "", Placement.Center(0, 115, 600, 36), TextStyle.Control);

        var skip = backdrop.Button("Skip", "Skip", Placement.TopRight(-30, 30, 140, 50), Palette.ButtonQuiet);

        var overlay = new AdOverlay
        {
            service = service, placementId = placementId, duration = seconds,
            progress = progress, block = block, countdownText = text,
        };
        root.Add(overlay);
        skip.onClick.AddListener(overlay.Skip);
        overlay.ShowProgress();
        scene.Add(root);
        return overlay;
    }

    public void Skip() => End(AdShowResult.Skipped);

    protected internal override void Update()
    {
        if (ended) return;
        Elapsed += Time.unscaledDeltaTime;
        if (Elapsed >= duration) { End(AdShowResult.Finished); return; }
        ShowProgress();
    }

    void ShowProgress()
    {
        float t = duration > 0 ? Elapsed / duration : 1;
        progress.value = t;
        // The picture slides back and forth across the screen: something visibly "plays".
        float swing = 0.5f - 0.5f * MathF.Cos(Elapsed * 2.4f);
        block.Offset = new Vector2(10 + swing * (BarWidth - 140), 0);
        int left = (int)MathF.Ceiling(duration - Elapsed);
        if (left != shownSecond)
        {
            shownSecond = left;
            countdownText.text = left >= 0 && left < countdown.Length ? countdown[left] : "Reward in " + left;
        }
    }

    void End(AdShowResult result)
    {
        if (ended) return;
        ended = true;
        Engine.Destroy(gameObject);
        service.OverlayEnded(this, placementId, result);
    }

    // Torn down with its scene before the end: the caller still gets its one result.
    protected internal override void OnDestroy() => End(AdShowResult.Failed);

    static string[] MakeCountdown(int n)
    {
        var texts = new string[n];
        for (int i = 0; i < n; i++) texts[i] = "Reward in " + i;
        return texts;
    }
}
