/*
 * Checks the text rows of the call history without starting the app. Records go through FormatRow
 * and back through ParseRows, or hand-written JSON goes straight into ParseRows, which reports a
 * rejected row through the callback it is given.
 */
using FauxCall.App.Features.CallHistory;
using FauxCall.App.Shared;

namespace FauxCall.App.Tests.VoiceCall;

/// <summary>The kind of each call in the stored history: kept, read back, and video for rows kept before voice calls.</summary>
public sealed class VoiceCallHistoryStoreTests
{
    private static readonly DateTime At = new(2026, 12, 30, 14, 5, 0);

    [Fact]
    public void The_kind_is_kept_and_a_row_without_one_is_a_video_call()
    {
        // The second record leaves its kind out, so the default must come back as Video.
        var rows = new[] { new CallRecord(2, CallOutcome.Answered, At, 9, CallKind.Voice), new CallRecord(1, CallOutcome.Missed, At, 0) }.Select(CallHistoryStore.FormatRow).ToList();
        Assert.Equal([CallKind.Voice, CallKind.Video], CallHistoryStore.ParseRows(rows, _ => { }).Select(c => c.Kind));

        var old = """{"caller":1,"outcome":"answered","at":"2026-12-30T14:05:00","seconds":65}""";
        Assert.Equal(CallKind.Video, Assert.Single(CallHistoryStore.ParseRows([old], _ => { })).Kind);
    }

    /// <summary>
    /// Each value is spliced in as raw JSON. The number 1 and the string "1" must fail too,
    /// although 1 is the numeric value of Voice.
    /// </summary>
    [Theory]
    [InlineData("\"radio\"")]
    [InlineData("1")]
    [InlineData("\"1\"")]
    public void A_row_of_an_unknown_kind_is_skipped_with_a_line(string kind)
    {
        var warnings = new List<string>();
        var rows = CallHistoryStore.ParseRows([$$"""{"caller":1,"outcome":"answered","at":"2026-12-30T14:05:00","seconds":65,"kind":{{kind}}}"""], warnings.Add);
        Assert.Empty(rows);
        Assert.Contains("no known kind", Assert.Single(warnings));
    }
}
