using System.Numerics;
using RoboShift.Platform.Core;

namespace RoboShift.Platform.Animation;

/// <summary>
/// Named parameters (booleans and floats) that drive procedural animation tracks each frame.
/// While the animator is disabled its tracks hold their pose; parameters can still be set.
/// </summary>
public sealed class Animator : Component
{
    public AnimationTrack[] tracks = Array.Empty<AnimationTrack>();
    private readonly Dictionary<string, bool> _bools = new();
    private readonly Dictionary<string, float> _floats = new();

    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;
    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < tracks.Length; i++) tracks[i]?.Evaluate(this, dt);
    }
}

/// <summary>One procedural motion an animator runs.</summary>
public abstract class AnimationTrack
{
    public abstract void Evaluate(Animator animator, float dt);
}

/// <summary>Moves a part between a lowered and a raised pose as a boolean parameter says
/// (a car gun rising out of the roof). Optionally hides the part when fully lowered.</summary>
public sealed class BoolPoseTrack : AnimationTrack
{
    public Transform target = null!;
    public string parameter = "up";
    public Vector3 offPosition, onPosition;
    public Vector3 offEuler, onEuler;
    public Vector3 offScale = Vector3.One, onScale = Vector3.One;
    /// <summary>Full travels a second.</summary>
    public float speed = 1.5f;
    public bool hideWhenOff = true;
    /// <summary>0 lowered, 1 raised.</summary>
    public float Blend { get; private set; }

    public override void Evaluate(Animator a, float dt)
    {
        float goal = a.GetBool(parameter) ? 1f : 0f;
        Blend = goal > Blend ? MathF.Min(goal, Blend + speed * dt) : MathF.Max(goal, Blend - speed * dt);
        float k = Blend * Blend * (3f - 2f * Blend);
        target.LocalPosition = Vector3.Lerp(offPosition, onPosition, k);
        target.LocalRotation = Quaternion.Slerp(Angles.FromEuler(offEuler), Angles.FromEuler(onEuler), k);
        target.LocalScale = Vector3.Lerp(offScale, onScale, k);
        if (hideWhenOff) target.Object.SetActive(Blend > 0.001f);
    }
}

/// <summary>Swings limbs about their x axis while a speed parameter is above zero (a walk),
/// the pairs in opposite phase, and bobs a body part with the stride.</summary>
public sealed class LimbSwingTrack : AnimationTrack
{
    public string speedParameter = "Speed";
    public Transform[] limbs = Array.Empty<Transform>();
    /// <summary>+1 or -1 per limb: which half of the stride it leads.</summary>
    public float[] phase = Array.Empty<float>();
    public float maxAngle = 35f;
    /// <summary>Speed at which the swing is full.</summary>
    public float fullSpeed = 5f;
    /// <summary>Strides a second at full speed.</summary>
    public float strideRate = 1.6f;
    public Transform bob = null!;
    public float bobHeight = 0.08f;
    private float _cycle, _amount;
    private Vector3 _bobRest;
    private bool _restKnown;

    public override void Evaluate(Animator a, float dt)
    {
        if (!_restKnown) { _bobRest = bob.LocalPosition; _restKnown = true; }
        float speed = a.GetFloat(speedParameter);
        float want = Math.Clamp(speed / fullSpeed, 0f, 1.4f);
        _amount += (want - _amount) * (1f - MathF.Exp(-8f * dt));
        _cycle += dt * strideRate * MathF.Max(0.4f, MathF.Sqrt(want)) * MathF.Tau;
        if (_cycle > MathF.Tau * 100f) _cycle -= MathF.Tau * 100f;
        float s = MathF.Sin(_cycle);
        for (int i = 0; i < limbs.Length; i++)
        {
            float p = i < phase.Length ? phase[i] : (i % 2 == 0 ? 1f : -1f);
            limbs[i].LocalRotation = Angles.FromEuler(s * p * maxAngle * MathF.Min(1f, _amount), 0, 0);
        }
        bob.LocalPosition = _bobRest + new Vector3(0, MathF.Abs(MathF.Cos(_cycle)) * bobHeight * MathF.Min(1f, _amount), 0);
    }
}
