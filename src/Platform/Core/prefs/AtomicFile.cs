namespace RoboShift.Platform.Prefs;

/// <summary>
/// Files the game keeps beside the store, written the way the store writes its own: the new
/// content goes to a temporary file in the same folder (NAME.PID.tmp), is flushed to the disk and
/// renamed over the old file, and the folder is flushed after the rename, so a crash or a kill at
/// any moment leaves the old file or the new one, never a part of either. Reading takes a regular
/// file only, up to a size, so a pipe or a device under the name cannot hang the game.
/// </summary>
public static class AtomicFile
{
    /// <summary>Writes <paramref name="bytes"/> as the whole of <paramref name="path"/>, creating its
    /// folder. Throws the file system's exception when it cannot (a full disk, a read-only folder);
    /// the old file is then left as it was.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        Directory.CreateDirectory(folder);
        string temp = path + "." + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".tmp";
        try
        {
            using (var handle = File.OpenHandle(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                RandomAccess.Write(handle, bytes, 0);
                RandomAccess.FlushToDisk(handle);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
        DurableFiles.FlushFolder(folder);
    }

    /// <summary>The bytes of <paramref name="path"/>, or null and a short reason when it is missing,
    /// not a regular file, larger than <paramref name="maxBytes"/> or unreadable.</summary>
    public static byte[]? Read(string path, int maxBytes, out string? problem) =>
        DurableFiles.ReadRegularFile(path, maxBytes, out problem);

    /// <summary>The CRC-32 (IEEE) of <paramref name="data"/>, the store's own checksum.</summary>
    public static uint Checksum(ReadOnlySpan<byte> data) => Crc32.Compute(data);
}
