/*
 * Checks how a figure file is parsed, posed and refused. Parse builds the bones and animations,
 * FindAnimation picks one by name, and Pose fills an array supplied by the caller with one pose
 * for each bone in file order, so in the sample index 0 is the torso and 1 the arm. Y grows
 * downwards, so an angle of -90 points up. The sample figure and AssertNear are also used by the
 * figure view's tests.
 */
using System.Numerics;
using FauxCall.Engine.Animation;

namespace FauxCall.Engine.Tests.Animation;

public sealed class FigureTests
{
    // An upright torso with an arm at its top pointing right; "wave" swings the arm up and back.
    internal const string Waver = """
        {
          "name": "waver", "width": 100, "height": 200,
          "bones": [
            { "name": "torso", "x": 50, "y": 150, "length": 80, "angle": -90, "width": 30, "color": "#336699" },
            { "name": "arm", "parent": "torso", "x": 80, "y": 0, "length": 40, "angle": 90, "width": 10, "color": "#FFCC00" }
          ],
          "animations": {
            "wave": { "duration": 2, "bones": {
              "arm": [ { "time": 0, "angle": 0 }, { "time": 1, "angle": -60 }, { "time": 2, "angle": 0 } ],
              "torso": [ { "time": 0, "y": 0 }, { "time": 2, "y": -20 } ] } },
            "still": { "duration": 0, "bones": {} }
          }
        }
        """;

    [Fact]
    public void A_child_bone_starts_in_its_parents_frame_and_turns_with_it()
    {
        var figure = Figure.Parse(Waver);
        var poses = new BonePose[2];

        // With no animation the bones stand in their rest pose.
        figure.Pose(null, 0, poses);

        // The torso starts at (50, 150) and runs 80 upwards, so its tip is (50, 70). The arm's x
        // of 80 is measured along the torso's own direction, which puts its start on that tip. Its
        // angle adds to the torso's, -90 + 90 = 0, so 40 to the right gives (90, 70).
        AssertNear(new Vector2(50, 150), poses[0].Origin);
        AssertNear(new Vector2(50, 70), poses[0].Tip);
        AssertNear(new Vector2(50, 70), poses[1].Origin);
        Assert.Equal(0f, poses[1].Angle, 3);
        AssertNear(new Vector2(90, 70), poses[1].Tip);
    }

    /// <summary>
    /// Key values are offsets on the rest pose. At 0.5 s the arm is halfway from 0 to -60, so -30,
    /// and the torso is a quarter of the way from 0 to -20, so 150 - 5 = 145. After 1 s the arm
    /// swings back while the torso goes on rising.
    /// </summary>
    [Theory]
    [InlineData(0.0f, 0f, 150f)]
    [InlineData(0.5f, -30f, 145f)]
    [InlineData(1.0f, -60f, 140f)]
    [InlineData(1.5f, -30f, 135f)]
    [InlineData(2.0f, 0f, 130f)]
    public void A_named_animation_blends_its_keys_linearly(float time, float armAngle, float torsoY)
    {
        var figure = Figure.Parse(Waver);
        var wave = figure.FindAnimation("wave")!;
        var poses = new BonePose[2];

        figure.Pose(wave, time, poses);

        Assert.Equal(armAngle, poses[1].Angle, 3);
        Assert.Equal(torsoY, poses[0].Origin.Y, 3);
        Assert.Equal(2f, wave.Duration);
    }

    /// <summary>
    /// Each file has one fault, and the message must say which. Parents must come before their
    /// children, names must be unique, and key times must rise and stay within the animation's
    /// duration.
    /// </summary>
    [Theory]
    [InlineData("""{ "bones": [] }""", "has no bones")]
    [InlineData("""{ "bones": [ { "name": "a", "parent": "b", "length": 1 } ] }""", "names the parent 'b', which is not defined before it")]
    [InlineData("""{ "bones": [ { "name": "a", "length": 1 }, { "name": "a", "length": 1 } ] }""", "bone 'a' is defined twice")]
    [InlineData("""{ "bones": [ { "name": "a", "length": -3 } ] }""", "a length is 0 or more")]
    [InlineData("""{ "bones": [ { "name": "a", "length": 1, "color": "blue" } ] }""", "'blue' is not a colour")]
    [InlineData("""{ "bones": [ { "name": "a", "length": 1 } ], "animations": { "1": { "duration": 1, "bones": { "z": [] } } } }""", "moves the bone 'z', which the figure does not have")]
    [InlineData("""{ "bones": [ { "name": "a", "length": 1 } ], "animations": { "1": { "duration": 1, "bones": { "a": [ { "time": 2 } ] } } } }""", "outside 0 to 1 s")]
    [InlineData("""{ "bones": [ { "name": "a", "length": 1 } ], "animations": { "1": { "duration": 1, "bones": { "a": [ { "time": 0.5 }, { "time": 0.2 } ] } } } }""", "keys go in time order")]
    [InlineData("""{ "bones": [ { "name": "a", "length": 1 } ], "animations": { "1": { "duration": -1 } } }""", "a duration is 0 or more seconds")]
    [InlineData("""[1, 2]""", "is not a figure file")]
    public void A_broken_figure_file_is_refused_with_the_reason(string json, string reason)
    {
        // The second argument is the name used in messages; it lets the reader of the error find
        // the file.
        var error = Assert.Throws<FigureFormatException>(() => Figure.Parse(json, "broken.json"));

        Assert.Contains("broken.json", error.Message);
        Assert.Contains(reason, error.Message);
    }

    [Fact]
    public void A_missing_figure_file_is_refused_with_its_path()
    {
        using var folder = new TempFolder("figure");
        var path = folder.PathOf("no-such-figure.json");

        // A missing file gives the same exception type as a broken one, so a caller has one type
        // to catch.
        var error = Assert.Throws<FigureFormatException>(() => Figure.Load(path));

        Assert.Contains(path, error.Message);
    }

    internal static void AssertNear(Vector2 expected, Vector2 actual)
    {
        // The positions come from sines and cosines in single precision, so they are compared
        // within a thousandth and not for equality.
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
