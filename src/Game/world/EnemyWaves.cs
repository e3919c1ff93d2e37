using RoboShift.Game.Gameplay;
using RoboShift.Platform.Enemies;

namespace RoboShift.Game.World;

/// <summary>
/// Sends the level's enemy units in, wave after wave, once the mission is under way (the gangster
/// car has been let loose): each wave comes from the generator whose ground lies at a good
/// distance from the player (far enough not to drop on top of the player, near enough to be
/// found). Unless the waves <see cref="hunts"/>, its soldiers guard the quarter round that spot,
/// so that the player has to go and find them; else they set off towards where the player was. The next wave follows when the
/// last one has been wiped out and <see cref="gap"/> seconds have passed. A numbered level sends
/// <see cref="units"/> soldiers in all; a survival or racing run (<see cref="endless"/>) keeps sending them.
/// The enemy drones and dragons (<see cref="airborne"/>) take to the air when the mission starts.
/// </summary>
public sealed class EnemyWaves : Component
{
    public onenableGenerateEnemies[] generators = Array.Empty<onenableGenerateEnemies>();
    /// <summary>Soldiers in all (numbered levels).</summary>
    public int units = 3;
    public int waveSize = 1;
    public bool endless;
    /// <summary>Waves hunt the player down (told where it is); else each guards its own quarter.</summary>
    public bool hunts = true;
    /// <summary>Game seconds after the mission starts before the first wave.</summary>
    public float firstDelay = 25f;
    /// <summary>Game seconds between the end of a wave and the next.</summary>
    public float gap = 25f;
    /// <summary>The ring round the player a wave's spot is picked in: far enough out that a wave
    /// takes a while to arrive, near enough to be found.</summary>
    public float nearest = 130f, farthest = 220f;
    /// <summary>The enemy drones and dragons: hidden until the mission is under way.</summary>
    [Optional] public SceneObject airborne;

    /// <summary>Game seconds a new soldier is told where the player is.</summary>
    public const float HuntSeconds = 60f;

    [Runtime] public int sent;
    private bool _started;
    private float _nextWave;
    private onenableGenerateEnemies _current;
    private readonly List<SceneObject> _alive = new();
    // Each generator's own templates, to refill its list for its next wave.
    private List<SceneObject>[] _templates = Array.Empty<List<SceneObject>>();

    /// <summary>Waves sent in so far (the captions watch it).</summary>
    public int WavesStarted { get; private set; }

    /// <summary>Where the last wave came from: its generator's spot.</summary>
    public Vector3 LastWaveFrom { get; private set; }

    /// <summary>The soldiers sent in the current wave, standing or fallen (the map shows the standing ones).</summary>
    public int SoldierCount => _alive.Count;
    public SceneObject Soldier(int index) => _alive[index];

    /// <summary>Soldiers of the current wave still fighting.</summary>
    public int AliveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _alive.Count; i++)
                if (_alive[i].ActiveInHierarchy && _alive[i].GetComponent<DamageManager>() is { isDead: false }) n++;
            return n;
        }
    }

    protected override void OnCreated()
    {
        _templates = new List<SceneObject>[generators.Length];
        for (int g = 0; g < generators.Length; g++)
        {
            _templates[g] = new List<SceneObject>(generators[g].enemies);
            generators[g].Spawned += OnSpawned;
            generators[g].Owner.SetActive(false);
            // Every soldier of the level is copied now, not when its wave comes.
            generators[g].Prepare();
            generators[g].enemies.Clear();
        }
        airborne?.SetActive(false);
    }

    private void OnSpawned(SceneObject copy)
    {
        _alive.Add(copy);
        sent++;
        // A guarding wave stays round the square it came from: the player has to go and find it
        // (it still comes for a player it sees or hears).
        var ai = copy.GetComponent<EnemyShooterAI>();
        if (ai == null) return;
        var target = GameManager.instance?.CurrentPlayer;
        if (!hunts) ai.Guard(copy.Transform.Position);
        else if (target != null) ai.Hunt(target.Transform.Position, HuntSeconds);
    }

    protected override void OnFrame()
    {
        var gm = GameManager.instance;
        if (gm == null) return;
        float now = Time.GameTime;
        if (!_started)
        {
            if (!gm.levelStats.gangseterCar.ActiveSelf) return;
            _started = true;
            _nextWave = now + firstDelay;
            airborne?.SetActive(true);
        }
        if (_current != null)
        {
            if (_current.i < WaveCount(_current) || AliveCount > 0) return;
            _current = null;
            _nextWave = now + gap;
        }
        if (now < _nextWave || generators.Length == 0) return;
        if (!endless && sent >= units) return;
        StartWave(gm);
    }

    private int WaveCount(onenableGenerateEnemies g) => g.enemies.Count == 0 ? 0 : g.enemies.Count;

    private void StartWave(GameManager gm)
    {
        var player = gm.CurrentPlayer != null ? gm.CurrentPlayer.Transform.Position : Vector3.Zero;
        int pick = -1;
        float pickScore = float.MaxValue;
        for (int g = 0; g < generators.Length; g++)
        {
            float d = Vector3.Distance(Flat(generators[g].Transform.Position), Flat(player));
            // Best: inside the ring; else the one closest to it. A little randomness spreads them round.
            float score = (d < nearest ? nearest - d : d > farthest ? d - farthest : 0f) + Random.Range(0f, 40f);
            if (score < pickScore) { pickScore = score; pick = g; }
        }
        var gen = generators[pick];
        gen.Owner.SetActive(false);
        _alive.Clear();
        int count = Math.Min(waveSize, _templates[pick].Count);
        if (!endless) count = Math.Min(count, units - sent);
        gen.enemies.Clear();
        for (int k = 0; k < count; k++) gen.enemies.Add(_templates[pick][k]);
        _current = gen;
        gen.Owner.SetActive(true);
        LastWaveFrom = gen.Transform.Position;
        WavesStarted++;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
