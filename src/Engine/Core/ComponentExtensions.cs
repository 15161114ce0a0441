using System.Diagnostics.CodeAnalysis;

namespace FauxCall.Engine;

public static class ComponentExtensions
{
    /// <summary>The engine's null test: a destroyed component or object counts as none.</summary>
    public static bool IsAlive([NotNullWhen(true)] this Component? component) => component is not null && !component.IsDestroyed;

    public static bool IsAlive([NotNullWhen(true)] this SceneObject? obj) => obj is not null && !obj.IsDestroyed;
}
