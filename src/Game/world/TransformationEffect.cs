namespace RoboShift.Game.World;

/// <summary>
/// Plays a transformation on its object each time it is shown: over <see cref="duration"/> game
/// seconds the parts of the old form (<see cref="from"/>) spin apart and shrink away while the
/// parts of the new form (<see cref="to"/>) fly in from around it and lock into place, with a
/// flash at the hand-over and a smaller one as the last part lands. A pause holds it.
/// </summary>
[CreatedWithScene]
public sealed class TransformationEffect : Component
{
    public SceneObject from;
    public SceneObject to;
    public SceneObject flash;
    public float duration = 3f;

    private Transform[] _fromParts = Array.Empty<Transform>(), _toParts = Array.Empty<Transform>();
    private Vector3[] _fromRest = Array.Empty<Vector3>(), _toRest = Array.Empty<Vector3>();
    private Vector3[] _fromScale = Array.Empty<Vector3>(), _toScale = Array.Empty<Vector3>();
    private Vector3[] _fromDir = Array.Empty<Vector3>(), _toDir = Array.Empty<Vector3>();
    private float _age;

    /// <summary>0 at the start of the transformation, 1 at its end.</summary>
    public float Progress => duration > 0f ? Math.Clamp(_age / duration, 0f, 1f) : 1f;

    protected override void OnCreated()
    {
        Collect(from, out _fromParts, out _fromRest, out _fromScale, out _fromDir, 11);
        Collect(to, out _toParts, out _toRest, out _toScale, out _toDir, 23);
    }

    private static void Collect(SceneObject root, out Transform[] parts, out Vector3[] rest, out Vector3[] scale, out Vector3[] dir, int seed)
    {
        var list = new List<MeshRenderer>();
        root.CollectInSubtree(list);
        parts = new Transform[list.Count];
        rest = new Vector3[list.Count];
        scale = new Vector3[list.Count];
        dir = new Vector3[list.Count];
        var rnd = new System.Random(seed);
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i].Transform;
            parts[i] = t;
            rest[i] = t.LocalPosition;
            scale[i] = t.LocalScale;
            var away = t.Position - root.Transform.Position;
            var d = new Vector3(away.X, 0.3f, away.Z) + new Vector3((float)rnd.NextDouble() - 0.5f, (float)rnd.NextDouble(), (float)rnd.NextDouble() - 0.5f);
            dir[i] = d.LengthSquared() > 1e-4f ? Vector3.Normalize(d) : Axis.Up;
        }
    }

    protected override void OnBecameActive()
    {
        _age = 0f;
        Pose();
    }

    protected override void OnFrame()
    {
        _age += Time.DeltaTime;
        Pose();
    }

    private void Pose()
    {
        float t = Progress;
        // The old form comes apart in the first half.
        float a = Math.Clamp(t / 0.5f, 0f, 1f);
        float ea = a * a;
        from.SetActive(a < 1f);
        from.Transform.LocalRotation = Angles.FromEuler(0, 200f * ea, 0);
        for (int i = 0; i < _fromParts.Length; i++)
        {
            _fromParts[i].LocalPosition = _fromRest[i] + _fromDir[i] * (4f * ea);
            _fromParts[i].LocalScale = _fromScale[i] * (1f - 0.9f * ea);
        }
        // The new form assembles in the second half, each part a little after the one before.
        float b = Math.Clamp((t - 0.35f) / 0.6f, 0f, 1f);
        to.SetActive(b > 0f);
        to.Transform.LocalRotation = Angles.FromEuler(0, -160f * (1f - b) * (1f - b), 0);
        for (int i = 0; i < _toParts.Length; i++)
        {
            float lag = _toParts.Length > 1 ? 0.35f * i / (_toParts.Length - 1) : 0f;
            float k = Math.Clamp((b - lag) / (1f - lag * 0.9f), 0f, 1f);
            float e = 1f - (1f - k) * (1f - k) * (1f - k);
            _toParts[i].LocalPosition = _toRest[i] + _toDir[i] * (6f * (1f - e));
            _toParts[i].LocalScale = _toScale[i] * (0.2f + 0.8f * e);
        }
        // Flashes: a big one as the forms hand over, a small one as the last part lands.
        float f1 = 1f - MathF.Abs(t - 0.45f) / 0.12f;
        float f2 = 1f - MathF.Abs(t - 0.97f) / 0.05f;
        float f = MathF.Max(f1, f2 * 0.6f);
        flash.SetActive(f > 0f);
        if (f > 0f) flash.Transform.LocalScale = new Vector3(0.5f + 3.5f * f);
    }
}
