using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using RoboShift.Platform.Rendering;
using GCamera = RoboShift.Platform.Rendering.Camera;
using GMaterial = RoboShift.Platform.Rendering.Material;
using GLight = RoboShift.Platform.Rendering.Light;

namespace RoboShift.Desktop.Rendering;

/// <summary>
/// Draws the 3D part of a scene: sky dome, opaque surfaces, then see-through ones from far to near.
/// The world has y up, z forward and x to the right; the view matrix turns the camera's forward
/// axis into the card's -z, which mirrors the world, so front faces are the clockwise ones on screen.
/// </summary>
internal sealed unsafe class WorldRenderer
{
    private Shader _surface;
    private Shader _sky;
    private bool _lit;          // our own surface shader compiled
    private bool _skyReady;
    private Raylib_cs.Material _material;     // the library's own shader, for when ours does not compile
    private Raylib_cs.Material _skyMaterial;
    private Texture2D _white;

    // Surface shader uniforms.
    private int _uUv, _uLightDir, _uLightColor, _uAmbient, _uCamera, _uFogColor, _uFogRange;
    // Sky shader uniforms.
    private int _uTop, _uHorizon, _uGround, _uSunDir, _uSunColor;

    private int _uViewProj, _aInstance = -1, _aColor = -1, _aEmission = -1;

    /// <summary>A renderer drawn this frame, with the mesh its distance chose.</summary>
    private readonly record struct Entry(MeshRenderer Renderer, RoboShift.Platform.Rendering.Mesh Mesh);

    /// <summary>What each drawn copy brings to the surface shader: where it stands, its material's
    /// colour, and the light the material gives off (alpha 1: drawn unlit).</summary>
    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    private struct Instance
    {
        public Matrix4x4 World;
        public Vector4 Color;
        public Vector4 Emission;
    }

    // The frame's visible renderers: opaque ones sorted so that copies of one mesh in one look
    // sit together and draw as one instanced call; see-through ones sorted far to near.
    private Entry[] _opaque = new Entry[256];
    private long[] _opaqueKeys = new long[256];
    private Entry[] _transparent = new Entry[64];
    private float[] _transparentKeys = new float[64];
    private Instance[] _instances = new Instance[256];
    private uint _instanceBuffer;
    private int _instanceCapacity;
    private readonly Vector4[] _planes = new Vector4[6];
    private readonly OcclusionMap _occlusion = new();
    private GMaterial? _lastMaterial;
    private RoboShift.Platform.Rendering.Mesh? _dome;   // looked up once: the shape cache builds its key each call

    /// <summary>Renderers drawn and skipped by the view test in the last frame.</summary>
    public int Drawn { get; private set; }
    public int Culled { get; private set; }
    /// <summary>Of those skipped, the ones left out because buildings hide them.</summary>
    public int Occluded { get; private set; }
    /// <summary>How far the player has the world drawn: nothing wholly farther is, and the fog is
    /// complete there, so what is left out was already lost in it.</summary>
    public float DrawDistance { get; set; } = float.PositiveInfinity;

    /// <summary>The fog for a draw distance: it ends there, and starts no farther than two thirds
    /// of the way, so that a short distance fades in over its last stretch rather than at once.</summary>
    public static Vector2 FogRange(float fogStart, float fogEnd, float drawDistance)
    {
        float end = MathF.Min(fogEnd, drawDistance);
        float start = MathF.Min(fogStart, end * (2f / 3f));
        return new Vector2(start, MathF.Max(start + 0.01f, end));
    }

    /// <summary>Draw calls and triangles sent to the card in the last frame (the sky included).</summary>
    public int DrawCalls { get; private set; }
    public int Triangles { get; private set; }

