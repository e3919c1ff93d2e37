using System.Numerics;
using RoboShift.Platform.Core;
using RoboShift.Platform.Physics;

namespace RoboShift.Platform.Rendering;

/// <summary>A colour with red, green, blue and alpha from 0 to 1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static readonly Rgba White = new(1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Clear = new(0, 0, 0, 0);
    public static readonly Rgba Red = new(1, 0, 0);
    public static readonly Rgba Yellow = new(1, 0.92156863f, 0.015686275f);
    public static readonly Rgba Grey = new(0.5f, 0.5f, 0.5f);

    public static Rgba Lerp(Rgba a, Rgba b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Rgba operator *(Rgba a, Rgba b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    public Rgba WithAlpha(float a) => new(R, G, B, a);

    /// <summary>From 8-bit channels.</summary>
    public static Rgba Bytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);
    public static Rgba Hex(uint rgb) => Bytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
}

/// <summary>Pixels drawn in code, RGBA 8 bits a channel, row 0 at the top.</summary>
public sealed class Texture
{
    public Texture(string name, int width, int height)
    {
        Name = name;
        Width = width;
        Height = height;
        Pixels = new uint[width * height];
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Packed 0xAABBGGRR (byte order R, G, B, A in memory).</summary>
    public uint[] Pixels { get; }
    /// <summary>Bumped after the pixels changed, so the backend uploads them again.</summary>
    public int Version { get; private set; }
    public object? BackendHandle { get; set; }

    public void SetPixel(int x, int y, Rgba c) => Pixels[y * Width + x] = Pack(c);
    public void Fill(Rgba c) => Array.Fill(Pixels, Pack(c));
    public void MarkChanged() => Version++;

    public static uint Pack(Rgba c) =>
        (uint)(Math.Clamp(c.R, 0, 1) * 255 + 0.5f)
        | (uint)(Math.Clamp(c.G, 0, 1) * 255 + 0.5f) << 8
        | (uint)(Math.Clamp(c.B, 0, 1) * 255 + 0.5f) << 16
        | (uint)(Math.Clamp(c.A, 0, 1) * 255 + 0.5f) << 24;
}

/// <summary>How a surface looks: colour, optional texture with tiling and offset, tint. Shared
/// materials are shared objects: changing one changes every renderer that uses it.</summary>
public sealed class Material
{
    public Material(string name, Rgba color, Texture? texture = null)
    {
        Name = name;
        Color = color;
        MainTexture = texture;
    }

    public string Name { get; set; }
    public Rgba Color { get; set; }
    public Rgba Tint { get; set; } = Rgba.White;
    public Texture? MainTexture { get; set; }
    public Vector2 TextureOffset { get; set; }
    public Vector2 TextureScale { get; set; } = Vector2.One;
    /// <summary>Light it gives off itself (lamps, signs, flashes): added after lighting.</summary>
    public Rgba Emission { get; set; } = Rgba.Black;
    /// <summary>Drawn without lighting (sky, UI-like effects).</summary>
    public bool Unlit { get; set; }
    public bool Transparent => Color.A * Tint.A < 0.999f;

    /// <summary>An independent copy (a renderer's own material).</summary>
    public Material Clone() => (Material)MemberwiseClone();
}

/// <summary>Triangles with normals, texture coordinates and vertex colours.</summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices, Rgba[]? colors = null)
    {
        Name = name;
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Colors = colors;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        LocalMin = positions.Length > 0 ? min : Vector3.Zero;
        LocalMax = positions.Length > 0 ? max : Vector3.Zero;
    }

    public string Name { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public int[] Indices { get; }
    public Rgba[]? Colors { get; }
    public Vector3 LocalMin { get; }
    public Vector3 LocalMax { get; }
    public int TriangleCount => Indices.Length / 3;
    public object? BackendHandle { get; set; }
}

/// <summary>Draws a mesh with a material (or one material per sub-range, all sharing the mesh here).</summary>
public sealed class MeshRenderer : Component
{
    public Mesh mesh = null!;
    public Material? material;
    /// <summary>Full material list; the first one is the one drawn.</summary>
    public Material[]? materials;
    public bool visible = true;
    /// <summary>Not drawn when every point of its bounds is farther than this from the camera: for
    /// small details (lamp posts, lane marks, roof units) that would be thinner than a pixel there.</summary>
    public float drawDistance = float.PositiveInfinity;
    /// <summary>Simpler meshes for farther off, nearest first: each is drawn in place of
    /// <see cref="mesh"/> from its distance on (measured, like <see cref="drawDistance"/>, to the
    /// nearest point of <see cref="mesh"/>'s bounds, within which it must lie). Null for none.</summary>
    public LevelOfDetail[]? lods;

