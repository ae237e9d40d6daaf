using CapitalSiege.Armies;
using CapitalSiege.AudioAds;
using CapitalSiege.Menu;
using CapitalSiege.Platform;

namespace CapitalSiege.Scenes.Menu;

/// <summary>The menu's dialogs, over everything: the spend question, the cannot-afford notice, the rating prompt.</summary>
static class MenuDialogs
{
    public sealed record Dialogs(GameObject Confirm, GameObject CantAfford, GameObject Rate)
    {
        public bool AnyOpen => Confirm.ActiveSelf || CantAfford.ActiveSelf || Rate.ActiveSelf;
    }

    public static Dialogs Build(GameObject canvas, MainMenuManager hub, TalentManager tree, RateGame rating, SpendConfirmation confirm)
    {
        // The spend question: what, for how many gems; Yes spends, No forgets.
        var ask = canvas.Blocker("ConfirmDialog");
        var box = ask.Panel("ConfirmBox", Placement.Center(0, 0, 560, 240), Palette.Dialog);
        confirm.Panel = ask;
        confirm.Question = box.Label("ConfirmQuestion", "", Placement.Top(0, 24, 520, 110), TextStyle.Control);
        confirm.Question.Wrap = true;
        var choice = Placement.Bottom(0, -24, 200, 54);
        confirm.YesButton = box.Button("ConfirmYes", "Yes", choice.InRow(0, 2, 40));
        confirm.NoButton = box.Button("ConfirmNo", "No", choice.InRow(1, 2, 40), Palette.ButtonQuiet);
        ask.SetActive(false);

        var poor = canvas.Blocker("CantAffordPanel");
        var poorBox = poor.Panel("CantAffordBox", Placement.Center(0, 0, 520, 230), Palette.DangerDialog);
        poorBox.Label("CantAffordTitle", "Not enough to pay for that", Placement.Top(0, 22, 480, 40), TextStyle.Heading);
        poorBox.Label("CantAffordText", "Energy refills by itself over time; gems come from battles.", Placement.Top(0, 76, 480, 64), TextStyle.Body).Wrap = true;
        var ok = poorBox.Button("CantAffordClose", "OK", Placement.Bottom(0, -22, 200, 54));
        ok.onClick.AddListener(() => poor.SetActive(false));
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
        rate.SetActive(false);
        rating.RateGamePanel = rate;

        return new Dialogs(ask, poor, rate);
    }
}
