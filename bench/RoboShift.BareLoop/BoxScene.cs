/*
 * Sets up and draws the measured scene. The constructor loads the shaders, meshes and per-box
 * matrices from Options, Draw renders them each frame, and Unload frees meshes, shaders and
 * picture, so the window must be open from construction to Unload. Options.Instanced picks between
 * one call over the whole matrix array and a loop of one call a box; a Scale under 0.999 sends the
 * 3D view through an off-screen picture. Constructor, Draw, DrawCalls and Unload test these two
 * settings alike, so a changed condition must change in all four.
 */
using System.Numerics;
using Raylib_cs;

namespace RoboShift.BareLoop;

/// <summary>
/// A grid of lit boxes on a ground plane under a still camera, drawn one call a box (or all in one
/// instanced call) through a small lit shader (sun, ambient, fog) into a picture at the render scale, stretched over the window.
/// </summary>
public sealed class BoxScene
{
    private const string Vertex = @"#version 330 core
in vec3 vertexPosition;
in vec3 vertexNormal;
uniform mat4 mvp;
uniform mat4 matModel;
out vec3 worldPos;
out vec3 worldNormal;
out vec3 shade;
void main()
{
    vec4 wp = matModel * vec4(vertexPosition, 1.0);
    worldPos = wp.xyz;
    worldNormal = mat3(matModel) * vertexNormal;
    shade = vec3(1.0);
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
";

    /// <summary>All boxes in one call: each brings its world matrix, and a colour made from where it stands.</summary>
    private const string InstancedVertex = @"#version 330 core
in vec3 vertexPosition;
in vec3 vertexNormal;
in mat4 instanceTransform;
uniform mat4 mvp;
out vec3 worldPos;
out vec3 worldNormal;
out vec3 shade;
void main()
{
    vec4 wp = instanceTransform * vec4(vertexPosition, 1.0);
    worldPos = wp.xyz;
    worldNormal = mat3(instanceTransform) * vertexNormal;
    vec2 cell = instanceTransform[3].xz;
    shade = 0.35 + 0.6 * fract(sin(vec3(dot(cell, vec2(12.9, 78.2)), dot(cell, vec2(39.3, 11.1)), dot(cell, vec2(73.1, 52.7)))) * 43758.5);
    gl_Position = mvp * wp;
}
";

    /// <summary>
    /// Shared by both vertex shaders. Fog is nil up to 60 units from the camera and full from 200:
    /// at 130 units, (130 - 60) / 140 gives 0.5, an even mix.
    /// </summary>
    private const string Fragment = @"#version 330 core
in vec3 worldPos;
in vec3 worldNormal;
in vec3 shade;
uniform vec4 colDiffuse;
uniform vec3 cameraPos;
out vec4 finalColor;
void main()
{
    vec3 n = normalize(worldNormal);
    float sun = max(dot(n, normalize(vec3(0.4, 0.8, 0.3))), 0.0);
    vec3 c = colDiffuse.rgb * shade * (vec3(0.35, 0.38, 0.45) * (0.8 + 0.2 * n.y) + vec3(1.0, 0.95, 0.85) * sun);
    float f = clamp((length(worldPos - cameraPos) - 60.0) / 140.0, 0.0, 1.0);
    finalColor = vec4(mix(c, vec3(0.62, 0.7, 0.8), f), colDiffuse.a);
}
";

    /// <summary>
    /// The fog colour in bytes (0.62, 0.7 and 0.8 times 255), so fully fogged boxes melt into the
    /// background; change both together.
    /// </summary>
    private static readonly Color Sky = new(158, 178, 204, 255);

    private readonly Options _options;
    private readonly Shader _shader;
    private readonly Mesh _box;
    private readonly Mesh _ground;
    private readonly Material _material;
    private readonly Shader _instancedShader;
    private readonly Material _instancedMaterial;
    private readonly int _instancedCameraLoc;
    private readonly Matrix4x4[] _placements;
    private readonly Matrix4x4[] _instances;
    private readonly Color[] _colors;
    private readonly int _cameraLoc;
    private RenderTexture2D _picture;
    private Camera3D _camera;

    /// <summary>
    /// Counts what Draw issues: 200 boxes with ground at scale 0.75 make 200 + 1 + 1 = 202, or 3
    /// when instanced. Math.Min gives 0 for no boxes, as Draw then skips the instanced call.
    /// </summary>
    public int DrawCalls => (_options.Instanced ? Math.Min(1, _placements.Length) : _placements.Length) + (_options.Ground ? 1 : 0) + (_options.Scale < 0.999f ? 1 : 0);
    public int Triangles => _placements.Length * _box.TriangleCount + (_options.Ground ? _ground.TriangleCount : 0);

    public BoxScene(Options options)
    {
        _options = options;
        _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _cameraLoc = Raylib.GetShaderLocation(_shader, "cameraPos");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _instancedMaterial = _material;
        if (options.Instanced)
        {
            _instancedShader = Raylib.LoadShaderFromMemory(InstancedVertex, Fragment);
            _instancedCameraLoc = Raylib.GetShaderLocation(_instancedShader, "cameraPos");
            _instancedMaterial = Raylib.LoadMaterialDefault();
            _instancedMaterial.Shader = _instancedShader;
            // The library feeds the per-copy matrices to the attribute at the model matrix's place.
            int attrib = Raylib.GetShaderLocationAttrib(_instancedShader, "instanceTransform");
            if (attrib < 0) throw new InvalidOperationException("the instanced box shader did not compile");
            // Shader is a struct whose Locs is a pointer, so this write also reaches the copy
            // already stored in the instanced material.
            unsafe { _instancedShader.Locs[(int)ShaderLocationIndex.MatrixModel] = attrib; }
        }
        _box = MakeBox(options.TrianglesPerBox);
        _ground = Raylib.GenMeshPlane(400f, 400f, 1, 1);
        _camera = new Camera3D(new Vector3(0f, 9f, -22f), new Vector3(0f, 2f, 20f), new Vector3(0f, 1f, 0f), 60f, CameraProjection.Perspective);

        // Rows of boxes ahead of the camera, filling the view out to the fog, like a street of buildings.
        int n = options.Boxes;
        _placements = new Matrix4x4[n];
        _colors = new Color[n];
        // A near-square grid: 200 boxes give 15 columns, so x runs from -42 to 42, and 14 rows,
        // the last holding 5.
        int perRow = Math.Max(1, (int)Math.Ceiling(Math.Sqrt(n)));
        // The fixed seed repeats the same heights and colours on each run, which keeps timings
        // comparable; adding or reordering rng calls changes the scene.
        var rng = new Random(1);
        for (int i = 0; i < n; i++)
        {
            float x = (i % perRow - (perRow - 1) * 0.5f) * 6f;
            float z = (i / perRow) * 6f;
            float height = 1f + (float)rng.NextDouble() * 4f;
            // Scale comes before translation because System.Numerics multiplies row vectors. The
            // mesh is centred on its origin, so lifting it by half the height rests it on the
            // ground: height 3 spans y 0 to 3.
            _placements[i] = Matrix4x4.CreateScale(2.5f, height, 2.5f) * Matrix4x4.CreateTranslation(x, height * 0.5f, z);
            _colors[i] = new Color(80 + rng.Next(150), 80 + rng.Next(150), 80 + rng.Next(150), 255);
        }
        // The library takes its matrices in column-major order.
        _instances = new Matrix4x4[n];
        for (int i = 0; i < n; i++) _instances[i] = Matrix4x4.Transpose(_placements[i]);
        // Truncated to whole pixels, at least 16 a side: 1280x720 at 0.75 becomes 960x540, while
        // 160x120 at 0.06 gives 9x7, raised to 16x16.
        int rw = Math.Max(16, (int)(options.Width * options.Scale)), rh = Math.Max(16, (int)(options.Height * options.Scale));
        if (options.Scale < 0.999f)
        {
            _picture = Raylib.LoadRenderTexture(rw, rh);
            Raylib.SetTextureFilter(_picture.Texture, TextureFilter.Bilinear);
        }
    }

    /// <summary>A unit box for 12 triangles, otherwise a unit sphere of about as many triangles as asked.</summary>
    private static Mesh MakeBox(int triangles)
    {
        if (triangles <= 12) return Raylib.GenMeshCube(1f, 1f, 1f);
        // A sphere of side rings and side slices has about 2 * side * side triangles, hence the
        // root: 1000 gives side 22, about 968. The library needs at least 3 of each.
        int side = Math.Max(3, (int)Math.Round(Math.Sqrt(triangles / 2.0)));
        return Raylib.GenMeshSphere(0.5f, side, side);
    }

    public void Draw(int width, int height)
    {
        bool scaled = _options.Scale < 0.999f;
        if (scaled) Raylib.BeginTextureMode(_picture);
        Raylib.ClearBackground(Sky);
        Raylib.BeginMode3D(_camera);
        var cam = _camera.Position;
        // The ground uses _shader even when the boxes are instanced, so both shaders need the
        // camera position for their fog.
        Raylib.SetShaderValue(_shader, _cameraLoc, cam, ShaderUniformDataType.Vec3);
        if (_options.Instanced) Raylib.SetShaderValue(_instancedShader, _instancedCameraLoc, cam, ShaderUniformDataType.Vec3);
        if (_options.Ground)
        {
            SetColor(new Color(70, 72, 78, 255));
            Raylib.DrawMesh(_ground, _material, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(0f, 0f, 100f)));
        }
        if (_options.Instanced)
        {
            if (_instances.Length > 0) Raylib.DrawMeshInstanced(_box, _instancedMaterial, _instances, _instances.Length);
        }
        else for (int i = 0; i < _placements.Length; i++)
        {
            // The single draws share one material, so the colour must be set just before each
            // call.
            SetColor(_colors[i]);
            Raylib.DrawMesh(_box, _material, _instances[i]);
        }
        Raylib.EndMode3D();
        if (!scaled) return;
        Raylib.EndTextureMode();
        var tex = _picture.Texture;
        // Render textures are stored bottom row first; the negative source height turns the
        // picture upright.
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
    }

    // The library sends the material's albedo colour as colDiffuse with each draw.
    private unsafe void SetColor(Color c) => _material.Maps[(int)MaterialMapIndex.Albedo].Color = c;

    /// <summary>
    /// Call while the window is still open. DrawCalls and Triangles stay readable afterwards, since
    /// they use only managed fields.
    /// </summary>
    public void Unload()
    {
        if (_options.Scale < 0.999f) Raylib.UnloadRenderTexture(_picture);
        Raylib.UnloadMesh(_box);
        Raylib.UnloadMesh(_ground);
        Raylib.UnloadShader(_shader);
        if (_options.Instanced) Raylib.UnloadShader(_instancedShader);
    }
}
