namespace RoboShift.Platform.Core;

/// <summary>The physics layers the game gives a meaning to (every object starts on <see cref="Default"/>).</summary>
public static class Layers
{
    public const int Default = 0;
    /// <summary>Objects a racing car knocks out on contact in the racing run (traffic).</summary>
    public const int Knockable = 9;

    /// <summary>The ray-cast and contact mask that holds just <paramref name="layer"/>.</summary>
    public static int Mask(int layer) => 1 << (layer & 31);
}
