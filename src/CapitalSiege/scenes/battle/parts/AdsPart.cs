/*
 * Builds the battle's ad manager from its content record, ties the revive reward to the game
 * manager, and leaves the result with both the controller and the part context.
 */
using CapitalSiege.AudioAds;
using CapitalSiege.Battle;
using CapitalSiege.Platform;
using CapitalSiege.Scenes.Content;

namespace CapitalSiege.Scenes.Battle;

/// <summary>The rewarded videos; reward 0 is the revive after a lost stage.</summary>
public sealed class AdsPart : BattlePart<AdsContent>
{
    protected override void Build(BattlePartContext battle, AdsContent content) =>
        battle.GameMgr.AdMgr = battle.Keep(Make(battle.Scene, content, battle.GameMgr));

    public static ADManager Make(Scene scene, AdsContent content, GameManager gm)
    {
        var ads = RecordMapping.Onto(content, new ADManager());
        var revive = new ADManager.ADReward { OnAdWatched = new EditorAction() };
        revive.OnAdWatched.Calls.Add(new BoundCall(gm, nameof(GameManager.Revive)));
        // Rewards are told apart by their place in this list, so adding another before this one
        // would move the revive off 0.
        ads.Rewards.Add(revive);
        scene.CreateObject("ADManager").Add(ads);
        return ads;
    }
}
