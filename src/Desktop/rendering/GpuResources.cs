using Raylib_cs;
using RoboShift.Platform.Core;
using RoboShift.Platform.Rendering;
using RMesh = Raylib_cs.Mesh;
using GMesh = RoboShift.Platform.Rendering.Mesh;
using GTexture = RoboShift.Platform.Rendering.Texture;

namespace RoboShift.Desktop.Rendering;

/// <summary>A game mesh on the graphics card: one or more vertex arrays (the card's index type
/// holds at most 65535 vertices, so bigger meshes are split into chunks).</summary>
internal sealed class GpuMesh
{
    public RMesh[] Chunks = Array.Empty<RMesh>();
    public GMesh Source = null!;
    public int LastUsed;
}

/// <summary>A game texture on the graphics card and the pixel version it holds.</summary>
internal sealed class GpuTexture
{
    public Texture2D Texture;
    public int Version;
    public GTexture Source = null!;
    public int LastUsed;
}

/// <summary>Uploads meshes and textures the first time they are drawn and keeps them on the
/// objects' backend handles; textures whose pixels changed are uploaded again. What has not been
/// drawn for a while after a scene change (the scene before's city, its cars) is let go of
/// (<see cref="ReleaseUnusedSince"/>), so that loading level after level does not pile the
/// levels up on the card; anything let go of that is drawn again is simply uploaded again.</summary>
internal static unsafe class GpuResources
{
    private const int MaxChunkVertices = 65535;
    /// <summary>Set by the window before anything is uploaded: a software renderer gets no
    /// anisotropic filtering, which it pays for on every textured pixel.</summary>
    public static bool SoftwareDrawing;
    private static readonly List<GpuMesh> Meshes = new();
    private static readonly List<GpuTexture> Textures = new();

    /// <summary>The frame being drawn, counted by the window: what each upload was last drawn in.</summary>
    public static int Frame;

    /// <summary>Meshes and textures on the card now.</summary>
    public static int MeshCount => Meshes.Count;
    public static int TextureCount => Textures.Count;

    public static GpuMesh Get(GMesh mesh)
    {
        if (mesh.BackendHandle is GpuMesh g)
        {
            g.LastUsed = Frame;
            return g;
        }
        g = Upload(mesh);
        g.Source = mesh;
        g.LastUsed = Frame;
        mesh.BackendHandle = g;
        Meshes.Add(g);
        return g;
    }

    public static Texture2D Get(GTexture texture)
    {
        if (texture.BackendHandle is GpuTexture g)
        {
            g.LastUsed = Frame;
            if (g.Version != texture.Version)
            {
                // New pixels: the whole chain again, in a texture of its own.
                Raylib.UnloadTexture(g.Texture);
                g.Texture = Load(texture);
                g.Version = texture.Version;
            }
            return g.Texture;
        }
        g = new GpuTexture { Version = texture.Version, Texture = Load(texture), Source = texture, LastUsed = Frame };
        texture.BackendHandle = g;
        Textures.Add(g);
        return g.Texture;
    }

