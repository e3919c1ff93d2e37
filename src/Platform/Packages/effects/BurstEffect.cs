using System.Numerics;
using RoboShift.Platform.Core;
using RoboShift.Platform.Rendering;

namespace RoboShift.Platform.Effects;

/// <summary>
/// A cloud of small pieces (its child renderers) thrown out from the object each time it is
/// shown: flames, smoke puffs, sparks. Each piece flies out at a random speed within a cone around
/// the object's up axis, rises or falls, grows from <see cref="startSize"/> to <see cref="endSize"/>
/// and turns from <see cref="startColour"/> to <see cref="endColour"/>, fading out at the end of its
/// life. A looping effect (fire, a smoking wreck) starts each piece again when it ends; a one-off
/// burst (an explosion) leaves its pieces hidden.
/// </summary>
[CreatedWithScene]
public sealed class BurstEffect : Component
{
    public float lifetime = 1f;
    public bool loop;
    public float minSpeed = 2f, maxSpeed = 6f;
    /// <summary>0: straight up the object's up axis; 1: any direction.</summary>
    public float spread = 1f;
    /// <summary>Upward acceleration (negative falls).</summary>
    public float lift;
    /// <summary>Share of the speed kept after one second.</summary>
    public float drag = 0.3f;
    public float startSize = 0.5f, endSize = 1.5f;
    public Rgba startColour = Rgba.White, endColour = Rgba.Grey;
    /// <summary>How much the pieces glow of their own colour (flames, sparks) rather than only
    /// catching the light (smoke).</summary>
    public float glow = 0.7f;

    private struct Piece
    {
        public Transform T;
        public MeshRenderer R;
        public Material M;
        public Vector3 Velocity;
        public float Age, Life;
    }

    private Piece[] _pieces = Array.Empty<Piece>();

    /// <summary>Pieces still in flight.</summary>
    public int LiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _pieces.Length; i++) if (_pieces[i].R.visible) n++;
            return n;
        }
    }

    protected override void OnCreated()
    {
        var list = new List<MeshRenderer>();
        for (int i = 0; i < Owner.ChildCount; i++)
        {
            var r = Owner.GetChild(i).GetComponent<MeshRenderer>();
            if (r != null) list.Add(r);
        }
        _pieces = new Piece[list.Count];
        for (int i = 0; i < list.Count; i++)
        {
            // Every piece fades on its own, so each gets a material of its own (copies included).
            var m = new Material(Owner.Name + " piece", startColour);
            list[i].OwnMaterial = m;
            _pieces[i] = new Piece { T = list[i].Transform, R = list[i], M = m };
        }
    }

    protected override void OnBecameActive()
    {
        for (int i = 0; i < _pieces.Length; i++)
        {
            // A looping effect starts its pieces spread over one life, so it never pulses.
            Launch(ref _pieces[i], loop ? -lifetime * i / Math.Max(1, _pieces.Length) : 0f);
        }
    }

    private void Launch(ref Piece p, float age)
    {
        var up = Transform.Up;
        var random = new Vector3(Random.Range(-1f, 1f), Random.Range(-1f, 1f), Random.Range(-1f, 1f));
        var dir = up + random * spread;
        dir = dir.LengthSquared() > 1e-4f ? Vector3.Normalize(dir) : up;
        p.Velocity = dir * Random.Range(minSpeed, maxSpeed);
        p.Age = age;
        p.Life = lifetime * Random.Range(0.7f, 1.1f);
        p.T.LocalPosition = Vector3.Zero;
        p.T.LocalScale = new Vector3(startSize);
        Colour(ref p, startColour);
        p.R.visible = age >= 0f;
    }

    private void Colour(ref Piece p, Rgba c)
    {
        p.M.Color = c;
        p.M.Emission = new Rgba(c.R * glow, c.G * glow, c.B * glow);
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        float keep = MathF.Pow(Math.Clamp(drag, 0.001f, 1f), dt);
        var world = Owner.Transform;
        for (int i = 0; i < _pieces.Length; i++)
        {
            ref var p = ref _pieces[i];
            p.Age += dt;
            if (p.Age < 0f) continue;
            if (p.Age >= p.Life)
            {
                if (loop) Launch(ref p, p.Age - p.Life);
                else p.R.visible = false;
                continue;
            }
            p.R.visible = true;
            p.Velocity = p.Velocity * keep + new Vector3(0f, lift * dt, 0f);
            p.T.Position += p.Velocity * dt;
            float k = p.Age / p.Life;
            p.T.LocalScale = new Vector3(startSize + (endSize - startSize) * k) / MathF.Max(0.001f, world.LossyScale.X);
            var c = Rgba.Lerp(startColour, endColour, k);
            Colour(ref p, c.WithAlpha(c.A * (1f - k * k)));
        }
    }
}
