using System.Diagnostics;

namespace FauxCall.App.Tests.Recording;

/// <summary>A video file's sound decoded to mono samples, and how strong one tone is in each stretch of it.</summary>
internal sealed class DecodedSound
{
    public const int Rate = 16000;

    private readonly float[] _samples;

    private DecodedSound(float[] samples) => _samples = samples;

    public double Seconds => (double)_samples.Length / Rate;

    public static DecodedSound Of(string path)
    {
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in new[] { "-v", "error", "-i", path, "-map", "0:a:0", "-ac", "1", "-ar", $"{Rate}", "-f", "s16le", "pipe:1" })
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        using var bytes = new MemoryStream();
        process.StandardOutput.BaseStream.CopyTo(bytes);
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"ffmpeg cannot decode the sound of {path}: {errors.Result}");
        var raw = bytes.ToArray();
        var samples = new float[raw.Length / 2];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = BitConverter.ToInt16(raw, i * 2) / 32768f;
        }

        return new DecodedSound(samples);
    }

    /// <summary>The amplitude (0 to 1) of a tone of <paramref name="hertz"/> from <paramref name="from"/> for <paramref name="seconds"/>, by the Goertzel filter.</summary>
    public double ToneAt(double hertz, double from, double seconds)
    {
        var first = (int)(from * Rate);
        var count = Math.Min((int)(seconds * Rate), _samples.Length - first);
        if (count <= 0)
        {
            return 0;
        }

        var coefficient = 2 * Math.Cos(2 * Math.PI * hertz / Rate);
        double previous = 0, beforePrevious = 0;
        for (var i = 0; i < count; i++)
        {
            var value = _samples[first + i] + coefficient * previous - beforePrevious;
            beforePrevious = previous;
            previous = value;
        }

        var power = previous * previous + beforePrevious * beforePrevious - coefficient * previous * beforePrevious;
        return 2 * Math.Sqrt(Math.Max(0, power)) / count;
    }

    /// <summary>Where, after <paramref name="after"/>, the tone first falls under half of <paramref name="level"/> in 20 ms steps; null when it never does.</summary>
    public double? ToneFallsAfter(double hertz, double after, double level)
    {
        for (var at = after; at + 0.05 <= Seconds; at += 0.02)
        {
            if (ToneAt(hertz, at, 0.05) < level / 2)
            {
                return at;
            }
        }

        return null;
    }
}
