/*
 * Runs a tween from its arguments to its end. The constructor reads every argument, so a bad one
 * throws when the tween is asked for, not in a later frame. TweenDriver then calls Advance once
 * per frame, which waits out the delay, lets Begin fix the start and end values, and writes an
 * eased blend of the two to the target's transform. Advance returns false once the tween is over,
 * and the driver then drops it.
 */
using System.Numerics;

namespace RoboShift.Platform.Tween;

/// <summary>One running tween; keep it to stop it or to ask whether it still runs.</summary>
public sealed class TweenHandle
{
    private readonly TweenArgs _args;
    /// <summary>
    /// Set in Begin, so they hold zero until the delay is over.
    /// </summary>
    private Vector3 _from, _to, _by;
    private bool _begun;
    private float _elapsed;
    private float _delayLeft;

    internal TweenHandle(TweenKind kind, SceneObject target, TweenArgs args)
    {
        Kind = kind;
        Target = target;
        _args = args;
        // A negative time counts as 0, which Advance treats as a jump without dividing by it.
        Duration = MathF.Max(0f, args.Float(TweenKeys.Time, 1f));
        _delayLeft = MathF.Max(0f, args.Float(TweenKeys.Delay, 0f));
        IsLocal = args.Bool(TweenKeys.IsLocal, false);
        IgnoreTimeScale = args.Bool(TweenKeys.IgnoreTimeScale, false);
        Ease = args.Ease();
        Loop = args.Loop();
        if (args.TryGet(TweenKeys.OnComplete, out var oc) && oc != null)
            OnComplete = oc as string ?? throw new ArgumentException("tween argument 'OnComplete' must name a method");
        // A component stands for the object that owns it.
        if (args.TryGet(TweenKeys.OnCompleteTarget, out var t) && t != null)
            OnCompleteTarget = t switch
            {
                SceneObject so => so,
                Component c => c.Owner,
                _ => throw new ArgumentException("tween argument 'OnCompleteTarget' must be a scene object"),
            };
        ReadTarget();
    }

    public TweenKind Kind { get; }
    public SceneObject Target { get; }
    public float Duration { get; }
    public bool IsLocal { get; }
    public bool IgnoreTimeScale { get; }
    public EaseType Ease { get; }
    public LoopType Loop { get; }
    public string? OnComplete { get; }
    public SceneObject? OnCompleteTarget { get; }
    /// <summary>
    /// True from construction, through the delay too, and never set back to true: a stopped tween
    /// cannot be resumed.
    /// </summary>
    public bool IsRunning { get; private set; } = true;
    /// <summary>The value the tween heads for (Euler degrees for rotations); known once it has begun.</summary>
    public Vector3 To => _to;
    public Vector3 From => _from;

    /// <summary>
    /// Leaves the object where it stands and does not call OnComplete; the driver drops the tween
    /// at its next pass.
    /// </summary>
    public void Stop() => IsRunning = false;

    // The target as given: a vector under the kind's key, or single axes.
    private bool _hasVector;
    private Vector3 _vector;
    /// <summary>
    /// Null means the axis was not given, which differs from an axis given as 0.
    /// </summary>
    private float? _x, _y, _z;

    private static readonly string[] VectorKeys = { TweenKeys.Position, TweenKeys.Rotation, TweenKeys.Scale, TweenKeys.Amount };

    private void ReadTarget()
    {
        string key = Kind switch
        {
            TweenKind.MoveTo => TweenKeys.Position,
            TweenKind.ScaleTo => TweenKeys.Scale,
            _ => TweenKeys.Rotation,
        };
        // A target key of another kind (a scale given to a move) would be ignored: refuse it.
        foreach (var other in VectorKeys)
        {
            bool used = other == key || (other == TweenKeys.Amount && Kind == TweenKind.RotateBy);
            if (!used && _args.Has(other))
                throw new ArgumentException($"tween argument '{other}' means nothing to {Kind} (it takes '{key}'{(Kind == TweenKind.RotateBy ? " or 'amount'" : "")} or 'x', 'y', 'z')");
        }
        _hasVector = _args.TryVector(key, out _vector);
        // For a rotate-by, "rotation" wins when both keys hold a vector.
        if (!_hasVector && Kind == TweenKind.RotateBy) _hasVector = _args.TryVector(TweenKeys.Amount, out _vector);
        if (_args.Has(TweenKeys.X)) _x = _args.Float(TweenKeys.X, 0f);
        if (_args.Has(TweenKeys.Y)) _y = _args.Float(TweenKeys.Y, 0f);
        if (_args.Has(TweenKeys.Z)) _z = _args.Float(TweenKeys.Z, 0f);
    }

