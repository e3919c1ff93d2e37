namespace RoboShift.Game.Scenes;

/// <summary>A place in the city and the way it faces (degrees about the vertical; 0 is +z, 90 is +x).</summary>
public readonly record struct Spot(Vector3 Position, float Heading);

/// <summary>What a block of the city holds.</summary>
public enum BlockKind { Buildings, Park, Square }

/// <summary>One lane of one stretch of road between two crossings, driven from <see cref="From"/>
/// to <see cref="To"/> (both on the lane's centre line, just short of the crossings' zebras).
/// <see cref="Track"/> 0 is the lane by the centre line, 1 the one by the kerb.
/// <see cref="StartCrossing"/> and <see cref="EndCrossing"/> index <see cref="CityPlan.Crossings"/>.</summary>
public readonly record struct Lane(int Id, Vector3 From, Vector3 To, float Heading, bool AlongZ, int Track, int StartCrossing, int EndCrossing);

/// <summary>A crossing of two roads. Where it has a signal, drivers along z see green and drivers
/// along x red.</summary>
public readonly record struct Crossing(int Id, int RoadX, int RoadZ, Vector3 Centre, bool HasSignal);

/// <summary>
/// The city as data, before any mesh: the block grid and what each block holds, the roads, their
/// lanes with the way they run and where each lane may turn at its far crossing, the crossings and
/// their signals, the sidewalk rings, and the places where the level puts things: robot starts,
/// ramps, enemy generators, pedestrian groups and pickups. <see cref="CityBuilder"/> meshes it; the
/// level's builders place their content on its spots.
///
/// Scale: one unit is a metre. <see cref="Blocks"/> x <see cref="Blocks"/> blocks of
/// <see cref="BlockPitch"/> units (a 64-unit lot and a 16-unit road of two lanes each way); road
/// centre lines run at x, z = -320 + 80 i. The ground's top is y = 0. Traffic keeps right: on a
/// road along z the +x lanes head +z; on a road along x the -z lanes head +x.
/// </summary>
public sealed class CityPlan
{
    public const int Blocks = 8;
    public const float BlockPitch = 80f, RoadWidth = 16f, LaneWidth = 3.5f, Lot = 64f, Walk = 4f;
    public const float HalfExtent = Blocks * BlockPitch * 0.5f;
    /// <summary>The wall round the city: its centre line stands this far out from the outer roads'
    /// centre lines, a verge of 3 units beyond their kerbs.</summary>
    public const float EdgeMargin = RoadWidth * 0.5f + 3f + EdgeWallThickness * 0.5f;
    public const float EdgeLine = HalfExtent + EdgeMargin;
    public const float EdgeWallHeight = 3.6f, EdgeWallThickness = 1.2f;
    /// <summary>How high the edge stops things: far above the wall, so the drone cannot fly out either.</summary>
    public const float EdgeColliderHeight = 400f;

    /// <summary>The one city every level is played in.</summary>
    public static readonly CityPlan Standard = new();

    public static float RoadLine(int i) => -HalfExtent + i * BlockPitch;
    public static float BlockCentre(int j) => -HalfExtent + BlockPitch * 0.5f + j * BlockPitch;

    /// <summary>What each block holds, indexed [x, z] from the south-west corner.</summary>
    public BlockKind[,] BlockKinds { get; } = new BlockKind[Blocks, Blocks];
    public IReadOnlyList<Crossing> Crossings { get; }
    public IReadOnlyList<Lane> Lanes { get; }
    /// <summary>For each lane, the lanes a driver may take at its far crossing: straight on in the
    /// same track, or turning left or right; never back the way it came.</summary>
    public IReadOnlyList<int[]> LaneExits { get; }
    /// <summary>The sidewalk ring of each block: its four corners on the walk's centre line, anticlockwise.</summary>
    public IReadOnlyList<Vector3[]> Sidewalks { get; }

