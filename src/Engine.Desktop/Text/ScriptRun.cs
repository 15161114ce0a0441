namespace FauxCall.Engine.Desktop.Text;

/// <summary>A stretch of a text in one writing system, by UTF-16 offsets.</summary>
public readonly record struct ScriptRun(int Start, int Length, TextScript Script);
