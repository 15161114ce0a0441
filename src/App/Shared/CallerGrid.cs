namespace FauxCall.App.Shared;

/// <summary>The grid of caller cards that the selection and the own callers' page share, so their cards line up.</summary>
public static class CallerGrid
{
    public const int Columns = 4;
    public const float CardWidth = 80;
    public const float CardHeight = 106;
    public const float ColumnPitch = 88;
    public const float RowPitch = 110;
    public const float GridTop = 84;
}
