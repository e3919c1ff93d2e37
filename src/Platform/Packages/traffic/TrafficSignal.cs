using RoboShift.Platform.Rendering;

namespace RoboShift.Platform.Traffic;

/// <summary>What a signal shows to one group of lanes.</summary>
public enum SignalLight { Red, Amber, Green }

/// <summary>
/// The signal of one crossing. It serves two groups of lanes (group 0: the roads along z, group
/// 1: the roads along x) and cycles in game time: group 0 green, amber, both red, then group 1
/// green, amber, both red. Vehicles go only on green. The lamps are three renderers per head
/// (red, amber, green) for each group; they take the lit or the dark material when the light
/// changes, so a steady light costs nothing per frame.
/// </summary>
public sealed class TrafficSignal : Component
{
    public float greenTime = 11f;
    public float amberTime = 2.5f;
    public float allRedTime = 1f;
    /// <summary>Seconds into the cycle at the start, so that neighbouring crossings differ.</summary>
    public float offset;
    /// <summary>The lamps shown to group 0 and group 1: red, amber, green for each head, in that order.</summary>
    public MeshRenderer?[] group0Lamps = Array.Empty<MeshRenderer>();
    public MeshRenderer?[] group1Lamps = Array.Empty<MeshRenderer>();
    /// <summary>Lit and dark materials of red, amber and green, in that order.</summary>
    public Material[]? lit;
    public Material[]? dark;

    private float _t;
    private SignalLight _shown0 = (SignalLight)(-1), _shown1 = (SignalLight)(-1);

    public float CycleLength => 2f * (greenTime + amberTime + allRedTime);

    /// <summary>The light shown to lane group <paramref name="group"/> now.</summary>
    public SignalLight LightFor(int group)
    {
        float half = greenTime + amberTime + allRedTime;
        float t = _t % CycleLength;
        if (group == 1) t = (t + half) % CycleLength;
        if (t < greenTime) return SignalLight.Green;
        if (t < greenTime + amberTime) return SignalLight.Amber;
        return SignalLight.Red;
    }

    /// <summary>True while lane group <paramref name="group"/> may drive into the crossing.</summary>
    public bool MayGo(int group) => LightFor(group) == SignalLight.Green;

    protected override void OnCreated()
    {
        _t = CycleLength > 0f ? ((offset % CycleLength) + CycleLength) % CycleLength : 0f;
        ShowLamps();
    }

    protected override void OnFrame()
    {
        _t += Time.DeltaTime;
        if (_t > 1e5f) _t %= CycleLength;
        ShowLamps();
    }

    private void ShowLamps()
    {
        var l0 = LightFor(0);
        var l1 = LightFor(1);
        if (l0 != _shown0) { Paint(group0Lamps, l0); _shown0 = l0; }
        if (l1 != _shown1) { Paint(group1Lamps, l1); _shown1 = l1; }
    }

    private void Paint(MeshRenderer?[] lamps, SignalLight light)
    {
        if (lit == null || dark == null || lit.Length < 3 || dark.Length < 3) return;
        for (int i = 0; i < lamps.Length; i++)
        {
            var lamp = lamps[i];
            if (lamp == null) continue;
            // Lamps come in threes, in the order of the lights: red, amber, green.
            int colour = i % 3;
            lamp.material = colour == (int)light ? lit[colour] : dark[colour];
        }
    }
}
