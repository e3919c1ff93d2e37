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
