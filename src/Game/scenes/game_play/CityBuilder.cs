using RoboShift.Game.World;
using RoboShift.Platform.Physics;

namespace RoboShift.Game.Scenes;

/// <summary>
/// Meshes the <see cref="CityPlan"/> in steps: ground and dressing, roads with their markings, then
/// the blocks two rows at a time (buildings, sidewalks, street lights, parks, squares), then the
/// ramps and the robot's start points. Static geometry is merged per material: the broad surfaces
/// (facades, roofs, sidewalks, lots, plazas) city-wide, the small details that are many triangles
/// (trees, roof units, lane marks) per district of 2 x 2 blocks with a draw distance or a coarser
/// copy for far off, and the street lights are copies of one mesh, drawn instanced, so that the
/// whole city draws in a few dozen calls; every building has its own box collider, and the
/// buildings hide what stands behind them from the view. <see cref="Parts"/> holds what was
/// built once the steps of <see cref="AddSteps"/> have run.
/// </summary>
public sealed class CityBuilder
{
    private const int Seed = 20240;
    private const float Lot = CityPlan.Lot, Walk = CityPlan.Walk;
    private const int Blocks = CityPlan.Blocks;
    // How far small details are drawn. Beyond these a lamp post is under half a pixel wide, a
    // lamp's arm or a lane mark a speck, a roof unit a few pixels: they would only shimmer.
    private const float PostDistance = 320f, LampDistance = 180f, MarkDistance = 200f, RoofUnitDistance = 250f;
    // Where the coarser copies take over: beyond these a tree's crown is some twenty pixels across
    // and a hill lies deep in the haze, so a few less sides to them do not show.
    private const float TreeFarFrom = 200f, HillFarFrom = 450f, ButtressDistance = 150f;
    private readonly Scene _scene;
    private readonly CityPlan _plan;
    private readonly System.Random _rnd = new(Seed);
    // Signs keep their own random draws, so that they leave the buildings' layout as it is.
    private readonly CitySigns _signs = new(Seed + 77);
    private SceneObject _city, _colliders, _points, _ground;
    private SkyMaterial _skyGreen, _skyDesert;
    private SceneObject _grass1, _grass2, _sand1, _sand2;
    private SceneObject[] _ramps = Array.Empty<SceneObject>();
    private Transform[] _robotStarts = Array.Empty<Transform>();

    // Materials shared by the whole city.
    private readonly Material[] _facades = new Material[CityTextures.FacadeCount];
    // Roofs, park paths, fountain and planter stone and the masts are plain colours on one material:
    // their colours ride on the vertices, so they draw in one call.
    private readonly Material _plain = new("roofs, paths, stone, masts", Rgba.White);
    private static readonly Rgba RoofGrey = Rgba.Hex(0x6d6f73), PathSand = Rgba.Hex(0xc7b48f), Stone = Rgba.Hex(0xbdb6a8), MastMetal = Rgba.Hex(0x3a3f46);
    private readonly Material _roofBits = new("roof units", Rgba.Hex(0x9a9ca0));
    private readonly Material _asphalt = new("asphalt", Rgba.White, CityTextures.Noise("asphalt", 0x3b3d42, 0.18f, 3));
    private readonly Material _markWhite = new("lane marks", Rgba.Hex(0xeeeeea));
    private readonly Material _markYellow = new("centre line", Rgba.Hex(0xe8c23a));
    private readonly Material _sidewalk = new("sidewalk", Rgba.White, CityTextures.Paving("sidewalk", 0xb9b4aa, 0x8e8a82, 5));
    private readonly Material _lotFloor = new("lot", Rgba.White, CityTextures.Noise("lot", 0x8f8c86, 0.1f, 6));
    private readonly Material _plaza = new("plaza", Rgba.White, CityTextures.Paving("plaza", 0xd8cdb8, 0xa89e8a, 7));
    private readonly Material _parkGrass = new("park grass", Rgba.White, CityTextures.Noise("park grass", 0x4f9a45, 0.25f, 8));
    private readonly Material _water = new("water", Rgba.Hex(0x3f86c4)) { Emission = Rgba.Hex(0x0a1a2a) };
    // Trunks and the two greens of the leaves are the trees' vertex colours, on one material.
    private readonly Material _trees = new("trees", Rgba.White);
    private static readonly Rgba Bark = Rgba.Hex(0x6b4a2f), Leaves = Rgba.Hex(0x3f8f3a), LeavesDark = Rgba.Hex(0x2f6f34);
    private readonly Material _metal = new("lamp post", Rgba.Hex(0x3a3f46));
    private readonly Material _lamp = new("lamp", Rgba.Hex(0xfff1c0)) { Emission = Rgba.Hex(0xffe7a0) };
    private readonly Material _warn = new("mast light", Rgba.Hex(0xff4030)) { Emission = Rgba.Hex(0xc02010) };
    private readonly Material _rampDeck = new("ramp deck", Rgba.Hex(0xe0a020));
    private readonly Material _rampStripe = new("ramp stripe", Rgba.Hex(0x202020));
    private readonly Material _edgeConcrete = new("edge wall", Rgba.White, CityTextures.Noise("edge wall", 0xa7a49c, 0.14f, 13));
    private readonly Material _edgeStripes = new("hazard stripes", Rgba.White, CityTextures.Stripes("hazard stripes", 0xf2c12e, 0x1c1c1c));
    private readonly Material _targetFace = new("target", Rgba.Hex(0xd83a2e));
    private readonly Material _targetPost = new("target post", Rgba.Hex(0xeeeeee));

