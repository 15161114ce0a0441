/*
 * Tests the --microphone option at two depths: parsing alone through RunOptionsParse, and whole
 * headless runs through Program.Main. Sound comes from RoomWav, which writes a small PCM file byte
 * by byte, so no recording has to be shipped. The conversation test scripts an answered call,
 * dumps the object tree to JSON, and searches it with FindComponent and Find for the component
 * whose fields it checks.
 */
using System.Buffers.Binary;
using System.Text.Json.Nodes;
using FauxCall.TestSupport;

namespace FauxCall.Tests;

/// <summary><c>--microphone</c>: what it takes, what it refuses, and the conversation it drives as the dump shows it.</summary>
public sealed class MicrophoneOptionTests : IDisposable
{
    private readonly TempFolder _folder = new("microphone");

    [Theory]
    [InlineData("auto")]
    [InlineData("none")]
    public void Auto_and_none_are_read_as_given(string value)
    {
        Assert.Equal(value, RunOptionsParse.Of("--microphone", value).Microphone);
    }

    [Fact]
    public void A_wav_file_is_read_when_the_command_line_is_checked()
    {
        var wav = RoomWav(_folder.PathOf("room.wav"), seconds: 1);
        Assert.Equal(wav, RunOptionsParse.Of("--microphone", wav).Microphone);
    }

    [Theory]
    [InlineData("missing.wav", "no such file")]
    [InlineData("notes.wav", "not a WAV file")]
    [InlineData("", "--microphone")]
    public void A_microphone_that_cannot_be_used_is_a_usage_error_naming_it(string name, string reason)
    {
        // Written for each row although only one uses it; missing.wav is deliberately never
        // created.
        File.WriteAllText(_folder.PathOf("notes.wav"), "these are not samples");
        // An empty name stays an empty value instead of becoming a path in the folder, so the
        // option itself is tested with nothing in it.
        var value = name.Length == 0 ? "" : _folder.PathOf(name);
        var (code, errors) = Run(["--headless", "--microphone", value]);

        Assert.Equal(2, code);
        Assert.Contains(reason, errors, StringComparison.Ordinal);
    }

    [Fact]
    public void The_dump_shows_the_conversation_listening_to_the_wav_between_the_callers_lines()
    {
        var wav = RoomWav(_folder.PathOf("room.wav"), seconds: 20);
        var dump = _folder.PathOf("tree.json");
        var script = _folder.PathOf("call.txt");
        // The commands are appended directly, so the text from ToAnsweredCall has to end with a
        // line break or its last command would run into wait. The raw string drops the shared
        // indentation, so each command starts its line.
        File.WriteAllText(script, ScenarioRoads.ToAnsweredCall(1) + $"""
            wait 4.5
            dump {dump}
            quit
            """);

        var (code, errors) = Run(["--headless", "--data-dir", _folder.PathOf("data"), "--microphone", wav, "--script", script]);

        Assert.True(code == 0, errors);
        var fields = FindComponent(JsonNode.Parse(File.ReadAllText(dump))!, "CallerConversation")!["fields"]!;
        Assert.Equal("Listening", fields["state"]!.GetValue<string>());
        Assert.Equal(1, fields["line"]!.GetValue<long>());
        Assert.Equal(1, fields["caller"]!.GetValue<long>());
        // Together these two say that sound is reaching the conversation and that a faint hiss is
        // not taken for speech.
        Assert.True(fields["hearingUser"]!.GetValue<bool>());
        Assert.False(fields["userSpeaking"]!.GetValue<bool>());
        Assert.Equal("room.wav", fields["microphone"]!.GetValue<string>());
    }

    public void Dispose() => _folder.Dispose();

    private static (int Code, string Errors) Run(string[] args)
    {
        var error = new StringWriter();
        var previous = Console.Error;
        Console.SetError(error);
        try
        {
            // Tuple items are evaluated left to right, so Main has finished before the captured
            // text is read.
            return (Program.Main(args), error.ToString());
        }
        finally
        {
            Console.SetError(previous);
        }
    }

    // A quiet room: 16 kHz mono 16-bit, a faint steady hiss.
    private static string RoomWav(string path, int seconds)
    {
        var samples = 16000 * seconds;
        // A 44-byte header, then two bytes per sample. One second gives 16000 samples and 32044
        // bytes, and the RIFF size leaves out its own first 8 bytes: 32036.
        var bytes = new byte[44 + samples * 2];
        "RIFF"u8.CopyTo(bytes);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        "WAVEfmt "u8.CopyTo(bytes.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(24), 16000);
        // Bytes per second: 16000 samples of 2 bytes on one channel.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(28), 32000);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(34), 16);
        "data"u8.CopyTo(bytes.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(40), samples * 2);
        for (var i = 0; i < samples; i++)
        {
            // Computed rather than random, so each run hears the same sound; the first samples are
            // -100, 19 and -62.
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(44 + i * 2), (short)((i * 7919 % 200) - 100));
        }

        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// Returns the first match in scene order, or null when no object carries the type.
    /// </summary>
    private static JsonNode? FindComponent(JsonNode tree, string type)
    {
        foreach (var scene in tree["scenes"]!.AsArray())
        {
            foreach (var obj in scene!["objects"]!.AsArray())
            {
                if (Find(obj!, type) is { } found)
                {
                    return found;
                }
            }
        }

        return null;
    }

    private static JsonNode? Find(JsonNode obj, string type)
    {
        // An object's own components come before its children, and a missing components list
        // counts as empty. The children list, by contrast, has to be present.
        if ((obj["components"]?.AsArray() ?? []).FirstOrDefault(c => c!["type"]!.GetValue<string>() == type) is { } component)
        {
            return component;
        }

        // Select is lazy, so the search goes no further once a child's subtree has given a match.
        return obj["children"]!.AsArray().Select(child => Find(child!, type)).FirstOrDefault(found => found is not null);
    }
}
