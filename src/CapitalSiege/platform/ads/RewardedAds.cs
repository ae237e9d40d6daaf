namespace CapitalSiege.Platform;

/// <summary>The ad service the game uses. The desktop game shows the in-game overlay; tests install a scripted one.</summary>
public static class RewardedAds
{
    public const string RewardedVideoPlacement = "rewardedVideo";

    public static IRewardedAdService Service => World.Current.ads;

    public static void Use(IRewardedAdService service) => World.Current.ads = service;
}