    /// <summary>Where the robot may stand when the level opens (the first is where it stands by default):
    /// on the two squares by the middle of the city, off every lane, so that no level opens with the
    /// robot in the path of a car. Each stands on the middle line of a side, where no lamp post
    /// stands, and faces away from the fountain towards the street, so a car made there can drive off.</summary>
    public IReadOnlyList<Spot> RobotStarts { get; }
    /// <summary>Where racing mode starts in the racing car: the south end of the avenue at x = -160,
    /// facing north towards a ramp.</summary>
    public Spot RacingStart { get; }
    /// <summary>Feet of the ramps, each across two lanes and facing the lanes' way.</summary>
    public IReadOnlyList<Spot> RampSpots { get; }
    /// <summary>The racing ring's gates, in the order a lap takes them, each facing the way it is
    /// driven through; the first is the start and finish line, just ahead of the racing start.</summary>
    public IReadOnlyList<Spot> RaceGates { get; }
    /// <summary>How far a gate reaches each side of its road's centre line: the road and its sidewalks.</summary>
    public const float RaceGateHalfWidth = RoadWidth * 0.5f + Walk;
    /// <summary>Open ground on the squares and in the parks where enemy waves come in.</summary>
    public IReadOnlyList<Spot> EnemyGeneratorSpots { get; }
    /// <summary>Sidewalk spots where pedestrian groups walk, nearest the middle of the city first.</summary>
    public IReadOnlyList<Spot> PedestrianSpots { get; }
    /// <summary>Lane spots in the middle of each stretch, nearest the middle of the city first.</summary>
    public IReadOnlyList<Spot> PickupSpots { get; }

