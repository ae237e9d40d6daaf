using System.Globalization;
using CapitalSiege.Platform;

namespace CapitalSiege.Menu;

/// <summary>
/// The one question every gem spend asks first: what is bought and its price, with Yes and No. Yes runs the spend
/// (which still checks the balance itself); No, Escape or a new question forgets it.
/// </summary>
public sealed class SpendConfirmation : Behaviour
{
    public GameObject? Panel;
    public UIText? Question;
    public UIButton? YesButton;
    public UIButton? NoButton;

    Action? pending;

    protected internal override void Awake()
    {
        YesButton?.onClick.AddListener(Confirm);
        NoButton?.onClick.AddListener(Cancel);
    }

    /// <summary>The question as shown: "Reset every talent for 50 gems?".</summary>
    public static string Text(string what, int price)
        => what + " for " + price.ToString(CultureInfo.InvariantCulture) + (price == 1 ? " gem?" : " gems?");

    /// <summary>Shows the question; <paramref name="spend"/> runs only on Yes.</summary>
    public void Ask(string what, int price, Action spend)
    {
        pending = spend;
        if (Question.IsAlive()) Question!.text = Text(what, price);
        if (Panel.IsAlive()) Panel!.SetActive(true);
    }

    public bool IsOpen => Panel.IsAlive() && Panel!.ActiveSelf;

    public void Confirm()
    {
        var spend = pending;
        Cancel();
        spend?.Invoke();
    }

    public void Cancel()
    {
        pending = null;
        if (Panel.IsAlive()) Panel!.SetActive(false);
    }
}
