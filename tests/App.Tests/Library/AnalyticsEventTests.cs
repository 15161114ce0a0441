/*
 * Drives CloudManager's logging methods through a fresh CloudRun and checks the analytics events
 * that come out of the run's event list. Most cases call InitAndSettle first, because events are
 * held back until the remote-configuration fetch has succeeded. The last two build their own
 * CloudRun with a slow or a failing fetch to test that wait and its time-out. Last picks the
 * newest event of a name, and Pairs flattens its parameters to name=value strings so that a whole
 * event is compared in one assertion.
 */
using FauxCall.Engine.Diagnostics;
using FauxCall.Platform.Cloud;
using Lumo;

namespace FauxCall.App.Tests.Library;

public sealed class AnalyticsEventTests : IDisposable
{
    private readonly CloudRun _run = new();

    public void Dispose() => _run.Dispose();

    private CloudManager Cloud => _run.Cloud;

    /// <summary>
    /// Takes the newest match, because a test may log the same event name several times. With no
    /// match it throws, so a missing event fails the test here.
    /// </summary>
    private AnalyticsEvent Last(string name) => _run.Events.Last(e => e.Name == name);

    /// <summary>
    /// A null Text prints as nothing after the equals sign, so these strings cannot tell a null
    /// value from an empty one.
    /// </summary>
    private static string[] Pairs(AnalyticsEvent e) => e.Parameters.Select(p => $"{p.Name}={p.Text}").ToArray();

    [Fact]
    public void Parameters_are_cleaned_and_sent_as_text_in_the_tables_order_and_the_event_name_is_left_as_it_is()
    {
        _run.InitAndSettle();

        // Cleaning turns spaces into underscores and drops dots and exclamation marks, so "a b.c!"
        // becomes a_bc. It also runs on numbers once they are text, which is why 2.5 arrives as
        // 25.
        Cloud.LogEventWithParameter("level_Done", [new("first key", "a b.c!"), new("count", 1), new("share", 2.5), new("last one", null)]);

        var sent = Last("level_Done");
        Assert.Equal(["first_key=a_bc", "count=1", "share=25", "last_one="], Pairs(sent));
        Assert.All(sent.Parameters, p => Assert.Equal(AnalyticsValueKind.Text, p.Kind));
        Assert.Contains("[3rdLib]==> LogEvent level_Done- Key = first_key -  Value =a_bc <==", _run.App.Lines());
    }

    /// <summary>
    /// The parameter name is "ad_", the cleaned network and "_load_stats", so an empty network
    /// leaves two underscores in a row. The value joins the ad type and the state.
    /// </summary>
    [Theory]
    [InlineData(AD_TYPE.banner, AD_STATE.load_done, "Big Network 2.0", "ad_Big_Network_20_load_stats=ad_banner_load_done")]
    [InlineData(AD_TYPE.mrec, AD_STATE.load, "", "ad__load_stats=ad_mrec_load")]
    [InlineData(AD_TYPE.reward, AD_STATE.show_fail, "Lantern-Ads", "ad_Lantern-Ads_load_stats=ad_reward_show_fail")]
    public void An_ad_event_names_its_parameter_after_the_cleaned_network(AD_TYPE type, AD_STATE state, string network, string pair)
    {
        _run.InitAndSettle();

        Cloud.LogADEvent(type, state, network);

        // LastOrDefault is needed because the row with a hyphen expects no event at all; the
        // hyphen in the expected pair picks the branch below.
        var sent = _run.Events.LastOrDefault(e => e.Name == "ad_event");
        if (pair.Contains('-', StringComparison.Ordinal))
        {
            // The cleaning keeps "-", which the analytics service refuses in a parameter name: it says so.
            Assert.Null(sent);
            Assert.Contains(_run.App.Lines(LogLevel.Error), l => l.StartsWith("[Analytics] Event \"ad_event\" refused", StringComparison.Ordinal));
        }
        else
        {
            Assert.Equal([pair], Pairs(sent!));
        }
    }

