/*
 * Drives the real app by a script through a recorded call, then measures the MP4 it leaves against
 * screenshots and scene dumps taken during the same run. AppProcess.Run plays the script; Probe
 * reads streams and length with ffprobe, MeanVolume the loudness with ffmpeg, and Difference
 * compares one extracted frame with a screenshot. The dumps tie the two together: the recorder's
 * frame count at the screenshot's moment tells which frame to extract. The second test also
 * resizes the window while the app runs, so there the app runs on a background task and a dump
 * file serves as the cue.
 */
using FauxCall.TestSupport;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using FauxCall.EndToEnd.Support;
using SkiaSharp;
using Xunit.Abstractions;

namespace FauxCall.EndToEnd.Recording;

/// <summary>
/// Ten seconds of an answered call recorded in the real window: the file holds the window's own
/// frames, at its size and 30 a second, with the call's sound, and a frame of it is the screenshot
/// of the same moment.
/// </summary>
public sealed class RecordingWindowTests(ITestOutputHelper output) : IDisposable
{
    private const string VideoPanel = "Canvas/videoPlayerPanel";

    // A first run's road, as a user takes it, to caller 1's answered call with its recording just started.
    private const string RoadToRecordedCall = $"""
        wait 1
        tap Lumo3rdLib/LanguagePopup/Panel/Buttons/EN
        tap Lumo3rdLib/LanguagePopup/Panel/OK
        wait 32
        tap Canvas/call_text_video_sellect/videoCallButton
        wait 4
        tap Canvas/sellect_caller_video/callers/caller01
        wait 5
        tap Canvas/call_video/answerButton
        wait 1
        tap {VideoPanel}/recordButton
        """;

    // Wider than the portrait canvas, so the window letterboxes it: only the canvas goes into the file.
    private const int ResizedWidth = 900;
    /// <summary>
    /// In a window of 900x960 the 360x640 canvas fits at 1.5 times its size, 540x960, which leaves
    /// 360 pixels of the width outside it.
    /// </summary>
    private const int ResizedHeight = 960;

