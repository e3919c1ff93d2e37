namespace RoboShift.Game.Sounds;

/// <summary>
/// How each sound effect of the game is made: layers of oscillators, filtered noise and
/// envelopes, with a room tail where a sound needs weight. Every recipe is deterministic.
/// </summary>
internal static class SoundEffects
{
    private const int R = AudioMixer.OutputRate;

    /// <summary>What sets one gun's shot apart: its crack, its body and its tail.</summary>
    internal readonly record struct GunVoice(float Seconds, float CrackCut, float CrackTau, float BodyHz, float BodyTau, float BodyGain,
        float ZapFrom, float ZapTo, float ZapTau, float TailTau, float RoomSize, float RoomWet, float Charge, int Seed, bool Double);

    /// <summary>The five guns of the armory, by index: a light pistol, a rattling SMG, a cracking rifle, a double boom, a charged rail.</summary>
    internal static readonly GunVoice[] Guns =
    {
        new(0.42f, 5200f, 0.012f, 150f, 0.05f, 0.55f, 1900f, 500f, 0.05f, 0.07f, 0.8f, 0.25f, 0f, 11, false),
        new(0.26f, 6500f, 0.008f, 120f, 0.03f, 0.45f, 1400f, 700f, 0.02f, 0.04f, 0.6f, 0.18f, 0f, 12, false),
        new(0.95f, 4200f, 0.018f, 95f, 0.09f, 0.9f, 0f, 0f, 0f, 0.16f, 1.3f, 0.38f, 0f, 13, false),
        new(0.85f, 2600f, 0.02f, 70f, 0.12f, 1.0f, 700f, 160f, 0.09f, 0.2f, 1.1f, 0.33f, 0f, 14, true),
        new(1.35f, 7000f, 0.02f, 85f, 0.12f, 0.8f, 4200f, 300f, 0.18f, 0.25f, 1.6f, 0.4f, 0.32f, 15, false),
    };

    internal static AudioClip Shot(string name, GunVoice g)
    {
        var o = new SampleBuffer(g.Seconds + g.Charge, R);
        float t0 = g.Charge;
        if (g.Charge > 0f)
        {
            // The rail's charge: a whine that climbs into the shot.
            var whine = new Osc(Wave.Saw);
            var bp = new Filter();
            o.Add(0f, g.Charge, t => bp.Process(whine.Next(300f + 2600f * (t / g.Charge) * (t / g.Charge), R), 1800f, 0.6f, R, Filter.Mode.BandPass)
                * (t / g.Charge) * 0.35f);
        }
        for (int k = 0; k < (g.Double ? 2 : 1); k++)
        {
            float at = t0 + k * 0.018f;
            var n = new Noise(g.Seed + k);
            var hp = new Filter();
            // The crack: a bright burst of a few milliseconds.
            o.Add(at, 0.08f, t => hp.Process(n.Next(), g.CrackCut, 0.1f, R, Filter.Mode.HighPass) * Env.Perc(t, 0.0003f, g.CrackTau));
            // The body: a thump whose pitch falls.
            var body = new Osc(Wave.Sine);
            o.Add(at, 0.4f, t => body.Next(g.BodyHz * (1f + 1.5f * MathF.Exp(-t / 0.012f)), R) * Env.Perc(t, 0.001f, g.BodyTau), g.BodyGain);
            // The tail: low rumbling noise dying away.
            var tn = new Noise(g.Seed * 7 + k);
            var lp = new Filter();
            o.Add(at, g.Seconds, t => lp.Process(tn.Next(), 900f + 2000f * MathF.Exp(-t / 0.03f), 0.2f, R) * Env.Perc(t, 0.002f, g.TailTau), 0.7f);
        }
        if (g.ZapFrom > 0f)
        {
            // The energy bolt: a falling tone under the crack.
            var zap = new Osc(Wave.Square);
            var lp = new Filter();
            o.Add(t0, 0.5f, t => lp.Process(zap.Next(g.ZapTo + (g.ZapFrom - g.ZapTo) * MathF.Exp(-t / g.ZapTau), R), 3000f, 0.3f, R) * Env.Perc(t, 0.001f, g.ZapTau * 1.4f), 0.3f);
        }
        return o.Room(g.RoomSize, g.TailTau * 4f + 0.2f, g.RoomWet).Saturate(1.2f).Fade(0f, 0.03f).Normalize(0.9f).ToClip(name);
    }

