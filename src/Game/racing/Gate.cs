namespace RoboShift.Game.Racing;

/// <summary>
/// A gate of the racing ring: a line across the street through <see cref="Centre"/>, square to
/// <see cref="Heading"/> (degrees about the vertical, 0 is +z, 90 is +x), reaching
/// <see cref="HalfWidth"/> each side. Only the ground plane counts, so a car flying off a ramp
/// passes a gate as surely as one on its wheels.
/// </summary>
public readonly record struct Gate(Vector3 Centre, float Heading, float HalfWidth)
{
    /// <summary>Whether a car that went from <paramref name="from"/> to <paramref name="to"/> this
    /// frame drove through the gate the way it faces, and how far along the move it did (0 to 1).
    /// Backing through it, or passing beside it, is no crossing.</summary>
    public bool Crossed(Vector3 from, Vector3 to, out float fraction)
    {
        fraction = 0f;
        float rad = Heading * Angles.Deg2Rad, ax = MathF.Sin(rad), az = MathF.Cos(rad);
        float before = (from.X - Centre.X) * ax + (from.Z - Centre.Z) * az;
        float after = (to.X - Centre.X) * ax + (to.Z - Centre.Z) * az;
        if (!(before < 0f && after >= 0f)) return false;
        float f = -before / (after - before);
        float x = from.X + (to.X - from.X) * f - Centre.X, z = from.Z + (to.Z - from.Z) * f - Centre.Z;
        // Across the gate: the heading turned a quarter clockwise.
        if (MathF.Abs(x * az - z * ax) > HalfWidth) return false;
        fraction = f;
        return true;
    }
}
