using System.Runtime.Versioning;
using System.Text.Json;

namespace FauxCall.Bench.VideoCpu;

/// <summary>
/// The CPU a recording adds to an answered call: two copies of the app in their windows run the same
/// call side by side over the same span of wall time, one of them recording (its ffmpeg counted with
/// it), and the rounds take turns at which copy records and which starts first, so neither gets the
/// better share of the machine. Also the frames the recording dropped. Linux only (/proc).
/// </summary>
[SupportedOSPlatform("linux")]
internal static class RecordingCpu
{
    public const double Goal = 1.3;
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(120);

    public static int Run(BenchOptions options)
    {
        Console.WriteLine($"CPU time over {options.Seconds:F0} s of an answered call (caller {options.Caller}), recording against not, side by side, {options.Rounds} rounds taking turns");
        Console.WriteLine($"  app: {options.AppFolder}");
        var setting = DriverSetting.Both[1];
        var ratios = new List<double>();
        long dropped = 0;
        for (var round = 0; round < options.Rounds; round++)
        {
            var recordingFirst = round % 2 == 0;
            if (MeasureRound(options, setting, recordingFirst) is not { } result)
            {
                return 1;
            }

            ratios.Add(result.Recording / result.Plain);
            dropped += result.Dropped;
            Console.WriteLine($"  round {round + 1} ({(recordingFirst ? "recording copy started first" : "plain copy started first")}): recording {result.Recording:F2} s (ffmpeg {result.Encoder:F2} s), plain {result.Plain:F2} s, ratio {result.Recording / result.Plain:F2}, {result.Frames} frames recorded, {result.Dropped} dropped; frames drawn: recording {result.RecordingPresented}, plain {result.PlainPresented}");
        }

        ratios.Sort();
        var rounds = ratios.Count;
        var median = (ratios[(rounds - 1) / 2] + ratios[rounds / 2]) / 2;
        Console.WriteLine($"  {setting.Describe}: recording / plain, median of {rounds} = {median:F2} (range {ratios[0]:F2} to {ratios[^1]:F2}); goal at most {Goal}: {(median <= Goal ? "met" : "NOT met")}");
        Console.WriteLine($"  frames dropped in all rounds: {dropped}; goal 0: {(dropped == 0 ? "met" : "NOT met")}");
        return 0;
    }

    /// <summary>The CPU seconds of both copies over the span, the recording's frames, and the frames each copy drew onto its window between the dumps.</summary>
    private sealed record Result(double Recording, double Encoder, double Plain, long Frames, long Dropped, long RecordingPresented, long PlainPresented);

