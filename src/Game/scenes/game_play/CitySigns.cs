using RoboShift.Game.World;
using RoboShift.Platform.Animation;

namespace RoboShift.Game.Scenes;

/// <summary>
/// The city's lit signs and turning things. Shop signs over the ground floors and billboards high
/// on tall buildings' street fronts are merged city-wide into one mesh for each rate they flash at,
/// so three draws show them all. Each square has neon signs on poles that turn to the viewer and a
/// sign over the fountain that winds up and turns; the masts of the tallest towers carry radars.
/// The builder reports faces and spots while it builds the blocks; <see cref="Emit"/> makes the objects.
/// </summary>
internal sealed class CitySigns
{
    /// <summary>Rows of lettering in the sign picture, one a sign.</summary>
    private const int Rows = 4;
    private const int ShopGroups = 2;
    private static readonly float[] ShopRates = { 0.45f, 0.8f };
    private const float BillboardRate = 0.25f, NeonRate = 1.5f, FountainSignRate = 0.7f;

    private readonly System.Random _rnd;
    private readonly MeshMerger[] _shops = new MeshMerger[ShopGroups];
    private readonly MeshMerger _boards = new();
    private readonly MeshMerger _poles = new();
    private readonly List<Vector3> _mastTops = new();
    private readonly List<(Vector3 Centre, float Half)> _squares = new();
    private readonly Material _letters = new("shop signs", Rgba.White, Lettering()) { Unlit = true };
    private readonly Material _posters = new("billboards", Rgba.White, Poster()) { Unlit = true };
    private readonly Material _pole = new("sign pole", Rgba.Hex(0x3a3f46));
    private readonly Material _radar = new("radar", Rgba.Hex(0xd8dde2));

    public CitySigns(int seed)
    {
        _rnd = new System.Random(seed);
        for (int i = 0; i < ShopGroups; i++) _shops[i] = new MeshMerger();
    }

    private static Vector2 RowMin(int row) => new(0f, row / (float)Rows);
    private static Vector2 RowMax(int row) => new(1f, (row + 1) / (float)Rows);
    // A texel of the pictures' dark rim, for a sign's edges.
    private static readonly Vector2 Rim = new(1f / 128f, 1f / 64f);

    private static float Yaw(Vector3 outward) => MathF.Atan2(outward.X, outward.Z) * Angles.Rad2Deg;

    /// <summary>A building face on a street: <paramref name="faceCentre"/> at ground level on the wall,
    /// <paramref name="outward"/> its normal, <paramref name="length"/> its width, <paramref name="height"/> the building's.</summary>
    public void StreetFace(Vector3 faceCentre, Vector3 outward, float length, float height)
    {
        // Most shop fronts carry a sign over the ground floor, clear of a robot's head.
        if (_rnd.NextDouble() < 0.7)
        {
            float w = MathF.Min(length * 0.55f, 10f);
            int row = _rnd.Next(Rows);
            _shops[_rnd.Next(ShopGroups)].Panel(faceCentre + outward * 0.2f + new Vector3(0, 4.4f, 0), new Vector3(w, 1.2f, 0.35f),
                Yaw(outward), RowMin(row), RowMax(row), Rim, back: false);
        }
        // Tall buildings: now and then a billboard high up, two wide to one high.
        if (height >= 40f && _rnd.NextDouble() < 0.35)
        {
            float w = MathF.Min(length * 0.7f, 14f), h = w * 0.5f;
            _boards.Panel(faceCentre + outward * 0.18f + new Vector3(0, height - 3f - h * 0.5f, 0), new Vector3(w, h, 0.3f),
                Yaw(outward), Vector2.Zero, Vector2.One, Rim, back: false);
        }
    }

    /// <summary>The top of a tower's mast, where a radar turns under the warning light.</summary>
    public void MastTop(Vector3 top) => _mastTops.Add(top);

    /// <summary>A square: <paramref name="half"/> is half the width of its plaza.</summary>
    public void Square(Vector3 centre, float half) => _squares.Add((centre, half));

