using System.Numerics;
using System.Text;
using Raylib_cs;

namespace FauxCall.Engine.Desktop.Rendering;

/// <summary>
/// Draws a video frame from its three I420 planes, turning them into colour per pixel drawn, with the
/// same video-range BT.601 sums as libvlc's converter; rounded corners are cut as by
/// <see cref="RoundedCornerShader"/>. The decoder's frames then reach the GPU unconverted.
/// </summary>
internal sealed class I420Shader : IDisposable
{
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D blueDifference;
        uniform sampler2D redDifference;
        uniform vec2 chromaScale;
        uniform vec4 colDiffuse;
        uniform vec2 boxCenter;
        uniform vec2 boxHalfSize;
        uniform float cornerRadius;
        uniform vec2 boxAxis;
        uniform float targetHeight;
        out vec4 finalColor;
        void main()
        {
            float y = 1.164384 * (texture(texture0, fragTexCoord).r - 0.062745);
            vec2 chromaAt = fragTexCoord * chromaScale;
            float u = texture(blueDifference, chromaAt).r - 0.501961;
            float v = texture(redDifference, chromaAt).r - 0.501961;
            vec3 rgb = vec3(y + 1.596027 * v, y - 0.391762 * u - 0.812968 * v, y + 2.017232 * u);
            vec4 colour = vec4(clamp(rgb, 0.0, 1.0), 1.0) * colDiffuse * fragColor;
            if (cornerRadius >= 0.5)
            {
                vec2 d = vec2(gl_FragCoord.x, targetHeight - gl_FragCoord.y) - boxCenter;
                vec2 p = vec2(dot(d, boxAxis), dot(d, vec2(-boxAxis.y, boxAxis.x)));
                vec2 q = abs(p) - boxHalfSize + cornerRadius;
                float distance = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - cornerRadius;
                colour.a *= clamp(0.5 - distance, 0.0, 1.0);
            }
            finalColor = colour;
        }
        """;

    private static volatile bool _ready;

    private readonly Shader _shader;
    private readonly int _blue;
    private readonly int _red;
    private readonly int _chromaScale;
    private readonly int _center;
    private readonly int _halfSize;
    private readonly int _radius;
    private readonly int _axis;
    private readonly int _targetHeight;

    public unsafe I420Shader()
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

        _blue = Raylib.GetShaderLocation(_shader, "blueDifference");
        _red = Raylib.GetShaderLocation(_shader, "redDifference");
        _chromaScale = Raylib.GetShaderLocation(_shader, "chromaScale");
        _center = Raylib.GetShaderLocation(_shader, "boxCenter");
        _halfSize = Raylib.GetShaderLocation(_shader, "boxHalfSize");
        _radius = Raylib.GetShaderLocation(_shader, "cornerRadius");
        _axis = Raylib.GetShaderLocation(_shader, "boxAxis");
        _targetHeight = Raylib.GetShaderLocation(_shader, "targetHeight");
        _ready = true;
    }

    /// <summary>
    /// True while a window's renderer can draw I420 frames: videos opened then are taken in that layout,
    /// others (and every video of a headless run) as B, G, R, X.
    /// </summary>
    public static bool IsReady => _ready;

    /// <summary>False when the GPU refused the shader.</summary>
    public bool IsUsable { get; }

    /// <summary>Draws the source part of the frame over the box; a negative source height flips it.</summary>
    public void Draw(I420Textures planes, Rectangle source, in PixelBox box, Color tint, float cornerRadius, int targetHeight)
    {
        // Starting shader mode draws what was batched before, so these uniforms and planes apply to this box alone.
        Raylib.BeginShaderMode(_shader);
        var radians = box.Rotation * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(radians);
        var half = box.Size / 2;
        Raylib.SetShaderValue(_shader, _center, box.Center, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _halfSize, half, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _radius, cornerRadius < 0.5f ? 0f : Math.Min(cornerRadius, Math.Min(half.X, half.Y)), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _axis, new Vector2(cos, sin), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _targetHeight, (float)targetHeight, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _chromaScale, planes.ChromaScale, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValueTexture(_shader, _blue, planes.BlueDifference);
        Raylib.SetShaderValueTexture(_shader, _red, planes.RedDifference);
        Raylib.DrawTexturePro(planes.Luma, source, new Rectangle(box.Center.X, box.Center.Y, box.Size.X, box.Size.Y), half, box.Rotation, tint);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (IsUsable)
        {
            _ready = false;
            Raylib.UnloadShader(_shader);
        }
    }
}