    private static Texture2D Load(GTexture texture)
    {
        int w = Math.Max(1, texture.Width), h = Math.Max(1, texture.Height);
        var pixels = texture.Pixels.Length >= w * h ? texture.Pixels : new uint[w * h];
        var chain = MipChain.Build(pixels, w, h, out int levels);
        Texture2D t;
        fixed (uint* p = chain)
        {
            var image = new Image { Data = p, Width = w, Height = h, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            t = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
        if (!SoftwareDrawing) Raylib.SetTextureFilter(t, TextureFilter.Anisotropic4X);
        Raylib.SetTextureWrap(t, TextureWrap.Repeat);
        return t;
    }

    private static GpuMesh Upload(GMesh mesh)
    {
        var idx = mesh.Indices;
        int vcount = mesh.Positions.Length;
        if (vcount <= MaxChunkVertices)
            return new GpuMesh { Chunks = new[] { UploadChunk(mesh, null, vcount, idx, idx.Length) } };
        // Split by triangles: each chunk takes triangles until its vertex table is full.
        var chunks = new List<RMesh>();
        var remap = new Dictionary<int, int>();
        var verts = new List<int>();
        var tris = new List<int>();
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            if (verts.Count + 3 > MaxChunkVertices) Flush();
            for (int k = 0; k < 3; k++)
            {
                int v = idx[t + k];
                if (!remap.TryGetValue(v, out int local)) { local = verts.Count; remap[v] = local; verts.Add(v); }
                tris.Add(local);
            }
        }
        Flush();
        return new GpuMesh { Chunks = chunks.ToArray() };

        void Flush()
        {
            if (tris.Count == 0) return;
            chunks.Add(UploadChunk(mesh, verts.ToArray(), verts.Count, tris.ToArray(), tris.Count));
            remap.Clear(); verts.Clear(); tris.Clear();
        }
    }

    // The vertex arrays of an upload, kept from one upload to the next (the card copies them), so that
    // a mesh first drawn in play (a wave of soldiers, an effect) makes no garbage.
    private static float* _pos, _nrm, _uv;
    private static byte* _col;
    private static int _room;

    private static void MakeRoom(int vcount)
    {
        if (vcount <= _room) return;
        int room = Math.Max(vcount, Math.Max(1024, _room * 2));
        _pos = (float*)System.Runtime.InteropServices.NativeMemory.Realloc(_pos, (nuint)(room * 3 * sizeof(float)));
        _nrm = (float*)System.Runtime.InteropServices.NativeMemory.Realloc(_nrm, (nuint)(room * 3 * sizeof(float)));
        _uv = (float*)System.Runtime.InteropServices.NativeMemory.Realloc(_uv, (nuint)(room * 2 * sizeof(float)));
        _col = (byte*)System.Runtime.InteropServices.NativeMemory.Realloc(_col, (nuint)(room * 4));
        _room = room;
    }

    /// <summary>One chunk of <paramref name="mesh"/> to the card: its vertices <paramref name="vertexMap"/>
    /// (null: all of them, in order) and triangles <paramref name="indices"/> in their numbering.</summary>
    private static RMesh UploadChunk(GMesh mesh, int[]? vertexMap, int vcount, int[] indices, int icount)
    {
        MakeRoom(vcount);
        float* pos = _pos, nrm = _nrm, uv = _uv;
        byte* col = mesh.Colors != null && mesh.Colors.Length == mesh.Positions.Length ? _col : null;
        // The draw call tells indexed meshes by a non-null index pointer, so the indices stay in native memory.
        var ind = (ushort*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)Math.Max(1, icount), sizeof(ushort));
        for (int i = 0; i < vcount; i++)
        {
            int s = vertexMap?[i] ?? i;
            var p = mesh.Positions[s];
            pos[i * 3] = p.X; pos[i * 3 + 1] = p.Y; pos[i * 3 + 2] = p.Z;
            var n = mesh.Normals != null && s < mesh.Normals.Length ? mesh.Normals[s] : Axis.Up;
            nrm[i * 3] = n.X; nrm[i * 3 + 1] = n.Y; nrm[i * 3 + 2] = n.Z;
            var t = mesh.Uvs != null && s < mesh.Uvs.Length ? mesh.Uvs[s] : System.Numerics.Vector2.Zero;
            uv[i * 2] = t.X; uv[i * 2 + 1] = t.Y;
            if (col != null)
            {
                uint c = GTexture.Pack(mesh.Colors![s]);
                col[i * 4] = (byte)c; col[i * 4 + 1] = (byte)(c >> 8); col[i * 4 + 2] = (byte)(c >> 16); col[i * 4 + 3] = (byte)(c >> 24);
            }
        }
        for (int i = 0; i < icount; i++)
        {
            int v = indices[i];
            ind[i] = (ushort)(v < 0 || v >= vcount ? 0 : v);
        }
        var rm = new RMesh { VertexCount = vcount, TriangleCount = icount / 3 };
        rm.Vertices = pos; rm.Normals = nrm; rm.TexCoords = uv; rm.Indices = ind; rm.Colors = col;
        Raylib.UploadMesh(ref rm, false);
        // The card holds the vertices now; the arrays serve the next upload.
        rm.Vertices = null; rm.Normals = null; rm.TexCoords = null; rm.Colors = null;
        return rm;
    }

