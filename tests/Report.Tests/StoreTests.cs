using System.Text.Json.Nodes;

namespace FauxCall.Report.Tests;

/// <summary>The analytics store and the JSON lines of the same runs give the same report.</summary>
public sealed class StoreTests : IDisposable
{
    // A first run asks for the language in front of the main menu; the user closes it first.
    private const string FirstRunLanguage = """
        wait 10
        tap Lumo3rdLib/LanguagePopup/Panel/OK
        wait 25

        """;

    // The selection may open behind an interstitial: the wait lets the simulated user close it.
    private const string OneCall = """
        wait 35
        tap Canvas/call_text_video_sellect/videoCallButton
        wait 10
        tap Canvas/sellect_caller_video/callers/caller01
        wait 6
        tap Canvas/call_video/answerButton
        wait 20
        call ControlsFade Wake
        tap Canvas/videoPlayerPanel/endCallButton
        wait 6
        quit
        """;

    private readonly TempFolder _folder = new("report");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Two_runs_read_from_the_store_give_the_figures_of_their_two_event_files()
    {
        foreach (var run in new[] { "first", "second" })
        {
            File.WriteAllText(_folder.PathOf("one-call.txt"), run == "first" ? FirstRunLanguage + OneCall : OneCall);
            var result = ChildProcess.RunFauxCall(_folder.Path, "--headless", "--data-dir", _folder.PathOf("data"), "--script", _folder.PathOf("one-call.txt"),
                "--events-out", _folder.PathOf($"{run}.jsonl"), "--seed", run == "first" ? "1" : "2");
            Assert.True(result.ExitCode == 0, result.StandardError);
        }

        var (storeExit, fromStore, storeMessages) = ReportRun.Json(_folder.PathOf("out-store"), _folder.PathOf("data"));
        var (linesExit, fromLines, linesMessages) = ReportRun.Json(_folder.PathOf("out-lines"), null, _folder.PathOf("*.jsonl"));

        Assert.True(storeExit == 0, storeMessages);
        Assert.True(linesExit == 0, linesMessages);
        Assert.Equal(2, fromStore.GetProperty("runs").GetInt32());
        // Both runs ended their call.
        Assert.Equal(2, fromStore.GetProperty("funnel")[6].GetProperty("runs").GetInt64());
        Assert.Equal(WithoutSources(fromLines), WithoutSources(fromStore));
        // Reading the store added no run to it.
        Assert.Equal(2, ReportRun.Json(_folder.PathOf("out-again"), _folder.PathOf("data")).Figures.GetProperty("runs").GetInt32());
    }

    private static string WithoutSources(System.Text.Json.JsonElement figures)
    {
        var tree = JsonNode.Parse(figures.GetRawText())!.AsObject();
        tree.Remove("sources");
        return tree.ToJsonString();
    }
}
