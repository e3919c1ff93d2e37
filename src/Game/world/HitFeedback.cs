using RoboShift.Game.Gameplay;
using RoboShift.Game.UiFx;
using RoboShift.Platform.Options;
using RoboShift.Platform.Shooter;
using RoboShift.Platform.Weapons;

namespace RoboShift.Game.World;

/// <summary>
/// What a player feels of the fight. When one of the player's shots lands: the hit mark on the
/// crosshair and a short flash of what was hit. When the player is hit: the red edges, a shake of
/// the view and a marker pointing where the shot came from. With REDUCE SHAKE &amp; FLASHES on,
/// nothing flashes or shakes and the red edges are faint; the marks and sounds stay. On a kill (the controller paying for one): a red mark,
/// the confirm, and a brief slow-down of the game, only while the game runs at its normal
/// pace (never while paused, on the results or in a ramp's slow motion). What a kill paid is the
/// form's score pop-up's to say (one figure per reward).
/// It watches rather than being told: the weapons' hit counts, the health of the form in play and
/// the controller's kill pay, so every way of landing or taking a hit is covered.
/// </summary>
public sealed class HitFeedback : Component
{
    /// <summary>Game pace during the kill slow-down, and how long it lasts in real seconds.</summary>
    public const float SlowScale = 0.35f, SlowSeconds = 0.16f;
    /// <summary>How long what was hit shows the flash, real seconds.</summary>
    public const float FlashSeconds = 0.07f;
    /// <summary>Share of the red edges' strength left with gentle hit feedback (the setting that
    /// also stops the view's shake and the flash of what was hit).</summary>
    public const float GentleVignette = 0.35f;
    /// <summary>Gunfire older than this (game seconds) is not taken as the source of a hit.</summary>
    public const float SourceWindow = 0.3f;

    public GameManager gm;
    /// <summary>The player's weapons (the robot's gun, the car guns).</summary>
    public Weapon[] playerWeapons = Array.Empty<Weapon>();
    public HitMarker marker;
    public DamageVignette vignette;
    public HitDirection direction;
    /// <summary>Plays the feedback's sounds (not placed in the world: they are the player's own).</summary>
    public AudioSource sound;
    public AudioClip hitClip, hurtClip, killClip;

    private int[] _hits = Array.Empty<int>();
    private SceneObject _watched;
    private ShooterCharacter _watchedHealth;
    private float _lastHealth, _lastPlayerHealth;
    private int _lastMax;
    private float _shake;
    private Camera _shaken;
    private double _slowUntil = double.NegativeInfinity;
    private bool _slowing;
    private Action<int> _onKill;

    // Flashes: each slot holds what it turned white and what to put back, with room for the parts
    // of the biggest target from the start, so that a first hit on a new kind makes no garbage.
    private const int FlashParts = 128;
    private sealed class Flash
    {
        public readonly List<MeshRenderer> Renderers = new(FlashParts);
        public readonly List<(Material Material, Material[] Materials)> Saved = new(FlashParts);
        public readonly Material White = new("hit flash", Rgba.White) { Unlit = true };
        public SceneObject Target;
        public double Until;
    }
    private readonly Flash[] _flashes = { new(), new(), new(), new(), new(), new() };

    /// <summary>True during the kill slow-down.</summary>
    public bool IsSlowing => _slowing;
    /// <summary>Strength of the view's shake now, 0 to 1.</summary>
    public float Shake => _shake;

    protected override void OnCreated()
    {
        _hits = new int[playerWeapons.Length];
        for (int i = 0; i < playerWeapons.Length; i++) _hits[i] = playerWeapons[i].HitsDelivered;
        _lastPlayerHealth = gm.playerHealth;
        _onKill = OnKill;
        gm.KillPaid += _onKill;
    }

    protected override void OnRemoved()
    {
        gm.KillPaid -= _onKill;
        EndSlowdown();
    }

    protected override void OnFrame()
    {
        WatchShots();
        WatchPlayerHealth();
        EndFlashes(false);
        if (_slowing && Time.RealTimeExact >= _slowUntil) EndSlowdown();
    }

    protected override void OnAfterFrame() => ShakeView();

    // ---- the player's shots ----

    private void WatchShots()
    {
        bool landed = false;
        for (int i = 0; i < playerWeapons.Length; i++)
        {
            var w = playerWeapons[i];
            int n = w.HitsDelivered;
            if (n == _hits[i]) continue;
            _hits[i] = n;
            marker.Show(kill: false);
            landed = true;
            if (w.LastReceiver != null) FlashStruck(w.LastReceiver);
        }
        // One tick a frame, however many guns landed a shot in it.
        if (landed) sound.PlayOneShot(hitClip, 0.8f);
    }

