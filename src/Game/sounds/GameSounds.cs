namespace RoboShift.Game.Sounds;

/// <summary>What a shot struck, for the impact sound.</summary>
public enum Surface { Metal, Glass, Ground }

/// <summary>
/// Every sound of the game, by name, made in code. The clips exist from the first use of this
/// class (scenes wire them straight away); their samples are rendered once, in the background at
/// start-up (<see cref="StartRendering"/>), and a clip sounds as silence until it is ready.
///
/// To play one: a component with an audio source calls <c>source.PlayOneShot(GameSounds.Click)</c>;
/// a sound at a spot of the world (an explosion, an impact) is <c>GameSounds.PlayAt(Engine,
/// GameSounds.Explosion(0), position)</c>, panned and quietened by distance from the camera.
/// </summary>
public static class GameSounds
{
    private const int R = AudioMixer.OutputRate;
    private static readonly SoundBank Bank = new();

    private static AudioClip Add(string name, float seconds, Func<string, AudioClip> make, int rate = R) =>
        Bank.Add(name, seconds, rate, () => make(name));

    // Announced in the order they are rendered: the menu's tune first (it is heard at once; the
    // other workers make the short effects meanwhile), the level tunes last.
    public static readonly AudioClip MenuMusic = Music(MusicTracks.Menu);
    private static readonly AudioClip[] GunShots = MakeGunShots();
    public static readonly AudioClip EnemyShot = Add("enemy shot", 0.4f, SoundEffects.EnemyShot);
    public static readonly AudioClip ImpactMetal = Add("impact metal", 0.5f, SoundEffects.ImpactMetal);
    public static readonly AudioClip ImpactGlass = Add("impact glass", 0.9f, SoundEffects.ImpactGlass);
    public static readonly AudioClip ImpactGround = Add("impact ground", 0.35f, SoundEffects.ImpactGround);
    private static readonly AudioClip[] Explosions =
    {
        Add("explosion 1", 2.2f, n => SoundEffects.Explosion(n, 2.2f, 62f, 201)),
        Add("explosion 2", 2.8f, n => SoundEffects.Explosion(n, 2.8f, 50f, 211)),
        Add("explosion 3", 1.8f, n => SoundEffects.Explosion(n, 1.8f, 75f, 221)),
    };
    /// <summary>Robot into a car, racing car or drone (3 s, the length of the change).</summary>
    public static readonly AudioClip TransformToVehicle = Add("transform to vehicle", 3f, SoundEffects.TransformToVehicle);
    /// <summary>A car, racing car or drone back into the robot (3 s).</summary>
    public static readonly AudioClip TransformToRobot = Add("transform to robot", 3f, SoundEffects.TransformToRobot);
    /// <summary>Loops; their pitch follows speed and their loudness the load.</summary>
    public static readonly AudioClip CarEngine = Add("car engine", 0.98f, n => SoundEffects.Engine(n, 38f, 0.25f, 301));
    public static readonly AudioClip RacerEngine = Add("racer engine", 0.98f, n => SoundEffects.Engine(n, 56f, 0.6f, 311));
    public static readonly AudioClip DroneRotors = Add("drone rotors", 0.97f, SoundEffects.Rotors);
    public static readonly AudioClip TyreSqueal = Add("tyre squeal", 0.95f, SoundEffects.TyreSqueal);
    public static readonly AudioClip Nitro = Add("nitro", 1.42f, SoundEffects.Nitro);
    public static readonly AudioClip PickupCoin = Add("pickup coin", 0.6f, n => SoundEffects.Chime(n, new[] { 88f, 95f }, 0.07f, 0.1f, 0.7f));
    public static readonly AudioClip PickupHealth = Add("pickup health", 0.76f, n => SoundEffects.Chime(n, new[] { 72f, 76f, 79f, 84f }, 0.06f, 0.13f, 0.7f, Wave.Sine));
    public static readonly AudioClip PickupDiamond = Add("pickup diamond", 0.8f, n => SoundEffects.Chime(n, new[] { 91f, 96f, 100f, 103f, 108f }, 0.04f, 0.12f, 0.65f));
    public static readonly AudioClip PickupGun = Add("pickup gun", 0.7f, SoundEffects.GunPickup);
    public static readonly AudioClip Click = Add("click", 0.07f, n => SoundEffects.Click(n, 1100f, 0.07f));
    public static readonly AudioClip Swish = Add("swish", 0.22f, SoundEffects.Swish);
    public static readonly AudioClip TypeTick = Add("type tick", 0.03f, n => SoundEffects.Click(n, 2400f, 0.03f));
    /// <summary>Each of the countdown's last ten seconds; the last three are urgent.</summary>
    public static readonly AudioClip CountdownTick = Add("countdown tick", 0.18f, n => SoundEffects.CountdownBeep(n, urgent: false));
    public static readonly AudioClip CountdownUrgent = Add("countdown urgent", 0.3f, n => SoundEffects.CountdownBeep(n, urgent: true));
    /// <summary>Hit feedback: one of the player's shots landed, the player was hit, a kill paid.</summary>
    public static readonly AudioClip HitTick = Add("hit tick", 0.09f, SoundEffects.HitTick);
    public static readonly AudioClip HurtThud = Add("hurt thud", 0.32f, SoundEffects.HurtThud);
    public static readonly AudioClip KillConfirm = Add("kill confirm", 0.5f, SoundEffects.KillConfirm);
    public static readonly AudioClip Horn = Add("horn", 0.5f, SoundEffects.Horn);
    public static readonly AudioClip Reward = Add("reward", 1.1f, SoundEffects.CoinShower);
    public static readonly AudioClip WinSting = Add("win sting", 2.4f, n => SoundEffects.Sting(n, new[] { 72f, 76f, 79f, 84f }, new[] { 60f, 64f, 67f, 72f }, 0.14f, 1.4f));
    public static readonly AudioClip LoseSting = Add("lose sting", 2.6f, n => SoundEffects.Sting(n, new[] { 71f, 70f, 69f, 68f }, new[] { 56f, 59f, 62f }, 0.3f, 1.1f));
    public static readonly AudioClip LevelMusic1 = Music(MusicTracks.Level1);
    public static readonly AudioClip LevelMusic2 = Music(MusicTracks.Level2);