    /// <summary>Uploads every mesh and texture the scene's renderers and images may draw, hidden ones
    /// included, and the pictures it lists to show later (<see cref="Scene.LaterTextures"/>), as the
    /// scene's first frame is drawn: what shows later in play (a wave of soldiers, an effect, a
    /// results screen, an arrow turned) is then drawn without an upload's time or garbage.</summary>
    public static void UploadScene(Scene scene)
    {
        var renderers = SceneRenderers;
        var images = SceneImages;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            roots[i].CollectInSubtree(renderers);
            roots[i].CollectInSubtree(images);
        }
        foreach (var r in renderers)
        {
            if (r.mesh != null) Get(r.mesh);
            if (r.materials != null) foreach (var m in r.materials) Upload(m);
            Upload(r.material);
        }
        foreach (var i in images)
            if (i.sprite?.Texture is { } t) Get(t);
        foreach (var t in scene.LaterTextures) Get(t);
        renderers.Clear();
        images.Clear();
    }

    private static readonly List<MeshRenderer> SceneRenderers = new();
    private static readonly List<RoboShift.Platform.UI.UiImage> SceneImages = new();

    private static void Upload(RoboShift.Platform.Rendering.Material? m)
    {
        if (m?.MainTexture != null) Get(m.MainTexture);
    }

    /// <summary>Frees what has not been drawn since <paramref name="frame"/>; the game objects lose
    /// their handles, so a later draw uploads them again. Returns the meshes and textures freed.</summary>
    public static (int Meshes, int Textures) ReleaseUnusedSince(int frame)
    {
        int meshes = Meshes.Count, textures = Textures.Count;
        for (int i = Meshes.Count - 1; i >= 0; i--)
        {
            var m = Meshes[i];
            if (m.LastUsed >= frame) continue;
            Free(m);
            Meshes[i] = Meshes[^1];
            Meshes.RemoveAt(Meshes.Count - 1);
        }
        for (int i = Textures.Count - 1; i >= 0; i--)
        {
            var t = Textures[i];
            if (t.LastUsed >= frame) continue;
            Free(t);
            Textures[i] = Textures[^1];
            Textures.RemoveAt(Textures.Count - 1);
        }
        return (meshes - Meshes.Count, textures - Textures.Count);
    }

    /// <summary>Lets go of everything on the card as the window closes: the card's objects go with
    /// the window's drawing context in one piece, so they are not deleted one by one first; only
    /// the indices (ours, in native memory) are freed, and the game objects lose their handles, so
    /// a window opened later in the same process uploads them again.</summary>
    public static void ForgetAll()
    {
        foreach (var m in Meshes)
        {
            foreach (var c in m.Chunks) System.Runtime.InteropServices.NativeMemory.Free(c.Indices);
            m.Chunks = Array.Empty<RMesh>();
            if (m.Source.BackendHandle == m) m.Source.BackendHandle = null;
        }
        foreach (var t in Textures)
            if (t.Source.BackendHandle == t) t.Source.BackendHandle = null;
        Meshes.Clear();
        Textures.Clear();
    }

    private static void Free(GpuMesh m)
    {
        foreach (var c in m.Chunks)
        {
            var chunk = c;
            // The indices are ours (native memory the draw call reads); the rest is the library's to free.
            System.Runtime.InteropServices.NativeMemory.Free(chunk.Indices);
            chunk.Indices = null;
            Raylib.UnloadMesh(chunk);
        }
        m.Chunks = Array.Empty<RMesh>();
        if (m.Source.BackendHandle == m) m.Source.BackendHandle = null;
    }

    private static void Free(GpuTexture t)
    {
        Raylib.UnloadTexture(t.Texture);
        if (t.Source.BackendHandle == t) t.Source.BackendHandle = null;
    }
}