    internal static AudioClip EnemyShot(string name) =>
        Shot(name, new GunVoice(0.4f, 3800f, 0.01f, 110f, 0.05f, 0.6f, 900f, 260f, 0.05f, 0.08f, 0.9f, 0.25f, 0f, 21, false));

    /// <summary>A bullet on metal: a click and a bright, inharmonic ring.</summary>
    internal static AudioClip ImpactMetal(string name)
    {
        var o = new SampleBuffer(0.5f, R);
        var n = new Noise(31);
        var hp = new Filter();
        o.Add(0f, 0.03f, t => hp.Process(n.Next(), 3000f, 0.2f, R, Filter.Mode.HighPass) * Env.Perc(t, 0.0002f, 0.004f));
        ReadOnlySpan<float> ratios = stackalloc float[] { 1f, 2.76f, 5.4f, 8.93f };
        for (int k = 0; k < ratios.Length; k++)
        {
            var p = new Osc(Wave.Sine, k * 0.21);
            float f = 1240f * ratios[k], tau = 0.16f / (1f + k * 0.7f);
            o.Add(0f, 0.5f, t => p.Next(f, R) * Env.Perc(t, 0.0005f, tau), 0.35f / (1f + k));
        }
        return o.Room(0.5f, 0.3f, 0.15f).Fade(0f, 0.02f).Normalize(0.8f).ToClip(name);
    }

    /// <summary>A bullet through glass: a crack, then shards tinkling down.</summary>
    internal static AudioClip ImpactGlass(string name)
    {
        var o = new SampleBuffer(0.9f, R);
        var n = new Noise(41);
        var hp = new Filter();
        o.Add(0f, 0.06f, t => hp.Process(n.Next(), 5000f, 0.3f, R, Filter.Mode.HighPass) * Env.Perc(t, 0.0002f, 0.012f));
        var pick = new Noise(43);
        for (int k = 0; k < 14; k++)
        {
            float at = 0.02f + MathF.Abs(pick.Next()) * 0.6f * (k / 14f + 0.2f);
            float f = 2600f + MathF.Abs(pick.Next()) * 4200f;
            var p = new Osc(Wave.Sine);
            var q = new Osc(Wave.Sine);
            float gain = 0.12f + 0.1f * MathF.Abs(pick.Next());
            o.Add(at, 0.15f, t => (p.Next(f, R) + 0.5f * q.Next(f * 2.3f, R)) * Env.Perc(t, 0.0003f, 0.025f), gain);
        }
        return o.Room(0.6f, 0.4f, 0.2f).Fade(0f, 0.03f).Normalize(0.75f).ToClip(name);
    }

    /// <summary>A bullet into the street: a dull thud and a spray of grit.</summary>
    internal static AudioClip ImpactGround(string name)
    {
        var o = new SampleBuffer(0.35f, R);
        var body = new Osc(Wave.Sine);
        o.Add(0f, 0.2f, t => body.Next(90f + 120f * MathF.Exp(-t / 0.01f), R) * Env.Perc(t, 0.001f, 0.04f), 0.8f);
        var n = new Noise(51);
        var bp = new Filter();
        o.Add(0.004f, 0.3f, t => bp.Process(n.Next(), 1800f, 0.3f, R, Filter.Mode.BandPass) * Env.Perc(t, 0.001f, 0.05f), 0.9f);
        return o.Fade(0f, 0.02f).Normalize(0.75f).ToClip(name);
    }