    /// <summary>Makes the signs under <paramref name="city"/>; <paramref name="addCollider"/> makes a
    /// pole solid (name, centre, size), as the street lights are.</summary>
    public void Emit(Scene scene, SceneObject city, Action<string, Vector3, Vector3> addCollider)
    {
        var root = scene.CreateObject("Signs", city);
        for (int i = 0; i < ShopGroups; i++)
            _shops[i].Emit(scene, "ShopSigns " + i, root, _letters)?.AddComponent<flasher>().speed = ShopRates[i];
        _boards.Emit(scene, "Billboards", root, _posters)?.AddComponent<flasher>().speed = BillboardRate;

        var viewer = scene.CreateObject("Viewer", root);
        viewer.AddComponent<ViewerMarker>();
        var neon = new MeshMerger();
        neon.Panel(Vector3.Zero, new Vector3(3.2f, 1.1f, 0.25f), 0f, RowMin(0), RowMax(0), Rim);
        var neonMesh = neon.Build("neon sign");
        var turning = new MeshMerger();
        turning.Panel(Vector3.Zero, new Vector3(3.4f, 1.5f, 3.4f), 0f, RowMin(2), RowMax(2), Rim, lettersAllRound: true);
        var turningMesh = turning.Build("fountain sign");
        // The neon signs flash in step, and so do the fountains' signs: each set shares one
        // material that its flashers colour, so that it draws in one call.
        var neonLetters = _letters.Clone();
        var fountainLetters = _letters.Clone();
        int n = 0;
        foreach (var (c, half) in _squares)
        {
            // Neon signs near the middle of each side, turned to whoever looks; off the middle line,
            // where the paths and the robot's start points are.
            for (int side = 0; side < 4; side++)
            {
                var along = side switch { 0 => Axis.Forward, 1 => -Axis.Forward, 2 => Axis.Right, _ => -Axis.Right };
                var across = new Vector3(along.Z, 0f, -along.X);
                var foot = c + along * (half - 2.5f) + across * 7f;
                _poles.Box(foot + new Vector3(0, 2.5f, 0), new Vector3(0.2f, 5f, 0.2f));
                addCollider("SignPole", foot + new Vector3(0, 2.5f, 0), new Vector3(0.3f, 5f, 0.3f));
                var sign = Shape(scene, "NeonSign " + n++, root, neonMesh, foot + new Vector3(0, 5.6f, 0), neonLetters);
                sign.AddComponent<lookatcameracin>().target = viewer.Transform;
                InStep(sign, NeonRate);
            }
            // Over the fountain a four-faced sign winds up over its first seconds and then turns steadily.
            _poles.Box(c + new Vector3(0, 4.8f, 0), new Vector3(0.3f, 2.8f, 0.3f));
            var over = Shape(scene, "FountainSign " + n++, root, turningMesh, c + new Vector3(0, 6.9f, 0), fountainLetters);
            var rot = over.AddComponent<Rotator>();
            rot.curve = new AnimationCurve(new AnimationCurve.Key(0f, 0f), new AnimationCurve.Key(4f, 1f));
            rot.speed = 0.6f;
            InStep(over, FountainSignRate);
        }
        _poles.Emit(scene, "SignPoles", root, _pole);

        // The radars: a boom with a dish at one end, winding up as the level starts.
        var radar = new MeshMerger();
        radar.Box(Vector3.Zero, new Vector3(3.2f, 0.2f, 0.3f));
        radar.Box(new Vector3(1.5f, 0.35f, 0f), new Vector3(0.15f, 0.9f, 1.3f));
        var radarMesh = radar.Build("radar");
        for (int i = 0; i < _mastTops.Count; i++)
        {
            var r = Shape(scene, "Radar " + i, root, radarMesh, _mastTops[i] - new Vector3(0, 1.6f, 0), _radar);
            r.Transform.Rotation = Angles.FromEuler(0, _rnd.Next(360), 0);
            var turn = r.AddComponent<Rotator>();
            turn.curve = new AnimationCurve(new AnimationCurve.Key(0f, 0f), new AnimationCurve.Key(3f, 1f));
            turn.speed = 1.5f;
        }
    }

