namespace RoboShift.Platform.Prefs;

/// <summary>
/// The data folder cannot hold the preferences, or a save failed. The message is one line that
/// names the folder or file and what the player can do about it.
/// </summary>
public sealed class PreferenceStoreException : Exception
{
    public PreferenceStoreException(string message, Exception? inner) : base(message, inner) { }
}
