namespace FauxCall.Report;

/// <summary>
/// A copy of a JSON-lines file without its overlong lines. DuckDB refuses a whole file for one line
/// past its object size; no event the app writes comes near <see cref="MostLineBytes"/>, so such a
/// line is counted as malformed and the file's other events are read from the copy. The file is read
/// in small blocks: a line of hundreds of megabytes is never held in memory.
/// </summary>
internal static class LongLineFilter
{
    public const int MostLineBytes = 1024 * 1024;

    /// <summary>Writes the lines of <paramref name="source"/> no longer than <see cref="MostLineBytes"/> to <paramref name="copy"/>; returns how many were left out.</summary>
    public static long Copy(string source, string copy)
    {
        using var input = new FileStream(source, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
        using var output = new FileStream(copy, FileMode.CreateNew, FileAccess.Write);
        var block = new byte[64 * 1024];
        var line = new MemoryStream();
        var overlong = false;
        long dropped = 0;
        int read;
        while ((read = input.Read(block, 0, block.Length)) > 0)
        {
            var start = 0;
            for (var i = 0; i < read; i++)
            {
                if (block[i] != (byte)'\n')
                {
                    continue;
                }

                Take(block.AsSpan(start, i - start));
                EndLine();
                start = i + 1;
            }

            Take(block.AsSpan(start, read - start));
        }

        if (line.Length > 0 || overlong)
        {
            EndLine();
        }

        return dropped;

        void Take(ReadOnlySpan<byte> part)
        {
            if (overlong)
            {
                return;
            }

            if (line.Length + part.Length > MostLineBytes)
            {
                overlong = true;
                line.SetLength(0);
                return;
            }

            line.Write(part);
        }

        void EndLine()
        {
            if (overlong)
            {
                dropped++;
            }
            else
            {
                line.WriteTo(output);
                output.WriteByte((byte)'\n');
            }

            line.SetLength(0);
            overlong = false;
        }
    }
}
