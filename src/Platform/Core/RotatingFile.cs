using System.Text;

namespace RoboShift.Platform.Core;

/// <summary>
/// A text file that is only ever appended to and never grows past a bound: when the next line
/// would take it over <see cref="HalfBytes"/>, it becomes the one older file (which it replaces)
/// and a new one starts, so the two together stay under <c>2 x HalfBytes</c>. A line longer than
/// <see cref="MaxLineChars"/> is cut. The file is always a plain file in its folder: a link found
/// in its place is removed (what it points at is left alone), never written through, and anything
/// else that is not a regular file (a pipe, a socket, a folder) is refused with an IOException
/// rather than opened, which for a pipe would wait for a reader for ever.
/// </summary>
public sealed class RotatingFile : IDisposable
{
    public const int MaxLineChars = 8 * 1024;

    private readonly string _path;
    private readonly string _olderPath;
    private FileStream _stream = null!;
    private long _bytes;
    private readonly byte[] _buffer = new byte[Encoding.UTF8.GetMaxByteCount(MaxLineChars + 64)];

    /// <param name="path">the file; opened (created) at once.</param>
    /// <param name="olderPath">the one older file it rotates to.</param>
    /// <param name="halfBytes">bound of each of the two files.</param>
    public RotatingFile(string path, string olderPath, long halfBytes)
    {
        _path = path;
        _olderPath = olderPath;
        HalfBytes = halfBytes;
        RemoveLink(olderPath);
        Open();
        if (_bytes > HalfBytes)
        {
            // A file left oversized (by an older game, by hand): its newest part becomes the older file.
            KeepTail();
        }
    }

    public long HalfBytes { get; }
    public string Path => _path;

    /// <summary>Appends one line (a newline is added). Throws IOException when the disk refuses.</summary>
    public void AppendLine(string line)
    {
        if (line.Length > MaxLineChars) line = line[..MaxLineChars] + $"... ({line.Length} characters)";
        Write(line);
    }

    /// <summary>The same for a line in a buffer: nothing is allocated unless it has to be cut.</summary>
    public void AppendLine(ReadOnlySpan<char> line)
    {
        if (line.Length > MaxLineChars) AppendLine(line.ToString());
        else Write(line);
    }

    // A line that fits the buffer (cut already), with its newline.
    private void Write(ReadOnlySpan<char> line)
    {
        int n = Encoding.UTF8.GetBytes(line, _buffer);
        _buffer[n++] = (byte)'\n';
        if (_bytes + n > HalfBytes && _bytes > 0) Rotate();
        _stream.Write(_buffer, 0, n);
        _stream.Flush();
        _bytes += n;
    }

    private void Open()
    {
        RemoveLink(_path);
        _stream = RegularFile.OpenForAppend(_path);
        _bytes = _stream.Length;
    }

    private void Rotate()
    {
        _stream.Dispose();
        RemoveLink(_olderPath);
        File.Move(_path, _olderPath, overwrite: true);
        Open();
    }

    private void KeepTail()
    {
        _stream.Dispose();
        var tail = new byte[HalfBytes];
        int read;
        using (var f = new FileStream(_path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        {
            f.Seek(-tail.Length, SeekOrigin.End);
            read = f.ReadAtLeast(tail, tail.Length, throwOnEndOfStream: false);
        }
        // Start at a whole line.
        int from = Array.IndexOf(tail, (byte)'\n', 0, read) + 1;
        string temp = _olderPath + ".tmp";
        File.Delete(temp); // whatever was left there, a pipe included, is not ours to open
        File.WriteAllBytes(temp, tail[from..read]);
        File.Move(temp, _olderPath, overwrite: true);
        using (new FileStream(_path, FileMode.Truncate, FileAccess.Write, FileShare.ReadWrite)) { }
        Open();
    }

    private static void RemoveLink(string path)
    {
        var info = new FileInfo(path);
        if (info.Exists && info.LinkTarget != null) info.Delete();
    }

    public void Dispose() => _stream?.Dispose();
}
