using System.Numerics;
using System.Text;
using Raylib_cs;

namespace FauxCall.Engine.Desktop.Rendering;

/// <summary>
/// Cuts rounded corners out of whatever is drawn while it is active, with a soft one-pixel edge. The
/// box is given in screen pixels and may be turned, so a rotated camera picture keeps its corners.
/// </summary>
internal sealed class RoundedCornerShader : IDisposable
{
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec2 boxCenter;
        uniform vec2 boxHalfSize;
        uniform float cornerRadius;
        uniform vec2 boxAxis;
        uniform float targetHeight;
        out vec4 finalColor;
        void main()
        {
            // Back to screen pixels with y downwards, then into the box's own turned frame.
            vec2 d = vec2(gl_FragCoord.x, targetHeight - gl_FragCoord.y) - boxCenter;
            vec2 p = vec2(dot(d, boxAxis), dot(d, vec2(-boxAxis.y, boxAxis.x)));
            vec2 q = abs(p) - boxHalfSize + cornerRadius;
            float distance = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - cornerRadius;
            vec4 colour = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            colour.a *= clamp(0.5 - distance, 0.0, 1.0);
            finalColor = colour;
        }
        """;

    private readonly Shader _shader;
    private readonly int _center;
    private readonly int _halfSize;
    private readonly int _radius;
    private readonly int _axis;
    private readonly int _targetHeight;

    public unsafe RoundedCornerShader()
    {
        var source = Encoding.UTF8.GetBytes(FragmentSource + "\0");
        fixed (byte* fragment = source)
        {
            _shader = Raylib.LoadShaderFromMemory(null, (sbyte*)fragment);
        }

        IsUsable = Raylib.IsShaderValid(_shader) && _shader.Id != Rlgl.GetShaderIdDefault();
        if (!IsUsable)
        {
            return;
        }

        _center = Raylib.GetShaderLocation(_shader, "boxCenter");
        _halfSize = Raylib.GetShaderLocation(_shader, "boxHalfSize");
        _radius = Raylib.GetShaderLocation(_shader, "cornerRadius");
        _axis = Raylib.GetShaderLocation(_shader, "boxAxis");
        _targetHeight = Raylib.GetShaderLocation(_shader, "targetHeight");
    }

    /// <summary>False when the GPU refused the shader; corners are then drawn square (or by shapes).</summary>
    public bool IsUsable { get; }

    /// <summary>Starts masking to the box; everything drawn until <see cref="End"/> is cut to it.</summary>
    public void Begin(in PixelBox box, float radius, int targetHeight)
    {
        // Starting shader mode draws what was batched before, so these uniforms apply to this box alone.
        Raylib.BeginShaderMode(_shader);
        var radians = box.Rotation * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(radians);
        var half = box.Size / 2;
        Raylib.SetShaderValue(_shader, _center, box.Center, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _halfSize, half, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _radius, Math.Min(radius, Math.Min(half.X, half.Y)), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _axis, new Vector2(cos, sin), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _targetHeight, (float)targetHeight, ShaderUniformDataType.Float);
    }

    public static void End() => Raylib.EndShaderMode();

    public void Dispose()
    {
        if (IsUsable)
        {
            Raylib.UnloadShader(_shader);
        }
    }
}
