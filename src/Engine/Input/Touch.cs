using System.Numerics;

namespace FauxCall.Engine.Input;

/// <summary>A finger on the screen (the mouse is touch 0). Positions are screen pixels from the top left.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);
