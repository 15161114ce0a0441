using FauxCall.App.Features.CallScreen;
using FauxCall.App.Features.OwnCallers;
using FauxCall.App.Features.Schedule;
using FauxCall.App.Shared;
using FauxCall.Engine;
using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Files;
using FauxCall.Engine.Media;
using Lumo;

namespace FauxCall.App.Scene;

// The engine's scene, not the app's Scene folder of the same name.
using Scene = FauxCall.Engine.Scene;

/// <summary>
/// The call flow's managers, each on its own root object of the start scene, with the settings the
/// scene gives them (caller list, faces, sound list). The screens built after them fill in the
/// objects the managers show and hide.
/// </summary>
public sealed class CallFlowManagers
{
    public const string CallerListFile = "caller-list.json";

    /// <summary>The sound list; the ring must stay at position 1, where the call flow mutes it.</summary>
    private static readonly (string Name, bool Loop)[] Sounds =
    [
        ("Click", false),
        ("Facetime_call", true),
        ("Out_coming_call", false),
        ("In_coming_call", false),
        ("Caller_1", false),
        ("Caller_2", false),
        ("Caller_3", false),
        ("Eat", false),
        ("Hit", false),
        ("Jump", false),
    ];

    private CallFlowManagers(GameManager gameManager, VideoPlayerManager videoPlayback, NativeManager natives, Lobby lobby, CallSession calls)
    {
        Calls = calls;
        GameManager = gameManager;
        VideoPlayback = videoPlayback;
        Natives = natives;
        Lobby = lobby;
    }

    public GameManager GameManager { get; }

    public VideoPlayerManager VideoPlayback { get; }

    public NativeManager Natives { get; }

    public Lobby Lobby { get; }

    /// <summary>The call screen's additions around the flow: ring timeout, how a call ended, the history.</summary>
    public CallSession Calls { get; }

    public static CallFlowManagers Build(Scene scene, SceneObject? loadScreen)
    {
        var application = scene.Runtime.Application;

        // The user's own callers join the caller list and the faces after the built-in ones.
        var ownCallers = scene.CreateObject("OwnCallers").AddComponent<OwnCallerRoster>();
        ownCallers.Open(application.DataFolder);

        var gameManager = scene.CreateObject("GameManager").AddComponent<GameManager>();
        gameManager.load_screen = loadScreen;
        gameManager.jsonMap = ownCallers.WithOwnVideos(ReadCallerList(application.AssetPath(CallerListFile)), Callers.Count);
        for (var caller = 1; caller <= Callers.LastCallingCaller; caller++)
        {
            gameManager.faces.Add(Ui.Picture(Callers.FacePath(caller)));
        }

        ownCallers.AddFaces(gameManager.faces);

        var videoObject = scene.CreateObject("VideoPlayerManager");
        videoObject.AddComponent<VideoPlayer>();
        var videoPlayback = videoObject.AddComponent<VideoPlayerManager>();

        var audio = scene.CreateObject("AudioManager").AddComponent<AudioManager>();
        audio.sound = Sounds.Select(s => new Sound { name = s.Name, Clip = Clip(application.AssetPath($"sounds/{s.Name}.wav"), s.Name), pitch = 1f, loop = s.Loop }).ToArray();
        scene.CreateObject("GameSound").AddComponent<GameSound>();

        scene.CreateObject("Advertisements").AddComponent<Advertisements>();
        var natives = scene.CreateObject("NativeManager").AddComponent<NativeManager>();
        var lobby = scene.CreateObject("Lobby").AddComponent<Lobby>();
        var calls = scene.CreateObject("CallSession").AddComponent<CallSession>();
        calls.Owner.AddComponent<CallWindowTitle>().session = calls;
        calls.Owner.AddComponent<FauxCall.App.Features.CallHistory.VideoMessageRecorder>();
        scene.CreateObject("CallScheduler").AddComponent<CallScheduler>();
        scene.CreateObject("ConsentFormLanguage").AddComponent<FauxCall.App.Features.Language.ConsentFormLanguage>();
        return new CallFlowManagers(gameManager, videoPlayback, natives, lobby, calls);
    }

    private static string ReadCallerList(string path)
    {
        try
        {
            return BoundedText.Read(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            EngineLog.Error($"The caller list {path} could not be read: {exception.Message}");
            return string.Empty;
        }
    }

    private static AudioClip? Clip(string path, string name)
    {
        if (File.Exists(path))
        {
            return new AudioClip(name, path);
        }

        EngineLog.Error($"The sound {name} is missing ({path}); it plays nothing.");
        return null;
    }
}
