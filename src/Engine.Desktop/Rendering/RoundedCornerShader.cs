using System.Numerics;
using System.Text;
using Raylib_cs;

namespace FauxCall.Engine.Desktop.Rendering;

/// <summary>
/// Cuts rounded corners out of the quads drawn while it is active, with a soft one-pixel edge. The
/// boxes are given in screen pixels and may be turned, so a rotated camera picture keeps its corners.
/// Each box takes a slot of the shader's box table and its quad names the slot in its vertices' depth
/// (see <see cref="CornerQuads"/>), so a run of rounded boxes is one batch and one draw: a slot is
/// written before its quad is batched and not again until the batch is drawn.
/// </summary>
internal sealed class RoundedCornerShader : IDisposable
{
    /// <summary>Boxes the table holds; one more draws what is batched and starts the table again.</summary>
    public const int Slots = 64;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        flat out int boxSlot;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            boxSlot = int(vertexPosition.z);
            // Depth is not tested in 2D: the quad sits mid-range, never clipped by it.
            gl_Position = mvp * vec4(vertexPosition.xy, 0.0, 1.0);
            gl_Position.z = 0.0;
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        flat in int boxSlot;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 boxPlaces[64];
        uniform vec4 boxTurns[64];
        uniform float targetHeight;
        out vec4 finalColor;
        void main()
        {
            vec2 boxCenter = boxPlaces[boxSlot].xy;
            vec2 boxHalfSize = boxPlaces[boxSlot].zw;
            float cornerRadius = boxTurns[boxSlot].x;
            vec2 boxAxis = boxTurns[boxSlot].yz;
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
    private readonly int _targetHeight;
    private readonly int[] _places = new int[Slots];
    private readonly int[] _turns = new int[Slots];

    public unsafe RoundedCornerShader()
    {
        var vertexSource = Encoding.UTF8.GetBytes(VertexSource + "\0");
        var fragmentSource = Encoding.UTF8.GetBytes(FragmentSource + "\0");
        fixed (byte* vertex = vertexSource)
        fixed (byte* fragment = fragmentSource)
        {
            _shader = Raylib.LoadShaderFromMemory((sbyte*)vertex, (sbyte*)fragment);
        }

        IsUsable = Raylib.IsShaderValid(_shader) && _shader.Id != Rlgl.GetShaderIdDefault();
        if (!IsUsable)
        {
            return;
        }

        _targetHeight = Raylib.GetShaderLocation(_shader, "targetHeight");
        Array.Fill(_places, -2);
        Array.Fill(_turns, -2);
    }

    /// <summary>False when the GPU refused the shader; corners are then drawn square (or by shapes).</summary>
    public bool IsUsable { get; }

    /// <summary>Starts masking: everything drawn until <see cref="End"/> is cut to the box of the slot its quad names.</summary>
    public void Begin(int targetHeight)
    {
        // Starting shader mode draws what was batched before, so the table starts afresh.
        Raylib.BeginShaderMode(_shader);
        Raylib.SetShaderValue(_shader, _targetHeight, (float)targetHeight, ShaderUniformDataType.Float);
    }

    /// <summary>Writes the box into the slot; the quads naming it must be batched after this.</summary>
    public void Place(int slot, in PixelBox box, float radius)
    {
        var radians = box.Rotation * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(radians);
        var half = box.Size / 2;
        Raylib.SetShaderValue(_shader, Location(_places, "boxPlaces", slot), new Vector4(box.Center, half.X, half.Y), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_shader, Location(_turns, "boxTurns", slot), new Vector4(Math.Min(radius, Math.Min(half.X, half.Y)), cos, sin, 0), ShaderUniformDataType.Vec4);
    }

    public static void End() => Raylib.EndShaderMode();

    public void Dispose()
    {
        if (IsUsable)
        {
            Raylib.UnloadShader(_shader);
        }
    }

    private int Location(int[] locations, string table, int slot)
    {
        // Looked up on first use: most frames use only the first few slots.
        if (locations[slot] == -2)
        {
            locations[slot] = Raylib.GetShaderLocation(_shader, $"{table}[{slot}]");
        }

        return locations[slot];
    }
}
