using System.Globalization;
using FauxCall.App.Features.Recording;
using FauxCall.Engine;
using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Platform;
using FauxCall.Engine.Ui;

namespace FauxCall.Scenario;

/// <summary>
/// Runs a scenario script against a live run. The host calls <see cref="BeforeFrame"/> before every
/// frame: commands run one after another until one needs frames to pass (wait, frames).
/// </summary>
public sealed class ScenarioRunner
{
    private readonly ScenarioScript _script;
    private readonly GameRuntime _runtime;
    private readonly Action<string>? _screenshot;
    private readonly WindowActions? _window;
    private readonly Func<long>? _framesPresented;
    private int _next;
    private double _waitUntilSeconds = double.NegativeInfinity;
    private long _waitUntilFrame = long.MinValue;

    /// <param name="screenshot">Writes the last drawn frame to a PNG; null where there is no window.</param>
    /// <param name="framesPresented">Frames drawn onto the window so far, for dumps; null where there is no window.</param>
    /// <param name="window">Drops files on the window and minimises it; null where there is no window (a drop then goes straight to the input).</param>
    public ScenarioRunner(ScenarioScript script, GameRuntime runtime, Action<string>? screenshot, Func<long>? framesPresented = null, WindowActions? window = null)
    {
        _script = script;
        _runtime = runtime;
        _screenshot = screenshot;
        _window = window;
        _framesPresented = framesPresented;
    }

    public bool IsFinished => _next >= _script.Commands.Count;

    public bool QuitRequested { get; private set; }

    /// <summary>Runs the commands that are due; throws <see cref="ScenarioException"/> when one cannot run.</summary>
    public void BeforeFrame()
    {
        while (!IsFinished && !QuitRequested)
        {
            if (_runtime.Clock.RealTime + 1e-9 < _waitUntilSeconds || _runtime.Clock.FrameCount < _waitUntilFrame)
            {
                return;
            }

            var command = _script.Commands[_next];
            if (command.Name == "screenshot" && _screenshot is not null && _runtime.Clock.FrameCount == 0)
            {
                // Nothing is drawn before the first frame: the screenshot waits for it.
                _waitUntilFrame = 1;
                return;
            }

            _next++;
            Run(command);
        }
    }

    private void Run(ScenarioCommand command)
    {
        EngineLog.Info($"script {Path.GetFileName(command.File)}:{command.Line}: {command.Name} {string.Join(' ', command.Arguments)}");
        switch (command.Name)
        {
            case "wait":
                _waitUntilSeconds = _runtime.Clock.RealTime + ScenarioScript.Seconds(command, command.Argument(0));
                break;
            case "frames":
                _waitUntilFrame = _runtime.Clock.FrameCount + int.Parse(command.Argument(0), CultureInfo.InvariantCulture);
                break;
            case "tap":
                Tap(command);
                break;
            case "tap-if-shown":
                TapIfShown(command);
                break;
            case "call":
                OperationCall.Invoke(_runtime, command);
                break;
            case "focus":
                _runtime.Application.SetFocus(command.Argument(0) == "gained");
                break;
            case "key":
                // Pressed and let go within the frame, as a quick key press is.
                _runtime.Input.PressKey(Enum.Parse<FauxCall.Engine.Input.Key>(command.Argument(0)));
                break;
            case "network":
                _runtime.Application.Reachability = command.Argument(0) == "on"
                    ? NetworkReachability.ReachableViaLocalAreaNetwork
                    : NetworkReachability.NotReachable;
                break;
            case "dump":
                Dump(command);
                break;
            case "screenshot":
                if (_screenshot is null)
                {
                    EngineLog.Warning($"{command.File}:{command.Line}: screenshot skipped: this run has no window.");
                }
                else
                {
                    TakeScreenshot(command);
                }

                break;
            case "drop":
                var paths = command.Arguments.Select(Path.GetFullPath).ToList();
                if (_window is null)
                {
                    _runtime.Input.SetDroppedFiles(paths, System.Numerics.Vector2.Zero);
                }
                else
                {
                    _window.DropFiles(paths);
                }

                break;
            case "window":
                if (_window is null)
                {
                    EngineLog.Warning($"{command.File}:{command.Line}: window skipped: this run has no window.");
                }
                else
                {
                    _window.Minimise();
                }

                break;
            case "record":
                Record(command);
                break;
            case "quit":
                QuitRequested = true;
                _runtime.Application.Quit();
                break;
        }
    }

    private void Dump(ScenarioCommand command)
    {
        try
        {
            TreeDump.Write(_runtime, command.Argument(0), _framesPresented?.Invoke());
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new ScenarioException(command.File, command.Line, $"the dump cannot be written to '{command.Argument(0)}' ({exception.Message})");
        }
    }

    private void TakeScreenshot(ScenarioCommand command)
    {
        try
        {
            _screenshot!(command.Argument(0));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            throw new ScenarioException(command.File, command.Line, $"the screenshot cannot be written to '{command.Argument(0)}' ({exception.Message})");
        }
    }

    /// <summary>The record control's press, as a user makes it: only in an answered call, and only to change what it shows.</summary>
    private void Record(ScenarioCommand command)
    {
        var recorder = _runtime.Services.Find<CallRecorder>()
            ?? throw new ScenarioException(command.File, command.Line, "this run has no call recorder");
        var on = command.Argument(0) == "on";
        if (on == recorder.isRecording)
        {
            return;
        }

        if (on && !recorder.StartRecording())
        {
            throw new ScenarioException(command.File, command.Line, "record on needs an answered call that is not being recorded or saved");
        }

        if (!on)
        {
            recorder.Stop();
        }
    }

    private void Tap(ScenarioCommand command)
    {
        if (Press(command.Argument(0)) is { } reason)
        {
            throw new ScenarioException(command.File, command.Line, reason);
        }
    }

    /// <summary>A user presses what they see: a control that is not on screen is no fault, nothing is pressed.</summary>
    private void TapIfShown(ScenarioCommand command)
    {
        if (Press(command.Argument(0)) is { } reason)
        {
            EngineLog.Info($"script {Path.GetFileName(command.File)}:{command.Line}: nothing tapped: {reason}");
        }
    }

    /// <summary>Clicks the button at <paramref name="path"/> as a user would; null when it was clicked, else why it could not be.</summary>
    private string? Press(string path)
    {
        var target = _runtime.FindObject(path);
        if (target is null)
        {
            return $"no object at '{path}'";
        }

        if (!target.ActiveInHierarchy || target.IsDestroyPending)
        {
            return $"'{path}' is not active, so it cannot be tapped";
        }

        if (target.GetComponent<Button>() is not { } button)
        {
            return $"'{path}' is not a button";
        }

        // The click lands where a mouse click at the button's centre would: whatever is on top there gets it.
        if (_runtime.CoverOf(button) is { } cover)
        {
            return cover == target ? $"'{path}' has no area to tap" : $"{path} is covered by {cover.Path}";
        }

        return button.Click() ? null : $"the button '{path}' is not interactable";
    }
}