    /// <summary>An explosion with weight: a falling boom, a long rumble and debris crackle in a big room.</summary>
    internal static AudioClip Explosion(string name, float seconds, float boomHz, int seed)
    {
        var o = new SampleBuffer(seconds, R);
        var boom = new Osc(Wave.Sine);
        o.Add(0f, seconds, t => boom.Next(boomHz * (0.55f + 1.4f * MathF.Exp(-t / 0.06f)), R) * Env.Perc(t, 0.002f, 0.35f), 1f);
        var n = new Noise(seed);
        var lp = new Filter();
        o.Add(0f, seconds, t => lp.Process(n.Next(), 200f + 3500f * MathF.Exp(-t / 0.08f), 0.25f, R) * Env.Perc(t, 0.003f, seconds * 0.28f), 1.4f);
        var crackle = new Noise(seed + 1);
        var hp = new Filter();
        var gate = new Noise(seed + 2);
        o.Add(0.05f, seconds - 0.05f, t =>
        {
            // Debris: a few dozen ticks a second at first, thinning out as they fall.
            float c = gate.Next();
            float hit = c > 0.9985f ? 1f : 0f;
            return hp.Process(crackle.Next() * hit * 12f, 2500f, 0.2f, R, Filter.Mode.HighPass) * Env.Perc(t, 0.01f, seconds * 0.16f);
        }, 0.35f);
        return o.Saturate(2.2f).Room(2.0f, seconds * 0.6f, 0.35f, 1800f).Fade(0f, 0.2f).Normalize(0.95f).ToClip(name);
    }

    /// <summary>
    /// The three seconds of the robot becoming a machine: it spins up. Three servo runs, each rising
    /// and each starting higher and louder than the last, over a turbine whine that climbs to the end;
    /// light bright plates snapping shut, short hisses, then the engine catching and a sharp latch.
    /// Bright, and growing louder to its end.
    /// </summary>
    internal static AudioClip TransformToVehicle(string name)
    {
        var o = new SampleBuffer(3.0f, R);
        Clank(o, 0f, 640f, 0.03f, 5200f, true, 0.3f, 59); // unlatched
        for (int i = 0; i < 3; i++)
        {
            float lift = MathF.Pow(1.5f, i);
            ServoRun(o, 0.05f + 0.85f * i, 0.8f, 170f * lift, 520f * lift, 0.38f + 0.12f * i, 1 + i);
        }
        var turbine = new Osc(Wave.Triangle);
        var turbine2 = new Osc(Wave.Sine);
        o.Add(0.2f, 2.55f, t =>
        {
            float k = t / 2.55f, f = 500f + 2300f * k * k;
            return (turbine.Next(f, R) * 0.6f + turbine2.Next(f * 2.01f, R) * 0.4f) * k * k;
        }, 0.12f);
        ReadOnlySpan<float> snaps = stackalloc float[] { 0.75f, 1.6f, 1.78f, 2.4f };
        for (int i = 0; i < snaps.Length; i++) Clank(o, snaps[i], 560f + 130f * (i % 3), 0.04f, 5200f, true, 0.35f + 0.08f * i, 60 + i);
        ReadOnlySpan<float> hisses = stackalloc float[] { 0.55f, 1.45f };
        for (int i = 0; i < hisses.Length; i++) Hiss(o, hisses[i], 0.22f, 6500f, 6500f, 0.3f, 70 + i);
        // Air drawn in as it spins up: a bright rush that swells to the end.
        Hiss(o, 1.9f, 1.05f, 5000f, 9000f, 0.35f, 72);
        // The engine catching: a few firings that quicken into a rev.
        var fire = new Osc(Wave.Saw);
        var lp = new Filter();
        o.Add(2.45f, 0.55f, t => lp.Process(fire.Next(38f + 90f * (t / 0.55f), R), 500f + 2500f * (t / 0.55f), 0.4f, R)
            * Env.Adsr(t, 0.05f, 0.1f, 0.9f, 0.15f, 0.38f), 0.45f);
        // The latch: a sharp high clank.
        Clank(o, 2.72f, 820f, 0.05f, 6000f, true, 0.8f, 79);
        return o.Room(0.8f, 0.45f, 0.2f).Fade(0.005f, 0.05f).Normalize(0.85f).ToClip(name);
    }

