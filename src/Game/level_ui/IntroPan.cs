namespace RoboShift.Game.LevelUi;

/// <summary>Moves an intro camera slowly along a line while its shot is showing.</summary>
public sealed class IntroPan : Component
{
    public Vector3 from;
    public Vector3 to;
    public Vector3 lookAt;
    public float seconds = 3f;
    private float _t;

    protected override void OnBecameActive() { _t = 0f; Place(); }

    protected override void OnFrame()
    {
        _t += Time.DeltaTime;
        Place();
    }

    private void Place()
    {
        float k = seconds > 0f ? Math.Clamp(_t / seconds, 0f, 1f) : 1f;
        Transform.Position = Vector3.Lerp(from, to, k);
        Transform.LookAt(lookAt, Axis.Up);
    }
}