    private static Result? MeasureRound(BenchOptions options, DriverSetting setting, bool recordingFirst)
    {
        var recordingFolder = Directory.CreateTempSubdirectory("fauxcall-bench-recording").FullName;
        var plainFolder = Directory.CreateTempSubdirectory("fauxcall-bench-plain").FullName;
        try
        {
            var recordingScript = AnsweredCall(options);
            recordingScript.Add("record on");
            var recordingMarker = UserScript.AddSpan(recordingScript, recordingFolder, options.Seconds);
            var plainScript = AnsweredCall(options);
            var plainMarker = UserScript.AddSpan(plainScript, plainFolder, options.Seconds);

            AppUnderTest Recording() => AppUnderTest.Start(options, recordingFolder, recordingScript, setting, "--record-dir", Path.Combine(recordingFolder, "recordings"));
            AppUnderTest Plain() => AppUnderTest.Start(options, plainFolder, plainScript, setting);
            using var first = recordingFirst ? Recording() : Plain();
            using var second = recordingFirst ? Plain() : Recording();
            var recording = recordingFirst ? first : second;
            var plain = recordingFirst ? second : first;
            if (!recording.WaitFor(recordingMarker, StartLimit) || !plain.WaitFor(plainMarker, StartLimit))
            {
                Console.Error.WriteLine($"A copy did not reach its span. Recording copy:\n{recording.LogTail}\nPlain copy:\n{plain.LogTail}");
                return null;
            }

            var encoder = ProcessCpu.Children(recording.Pid).FirstOrDefault(pid => Command(pid) == "ffmpeg");
            if (encoder == 0)
            {
                Console.Error.WriteLine($"The recording copy runs no ffmpeg. Its log ends with:\n{recording.LogTail}");
                return null;
            }

            var cpu = new SpanCpu();
            if (!cpu.Begin([recording.Pid, encoder, plain.Pid]))
            {
                Console.Error.WriteLine("A process ended before its span.");
                return null;
            }

            Thread.Sleep(TimeSpan.FromSeconds(options.Seconds));
            var spent = cpu.End();
            if (spent is null || !recording.WaitForExit(TimeSpan.FromSeconds(options.Seconds + 30)) || !plain.WaitForExit(TimeSpan.FromSeconds(options.Seconds + 30)))
            {
                Console.Error.WriteLine($"A copy did not play through its script. Recording copy:\n{recording.LogTail}\nPlain copy:\n{plain.LogTail}");
                return null;
            }

            var (frames, dropped) = Recorder(Path.Combine(recordingFolder, "end.json"));
            return new Result(spent[recording.Pid].TotalSeconds + spent[encoder].TotalSeconds, spent[encoder].TotalSeconds, spent[plain.Pid].TotalSeconds, frames, dropped,
                Presented(recordingFolder), Presented(plainFolder));
        }
        finally
        {
            Directory.Delete(recordingFolder, recursive: true);
            Directory.Delete(plainFolder, recursive: true);
        }
    }

    /// <summary>
    /// The main menu, then the caller, whose ring is answered once the expanded banner that covers
    /// the answer control is collapsed, as a user would.
    /// </summary>
    private static List<string> AnsweredCall(BenchOptions options)
    {
        var lines = UserScript.ToMainMenu();
        lines.Add("tap Canvas/call_text_video_sellect/videoCallButton");
        lines.Add("wait 3.5");
        lines.Add($"tap Canvas/sellect_caller_video/callers/caller{options.Caller:00}");
        lines.Add("wait 5");
        lines.Add("tap Overlay/DirectBanner/Collapse");
        lines.Add("wait 1");
        lines.Add("tap Canvas/call_video/answerButton");
        lines.Add("wait 1");
        return lines;
    }

    private static string Command(int pid)
    {
        try
        {
            return File.ReadAllText($"/proc/{pid}/comm").Trim();
        }
        catch (IOException)
        {
            return string.Empty;
        }
    }

    /// <summary>The frames a copy drew onto its window between its two dumps: a copy that draws more frames pays for it in the GL's CPU.</summary>
    private static long Presented(string folder)
    {
        long Read(string dump)
        {
            using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, dump)));
            return json.RootElement.GetProperty("presented").GetInt64();
        }

        return Read("end.json") - Read("start.json");
    }

    /// <summary>The recorder's counts in a dump: frames written and dropped.</summary>
    private static (long Frames, long Dropped) Recorder(string dump)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(dump));
        var fields = Find(json.RootElement)?.GetProperty("fields") ?? throw new InvalidDataException($"No CallRecorder in {dump}.");
        return (fields.GetProperty("framesRecorded").GetInt64(), fields.GetProperty("framesDropped").GetInt64());
    }

    private static JsonElement? Find(JsonElement node)
    {
        if (node.ValueKind == JsonValueKind.Object)
        {
            if (node.TryGetProperty("type", out var type) && type.ValueKind == JsonValueKind.String && type.GetString() == "CallRecorder" && node.TryGetProperty("fields", out _))
            {
                return node;
            }

            foreach (var property in node.EnumerateObject())
            {
                if (Find(property.Value) is { } found)
                {
                    return found;
                }
            }
        }
        else if (node.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in node.EnumerateArray())
            {
                if (Find(item) is { } found)
                {
                    return found;
                }
            }
        }

        return null;
    }
}
