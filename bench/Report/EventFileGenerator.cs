/*
 * Simulates app sessions as a stream of timed events and writes each session to one file. WriteRun
 * emits a fixed start-up sequence, then repeats an ad-refresh pass that may include a simulated
 * call, until enough events exist. Its local functions share the clock t, the sequence number and
 * the pending batch, so the order of the Add calls and of the additions to t is the timeline.
 * Every choice draws from one random generator, so adding, removing or reordering a draw changes
 * everything generated after it.
 */
using FauxCall.Platform.Cloud;

namespace FauxCall.Bench.Report;

/// <summary>
/// Writes runs of the app's events, in the shapes and the JSON-lines form the app writes them: start-up
/// ad loads, the app-open ad, banner and MREC refreshes, and users going through the call flow with
/// interstitials, rewarded unlocks, own and scheduled calls. Seeded, so a size repeats exactly.
/// </summary>
internal sealed class EventFileGenerator(int seed)
{
    private static readonly string[] Networks = ["Harbor Exchange", "Pinewood Ads", "Kestrel Media", "Bluefin Video"];
    private static readonly int[] RewardCallers = [3, 4, 5, 8, 9, 10, 11, 12, 13, 14, 15, 16];

    /// <summary>
    /// Carries on from one WriteRun to the next, so a file's content depends on the runs written
    /// before it as well as on the seed.
    /// </summary>
    private readonly Random _random = new(seed);

    /// <summary>One run of about <paramref name="events"/> events in <paramref name="path"/>.</summary>
    public void WriteRun(string path, int events, int run)
    {
        using var writer = new EventLineWriter(path);
        var batch = new List<AnalyticsEvent>(1024);
        var t = 2.55;
        long sequence = 0;
        // Reads t and the sequence at the moment of the call, so t must be advanced before the
        // event it applies to. The first event gets sequence 1.
        void Add(string name, params AnalyticsParameter[] parameters) => batch.Add(new AnalyticsEvent(run, ++sequence, Math.Round(t, 6), name, parameters));

        foreach (var type in new[] { "open", "inter", "reward", "banner", "mrec" })
        {
            Add("ad_event", Stat(string.Empty, type, "load"));
        }

        Add("ad_event", Stat(Network(), "open", "load_done"));
        Add("ad_event", Stat(Network(), "inter", "load_done"));
        Add("ad_event", Stat(Network(), "reward", "load_done"));
        Add("ad_event", Stat(Network(), "open", "show_open"));
        Add("ad_impression", Paid("APPOPEN", 0.008));
        // Checked only between passes, so a run can end a few events over the request, and the ten
        // start-up events are written even when fewer are asked for.
        while (sequence < events)
        {
            t += 20 + (_random.NextDouble() * 40);
            Add("ad_event", Stat(Network(), "banner", "load_done"));
            Add("Mrec_open");
            Add("ad_event", Stat(Network(), "mrec", _random.NextDouble() < 0.9 ? "load_done" : "load_fail"));
            Add("ad_impression", Paid("MREC", 0.0012));
            if (_random.NextDouble() < 0.3)
            {
                Add("ad_impression", new("ad_platform", "Admob"), new("value", 0.0008), new("currency", "USD"));
            }

            if (_random.NextDouble() < 0.6)
            {
                Call();
            }

            // A pass adds at most 24 events, 5 here and 19 in Call, so the batch peaks at 924 and
            // stays within its initial capacity of 1024.
            if (batch.Count > 900)
            {
                writer.Write(batch);
                batch.Clear();
            }
        }

        writer.Write(batch);

        void Call()
        {
            Add("call_video_select_menu");
            Add("game_play_loading_count");
            Add("ad_impression", new("ad_platform", "Admob"), new("ad_source", Network()), new("ad_unit_name", "directads-test/native"), new("ad_format", "NATIVE"), new("value", 0.0025), new("currency", "USD"));
            t += 3;
            // Of the ten equally likely values, 0 is a rewarded unlock, 1 an own call, 2 a
            // scheduled call, and 3 to 9 an ordinary video.
            var kind = _random.Next(10);
            if (kind == 0)
            {
                Add("Reward_video_clicked");
                Add("ad_event", Stat(Network(), "reward", "show"));
                Add("ad_impression", Paid("REWARDED", 0.02));
                Add("ad_event", Stat(string.Empty, "reward", "load"));
                Add("ad_event", Stat(Network(), "reward", "load_done"));
                Add("Reward_ads_count");
                t += 0.5;
                Add("Video_watched_" + RewardCallers[_random.Next(RewardCallers.Length)]);
            }
            else if (kind == 1)
            {
                Add("custom_caller_called");
            }
            else if (kind == 2)
            {
                Add("scheduled_call_set", new AnalyticsParameter("delay", 30L));
                // Matches the delay parameter, so the ring comes exactly 30 seconds after the call
                // was set.
                t += 30;
                Add("scheduled_call_rang");
            }
            else
            {
                Add("Video_watched_" + (1 + _random.Next(5)));
            }

            Add("game_play_loading_count");
            if (_random.NextDouble() < 0.5)
            {
                Add("ad_event", Stat(string.Empty, "inter", "load"));
                if (_random.NextDouble() < 0.85)
                {
                    Add("ad_event", Stat(Network(), "inter", "load_done"));
                    Add("ad_event", Stat(Network(), "inter", "show"));
                    Add("ad_impression", Paid("INTER", 0.0125));
                }
                else
                {
                    Add("ad_inter_fail", new AnalyticsParameter("value", "1"));
                }
            }

            // One draw decides the ending: 70% answered, 20% declined and the remaining 10%
            // missed.
            var outcome = _random.NextDouble();
            t += 5;
            if (outcome < 0.7)
            {
                Add("Answer_video_call");
                // Gives 10 to 179 seconds. The same number moves the clock and becomes the
                // duration, so call_ended agrees with the gap since the answer.
                var seconds = 10 + _random.Next(170);
                t += seconds;
                Add("End_video_call");
                Add("call_ended", new AnalyticsParameter("duration", (long)seconds));
            }
            else if (outcome < 0.9)
            {
                Add("Declined_video_call");
            }
            else
            {
                t += 30;
                Add("call_missed");
            }

            if (_random.NextDouble() < 0.2)
            {
                Add("back_caller_select");
            }
        }
    }

    /// <summary>
    /// Draws afresh on each call, so the load, show and impression of one simulated ad can name
    /// different networks.
    /// </summary>
    private string Network() => Networks[_random.Next(Networks.Length)];

    /// <summary>
    /// The network goes into the parameter's name and the type and state into its value: Harbor
    /// Exchange, mrec and load_done give ad_Harbor_Exchange_load_stats = ad_mrec_load_done. An
    /// empty network gives ad__load_stats, used for load requests.
    /// </summary>
    private static AnalyticsParameter Stat(string network, string type, string state) =>
        new("ad_" + network.Replace(" ", "_", StringComparison.Ordinal) + "_load_stats", "ad_" + type + "_" + state);

    private AnalyticsParameter[] Paid(string format, double value) =>
    [
        new("ad_platform", "AppLovin"), new("ad_source", Network()), new("ad_unit_name", "2163c577ca6d4178"),
        new("ad_format", format), new("value", value), new("currency", "USD"),
    ];
}
