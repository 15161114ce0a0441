/*
 * Runs the FlashCap camera backend and the raylib audio backend inside a headless runtime, on
 * whatever devices the machine has, so the assertions have to hold with and without hardware. The
 * camera test asks for a name that matches no device and expects the placeholder picture to stay.
 * The audio test writes a short tone to a temporary folder, plays it muted, and ties the expected
 * number of warnings to whether the backend ended up silent.
 */
using FauxCall.Engine.Desktop.Media;
using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Media;

namespace FauxCall.Engine.Desktop.Tests.Media;

public sealed class DesktopDevicesTests
{
    [Fact]
    public void Listing_the_cameras_never_fails_and_every_desktop_camera_faces_the_user()
    {
        var cameras = new FlashCapCameraBackend();
        using var run = new DesktopMediaRuntime(camera: cameras);

        Assert.All(CameraTexture.Devices, d => Assert.True(d.IsFrontFacing));

        // A camera that is not on the machine gives a dark picture, as on a machine with none at all.
        var missing = new CameraTexture(run.Runtime, "Camera that is not there", 4, 6);
        missing.Play();
        // Ten frames give a failing start the chance to log or to deliver something. The version
        // must still be 0 afterwards, and the width the one used before a first frame.
        run.Host.RunFrames(10);
        Assert.Equal((0L, CameraTexture.SizeBeforeFirstFrame), (missing.Version, missing.Width));
        Assert.DoesNotContain(run.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Sounds_play_with_an_audio_device_and_are_accepted_unheard_with_one_warning_without_one()
    {
        var log = new MemoryLogSink();
        // Attached before the backend is created, so that a warning raised in its constructor is
        // caught too.
        EngineLog.Attach(log);
        using var folder = new TempFolder("tone");
        var clip = new AudioClip("Tone", WriteTone(folder.PathOf("tone.wav")));
        try
        {
            var audio = new RaylibAudioBackend();
            using var run = new DesktopMediaRuntime(audio: audio);
            var source = run.Object.AddComponent<AudioSource>();
            source.Clip = clip;
            source.Loop = true;
            source.Mute = true;

            source.Play();
            run.Host.RunFrames(3);
            Assert.True(source.IsPlaying);
            source.Stop();
            Assert.False(source.IsPlaying);

            var warnings = log.Lines.Where(l => l.Level == LogLevel.Warning && l.Message.Contains("No audio device")).ToList();
            Assert.Equal(audio.IsSilent ? 1 : 0, warnings.Count);
            audio.Dispose();
        }
        finally
        {
            EngineLog.Detach(log);
        }
    }

    /// <summary>A quarter second of a 440 Hz tone as a 16-bit mono wav file.</summary>
    private static string WriteTone(string path)
    {
        const int rate = 22050;
        // Integer division gives 5512 samples, so the data block is 11024 bytes and the RIFF size
        // field 11060.
        var samples = rate / 4;
        using var writer = new BinaryWriter(File.Create(path));
        writer.Write("RIFF"u8);
        writer.Write(36 + samples * 2);
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)1);
        writer.Write(rate);
        writer.Write(rate * 2);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(samples * 2);
        for (var i = 0; i < samples; i++)
        {
            // A peak of 8000 is about a quarter of the 16-bit range, so the cast to short cannot
            // overflow.
            writer.Write((short)(Math.Sin(2 * Math.PI * 440 * i / rate) * 8000));
        }

        return path;
    }
}