    private static void InStep(SceneObject sign, float rate)
    {
        var pulse = sign.AddComponent<flasher>();
        pulse.speed = rate;
        pulse.sharedMaterial = true;
    }

    private static SceneObject Shape(Scene scene, string name, SceneObject parent, Mesh mesh, Vector3 at, Material material)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.LocalPosition = at;
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        return o;
    }

    // ---- pictures: white on dark, so that the flashing tint is what colours them ----

    // Blocky letters of a made-up alphabet, 3 wide and 5 high, one bit a cell, read row by row.
    private static readonly int[] Glyphs =
    {
        0b111_101_111_101_101, 0b110_101_110_101_110, 0b111_100_100_100_111, 0b110_101_101_101_110,
        0b111_100_110_100_111, 0b101_101_111_101_101, 0b111_010_010_010_111, 0b100_100_100_100_111,
        0b101_111_111_101_101, 0b111_101_101_101_111, 0b111_101_111_100_100, 0b111_100_111_001_111,
        0b111_010_010_010_010, 0b101_101_101_101_111, 0b101_101_010_101_101, 0b101_101_111_010_010,
    };

    private static readonly Rgba Dark = new(0.08f, 0.08f, 0.1f);

    /// <summary>Four rows of lettering, a frame line round each.</summary>
    private static Texture Lettering()
    {
        const int w = 128, h = 64, rowH = h / Rows;
        var t = new Texture("sign lettering", w, h);
        var rnd = new System.Random(881);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) t.SetPixel(x, y, Dark);
        for (int row = 0; row < Rows; row++)
        {
            int y0 = row * rowH;
            for (int x = 3; x < w - 3; x++) { t.SetPixel(x, y0 + 2, Rgba.White); t.SetPixel(x, y0 + rowH - 3, Rgba.White); }
            for (int y = y0 + 2; y < y0 + rowH - 2; y++) { t.SetPixel(3, y, Rgba.White); t.SetPixel(w - 4, y, Rgba.White); }
            int count = 5 + rnd.Next(6), pitch = 8, x0 = (w - count * pitch) / 2 + 1;
            for (int k = 0; k < count; k++)
            {
                int g = Glyphs[rnd.Next(Glyphs.Length)];
                for (int gy = 0; gy < 5; gy++)
                    for (int gx = 0; gx < 3; gx++)
                        if ((g >> (14 - (gy * 3 + gx)) & 1) != 0)
                            for (int py = 0; py < 2; py++)
                                for (int px = 0; px < 2; px++)
                                    t.SetPixel(x0 + k * pitch + gx * 2 + px, y0 + 3 + gy * 2 + py, Rgba.White);
            }
        }
        t.MarkChanged();
        return t;
    }

    /// <summary>A poster: a pale field, a big round mark on the left, lines of text on the right, a dark frame.</summary>
    private static Texture Poster()
    {
        const int w = 128, h = 64;
        var t = new Texture("billboard", w, h);
        var grey = new Rgba(0.35f, 0.35f, 0.38f);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                bool frame = x < 3 || y < 3 || x >= w - 3 || y >= h - 3;
                float g = 0.75f + 0.25f * y / h;
                var c = frame ? Dark : new Rgba(g, g, g);
                float dx = x - 32f, dy = y - 32f;
                if (!frame && dx * dx + dy * dy < 20f * 20f) c = dx * dx + dy * dy < 12f * 12f ? Rgba.White : grey;
                if (!frame && x >= 62 && x < 120 && (y is >= 14 and < 22 || y is >= 28 and < 33 || y is >= 39 and < 44) && !(y >= 28 && x > 62 + (y < 33 ? 48 : 36)))
                    c = grey;
                t.SetPixel(x, y, c);
            }
        t.MarkChanged();
        return t;
    }
}
