/*
 * Checks the life of a VideoPlayer: preparing, playing, looping, stopping and failing, all on the
 * stepped engine clock. The constructor puts a player and its target image on one object and notes
 * each prepared or error event with its engine time. Tests ask for a video, run the clock to just
 * before or past the expected moment, then compare events, flags and textures. The headless video
 * backend decides how long preparing takes and which addresses fail.
 */
using FauxCall.Engine.Media;
using FauxCall.Engine.Platform;
using FauxCall.Engine.Ui;

namespace FauxCall.Engine.Tests.Media;

public sealed class VideoPlayerTests : IDisposable
{
    private const string Address = "https://videos.example/caller1.mp4";
    /// <summary>
    /// One step of the engine clock. Tests run to one step before a deadline, check that nothing
    /// has happened, then take the last step.
    /// </summary>
    private const double Frame = 1.0 / 60.0;

    private readonly MediaRuntime _run = new();
    private readonly List<(double Time, string What)> _events = new();
    private readonly VideoPlayer _player;
    private readonly RawImage _screen;

    public VideoPlayerTests()
    {
        _screen = _run.Object.AddComponent<RawImage>();
        _player = _run.Object.AddComponent<VideoPlayer>();
        _player.TargetImage = _screen;
        _player.prepareCompleted += p => _events.Add((_run.Now, "prepared"));
        _player.errorReceived += (p, reason) => _events.Add((_run.Now, "error: " + reason));
    }

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Without its own time a video takes the backend's 0.5 s. A time of 0 still needs one frame,
    /// so a video is not prepared within the Prepare call itself.
    /// </summary>
    [Theory]
    [InlineData(null, 0.5)]
    [InlineData(2.0, 2.0)]
    [InlineData(0.0, Frame)]
    public void A_video_is_prepared_once_its_prepare_time_has_passed_on_the_engine_clock(double? ownSeconds, double expectedSeconds)
    {
        if (ownSeconds is { } seconds)
        {
            _run.Video.SetPrepareSeconds(Address, seconds);
        }

        var askedAt = _run.Now;
        PrepareWithoutPlaying(Address, loop: true);

        // For 0.5 s this stops at about 0.483 s. For the zero case it runs for 0 s, so the checks
        // see the state right after Prepare.
        _run.RunFor(expectedSeconds - Frame);
        Assert.False(_player.IsPrepared);
        Assert.Null(_screen.Texture);

        _run.RunFor(Frame);
        Assert.True(_player.IsPrepared);
        Assert.False(_player.IsPlaying);
        var prepared = Assert.Single(_events);
        Assert.Equal("prepared", prepared.What);
        Assert.Equal(expectedSeconds, prepared.Time - askedAt, precision: 6);
        Assert.NotNull(_player.Texture);
        // The image shows the player's own texture object, not a copy.
        Assert.Same(_player.Texture, _screen.Texture);
    }

    [Theory]
    [InlineData("fail-all", "every video")]
    [InlineData("fail-part", "'broken'")]
    [InlineData("offline", "network is not reachable")]
    public void An_address_that_cannot_be_prepared_reports_an_error_and_never_becomes_prepared(string situation, string reasonPart)
    {
        // The address contains "broken" in all three cases, but that matters just in the fail-part
        // case, where the backend is told to refuse it.
        var address = "https://videos.example/broken/caller2.mp4";
        switch (situation)
        {
            case "fail-all":
                _run.Video.FailAll = true;
                break;
            case "fail-part":
                _run.Video.FailAddressesContaining("broken");
                break;
            default:
                _run.Runtime.Application.Reachability = NetworkReachability.NotReachable;
                break;
        }

        PrepareWithoutPlaying(address, loop: true);
        _run.RunFor(5);

        var error = Assert.Single(_events);
        Assert.StartsWith("error: ", error.What);
        Assert.Contains(reasonPart, error.What);
        Assert.False(_player.IsPrepared);
        Assert.Null(_screen.Texture);
        // The failure is logged as well as raised, and the log line has to name both the address
        // and the reason.
        Assert.Contains(_run.Errors, e => e.Contains(address) && e.Contains(reasonPart));
    }

    [Fact]
    public void A_file_path_plays_while_the_network_is_off()
    {
        _run.Runtime.Application.Reachability = NetworkReachability.NotReachable;

        // A path without a scheme is not subject to the reachability check that refuses a web
        // address in the offline case above.
        PrepareWithoutPlaying("videos/caller1.mp4", loop: false);
        _run.RunFor(1);

        Assert.Equal("prepared", Assert.Single(_events).What);
    }

