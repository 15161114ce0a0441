using System.Text;

namespace FauxCall.Engine.Files;

/// <summary>
/// Reads a text file of bounded size: a device such as /dev/zero, or a file far larger than any the
/// app ships, is refused instead of being read until memory runs out.
/// </summary>
public static class BoundedText
{
    /// <summary>Larger than every file the app reads (services file, scripts, caller list, translations, house ads).</summary>
    public const int DefaultLimit = 16 * 1024 * 1024;

    /// <summary>
    /// The file's text. Throws <see cref="IOException"/> when it is longer than <paramref name="limit"/>
    /// bytes; an empty path or a path of bad characters is an <see cref="IOException"/> too, so callers
    /// need catch only I/O and access faults.
    /// </summary>
    public static string Read(string path, int limit = DefaultLimit)
    {
        if (string.IsNullOrEmpty(path) || path.Contains('\0'))
        {
            throw new IOException("the path is empty or holds a null character");
        }

        if (Directory.Exists(path))
        {
            throw new IOException($"{path} is a folder, not a file");
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
        var buffer = new byte[Math.Min(limit + 1, 64 * 1024)];
        using var bytes = new MemoryStream();
        int read;
        while ((read = stream.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (bytes.Length + read > limit)
            {
                throw new IOException($"{path} is longer than {limit} bytes");
            }

            bytes.Write(buffer, 0, read);
        }

        bytes.Position = 0;
        using var reader = new StreamReader(bytes, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