    public void Load(TextWriter err)
    {
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _material = Raylib.LoadMaterialDefault();
        _surface = Raylib.LoadShaderFromMemory(Shaders.SurfaceVertex, Shaders.SurfaceFragment);
        _lit = _surface.Id != 0 && _surface.Id != Rlgl.GetShaderIdDefault();
        if (_lit)
        {
            _uUv = Loc(_surface, "uvTransform"); _uLightDir = Loc(_surface, "lightDir"); _uLightColor = Loc(_surface, "lightColor");
            _uAmbient = Loc(_surface, "ambient"); _uCamera = Loc(_surface, "cameraPos"); _uFogColor = Loc(_surface, "fogColor");
            _uFogRange = Loc(_surface, "fogRange"); _uViewProj = Loc(_surface, "matViewProj");
            _aInstance = Raylib.GetShaderLocationAttrib(_surface, "instanceTransform");
            _aColor = Raylib.GetShaderLocationAttrib(_surface, "instanceColor");
            _aEmission = Raylib.GetShaderLocationAttrib(_surface, "instanceEmission");
            if (_aInstance < 0 || _aColor < 0 || _aEmission < 0) { _lit = false; Raylib.UnloadShader(_surface); }
        }
        else err.WriteLine("roboshift: the surface shader did not compile; drawing without lighting");

        _skyMaterial = Raylib.LoadMaterialDefault();
        _sky = Raylib.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        _skyReady = _sky.Id != 0 && _sky.Id != Rlgl.GetShaderIdDefault();
        if (_skyReady)
        {
            _skyMaterial.Shader = _sky;
            _uTop = Loc(_sky, "skyTop"); _uHorizon = Loc(_sky, "skyHorizon"); _uGround = Loc(_sky, "skyGround");
            _uSunDir = Loc(_sky, "sunDir"); _uSunColor = Loc(_sky, "sunColor");
        }
    }

    private static int Loc(Shader s, string name) => Raylib.GetShaderLocation(s, name);

    /// <summary>The colour behind everything when no sky dome is drawn.</summary>
    public static Color ClearColor(Scene scene)
    {
        var rs = scene.RenderSettings;
        return rs.Sky != null ? Colors.From(rs.Sky.Horizon) : Colors.From(rs.ClearColor);
    }

