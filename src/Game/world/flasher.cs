namespace RoboShift.Game.World;

/// <summary>
/// Makes lamps, signs and sirens pulse: every frame a blend factor runs from 0 to 1 and back on the
/// game clock (one cycle every 2 / <see cref="speed"/> seconds) and colours whatever the object has:
/// its mesh and its light from red to yellow, a canvas group's alpha from 0.4 to 1. The parts are
/// looked up every frame, so one that is added or taken away during play is followed. A mesh's own
/// copy of its material is made as the scene starts, not in the frame the flasher first shows.
/// </summary>
[CreatedWithScene]
public sealed class flasher : Component
{
    /// <summary>Flashes per unit of time.</summary>
    public float speed = 1f;
    /// <summary>Flash the material the renderer shares with others of its kind, all in step, so
    /// that they still draw as one, instead of a copy of its own.</summary>
    public bool sharedMaterial;

    private static readonly Rgba Red = new(1f, 0f, 0f, 1f);
    private static readonly Rgba Yellow = new(1f, 0.92156863f, 0.015686275f, 1f);

    /// <summary>Where in the cycle the flash is at <paramref name="gameTime"/>: 0 up to 1 and back to 0.</summary>
    public static float Phase(float gameTime, float speed) => PingPong(gameTime * speed, 1f);

    public static float PingPong(float t, float length)
    {
        if (length <= 0f) return 0f;
        float m = t % (2f * length);
        if (m < 0f) m += 2f * length;
        return length - MathF.Abs(m - length);
    }

    public static Rgba MeshColour(float t) => Rgba.Lerp(Red, Yellow, t);

    protected override void OnCreated()
    {
        var mesh = Owner.GetComponent<MeshRenderer>();
        if (mesh != null && !sharedMaterial) _ = mesh.OwnMaterial;
    }

    protected override void OnFrame()
    {
        float t = Phase(Time.GameTime, speed);
        var mesh = Owner.GetComponent<MeshRenderer>();
        if (mesh != null)
        {
            var material = sharedMaterial ? mesh.SharedMaterial : null;
            (material ?? mesh.OwnMaterial).Color = MeshColour(t);
        }
        var light = Owner.GetComponent<Light>();
        if (light != null) light.color = MeshColour(t);
        var group = Owner.GetComponent<CanvasGroup>();
        if (group != null) group.alpha = 0.4f + 0.6f * t;
    }
}
