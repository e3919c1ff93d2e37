namespace RoboShift.Platform.Core;

/// <summary>The one source of random choices. Seedable so that runs can be repeated.</summary>
public sealed class RandomService
{
    private Random _random = null!;   // set by Reseed

    public RandomService(int? seed = null) { Reseed(seed); }

    public int? Seed { get; private set; }

    public void Reseed(int? seed)
    {
        Seed = seed;
        _random = seed.HasValue ? new Random(seed.Value) : new Random();
    }

    /// <summary>Uniform integer in [min, maxExclusive); min when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);

    /// <summary>Uniform float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    /// <summary>Uniform float in [0, 1).</summary>
    public float Value => (float)_random.NextDouble();
}
