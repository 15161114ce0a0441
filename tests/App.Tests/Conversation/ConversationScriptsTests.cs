/*
 * Checks how the scripts file becomes lists of lines per caller, first on small JSON texts and
 * then on the shipped file. Problems are not thrown: Parse and Load hand each one to a callback,
 * which the tests collect in a list and compare with what was kept.
 */
using FauxCall.App.Features.Conversation;

namespace FauxCall.App.Tests.Conversation;

/// <summary>The callers' scripts file: good lines kept in order, bad ones skipped with a line that says which.</summary>
public sealed class ConversationScriptsTests
{
    [Fact]
    public void Lines_are_kept_in_order_and_a_bad_line_is_skipped_with_its_number()
    {
        var problems = new List<string>();
        // Caller 2's second line lasts 0 seconds, so it is dropped and reported by its place
        // counted from 1, while "c" moves up behind "a". The key "x" is a second, separate
        // problem, and its line is lost with it.
        var scripts = ConversationScripts.Parse("""
            { "2": [ { "say": "a", "seconds": 1.5, "voice": "voices/a-{lang}.ogg" },
                     { "say": "b", "seconds": 0 },
                     { "say": "c", "seconds": 2, "cue": "cue_c" } ],
              "x": [ { "say": "d", "seconds": 1 } ] }
            """, problems.Add);

        Assert.Equal([new ConversationLine("a", 1.5, "voices/a-{lang}.ogg"), new ConversationLine("c", 2, null, "cue_c")], scripts.For(2));
        Assert.Empty(scripts.For(1));
        Assert.Equal(2, problems.Count);
        Assert.Contains("Line 2 of caller 2's script", problems[0]);
        Assert.Contains("\"x\", which is not a caller's number", problems[1]);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("""{ "1": "hello" }""")]
    public void A_file_that_is_not_scripts_leaves_every_caller_without_one(string json)
    {
        var problems = new List<string>();
        // An unreadable file and a script of the wrong shape end alike: one problem and an empty
        // list, not null or an exception.
        Assert.Empty(ConversationScripts.Parse(json, problems.Add).For(1));
        Assert.Contains("calls play without them", Assert.Single(problems));
    }

    [Fact]
    public void The_shipped_scripts_give_every_calling_caller_lines_that_are_translated()
    {
        var assets = Path.Combine(AppContext.BaseDirectory, "assets");
        var problems = new List<string>();
        var scripts = ConversationScripts.Load(Path.Combine(assets, ConversationScripts.FileName), problems.Add);
        var translations = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(assets, "Languages", "EN.json")))!;

        Assert.Empty(problems);
        for (var caller = 1; caller <= Shared.Callers.LastCallingCaller; caller++)
        {
            Assert.NotEmpty(scripts.For(caller));
            // Each line's Say is a key into EN.json, whose entries hold the texts of all four
            // languages. A missing key or language gives null here, so the test fails with the
            // message naming it.
            Assert.All(scripts.For(caller), line => Assert.All(new[] { "EN", "PO", "HI", "SP" }, language =>
                Assert.False(string.IsNullOrWhiteSpace(translations[line.Say]?[language]?.GetValue<string>()), $"{line.Say} has no {language} text.")));
        }
    }
}
