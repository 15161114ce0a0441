namespace FauxCall.Platform.Tests.Cloud;

/// <summary>One scripted answer of the loopback server; a silent one holds the connection and never answers.</summary>
internal sealed record LoopbackReply(int Status, string Body = "", params (string Name, string Value)[] Headers)
{
    public bool Silent { get; init; }

    public static LoopbackReply Json(string body) => new(200, body, ("Content-Type", "application/json"));

    public static LoopbackReply NoAnswer() => new(0) { Silent = true };
}
