namespace FauxCall.Engine.Files;

/// <summary>
/// Copies a file counting the bytes as they go and stops at a cap, whatever the source's size says
/// (a link's size is the link's, a device's is 0, a growing file's changes). The copy is private to
/// the user (0600) and is deleted when the copy stops short.
/// </summary>
public static class CountedCopy
{
    public sealed class TooLargeException : IOException
    {
        public TooLargeException(long limit) : base($"more than {limit} bytes")
        {
        }
    }

    /// <summary>Copies <paramref name="source"/> to a new <paramref name="target"/> (replacing one); returns the bytes copied.</summary>
    public static long Copy(string source, string target, long limit, CancellationToken cancel = default, Action<long>? copiedBytes = null)
    {
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = PrivateFiles.FileMode;
        }

        long copied = 0;
        try
        {
            using var input = new FileStream(source, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            using var output = new FileStream(target, options);
            var buffer = new byte[1024 * 1024];
            int read;
            while ((read = input.Read(buffer, 0, buffer.Length)) > 0)
            {
                cancel.ThrowIfCancellationRequested();
                copied += read;
                if (copied > limit)
                {
                    throw new TooLargeException(limit);
                }

                output.Write(buffer, 0, read);
                copiedBytes?.Invoke(read);
            }

            output.Flush(flushToDisk: true);
            if (!OperatingSystem.IsWindows())
            {
                // A file of that name made before keeps its old mode through FileMode.Create.
                File.SetUnixFileMode(target, PrivateFiles.FileMode);
            }

            return copied;
        }
        catch
        {
            try
            {
                File.Delete(target);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                // The caller's own clean-up deletes staged copies again.
            }

            throw;
        }
    }
}
