using System.Globalization;
using CapitalSiege.Persistence;
using CapitalSiege.Platform;

namespace CapitalSiege.Menu;

/// <summary>One quest row: what to do, how far along, the reward, and the button that collects it once.</summary>
public sealed class DailyQuestUI : Behaviour
{
    public UIText? QuestName;
    public UIText? QuestInfo;
    public UIButton? CollectButton;
    /// <summary>Shown instead of the button once the reward is paid.</summary>
    public GameObject? CollectedMark;
    public int GemReward;
    public MainMenuManager? MainMgr;
    public DailyQuestManager.Quest? Quest;
    /// <summary>Told when this row's reward is paid, so the tab's badge follows.</summary>
    public DailyQuestManager? Manager;

    public int Progress => Quest == null ? 0 : Pantrix.GetInt(DailyQuestManager.ProgressKey(Quest.QuestID));

    public bool Collected => Quest != null && Pantrix.GetInt(DailyQuestManager.CollectedKey(Quest.QuestID)) >= 1;

    public bool Done => Quest != null && Progress >= Quest.QuestActions;

    /// <summary>The texts and the button from the profile.</summary>
    public void Refresh()
    {
        if (Quest == null) return;
        var c = CultureInfo.InvariantCulture;
        if (QuestName.IsAlive()) QuestName.text = Quest.Questtype.ToString();
        if (QuestInfo.IsAlive())
            QuestInfo.text = Quest.Questtype + " " + Quest.TargetName + " " + Progress.ToString(c) + "/" + Quest.QuestActions.ToString(c)
                + "\nReward: " + Quest.GemReward.ToString(c) + " Gems.";
        if (CollectButton.IsAlive()) CollectButton.gameObject.SetActive(Done && !Collected);
        if (CollectedMark.IsAlive()) CollectedMark.SetActive(Collected);
    }

    /// <summary>Pays the reward once a day: a quest not yet done, or already paid, pays nothing.</summary>
    public void Collect()
    {
        if (Quest == null || !Done || Collected) return;
        Currency.Add(ProfileKeys.Gems, GemReward);
        Pantrix.SetInt(DailyQuestManager.CollectedKey(Quest.QuestID), 1);
        Refresh();
        if (Manager.IsAlive()) Manager.ShowReady();
        if (MainMgr.IsAlive()) MainMgr.UpdateUI();
    }
}
