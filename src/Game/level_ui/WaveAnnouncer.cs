using RoboShift.Game.Gameplay;
using RoboShift.Game.World;

namespace RoboShift.Game.LevelUi;

/// <summary>
/// Says an enemy wave is on its way as it leaves its spot: a line on the HUD naming the quarter of
/// the compass it comes from, as the north-up map shows it ("ENEMY WAVE INCOMING FROM THE
/// NORTH-EAST"), for <see cref="ShowSeconds"/> game seconds, and a short warning sound. It watches
/// the waves sent, as the captions do. The lines are made once, so a frame allocates nothing.
/// </summary>
public sealed class WaveAnnouncer : Component
{
    /// <summary>Game seconds the line stays.</summary>
    public const float ShowSeconds = 4f;
    /// <summary>The compass, clockwise from north, an eighth of the circle each.</summary>
    public static readonly string[] Compass = { "NORTH", "NORTH-EAST", "EAST", "SOUTH-EAST", "SOUTH", "SOUTH-WEST", "WEST", "NORTH-WEST" };
    private static readonly string[] Lines = BuildLines();

    public GameManager gm;
    public EnemyWaves waves;
    /// <summary>The banner, shown while a line is up, and its text.</summary>
    public SceneObject banner;
    public UiText line;
    [Optional] public AudioClip sound;

    private int _lastWave;
    private float _until;

    /// <summary>The line for a wave coming from <paramref name="compass"/> (an index of <see cref="Compass"/>).</summary>
    public static string Line(int compass) => Lines[compass];

    /// <summary>The eighth of the compass that <paramref name="to"/> points to (0 north, +z; 2 east, +x).</summary>
    public static int CompassOf(Vector3 to) => (int)MathF.Round(Angles.Heading(to) / 45f + 8f) % 8;

    protected override void OnCreated()
    {
        _lastWave = waves.WavesStarted;
        banner.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (waves.WavesStarted != _lastWave)
        {
            _lastWave = waves.WavesStarted;
            var me = gm.CurrentPlayer;
            var from = me != null ? me.Transform.Position : Vector3.Zero;
            line.text = Lines[CompassOf(waves.LastWaveFrom - from)];
            banner.SetActive(true);
            _until = Time.GameTime + ShowSeconds;
            if (sound != null) gm._playSound(sound);
        }
        else if (banner.ActiveSelf && Time.GameTime >= _until) banner.SetActive(false);
    }

    private static string[] BuildLines()
    {
        var lines = new string[Compass.Length];
        for (int i = 0; i < lines.Length; i++) lines[i] = "ENEMY WAVE INCOMING FROM THE " + Compass[i];
        return lines;
    }
}