    public CityBuilder(Scene scene, CityPlan plan)
    {
        _scene = scene;
        _plan = plan;
        for (int i = 0; i < _facades.Length; i++)
            _facades[i] = new Material("facade " + i, Rgba.White, CityTextures.Facade(i, Seed + i));
    }

    private static float RoadLine(int i) => CityPlan.RoadLine(i);
    private static float BlockCentre(int j) => CityPlan.BlockCentre(j);

    /// <summary>What the city's steps built; set when the last of them has run.</summary>
    public CityParts Parts { get; private set; }

    /// <summary>Adds the city's steps to <paramref name="steps"/>: ground and dressing, roads, the
    /// districts two block rows at a time, then the merged surfaces, signs, ramps and start points.</summary>
    public void AddSteps(BuildSteps steps)
    {
        steps.Add("city: sky, ground and edge", () =>
        {
            _city = _scene.CreateObject("City");
            _colliders = _scene.CreateObject("Colliders", _city);
            _points = _scene.CreateObject("Points", _city);
            BuildSkyAndGround();
            BuildEdge();
        });
        steps.Add("city: roads", BuildRoads);
        for (int cz = 0; cz < Blocks; cz += 2)
        {
            int rows = cz;
            steps.Add($"city: districts of block rows {rows + 1} and {rows + 2}", () =>
            {
                for (int cx = 0; cx < Blocks; cx += 2) BuildDistrict(cx, rows);
            });
        }
        steps.Add("city: surfaces, signs, ramps and start points", () =>
        {
            EmitSurfaces();
            _signs.Emit(_scene, _city, AddCollider);
            BuildRamps();
            BuildRobotStarts();
            Parts = new CityParts(_plan, _city, _ground, _robotStarts, _skyGreen, _skyDesert, _grass1, _grass2, _sand1, _sand2, _ramps);
        });
    }

    // ---------------- sky, ground and dressing ----------------