    private CityPlan()
    {
        for (int x = 0; x < Blocks; x++)
            for (int z = 0; z < Blocks; z++)
                BlockKinds[x, z] = (x, z) switch
                {
                    (3, 3) or (4, 4) => BlockKind.Square,
                    (1, 5) or (5, 1) or (6, 6) or (2, 2) or (0, 3) => BlockKind.Park,
                    _ => BlockKind.Buildings,
                };

        Crossings = BuildCrossings();
        var lanes = BuildLanes();
        Lanes = lanes;
        LaneExits = BuildExits(lanes);
        Sidewalks = BuildSidewalks();

        // 18 units out from the fountain: clear of it and of the corner planters behind the
        // camera. The north sides hold the practice targets and are left to them.
        float sw = BlockCentre(3), ne = BlockCentre(4), out18 = 18f;
        RobotStarts = new Spot[]
        {
            new(new(sw + out18, 0, sw), 90f),    // towards the avenue through the middle
            new(new(sw, 0, sw - out18), 180f),
            new(new(ne + out18, 0, ne), 90f),
            new(new(ne - out18, 0, ne), 270f),   // towards the avenue through the middle
            new(new(ne, 0, ne - out18), 180f),
        };
        // The racing car starts in the outer lane, far enough up the avenue that its camera stands
        // clear of the signal post at the crossing behind it.
        RacingStart = new(new(RoadLine(2) + LaneWidth * 1.5f, 0f, -HalfExtent + 30f), 0f);

        // (road, stretch, along z?, lane side): the ramp's foot on the inner lanes' line of that side.
        (int Road, int Stretch, bool AlongZ, int Side)[] ramps =
        {
            (4, 1, false, -1), (4, 5, false, 1), (2, 2, true, 1), (2, 5, true, -1), (6, 1, true, 1), (6, 6, false, 1),
        };
        var rampSpots = new Spot[ramps.Length];
        for (int i = 0; i < ramps.Length; i++)
        {
            var (road, stretch, alongZ, side) = ramps[i];
            float c = RoadLine(road) + side * LaneWidth, mid = BlockCentre(stretch);
            float heading = alongZ ? (side > 0 ? 0f : 180f) : (side < 0 ? 90f : 270f);
            rampSpots[i] = new(alongZ ? new Vector3(c, 0, mid) : new Vector3(mid, 0, c), heading);
        }
        RampSpots = rampSpots;

        // The ring: up the racing start's avenue (x = -160) over its ramp and on across the middle
        // road to z = 80, a loop west and south round one block to the middle road, east along it
        // over its ramp (across the avenue again), down the avenue at x = 80 and back west along the
        // southern edge road: 1520 units. A ramp's jump lands past the crossing after it, so the
        // ring goes straight on there and turns at the one after. A ramp's gate stands 6 units
        // before its foot, so a car that jumps has passed it already.
        var ramp2 = rampSpots[2].Position;   // up the avenue at x = -160
        var ramp0 = rampSpots[0].Position;   // east along z = 0
        RaceGates = new Spot[]
        {
            new(new(RoadLine(2), 0, RacingStart.Position.Z + 10f), 0f),    // start and finish
            new(new(RoadLine(2), 0, ramp2.Z - 6f), 0f),
            new(new(RoadLine(2), 0, BlockCentre(4)), 0f),
            new(new(BlockCentre(1), 0, RoadLine(5)), 270f),
            new(new(RoadLine(1), 0, BlockCentre(4)), 180f),
            new(new(ramp0.X - 6f, 0, RoadLine(4)), 90f),
            new(new(BlockCentre(3), 0, RoadLine(4)), 90f),
            new(new(RoadLine(5), 0, BlockCentre(1)), 180f),
            new(new(BlockCentre(3), 0, RoadLine(0)), 270f),
        };

        var open = new List<Spot>();
        for (int x = 0; x < Blocks; x++)
            for (int z = 0; z < Blocks; z++)
            {
                float cx = BlockCentre(x), cz = BlockCentre(z);
                if (BlockKinds[x, z] == BlockKind.Square)
                {
                    open.Add(new(new(cx - 12f, 0, cz - 12f), 180f));
                    open.Add(new(new(cx + 12f, 0, cz - 12f), 180f));
                    open.Add(new(new(cx, 0, cz - 16f), 180f));
                }
                else if (BlockKinds[x, z] == BlockKind.Park)
                {
                    open.Add(new(new(cx + 10f, 0, cz - 1f), 0f));
                    open.Add(new(new(cx - 10f, 0, cz + 1f), 0f));
                }
            }
        EnemyGeneratorSpots = open;

        var walkers = new List<Spot>();
        for (int x = 0; x < Blocks; x++)
            for (int z = 0; z < Blocks; z++)
                if (BlockKinds[x, z] == BlockKind.Buildings)
                    walkers.Add(new(new(BlockCentre(x), 0.16f, BlockCentre(z) - Lot * 0.5f + Walk * 0.5f), 90f));
        PedestrianSpots = NearestMiddleFirst(walkers);

        var pickups = new List<Spot>();
        foreach (var lane in lanes)
            if (lane.Track == 1) pickups.Add(new((lane.From + lane.To) * 0.5f, lane.Heading));
        PickupSpots = NearestMiddleFirst(pickups);
    }

    /// <summary>The block whose south-west corner is crossing (x, z), counted from the middle of the
    /// city: the corners of that block, anticlockwise from south-west, at ground height.</summary>
    public static Vector3[] BlockCorners((int X, int Z) block)
    {
        float x0 = block.X * BlockPitch, z0 = block.Z * BlockPitch, x1 = x0 + BlockPitch, z1 = z0 + BlockPitch;
        return new[] { new Vector3(x0, 0, z0), new Vector3(x1, 0, z0), new Vector3(x1, 0, z1), new Vector3(x0, 0, z1) };
    }

    private static Crossing[] BuildCrossings()
    {
        var list = new Crossing[(Blocks + 1) * (Blocks + 1)];
        for (int i = 0; i <= Blocks; i++)
            for (int j = 0; j <= Blocks; j++)
                list[CrossingId(i, j)] = new(CrossingId(i, j), i, j, new(RoadLine(i), 0, RoadLine(j)), i < Blocks && j < Blocks);
        return list;
    }