    /// <summary>
    /// xUnit creates the class anew for each test, so each run has its own folder, and the fixed
    /// file names in it cannot clash.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("fauxcall-e2e-recording").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Ten_seconds_recorded_in_the_window_are_300_frames_at_its_size_and_a_frame_matches_the_screenshot_of_its_moment()
    {
        var services = Path.Combine(_folder, "services.json");
        File.WriteAllText(services, QuietAds.Services);
        var recordings = Path.Combine(_folder, "recordings");
        string Output(string name) => Path.Combine(_folder, name);

        // Recording starts with the road's last tap; the waits of 3 and 7 seconds before "record
        // off" make up the ten seconds measured below. The wait after it gives the recorder time
        // to finish before the last dump. Changing a wait means changing the expected frames and
        // length too.
        var script = $"""
            {RoadToRecordedCall}
            wait 3
            screenshot {Output("moment.png")}
            dump {Output("moment.json")}
            wait 7
            record off
            wait 3
            dump {Output("after.json")}
            quit
            """;

        var result = AppProcess.Run(_folder, script, "--services", services, "--camera", "test", "--record-dir", recordings);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; log:\n{ChildProcess.Tail(result.StandardError)}");

        // Single also proves that one recording leaves one file, with no second part beside it.
        var file = Assert.Single(Directory.GetFiles(recordings, "*.mp4"));
        using var shot = Screenshot.Load(Output("moment.png"));
        var (streams, seconds) = Probe(file);
        output.WriteLine($"{Path.GetFileName(file)}: {string.Join("; ", streams)}; {seconds:0.000} s; window {shot.Width}x{shot.Height}");
        var video = Assert.Single(streams, s => s.Type == "video");
        Assert.Equal("h264", video.Codec);
        // An odd window size is rounded up to even, as H.264 with halved colour resolution needs:
        // 405 wide becomes 406, while 360 stays.
        Assert.Equal((shot.Width + (shot.Width % 2), shot.Height + (shot.Height % 2)), (video.Width, video.Height));
        // Ten seconds at 30 a second are 300 frames; 15 either way, half a second, allows for the
        // script's timing.
        Assert.InRange(video.Frames, 285, 315);
        Assert.Equal("aac", Assert.Single(streams, s => s.Type == "audio").Codec);
        Assert.InRange(seconds, 9.7, 10.3);
        Assert.True(MeanVolume(file) > -40, "The recording's sound is silent: the caller's video sound is missing.");

        var after = SceneDump.Load(Output("after.json"));
        // Read from the dump after "record off", so it covers the whole recording.
        Assert.Equal(0, after.Field("CallRecorder", "CallRecorder", "framesDropped").GetInt64());

        // The screenshot repaints the last frame the renderer recorded: the one handed to the recorder
        // last, or (when the window skipped drawing it) the one it gets next.
        var moment = SceneDump.Load(Output("moment.json"));
        Assert.True(moment.IsActive(VideoPanel + "/recordingBadge"), "The REC badge is not on screen while recording.");
        // The counter is a count and ffmpeg numbers frames from 0: after 90 recorded frames the
        // last is number 89.
        var last = moment.Field("CallRecorder", "CallRecorder", "framesRecorded").GetInt64() - 1;
        // Only the canvas area is compared, given in canvas units and turned into the screenshot's
        // pixels.
        var region = CanvasArea.InShot(shot, 0, 0, 360, 640);
        var differences = new[] { last - 1, last, last + 1 }.ToDictionary(i => i, i => Difference(shot.Path, file, i, region, Output($"frame-{i}.png")));
        // The control: 60 frames are two seconds at 30 a second. The dump comes about three
        // seconds in, near frame 90, so the index stays above zero; a shorter first wait could
        // push it below.
        var earlier = Difference(shot.Path, file, last - 60, region, Output("earlier.png"));
        output.WriteLine($"{string.Join(", ", differences.Select(d => $"frame {d.Key}: {d.Value:P2}"))} of pixels differ from the screenshot; two seconds earlier: {earlier:P2}");
        var (index, difference) = differences.MinBy(d => d.Value);
        Assert.True(difference < 0.02, $"No frame about the moment is the screenshot (the closest, {index}, differs in {difference:P2} of its pixels).");
        // With a best match of 1% the earlier frame must differ in more than 3%. Without this, a
        // picture that hardly moves would pass whichever frame was picked.
        Assert.True(earlier > 3 * difference, "A frame two seconds earlier matches the screenshot about as well: the comparison shows nothing.");
    }

