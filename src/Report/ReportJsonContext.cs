using System.Text.Json;
using System.Text.Json.Serialization;

namespace FauxCall.Report;

/// <summary>
/// The figures' JSON written by code made at build time: serialising them by reflection cost the
/// report a twentieth of a second on every run, whatever the size of its input.
/// </summary>
[JsonSourceGenerationOptions(JsonSerializerDefaults.Web, WriteIndented = true)]
[JsonSerializable(typeof(ReportFigures))]
internal sealed partial class ReportJsonContext : JsonSerializerContext;