    /// <summary>
    /// The three seconds of a machine becoming the robot again: it powers down and settles. A loud
    /// hydraulic release first, three servo runs, each falling and each lower and quieter than the
    /// last, under a turbine winding down; heavy dull plates thudding into place, and a low footfall
    /// as the robot takes its weight. Dark, and loudest at its start.
    /// </summary>
    internal static AudioClip TransformToRobot(string name)
    {
        var o = new SampleBuffer(3.0f, R);
        Hiss(o, 0.0f, 0.6f, 2600f, 700f, 0.9f, 80);
        for (int i = 0; i < 3; i++)
        {
            float drop = MathF.Pow(1.5f, -i);
            ServoRun(o, 0.1f + 0.8f * i, 0.78f, 700f * drop, 260f * drop, 0.5f - 0.12f * i, 4 + i);
        }
        var turbine = new Osc(Wave.Triangle);
        o.Add(0.0f, 2.3f, t =>
        {
            float k = 1f - t / 2.3f;
            return turbine.Next(280f + 1700f * k * k, R) * k * k;
        }, 0.14f);
        ReadOnlySpan<float> thuds = stackalloc float[] { 0.7f, 1.5f, 2.25f };
        for (int i = 0; i < thuds.Length; i++) Clank(o, thuds[i], 190f + 40f * (i % 3), 0.1f, 1200f, false, 0.7f - 0.12f * i, 90 + i);
        // The footfall: a heavy low thump with a dull crunch.
        var body = new Osc(Wave.Sine);
        o.Add(2.6f, 0.4f, t => body.Next(48f + 70f * MathF.Exp(-t / 0.02f), R) * Env.Perc(t, 0.002f, 0.09f), 0.45f);
        var n = new Noise(99);
        var lp = new Filter();
        o.Add(2.6f, 0.25f, t => lp.Process(n.Next(), 700f, 0.3f, R) * Env.Perc(t, 0.001f, 0.04f), 0.3f);
        return o.Room(1.1f, 0.6f, 0.25f, 2000f).Fade(0.005f, 0.05f).Normalize(0.85f).ToClip(name);
    }

    /// <summary>A servo run: a geared whine gliding from <paramref name="fromHz"/> to <paramref name="toHz"/>, swelling and fading.</summary>
    private static void ServoRun(SampleBuffer o, float at, float seconds, float fromHz, float toHz, float gain, int seed)
    {
        var saw = new Osc(Wave.Saw, seed * 0.13);
        var square = new Osc(Wave.Square, 0.4);
        var bp = new Filter();
        o.Add(at, seconds, t =>
        {
            float k = t / seconds;
            float f = (fromHz + (toHz - fromHz) * k) * (1f + 0.03f * MathF.Sin(t * 90f)); // a wobble of gears
            return bp.Process(saw.Next(f, R) * 0.6f + square.Next(f * 0.5f, R) * 0.4f, f * 2.2f, 0.55f, R, Filter.Mode.BandPass) * MathF.Sin(MathF.PI * k);
        }, gain);
    }

    /// <summary>
    /// A plate meeting a plate: an inharmonic ring at <paramref name="hz"/> and a noise crack, above
    /// <paramref name="crackHz"/> when <paramref name="bright"/> (thin metal snapping), else below it (a heavy, dull knock).
    /// </summary>
    private static void Clank(SampleBuffer o, float at, float hz, float ring, float crackHz, bool bright, float gain, int seed)
    {
        var a = new Osc(Wave.Sine); var b = new Osc(Wave.Sine); var c = new Osc(Wave.Sine);
        var n = new Noise(seed);
        var crack = new Filter();
        var mode = bright ? Filter.Mode.HighPass : Filter.Mode.LowPass;
        o.Add(at, 0.4f, t => (a.Next(hz, R) + 0.6f * b.Next(hz * 2.71f, R) + 0.4f * c.Next(hz * 4.13f, R)) * Env.Perc(t, 0.0005f, ring) * 0.4f
            + crack.Process(n.Next(), crackHz, 0.2f, R, mode) * Env.Perc(t, 0.0002f, bright ? 0.01f : 0.02f), gain);
    }