    /// <summary>Turns what was hit white for a moment: the object whose receiver took the hit, with its parts.</summary>
    public void FlashStruck(SceneObject target)
    {
        if (PlayerOptions.ReduceShake(Engine.Prefs)) return;
        Flash slot = null;
        for (int i = 0; i < _flashes.Length && slot == null; i++)
            if (_flashes[i].Target == target) slot = _flashes[i];
        for (int i = 0; i < _flashes.Length && slot == null; i++)
            if (_flashes[i].Target == null) slot = _flashes[i];
        if (slot == null) return;
        slot.Until = Time.RealTimeExact + FlashSeconds;
        if (slot.Target == target) return;
        slot.Target = target;
        slot.Renderers.Clear();
        slot.Saved.Clear();
        target.CollectInSubtree(slot.Renderers, includeInactive: false);
        // Lamps that flash by themselves keep their colours (they would tint the flash).
        for (int i = slot.Renderers.Count - 1; i >= 0; i--)
            if (slot.Renderers[i].Owner.GetComponent<flasher>() != null) slot.Renderers.RemoveAt(i);
        slot.White.Color = Rgba.White;
        for (int i = 0; i < slot.Renderers.Count; i++)
        {
            var r = slot.Renderers[i];
            slot.Saved.Add((r.material, r.materials));
            r.material = slot.White;
            r.materials = null;
        }
    }

    private void EndFlashes(bool all)
    {
        for (int i = 0; i < _flashes.Length; i++)
        {
            var f = _flashes[i];
            if (f.Target == null || (!all && Time.RealTimeExact < f.Until)) continue;
            for (int k = 0; k < f.Renderers.Count; k++)
            {
                var r = f.Renderers[k];
                // Something else dressed it meanwhile (a new skin): leave that.
                if (r.material != f.White) continue;
                r.material = f.Saved[k].Material;
                r.materials = f.Saved[k].Materials;
            }
            f.Target = null;
            f.Renderers.Clear();
            f.Saved.Clear();
        }
    }

    protected override void OnBecameInactive() => EndFlashes(true);

    // ---- the player hit ----

    private void WatchPlayerHealth()
    {
        float taken = 0f;
        // The form in play: its character's health; a change of form only starts watching anew.
        var current = gm.CurrentPlayer;
        if (current != _watched)
        {
            _watched = current;
            _watchedHealth = DamageManager.CharacterOf(current);
            _lastHealth = _watchedHealth?.currentHealth ?? 0f;
            _lastMax = _watchedHealth?.maxHealth ?? 0;
        }
        else if (_watchedHealth != null)
        {
            float h = _watchedHealth.currentHealth;
            // A new maximum is a new start (the mode's health set at the mission's start), not a hit.
            if (h < _lastHealth && _watchedHealth.maxHealth == _lastMax) taken += _lastHealth - h;
            _lastHealth = h;
            _lastMax = _watchedHealth.maxHealth;
        }
        // The controller's own meter, which the gangster car's shots lower.
        float ph = gm.playerHealth;
        if (ph < _lastPlayerHealth) taken += _lastPlayerHealth - ph;
        _lastPlayerHealth = ph;
        if (taken > 0f) PlayerHit(taken);
    }

    /// <summary>The player took <paramref name="amount"/> of damage.</summary>
    public void PlayerHit(float amount)
    {
        bool gentle = PlayerOptions.ReduceShake(Engine.Prefs);
        vignette.Hit((0.3f + MathF.Min(0.4f, amount / 250f)) * (gentle ? GentleVignette : 1f));
        sound.PlayOneShot(hurtClip);
        if (!gentle) _shake = MathF.Min(1f, _shake + 0.45f + MathF.Min(0.4f, amount / 250f));
        var cam = Camera.Current(Scene);
        var fire = Gunfire.Of(Scene);
        if (cam != null && fire.Shooter != null && !fire.Shooter.CompareTag(Tags.Player) && Time.GameTime - fire.Time <= SourceWindow)
            direction.Show(fire.Position, cam.Transform);
    }

    private void ShakeView()
    {
        var cam = Camera.Current(Scene);
        if (_shaken != null && _shaken != cam) { _shaken.shakeOffset = Vector3.Zero; _shaken.shakeEuler = Vector3.Zero; _shaken = null; }
        if (_shake <= 0f || cam == null) return;
        _shake = MathF.Max(0f, _shake - 3.5f * Time.UnscaledDeltaTime);
        float t = Time.RealTime, k = _shake * _shake;
        // Sums of sines at unrelated rates: a shake that never repeats visibly and needs no random draws.
        cam.shakeOffset = new Vector3(MathF.Sin(t * 57f) + 0.5f * MathF.Sin(t * 91f), MathF.Sin(t * 63f + 1.3f), 0f) * (0.18f * k);
        cam.shakeEuler = new Vector3(MathF.Sin(t * 71f + 0.4f), MathF.Sin(t * 49f + 2.1f), MathF.Sin(t * 83f)) * (1.6f * k);
        _shaken = cam;
        if (_shake <= 0f) { cam.shakeOffset = Vector3.Zero; cam.shakeEuler = Vector3.Zero; _shaken = null; }
    }

    // ---- kills ----

    private void OnKill(int coins)
    {
        marker.Show(kill: true);
        sound.PlayOneShot(killClip);
        StartSlowdown();
    }

    private void StartSlowdown()
    {
        var gate = TimeScaleGate.Of(Engine);
        if (gate.IsHeld || (!_slowing && Time.TimeScale != 1f)) return;
        if (!gate.SetScale(SlowScale)) return;
        _slowing = true;
        _slowUntil = Time.RealTimeExact + SlowSeconds;
    }

    private void EndSlowdown()
    {
        if (!_slowing) return;
        _slowing = false;
        // Only undo our own slow-down: a pause, the results or a ramp that changed the pace keep theirs.
        if (Time.TimeScale == SlowScale) TimeScaleGate.Of(Engine).SetScale(1f);
    }
}
