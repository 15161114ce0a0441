/*
 * Checks the two things the window keeps to between runs: the mapping between engine keys and
 * window keys, and the placement stored as JSON. Placement tests write a file in a temporary
 * folder of their own and read it back through WindowPlacement.Load, which gives null for anything
 * it can't use instead of throwing.
 */
using FauxCall.Engine.Desktop.Window;
using FauxCall.Engine.Input;

namespace FauxCall.Engine.Desktop.Tests.Window;

public sealed class WindowHabitsTests : IDisposable
{
    private readonly TempFolder _folder = new("window");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Every_engine_key_has_its_own_window_key()
    {
        var keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

        // The comparison is by order too, so WindowKeys.All must list the keys as Enum.GetValues
        // gives them, by value, with None left out. A key added to the enum without a mapping
        // fails here.
        Assert.Equal(keys, WindowKeys.All.Select(pair => pair.Key));
        Assert.Equal(keys.Length, WindowKeys.All.Select(pair => pair.WindowKey).Distinct().Count());
        // The way back must agree with the way out, and a code with no key, such as 0, gives
        // Key.None.
        Assert.All(WindowKeys.All, pair => Assert.Equal(pair.Key, WindowKeys.KeyOf((int)pair.WindowKey)));
        Assert.Equal(Key.None, WindowKeys.KeyOf(0));
    }

    [Fact]
    public void A_stored_placement_comes_back_as_it_was_saved()
    {
        var file = _folder.PathOf("window.json");
        new WindowPlacement(120, 80, 450, 800).Save(file);

        Assert.Equal(new WindowPlacement(120, 80, 450, 800), WindowPlacement.Load(file));
    }

    [Fact]
    public void A_placement_file_written_by_an_earlier_build_still_opens_the_window_where_it_was()
    {
        var file = _folder.PathOf("window.json");
        File.WriteAllText(file, """{"X":437,"Y":152,"Width":405,"Height":720}""");

        Assert.Equal(new WindowPlacement(437, 152, 405, 720), WindowPlacement.Load(file));
        new WindowPlacement(437, 152, 405, 720).Save(file);
        // Compares the exact text, so the property names, their order and the lack of spaces are
        // part of the file format.
        Assert.Equal("""{"X":437,"Y":152,"Width":405,"Height":720}""", File.ReadAllText(file));
    }

    /// <summary>
    /// The second case has a byte order mark, another property order, spaces and an unknown nested
    /// property; none of these may cost the user the stored placement.
    /// </summary>
    [Theory]
    [InlineData("""{"X":437,"Y":152,"Width":405,"Height":720}""")]
    [InlineData("\uFEFF{ \"Height\": 720, \"Width\": 405, \"Y\": 152, \"X\": 437, \"Monitor\": { \"name\": \"HDMI-1\" } }")]
    public void A_placement_file_as_a_build_or_an_editor_wrote_it_opens_the_window_where_it_was(string content)
    {
        var file = _folder.PathOf("window.json");
        File.WriteAllText(file, content);

        Assert.Equal(new WindowPlacement(437, 152, 405, 720), WindowPlacement.Load(file));
    }

    /// <summary>
    /// The cases are no file, text that isn't JSON, a width of 10, a height of 99999, an X of
    /// -2000000, an array, a text for a number, a fraction, and an object cut off before its
    /// closing brace.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("not json")]
    [InlineData("""{ "X": 0, "Y": 0, "Width": 10, "Height": 800 }""")]
    [InlineData("""{ "X": 0, "Y": 0, "Width": 400, "Height": 99999 }""")]
    [InlineData("""{ "X": -2000000, "Y": 0, "Width": 400, "Height": 700 }""")]
    [InlineData("[]")]
    [InlineData("""{ "X": "left", "Y": 0, "Width": 400, "Height": 700 }""")]
    [InlineData("""{ "X": 0, "Y": 0, "Width": 400.5, "Height": 700 }""")]
    [InlineData("""{ "X": 0, "Y": 0, "Width": 400, "Height": 700""")]
    public void A_missing_broken_or_unreasonable_placement_opens_the_default_window(string? content)
    {
        var file = _folder.PathOf("window.json");
        // Null stands for the missing file: nothing is written, so Load meets a path with no file.
        if (content is not null)
        {
            File.WriteAllText(file, content);
        }

        Assert.Null(WindowPlacement.Load(file));
    }
}
