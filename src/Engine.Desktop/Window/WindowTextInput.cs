using System.Numerics;
using System.Runtime.InteropServices;
using FauxCall.Engine.Input;
using Raylib_cs;

namespace FauxCall.Engine.Desktop.Window;

/// <summary>
/// Typed characters, the paste keys and dropped files, read from the window once a frame. A drop can
/// also be queued by the host (a scenario's drop); it then reaches the engine exactly as a drop from
/// the desktop does, in the next frame.
/// </summary>
internal sealed class WindowTextInput
{
    private readonly Queue<(string[] Paths, Vector2 Position)> _queuedDrops = new();

    public void QueueDrop(IEnumerable<string> paths, Vector2 position) => _queuedDrops.Enqueue((paths.ToArray(), position));

    public void Feed(InputState input)
    {
        for (var code = Raylib.GetCharPressed(); code != 0; code = Raylib.GetCharPressed())
        {
            if (code >= 32 && code != 127)
            {
                input.AddTypedText(char.ConvertFromUtf32(code));
            }
        }

        var control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        var paste = (control && Raylib.IsKeyPressed(KeyboardKey.V))
            || ((Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift)) && Raylib.IsKeyPressed(KeyboardKey.Insert));
        if (paste)
        {
            input.SetPastedText(Raylib.GetClipboardText_());
        }

        if (Raylib.IsFileDropped())
        {
            input.SetDroppedFiles(ReadDroppedFiles(), Raylib.GetMousePosition());
        }
        else if (_queuedDrops.TryDequeue(out var drop))
        {
            input.SetDroppedFiles(drop.Paths, drop.Position);
        }
    }

    private static unsafe List<string> ReadDroppedFiles()
    {
        var list = Raylib.LoadDroppedFiles();
        try
        {
            var paths = new List<string>((int)list.Count);
            for (var i = 0; i < list.Count; i++)
            {
                if (Marshal.PtrToStringUTF8((nint)list.Paths[i]) is { Length: > 0 } path)
                {
                    paths.Add(path);
                }
            }

            return paths;
        }
        finally
        {
            Raylib.UnloadDroppedFiles(list);
        }
    }
}
