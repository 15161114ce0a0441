namespace FauxCall.Report;

/// <summary>Rewarded videos watched to the end that unlocked the caller of a reward slot.</summary>
public sealed record SlotUnlocks(int Slot, int Caller, long Unlocks);
