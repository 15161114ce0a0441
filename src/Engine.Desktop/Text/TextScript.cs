namespace FauxCall.Engine.Desktop.Text;

/// <summary>The writing systems the shipped fonts cover: Latin (and the rest Noto Sans has) and Devanagari.</summary>
public enum TextScript
{
    Latin,
    Devanagari,
}
