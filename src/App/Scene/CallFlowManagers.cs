using FauxCall.Engine;
using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Files;
using FauxCall.Engine.Media;
using Lumo;

namespace FauxCall.App.Screens;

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

    private CallFlowManagers(GameManager gameManager, VideoPlayerManager videoPlayback, NativeManager natives, Lobby lobby)
    {
        GameManager = gameManager;
        VideoPlayback = videoPlayback;
        Natives = natives;
        Lobby = lobby;
    }

    public GameManager GameManager { get; }

    public VideoPlayerManager VideoPlayback { get; }

    public NativeManager Natives { get; }

    public Lobby Lobby { get; }

    public static CallFlowManagers Build(Scene scene, SceneObject? loadScreen)
    {
        var application = scene.Runtime.Application;

        var gameManager = scene.CreateObject("GameManager").AddComponent<GameManager>();
        gameManager.load_screen = loadScreen;
        gameManager.jsonMap = ReadCallerList(application.AssetPath(CallerListFile));
        for (var caller = 1; caller <= Callers.LastCallingCaller; caller++)
        {
            gameManager.faces.Add(Ui.Picture(Callers.FacePath(caller)));
        }

        var videoObject = scene.CreateObject("VideoPlayerManager");
        videoObject.AddComponent<VideoPlayer>();
        var videoPlayback = videoObject.AddComponent<VideoPlayerManager>();

        var audio = scene.CreateObject("AudioManager").AddComponent<AudioManager>();
        audio.sound = Sounds.Select(s => new Sound { name = s.Name, Clip = Clip(application.AssetPath($"sounds/{s.Name}.wav"), s.Name), pitch = 1f, loop = s.Loop }).ToArray();
        scene.CreateObject("GameSound").AddComponent<GameSound>();

        scene.CreateObject("Advertisements").AddComponent<Advertisements>();
        var natives = scene.CreateObject("NativeManager").AddComponent<NativeManager>();
        var lobby = scene.CreateObject("Lobby").AddComponent<Lobby>();
        return new CallFlowManagers(gameManager, videoPlayback, natives, lobby);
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
