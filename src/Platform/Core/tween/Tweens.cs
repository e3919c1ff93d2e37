namespace RoboShift.Platform.Tween;

/// <summary>What a tween animates.</summary>
public enum TweenKind { MoveTo, RotateTo, RotateBy, ScaleTo }

/// <summary>
/// Starts tweens on scene objects: move to, rotate to, rotate by and scale to, each with a table
/// of named arguments (<see cref="TweenArgs"/>). The tweens of a scene are advanced once per frame
/// by a <see cref="TweenDriver"/> on a hidden "Tweens" object that the first tween of the scene
/// creates, so every tween dies with its scene.
///
/// Rules of this layer:
/// - The start value is read when the delay is over; the target is read when the tween is asked for.
/// - Single-axis keys ("x", "y", "z") change only that axis; the others keep their start value.
/// - "islocal" false (the default) works in world space; scale is always the local scale.
/// - Rotations are Euler degrees; rotate to takes the short way round on each axis, rotate by
///   turns by the amount in degrees ("rotation" or "amount").
/// - "time" defaults to 1 s, "delay" to 0, "easetype" to easeOutExpo, "looptype" to none.
/// - "ignoretimescale" true counts real time, so the tween also runs while the game is paused.
/// - A new tween on an object does not stop an earlier one; where both animate the same value,
///   the one started later writes last.
/// - A tween stops for good when its object becomes inactive or is removed; a looping tween then
///   puts its object back where the loop began, so an idle motion never drifts between showings.
/// - "OnComplete" names a method called on "OnCompleteTarget" (default: the tweened object) when
///   a tween without looping ends.
/// </summary>
public static class Tweens
{
    public static TweenHandle MoveTo(SceneObject target, TweenArgs args) => Start(TweenKind.MoveTo, target, args);
    public static TweenHandle RotateTo(SceneObject target, TweenArgs args) => Start(TweenKind.RotateTo, target, args);
    public static TweenHandle RotateBy(SceneObject target, TweenArgs args) => Start(TweenKind.RotateBy, target, args);
    public static TweenHandle ScaleTo(SceneObject target, TweenArgs args) => Start(TweenKind.ScaleTo, target, args);

    public const string DriverObjectName = "Tweens";

    public static TweenHandle Start(TweenKind kind, SceneObject target, TweenArgs args)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(args);
        var tween = new TweenHandle(kind, target, args);
        if (target.IsRemoved || !target.ActiveInHierarchy) { tween.Stop(); return tween; }
        DriverOf(target.Scene).Add(tween);
        return tween;
    }

    /// <summary>The driver of a running scene, made on first use.</summary>
    public static TweenDriver DriverOf(Scene scene)
    {
        for (int i = 0; i < scene.Roots.Count; i++)
        {
            var r = scene.Roots[i];
            if (r.Name == DriverObjectName && !r.IsRemoved && r.GetComponent<TweenDriver>() is { } d) return d;
        }
        var o = scene.CreateObject(DriverObjectName);
        return o.AddComponent<TweenDriver>();
    }
}
