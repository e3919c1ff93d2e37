using System.Numerics;

namespace RoboShift.Game.Autopilot;

/// <summary>
/// Where to cut off something that goes round and round the same corners (the gangster car round
/// its block, an enemy drone round its loop), as a person who has watched it go round does: of
/// its corners, in the order it goes, the first that the pursuer reaches some seconds before it.
/// </summary>
internal static class RoundCutOff
{
    /// <param name="round">its corners, in the order it goes round.</param>
    /// <param name="at">where it is; <paramref name="way"/> how it has been moving (zero: it faces <paramref name="facing"/>).</param>
    /// <param name="speed">its speed, metres a second.</param>
    /// <param name="from">where the pursuer is; it goes through the streets at <paramref name="pace"/>
    /// metres a second and must be there <paramref name="spare"/> seconds ahead.</param>
    public static Vector3 Corner(Transform[] round, Vector3 at, Vector3 way, Vector3 facing, float speed, Vector3 from, float pace, float spare)
    {
        int next = HeadingTo(round, at, way, facing);
        float along = Flat(round[next].Position - at).Length();
        for (int k = 0; k < round.Length; k++)
        {
            var corner = round[(next + k) % round.Length].Position;
            if (k > 0) along += Flat(corner - round[(next + k - 1) % round.Length].Position).Length();
            float theirs = along / MathF.Max(1f, speed);
            float ours = (MathF.Abs(corner.X - from.X) + MathF.Abs(corner.Z - from.Z)) / pace + spare;
            if (ours < theirs) return corner;
        }
        return round[(next + 1) % round.Length].Position;
    }

    /// <summary>The corner before <paramref name="corner"/> on the round: where it comes from.</summary>
    public static Vector3 Before(Transform[] round, Vector3 corner)
    {
        for (int i = 0; i < round.Length; i++)
            if (Flat(round[i].Position - corner).LengthSquared() < 1f) return round[(i + round.Length - 1) % round.Length].Position;
        return corner;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    // The corner it goes to: the one straight ahead of the way it has been moving (or faces).
    private static int HeadingTo(Transform[] round, Vector3 at, Vector3 way, Vector3 facing)
    {
        var dir = Flat(way).LengthSquared() > 0.01f ? Vector3.Normalize(Flat(way)) : Vector3.Normalize(Flat(facing) + new Vector3(1e-4f, 0f, 0f));
        int best = 0;
        float bestScore = float.NegativeInfinity;
        for (int i = 0; i < round.Length; i++)
        {
            var to = Flat(round[i].Position - at);
            float len = to.Length();
            if (len < 1f) continue;
            float score = Vector3.Dot(to / len, dir);
            if (score > bestScore) { bestScore = score; best = i; }
        }
        return best;
    }
}
