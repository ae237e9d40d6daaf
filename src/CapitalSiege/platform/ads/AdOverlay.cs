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

    // Countdown texts made once, so the running overlay builds no strings.
    static readonly string[] countdown = MakeCountdown(60);

    OverlayAdService service = null!;
    string placementId = "";
    float duration;
    float elapsed;
    bool ended;
    int shownSecond = -1;
    UISlider progress = null!;
    UIImage block = null!;
    UIText countdownText = null!;

    public float Elapsed => elapsed;

    public static AdOverlay Create(Scene scene, OverlayAdService service, string placementId, float seconds)
    {
        var root = new GameObject("AdOverlay");
        root.Add(new UICanvas { SortOrder = SortOrder });

        // The backdrop is a full-screen picture that is also a button with no action, so clicks cannot reach the game.
        var backdrop = new GameObject("AdBackdrop", root);
        backdrop.Add(new UIImage { Color = new Color32(8, 8, 14, 235) }).Stretch();
        backdrop.Add(new UIButton()).Stretch();

        var title = new GameObject("AdTitle", backdrop).Add(new UIText { text = "Advertisement", FontSize = 34 });
        title.Place(0.5f, 0.5f, 0, -150, 600, 50);

        var screen = new GameObject("AdScreen", backdrop).Add(new UIImage { Color = new Color32(30, 34, 60) });
        screen.Place(0.5f, 0.5f, 0, -30, BarWidth, 160);
        var block = new GameObject("AdPicture", screen.gameObject).Add(new UIImage { Color = new Color32(230, 180, 60) });
        block.Place(0, 0.5f, 0, 0, 120, 120);

        var progress = new GameObject("AdProgress", backdrop).Add(new UISlider { FillColor = new Color32(230, 180, 60) });
        progress.Place(0.5f, 0.5f, 0, 75, BarWidth, 14);

        var text = new GameObject("AdCountdown", backdrop).Add(new UIText { FontSize = 24 });
        text.Place(0.5f, 0.5f, 0, 115, 600, 36);

        var skip = new GameObject("Skip", backdrop).Add(new UIButton { Color = new Color32(90, 90, 110) });
        skip.Place(1, 0, -30, 30, 140, 50);
        new GameObject("SkipLabel", skip.gameObject).Add(new UIText { text = "Skip", FontSize = 24 }).Stretch();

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
        elapsed += Time.unscaledDeltaTime;
        if (elapsed >= duration) { End(AdShowResult.Finished); return; }
        ShowProgress();
    }

    void ShowProgress()
    {
        float t = duration > 0 ? elapsed / duration : 1;
        progress.value = t;
        // The picture slides back and forth across the screen: something visibly "plays".
        float swing = 0.5f - 0.5f * MathF.Cos(elapsed * 2.4f);
        block.Offset = new Vector2(10 + swing * (BarWidth - 140), 0);
        int left = (int)MathF.Ceiling(duration - elapsed);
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