    private void BuildSkyAndGround()
    {
        _skyGreen = new SkyMaterial("skyboxGreen", Rgba.Hex(0x3f78c8), Rgba.Hex(0xcfe3f2), Rgba.Hex(0x5d7f4a)) { Fog = Rgba.Hex(0xc3d6e6) };
        _skyDesert = new SkyMaterial("skyboxDesert", Rgba.Hex(0x5c86c0), Rgba.Hex(0xf1d9b0), Rgba.Hex(0xc9a66b)) { Fog = Rgba.Hex(0xe8d2ab) };
        _scene.RenderSettings.Sky = _skyGreen;
        _scene.RenderSettings.Ambient = new Rgba(0.42f, 0.44f, 0.5f);
        _scene.RenderSettings.FogStart = 300f;
        _scene.RenderSettings.FogEnd = 1100f;

        var sun = _scene.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(52, 35, 0);
        var light = sun.AddComponent<Light>();
        light.intensity = 1.05f;
        light.color = Rgba.Hex(0xfff4e2);

        // One flat ground collider under everything, tagged "base" (the drone's ground test looks
        // for it). It is not part of the city: hiding the city at a win must not drop whatever
        // still stands in the world.
        var ground = _scene.CreateObject("Ground");
        ground.Tag = Tags.Base;
        ground.Transform.LocalPosition = new Vector3(0, -1f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(1600f, 2f, 1600f);
        _ground = ground;

        // Green look: fields around the city and wooded hills on the horizon.
        var grassTex = CityTextures.Noise("field", 0x5f9a48, 0.3f, 11);
        _grass1 = Plane("grass1", new Material("field", Rgba.White, grassTex) { TextureScale = new Vector2(1, 1) }, 1600f, 0.01f, 100f);
        _grass2 = Hills("grass2", new Material("hills", Rgba.White), Rgba.Hex(0x4c8a3f), Rgba.Hex(0x2f6a33), rounded: true);
        // Desert look: sand and dunes.
        var sandTex = CityTextures.Noise("sand", 0xd8bd83, 0.18f, 12);
        _sand1 = Plane("sand1", new Material("sand", Rgba.White, sandTex), 1600f, 0.01f, 100f);
        _sand2 = Hills("sand2", new Material("dunes", Rgba.White), Rgba.Hex(0xd2ac6c), Rgba.Hex(0x5f7f3a), rounded: false);
        _sand1.SetActive(false);
        _sand2.SetActive(false);
    }

    // ---------------- the city's edge ----------------

    /// <summary>
    /// A concrete wall round the city just beyond the outer roads, with buttresses and a band of
    /// hazard stripes along its top, so that the edge reads as an edge from a street away. Its
    /// colliders (under the ground, which a win does not hide) rise far above the wall, so neither
    /// a car nor the drone can leave the city; the fields and hills beyond are scenery.
    /// </summary>
    private void BuildEdge()
    {
        const float height = CityPlan.EdgeWallHeight, thick = CityPlan.EdgeWallThickness, band = 0.7f;
        float line = CityPlan.EdgeLine, span = 2f * line + thick;
        var edge = _scene.CreateObject("CityEdge", _city);
        var stripes = new MeshMerger();
        for (int side = 0; side < 4; side++)
        {
            // A side a renderer, so that the one behind the camera is left out; far off, a side
            // drops its buttresses, a few pixels of relief along the wall's foot.
            var wall = new MeshMerger();
            var plain = new MeshMerger();
            bool alongX = side < 2;
            float sign = side % 2 == 0 ? 1f : -1f;
            var centre = alongX ? new Vector3(0, height * 0.5f, sign * line) : new Vector3(sign * line, height * 0.5f, 0);
            // In pieces of a length both textures repeat in, so that they run on across the joins,
            // and short enough for the fog, which is blended between corners.
            const float piece = 84f;
            for (float a0 = -span * 0.5f; a0 < span * 0.5f - 0.01f; a0 += piece)
            {
                float a1 = MathF.Min(a0 + piece, span * 0.5f), mid = (a0 + a1) * 0.5f, len = a1 - a0;
                var at = centre + (alongX ? new Vector3(mid, 0, 0) : new Vector3(0, 0, mid));
                wall.Box(at, alongX ? new Vector3(len, height, thick) : new Vector3(thick, height, len), 4f);
                plain.Box(at, alongX ? new Vector3(len, height, thick) : new Vector3(thick, height, len), 4f);
                // The stripes stand a hair proud of both faces.
                var bandSize = alongX ? new Vector3(len, band, thick + 0.06f) : new Vector3(thick + 0.06f, band, len);
                stripes.Box(at + new Vector3(0, height * 0.5f - band * 0.5f - 0.25f, 0), bandSize, band, caps: false);
            }
            // Buttresses on the city side every 16 units.
            for (float a = -line + 8f; a < line; a += 16f)
            {
                var inward = alongX ? new Vector3(0, 0, -sign) : new Vector3(-sign, 0, 0);
                var at = (alongX ? new Vector3(a, 0, sign * line) : new Vector3(sign * line, 0, a)) + inward * (thick * 0.5f + 0.3f);
                wall.Box(at + new Vector3(0, height * 0.4f, 0), alongX ? new Vector3(0.9f, height * 0.8f, 0.6f) : new Vector3(0.6f, height * 0.8f, 0.9f), 4f);
            }

            Far(wall.Emit(_scene, "Wall " + SideNames[side], edge, _edgeConcrete), plain, ButtressDistance);

            var collider = _scene.CreateObject("Edge " + side, _ground);
            collider.Transform.Position = new Vector3(centre.X, CityPlan.EdgeColliderHeight * 0.5f, centre.Z);
            collider.AddComponent<BoxCollider>().size = alongX
                ? new Vector3(span, CityPlan.EdgeColliderHeight, thick + 1.2f)
                : new Vector3(thick + 1.2f, CityPlan.EdgeColliderHeight, span);
        }
        // The warning stripes creep slowly along the wall.
        stripes.Emit(_scene, "HazardStripes", edge, _edgeStripes)?.AddComponent<changeMatTiling>();
    }

    private static readonly string[] SideNames = { "North", "South", "East", "West" };

    // The fields around the city: a frame of four strips, since the city's own ground (roads,
    // sidewalks, lots, parks, squares) covers everything inside it; drawing the field under the
    // city too would only paint every pixel there twice.
    private SceneObject Plane(string name, Material m, float size, float y, float tiles)
    {
        var mm = new MeshMerger();
        float h = size / 2, c = CityPlan.HalfExtent + CityPlan.RoadWidth * 0.5f, tile = size / tiles;
        mm.Flat(-h, c, h, h, y, tile);
        mm.Flat(-h, -h, h, -c, y, tile);
        mm.Flat(-h, -c, -c, c, y, tile);
        mm.Flat(c, -c, h, c, y, tile);
        return Ground(mm.Emit(_scene, name, _city, m));
    }

    // The hills and the trees or cacti on them, in plain colours on one material a look.
    private SceneObject Hills(string name, Material look, Rgba hill, Rgba dots, bool rounded)
    {
        var root = _scene.CreateObject(name, _city);
        // In sectors round the city, so that the view test leaves out those behind the camera and
        // the draw distance those wholly beyond it (narrow sectors have bounds tight enough for
        // both: at eight, the busiest views drew three sectors that showed nothing); each sector
        // has a coarser copy for when it is far off, as most are from most of the city.
        var near = new MeshMerger[HillSectors];
        var far = new MeshMerger[HillSectors];
        for (int k = 0; k < HillSectors; k++) { near[k] = new MeshMerger { Paint = hill }; far[k] = new MeshMerger { Paint = hill }; }
        var rnd = new System.Random(Seed + (rounded ? 1 : 2));
        for (int i = 0; i < 48; i++)
        {
            float a = i / 48f * MathF.Tau + (float)rnd.NextDouble() * 0.1f;
            float r = 560f + (float)rnd.NextDouble() * 140f;
            float w = 90f + (float)rnd.NextDouble() * 80f, h = 25f + (float)rnd.NextDouble() * 50f;
            var at = new Vector3(MathF.Cos(a) * r, rounded ? -h * 0.25f : 0, MathF.Sin(a) * r);
            var m = Matrix4x4.CreateScale(w, h, w * 0.8f) * Matrix4x4.CreateRotationY(a) * Matrix4x4.CreateTranslation(at + new Vector3(0, h * 0.5f, 0));
            near[Sector(a)].Add(rounded ? MeshFactory.Sphere(12, 6) : MeshFactory.Cone(8), m);
            far[Sector(a)].Add(rounded ? MeshFactory.Sphere(8, 5) : MeshFactory.Cone(6), m);
        }
        for (int k = 0; k < HillSectors; k++) { near[k].Paint = dots; far[k].Paint = dots; }
        // Trees on the green ring, cacti on the sand, scattered between the city and the hills.
        for (int i = 0; i < 160; i++)
        {
            float a = (float)rnd.NextDouble() * MathF.Tau, r = 380f + (float)rnd.NextDouble() * 180f;
            var p = new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
            var (n, f) = (near[Sector(a)], far[Sector(a)]);
            if (rounded)
            {
                float s = 5f + (float)rnd.NextDouble() * 5f;
                var m = Matrix4x4.CreateScale(s, s * 1.8f, s) * Matrix4x4.CreateTranslation(p + new Vector3(0, s * 0.9f + 1.5f, 0));
                n.Add(MeshFactory.Cone(7), m);
                f.Add(MeshFactory.Cone(5), m);
            }
            else
            {
                float s = 0.9f + (float)rnd.NextDouble() * 0.6f;
                var trunk = Matrix4x4.CreateScale(s, 5f * s, s) * Matrix4x4.CreateTranslation(p + new Vector3(0, 2.5f * s, 0));
                var arm = Matrix4x4.CreateScale(s * 0.6f, 2f * s, s * 0.6f) * Matrix4x4.CreateTranslation(p + new Vector3(s * 1.1f, 3f * s, 0));
                n.Add(MeshFactory.Cylinder(6), trunk);
                n.Add(MeshFactory.Cylinder(6), arm);
                f.Add(MeshFactory.Cylinder(3), trunk);
                f.Add(MeshFactory.Cylinder(3), arm);
            }
        }
        for (int k = 0; k < HillSectors; k++)
            Far(near[k].Emit(_scene, "Hills " + k, root, look), far[k], HillFarFrom);
        return root;
    }

    /// <summary>Gives <paramref name="o"/>'s renderer the coarser mesh of <paramref name="far"/> from <paramref name="from"/> units on.</summary>
    private static void Far(SceneObject o, MeshMerger far, float from)
    {
        if (o == null || far.IsEmpty) return;
        var r = o.GetComponent<MeshRenderer>();
        r.lods = new[] { new LevelOfDetail(from, far.Build(r.mesh.Name + " far")) };
    }

    private const int HillSectors = 16;
    private static int Sector(float angle)
    {
        float turn = angle / MathF.Tau;
        return Math.Clamp((int)((turn - MathF.Floor(turn)) * HillSectors), 0, HillSectors - 1);
    }

    // ---------------- roads ----------------

    private void BuildRoads()
    {
        var roads = _scene.CreateObject("Roads", _city);
        var asphalt = new MeshMerger();
        // The white marks go by district, each drawn only near the camera; the centre lines run
        // the length of the roads and show far.
        int districts = Blocks / 2;
        var white = new MeshMerger[districts * districts];
        for (int k = 0; k < white.Length; k++) white[k] = new MeshMerger();
        var yellow = new MeshMerger();
        float half = CityPlan.HalfExtent + CityPlan.RoadWidth * 0.5f;
        float hw = CityPlan.RoadWidth * 0.5f;
        for (int i = 0; i <= Blocks; i++)
        {
            float c = RoadLine(i);
            asphalt.Flat(c - hw, -half, c + hw, half, 0.02f, 8f);                      // along z
            // Along x, between the crossings (the crossings are already paved).
            for (int j = 0; j <= Blocks; j++)
            {
                if (j == Blocks) break;
                float x0 = RoadLine(j) + hw, x1 = RoadLine(j + 1) - hw;
                asphalt.Flat(x0, c - hw, x1, c + hw, 0.02f, 8f);
            }
        }
        // Markings on every stretch between crossings: a double yellow centre line, dashed white lane lines, stop bars.
        for (int i = 0; i <= Blocks; i++)
            for (int j = 0; j < Blocks; j++)
            {
                float c = RoadLine(i), a0 = RoadLine(j) + hw, a1 = RoadLine(j + 1) - hw;
                int across = Math.Min(i, Blocks - 1) / 2, along = j / 2;
                MarkStretch(white[across * districts + along], yellow, c, a0, a1, alongZ: true);
                MarkStretch(white[along * districts + across], yellow, c, a0, a1, alongZ: false);
            }
        Ground(asphalt.Emit(_scene, "Asphalt", roads, _asphalt));
        for (int k = 0; k < white.Length; k++) Ground(Near(white[k].Emit(_scene, "LaneMarks " + k, roads, _markWhite), MarkDistance));
        Ground(yellow.Emit(_scene, "CentreLines", roads, _markYellow));
    }

    // How far a stretch's zebra crossing reaches in from the crossing's edge.
    private const float Zebra = 3.5f;

    private static void MarkStretch(MeshMerger white, MeshMerger yellow, float c, float a0, float a1, bool alongZ)
    {
        const float y = 0.035f, lw = 0.18f;
        void Rect(MeshMerger m, float across0, float across1, float along0, float along1)
        {
            if (alongZ) m.Flat(across0, along0, across1, along1, y);
            else m.Flat(along0, across0, along1, across1, y);
        }
        // The centre line stops where the zebras begin: on the same level, the two would flicker
        // where they overlapped, whichever the card happened to draw first.
        Rect(yellow, c - 0.35f, c - 0.35f + lw, a0 + Zebra, a1 - Zebra);
        Rect(yellow, c + 0.35f - lw, c + 0.35f, a0 + Zebra, a1 - Zebra);
        for (float s = a0 + 6f; s + 3f < a1 - 4f; s += 7f)
        {
            Rect(white, c - CityPlan.LaneWidth - lw / 2, c - CityPlan.LaneWidth + lw / 2, s, s + 3f);
            Rect(white, c + CityPlan.LaneWidth - lw / 2, c + CityPlan.LaneWidth + lw / 2, s, s + 3f);
        }
        // Zebra crossings at both ends.
        for (int k = 0; k < 2; k++)
        {
            float s0 = k == 0 ? a0 + 0.5f : a1 - Zebra;
            for (float x = c - 7f; x < c + 7f; x += 1.4f) Rect(white, x, x + 0.7f, s0, s0 + 3f);
        }
    }

    // ---------------- blocks ----------------

    /// <summary>The city's broad surfaces: few triangles over a great area, so they are merged
    /// city-wide, one draw a material; the view test would keep most districts' share anyway.</summary>
    private sealed class Surfaces
    {
        public readonly MeshMerger[] Facades = new MeshMerger[CityTextures.FacadeCount];
        public readonly MeshMerger Plain = new(), Walks = new(), Lots = new(), Grass = new(),
            Water = new(), Plaza = new(), Warn = new();

        public Surfaces()
        {
            for (int i = 0; i < Facades.Length; i++) Facades[i] = new MeshMerger();
        }
    }

    private readonly Surfaces _surfaces = new();
    private readonly List<Bounds> _solids = new();

    // Trees, roof units and street lights are many triangles in little space: they stay with their
    // district or block, where the view test and the draw distances can leave them out.
    private void BuildDistrict(int cx, int cz)
    {
        var district = _scene.CreateObject($"District {cx / 2}-{cz / 2}", _city);
        var s = _surfaces;
        var roofBits = new MeshMerger();
        var trees = new Trees();

        for (int bz = cz; bz < cz + 2; bz++)
            for (int bx = cx; bx < cx + 2; bx++)
            {
                float x = BlockCentre(bx), z = BlockCentre(bz);
                float h = Lot * 0.5f;
                // Sidewalk ring, raised a little.
                s.Walks.Box(new Vector3(x, 0.08f, z - h + Walk / 2), new Vector3(Lot, 0.16f, Walk), 4f);
                s.Walks.Box(new Vector3(x, 0.08f, z + h - Walk / 2), new Vector3(Lot, 0.16f, Walk), 4f);
                s.Walks.Box(new Vector3(x - h + Walk / 2, 0.08f, z), new Vector3(Walk, 0.16f, Lot - 2 * Walk), 4f);
                s.Walks.Box(new Vector3(x + h - Walk / 2, 0.08f, z), new Vector3(Walk, 0.16f, Lot - 2 * Walk), 4f);
                StreetLights(district, x, z);
                switch (_plan.BlockKinds[bx, bz])
                {
                    case BlockKind.Park: Park(s.Grass, s.Plain, s.Water, trees, x, z); break;
                    case BlockKind.Square: Square(district, s.Plaza, s.Plain, s.Water, trees, x, z); break;
                    default:
                        s.Lots.Flat(x - h + Walk, z - h + Walk, x + h - Walk, z + h - Walk, 0.05f, 8f);
                        Buildings(s.Facades, s.Plain, roofBits, s.Warn, bx, bz, x, z);
                        break;
                }
            }
        Near(roofBits.Emit(_scene, "RoofUnits", district, _roofBits), RoofUnitDistance);
        Far(trees.Near.Emit(_scene, "Trees", district, _trees), trees.Far, TreeFarFrom);
    }

    private void EmitSurfaces()
    {
        var s = _surfaces;
        var blocks = _scene.CreateObject("Blocks", _city);
        // The buildings hide what stands behind them, from any view, for as long as the city shows.
        blocks.AddComponent<Occluders>().boxes = _solids.ToArray();
        for (int i = 0; i < s.Facades.Length; i++) s.Facades[i].Emit(_scene, "Facades " + i, blocks, _facades[i]);
        s.Plain.Emit(_scene, "PlainSurfaces", blocks, _plain);
        Ground(s.Walks.Emit(_scene, "Sidewalks", blocks, _sidewalk));
        Ground(s.Lots.Emit(_scene, "Lots", blocks, _lotFloor));
        Ground(s.Grass.Emit(_scene, "ParkGrass", blocks, _parkGrass));
        Ground(s.Water.Emit(_scene, "Water", blocks, _water));
        Ground(s.Plaza.Emit(_scene, "Plaza", blocks, _plaza));
        // The masts' warning lights blink.
        s.Warn.Emit(_scene, "MastLights", blocks, _warn)?.AddComponent<flasher>().speed = 1.2f;
    }

    private void Buildings(MeshMerger[] facades, MeshMerger plain, MeshMerger roofBits, MeshMerger warn, int bx, int bz, float x, float z)
    {
        float inner = Lot - 2 * Walk - 2f;   // 54 units of building land
        // Taller towers towards the middle of the city.
        float dc = MathF.Max(MathF.Abs(bx - 3.5f), MathF.Abs(bz - 3.5f)) / 3.5f;
        int split = _rnd.Next(3);            // 0: one building, 1: two, 2: four
        int nx = split == 0 ? 1 : 2, nz = split == 2 ? 2 : 1;
        if (split == 1 && _rnd.Next(2) == 0) (nx, nz) = (1, 2);
        float cellW = inner / nx, cellD = inner / nz;
        for (int ix = 0; ix < nx; ix++)
            for (int iz = 0; iz < nz; iz++)
            {
                float w = cellW - 2f - (float)_rnd.NextDouble() * 4f;
                float d = cellD - 2f - (float)_rnd.NextDouble() * 4f;
                float px = x - inner / 2 + cellW * (ix + 0.5f), pz = z - inner / 2 + cellD * (iz + 0.5f);
                float tall = 15f + (float)_rnd.NextDouble() * (105f * (1f - 0.6f * dc));
                float height = MathF.Max(16f, MathF.Round(tall / 4f) * 4f);
                int f = _rnd.Next(_facades.Length);
                facades[f].Box(new Vector3(px, height / 2, pz), new Vector3(w, height, d), CityTextures.FacadeTile, caps: false);
                plain.Paint = RoofGrey;
                plain.Box(new Vector3(px, height + 0.3f, pz), new Vector3(w + 0.6f, 0.6f, d + 0.6f), 4f);
                float roofTop = height + 0.6f;
                // A setback storey on tall buildings, and roof units.
                if (height > 50f && _rnd.Next(2) == 0)
                {
                    float h2 = 8f + 4f * _rnd.Next(3);
                    facades[f].Box(new Vector3(px, height + 0.6f + h2 / 2, pz), new Vector3(w * 0.6f, h2, d * 0.6f), CityTextures.FacadeTile, caps: false);
                    plain.Paint = RoofGrey;
                    plain.Box(new Vector3(px, height + 0.6f + h2 + 0.2f, pz), new Vector3(w * 0.6f + 0.4f, 0.4f, d * 0.6f + 0.4f), 4f);
                    Solid(new Vector3(px, height + 0.6f + h2 / 2, pz), new Vector3(w * 0.6f, h2, d * 0.6f));
                    roofTop = height + 0.6f + h2 + 0.4f;
                }
                else
                {
                    roofBits.Box(new Vector3(px + w * 0.2f, height + 1.6f, pz - d * 0.15f), new Vector3(3f, 2f, 4f), 2f);
                    roofBits.Box(new Vector3(px - w * 0.25f, height + 1.2f, pz + d * 0.2f), new Vector3(2f, 1.2f, 2f), 2f);
                }
                // The tallest towers carry a mast with a warning light.
                if (height >= 80f)
                {
                    plain.Paint = MastMetal;
                    plain.Box(new Vector3(px, roofTop + 6f, pz), new Vector3(0.4f, 12f, 0.4f));
                    _signs.MastTop(new Vector3(px, roofTop + 12f, pz));
                    warn.Box(new Vector3(px, roofTop + 12.3f, pz), new Vector3(0.8f, 0.6f, 0.8f), 1f, true, 0f, bottom: true);
                }
                Solid(new Vector3(px, height / 2 + 0.3f, pz), new Vector3(w, height + 0.6f, d));
                // The faces on the block's streets carry its shop signs and billboards.
                if (iz == 0) _signs.StreetFace(new Vector3(px, 0, pz - d / 2), -Axis.Forward, w, height);
                if (iz == nz - 1) _signs.StreetFace(new Vector3(px, 0, pz + d / 2), Axis.Forward, w, height);
                if (ix == 0) _signs.StreetFace(new Vector3(px - w / 2, 0, pz), -Axis.Right, d, height);
                if (ix == nx - 1) _signs.StreetFace(new Vector3(px + w / 2, 0, pz), Axis.Right, d, height);
            }
    }

    // A building's box, walls and roof: it stops forms and shots, and hides what stands behind it.
    private void Solid(Vector3 centre, Vector3 size)
    {
        AddCollider("Building", centre, size);
        _solids.Add(new Bounds(centre - size * 0.5f, centre + size * 0.5f));
    }

    private void AddCollider(string name, Vector3 centre, Vector3 size)
    {
        var o = _scene.CreateObject(name, _colliders);
        o.Transform.LocalPosition = centre;
        o.AddComponent<BoxCollider>().size = size;
    }

    // One street light, its post and arm in one mesh and its lamp in another, looking along +z: the
    // city's thousand lights are copies of these two, drawn in two instanced calls.
    private Mesh _lightPost, _lightLamp;
    private bool _lampsFlash;

    private void LightMeshes()
    {
        var post = new MeshMerger();
        post.Box(new Vector3(0, 4f, 0), new Vector3(0.25f, 8f, 0.25f));
        post.Box(new Vector3(0, 7.9f, 1.1f), new Vector3(0.2f, 0.2f, 2.2f));
        _lightPost = post.Build("street light");
        var lamp = new MeshMerger();
        lamp.Box(new Vector3(0, 7.7f, 2.0f), new Vector3(0.7f, 0.25f, 1.0f), bottom: true);
        _lightLamp = lamp.Build("street lamp");
    }

    /// <summary>A block's street lights: the posts are drawn far, their lamps only near.</summary>
    private void StreetLights(SceneObject district, float x, float z)
    {
        if (_lightPost == null) LightMeshes();
        float e = Lot * 0.5f - 0.8f;
        for (int side = 0; side < 4; side++)
            for (int k = 0; k < 4; k++)
            {
                // Four a side, none on the side's middle line, where the paths and the robot's
                // start points meet the street: a form leaving a start drives out between two posts.
                float along = -24f + k * 16f;
                Vector3 p; float yaw;
                switch (side)
                {
                    case 0: p = new(x + along, 0, z - e); yaw = 180f; break;
                    case 1: p = new(x + along, 0, z + e); yaw = 0f; break;
                    case 2: p = new(x - e, 0, z + along); yaw = 270f; break;
                    default: p = new(x + e, 0, z + along); yaw = 90f; break;
                }
                // Solid, so that forms stop at a post and the follow cameras pull in front of it.
                AddCollider("LampPost", p + new Vector3(0, 4f, 0), new Vector3(0.35f, 8f, 0.35f));
                var light = Copy("StreetLight", district, _lightPost, _metal, PostDistance);
                light.Transform.LocalPosition = p;
                light.Transform.LocalRotation = Angles.FromEuler(0, yaw, 0);
                var lamp = Copy("Lamp", light, _lightLamp, _lamp, LampDistance);
                // The street lamps pulse slowly and warmly, all in step: one flasher colours the lamps' shared material.
                if (!_lampsFlash)
                {
                    var pulse = lamp.AddComponent<flasher>();
                    pulse.speed = 0.35f;
                    pulse.sharedMaterial = true;
                    _lampsFlash = true;
                }
            }
    }

    private SceneObject Copy(string name, SceneObject parent, Mesh mesh, Material material, float distance)
    {
        var o = _scene.CreateObject(name, parent);
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        r.drawDistance = distance;
        return o;
    }

    /// <summary>Marks <paramref name="o"/>'s renderer as flat ground, drawn after what stands on it.</summary>
    private static SceneObject Ground(SceneObject o)
    {
        if (o != null) o.GetComponent<MeshRenderer>().flatGround = true;
        return o;
    }

    private static SceneObject Near(SceneObject o, float distance)
    {
        if (o != null) o.GetComponent<MeshRenderer>().drawDistance = distance;
        return o;
    }

    private void Park(MeshMerger grass, MeshMerger paths, MeshMerger water, Trees trees, float x, float z)
    {
        float h = Lot * 0.5f - Walk;
        grass.Flat(x - h, z - h, x + h, z + h, 0.06f, 8f);
        paths.Paint = PathSand;
        paths.Flat(x - 1.5f, z - h, x + 1.5f, z + h, 0.08f);
        paths.Flat(x - h, z - 1.5f, x + h, z + 1.5f, 0.08f);
        // A pond in one quarter.
        float qx = x + (_rnd.Next(2) == 0 ? -1 : 1) * 12f, qz = z + (_rnd.Next(2) == 0 ? -1 : 1) * 12f;
        water.Add(MeshFactory.Cylinder(20), Matrix4x4.CreateScale(16f, 0.1f, 12f) * Matrix4x4.CreateTranslation(qx, 0.1f, qz));
        for (int i = 0; i < 18; i++)
        {
            float tx = x + ((float)_rnd.NextDouble() * 2 - 1) * (h - 3), tz = z + ((float)_rnd.NextDouble() * 2 - 1) * (h - 3);
            if (MathF.Abs(tx - x) < 3.5f || MathF.Abs(tz - z) < 3.5f) continue;
            if (MathF.Abs(tx - qx) < 10f && MathF.Abs(tz - qz) < 8f) continue;
            Tree(trees, i % 3 == 0 ? LeavesDark : Leaves, new Vector3(tx, 0, tz), 0.8f + (float)_rnd.NextDouble() * 0.6f);
        }
    }

    /// <summary>A district's trees, as they are near and a coarser copy for far off.</summary>
    private sealed class Trees
    {
        public readonly MeshMerger Near = new(), Far = new();

        public void Add(Rgba paint, Mesh near, Mesh far, Matrix4x4 place)
        {
            Near.Paint = paint; Near.Add(near, place);
            Far.Paint = paint; Far.Add(far, place);
        }
    }

    private void Tree(Trees trees, Rgba leaves, Vector3 at, float s)
    {
        // The trunk is solid up through the crown: forms walk round it, cameras pull in front of it.
        AddCollider("Tree", at + new Vector3(0, 4.5f * s, 0), new Vector3(0.8f * s, 9f * s, 0.8f * s));
        trees.Add(Bark, MeshFactory.Cylinder(6), MeshFactory.Cylinder(3), Matrix4x4.CreateScale(0.6f * s, 4f * s, 0.6f * s) * Matrix4x4.CreateTranslation(at + new Vector3(0, 2f * s, 0)));
        trees.Add(leaves, MeshFactory.Sphere(8, 5), MeshFactory.Sphere(7, 3), Matrix4x4.CreateScale(4.5f * s, 4f * s, 4.5f * s) * Matrix4x4.CreateTranslation(at + new Vector3(0, 5.5f * s, 0)));
        trees.Add(leaves, MeshFactory.Cone(7), MeshFactory.Cone(5), Matrix4x4.CreateScale(3.2f * s, 3.5f * s, 3.2f * s) * Matrix4x4.CreateTranslation(at + new Vector3(0, 8f * s, 0)));
    }

    private void Square(SceneObject district, MeshMerger plaza, MeshMerger stone, MeshMerger water, Trees trees, float x, float z)
    {
        float h = Lot * 0.5f - Walk;
        plaza.Flat(x - h, z - h, x + h, z + h, 0.07f, 4f);
        _signs.Square(new Vector3(x, 0, z), h);
        // A fountain in the middle.
        stone.Paint = Stone;
        stone.Add(MeshFactory.Cylinder(20), Matrix4x4.CreateScale(12f, 0.9f, 12f) * Matrix4x4.CreateTranslation(x, 0.45f, z));
        // The water stands a little above the basin's stone, whose top would otherwise be level
        // with it and flicker through.
        water.Add(MeshFactory.Cylinder(20), Matrix4x4.CreateScale(10.8f, 0.1f, 10.8f) * Matrix4x4.CreateTranslation(x, 0.88f, z));
        stone.Add(MeshFactory.Cylinder(10), Matrix4x4.CreateScale(1.2f, 4f, 1.2f) * Matrix4x4.CreateTranslation(x, 2f, z));
        stone.Add(MeshFactory.Cylinder(14), Matrix4x4.CreateScale(4f, 0.4f, 4f) * Matrix4x4.CreateTranslation(x, 3.2f, z));
        AddCollider("Fountain", new Vector3(x, 0.45f, z), new Vector3(11f, 0.9f, 11f));
        // Planters with trees at the corners.
        for (int i = 0; i < 4; i++)
        {
            float sx = i % 2 == 0 ? -1 : 1, sz = i < 2 ? -1 : 1;
            var p = new Vector3(x + sx * (h - 5f), 0, z + sz * (h - 5f));
            stone.Paint = Stone;
            stone.Box(p + new Vector3(0, 0.4f, 0), new Vector3(4f, 0.8f, 4f), 2f);
            Tree(trees, Leaves, p + new Vector3(0, 0.8f, 0), 0.9f);
            AddCollider("Planter", p + new Vector3(0, 0.4f, 0), new Vector3(4f, 0.8f, 4f));
        }
        // Practice targets along one side of the square.
        for (int i = 0; i < 4; i++) Target(district, new Vector3(x - 12f + i * 8f, 0, z + h - 7f));
    }

    private void Target(SceneObject parent, Vector3 at)
    {
        var t = _scene.CreateObject("PracticeTarget", parent);
        t.Transform.LocalPosition = at;
        t.Transform.LocalRotation = Angles.FromEuler(0, 180, 0);
        SceneKit.Box(_scene, "Post", t, new Vector3(0, 1.2f, 0), new Vector3(0.3f, 2.4f, 0.3f), _targetPost);
        var face = SceneKit.Shape(_scene, "Face", t, MeshFactory.Cylinder(16), new Vector3(0, 3.2f, 0), new Vector3(2.4f, 0.3f, 2.4f), _targetFace);
        face.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        SceneKit.Shape(_scene, "Bull", t, MeshFactory.Cylinder(16), new Vector3(0, 3.2f, -0.17f), new Vector3(0.9f, 0.05f, 0.9f), _targetPost).Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        var col = t.AddComponent<BoxCollider>();
        col.center = new Vector3(0, 2.2f, 0);
        col.size = new Vector3(2.4f, 4.4f, 0.4f);
        var pt = t.AddComponent<PracticeTarget>();
        pt.face = face.GetComponent<MeshRenderer>();
    }


    // ---------------- ramps ----------------

    private void BuildRamps()
    {
        var ramps = _scene.CreateObject("Ramps", _city);
        var spots = _plan.RampSpots;
        _ramps = new SceneObject[spots.Count];
        for (int n = 0; n < spots.Count; n++) _ramps[n] = Ramp(ramps, "Ramp " + n, spots[n].Position, spots[n].Heading);
    }

    /// <summary>A ramp across two lanes rising 3 units over 14 in its heading. The ramp object is
    /// tagged "ramp" and carries the box collider; its children are the deck (0), two stripes (1, 2)
    /// and, at child index 3, the ramp camera (disabled) that films a jump from the side.</summary>
    private SceneObject Ramp(SceneObject parent, string name, Vector3 foot, float heading)
    {
        const float length = 14f, rise = 3f, width = 7f, thick = 0.6f;
        float pitch = MathF.Atan2(rise, length) * Angles.Rad2Deg;
        float slope = MathF.Sqrt(length * length + rise * rise);
        var rot = Angles.FromEuler(-pitch, heading, 0);
        var fwd = Vector3.Transform(Axis.Forward, Angles.FromEuler(0, heading, 0));
        var up = Vector3.Transform(Axis.Up, rot);
        var centre = foot + fwd * (length * 0.5f) + new Vector3(0, rise * 0.5f, 0) - up * (thick * 0.5f);
        var ramp = _scene.CreateObject(name, parent);
        ramp.Tag = Tags.Ramp;
        ramp.Transform.LocalPosition = centre;
        ramp.Transform.LocalRotation = rot;
        // The ramp's own box is the trigger a racing car's jump reacts to (and switches off while it
        // films the jump); the deck carries the solid slope that the cars drive up.
        var zone = ramp.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.size = new Vector3(width, thick + 1.6f, slope);
        zone.center = new Vector3(0, 0.8f, 0);
        var deck = SceneKit.Box(_scene, "Deck", ramp, Vector3.Zero, new Vector3(width, thick, slope), _rampDeck);
        deck.AddComponent<BoxCollider>();
        SceneKit.Box(_scene, "StripeL", ramp, new Vector3(-width * 0.3f, thick * 0.5f + 0.01f, 0), new Vector3(0.6f, 0.02f, slope), _rampStripe);
        SceneKit.Box(_scene, "StripeR", ramp, new Vector3(width * 0.3f, thick * 0.5f + 0.01f, 0), new Vector3(0.6f, 0.02f, slope), _rampStripe);
        var cam = _scene.CreateObject("RampCam", ramp);
        var side = Vector3.Transform(Axis.Right, Angles.FromEuler(0, heading, 0));
        cam.Transform.Position = foot + fwd * 26f + side * 18f + new Vector3(0, 6f, 0);
        cam.Transform.LookAt(foot + fwd * 16f + new Vector3(0, 4f, 0), Axis.Up);
        var c = cam.AddComponent<Camera>();
        c.fieldOfView = 55f;
        c.depth = 5;
        c.Enabled = false;
        // A support block under the high end, so the ramp reads as solid.
        SceneKit.Box(_scene, "Support", ramp, new Vector3(0, -rise * 0.5f, slope * 0.5f - 0.6f), new Vector3(width, rise, 1.2f), _rampStripe)
            .Transform.LocalRotation = Angles.FromEuler(pitch, 0, 0);
        return ramp;
    }

    // ---------------- the robot's start points ----------------

    private void BuildRobotStarts()
    {
        var spots = _plan.RobotStarts;
        _robotStarts = new Transform[spots.Count];
        for (int i = 0; i < spots.Count; i++)
        {
            var o = _scene.CreateObject("RobotPos " + i, _points);
            o.Transform.LocalPosition = spots[i].Position;
            o.Transform.LocalRotation = Angles.FromEuler(0, spots[i].Heading, 0);
            _robotStarts[i] = o.Transform;
        }
    }
}
