namespace RoboShift.Platform.Audio;

/// <summary>Musical helpers.</summary>
public static class Pitch
{
    /// <summary>Frequency of a MIDI-style note number (69 = A 440 Hz).</summary>
    public static float Hz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);
}
