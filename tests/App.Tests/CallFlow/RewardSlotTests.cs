/*
 * Checks the locks on the caller cards from both sides: what the stored Ads_Reward keys do to the
 * markers at a start, and what a tap does depending on the marker. A tap on a locked card requests
 * a rewarded video and remembers the slot in REWARD_INDEX; once it is watched, the key is stored,
 * the marker goes and the caller opens as an unlocked one would. Slots count from 1 to 12 and are
 * not caller numbers, so Marker translates between them. Tests of stored state restart the run,
 * because the markers are set from the keys at the start.
 */
using FauxCall.App.Features.CallHistory;
using FauxCall.Engine;
using FauxCall.App.Shared;
using FauxCall.Engine.Diagnostics;
using Lumo;
using static FauxCall.App.Tests.CallFlow.CallFlowRun;

namespace FauxCall.App.Tests.CallFlow;

/// <summary>The twelve reward-locked slots: their markers, the stored unlock keys and what a tap does.</summary>
public sealed class RewardSlotTests
{
    /// <summary>
    /// Gives the path of a slot's lock on its caller's card. Slot 4 reads RewardCallers[3], which
    /// is caller 8, and so gives caller08/lock.
    /// </summary>
    private static string Marker(int slot) => $"{ScreenPaths.Selection}/callers/caller{Callers.RewardCallers[slot - 1]:00}/lock";

    [Fact]
    public void A_fresh_install_shows_all_twelve_markers_on_the_right_callers()
    {
        using var run = AtSelection();

        Assert.Equal(12, run.Game.ads.Count);
        for (var slot = 1; slot <= 12; slot++)
        {
            // The list must hold the markers in slot order; two swapped entries would unlock one
            // caller and remove the lock from another.
            Assert.Same(run.App.Object(Marker(slot)), run.Game.ads[slot - 1]);
            Assert.True(run.IsShown(Marker(slot)), $"marker {slot}");
        }

        // These callers have no lock object at all, so the lookup gives null and not a hidden
        // marker.
        foreach (var free in new[] { 1, 2, 6, 7 })
        {
            Assert.Null(run.App.Runtime.FindObject($"{ScreenPaths.Selection}/callers/caller{free:00}/lock"));
        }
    }

    [Fact]
    public void Stored_unlock_keys_hide_their_markers_at_the_next_start()
    {
        using var run = AtSelection();
        run.App.Runtime.Settings.SetInt("Ads_Reward4", 1);
        // A value other than 1 unlocks too, while the stored 0 for slot 2 counts as locked.
        run.App.Runtime.Settings.SetInt("Ads_Reward12", 7);
        run.App.Runtime.Settings.SetInt("Ads_Reward2", 0);

        run.Restart();
        run.HandOver();
        run.App.Tap(ScreenPaths.MainMenu + "/videoCallButton");
        run.App.Seconds(OverlaySeconds);

        for (var slot = 1; slot <= 12; slot++)
        {
            // Expects a marker on ten slots and none on 4 and 12.
            Assert.Equal(slot is not (4 or 12), run.IsShown(Marker(slot)));
        }
    }

    /// <summary>
    /// Slot 1 belongs to caller 3, who rings. Slots 4 and 12 belong to callers 8 and 16, whose
    /// videos play without a ring.
    /// </summary>
    [Theory]
    [InlineData(1, 3, true)]
    [InlineData(4, 8, false)]
    [InlineData(12, 16, false)]
    public void An_unlocked_slot_opens_its_caller_without_an_ad(int slot, int caller, bool rings)
    {
        using var run = AtSelection();
        // Hiding the marker is enough to unlock the slot for this run: no key is stored, so the
        // tap must go by the marker.
        run.Game.ads[slot - 1].SetActive(false);
        var before = run.Events.Count;

        run.TapCaller(caller);
        run.App.Frames(1);

        // 0 means that no slot is waiting for a reward.
        Assert.Equal(0, Advertisements.Instance!.REWARD_INDEX);
        Assert.Equal(["game_play_loading_count", $"Video_watched_{caller}"], run.EventsAfter(before));
        Assert.Equal(run.Game.jData[caller - 1], run.Player.Url);
        // Exactly one of the two flags is up, and it decides whether the overlay leads to the
        // incoming call or to the video.
        Assert.Equal(rings, run.Game.isCall);
        Assert.Equal(!rings, run.Game.isVideo);

        run.App.Seconds(OverlaySeconds);
        Assert.Equal(rings, run.RingIsAudible);
        Assert.Equal(rings, run.IsShown(ScreenPaths.IncomingCall));
        Assert.Equal(!rings, run.IsShown(ScreenPaths.VideoPanel));
    }

    [Fact]
    public void A_locked_slot_asks_for_a_rewarded_video_and_keeps_the_user_on_the_selection()
    {
        using var run = AtSelection();
        var before = run.Events.Count;

        run.TapCaller(8);
        run.App.Frames(1);

        // The slot is remembered, 4, and not the caller, 8. The reward is later booked on this
        // number.
        Assert.Equal(4, Advertisements.Instance!.REWARD_INDEX);
        Assert.Equal(["Reward_video_clicked"], run.EventsAfter(before));
        Assert.True(run.IsShown(ScreenPaths.Selection));
        Assert.False(run.IsShown(ScreenPaths.CallOverlay));
        Assert.True(run.IsShown(Marker(4)));
        // Asking for the video must not unlock anything; the key is written only after it has been
        // watched.
        Assert.False(run.App.Runtime.Settings.HasKey("Ads_Reward4"));
    }

