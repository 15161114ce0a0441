using System.Text.Json.Serialization;

namespace FauxCall.Report;

/// <summary>
/// The figures' JSON shape, generated at build time: reflecting over the figures' types on the first
/// serialisation cost a good part of a small report's time.
/// </summary>
[JsonSerializable(typeof(ReportFigures))]
internal sealed partial class ReportJsonContext : JsonSerializerContext;
