/*
 * Holds the GLSL source for two vertex and fragment pairs as plain strings. Within a pair, the
 * vertex outputs must match the fragment inputs by name and type, or the program won't link.
 */
namespace RoboShift.Desktop.Rendering;

/// <summary>The game's two shaders: lit surfaces (one sun, ambient, fog, texture, tint, emission) and the sky dome.</summary>
internal static class Shaders
{
    /// <summary>
    /// The normal is multiplied with w = 0, so translation can't shift it. uvTransform scales by
    /// xy, then offsets by zw: (2, 2, 0.5, 0) takes uv (0.25, 1) to (1, 2).
    /// </summary>
    public const string SurfaceVertex = @"#version 330 core
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform vec4 uvTransform;
out vec3 worldPos;
out vec3 worldNormal;
out vec2 uv;
out vec4 tint;
void main()
{
    worldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
    worldNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
    uv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
    tint = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
";

    /// <summary>
    /// Only the normal is normalised here, so lightDir must arrive at unit length. Emission is
    /// added before fog, so glow fades with distance too: with fogRange (10, 50), a point 30 away
    /// is half fog. The 0.001 floor avoids dividing by zero when both ends are equal.
    /// </summary>
    public const string SurfaceFragment = @"#version 330 core
in vec3 worldPos;
in vec3 worldNormal;
in vec2 uv;
in vec4 tint;
uniform sampler2D texture0;
uniform vec4 baseColor;
uniform vec3 emission;
uniform float unlit;
uniform vec3 lightDir;
uniform vec3 lightColor;
uniform vec3 ambient;
uniform vec3 cameraPos;
uniform vec3 fogColor;
uniform vec2 fogRange;
out vec4 finalColor;
void main()
{
    vec4 albedo = texture(texture0, uv) * baseColor * tint;
    vec3 c = albedo.rgb;
    if (unlit < 0.5)
    {
        vec3 n = normalize(worldNormal);
        float sun = max(dot(n, -lightDir), 0.0);
        // Faces turned to the sky get a little more of the ambient light than those facing the ground.
        vec3 amb = ambient * (0.8 + 0.2 * n.y);
        c = albedo.rgb * (amb + lightColor * sun);
    }
    c += emission;
    float d = length(worldPos - cameraPos);
    float f = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
    finalColor = vec4(mix(c, fogColor, f), albedo.a);
}
";

    /// <summary>
    /// The untransformed position serves as the view direction, so the mesh must surround its own
    /// origin.
    /// </summary>
    public const string SkyVertex = @"#version 330 core
in vec3 vertexPosition;
uniform mat4 mvp;
out vec3 dir;
void main()
{
    dir = vertexPosition;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
";

    /// <summary>
    /// Both branches give skyHorizon at d.y = 0, so no seam shows, and pow never gets a negative
    /// base.
    /// </summary>
    public const string SkyFragment = @"#version 330 core
in vec3 dir;
uniform vec3 skyTop;
uniform vec3 skyHorizon;
uniform vec3 skyGround;
uniform vec3 sunDir;
uniform vec3 sunColor;
out vec4 finalColor;
void main()
{
    vec3 d = normalize(dir);
    vec3 c = d.y >= 0.0 ? mix(skyHorizon, skyTop, pow(d.y, 0.55)) : mix(skyHorizon, skyGround, pow(-d.y, 0.35));
    float s = max(dot(d, -sunDir), 0.0);
    c += sunColor * (smoothstep(0.9985, 0.9993, s) * 0.9 + pow(s, 16.0) * 0.12);
    finalColor = vec4(c, 1.0);
}
";
}
