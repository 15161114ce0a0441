namespace FauxCall.App.Tests.Recording;

/// <summary>One stream of a probed file: video or audio, its codec, picture size and decoded frames.</summary>
internal sealed record ProbedStream(string Type, string Codec, int Width, int Height, long Frames);