    /// <summary>Hydraulics: a breath of noise whose band glides from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    private static void Hiss(SampleBuffer o, float at, float seconds, float fromHz, float toHz, float gain, int seed)
    {
        var n = new Noise(seed);
        var bp = new Filter();
        o.Add(at, seconds, t => bp.Process(n.Next(), fromHz + (toHz - fromHz) * (t / seconds), 0.2f, R, Filter.Mode.BandPass)
            * Env.Adsr(t, 0.015f, seconds * 0.3f, 0.5f, seconds * 0.4f, seconds * 0.5f), gain);
    }

    /// <summary>
    /// An engine at idle, as a seamless loop of whole firing cycles; played faster as the car goes
    /// faster. <paramref name="firingHz"/> sets its note, <paramref name="rasp"/> its bite.
    /// </summary>
    internal static AudioClip Engine(string name, float firingHz, float rasp, int seed)
    {
        const float seconds = 1f;
        var o = new SampleBuffer(seconds, R);
        float f = MathF.Round(firingHz * seconds) / seconds; // whole cycles in the loop
        var lp = new Filter();
        var n = new Noise(seed);
        var hp = new Filter();
        float pulseMean = (1f - MathF.Exp(-6f)) / 6f; // the firing pulse's average over a cycle
        o.Add(0f, seconds, t =>
        {
            float ph = t * f;
            // Each firing a sharp pulse, centred on its average; the loop's slow wobbles are whole cycles too.
            float p = ph - MathF.Floor(ph);
            float pulse = MathF.Exp(-p * 6f) - pulseMean;
            float wob = 1f + 0.12f * MathF.Sin(MathF.Tau * 3f * t) + 0.07f * MathF.Sin(MathF.Tau * 7f * t + 1f);
            float x = pulse * wob + rasp * hp.Process(n.Next(), 1500f, 0.1f, R, Filter.Mode.HighPass) * MathF.Exp(-p * 4f);
            return lp.Process(x, 900f + 1800f * rasp, 0.35f, R);
        });
        // The centred pulse is lopsided (a tall spike over a long shallow trough): a higher peak keeps its body as loud.
        return o.Normalize(0.78f).ToLoop(name, 0.02f);
    }

    /// <summary>The drone's rotors: blades chopping the air over a motor whine, as a loop.</summary>
    internal static AudioClip Rotors(string name)
    {
        const float seconds = 1f;
        var o = new SampleBuffer(seconds, R);
        var n = new Noise(81);
        var bp = new Filter();
        var whine = new Osc(Wave.Triangle);
        o.Add(0f, seconds, t =>
        {
            float chop = 0.5f + 0.5f * MathF.Sin(MathF.Tau * 96f * t); // 4 blades at 24 turns a second
            chop *= chop;
            float air = bp.Process(n.Next(), 700f, 0.3f, R, Filter.Mode.BandPass) * (0.3f + chop);
            return air + whine.Next(420f, R) * 0.12f * (1f + 0.2f * MathF.Sin(MathF.Tau * 5f * t));
        });
        return o.Normalize(0.6f).ToLoop(name, 0.03f);
    }

    /// <summary>Tyres sliding: a wavering squeal, as a loop.</summary>
    internal static AudioClip TyreSqueal(string name)
    {
        const float seconds = 1f;
        var o = new SampleBuffer(seconds, R);
        var a = new Osc(Wave.Saw);
        var n = new Noise(91);
        var bp = new Filter();
        var bp2 = new Filter();
        o.Add(0f, seconds, t =>
        {
            float f = 950f * (1f + 0.05f * MathF.Sin(MathF.Tau * 6f * t) + 0.03f * MathF.Sin(MathF.Tau * 13f * t));
            return bp.Process(a.Next(f, R), f * 2f, 0.8f, R, Filter.Mode.BandPass) * 0.5f + bp2.Process(n.Next(), 2400f, 0.5f, R, Filter.Mode.BandPass) * 0.5f;
        });
        return o.Normalize(0.6f).ToLoop(name, 0.05f);
    }

