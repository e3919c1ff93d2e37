using RoboShift.Game.Sounds;
using RoboShift.Platform.Audio;
using Xunit;

namespace RoboShift.Tests.Audio;

/// <summary>Every sound and tune of the game, rendered as the game renders them at start-up.</summary>
public class ClipTests
{
    private static readonly Lazy<Dictionary<string, AudioClip>> Rendered = new(() =>
    {
        GameSounds.RenderAll();
        return GameSounds.All.ToDictionary(c => c.Name);
    });

    public static TheoryData<string> Names()
    {
        var d = new TheoryData<string>();
        foreach (var c in GameSounds.All) d.Add(c.Name);
        return d;
    }

    private static readonly HashSet<string> Loops = new()
    {
        "_bg", "gpSnd1", "gpSnd2", "car engine", "racer engine", "drone rotors", "tyre squeal", "nitro",
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_clip_has_its_announced_length_a_clear_peak_and_no_clipping(string name)
    {
        var clip = Rendered.Value[name];
        var s = clip.Samples;
        Assert.True(clip.IsReady);
        bool music = name is "_bg" or "gpSnd1" or "gpSnd2";
        Assert.InRange(clip.Length, music ? 60f : 0.02f, music ? 90f : 3.5f);
        float peak = 0f;
        foreach (float x in s)
        {
            Assert.True(float.IsFinite(x), $"{name}: a sample is not a number");
            peak = MathF.Max(peak, MathF.Abs(x));
        }
        Assert.InRange(peak, 0.3f, 0.97f);                 // heard, and never at full scale
        int atTop = s.Count(x => MathF.Abs(x) >= 0.999f * peak);
        Assert.True(atTop < 8, $"{name}: {atTop} samples sit flat at the peak (clipped)");
        // Nothing that is not a loop ends or starts on a click.
        if (!Loops.Contains(name))
        {
            Assert.True(MathF.Abs(s[0]) < 0.05f && MathF.Abs(s[^1]) < 0.02f, $"{name}: starts at {s[0]}, ends at {s[^1]}");
        }
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_clip_is_centred_on_zero(string name)
    {
        // An offset is not heard: it only costs headroom, and thumps where a sound starts or stops.
        var s = Rendered.Value[name].Samples;
        double sum = 0;
        foreach (float x in s) sum += x;
        Assert.InRange(sum / s.Length, -0.005, 0.005);
    }

    [Theory]
    [InlineData("_bg")]
    [InlineData("gpSnd1")]
    [InlineData("gpSnd2")]
    [InlineData("car engine")]
    [InlineData("racer engine")]
    [InlineData("drone rotors")]
    [InlineData("tyre squeal")]
    [InlineData("nitro")]
    public void Loops_join_seamlessly(string name)
    {
        var clip = Rendered.Value[name];
        var s = clip.Samples;
        // The step from the last sample to the first is no bigger than the steps inside the loop.
        var steps = new float[s.Length - 1];
        for (int i = 1; i < s.Length; i++) steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        float typicalLarge = steps[(int)(steps.Length * 0.99)];
        Assert.True(MathF.Abs(s[0] - s[^1]) <= typicalLarge, $"{name}: the join steps {MathF.Abs(s[0] - s[^1])}, 99 % of steps are under {typicalLarge}");
        // And no gap: the loudness just before and just after the join are alike (within 9 dB).
        int w = clip.SampleRate / (clip.Length > 10f ? 2 : 20); // half a second of a tune, 50 ms of an effect
        float end = SampleBuffer.Rms(s[^w..]), start = SampleBuffer.Rms(s[..w]);
        Assert.InRange(20f * MathF.Log10(end / start), -9f, 9f);
    }

    [Fact]
    public void Music_has_voices_that_come_and_go()
    {
        // A tune that does not tire the ear changes: the loudness of its 4-second stretches varies.
        foreach (var name in new[] { "_bg", "gpSnd1", "gpSnd2" })
        {
            var s = Rendered.Value[name].Samples;
            int w = Rendered.Value[name].SampleRate * 4;
            var levels = Enumerable.Range(0, s.Length / w).Select(k => SampleBuffer.Rms(s[(k * w)..((k + 1) * w)])).ToArray();
            Assert.True(levels.Max() / levels.Min() > 1.5f, $"{name}: its stretches are all alike ({levels.Min()}..{levels.Max()})");
        }
    }

    [Fact]
    public void The_change_into_a_vehicle_and_the_change_back_are_told_apart()
    {
        // Into a vehicle it spins up: brighter, and growing to its end. Back into the robot it
        // powers down: darker, and loudest at its start.
        var up = Rendered.Value[GameSounds.TransformToVehicle.Name];
        var down = Rendered.Value[GameSounds.TransformToRobot.Name];
        static double Rise(AudioClip c)
        {
            int second = c.SampleRate;
            return 20 * Math.Log10(SampleBuffer.Rms(c.Samples[^second..]) / SampleBuffer.Rms(c.Samples[..second]));
        }
        double brighter = Spectrum.Centroid(up.Samples, up.SampleRate) / Spectrum.Centroid(down.Samples, down.SampleRate);
        Assert.True(brighter >= 1.3, $"the change into a vehicle is only {brighter:0.00} times as bright");
        Assert.True(Rise(up) >= 5, $"the change into a vehicle grows {Rise(up):0.0} dB from its first second to its last");
        Assert.True(Rise(down) <= -2, $"the change back into the robot grows {Rise(down):0.0} dB from its first second to its last");
    }

    public static TheoryData<int> Guns()
    {
        var d = new TheoryData<int>();
        for (int i = 0; i < RoboShift.Game.Menu.GunCatalog.Count; i++) d.Add(i);
        return d;
    }

    [Theory]
    [MemberData(nameof(Guns))]
    public void The_hit_tick_stands_out_over_the_shot_that_lands_it(int gun)
    {
        // The hit lands in the frame the gun fires: both start together, at the levels the game plays
        // them (the shot at 0.6, the tick at 0.8). Over the tick's length, in its loudest band, it
        // carries ten times the shot's power there or more: heard through the shot, not under it.
        var tick = Rendered.Value[GameSounds.HitTick.Name];
        var shot = Rendered.Value[GameSounds.Shot(gun).Name];
        int n = tick.Samples.Length;
        var t = Spectrum.ThirdOctaves(tick.Samples.Select(x => x * 0.8f).ToArray(), tick.SampleRate);
        var s = Spectrum.ThirdOctaves(shot.Samples.Take(n).Select(x => x * 0.6f).ToArray(), shot.SampleRate);
        int band = Array.IndexOf(t, t.Max());
        double margin = 10 * Math.Log10(t[band] / s[band]);
        Assert.True(margin >= 10, $"shot {gun}: the tick is {margin:0.0} dB over the shot in its loudest band");
    }

    [Fact]
    public void Every_gun_has_a_shot_of_its_own()
    {
        var shots = Enumerable.Range(0, RoboShift.Game.Menu.GunCatalog.Count).Select(GameSounds.Shot).ToArray();
        Assert.Equal(shots.Length, shots.Select(c => c.Name).Distinct().Count());
        Assert.Same(GameSounds.Shot(0), GameSounds.Shot(99));
    }
}
