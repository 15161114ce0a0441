using System.Globalization;
using FauxCall.Engine;
using FauxCall.Engine.Media;
using FauxCall.Engine.Ui;

namespace FauxCall.App.Features.Conversation;

/// <summary>
/// A caller's own footage of listening (mouth closed, eyes on the screen, a nod and a blink), drawn
/// over their picture on a player of its own: muted, looping, and shown only while the caller listens.
/// It lives for one call; <see cref="Free"/> destroys its object and with it the player's session.
/// </summary>
public sealed class ListeningLoop
{
    public const string ObjectName = "listeningLoop";

    private readonly VideoPlayer _player;

    private ListeningLoop(int caller, SceneObject picture, VideoPlayer player)
    {
        Caller = caller;
        Picture = picture;
        _player = player;
        _player.errorReceived += (_, _) => Failed = true;
    }

    public int Caller { get; }

    /// <summary>The loop's own picture, a child of the caller's picture it covers.</summary>
    public SceneObject Picture { get; }

    /// <summary>The player said the clip cannot be played: the caller's held frame stands in.</summary>
    public bool Failed { get; private set; }

    /// <summary>The loop is on screen (it is playing and has its first frame).</summary>
    public bool IsShown => Picture.ActiveSelf;

    public bool IsPlaying => _player.IsPlaying;

    public bool IsFreed => Picture.IsDestroyed || Picture.IsDestroyPending;

    /// <summary>The clip of <paramref name="caller"/>, under the assets folder: callers 1 to 5 as `caller01`, the scenario callers as `caller901`.</summary>
    public static string ClipPath(int caller) => "videos/listening/caller" + caller.ToString("00", CultureInfo.InvariantCulture) + ".mp4";

    /// <summary>
    /// Prepares the loop of <paramref name="caller"/> under <paramref name="over"/>, hidden; null when the
    /// app has no listening clip for them (an own caller, a caller without a script).
    /// </summary>
    public static ListeningLoop? Prepare(int caller, RawImage over)
    {
        var runtime = over.Runtime;
        var path = ClipPath(caller);
        if (!File.Exists(runtime.Application.AssetPath(path)))
        {
            return null;
        }

        var picture = over.Owner.Scene.CreateObject(ObjectName, over.Owner);
        var frames = picture.AddComponent<RawImage>();
        frames.Color = Color.White;
        // The tile under it still takes the tap that swaps the pictures.
        frames.BlocksTouches = false;
        var player = picture.AddComponent<VideoPlayer>();
        player.Url = path;
        player.IsLooping = true;
        player.PlayOnAwake = false;
        player.Volume = 0f;
        player.TargetImage = frames;
        var loop = new ListeningLoop(caller, picture, player);
        loop.Cover(over);
        picture.SetActive(false);
        player.Prepare();
        return loop;
    }

    /// <summary>Shows the loop over <paramref name="over"/> (the full-screen picture or the small tile) and plays it.</summary>
    public void Show(RawImage over)
    {
        Follow(over);
        _player.Play();
    }

    /// <summary>Keeps the shown loop over <paramref name="over"/>, each frame it shows: a swap moves the caller's picture.</summary>
    public void Follow(RawImage over)
    {
        Cover(over);
        // Hidden until its first frame is ready, so it never flashes a blank box over the held frame.
        var ready = _player.Texture is not null;
        if (Picture.ActiveSelf != ready)
        {
            Picture.SetActive(ready);
        }
    }

    public void Hide()
    {
        Picture.SetActive(false);
        _player.Pause();
    }

    public void Free()
    {
        if (!IsFreed)
        {
            _player.Stop();
            Picture.Runtime.Destroy(Picture);
        }
    }

    // Same rectangle and corners as the picture it covers; it moves with a swap.
    private void Cover(RawImage over)
    {
        if (Picture.Parent != over.Owner)
        {
            Picture.SetParent(over.Owner);
        }

        Picture.Rect.Stretch();
        Picture.GetComponent<RawImage>()!.CornerRadius = over.CornerRadius;
    }
}
