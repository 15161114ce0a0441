namespace Lumo;

/// <summary>The outcome of a rewarded-video request: Watched when the reward was earned, None when no video could be shown.</summary>
public enum RewardVideoState
{
    None = 0,
    Open = 1,
    Watched = 2,
}