    private static int CrossingId(int roadX, int roadZ) => roadX * (Blocks + 1) + roadZ;

    // Every road has two lanes each way on each of its stretches between crossings.
    private static Lane[] BuildLanes()
    {
        var lanes = new List<Lane>();
        float stop = RoadWidth * 0.5f + 4f;
        for (int road = 0; road <= Blocks; road++)
            for (int stretch = 0; stretch < Blocks; stretch++)
                for (int track = 0; track < 2; track++)
                {
                    float off = LaneWidth * (0.5f + track);
                    float c = RoadLine(road), a0 = RoadLine(stretch) + stop, a1 = RoadLine(stretch + 1) - stop;
                    // Along z: the +x side heads +z.
                    lanes.Add(new(lanes.Count, new(c + off, 0, a0), new(c + off, 0, a1), 0f, true, track, CrossingId(road, stretch), CrossingId(road, stretch + 1)));
                    lanes.Add(new(lanes.Count, new(c - off, 0, a1), new(c - off, 0, a0), 180f, true, track, CrossingId(road, stretch + 1), CrossingId(road, stretch)));
                    // Along x: the -z side heads +x.
                    lanes.Add(new(lanes.Count, new(a0, 0, c - off), new(a1, 0, c - off), 90f, false, track, CrossingId(stretch, road), CrossingId(stretch + 1, road)));
                    lanes.Add(new(lanes.Count, new(a1, 0, c + off), new(a0, 0, c + off), 270f, false, track, CrossingId(stretch + 1, road), CrossingId(stretch, road)));
                }
        return lanes.ToArray();
    }

    private static int[][] BuildExits(Lane[] lanes)
    {
        var leaving = new List<int>[(Blocks + 1) * (Blocks + 1)];
        for (int i = 0; i < leaving.Length; i++) leaving[i] = new List<int>();
        foreach (var lane in lanes) leaving[lane.StartCrossing].Add(lane.Id);
        var exits = new int[lanes.Length][];
        var next = new List<int>();
        foreach (var lane in lanes)
        {
            next.Clear();
            foreach (int id in leaving[lane.EndCrossing])
            {
                var other = lanes[id];
                float turn = Angles.Difference(lane.Heading, other.Heading);
                if (MathF.Abs(turn) > 179f) continue;                          // no U-turns
                if (MathF.Abs(turn) < 1f && other.Track != lane.Track) continue; // straight on keeps its lane
                next.Add(id);
            }
            exits[lane.Id] = next.ToArray();
        }
        return exits;
    }

    private static Vector3[][] BuildSidewalks()
    {
        var rings = new List<Vector3[]>();
        float e = Lot * 0.5f - Walk * 0.5f;
        for (int x = 0; x < Blocks; x++)
            for (int z = 0; z < Blocks; z++)
            {
                float cx = BlockCentre(x), cz = BlockCentre(z);
                rings.Add(new[] { new Vector3(cx - e, 0.16f, cz - e), new Vector3(cx + e, 0.16f, cz - e), new Vector3(cx + e, 0.16f, cz + e), new Vector3(cx - e, 0.16f, cz + e) });
            }
        return rings.ToArray();
    }

    private static Spot[] NearestMiddleFirst(List<Spot> spots)
    {
        var sorted = spots.ToArray();
        // A stable order: by distance from the middle, then by position, so the plan is the same on every machine.
        Array.Sort(sorted, (a, b) =>
        {
            int d = Flat(a.Position).CompareTo(Flat(b.Position));
            if (d != 0) return d;
            d = a.Position.X.CompareTo(b.Position.X);
            return d != 0 ? d : a.Position.Z.CompareTo(b.Position.Z);
        });
        return sorted;
    }

    private static float Flat(Vector3 p) => p.X * p.X + p.Z * p.Z;
}