    [Fact]
    public void A_player_without_an_address_reports_an_error_in_a_later_frame()
    {
        _player.Prepare();
        // The error must not be raised inside Prepare, where a caller may not be ready for it. It
        // arrives with the next frame.
        Assert.Empty(_events);

        _run.Host.RunFrame();

        Assert.Contains("no address", Assert.Single(_events).What);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_looping_video_goes_on_past_its_end_and_one_that_does_not_loop_stops_there(bool loop)
    {
        _run.Video.ClipSeconds = 2;
        // Preparing takes 0.5 s, so the video is ready and still at its start when Play is called
        // at 1 s. The six half-second steps then cover 3 s of a 2 s clip.
        PrepareWithoutPlaying(Address, loop);
        _run.RunFor(1);
        _player.Play();

        var colours = new HashSet<uint>();
        for (var i = 0; i < 6; i++)
        {
            _run.RunFor(0.5);
            colours.Add(FirstPixel(_player.Texture!));
        }

        Assert.Equal(loop, _player.IsPlaying);
        Assert.True(_player.IsPrepared);
        var versionAtEnd = _player.Texture!.Version;
        _run.RunFor(1);
        // Version grows during the extra second if the video loops and stands still if it has
        // ended, so one comparison serves both cases.
        Assert.Equal(loop, _player.Texture!.Version > versionAtEnd);

        // Looping wraps back to the first colours; the one that stopped showed fewer before it froze.
        Assert.True(colours.Count >= 4, $"only {colours.Count} different frames");
    }

    [Fact]
    public void Stop_releases_the_frames_so_the_next_prepare_starts_afresh()
    {
        PrepareWithoutPlaying(Address, loop: true);
        _run.RunFor(1);
        _player.Play();
        _run.RunFor(1);

        _player.Stop();
        // No frame runs after Stop, so the flags and both textures must be cleared within the
        // call.
        Assert.False(_player.IsPrepared);
        Assert.False(_player.IsPlaying);
        Assert.Null(_player.Texture);
        Assert.Null(_screen.Texture);

        var askedAgainAt = _run.Now;
        // Url is not set again: the address outlives Stop, while the prepared frames do not, so
        // the full 0.5 s has to pass once more.
        _player.Prepare();
        _run.RunFor(0.5 - Frame);
        Assert.False(_player.IsPrepared);
        _run.RunFor(Frame);

        Assert.True(_player.IsPrepared);
        Assert.Equal(2, _events.Count(e => e.What == "prepared"));
        Assert.Equal(askedAgainAt + 0.5, _events[^1].Time, precision: 6);
        Assert.NotNull(_screen.Texture);
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    public void A_prepared_video_plays_by_itself_only_when_it_plays_on_awake_or_play_was_asked_for(bool playOnAwake, bool playWhilePreparing, bool playsWhenReady)
    {
        _player.Url = Address;
        _player.PlayOnAwake = playOnAwake;
        _player.Prepare();
        // At 0.2 s the video is still preparing, so a Play made here has to be remembered until it
        // is ready at 0.5 s. The run ends at 0.7 s.
        _run.RunFor(0.2);
        if (playWhilePreparing)
        {
            _player.Play();
        }

        _run.RunFor(0.5);

        Assert.True(_player.IsPrepared);
        Assert.Equal(playsWhenReady, _player.IsPlaying);
    }

    [Fact]
    public void A_new_prepare_replaces_one_still_under_way_and_only_the_new_address_is_reported()
    {
        var slow = "https://videos.example/slow.mp4";
        _run.Video.SetPrepareSeconds(slow, 2);
        PrepareWithoutPlaying(slow, loop: true);
        _run.RunFor(0.2);

        var askedAt = _run.Now;
        _player.Url = Address;
        _player.Prepare();
        // The slow video would have been ready 2 s after it was asked for. The run goes on to 3.2
        // s, so a late report from it would show up as a second event.
        _run.RunFor(3);

        var prepared = Assert.Single(_events);
        Assert.Equal(askedAt + 0.5, prepared.Time, precision: 6);
    }

    [Fact]
    public void A_failing_prepare_completed_handler_is_logged_and_the_other_handlers_still_run()
    {
        // The throwing handler sits between the constructor's and the counting one, so a count of
        // 1 shows that the handlers after it still ran.
        _player.prepareCompleted += _ => throw new InvalidOperationException("handler fault");
        var later = 0;
        _player.prepareCompleted += _ => later++;

        PrepareWithoutPlaying(Address, loop: true);
        _run.RunFor(1);

        Assert.Equal(1, later);
        Assert.Contains(_run.Errors, e => e.Contains("handler fault"));
        Assert.True(_player.IsPrepared);
    }

    [Fact]
    public void A_player_that_plays_on_awake_starts_with_its_address_at_its_first_frame()
    {
        var other = _run.Runtime.ActiveScene!.CreateObject("AutoPlayer");
        // Address and flag are set before the player joins the object, and neither Prepare nor
        // Play is called: its first frame must do both.
        var player = new VideoPlayer { Url = Address, PlayOnAwake = true };
        other.AddComponent(player);

        _run.RunFor(1);

        Assert.True(player.IsPrepared);
        Assert.True(player.IsPlaying);
    }

    private void PrepareWithoutPlaying(string address, bool loop)
    {
        _player.Url = address;
        _player.IsLooping = loop;
        // Turned off so that a prepared video waits for Play, which lets tests tell prepared from
        // playing.
        _player.PlayOnAwake = false;
        _player.Prepare();
    }

    private static uint FirstPixel(LiveTexture texture)
    {
        using var frame = texture.LockFrame();
        // Packs the first pixel's four bytes into one number, so that frames can be told apart
        // cheaply in a set.
        return BitConverter.ToUInt32(frame.Pixels[..4]);
    }
}
