using RoboShift.Game.Gameplay;
using RoboShift.Game.World;
using RoboShift.Platform.Options;
using RoboShift.Platform.Weapons;

namespace RoboShift.Game.LevelUi;

/// <summary>
/// Captions of the sounds that matter in play, on a small strip low on the HUD, with the CAPTIONS
/// setting on: gunfire and explosions with where they come from ("[gunfire, left]",
/// "[explosion, behind]"), an enemy wave ("[enemy wave approaching]") and the countdown's beeping
/// last seconds ("[countdown]"). A caption stays <see cref="ShowSeconds"/> real seconds, the newest
/// at the bottom; the same caption again keeps its line on show rather than taking another.
/// It watches rather than being told: the scene's last shot, the controller's explosions, the
/// waves sent and the countdown. Every caption is built once, so a frame allocates nothing.
/// </summary>
public sealed class SoundCaptions : Component
{
    /// <summary>Real seconds a caption stays.</summary>
    public const float ShowSeconds = 3f;
    /// <summary>Gunfire farther than this from the view, metres, is not captioned.</summary>
    public const float HearingRange = 120f;

    public const string WaveCaption = "[enemy wave approaching]";
    public const string CountdownCaption = "[countdown]";
    /// <summary>Where a sound comes from, seen from the view: ahead, right, behind, left.</summary>
    public static readonly string[] Directions = { "ahead", "right", "behind", "left" };
    private static readonly string[] GunfireCaptions = Build("gunfire");
    private static readonly string[] ExplosionCaptions = Build("explosion");

    public GameManager gm;
    public EnemyWaves waves;
    public Gameplay.Timer countdown;
    /// <summary>The strip's lines, top first, and the backing of each, shown while it holds a caption.</summary>
    public UiText[] lines = Array.Empty<UiText>();
    public SceneObject[] backings = Array.Empty<SceneObject>();

    private string[] _shown = Array.Empty<string>();
    private double[] _until = Array.Empty<double>();
    private float _lastShot = float.NegativeInfinity;
    private int _lastExplosion, _lastWave;

    /// <summary>The caption of gunfire or an explosion from <paramref name="direction"/> (an index of <see cref="Directions"/>).</summary>
    public static string Gunfire(int direction) => GunfireCaptions[direction];
    public static string Explosion(int direction) => ExplosionCaptions[direction];

    protected override void OnCreated()
    {
        _shown = new string[lines.Length];
        _until = new double[lines.Length];
        _lastExplosion = gm.ExplosionsPlayed;
        _lastWave = waves.WavesStarted;
        Write();
    }

    protected override void OnFrame()
    {
        // What happened is noted even with the captions off, so that switching them on shows no old news.
        bool on = PlayerOptions.Captions(Prefs);
        var shot = Platform.Weapons.Gunfire.Of(Scene);
        if (shot.Time != _lastShot)
        {
            _lastShot = shot.Time;
            if (on && shot.Shooter != null && !shot.Shooter.CompareTag(Tags.Player)) Heard(GunfireCaptions, shot.Position, HearingRange);
        }
        if (gm.ExplosionsPlayed != _lastExplosion)
        {
            _lastExplosion = gm.ExplosionsPlayed;
            if (on) Heard(ExplosionCaptions, gm._expoSound.Transform.Position, float.PositiveInfinity);
        }
        if (waves.WavesStarted != _lastWave)
        {
            _lastWave = waves.WavesStarted;
            if (on) Show(WaveCaption);
        }
        if (on && !countdown.stop && countdown.timeLeft > 0f && countdown.timeLeft <= Gameplay.Timer.BeepFrom) Show(CountdownCaption);
        if (!on) Clear();
        Expire();
    }

    private void Heard(string[] captions, Vector3 at, float range)
    {
        var cam = Camera.Current(Scene);
        if (cam == null) return;
        var to = at - cam.Transform.Position;
        if (to.LengthSquared() > range * range) return;
        Show(captions[DirectionOf(cam.Transform.Forward, to)]);
    }

    /// <summary>Which of <see cref="Directions"/> a sound at <paramref name="to"/> (from the view)
    /// comes from, for a view looking along <paramref name="forward"/>: a quarter of the circle each.</summary>
    public static int DirectionOf(Vector3 forward, Vector3 to)
    {
        float turn = Angles.Difference(Angles.Heading(forward), Angles.Heading(to));
        return MathF.Abs(turn) <= 45f ? 0 : MathF.Abs(turn) >= 135f ? 2 : turn > 0f ? 1 : 3;
    }

    private void Show(string caption)
    {
        double until = Time.RealTimeExact + ShowSeconds;
        int n = _shown.Length;
        if (n == 0) return;
        for (int i = 0; i < n; i++)
            if (ReferenceEquals(_shown[i], caption)) { _until[i] = until; return; }
        // The lines move up; the new caption takes the bottom one.
        for (int i = 0; i < n - 1; i++) { _shown[i] = _shown[i + 1]; _until[i] = _until[i + 1]; }
        _shown[n - 1] = caption;
        _until[n - 1] = until;
        Write();
    }

    private void Expire()
    {
        bool changed = false;
        for (int i = 0; i < _shown.Length; i++)
            if (_shown[i] != null && Time.RealTimeExact >= _until[i]) { _shown[i] = null; changed = true; }
        if (changed) Write();
    }

    private void Clear()
    {
        bool any = false;
        for (int i = 0; i < _shown.Length; i++) { any |= _shown[i] != null; _shown[i] = null; }
        if (any) Write();
    }

    // The captions on show, packed to the bottom lines; a line without one is hidden.
    private void Write()
    {
        int line = lines.Length - 1;
        for (int i = _shown.Length - 1; i >= 0; i--)
            if (_shown[i] != null) Line(line--, _shown[i]);
        for (; line >= 0; line--) Line(line, null);
    }

    private void Line(int i, string caption)
    {
        if (caption != null) lines[i].text = caption;
        if (backings[i].ActiveSelf != (caption != null)) backings[i].SetActive(caption != null);
    }

    private static string[] Build(string sound)
    {
        var captions = new string[Directions.Length];
        for (int i = 0; i < captions.Length; i++) captions[i] = "[" + sound + ", " + Directions[i] + "]";
        return captions;
    }
}
