/*
 * Plays rewarded videos from the caller selection and checks what is unlocked. Reward_ads on the
 * game names the slot and asks for the video; the facade keeps that slot in REWARD_INDEX until the
 * reward is handled, then the slot's key is stored, its lock marker hidden and its caller rung.
 * AtSelection brings a run to the point where a slot can be tapped.
 */
using FauxCall.Platform;

namespace FauxCall.App.Tests.Ads;

/// <summary>A watched rewarded video unlocks its slot for good and opens the slot's caller.</summary>
public sealed class RewardTests
{
    private static void ShortVideos(ServicesFile services, double fill = 1) =>
        services.WithJson("mediation", $$"""{ "rewardedVideoSeconds": 2, "rewarded": { "fillRate": {{fill}} }, "appOpen": { "fillRate": 0 } }""");

    /// <summary>
    /// With a fill rate of 0 no video will ever load, so the wait then asks for no more than the
    /// manager's existence. The final 3.1 s let the overlay over the selection run out.
    /// </summary>
    private static WholeAppAdsRun AtSelection(double rewardedFill = 1)
    {
        var run = WholeAppAdsRun.StartAndConfigure(configure: s => ShortVideos(s, rewardedFill));
        Assert.True(run.App.RunUntil(() => Lumo.AdManager.Exists && (rewardedFill == 0 || Lumo.AdManager.Instant!.VideoRewardIsLoaded()), 20));
        run.HandOver();
        run.Game.Call_video_sellect();
        run.App.Seconds(3.1);
        return run;
    }

    [Fact]
    public void A_video_watched_for_slot_3_stores_its_key_half_a_second_later_hides_the_lock_and_rings_caller_5()
    {
        using var run = AtSelection();
        // Slots count from 1 and the markers from 0, so slot 3 is ads[2].
        Assert.True(run.Game.ads[2].ActiveSelf);

        run.Game.Reward_ads(3);
        Assert.True(run.App.RunUntil(() => run.Events.Any(e => e.Name == "Reward_ads_count"), 20), "The reward was never earned.");
        // Earning the reward does not unlock at once: key and marker are unchanged here, and
        // change within the 0.6 s below.
        Assert.False(run.App.Runtime.Settings.HasKey("Ads_Reward3"));
        Assert.True(run.Game.ads[2].ActiveSelf);

        run.App.Seconds(0.6);
        Assert.Equal(1, run.App.Runtime.Settings.GetInt("Ads_Reward3"));
        Assert.False(run.Game.ads[2].ActiveSelf);
        Assert.True(run.Game.isCall);
        Assert.True(run.IsShown(ScreenPaths.CallOverlay));
        Assert.Contains(run.Events, e => e.Name == "Video_watched_5");
        Assert.Equal(0, run.Ads.REWARD_INDEX);
        Assert.Single(run.Events, e => e.Name == "Reward_ads_count");
    }

    [Fact]
    public void A_video_watched_with_no_slot_pending_is_counted_and_unlocks_nothing()
    {
        using var run = AtSelection();
        // Zero means no slot is pending. ShowRewardedAd is then called directly, since Reward_ads
        // would set a slot.
        run.Ads.REWARD_INDEX = 0;

        run.Ads.ShowRewardedAd();
        Assert.True(run.App.RunUntil(() => run.Events.Any(e => e.Name == "Reward_ads_count"), 20), "The reward was never earned.");
        run.App.Seconds(1);

        Assert.All(Enumerable.Range(1, 12), slot => Assert.False(run.App.Runtime.Settings.HasKey("Ads_Reward" + slot)));
        Assert.All(run.Game.ads, marker => Assert.True(marker.ActiveSelf));
        Assert.False(run.Game.isCall);
    }

    [Fact]
    public void No_video_to_show_changes_nothing_and_keeps_the_slot_pending()
    {
        using var run = AtSelection(rewardedFill: 0);

        run.Game.Reward_ads(3);
        run.App.Seconds(2);

        Assert.False(run.App.Runtime.Settings.HasKey("Ads_Reward3"));
        Assert.True(run.Game.ads[2].ActiveSelf);
        // The slot is cleared when a reward is handled, and none was earned here.
        Assert.Equal(3, run.Ads.REWARD_INDEX);
        Assert.DoesNotContain(run.Events, e => e.Name == "Reward_ads_count");
    }
}