    /// <summary>Nitro: a rising roar of rushing air, held as a loop while the button is held.</summary>
    internal static AudioClip Nitro(string name)
    {
        const float seconds = 1.5f;
        var o = new SampleBuffer(seconds, R);
        var n = new Noise(101);
        var bp = new Filter();
        var rumble = new Noise(102);
        var lp = new Filter();
        o.Add(0f, seconds, t =>
        {
            float sweep = 1200f + 600f * MathF.Sin(MathF.Tau * t / seconds * 2f);
            return bp.Process(n.Next(), sweep, 0.5f, R, Filter.Mode.BandPass) * 0.8f + lp.Process(rumble.Next(), 160f, 0.3f, R) * 1.6f;
        });
        return o.Normalize(0.7f).ToLoop(name, 0.08f);
    }

    /// <summary>A bright chime from notes (note numbers), each starting <paramref name="gap"/> s after the last.</summary>
    internal static AudioClip Chime(string name, float[] notes, float gap, float ring, float peak, Wave wave = Wave.Triangle)
    {
        var o = new SampleBuffer(gap * notes.Length + ring * 4f, R);
        for (int i = 0; i < notes.Length; i++)
        {
            float f = Pitch.Hz(notes[i]);
            var a = new Osc(wave); var b = new Osc(Wave.Sine);
            o.Add(i * gap, ring * 4f, t => (a.Next(f, R) * 0.6f + b.Next(f * 2f, R) * 0.3f) * Env.Perc(t, 0.002f, ring), 0.5f);
        }
        return o.Room(0.7f, 0.5f, 0.2f).Fade(0f, 0.03f).Normalize(peak).ToClip(name);
    }

    /// <summary>A gun pickup: the slide racked back and forward, then a chime.</summary>
    internal static AudioClip GunPickup(string name)
    {
        var o = new SampleBuffer(0.7f, R);
        ReadOnlySpan<float> at = stackalloc float[] { 0f, 0.11f };
        for (int i = 0; i < at.Length; i++)
        {
            var n = new Noise(111 + i);
            var bp = new Filter();
            var ring = new Osc(Wave.Sine);
            float hz = i == 0 ? 1900f : 2600f;
            o.Add(at[i], 0.12f, t => bp.Process(n.Next(), hz, 0.5f, R, Filter.Mode.BandPass) * Env.Perc(t, 0.0005f, 0.015f) + ring.Next(hz * 1.7f, R) * Env.Perc(t, 0.0005f, 0.03f) * 0.3f);
        }
        var bell = new Osc(Wave.Triangle);
        o.Add(0.24f, 0.45f, t => bell.Next(Pitch.Hz(84), R) * Env.Perc(t, 0.002f, 0.1f), 0.35f);
        return o.Fade(0f, 0.03f).Normalize(0.75f).ToClip(name);
    }

    /// <summary>An interface click: a short tick with a soft tone under it.</summary>
    internal static AudioClip Click(string name, float hz, float seconds)
    {
        var o = new SampleBuffer(seconds, R);
        var n = new Noise(121);
        var bp = new Filter();
        var tone = new Osc(Wave.Sine);
        o.Add(0f, seconds, t => bp.Process(n.Next(), 4000f, 0.4f, R, Filter.Mode.BandPass) * Env.Perc(t, 0.0003f, 0.004f) + tone.Next(hz, R) * Env.Perc(t, 0.001f, seconds * 0.25f) * 0.5f);
        return o.Fade(0f, 0.005f).Normalize(0.5f).ToClip(name);
    }