    private Vector3 Current()
    {
        var t = Target.Transform;
        return Kind switch
        {
            TweenKind.MoveTo => IsLocal ? t.LocalPosition : t.Position,
            TweenKind.ScaleTo => t.LocalScale,
            _ => Angles.ToEuler(IsLocal ? t.LocalRotation : t.Rotation),
        };
    }

    private void Apply(Vector3 v)
    {
        var t = Target.Transform;
        switch (Kind)
        {
            case TweenKind.MoveTo:
                if (IsLocal) t.LocalPosition = v; else t.Position = v;
                break;
            case TweenKind.ScaleTo:
                t.LocalScale = v;
                break;
            default:
                var q = Angles.FromEuler(v);
                if (IsLocal) t.LocalRotation = q; else t.Rotation = q;
                break;
        }
    }

    /// <summary>
    /// Runs once, in the first frame after the delay, so the start value includes whatever moved
    /// the object while it waited.
    /// </summary>
    private void Begin()
    {
        _begun = true;
        _from = Current();
        if (Kind == TweenKind.RotateBy)
        {
            var by = _hasVector ? _vector : Vector3.Zero;
            if (_x.HasValue) by.X = _x.Value;
            if (_y.HasValue) by.Y = _y.Value;
            if (_z.HasValue) by.Z = _z.Value;
            _by = by;
            // Not wrapped to 360, so a turn by 720 degrees goes round twice.
            _to = _from + by;
            return;
        }
        // Axes given singly override the vector, and the rest keep the start value: y = 5 from (1,
        // 2, 3) heads for (1, 5, 3).
        var to = _hasVector ? _vector : _from;
        if (_x.HasValue) to.X = _x.Value;
        if (_y.HasValue) to.Y = _y.Value;
        if (_z.HasValue) to.Z = _z.Value;
        if (Kind == TweenKind.RotateTo)
        {
            // The short way round on each axis.
            to = new Vector3(_from.X + ShortestDelta(_from.X, to.X), _from.Y + ShortestDelta(_from.Y, to.Y), _from.Z + ShortestDelta(_from.Z, to.Z));
        }
        _to = to;
    }

    /// <summary>
    /// Signed turn within -180 to 180 degrees. From 350 to 10 the remainder is -340, which becomes
    /// 20, so the tween heads for 370 and not back through 180.
    /// </summary>
    private static float ShortestDelta(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    /// <summary>Advances by this frame's time; false once the tween is over.</summary>
    internal bool Advance(float gameDt, float realDt)
    {
        if (!IsRunning) return false;
        if (Target.IsRemoved) { IsRunning = false; return false; }
        if (!Target.ActiveInHierarchy)
        {
            // Before Begin there is no start value to restore. A tween without looping stays where
            // it was, and neither kind calls OnComplete.
            if (_begun && Loop != LoopType.none) Apply(_from);
            IsRunning = false;
            return false;
        }
        float dt = IgnoreTimeScale ? realDt : gameDt;
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return true;
            // The part of the frame beyond the delay counts as tween time: 0.04 s of delay left in
            // a 0.1 s frame gives 0.06 s.
            dt = -_delayLeft;
            _delayLeft = 0f;
        }
        if (!_begun) Begin();
        _elapsed += dt;
        if (Duration <= 0f)
        {
            // With no duration, a single tween jumps to its final value and ends; a looping one
            // holds the start value and keeps running.
            Apply(Loop == LoopType.none ? (Ease == EaseType.punch ? _from : _to) : _from);
            if (Loop == LoopType.none) Finish();
            return IsRunning;
        }

        float cycles = _elapsed / Duration;
        float t;
        switch (Loop)
        {
            case LoopType.loop:
                t = cycles - MathF.Floor(cycles);
                break;
            case LoopType.pingPong:
                float c = cycles % 2f;
                // The second half of each pair of cycles runs backwards: 1.25 cycles give t =
                // 0.75.
                t = c <= 1f ? c : 2f - c;
                break;
            default:
                t = MathF.Min(1f, cycles);
                break;
        }
        float k = Easing.Evaluate(Ease, t);
        // Always blended from the stored start, not the current value, so frames add up no error.
        // The factor may leave 0 to 1, which lets back and elastic curves overshoot.
        Apply(_from + (_to - _from) * k);
        if (Loop == LoopType.none && cycles >= 1f) Finish();
        return IsRunning;
    }

    private void Finish()
    {
        // Cleared before the call, so the called method already sees this tween as over, with its
        // last value applied.
        IsRunning = false;
        if (string.IsNullOrEmpty(OnComplete)) return;
        var target = OnCompleteTarget ?? Target;
        if (!target.IsRemoved) target.CallOnComponents(OnComplete);
    }
}
