using System.Globalization;
using System.Numerics;

namespace RoboShift.Platform.Tween;

/// <summary>
/// The named arguments of a tween, matched without regard to case ("Position" and "position" are
/// the same key). Only the keys of <see cref="TweenKeys"/> are taken: any other throws at once, so
/// a misspelt argument cannot be ignored. Numbers may be given as any numeric type, ease and loop
/// types by enum, number or name. A table is built once when a tween starts, never per frame.
/// </summary>
public sealed class TweenArgs
{
    private readonly Dictionary<string, object> _values = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>A table from key, value, key, value, ...</summary>
    public static TweenArgs Of(params object[] pairs)
    {
        if (pairs.Length % 2 != 0) throw new ArgumentException("tween arguments come in key and value pairs");
        var a = new TweenArgs();
        for (int i = 0; i < pairs.Length; i += 2)
            a.Set(pairs[i] as string ?? throw new ArgumentException($"tween argument key {i / 2} is not a text"), pairs[i + 1]);
        return a;
    }

    public TweenArgs Set(string key, object value)
    {
        if (!TweenKeys.IsKnown(key))
            throw new ArgumentException($"unknown tween argument '{key}' (known: {string.Join(", ", TweenKeys.All)})");
        _values[key] = value;
        return this;
    }

    public bool Has(string key) => _values.ContainsKey(key);
    public int Count => _values.Count;

    public bool TryGet(string key, out object? value) => _values.TryGetValue(key, out value);

    public float Float(string key, float fallback)
    {
        if (!_values.TryGetValue(key, out var v) || v == null) return fallback;
        return v switch
        {
            float f => f,
            double d => (float)d,
            int i => i,
            long l => l,
            decimal m => (float)m,
            string s when float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var p) => p,
            _ => throw Bad(key, v, "a number"),
        };
    }

    public bool Bool(string key, bool fallback)
    {
        if (!_values.TryGetValue(key, out var v) || v == null) return fallback;
        return v switch
        {
            bool b => b,
            string s when bool.TryParse(s, out var p) => p,
            _ => throw Bad(key, v, "true or false"),
        };
    }

    public EaseType Ease(EaseType fallback = EaseType.easeOutExpo)
    {
        if (!_values.TryGetValue(TweenKeys.EaseType, out var v) || v == null) return fallback;
        return v switch
        {
            EaseType e => Defined(e),
            int i => Defined((EaseType)i),
            string s when Enum.TryParse<EaseType>(s, true, out var p) => p,
            _ => throw Bad(TweenKeys.EaseType, v, "an ease type"),
        };
    }

    public LoopType Loop()
    {
        if (!_values.TryGetValue(TweenKeys.LoopType, out var v) || v == null) return LoopType.none;
        return v switch
        {
            LoopType l when Enum.IsDefined(l) => l,
            int i when Enum.IsDefined((LoopType)i) => (LoopType)i,
            string s when Enum.TryParse<LoopType>(s, true, out var p) => p,
            _ => throw Bad(TweenKeys.LoopType, v, "none, loop or pingPong (0, 1, 2)"),
        };
    }

    /// <summary>A vector argument: a Vector3, or a rotation (turned into Euler degrees).</summary>
    public bool TryVector(string key, out Vector3 value)
    {
        value = default;
        if (!_values.TryGetValue(key, out var v) || v == null) return false;
        switch (v)
        {
            case Vector3 vec: value = vec; return true;
            case Quaternion q: value = Angles.ToEuler(q); return true;
            case Vector2 v2: value = new Vector3(v2, 0f); return true;
            default: throw Bad(key, v, "a vector");
        }
    }

    private static EaseType Defined(EaseType e) =>
        Enum.IsDefined(e) ? e : throw new ArgumentException($"tween argument 'easetype': {(int)e} is not an ease type (0 to 32)");

    private static ArgumentException Bad(string key, object v, string expected) =>
        new($"tween argument '{key}': {v} ({v.GetType().Name}) is not {expected}");
}
