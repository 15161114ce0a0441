/*
 * Runs ffprobe and ffmpeg as child processes on a finished file and turns what they print into
 * values a test can assert on. Of parses ffprobe's JSON into stream records and a length, while
 * MeanVolume picks one figure out of ffmpeg's log. The two share no state, and both block until
 * their process has ended. An unreadable file or one without measured sound fails the test with
 * the tool's own output.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace FauxCall.App.Tests.Recording;

/// <summary>What ffprobe reads in a video file, every frame decoded: its streams and its length; and how loud its sound is.</summary>
internal sealed record ProbedFile(IReadOnlyList<ProbedStream> Streams, double Seconds)
{
    /// <summary>The mean loudness of the file's sound in dB (about -91 for digital silence).</summary>
    public static double MeanVolume(string path)
    {
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in new[] { "-v", "info", "-nostats", "-i", path, "-map", "0:a", "-af", "volumedetect", "-f", "null", "-" })
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        // Drained in the background, since ffmpeg would stall on a full pipe while the log is read
        // from standard error.
        _ = process.StandardOutput.ReadToEndAsync();
        var log = process.StandardError.ReadToEnd();
        process.WaitForExit();
        var line = log.Split('\n').LastOrDefault(l => l.Contains("mean_volume:", StringComparison.Ordinal))
            ?? throw new Xunit.Sdk.XunitException($"ffmpeg measured no sound in {path}: {log}");
        // The 12 skips the length of "mean_volume:", so "mean_volume: -23.4 dB" becomes -23.4.
        var value = line[(line.IndexOf("mean_volume:", StringComparison.Ordinal) + 12)..].Replace("dB", "", StringComparison.Ordinal).Trim();
        return double.Parse(value, CultureInfo.InvariantCulture);
    }

    public static ProbedFile Of(string path)
    {
        var start = new ProcessStartInfo("ffprobe") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Without -count_frames ffprobe would not decode the streams, and nb_read_frames would be
        // missing.
        foreach (var argument in new[] { "-v", "error", "-count_frames", "-show_entries", "stream=codec_type,codec_name,width,height,nb_read_frames:format=duration", "-of", "json", path })
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"ffprobe cannot read {path}: {errors}");

        using var json = JsonDocument.Parse(output);
        // An audio stream has no width or height and gets 0 for both; the frame count arrives as a
        // JSON string, hence the parse.
        var streams = json.RootElement.GetProperty("streams").EnumerateArray().Select(s => new ProbedStream(
            s.GetProperty("codec_type").GetString()!,
            s.GetProperty("codec_name").GetString()!,
            s.TryGetProperty("width", out var w) ? w.GetInt32() : 0,
            s.TryGetProperty("height", out var h) ? h.GetInt32() : 0,
            s.TryGetProperty("nb_read_frames", out var n) ? long.Parse(n.GetString()!, CultureInfo.InvariantCulture) : 0)).ToList();
        var seconds = double.Parse(json.RootElement.GetProperty("format").GetProperty("duration").GetString()!, CultureInfo.InvariantCulture);
        return new ProbedFile(streams, seconds);
    }
}