    public void Draw(Scene scene, int width, int height)
    {
        Drawn = Culled = Occluded = DrawCalls = Triangles = 0;
        var cam = GCamera.Current(scene);
        if (cam == null || width <= 0 || height <= 0) return;

        var ct = cam.Transform;
        var camPos = ct.Position + Vector3.Transform(cam.shakeOffset, ct.Rotation);
        var camRot = cam.shakeEuler == Vector3.Zero ? ct.Rotation : ct.Rotation * Angles.FromEuler(cam.shakeEuler);
        float fov = cam.fieldOfView;
        // A replay's free camera: drawn from there, with the scene camera's clipping.
        if (scene.ViewFrom is { } from) (camPos, camRot, fov) = (from.Position, from.Rotation, from.FieldOfView);
        float near = MathF.Max(0.01f, cam.nearClip);
        float far = MathF.Max(near + 0.1f, cam.farClip);
        fov = Math.Clamp(fov, 1f, 179f);

        var view = ViewMatrix(camPos, camRot);
        var proj = Perspective(fov * Angles.Deg2Rad, width / (float)height, near, far);
        var viewProj = view * proj;
        ExtractPlanes(viewProj);
        _occlusion.Begin(viewProj, camPos);
        var occluders = scene.Occluders;
        for (int i = 0; i < occluders.Count; i++) _occlusion.Lay(occluders[i].boxes);

        var rs = scene.RenderSettings;
        var light = FirstSun(scene);
        Vector3 lightDir = light != null ? SafeNormal(light.Transform.Forward) : new Vector3(0.3f, -1f, 0.4f) / 1.118f;
        Vector3 lightColor = light != null ? Colors.Rgb(light.color) * MathF.Max(0f, light.intensity) : Vector3.Zero;
        Vector3 fogColor = rs.Sky != null ? Colors.Rgb(rs.Sky.Fog) : Colors.Rgb(rs.ClearColor);

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&proj);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&view);

        // The sky goes in after the opaque surfaces, behind them: it only colours the pixels they
        // left, instead of being drawn over the whole screen first and then drawn over.
        _skyNow = rs.Sky != null && _skyReady ? rs.Sky : null;
        _skyCamera = camPos; _skyFar = far; _skySunDir = lightDir; _skySunColor = light != null ? lightColor : Vector3.Zero;

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0); // mirrored view: cull the faces the card takes for front faces

        if (_lit)
        {
            Vec3(_uLightDir, lightDir);
            Vec3(_uLightColor, lightColor);
            Vec3(_uAmbient, Colors.Rgb(rs.Ambient));
            Vec3(_uCamera, camPos);
            Vec3(_uFogColor, fogColor);
            var range = FogRange(rs.FogStart, rs.FogEnd, DrawDistance);
            Raylib.SetShaderValue(_surface, _uFogRange, &range, ShaderUniformDataType.Vec2);
        }

        _lastMaterial = null;
        float reach = DrawDistance;
        int nOpaque = 0, nTransparent = 0;
        var list = scene.Renderers;
        EnsureRoom(list.Capacity);
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            var mat = r.SharedMaterial;
            if (!r.visible || r.mesh == null || mat == null || !r.IsActiveAndEnabled) continue;
            var world = r.Transform.WorldMatrix;
            WorldBounds(r.mesh, world, out var centre, out var half);
            if (!Visible(centre, half, camPos, MathF.Min(r.drawDistance, reach))) { Culled++; continue; }
            if (_occlusion.Hidden(centre, half)) { Culled++; Occluded++; continue; }
            var mesh = r.lods == null ? r.mesh : r.MeshAt(Nearest(centre, half, camPos));
            if (mat.Transparent)
            {
                if (nTransparent == _transparent.Length)
                {
                    Array.Resize(ref _transparent, nTransparent * 2);
                    Array.Resize(ref _transparentKeys, nTransparent * 2);
                }
                _transparent[nTransparent] = new Entry(r, mesh);
                _transparentKeys[nTransparent] = -Vector3.DistanceSquared(world.Translation, camPos);
                nTransparent++;
            }
            else
            {
                if (nOpaque == _opaque.Length)
                {
                    Array.Resize(ref _opaque, nOpaque * 2);
                    Array.Resize(ref _opaqueKeys, nOpaque * 2);
                }
                _opaque[nOpaque] = new Entry(r, mesh);
                // Hash codes only group; runs are split again below wherever mesh or look differ.
                // Flat ground sorts last: what stands on it then takes its pixels first, and a
                // software renderer skips the shading of ground it would only have drawn over.
                _opaqueKeys[nOpaque] = (r.flatGround ? 1L << 62 : 0L) | (long)(RuntimeHelpers.GetHashCode(mesh) & 0x3FFFFFFF) << 32 | (uint)LookKey(mat);
                nOpaque++;
            }
        }
        Array.Sort(_opaqueKeys, _opaque, 0, nOpaque);
        // Far to near, so that glass and effects blend over what lies behind.
        Array.Sort(_transparentKeys, _transparent, 0, nTransparent);

        if (_lit) DrawInstanced(nOpaque, nTransparent, view * proj);
        else
        {
            for (int i = 0; i < nOpaque; i++) DrawRenderer(_opaque[i]);
            DrawSkyBehind();
            Rlgl.DisableDepthMask();
            for (int i = 0; i < nTransparent; i++) DrawRenderer(_transparent[i]);
            Rlgl.EnableDepthMask();
        }
        Array.Clear(_opaque, 0, nOpaque);
        Array.Clear(_transparent, 0, nTransparent);
        Drawn = nOpaque + nTransparent;

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.DisableBackfaceCulling();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    /// <summary>Makes the frame's lists as long as the scene's renderer list can grow, which the
    /// scene sizes for everything it holds when it becomes the running one: the lists then grow on
    /// a scene's first frame, never in the middle of play when more of the city comes into view.</summary>
    private void EnsureRoom(int renderers)
    {
        if (_instances.Length >= renderers) return;
        Array.Resize(ref _opaque, renderers);
        Array.Resize(ref _opaqueKeys, renderers);
        Array.Resize(ref _transparent, renderers);
        Array.Resize(ref _transparentKeys, renderers);
        _instances = new Instance[renderers];
    }

    /// <summary>Materials that share a texture and its placing draw their copies of one mesh in one
    /// call: colour, emission and lighting go with each copy. This groups them when sorting.</summary>
    private static int LookKey(GMaterial m) =>
        HashCode.Combine(m.MainTexture != null ? RuntimeHelpers.GetHashCode(m.MainTexture) : 0, m.TextureScale, m.TextureOffset);

    private static bool SameLook(GMaterial a, GMaterial b) =>
        ReferenceEquals(a, b) || (ReferenceEquals(a.MainTexture, b.MainTexture) && a.TextureScale == b.TextureScale && a.TextureOffset == b.TextureOffset);

    private static Instance InstanceOf(in Entry e)
    {
        var mat = e.Renderer.SharedMaterial!;
        var color = mat.Color * mat.Tint;
        var emission = mat.Emission;
        return new Instance
        {
            World = e.Renderer.Transform.WorldMatrix,
            Color = new Vector4(color.R, color.G, color.B, color.A),
            Emission = new Vector4(emission.R, emission.G, emission.B, mat.Unlit ? 1f : 0f),
        };
    }

    /// <summary>Every visible renderer in one pass over the instance buffer: the frame's copies (world
    /// matrix, colour, emission) are uploaded once, then each run of one mesh in one look (texture
    /// and its placing) is a single call.</summary>
    private void DrawInstanced(int nOpaque, int nTransparent, Matrix4x4 viewProj)
    {
        int total = nOpaque + nTransparent;
        if (total == 0) { DrawSkyBehind(); return; }
        if (_instances.Length < total) _instances = new Instance[Math.Max(total, _instances.Length * 2)];
        for (int i = 0; i < nOpaque; i++) _instances[i] = InstanceOf(_opaque[i]);
        for (int i = 0; i < nTransparent; i++) _instances[nOpaque + i] = InstanceOf(_transparent[i]);
        fixed (Instance* data = _instances)
        {
            int bytes = total * sizeof(Instance);
            if (_instanceCapacity < total)
            {
                if (_instanceBuffer != 0) Rlgl.UnloadVertexBuffer(_instanceBuffer);
                _instanceCapacity = Math.Max(total, _instanceCapacity * 2);
                _instanceBuffer = Rlgl.LoadVertexBuffer(null, _instanceCapacity * sizeof(Instance), true);
            }
            Rlgl.UpdateVertexBuffer(_instanceBuffer, data, bytes, 0);
        }

        Raylib.SetShaderValueMatrix(_surface, _uViewProj, Matrix4x4.Transpose(viewProj));
        Rlgl.EnableShader(_surface.Id);
        // Meshes without vertex colours read this constant instead.
        var white = Vector4.One;
        Rlgl.SetVertexAttributeDefault(3, &white, 3 /* vec4 */, 4);
        Rlgl.ActiveTextureSlot(0);

        int i0 = 0;
        while (i0 < nOpaque)
        {
            var first = _opaque[i0];
            int i1 = RunEnd(_opaque, i0, nOpaque);
            DrawRun(first.Mesh, first.Renderer.SharedMaterial!, i0, i1 - i0);
            i0 = i1;
        }
        if (_skyNow != null)
        {
            Rlgl.DisableVertexArray();
            Rlgl.DisableVertexBuffer();
            Rlgl.DisableShader();
            DrawSkyBehind();
            // Back to the surface shader for the see-through surfaces.
            Rlgl.EnableShader(_surface.Id);
            Rlgl.SetVertexAttributeDefault(3, &white, 3 /* vec4 */, 4);
            Rlgl.ActiveTextureSlot(0);
            _lastMaterial = null;
        }
        if (nTransparent > 0)
        {
            Rlgl.DisableDepthMask();
            // Neighbours in the far-to-near order that are copies of one mesh in one look (the
            // pickups' beams down a street) go in one call.
            int i0t = 0;
            while (i0t < nTransparent)
            {
                var first = _transparent[i0t];
                int i1t = RunEnd(_transparent, i0t, nTransparent);
                DrawRun(first.Mesh, first.Renderer.SharedMaterial!, nOpaque + i0t, i1t - i0t);
                i0t = i1t;
            }
            Rlgl.EnableDepthMask();
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    /// <summary>Where the run of copies of <paramref name="list"/>[<paramref name="start"/>]'s mesh in its look ends.</summary>
    private static int RunEnd(Entry[] list, int start, int count)
    {
        var first = list[start];
        var material = first.Renderer.SharedMaterial!;
        int end = start + 1;
        while (end < count && ReferenceEquals(list[end].Mesh, first.Mesh) && SameLook(list[end].Renderer.SharedMaterial!, material)) end++;
        return end;
    }

    private void DrawRun(RoboShift.Platform.Rendering.Mesh mesh, GMaterial mat, int firstInstance, int count)
    {
        if (_lastMaterial == null || !SameLook(mat, _lastMaterial))
        {
            var uv = new Vector4(mat.TextureScale.X, mat.TextureScale.Y, mat.TextureOffset.X, mat.TextureOffset.Y);
            Rlgl.SetUniform(_uUv, &uv, (int)ShaderUniformDataType.Vec4, 1);
            var tex = mat.MainTexture != null ? GpuResources.Get(mat.MainTexture) : _white;
            Rlgl.EnableTexture(tex.Id);
            _lastMaterial = mat;
        }
        var chunks = GpuResources.Get(mesh).Chunks;
        int offset = firstInstance * sizeof(Instance);
        for (int k = 0; k < chunks.Length; k++)
        {
            Rlgl.EnableVertexArray(chunks[k].VaoId);
            Rlgl.EnableVertexBuffer(_instanceBuffer);
            for (int col = 0; col < 4; col++) InstanceAttribute(_aInstance + col, offset + col * 16);
            InstanceAttribute(_aColor, offset + 64);
            InstanceAttribute(_aEmission, offset + 80);
            Rlgl.DrawVertexArrayElementsInstanced(0, chunks[k].TriangleCount * 3, null, count);
            DrawCalls++;
            Triangles += chunks[k].TriangleCount * count;
        }
    }

    private static void InstanceAttribute(int location, int offset)
    {
        uint loc = (uint)location;
        Rlgl.SetVertexAttribute(loc, 4, 0x1406 /* float */, false, sizeof(Instance), offset);
        Rlgl.EnableVertexAttribute(loc);
        Rlgl.SetVertexAttributeDivisor(loc, 1);
    }

    /// <summary>One renderer through the library's own shader (when ours did not compile): colour and texture, no lighting.</summary>
    private void DrawRenderer(Entry e)
    {
        var mat = e.Renderer.SharedMaterial!;
        var tex = mat.MainTexture != null ? GpuResources.Get(mat.MainTexture) : _white;
        _material.Maps[0].Texture = tex;
        _material.Maps[0].Color = Colors.From(mat.Color * mat.Tint);
        var gpu = GpuResources.Get(e.Mesh);
        // The binding takes matrices in the native layout: the transpose of ours.
        var m = Matrix4x4.Transpose(e.Renderer.Transform.WorldMatrix);
        var chunks = gpu.Chunks;
        for (int k = 0; k < chunks.Length; k++)
        {
            Raylib.DrawMesh(chunks[k], _material, m);
            DrawCalls++;
            Triangles += chunks[k].TriangleCount;
        }
    }

    // The sky of the frame being drawn, kept for the moment the opaque surfaces are done.
    private SkyMaterial? _skyNow;
    private Vector3 _skyCamera, _skySunDir, _skySunColor;
    private float _skyFar;

    private void DrawSkyBehind()
    {
        if (_skyNow == null) return;
        DrawSky(_skyNow, _skyCamera, _skyFar, _skySunDir, _skySunColor);
        _skyNow = null;
    }

    /// <summary>The dome round the camera, depth-tested against what is drawn and writing no depth,
    /// so it fills only the pixels no surface took.</summary>
    private void DrawSky(SkyMaterial sky, Vector3 camPos, float far, Vector3 sunDir, Vector3 sunColor)
    {
        Vec3(_sky, _uTop, Colors.Rgb(sky.Top));
        Vec3(_sky, _uHorizon, Colors.Rgb(sky.Horizon));
        Vec3(_sky, _uGround, Colors.Rgb(sky.Ground));
        Vec3(_sky, _uSunDir, sunDir);
        Vec3(_sky, _uSunColor, sunColor);
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        float radius = far * 0.9f; // the dome's corners must stay inside the far clip
        var m = Matrix4x4.Transpose(Matrix4x4.CreateScale(radius * 2f) * Matrix4x4.CreateTranslation(camPos));
        var gpu = GpuResources.Get(_dome ??= MeshFactory.Sphere(32, 16));
        for (int k = 0; k < gpu.Chunks.Length; k++)
        {
            Raylib.DrawMesh(gpu.Chunks[k], _skyMaterial, m);
            DrawCalls++;
            Triangles += gpu.Chunks[k].TriangleCount;
        }
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
    }

    private static GLight? FirstSun(Scene scene)
    {
        var lights = scene.Lights;
        for (int i = 0; i < lights.Count; i++)
            if (lights[i].directional && lights[i].IsActiveAndEnabled) return lights[i];
        return null;
    }

    private static Vector3 SafeNormal(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : -Axis.Up;

    private void Vec3(int loc, Vector3 v) => Vec3(_surface, loc, v);
    private static void Vec3(Shader s, int loc, Vector3 v) => Raylib.SetShaderValue(s, loc, &v, ShaderUniformDataType.Vec3);

    /// <summary>World to the card's eye space for a camera at <paramref name="position"/> turned by
    /// <paramref name="rotation"/>. Camera space looks along +z with x right; eye space looks along -z
    /// with x still right, so the z axis is flipped, which mirrors the world: faces wound
    /// counter-clockwise seen from outside show clockwise on screen.</summary>
    public static Matrix4x4 ViewMatrix(Vector3 position, Quaternion rotation)
    {
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), out var toCamera);
        return toCamera * Matrix4x4.CreateScale(1, 1, -1);
    }

    /// <summary>A perspective projection onto the card's clip space (depth -1..1), vertical field of view.</summary>
    public static Matrix4x4 Perspective(float fovY, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovY / 2f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    private void ExtractPlanes(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _planes[0] = c4 + c1; _planes[1] = c4 - c1;
        _planes[2] = c4 + c2; _planes[3] = c4 - c2;
        _planes[4] = c4 + c3; _planes[5] = c4 - c3;
    }

    /// <summary>False when the box (centre, half extents) lies wholly outside the view
    /// or wholly beyond <paramref name="drawDistance"/> from the camera.</summary>
    private bool Visible(Vector3 c, Vector3 e, Vector3 camPos, float drawDistance)
    {
        if (Beyond(c, e, camPos, drawDistance)) return false;
        for (int i = 0; i < 6; i++)
        {
            var p = _planes[i];
            float d = p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;
            float r = MathF.Abs(p.X) * e.X + MathF.Abs(p.Y) * e.Y + MathF.Abs(p.Z) * e.Z;
            if (d + r < 0) return false;
        }
        return true;
    }

    /// <summary>The box round the mesh placed by <paramref name="w"/>: its centre and half extents.</summary>
    public static void WorldBounds(RoboShift.Platform.Rendering.Mesh mesh, in Matrix4x4 w, out Vector3 centre, out Vector3 half)
    {
        var localCentre = (mesh.LocalMin + mesh.LocalMax) * 0.5f;
        var h = (mesh.LocalMax - mesh.LocalMin) * 0.5f;
        centre = Vector3.Transform(localCentre, w);
        half = new Vector3(
            MathF.Abs(w.M11) * h.X + MathF.Abs(w.M21) * h.Y + MathF.Abs(w.M31) * h.Z,
            MathF.Abs(w.M12) * h.X + MathF.Abs(w.M22) * h.Y + MathF.Abs(w.M32) * h.Z,
            MathF.Abs(w.M13) * h.X + MathF.Abs(w.M23) * h.Y + MathF.Abs(w.M33) * h.Z);
    }

    /// <summary>How far the nearest point of the box (centre, half extents) is from <paramref name="eye"/>.</summary>
    public static float Nearest(Vector3 centre, Vector3 half, Vector3 eye) =>
        Vector3.Max(Vector3.Abs(centre - eye) - half, Vector3.Zero).Length();

    /// <summary>True when the nearest point of the box (centre, half extents) is farther than
    /// <paramref name="distance"/> from <paramref name="eye"/>.</summary>
    public static bool Beyond(Vector3 centre, Vector3 half, Vector3 eye, float distance)
    {
        if (float.IsPositiveInfinity(distance)) return false;
        var gap = Vector3.Max(Vector3.Abs(centre - eye) - half, Vector3.Zero);
        return gap.LengthSquared() > distance * distance;
    }
}
