using Raylib_cs;

namespace Orchard.Desktop.Rendering;

/// <summary>
/// The fragment shader every quad is drawn with: the texel times the vertex colour. Raylib's default
/// also multiplies by a diffuse colour that 2D drawing always leaves white; software GL pays for that
/// multiply on every pixel (about a tenth of a busy frame), the picture is the same without it.
/// </summary>
public sealed class TintShader : IDisposable
{
    /// <summary>The texel times the vertex colour (the sprite batch draws with it too).</summary>
    internal const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, fragTexCoord) * fragColor; }
        """;

    private readonly Shader _shader;

    /// <summary>Compiles the shader; a driver that refuses it leaves Raylib's default in use.</summary>
    public TintShader()
    {
        _shader = Raylib.LoadShaderFromMemory(null, Fragment);
        IsOwn = _shader.Id != Rlgl.GetShaderIdDefault();
    }

    /// <summary>True when the shader compiled (false: the default one draws, nothing else changes).</summary>
    public bool IsOwn { get; }

    /// <summary>Draws what follows with the shader, until <see cref="End"/>.</summary>
    public void Begin()
    {
        if (IsOwn)
        {
            Raylib.BeginShaderMode(_shader);
        }
    }

    public void End()
    {
        if (IsOwn)
        {
            Raylib.EndShaderMode();
        }
    }

    public void Dispose()
    {
        if (IsOwn)
        {
            Raylib.UnloadShader(_shader);
        }
    }
}
