namespace FauxCall.Platform.Mediation;

/// <summary>What a watched rewarded video pays, as configured for the service ("mediation.rewardLabel", "rewardAmount").</summary>
public sealed record MediationReward(string Label, int Amount);