    [Fact]
    public async Task A_window_resized_mid_recording_goes_on_recording_at_its_first_size_with_the_call_scaled_into_it()
    {
        var services = Path.Combine(_folder, "services.json");
        File.WriteAllText(services, QuietAds.Services);
        var recordings = Path.Combine(_folder, "recordings");
        string Output(string name) => Path.Combine(_folder, name);

        // The script says when the recording runs (its dump); the window is resized then, as a user drags its edge.
        var script = $"""
            {RoadToRecordedCall}
            wait 2
            screenshot {Output("before.png")}
            dump {Output("recording.json")}
            wait 4
            screenshot {Output("full.png")}
            dump {Output("full.json")}
            wait 1
            record off
            wait 3
            dump {Output("after.json")}
            quit
            """;
        using var display = PrivateDisplay.Start();
        // AppProcess.Run returns only when the app has quit, so it runs on another thread while
        // this one waits for the cue and resizes the window.
        var run = Task.Run(() => AppProcess.Run(display, _folder, script, "--services", services, "--camera", "test", "--record-dir", recordings));
        var cue = Output("recording.json");
        // Ends on the run's completion as well, or an app that stopped early would leave this loop
        // waiting for ever.
        while (!File.Exists(cue) && !run.IsCompleted)
        {
            await Task.Delay(100);
        }

        // The file is checked again because the loop may have ended by either condition; awaiting
        // the run then gives its log, or throws its own exception.
        if (!File.Exists(cue))
        {
            Assert.Fail($"The run ended before the recording started:\n{ChildProcess.Tail((await run).StandardError)}");
        }

        // The script is now in its wait of 4 seconds, the time in which the resize must take
        // effect before full.png is taken.
        Assert.Equal(1, XWindowSize.Set(display, ResizedWidth, ResizedHeight));
        var result = await run;
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; log:\n{ChildProcess.Tail(result.StandardError)}");

        using var before = Screenshot.Load(Output("before.png"));
        using var full = Screenshot.Load(Output("full.png"));
        // Proves that the resize reached the window in time; otherwise the comparisons below would
        // be between two pictures of the first size.
        Assert.Equal((ResizedWidth, ResizedHeight), (full.Width, full.Height));
        Assert.True(SceneDump.Load(Output("full.json")).IsActive(VideoPanel + "/recordingBadge"), "The recording ended when the window changed size.");

        var file = Assert.Single(Directory.GetFiles(recordings, "*.mp4"));
        var (streams, seconds) = Probe(file);
        output.WriteLine($"{Path.GetFileName(file)}: {string.Join("; ", streams)}; {seconds:0.000} s; window {before.Width}x{before.Height}, then {full.Width}x{full.Height}");
        var video = Assert.Single(streams, s => s.Type == "video");
        // The expected size comes from the screenshot before the resize: the file keeps the size
        // it was started with.
        Assert.Equal((before.Width + (before.Width % 2), before.Height + (before.Height % 2)), (video.Width, video.Height));
        // The waits of 2, 4 and 1 seconds make 7, so 210 frames, with 15 either way.
        Assert.InRange(video.Frames, 195, 225);
        Assert.InRange(seconds, 6.5, 7.5);
        Assert.Equal(0, SceneDump.Load(Output("after.json")).Field("CallRecorder", "CallRecorder", "framesDropped").GetInt64());

        // The resized window's canvas, scaled into the recording, is the screenshot of that moment scaled the same way.
        var moment = SceneDump.Load(Output("full.json")).Field("CallRecorder", "CallRecorder", "framesRecorded").GetInt64() - 1;
        var scaledShot = Output("full-scaled.png");
        var canvas = CanvasArea.InShot(full, 0, 0, 360, 640);
        // Cuts the canvas out of the wide screenshot and brings it to the first window's size, so
        // that its pixels line up with the recording's. Nearest-pixel scaling keeps edges hard; a
        // smoothing filter would add differences of its own.
        Tool("ffmpeg", "-v", "error", "-i", full.Path, "-vf", $"crop={canvas.Width}:{canvas.Height}:{canvas.Left}:{canvas.Top},scale={before.Width}:{before.Height}:flags=neighbor", "-y", scaledShot);
        // Rounded down to even, 405 to 404, so that whole 2x2 blocks fit and the region stays
        // inside both the screenshot and the frame.
        var region = new SKRectI(0, 0, before.Width & ~1, before.Height & ~1);
        var differences = new[] { moment - 1, moment, moment + 1 }.Select(i => Difference(scaledShot, file, i, region, Output($"full-frame-{i}.png"))).ToList();
        // Frame 10 is a third of a second into the recording, well before the cue that triggers
        // the resize.
        var earlier = Difference(scaledShot, file, 10, region, Output("windowed-frame.png"));
        output.WriteLine($"frames about the resized moment differ from its scaled screenshot in {string.Join(", ", differences.Select(d => d.ToString("P2")))}; a frame from before the resize in {earlier:P2}");
        // Both sides scaled to the nearest pixel, on grids a pixel apart at places: text edges differ a little.
        Assert.True(differences.Min() < 0.04, $"No frame about the resized moment is its screenshot scaled into the recording ({differences.Min():P2} of blocks differ).");
        // The factor is 2 here, against 3 in the unscaled test, as scaling alone already makes the
        // best match differ a little.
        Assert.True(earlier > 2 * differences.Min(), "A frame from before the resize matches as well: the comparison shows nothing.");
    }

    /// <summary>
    /// The share of 2×2 blocks whose brightness differs noticeably. H.264 keeps colour at half the
    /// resolution, so colour edges differ in any encoded frame; brightness by blocks does not.
    /// </summary>
    private static double Difference(string shotPath, string file, long index, SKRectI region, string png)
    {
        using var shot = SKBitmap.Decode(shotPath);
        using var frame = SKBitmap.Decode(Frame(file, index, png));
        var changed = 0;
        var total = 0;
        // Steps block by block; the +1 in both conditions leaves out an odd last row or column,
        // which has no full block.
        for (var y = region.Top; y + 1 < region.Bottom; y += 2)
        {
            for (var x = region.Left; x + 1 < region.Right; x += 2)
            {
                total++;
                // Brightness runs from 0 to 255, so a block counts as changed from a shift of
                // roughly a tenth of the scale; small encoding noise stays below that.
                if (Math.Abs(Brightness(shot, x, y) - Brightness(frame, x, y)) > 24)
                {
                    changed++;
                }
            }
        }

        // 50 changed blocks of 1000 give 0.05. An empty region gives 0/0, which is NaN and fails
        // the callers' "less than" checks.
        return changed / (double)total;
    }