    /// <summary>The mesh to draw when the nearest point of the bounds is <paramref name="distance"/> away.</summary>
    public Mesh MeshAt(float distance)
    {
        var chosen = mesh;
        if (lods != null)
            for (int i = 0; i < lods.Length && distance >= lods[i].From; i++) chosen = lods[i].Mesh;
        return chosen;
    }

    public Material? SharedMaterial => materials is { Length: > 0 } ? materials[0] : material;

    /// <summary>This renderer's own copy of its material, made on first use so changes stay local.</summary>
    public Material OwnMaterial
    {
        get
        {
            if (!_ownCopy)
            {
                material = SharedMaterial?.Clone() ?? new Material("own", Rgba.White);
                materials = null;
                _ownCopy = true;
            }
            return material!;
        }
        set { material = value; materials = null; _ownCopy = true; }
    }

    private bool _ownCopy;

    protected override void OnBecameActive() => Scene.Renderers.Add(this);
    protected override void OnBecameInactive() => Scene.Renderers.Remove(this);
}

/// <summary>A simpler mesh that a renderer draws from <see cref="From"/> units away on.</summary>
public readonly record struct LevelOfDetail(float From, Mesh Mesh);

/// <summary>A view into the world. The enabled, active camera with the highest depth draws it.</summary>
public sealed class Camera : Component
{
    public float fieldOfView = 60f;
    public float nearClip = 0.3f;
    public float farClip = 1500f;
    public int depth;
    /// <summary>A shake of the view alone (hit feedback), in the camera's own axes: it moves what is
    /// drawn, never the camera's transform, so the rigs that steer the camera do not feel it.</summary>
    public Vector3 shakeOffset;
    /// <summary>The view's shake as Euler degrees (pitch, heading, roll), added to the camera's rotation.</summary>
    public Vector3 shakeEuler;

    protected override void OnBecameActive() => Scene.Cameras.Add(this);
    protected override void OnBecameInactive() => Scene.Cameras.Remove(this);

    /// <summary>The camera that draws the world this frame, or null.</summary>
    public static Camera? Current(Scene scene)
    {
        Camera? best = null;
        foreach (var c in scene.Cameras)
            if (c.IsActiveAndEnabled && (best == null || c.depth >= best.depth)) best = c;
        return best;
    }
}

/// <summary>The directional light (it shines along its object's forward axis), or a light colour for effects.</summary>
public sealed class Light : Component
{
    public Rgba color = Rgba.White;
    public float intensity = 1f;
    public bool directional = true;
    public float range = 10f;

    protected override void OnBecameActive() => Scene.Lights.Add(this);
    protected override void OnBecameInactive() => Scene.Lights.Remove(this);
}

/// <summary>Solid boxes that hide what stands behind them (the city's buildings, each wholly inside
/// its walls and roof), so that the backend can leave out what they hide. They count only while
/// their object is active: a hidden city hides nothing.</summary>
public sealed class Occluders : Component
{
    public Bounds[] boxes = Array.Empty<Bounds>();

    protected override void OnBecameActive() => Scene.Occluders.Add(this);
    protected override void OnBecameInactive() => Scene.Occluders.Remove(this);
}

/// <summary>A sky drawn as a vertical gradient with a sun disc.</summary>
public sealed class SkyMaterial
{
    public SkyMaterial(string name, Rgba top, Rgba horizon, Rgba ground)
    {
        Name = name; Top = top; Horizon = horizon; Ground = ground;
    }
    public string Name { get; }
    public Rgba Top { get; set; }
    public Rgba Horizon { get; set; }
    public Rgba Ground { get; set; }
    public Rgba Fog { get; set; } = new(0.8f, 0.85f, 0.9f);
}

/// <summary>Per-scene look: sky, ambient light, fog.</summary>
public sealed class RenderSettings
{
    public SkyMaterial? Sky { get; set; }
    public Rgba Ambient { get; set; } = new(0.35f, 0.38f, 0.45f);
    public Rgba ClearColor { get; set; } = new(0.45f, 0.6f, 0.8f);
    public float FogStart { get; set; } = 250f;
    public float FogEnd { get; set; } = 1200f;
    /// <summary>The share of the window's pixels this scene's 3D view is drawn at where the pictures
    /// are drawn in software and the player chose no render scale; 0 for the window's own default.
    /// Each scene takes what its frame costs: a view that is little beside its interface (the
    /// menu's) gains more from fewer pixels than it loses in sharpness.</summary>
    public float SoftwareRenderScale { get; set; }
}
