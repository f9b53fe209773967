using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using System.Text.Json.Nodes;

namespace Neatly.Game.album;

/// <summary>
/// The album's PNG files: written with an international text chunk that says which place, level
/// and likes a photo shows and that the album made it (the album deletes only files that carry
/// it), and checked cheaply before anything decodes one.
/// </summary>
internal static class AlbumPng
{
    /// <summary>The keyword of the text chunk that marks a photo the album wrote.</summary>
    public const string Keyword = "Neatly album";

    /// <summary>Files larger than this are not read at all.</summary>
    public const long LargestFile = 32L * 1024 * 1024;

    /// <summary>A picture wider or taller than this is not decoded (a corrupt or hostile header can claim gigapixels).</summary>
    public const int LargestSide = 8192;

    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly byte[] End = [0, 0, 0, 0, (byte)'I', (byte)'E', (byte)'N', (byte)'D', 0xAE, 0x42, 0x60, 0x82];
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>Encodes opaque RGBA pixels (rows top to bottom) as a PNG carrying <paramref name="photo"/>'s details (none when null).</summary>
    public static void Write(Stream stream, ReadOnlySpan<byte> rgba, int width, int height, AlbumPhoto? photo)
    {
        stream.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8; // bits a channel
        header[9] = 2; // RGB
        WriteChunk(stream, "IHDR", header);

        if (photo is not null)
        {
            WriteDetails(stream, photo);
        }

        // Each row is filtered against the pixel to its left ("sub"), which photos compress well under.
        using var data = new MemoryStream(width * height * 2);
        using (var z = new ZLibStream(data, CompressionLevel.Fastest, leaveOpen: true))
        {
            var row = new byte[1 + width * 3];
            row[0] = 1;
            for (var y = 0; y < height; y++)
            {
                var source = rgba.Slice(y * width * 4, width * 4);
                for (var x = 0; x < width; x++)
                {
                    for (var c = 0; c < 3; c++)
                    {
                        var left = x > 0 ? source[(x - 1) * 4 + c] : 0;
                        row[1 + x * 3 + c] = (byte)(source[x * 4 + c] - left);
                    }
                }

                z.Write(row);
            }
        }

        WriteChunk(stream, "IDAT", data.GetBuffer().AsSpan(0, (int)data.Length));
        stream.Write(End);
    }

    private static void WriteDetails(Stream stream, AlbumPhoto photo)
    {
        var details = new JsonObject
        {
            ["place"] = photo.Place,
            ["level"] = photo.Level,
            ["likes"] = photo.Likes,
            ["taken"] = photo.Taken.ToUniversalTime().ToString("O", System.Globalization.CultureInfo.InvariantCulture),
        }.ToJsonString();
        var text = new List<byte>(Encoding.Latin1.GetBytes(Keyword)) { 0, 0, 0, 0, 0 };
        text.AddRange(Encoding.UTF8.GetBytes(details));
        WriteChunk(stream, "iTXt", text.ToArray());
    }

    /// <summary>
    /// Checks a file before it is decoded: a regular file of at most <see cref="LargestFile"/> bytes,
    /// a PNG signature and header of a sane size, and a whole ending. Gives the reason it is unfit
    /// (null when fit), the picture's size, and the album's details when the album wrote it.
    /// </summary>
    public static string? Inspect(string path, out int width, out int height, out AlbumDetails? details)
    {
        width = height = 0;
        details = null;
        FileInfo info;
        try
        {
            info = new FileInfo(path);
            if (info.LinkTarget is not null)
            {
                info = info.ResolveLinkTarget(returnFinalTarget: true) as FileInfo ?? info;
            }

            if (!info.Exists || (info.Attributes & (FileAttributes.Directory | FileAttributes.Device)) != 0)
            {
                return "it is not a file";
            }

            // A pipe or a device has no length, and opening a pipe waits for a writer that never comes.
            if (info.Length == 0)
            {
                return "it is empty, or not a regular file (a pipe or a device)";
            }

            if (info.Length > LargestFile)
            {
                return $"it is larger than {LargestFile / (1024 * 1024)} MB";
            }

            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.None);
            if (!stream.CanSeek)
            {
                return "it is not a file";
            }

            var head = new byte[Math.Min(stream.Length, 4096)];
            stream.ReadExactly(head);
            if (head.Length < 33 || !head.AsSpan(0, 8).SequenceEqual(Signature) || Encoding.ASCII.GetString(head, 12, 4) != "IHDR")
            {
                return "it is not a PNG picture";
            }

            width = BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(16));
            height = BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(20));
            if (width <= 0 || height <= 0 || width > LargestSide || height > LargestSide)
            {
                return $"its picture claims {(uint)width}×{(uint)height} pixels, more than {LargestSide}×{LargestSide}";
            }

            var tail = new byte[End.Length];
            stream.Seek(-tail.Length, SeekOrigin.End);
            stream.ReadExactly(tail);
            if (!tail.AsSpan().SequenceEqual(End))
            {
                return "it is cut short";
            }

            details = ReadDetails(head);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"it cannot be read ({e.Message.TrimEnd('.')})";
        }
    }

    /// <summary>The album's text chunk among the chunks in <paramref name="head"/> (the file's first bytes), if there.</summary>
    private static AlbumDetails? ReadDetails(byte[] head)
    {
        var pos = 8;
        while (pos + 12 <= head.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(pos));
            var type = Encoding.ASCII.GetString(head, pos + 4, 4);
            if (length < 0 || pos + 12 + length > head.Length || type == "IDAT")
            {
                return null;
            }

            var body = head.AsSpan(pos + 8, length);
            var keyword = Encoding.Latin1.GetBytes(Keyword);
            if (type == "iTXt" && body.Length > keyword.Length + 5 && body[..keyword.Length].SequenceEqual(keyword) && body[keyword.Length] == 0)
            {
                return AlbumDetails.Parse(Encoding.UTF8.GetString(body[(keyword.Length + 5)..]));
            }

            pos += 12 + length;
        }

        return null;
    }

    private static void WriteChunk(Stream stream, string type, ReadOnlySpan<byte> body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        stream.Write(word);
        Span<byte> name = stackalloc byte[4];
        Encoding.ASCII.GetBytes(type, name);
        stream.Write(name);
        stream.Write(body);
        var crc = Crc(0xFFFFFFFFu, name);
        crc = Crc(crc, body) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        stream.Write(word);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
