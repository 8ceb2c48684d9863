using MergeVanguard.Engine.Platform;
using Raylib_cs;

namespace MergeVanguard.Desktop.Rendering;

/// <summary>
/// raylib's textured colour shader with the colour premultiplied by its alpha, so that shapes and text in their own
/// colours and cached sprites, whose pages hold premultiplied colour, are all drawn in one blend mode and one batch.
/// Text needs its font atlas premultiplied too (see <see cref="FontLibrary"/>); the white texture under raylib's
/// shapes is the same either way.
/// </summary>
public sealed class PremultiplyingShader : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 tint = fragColor * colDiffuse;
            finalColor = texture(texture0, fragTexCoord) * vec4(tint.rgb * tint.a, tint.a);
        }
        """;

    private PremultiplyingShader(Shader shader) => Shader = shader;

    public Shader Shader { get; }

    /// <summary>The shader, or null (with a log line) where the driver does not take it: the art is then drawn with a blend switch per change.</summary>
    public static unsafe PremultiplyingShader? TryLoad(Log log)
    {
        Shader shader;
        // No vertex code: raylib's own vertex shader goes with it.
        fixed (byte* fragment = System.Text.Encoding.UTF8.GetBytes(Fragment + "\0")) shader = Raylib.LoadShaderFromMemory(null, (sbyte*)fragment);
        if (Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault()) return new PremultiplyingShader(shader);
        log.Warn("The premultiplying shader did not compile; drawing switches blend modes instead.");
        return null;
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