    private static AudioClip[] MakeGunShots()
    {
        var shots = new AudioClip[SoundEffects.Guns.Length];
        for (int i = 0; i < shots.Length; i++)
        {
            var voice = SoundEffects.Guns[i];
            shots[i] = Add("shot " + i, voice.Seconds + voice.Charge, n => SoundEffects.Shot(n, voice));
        }
        return shots;
    }

    private static AudioClip Music(Func<Song> compose)
    {
        var song = compose();
        return Bank.Add(song.Name, song.Seconds, MusicTracks.Rate, () => song.Render(MusicTracks.Rate, 0.8f));
    }

    /// <summary>The shot of gun <paramref name="gunIndex"/> of the armory (gun 0's for an unknown index).</summary>
    public static AudioClip Shot(int gunIndex) => GunShots[gunIndex >= 0 && gunIndex < GunShots.Length ? gunIndex : 0];

    public static int ExplosionCount => Explosions.Length;
    /// <summary>Explosion <paramref name="i"/> (wrapped into range), for variety between blasts.</summary>
    public static AudioClip Explosion(int i) => Explosions[((i % Explosions.Length) + Explosions.Length) % Explosions.Length];

    public static AudioClip Impact(Surface surface) => surface switch
    {
        Surface.Glass => ImpactGlass,
        Surface.Ground => ImpactGround,
        _ => ImpactMetal,
    };

    /// <summary>Plays a clip once at a spot of the world, heard at the listener volume.</summary>
    public static void PlayAt(Engine engine, AudioClip clip, Vector3 position, float volume = 1f) =>
        engine.Audio.PlayAt(clip, position, volume);

    /// <summary>Every clip, in the order they are rendered.</summary>
    public static IEnumerable<AudioClip> All => Bank.Clips;

    /// <summary>Starts rendering every clip on a worker thread (once); the game does not wait for it.</summary>
    public static Task StartRendering() => Bank.RenderInBackground();

    /// <summary>Renders every clip again into new clips (the start-up benchmark).</summary>
    public static List<AudioClip> RenderCopies() => Bank.RenderCopies();

    /// <summary>Renders every clip now, in this thread (tests, benchmarks, writing them out).</summary>
    public static void RenderAll() => Bank.RenderAll();
}
