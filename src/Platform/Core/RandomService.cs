namespace RoboShift.Platform.Core;

/// <summary>The one source of random choices. Seedable so that runs can be repeated; a run given no
/// seed draws one, so that it too can be recorded and played again.</summary>
public sealed class RandomService
{
    private Random _random = null!;   // set by Reseed

    public RandomService(int? seed = null) { Reseed(seed); }

    /// <summary>The seed of the sequence: the one given, else the one drawn for it.</summary>
    public int? Seed { get; private set; }

    /// <summary>Samples taken from the sequence since it was seeded: with <see cref="Seed"/>, where a
    /// recording finds the sequence again (<see cref="Restore"/>).</summary>
    public long Draws { get; private set; }

    public void Reseed(int? seed)
    {
        Seed = seed ?? System.Random.Shared.Next();
        _random = new Random(Seed.Value);
        Draws = 0;
    }

    /// <summary>The sequence of <paramref name="seed"/>, <paramref name="draws"/> samples in.</summary>
    internal void Restore(int seed, long draws)
    {
        Reseed(seed);
        // A seeded generator takes one sample for a double, as for an integer in a range that fits.
        for (long i = 0; i < draws; i++) _random.NextDouble();
        Draws = draws;
    }

    /// <summary>Uniform integer in [min, maxExclusive); min when the range is empty.</summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        // A range wider than int.MaxValue costs the generator two samples.
        Draws += (long)maxExclusive - min > int.MaxValue ? 2 : 1;
        return _random.Next(min, maxExclusive);
    }

    /// <summary>Uniform float in [min, max].</summary>
    public float Range(float min, float max) => min + Sample() * (max - min);

    /// <summary>Uniform float in [0, 1).</summary>
    public float Value => Sample();

    private float Sample()
    {
        Draws++;
        return (float)_random.NextDouble();
    }
}
