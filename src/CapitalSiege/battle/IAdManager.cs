namespace CapitalSiege.Battle;

/// <summary>What a lost stage asks of the rewarded-video service, which may be missing from a scene.</summary>
public interface IAdManager
{
    bool IsAdReady();

    /// <summary>Shows a video; watched to its end, it runs the action of reward <paramref name="rewardID"/>.</summary>
    void ShowAD(int rewardID);
}
