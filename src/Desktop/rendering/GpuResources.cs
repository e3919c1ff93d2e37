using Raylib_cs;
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
        {
            var all = new int[vcount];
            for (int i = 0; i < vcount; i++) all[i] = i;
            return new GpuMesh { Chunks = new[] { UploadChunk(mesh, all, vcount, idx, idx.Length, identity: true) } };
        }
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
            chunks.Add(UploadChunk(mesh, verts.ToArray(), verts.Count, tris.ToArray(), tris.Count, identity: false));
            remap.Clear(); verts.Clear(); tris.Clear();
        }
    }

    private static RMesh UploadChunk(GMesh mesh, int[] vertexMap, int vcount, int[] indices, int icount, bool identity)
    {
        var pos = new float[vcount * 3];
        var nrm = new float[vcount * 3];
        var uv = new float[vcount * 2];
        byte[]? col = mesh.Colors != null && mesh.Colors.Length == mesh.Positions.Length ? new byte[vcount * 4] : null;
        // The draw call tells indexed meshes by a non-null index pointer, so the indices stay in native memory.
        var ind = (ushort*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)Math.Max(1, icount), sizeof(ushort));
        for (int i = 0; i < vcount; i++)
        {
            int s = vertexMap[i];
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
        fixed (float* pp = pos) fixed (float* pn = nrm) fixed (float* pu = uv) fixed (byte* pc = col)
        {
            rm.Vertices = pp; rm.Normals = pn; rm.TexCoords = pu; rm.Indices = ind; rm.Colors = col != null ? pc : null;
            Raylib.UploadMesh(ref rm, false);
        }
        // The card holds the vertices now; the managed arrays go with the garbage collector.
        rm.Vertices = null; rm.Normals = null; rm.TexCoords = null; rm.Colors = null;
        return rm;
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
