using Raylib_cs;
using RoboShift.Desktop.UiDrawing;

namespace RoboShift.Desktop.Rendering;

/// <summary>
/// Copies the 3D view, drawn into a picture of its own, over the window in one pass without
/// blending, with the interface's leading shades applied on the way (<see cref="ShadeFold"/>): a
/// strip of quads across the window, each corner carrying the share of the view it keeps (alpha)
/// and the colour it adds (rgb). Copied without blending, a software renderer reads nothing back
/// from the window, and a translucent thing in the world looks as it does at full scale rather than
/// mixed with the clear colour.
/// </summary>
internal sealed class ViewCopy
{
    private const string Vertex = @"#version 330 core
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;
uniform mat4 mvp;
out vec2 uv;
out vec4 fold;
void main()
{
    uv = vertexTexCoord;
    fold = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
";

    private const string Fragment = @"#version 330 core
in vec2 uv;
in vec4 fold;
uniform sampler2D texture0;
out vec4 finalColor;
void main()
{
    finalColor = vec4(texture(texture0, uv).rgb * fold.a + fold.rgb, 1.0);
}
";

    private Shader _shader;
    private bool _loaded;

    /// <summary>Draws <paramref name="view"/> (rows bottom-up, as a render texture keeps them) over
    /// the <paramref name="width"/> x <paramref name="height"/> window through <paramref name="fold"/>.</summary>
    public void Draw(Texture2D view, int width, int height, ShadeFold fold)
    {
        if (!_loaded)
        {
            _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
            _loaded = true;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(_shader);
        Rlgl.SetTexture(view.Id);
        Rlgl.Begin(DrawMode.Quads);
        var stops = fold.Stops;
        for (int i = 1; i < stops.Count; i++)
        {
            var a = stops[i - 1];
            var b = stops[i];
            if (b.X <= a.X) continue;
            Corner(a, 0f, width, height);
            Corner(a, height, width, height);
            Corner(b, height, width, height);
            Corner(b, 0f, width, height);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Rlgl.SetTexture(0);
        Rlgl.EnableColorBlend();
    }

    private static void Corner(ShadeFold.Stop s, float y, int width, int height)
    {
        Rlgl.Color4ub(Byte(s.Add.X), Byte(s.Add.Y), Byte(s.Add.Z), Byte(s.Keep));
        // The picture's rows run bottom-up: the window's top row reads the picture's last.
        Rlgl.TexCoord2f(s.X / width, 1f - y / height);
        Rlgl.Vertex2f(s.X, y);
    }

    private static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
