namespace FauxCall.Engine.Desktop.Rendering;

/// <summary>How a recorded frame differs from the one before it, from least to most.</summary>
internal enum FrameChange
{
    /// <summary>It shows exactly the same.</summary>
    None,

    /// <summary>The same boxes, with a new video or camera frame in one of them.</summary>
    LiveFrames,

    /// <summary>Boxes moved, came or went, or a label or picture changed.</summary>
    Layout,
}
