namespace RoboShift.Desktop.Rendering;

/// <summary>The game's two shaders: lit surfaces (one sun, ambient, fog, texture, tint, emission) and the sky dome.</summary>
internal static class Shaders
{
    /// <summary>Drawn instanced: each copy brings its world matrix, its material's colour and the
    /// light it gives off (with whether it is lit at all) as per-instance attributes, so copies of
    /// one mesh in materials that differ only in those draw in one call.
    /// The light (one sun and the ambient, no highlights) and the fog are worked out at the corners
    /// and blended across each triangle: the faces are flat, so a face's light is the same at every
    /// pixel, and the city's big surfaces are cut into pieces short enough for the fog to blend true.</summary>
    public const string SurfaceVertex = @"#version 330 core
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
in mat4 instanceTransform;
in vec4 instanceColor;
in vec4 instanceEmission;
uniform mat4 matViewProj;
uniform vec4 uvTransform;
uniform vec3 lightDir;
uniform vec3 lightColor;
uniform vec3 ambient;
uniform vec3 cameraPos;
uniform vec2 fogRange;
out vec2 uv;
out vec4 tint;
out vec3 light;
out vec3 glow;
out float fog;
void main()
{
    vec4 wp = instanceTransform * vec4(vertexPosition, 1.0);
    // Normals go through the cofactor matrix: right under non-uniform scale, and flipped back for mirrored objects.
    mat3 m = mat3(instanceTransform);
    mat3 cof = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
    float det = dot(m[0], cof[0]);
    vec3 n = normalize(cof * vertexNormal * (det < 0.0 ? -1.0 : 1.0));
    float sun = max(dot(n, -lightDir), 0.0);
    // Faces turned to the sky get a little more of the ambient light than those facing the ground.
    vec3 lit = ambient * (0.8 + 0.2 * n.y) + lightColor * sun;
    light = instanceEmission.a < 0.5 ? lit : vec3(1.0);
    glow = instanceEmission.rgb;
    float d = length(wp.xyz - cameraPos);
    fog = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
    uv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
    tint = vertexColor * instanceColor;
    gl_Position = matViewProj * wp;
}
";

    public const string SurfaceFragment = @"#version 330 core
in vec2 uv;
in vec4 tint;
in vec3 light;
in vec3 glow;
in float fog;
uniform sampler2D texture0;
uniform vec3 fogColor;
out vec4 finalColor;
void main()
{
    vec4 albedo = texture(texture0, uv) * tint;
    vec3 c = albedo.rgb * light + glow;
    finalColor = vec4(mix(c, fogColor, fog), albedo.a);
}
";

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
