using System.Numerics;
using Raylib_cs;

namespace Orchard.Desktop.Rendering;

/// <summary>
/// Draws the sprite batch through rlgl's low-level calls: its own vertex array, a vertex buffer
/// written in one upload a flush, a fixed index buffer of quads, and a shader that tints the texel
/// by the vertex colour. The projection and the camera are rlgl's of the moment, as its own batch
/// draws with. It leaves no array, program or texture bound, as rlgl expects before its own draws.
/// </summary>
public sealed unsafe class GlBatchTarget : IBatchTarget, IDisposable
{
    private const string Vertex = """
        #version 330
        in vec2 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        uniform mat4 mvp;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            vec4 p = mvp * vec4(vertexPosition, 0.0, 1.0);
            // Depth plays no part in 2D: kept off the near and far planes, nothing is clipped there.
            gl_Position = vec4(p.xy, 0.0, p.w);
        }
        """;

    private const string Fragment = TintShader.Fragment;

    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    private readonly int _capacity;
    private uint _vao;
    private uint _vbo;
    private uint _ibo;
    private uint _shader;
    private int _mvp;
    private bool _loaded;
    private bool _ownShader;

    public GlBatchTarget(int capacityQuads = SpriteBatch.DefaultCapacity)
    {
        _capacity = capacityQuads;
    }

    /// <summary>True while Raylib's own batch holds shapes drawn before the quads handed over next: they are drawn first.</summary>
    public bool RaylibBatchPending { get; set; }

    public void Draw(SpriteVertex* vertices, int firstQuad, int quads, ReadOnlySpan<BatchRun> runs)
    {
        if (RaylibBatchPending)
        {
            Rlgl.DrawRenderBatchActive();
            RaylibBatchPending = false;
        }

        if (!_loaded)
        {
            Load();
        }

        Rlgl.EnableShader(_shader);
        Rlgl.SetUniformMatrix(_mvp, Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        Rlgl.EnableVertexArray(_vao);
        if (quads > 0)
        {
            Rlgl.UpdateVertexBuffer(_vbo, vertices + (4 * firstQuad), 4 * quads * SpriteVertex.Size, 4 * firstQuad * SpriteVertex.Size);
        }

        Rlgl.ActiveTextureSlot(0);
        foreach (BatchRun run in runs)
        {
            Rlgl.EnableTexture(run.Texture);
            Rlgl.DrawVertexArrayElements(6 * run.FirstQuad, 6 * run.Quads, null);
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    public void Dispose()
    {
        if (_loaded)
        {
            Rlgl.UnloadVertexArray(_vao);
            Rlgl.UnloadVertexBuffer(_vbo);
            Rlgl.UnloadVertexBuffer(_ibo);
            if (_ownShader)
            {
                Rlgl.UnloadShaderProgram(_shader);
            }

            _loaded = false;
        }
    }

    private void Load()
    {
        using (var vs = new Utf8Buffer(Vertex))
        using (var fs = new Utf8Buffer(Fragment))
        {
            _shader = Rlgl.LoadShaderCode(vs.AsPointer(), fs.AsPointer());
        }

        // A driver that refuses it: Raylib's default has the same inputs (and a white diffuse colour).
        _ownShader = _shader != 0 && _shader != Rlgl.GetShaderIdDefault();
        if (!_ownShader)
        {
            _shader = Rlgl.GetShaderIdDefault();
        }

        _mvp = Location(_shader, "mvp", uniform: true);
        int position = Location(_shader, "vertexPosition", uniform: false);
        int texCoord = Location(_shader, "vertexTexCoord", uniform: false);
        int color = Location(_shader, "vertexColor", uniform: false);

        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, 4 * _capacity * SpriteVertex.Size, true);
        Rlgl.SetVertexAttribute((uint)position, 2, GlFloat, false, SpriteVertex.Size, 0);
        Rlgl.EnableVertexAttribute((uint)position);
        Rlgl.SetVertexAttribute((uint)texCoord, 2, GlFloat, false, SpriteVertex.Size, 8);
        Rlgl.EnableVertexAttribute((uint)texCoord);
        Rlgl.SetVertexAttribute((uint)color, 4, GlUnsignedByte, true, SpriteVertex.Size, 16);
        Rlgl.EnableVertexAttribute((uint)color);

        // Each quad as rlgl draws its own: corners 0-1-2 and 0-2-3.
        ushort[] indices = new ushort[6 * _capacity];
        for (int q = 0; q < _capacity; q++)
        {
            int k = 4 * q;
            indices[(6 * q) + 0] = (ushort)k;
            indices[(6 * q) + 1] = (ushort)(k + 1);
            indices[(6 * q) + 2] = (ushort)(k + 2);
            indices[(6 * q) + 3] = (ushort)k;
            indices[(6 * q) + 4] = (ushort)(k + 2);
            indices[(6 * q) + 5] = (ushort)(k + 3);
        }

        fixed (ushort* p = indices)
        {
            _ibo = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
        }

        Rlgl.DisableVertexArray();
        _loaded = true;
    }

    private static int Location(uint shader, string name, bool uniform)
    {
        using var s = new Utf8Buffer(name);
        return uniform ? Rlgl.GetLocationUniform(shader, s.AsPointer()) : Rlgl.GetLocationAttrib(shader, s.AsPointer());
    }
}