    [Fact]
    public void The_small_operations_send_their_fixed_events()
    {
        _run.InitAndSettle();

        Cloud.LogEventWithOneParam("ad_inter_fail");
        Cloud.LogEventLevel(3, LEVEL_STATE_EVENT.win_level);
        Cloud.LogEventClickAds(AD_TYPE.inter, "Orbit");
        // A level of -1 and a blank last text are left out of the id, giving play_home; 3 and "x"
        // in the next call are appended, giving play_home_3_x.
        Cloud.LogClickBtnEvent("play", "home", -1, " ");
        Cloud.LogClickRewardBtnEvent("play", "home", 3, "x");

        Assert.Equal(["value=1"], Pairs(Last("ad_inter_fail")));
        Assert.Contains("[3rdLib]==> LogEvent ad_inter_fail <==", _run.App.Lines());
        Assert.Equal(["id_level=3"], Pairs(Last("win_level")));
        Assert.Equal(["ad_Orbit_load_stats=ad_inter_click"], Pairs(Last("ad_event")));
        Assert.Equal(["id_click=play_home"], Pairs(Last("btn_click")));
        Assert.Equal(["id_click=play_home_3_x"], Pairs(Last("reward_ad_on_click")));
    }

    [Fact]
    public void An_event_with_an_empty_table_is_not_sent()
    {
        _run.InitAndSettle();

        Cloud.LogEventWithParameter("nothing_to_say", []);
        // The frames give a delayed event time to appear before its absence is checked.
        _run.App.Frames(2);

        Assert.DoesNotContain(_run.Events, e => e.Name == "nothing_to_say");
    }

    [Theory]
    [InlineData(AD_TYPE.open, "ad_open_show_open")]
    [InlineData(AD_TYPE.resume, "ad_open_show_resume")]
    public void App_open_events_carry_open_until_the_first_show_and_resume_after_it(AD_TYPE firstShowIs, string firstShow)
    {
        _run.InitAndSettle();
        string Sent() => _run.Events.Last(e => e.Name == "ad_event").Parameters[0].Text!;

        Cloud.LogADResumeEvent(AD_STATE.load, "");
        Assert.Equal("ad_open_load", Sent());
        Cloud.LogADResumeEvent(AD_STATE.load_done, "Orbit");
        Assert.Equal("ad_open_load_done", Sent());

        // For show states adTypeShow gives only the suffix. The prefix stays "open" for this first
        // show, which then sets adTypeShow to resume whatever it held before.
        Cloud.adTypeShow = firstShowIs;
        Cloud.LogADResumeEvent(AD_STATE.show, "Orbit");
        Assert.Equal(firstShow, Sent());
        Assert.Equal(AD_TYPE.resume, Cloud.adTypeShow);

        Cloud.LogADResumeEvent(AD_STATE.show, "Orbit");
        Assert.Equal("ad_resume_show_resume", Sent());
        // Putting adTypeShow back to open changes the suffix alone: the prefix remains "resume"
        // after the first show, and the result is ad_resume_show_open_fail.
        Cloud.adTypeShow = AD_TYPE.open;
        Cloud.LogADResumeEvent(AD_STATE.show_fail, "");
        Assert.Equal("ad_resume_show_open_fail", Sent());
    }

    [Fact]
    public void Events_wait_for_the_fetch_and_all_go_out_within_the_second_after_it_succeeds()
    {
        using var run = new CloudRun(new { fetchLatencySeconds = 4 });
        run.Init();
        run.Cloud.LogEventWithOneParam("early_one");
        run.Cloud.LogADEvent(AD_TYPE.inter, AD_STATE.load, "");
        // Two seconds is inside the four-second fetch, so both events must still be waiting.
        run.App.Seconds(2);
        Assert.Empty(run.Events);

        Assert.True(run.App.RunUntil(() => run.Cloud.isFetchDOne, 10));
        var fetchedAt = run.App.Runtime.Clock.RealTime;
        // Runs slightly past the second so that both events are out; the range check below still
        // holds each one to 1.0 seconds after the fetch.
        run.App.Seconds(1.1);

        // Both went out; their order among themselves is not promised.
        Assert.Equal(["ad_event", "early_one"], run.Events.Select(e => e.Name).Order().ToArray());
        Assert.All(run.Events, e => Assert.InRange(e.AppSeconds, fetchedAt, fetchedAt + 1.0));
    }

    [Fact]
    public void Without_a_fetch_an_event_is_dropped_with_its_time_out_line_after_six_minutes()
    {
        using var run = new CloudRun(new { fail = "error" });
        run.InitAndSettle();

        run.Cloud.LogEventWithOneParam("never_sent");
        // Six minutes is 360 seconds, so 361 steps just past the limit.
        run.App.Seconds(361);

        Assert.Contains("[3rdLib]==>Logevent never_sent fail, becuz time out! Check your network please!<==", run.App.Lines(LogLevel.Error));
        Assert.Empty(run.Events);
    }
}
