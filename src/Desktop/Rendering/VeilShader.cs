using System.Numerics;
using Raylib_cs;

namespace SprinkleKitchen.Desktop.Rendering;

/// <summary>
/// The shader that draws a picture as it looks under a <see cref="Veil"/>: raylib's own texture
/// times vertex colour, then kept in part and the veil's colour added by coverage.
/// </summary>
public sealed class VeilShader : IDisposable
{
    // raylib's own vertex stage, written out: it passes texture coordinates and colour through.
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float keep;
        uniform vec3 add;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            finalColor = vec4(c.rgb * keep + add * c.a, c.a);
        }
        """;

    private int keepAt;
    private int addAt;
    private Shader shader;
    private bool? ready;
    private Veil current = Veil.None;

    /// <summary>
    /// False where the driver would not build it; veils are then drawn as the quads they are. The
    /// first call builds it, on the thread that has the window's context.
    /// </summary>
    public bool IsReady => ready ??= Build();

    /// <summary>Draws what follows under the veil, or plainly for <see cref="Veil.None"/>. Flushes the batch when that changes.</summary>
    public void Use(Veil veil)
    {
        if (veil == current)
        {
            return;
        }
        // Queued quads take whatever shader and uniforms are set when the batch is drawn.
        Rlgl.DrawRenderBatchActive();
        if (veil.IsNone)
        {
            Raylib.EndShaderMode();
        }
        else
        {
            Raylib.BeginShaderMode(shader);
            Raylib.SetShaderValue(shader, keepAt, veil.Keep, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(shader, addAt, veil.Add, ShaderUniformDataType.Vec3);
        }
        current = veil;
    }

    private bool Build()
    {
        shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        keepAt = Raylib.GetShaderLocation(shader, "keep");
        addAt = Raylib.GetShaderLocation(shader, "add");
        return shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault() && keepAt >= 0 && addAt >= 0;
    }

    public void Dispose()
    {
        if (ready == true)
        {
            Raylib.UnloadShader(shader);
        }
        shader = default;
    }
}
