using System.Numerics;
using System.Runtime.CompilerServices;
using RoboShift.Platform.Core;
using RoboShift.Platform.Rendering;

namespace RoboShift.Platform.Shatter;

/// <summary>
/// Breaks a body into pieces that fly apart, tumble, bounce on the ground and fade. Each of the
/// body's visible parts throws a few shards of its own shape and colour; the body itself is hidden.
/// The shards are made once per scene (<see cref="pieceCount"/> of them) and reused, the oldest
/// first when a new burst needs more than are free, so a death creates nothing.
/// </summary>
public sealed class MeshShatter : Component
{
    public int pieceCount = 96;
    /// <summary>Game seconds a shard lives; it fades over the last part.</summary>
    public float lifetime = 1.8f;
    /// <summary>Speed at which shards leave the body's centre.</summary>
    public float burstSpeed = 9f;
    public float gravity = 20f;
    /// <summary>Shards per visible part of the body.</summary>
    public int shardsPerPart = 3;

    private struct Shard
    {
        public Transform T;
        public MeshRenderer R;
        public Material M;
        public Vector3 Velocity, Spin, Scale;
        public Rgba Colour;
        public float Age;
        public bool Live;
    }

    private Shard[] _shards = Array.Empty<Shard>();
    private int _next;
    private readonly List<MeshRenderer> _scratch = new();

    private static readonly ConditionalWeakTable<Scene, MeshShatter> ByScene = new();

    /// <summary>Shards flying now.</summary>
    public int LiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _shards.Length; i++) if (_shards[i].Live) n++;
            return n;
        }
    }

    /// <summary>The scene's shatterer, made the first time a scene needs one.</summary>
    public static MeshShatter Of(Scene scene)
    {
        if (ByScene.TryGetValue(scene, out var s) && !s.IsRemoved) return s;
        s = scene.CreateObject("Shards").AddComponent<MeshShatter>();
        ByScene.AddOrUpdate(scene, s);
        return s;
    }

    /// <summary>Shatters <paramref name="body"/>: its visible parts burst into shards and it is hidden.</summary>
    public static void Explode(SceneObject body)
    {
        if (body == null || body.IsRemoved) return;
        Of(body.Scene).Shatter(body);
    }

    protected override void OnCreated() => Make();

    private void Make()
    {
        if (_shards.Length > 0) return;
        if (!ByScene.TryGetValue(Scene, out var other) || other.IsRemoved) ByScene.AddOrUpdate(Scene, this);
        _shards = new Shard[Math.Max(1, pieceCount)];
        for (int i = 0; i < _shards.Length; i++)
        {
            var o = Scene.CreateObject("Shard " + i, Owner);
            var r = o.AddComponent<MeshRenderer>();
            r.mesh = MeshFactory.Box();
            var m = new Material("shard " + i, Rgba.Grey);
            r.OwnMaterial = m;
            r.visible = false;
            _shards[i] = new Shard { T = o.Transform, R = r, M = m };
        }
    }

    public void Shatter(SceneObject body)
    {
        Make();
        _scratch.Clear();
        body.CollectInSubtree(_scratch, includeInactive: false);
        var centre = body.Transform.Position + new Vector3(0f, 1f, 0f);
        for (int p = 0; p < _scratch.Count; p++)
        {
            var part = _scratch[p];
            if (!part.visible || part.mesh == null || !part.Owner.ActiveInHierarchy) continue;
            var mat = part.SharedMaterial;
            var colour = mat != null ? mat.Color * mat.Tint : Rgba.Grey;
            var size = part.Transform.LossyScale;
            var at = part.Transform.Position;
            for (int k = 0; k < shardsPerPart; k++) Throw(part.mesh, at, size, colour, centre);
        }
        _scratch.Clear();
        body.SetActive(false);
    }

    private void Throw(Mesh mesh, Vector3 at, Vector3 partSize, Rgba colour, Vector3 centre)
    {
        ref var s = ref _shards[_next];
        _next = (_next + 1) % _shards.Length;
        var jitter = new Vector3(Random.Range(-0.5f, 0.5f), Random.Range(-0.5f, 0.5f), Random.Range(-0.5f, 0.5f));
        var from = at + jitter * partSize * 0.5f;
        var outward = from - centre;
        outward = outward.LengthSquared() > 1e-4f ? Vector3.Normalize(outward) : Axis.Up;
        s.Velocity = (outward + jitter) * burstSpeed * Random.Range(0.6f, 1.2f) + new Vector3(0f, burstSpeed * 0.6f, 0f);
        s.Spin = new Vector3(Random.Range(-540f, 540f), Random.Range(-540f, 540f), Random.Range(-540f, 540f));
        float k = Random.Range(0.35f, 0.6f);
        s.Scale = Vector3.Max(partSize * k, new Vector3(0.08f));
        s.Colour = colour;
        s.Age = 0f;
        s.Live = true;
        s.R.mesh = mesh;
        s.M.Color = colour;
        s.T.SetPositionAndRotation(from, Angles.FromEuler(s.Spin * 0.1f));
        s.T.LocalScale = s.Scale;
        s.R.visible = true;
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        for (int i = 0; i < _shards.Length; i++)
        {
            ref var s = ref _shards[i];
            if (!s.Live) continue;
            s.Age += dt;
            if (s.Age >= lifetime)
            {
                s.Live = false;
                s.R.visible = false;
                continue;
            }
            s.Velocity.Y -= gravity * dt;
            var p = s.T.Position + s.Velocity * dt;
            float floor = s.Scale.Y * 0.5f;
            if (p.Y < floor)
            {
                p.Y = floor;
                s.Velocity = new Vector3(s.Velocity.X * 0.6f, -s.Velocity.Y * 0.3f, s.Velocity.Z * 0.6f);
                s.Spin *= 0.5f;
            }
            float fade = Math.Clamp((lifetime - s.Age) / (lifetime * 0.4f), 0f, 1f);
            s.T.SetPositionAndRotation(p, s.T.Rotation * Angles.FromEuler(s.Spin * dt));
            s.T.LocalScale = s.Scale * (0.4f + 0.6f * fade);
            s.M.Color = s.Colour.WithAlpha(s.Colour.A * fade);
        }
    }
}