    /// <summary>
    /// One of the player's shots landing: a hard click and a small metallic "tink", short enough to
    /// repeat at a machine gun's rate without smearing. It sounds over the shot that caused it, so it
    /// lives where the guns leave room: 3 to 4.5 kHz, between their low thump and tail and their high
    /// crack (and where the ear is keenest), with an instant attack and a ring that outlasts the crack.
    /// </summary>
    internal static AudioClip HitTick(string name)
    {
        var o = new SampleBuffer(0.09f, R);
        var n = new Noise(141);
        var bp = new Filter();
        var ping = new Osc(Wave.Sine);
        var ping2 = new Osc(Wave.Sine, 0.25);
        o.Add(0f, 0.09f, t => bp.Process(n.Next(), 3800f, 0.5f, R, Filter.Mode.BandPass) * Env.Perc(t, 0.0001f, 0.003f) * 1.5f
            + ping.Next(3400f, R) * Env.Perc(t, 0.0002f, 0.024f) * 0.6f
            + ping2.Next(4300f, R) * Env.Perc(t, 0.0002f, 0.014f) * 0.4f);
        return o.Fade(0f, 0.01f).Normalize(0.8f).ToClip(name);
    }

    /// <summary>The player taking a hit: a low body thud that drops in pitch, with a muffled crunch on top.</summary>
    internal static AudioClip HurtThud(string name)
    {
        var o = new SampleBuffer(0.32f, R);
        var body = new Osc(Wave.Sine);
        o.Add(0f, 0.3f, t => body.Next(55f + 90f * MathF.Exp(-t / 0.025f), R) * Env.Perc(t, 0.002f, 0.08f), 0.9f);
        var n = new Noise(151);
        var lp = new Filter();
        o.Add(0.002f, 0.12f, t => lp.Process(n.Next(), 900f, 0.3f, R) * Env.Perc(t, 0.001f, 0.025f), 0.7f);
        return o.Fade(0f, 0.04f).Saturate(1.5f).Normalize(0.6f).ToClip(name);
    }

    /// <summary>A kill confirmed: a hard tick, then two rising notes a beat apart that ring briefly.</summary>
    internal static AudioClip KillConfirm(string name)
    {
        var o = new SampleBuffer(0.5f, R);
        var n = new Noise(161);
        var hp = new Filter();
        o.Add(0f, 0.05f, t => hp.Process(n.Next(), 4000f, 0.3f, R, Filter.Mode.HighPass) * Env.Perc(t, 0.0002f, 0.006f), 0.8f);
        ReadOnlySpan<float> notes = stackalloc float[] { 86f, 93f };
        for (int i = 0; i < notes.Length; i++)
        {
            float f = Pitch.Hz(notes[i]);
            var a = new Osc(Wave.Square); var b = new Osc(Wave.Sine);
            var lp = new Filter();
            o.Add(0.01f + i * 0.07f, 0.38f, t => lp.Process(a.Next(f, R), 3500f, 0.2f, R) * 0.35f * Env.Perc(t, 0.002f, 0.07f)
                + b.Next(f * 2f, R) * 0.3f * Env.Perc(t, 0.002f, 0.1f), 0.6f);
        }
        return o.Room(0.4f, 0.35f, 0.15f).Fade(0f, 0.04f).Normalize(0.85f).ToClip(name);
    }

    /// <summary>A panel sliding in: a soft airy sweep.</summary>
    internal static AudioClip Swish(string name)
    {
        var o = new SampleBuffer(0.22f, R);
        var n = new Noise(131);
        var bp = new Filter();
        o.Add(0f, 0.22f, t => bp.Process(n.Next(), 600f + 3000f * (t / 0.22f), 0.4f, R, Filter.Mode.BandPass) * MathF.Sin(MathF.PI * t / 0.22f));
        return o.Normalize(0.35f).ToClip(name);
    }

