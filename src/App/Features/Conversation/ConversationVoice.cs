using FauxCall.App.Features.CallScreen;
using FauxCall.Engine;
using FauxCall.Engine.Media;
using Lumo;

namespace FauxCall.App.Features.Conversation;

/// <summary>
/// Plays the caller's voice for each line, in the app's language, and stops it when the call ends;
/// meanwhile the caller's video plays without its own sound. The speaker control turns the voice low. A missing clip costs only a log line:
/// the line's caption still shows for its time.
/// </summary>
public sealed class ConversationVoice : Behaviour
{
    public AudioSource? source;
    public CallerConversation? conversation;

    /// <summary>The clip of the line playing now (its path under the assets), for the dump.</summary>
    public string playing = string.Empty;

    protected override void OnStart()
    {
        if (conversation is not null)
        {
            conversation.lineStarted += OnLine;
            conversation.stopped += OnStopped;
        }
    }

    protected override void OnDestroy()
    {
        if (conversation is not null)
        {
            conversation.lineStarted -= OnLine;
            conversation.stopped -= OnStopped;
        }
    }

    protected override void OnFrame()
    {
        var speakerVolume = Runtime.Services.Find<CallSession>()?.controls is { isSpeakerLow: true } ? CallSession.LowSpeakerVolume : 1f;
        if (source is not null && playing.Length > 0)
        {
            source.Volume = speakerVolume;
        }

        // While the caller talks in lines, their looping video is silent: its own speech would talk
        // over the user. The speaker control sets the video's volume again, so it is held here.
        if (conversation is { state: not ConversationState.Idle } && VideoPlayerManager.instance?.videoPlayer is { Volume: > 0 } player)
        {
            player.Volume = 0;
        }
    }

    private void OnLine(int number, ConversationLine line)
    {
        if (source is null || line.Voice is null)
        {
            return;
        }

        var language = LanguageManager.Exists ? LanguageManager.Instant!.CurrentLanguage.ToString() : "EN";
        var relative = line.Voice.Replace("{lang}", language, StringComparison.Ordinal);
        var path = Runtime.Application.AssetPath(relative);
        if (!File.Exists(path))
        {
            Debug.LogError("The voice of line " + number + " is missing (" + relative + "); the caption shows alone.");
            playing = string.Empty;
            return;
        }

        source.Stop();
        source.Clip = new AudioClip(Path.GetFileNameWithoutExtension(relative), path);
        source.Loop = false;
        playing = relative;
        source.Play();
    }

    private void OnStopped()
    {
        source?.Stop();
        playing = string.Empty;
        if (VideoPlayerManager.instance?.videoPlayer is { } player)
        {
            player.Volume = Runtime.Services.Find<CallSession>()?.controls is { isSpeakerLow: true } ? CallSession.LowSpeakerVolume : 1f;
        }
    }
}
