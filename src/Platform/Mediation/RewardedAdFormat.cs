using FauxCall.Engine.Diagnostics;
using FauxCall.Platform.HouseAds;

namespace FauxCall.Platform.Mediation;

/// <summary>
/// Rewarded videos: a full-screen ad that counts down and earns its reward at the end. The reward is
/// always delivered before the hidden event; a video closed early ends with the hidden event alone.
/// </summary>
public sealed class RewardedAdFormat : FullscreenAdFormat
{
    internal RewardedAdFormat()
        : base(
            MediationAdFormat.Rewarded,
            "MediationRewarded",
            static settings => new FullscreenAdOptions
            {
                CloseDelaySeconds = settings.RewardedCloseDelaySeconds,
                RewardSeconds = settings.RewardedVideoSeconds,
                Caption = "Rewarded video",
            })
    {
    }

    /// <summary>The video has been watched to its end; raised before <see cref="FullscreenAdFormat.Hidden"/>.</summary>
    public event Action<string, MediationReward, MediationAdInfo>? RewardReceived;

    internal override void Reset()
    {
        base.Reset();
        RewardReceived = null;
    }

    /// <summary>The simulated user watches a rewarded video to its end; the close follows the reward.</summary>
    internal override void ScheduleSimulatedClose(MediationService service, FullscreenAdView view)
    {
    }

    internal override void OnRewardEarned(MediationService service, FullscreenAdView view, string adUnitId, MediationAdInfo info)
    {
        var reward = new MediationReward(service.Settings.RewardLabel, service.Settings.RewardAmount);
        EngineLog.Info($"[Mediation] The rewarded video '{adUnitId}' earned its reward ({reward.Amount} {reward.Label}).");
        service.Soon(() => MediationEvents.Raise(RewardReceived, adUnitId, reward, info, "Rewarded reward-received"));
        if (service.SimulatedUserOn)
        {
            service.After(service.SimulatedUser.CloseRewardedAfterRewardSeconds, () => PressClose(service, view));
        }
    }
}
