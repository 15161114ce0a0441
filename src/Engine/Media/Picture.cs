/*
 * Describes a PNG file by its path and size. Load is the only way to make one: it reads the first
 * 24 bytes, checks the signature, takes the size from them and closes the file, so no pixel data
 * is held here.
 */
using System.Buffers.Binary;

namespace FauxCall.Engine.Media;

/// <summary>A PNG picture on disk. Its size is read from the file's header; the renderer decodes it.</summary>
public sealed class Picture : Texture
{
    private Picture(string path, int width, int height)
    {
        Path = path;
        Width = width;
        Height = height;
    }

    public string Path { get; }

    public override int Width { get; }

    public override int Height { get; }

    public static Picture Load(string path)
    {
        Span<byte> header = stackalloc byte[24];
        using (var stream = File.OpenRead(path))
        {
            if (stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length)
            {
                throw new InvalidDataException($"{path} is too short to be a PNG picture.");
            }
        }

        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (!header[..8].SequenceEqual(signature))
        {
            throw new InvalidDataException($"{path} is not a PNG picture.");
        }

        // Width and height follow the 8-byte signature and 8 bytes of chunk length and type, most
        // significant byte first: 00 00 01 40 reads as 320.
        var width = BinaryPrimitives.ReadInt32BigEndian(header[16..20]);
        var height = BinaryPrimitives.ReadInt32BigEndian(header[20..24]);
        return new Picture(path, width, height);
    }

    public override string ToString() => System.IO.Path.GetFileName(Path);
}
