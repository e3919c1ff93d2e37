using RoboShift.Platform.Tween;

namespace RoboShift.Game.UiFx;

/// <summary>
/// Gives an interface element its motion: every time the component is enabled (its object shown,
/// or the component switched on while the object shows) it starts one tween on its own object,
/// chosen by <see cref="_type"/>, with the target given by <see cref="_transformType"/>. It never
/// stops an earlier tween itself. Level selection switches it on only on unlocked level buttons.
/// </summary>
public sealed class _glideControllerForUi : Component
{
    public enum type { RotateTo = 0, RotateBy = 1, MoveTo = 2, ScaleTo = 3 }
    public enum transformType { obj = 0, vector3 = 1, val = 2 }

    public EaseType easetype = EaseType.linear;
    public LoopType looptypes = LoopType.none;
    /// <summary>Argument key of the single-value form ("x", "y" or "z").</summary>
    public string _xyz = "y";
    public type _type = type.MoveTo;
    public transformType _transformType = transformType.vector3;
    /// <summary>Reference object of the object form; only that form needs it.</summary>
    [Optional] public Transform _pos;
    public float speed_time = 1f;
    public float delay;
    public float _val;
    public bool ignoretimescale;
    public Vector3 _vec3;
    public bool islocal;

    /// <summary>The tween the last enable started (null when the settings start none).</summary>
    public TweenHandle LastTween { get; private set; }

    protected override void OnBecameActive()
    {
        switch (_type)
        {
            case type.MoveTo: moveMethods(); break;
            case type.RotateBy: rotateByMethods(); break;
            case type.RotateTo: rotateToMethods(); break;
            case type.ScaleTo: scaleMethods(); break;
        }
    }

    public void moveMethods()
    {
        var args = Table(TweenKeys.Position, _pos == null ? null : _pos.Position);
        if (args != null) LastTween = Tweens.MoveTo(Owner, args);
    }

    public void rotateByMethods()
    {
        var args = Table(TweenKeys.Rotation, _pos == null ? null : _pos.Rotation);
        if (args != null) LastTween = Tweens.RotateBy(Owner, args);
    }

    public void rotateToMethods()
    {
        var args = Table(TweenKeys.Rotation, _pos == null ? null : _pos.Rotation);
        if (args != null) LastTween = Tweens.RotateTo(Owner, args);
    }

    public void scaleMethods()
    {
        var args = Table(TweenKeys.Scale, _pos == null ? null : _pos.LocalScale);
        if (args != null) LastTween = Tweens.ScaleTo(Owner, args);
    }

    /// <summary>Plays the audio source on this object, if it has one (bound to buttons and the like).</summary>
    public void playSound() => Owner.GetComponent<AudioSource>()?.Play();

    // The seven pairs, target first. The object form reads the reference object now, so later moves
    // of it are not followed.
    private TweenArgs Table(string key, object fromObject)
    {
        var args = new TweenArgs();
        switch (_transformType)
        {
            case transformType.obj:
                if (fromObject == null)
                {
                    Log.Warning($"{this}: the object form needs `_pos`; no tween started");
                    return null;
                }
                args.Set(key, fromObject);
                break;
            case transformType.vector3: args.Set(key, _vec3); break;
            case transformType.val: args.Set(_xyz, _val); break;
            default: return null;
        }
        return args.Set(TweenKeys.Time, speed_time)
            .Set(TweenKeys.Delay, delay)
            .Set(TweenKeys.IsLocal, islocal)
            .Set(TweenKeys.IgnoreTimeScale, ignoretimescale)
            .Set(TweenKeys.EaseType, easetype)
            .Set(TweenKeys.LoopType, looptypes);
    }
}
