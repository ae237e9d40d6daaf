using CapitalSiege.Armies;
using CapitalSiege.AudioAds;
using CapitalSiege.Menu;
using CapitalSiege.Platform;

namespace CapitalSiege.Scenes.Menu;

/// <summary>
/// The menu's dialogs, over everything and modal: the spend question, the cannot-afford notice, the rating prompt.
/// Escape closes each; Enter presses its default button.
/// </summary>
static class MenuDialogs
{
    public static void Build(GameObject canvas, MainMenuManager hub, TalentManager tree, RateGame rating, SpendConfirmation confirm)
    {
        // The spend question: what, for how many gems; Yes spends, No (or Escape) forgets it.
        var ask = canvas.Confirm("Confirm", "", "Yes", "No");
        confirm.Panel = ask.Root;
        confirm.Question = ask.Question;
        confirm.YesButton = ask.Yes;
        confirm.NoButton = ask.No;
        ask.Root.GetComponent<UIPanel>()!.onClose.AddListener(confirm.Cancel);

        var poor = canvas.Blocker("CantAffordPanel");
        var poorBox = poor.Panel("CantAffordBox", Placement.Center(0, 0, 520, 230), Palette.DangerDialog);
        poorBox.Label("CantAffordTitle", "Not enough to pay for that", Placement.Top(0, 22, 480, 40), TextStyle.Heading);
        poorBox.Label("CantAffordText", "Gold and gems come from battles and quests; energy refills by itself over time.", Placement.Top(0, 76, 480, 64), TextStyle.Body).Wrap = true;
        var ok = poorBox.Button("CantAffordClose", "OK", Placement.Bottom(0, -22, 200, 54));
        ok.onClick.AddListener(() => poor.SetActive(false));
        // A click anywhere closes it too: it only tells, there is nothing to decide.
        poor.GetComponent<UIButton>()!.onClick.AddListener(() => poor.SetActive(false));
        poor.Add(new UIPanel { DefaultButton = ok, FirstFocus = ok });
        poor.SetActive(false);
        hub.CantAffordPanel = poor;
        tree.CantAffordPanel = poor;

        var rate = canvas.Blocker("RateGamePanel");
        var rateBox = rate.Panel("RateGameBox", Placement.Center(0, 0, 560, 250), Palette.Dialog);
        rateBox.Label("RateTitle", "Enjoying " + Application.productName + "?", Placement.Top(0, 24, 520, 44), TextStyle.Heading);
        rateBox.Label("RateText", "A rating helps other players find the game.", Placement.Top(0, 84, 520, 40), TextStyle.Body);
        var rateChoice = Placement.Bottom(0, -24, 200, 54);
        var rateNow = rateBox.Button("RateButton", "Rate it", rateChoice.InRow(0, 2, 40));
        rateNow.onClick.Calls.Add(new BoundCall(rating, nameof(RateGame.RateTheGame)));
        var later = rateBox.Button("RateLater", "Later", rateChoice.InRow(1, 2, 40), Palette.ButtonQuiet);
        later.onClick.AddListener(() => rate.SetActive(false));
        rate.Add(new UIPanel { DefaultButton = rateNow, FirstFocus = rateNow });
        rate.SetActive(false);
        rating.RateGamePanel = rate;
    }
}
