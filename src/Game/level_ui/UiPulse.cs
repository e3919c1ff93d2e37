namespace RoboShift.Game.LevelUi;

/// <summary>Swells and shrinks an interface element in real time (the loading screen's dots);
/// <see cref="phase"/> staggers several of them.</summary>
public sealed class UiPulse : Component
{
    public float phase;
    public float period = 0.9f;

    protected override void OnFrame()
    {
        float t = (Time.RealTime / period + phase) % 1f;
        float k = 0.55f + 0.45f * MathF.Max(0f, MathF.Sin(t * MathF.Tau));
        Transform.LocalScale = new Vector3(k, k, 1f);
    }
}