    /// <summary>
    /// Averages the weighted brightness of the four pixels from (x, y) on; the weights add up to 1,
    /// so white gives 255. One white pixel among three black ones gives 63.75. The caller must keep
    /// x + 1 and y + 1 inside the bitmap.
    /// </summary>
    private static double Brightness(SKBitmap bitmap, int x, int y)
    {
        double sum = 0;
        for (var dy = 0; dy < 2; dy++)
        {
            for (var dx = 0; dx < 2; dx++)
            {
                var c = bitmap.GetPixel(x + dx, y + dy);
                sum += (0.299 * c.Red) + (0.587 * c.Green) + (0.114 * c.Blue);
            }
        }

        return sum / 4;
    }

    private static (List<(string Type, string Codec, int Width, int Height, long Frames)> Streams, double Seconds) Probe(string file)
    {
        // With -count_frames ffprobe decodes the whole file, so nb_read_frames is the number of
        // frames that can really be read, not what the header claims.
        var json = JsonDocument.Parse(Tool("ffprobe", "-v", "error", "-count_frames", "-show_entries", "stream=codec_type,codec_name,width,height,nb_read_frames:format=duration", "-of", "json", file));
        // An audio stream has no width or height and gets 0 for both. ffprobe writes the frame
        // count and the duration as JSON strings, hence the parsing, in the invariant culture so
        // that a decimal point is read alike on every machine.
        var streams = json.RootElement.GetProperty("streams").EnumerateArray().Select(s => (
            s.GetProperty("codec_type").GetString()!,
            s.GetProperty("codec_name").GetString()!,
            s.TryGetProperty("width", out var w) ? w.GetInt32() : 0,
            s.TryGetProperty("height", out var h) ? h.GetInt32() : 0,
            long.Parse(s.GetProperty("nb_read_frames").GetString()!, CultureInfo.InvariantCulture))).ToList();
        return (streams, double.Parse(json.RootElement.GetProperty("format").GetProperty("duration").GetString()!, CultureInfo.InvariantCulture));
    }

    private static double MeanVolume(string file)
    {
        // volumedetect reports at ffmpeg's normal log level, so "-v error", used in the other
        // calls, would hide the result. The null output discards the decoded sound.
        var log = ToolLog("ffmpeg", "-hide_banner", "-nostats", "-i", file, "-map", "0:a", "-af", "volumedetect", "-f", "null", "-");
        // From "mean_volume: -23.5 dB" this takes -23.5. If the line is missing the group is empty
        // and Parse throws, so a file without a reading cannot pass as loud enough.
        return double.Parse(System.Text.RegularExpressions.Regex.Match(log, @"mean_volume: (-?[\d.]+) dB").Groups[1].Value, CultureInfo.InvariantCulture);
    }

    private static string Frame(string file, long index, string png)
    {
        // The select filter passes the one frame whose number, counted from 0, equals the index.
        // The comma is escaped because a bare one would start the next filter in the chain.
        Tool("ffmpeg", "-v", "error", "-i", file, "-vf", $"select=eq(n\\,{index})", "-frames:v", "1", "-y", png);
        return png;
    }

    private static string Tool(string program, params string[] arguments) => Run(program, arguments).Output;

    /// <summary>What the program wrote on standard error: where ffmpeg's filters report.</summary>
    private static string ToolLog(string program, params string[] arguments) => Run(program, arguments).Errors;

    private static (string Output, string Errors) Run(string program, string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        var text = process.StandardOutput.ReadToEnd();
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        // A failing tool ends the test here with its own message, so callers use the output
        // without checking an exit code.
        Assert.True(process.ExitCode == 0, $"{program} failed: {errors}");
        return (text, errors);
    }
}