    [Fact]
    public void A_watched_rewarded_video_unlocks_its_slot_for_good_and_opens_the_caller()
    {
        using var run = AtSelection();
        var before = run.Events.Count;

        // The simulated user watches the rewarded video to its end in a headless run.
        run.TapCaller(8);
        // Waits for the stored key and not for the marker, since the key is what survives a
        // restart.
        Assert.True(run.App.RunUntil(() => run.App.Runtime.Settings.GetInt("Ads_Reward4") == 1, 60), "the rewarded video was never watched");
        run.App.Frames(1);

        Assert.False(run.IsShown(Marker(4)));
        Assert.True(run.IsShown(ScreenPaths.CallOverlay));
        // The reward is counted before the caller opens; from there the events are those of an
        // unlocked caller.
        Assert.Equal(["Reward_video_clicked", "Reward_ads_count", "game_play_loading_count", "Video_watched_8"], run.EventsAfter(before));
        Assert.Equal(run.Game.jData[7], run.Player.Url);
        Assert.Equal(0, Advertisements.Instance!.REWARD_INDEX);

        run.Restart();
        // ads[3] is slot 4, now open. Its neighbour ads[4], slot 5, must still be locked.
        Assert.False(GameManager.instance!.ads[3].ActiveSelf);
        Assert.True(GameManager.instance.ads[4].ActiveSelf);
    }

    [Fact]
    public void Restart_after_the_users_confirmation_forgets_every_unlock_and_the_call_history_as_the_question_says()
    {
        using var run = AtSelection();
        run.App.Runtime.Settings.SetInt("Ads_Reward1", 1);
        run.App.Runtime.Settings.SetInt("LAN", 2);
        run.App.Runtime.Settings.SetString(CallHistoryStore.SettingsKey, """{"caller":1,"outcome":"answered","at":"2026-01-01T11:00:00","seconds":5}""");

        run.App.Tap(ScreenPaths.Selection + "/backButton");
        run.App.Seconds(OverlaySeconds);
        run.App.Tap(ScreenPaths.MainMenu + "/resetButton");
        // The question alone deletes nothing: the unlock, the language and the history value are
        // all still there.
        Assert.Equal(3, run.App.Runtime.Settings.Snapshot().Count);
        Assert.Equal("reset_confirm", RunServices.Find<ConfirmPopup>()!._messageKey);
        Assert.Contains("call history", LanguageManager.Instant!.Translator("reset_confirm"), StringComparison.Ordinal);
        run.App.Tap(ScreenPaths.ConfirmPopup + "/confirmButton");
        Assert.Empty(run.App.Runtime.Settings.Snapshot());
        // The history is kept in rows as well as in the settings, so an empty snapshot does not
        // prove it gone. A new store reads both places without anything remembered by the running
        // one.
        Assert.Empty(new CallHistoryStore(run.App.Runtime.Settings, run.App.Runtime.Rows, _ => { }).Read());
        // The same popup stays open and changes its text from the question to the confirmation.
        Assert.True(RunServices.Find<ConfirmPopup>()!.IsShowing);
        Assert.Equal("reset_done", RunServices.Find<ConfirmPopup>()!._messageKey);

        run.Restart();
        Assert.All(GameManager.instance!.ads, marker => Assert.True(marker.ActiveSelf));
    }

    [Fact]
    public void Cancelling_the_reset_keeps_every_setting()
    {
        using var run = AtSelection();
        run.App.Runtime.Settings.SetInt("Ads_Reward1", 1);
        run.App.Tap(ScreenPaths.Selection + "/backButton");
        run.App.Seconds(OverlaySeconds);

        run.App.Tap(ScreenPaths.MainMenu + "/resetButton");
        run.App.Tap(ScreenPaths.ConfirmPopup + "/cancelButton");

        Assert.False(RunServices.Find<ConfirmPopup>()!.IsShowing);
        Assert.Equal(1, run.App.Runtime.Settings.GetInt("Ads_Reward1"));
    }

    /// <summary>
    /// The valid slots are 1 to 12; 0 and 13 are the nearest numbers outside.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(13)]
    [InlineData(-1)]
    public void A_slot_that_does_not_exist_is_reported_and_changes_nothing(int slot)
    {
        using var run = AtSelection();
        var before = run.Events.Count;

        // Called directly because no card leads to these slots.
        run.Game.Reward_ads(slot);
        run.App.Frames(2);

        Assert.Contains(run.App.Lines(LogLevel.Error), l => l.StartsWith($"Reward_ads: there is no reward slot {slot} ", StringComparison.Ordinal));
        Assert.Empty(run.EventsAfter(before));
        Assert.Equal(0, Advertisements.Instance!.REWARD_INDEX);
        Assert.True(run.IsShown(ScreenPaths.Selection));
        Assert.False(run.IsShown(ScreenPaths.CallOverlay));
    }
}
