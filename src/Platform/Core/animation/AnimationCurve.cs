namespace RoboShift.Platform.Animation;

/// <summary>
/// A value as a function of time, given by keys and joined by straight lines; before the first
/// key and after the last the curve holds the end values. An empty curve reads 0.
/// </summary>
public sealed class AnimationCurve
{
    public readonly record struct Key(float Time, float Value);

    private readonly Key[] _keys;

    public AnimationCurve(params Key[] keys)
    {
        _keys = (Key[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public static AnimationCurve Constant(float value) => new(new Key(0f, value));

    public IReadOnlyList<Key> Keys => _keys;

    public float Evaluate(float time)
    {
        if (_keys.Length == 0) return 0f;
        if (time <= _keys[0].Time) return _keys[0].Value;
        for (int i = 1; i < _keys.Length; i++)
        {
            var b = _keys[i];
            if (time > b.Time) continue;
            var a = _keys[i - 1];
            float span = b.Time - a.Time;
            return span <= 0f ? b.Value : a.Value + (b.Value - a.Value) * (time - a.Time) / span;
        }
        return _keys[^1].Value;
    }
}