    /// <summary>The countdown's beep: <paramref name="urgent"/> for the last three seconds (higher, doubled).</summary>
    internal static AudioClip CountdownBeep(string name, bool urgent)
    {
        var o = new SampleBuffer(urgent ? 0.3f : 0.18f, R);
        float f = urgent ? 1320f : 880f;
        for (int k = 0; k < (urgent ? 2 : 1); k++)
        {
            var a = new Osc(Wave.Square); var lp = new Filter();
            o.Add(k * 0.12f, 0.16f, t => lp.Process(a.Next(f, R), 3500f, 0.1f, R) * Env.Adsr(t, 0.002f, 0.03f, 0.5f, 0.04f, 0.07f), 0.5f);
        }
        return o.Fade(0f, 0.01f).Normalize(urgent ? 0.6f : 0.45f).ToClip(name);
    }

    /// <summary>A car horn: two detuned square tones through a honky band.</summary>
    internal static AudioClip Horn(string name)
    {
        var o = new SampleBuffer(0.5f, R);
        var a = new Osc(Wave.Square); var b = new Osc(Wave.Square);
        var bp = new Filter();
        o.Add(0f, 0.5f, t => bp.Process(a.Next(415f, R) + b.Next(523f, R), 900f, 0.4f, R, Filter.Mode.BandPass) * Env.Adsr(t, 0.01f, 0.05f, 0.85f, 0.06f, 0.42f));
        return o.Normalize(0.6f).ToClip(name);
    }

    /// <summary>A short fanfare or lament: a run of lead notes over a held chord, for the end of a level.</summary>
    internal static AudioClip Sting(string name, float[] run, float[] chord, float noteSeconds, float holdSeconds)
    {
        float total = run.Length * noteSeconds + holdSeconds + 0.6f;
        var o = new SampleBuffer(total, R);
        for (int i = 0; i < run.Length; i++)
        {
            float f = Pitch.Hz(run[i]);
            var a = new Osc(Wave.Pulse25); var b = new Osc(Wave.Saw); var lp = new Filter();
            bool last = i == run.Length - 1;
            float gate = last ? holdSeconds : noteSeconds * 0.9f;
            o.Add(i * noteSeconds, gate + 0.5f, t => lp.Process(a.Next(f, R) * 0.75f + b.Next(f * 1.003f, R) * 0.4f, 2800f, 0.2f, R)
                * Env.Adsr(t, 0.01f, 0.1f, 0.7f, 0.3f, gate), 0.45f);
        }
        float chordAt = (run.Length - 1) * noteSeconds;
        foreach (var key in chord)
        {
            float f = Pitch.Hz(key);
            var a = new Osc(Wave.Saw); var b = new Osc(Wave.Saw, 0.5); var lp = new Filter();
            o.Add(chordAt, holdSeconds + 0.6f, t => lp.Process(a.Next(f * 0.997f, R) + b.Next(f * 1.004f, R), 1500f, 0.1f, R) * Env.Adsr(t, 0.05f, 0.3f, 0.6f, 0.5f, holdSeconds), 0.12f);
        }
        var kick = new Osc(Wave.Sine);
        o.Add(chordAt, 0.5f, t => kick.Next(50f + 100f * MathF.Exp(-t / 0.03f), R) * Env.Perc(t, 0.002f, 0.15f), 0.7f);
        return o.Room(1.2f, 1.2f, 0.3f).Fade(0f, 0.15f).Normalize(0.8f).ToClip(name);
    }

    /// <summary>Coins raining in (the reward of the menu): a quick shower of chimes.</summary>
    internal static AudioClip CoinShower(string name)
    {
        var o = new SampleBuffer(1.1f, R);
        var pick = new Noise(141);
        for (int i = 0; i < 10; i++)
        {
            float at = i * 0.06f + MathF.Abs(pick.Next()) * 0.03f;
            float f = Pitch.Hz(88 + (i % 3) * 4 + (i / 3));
            var a = new Osc(Wave.Triangle); var b = new Osc(Wave.Sine);
            o.Add(at, 0.4f, t => (a.Next(f, R) + 0.4f * b.Next(f * 2.76f, R)) * Env.Perc(t, 0.001f, 0.07f), 0.3f);
        }
        return o.Room(0.8f, 0.5f, 0.25f).Fade(0f, 0.05f).Normalize(0.7f).ToClip(name);
    }
}
