/*
 * Screens resource files by reading their structure without decoding them. The path overloads for
 * fonts and images load the whole file through TryRead, which enforces a size limit, and pass the
 * bytes to an overload that works on a span; the sound check passes an open stream to WavHeader
 * instead. Checks run in order and the first failure gives the reason, so later reads can rely on
 * the lengths and offsets proved before them. Nothing is kept between calls.
 */
using System.Buffers.Binary;

namespace Engine;

/// <summary>
/// Checks font, image and sound files before they are handed to native decoders, which trust what they
/// read and can take the process down on a truncated or scrambled file. Each check gives null for a file
/// that looks whole, or a short reason.
/// </summary>
public static class ResourceFileCheck
{
    /// <summary>
    /// 64 MiB each, 67,108,864 bytes. This also keeps positions inside a file that was read through
    /// TryRead well within an int.
    /// </summary>
    const long MaxFontBytes = 64L << 20, MaxImageBytes = 64L << 20;
    const int MaxImageSide = 16384;
    static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>A TrueType or OpenType font (or the first font of a collection) whose tables all lie inside the file.</summary>
    public static string? FontProblem(string path)
    {
        if (!TryRead(path, MaxFontBytes, out var data, out var problem)) return problem;
        return FontProblem(data);
    }

    internal static string? FontProblem(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12) return "too short to be a font";
        int start = 0;
        if (data[..4].SequenceEqual("ttcf"u8))
        {
            // The count at byte 8 fits in the 12 bytes already proved; the first font's offset at
            // byte 12 needs 16.
            if (BinaryPrimitives.ReadUInt32BigEndian(data[8..]) == 0 || data.Length < 16) return "an empty font collection";
            long first = BinaryPrimitives.ReadUInt32BigEndian(data[12..]);
            // Held as a long so that adding 12 to a large unsigned offset cannot wrap. Once this
            // passes, the cast to int is exact.
            if (first + 12 > data.Length) return "the collection's first font lies past the end of the file";
            start = (int)first;
        }
        var tag = BinaryPrimitives.ReadUInt32BigEndian(data[start..]);
        if (tag != 0x00010000 && !data.Slice(start, 4).SequenceEqual("true"u8) && !data.Slice(start, 4).SequenceEqual("OTTO"u8))
            return "not a TrueType or OpenType font";
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[(start + 4)..]);
        // A 12-byte header is followed by 16 bytes per table: 10 tables in a plain font need 12 +
        // 160 = 172 bytes. The loop below slices entries without checking again.
        if (tables == 0 || start + 12 + 16L * tables > data.Length) return "its table directory is cut off";

        // An offset of -1 means the table was not seen. Offsets count from the start of the data,
        // even for a font inside a collection, so start is not added to them.
        int head = -1, headLength = 0, maxp = -1, maxpLength = 0, loca = -1, locaLength = 0, glyfLength = 0, hhea = -1, hheaLength = 0, hmtxLength = 0;
        bool cmap = false, glyf = false, cff = false, hmtx = false;
        for (int i = 0; i < tables; i++)
        {
            var entry = data.Slice(start + 12 + 16 * i, 16);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            var name = System.Text.Encoding.ASCII.GetString(entry[..4]);
            // Both are longs, so the sum cannot wrap. Passing here is what makes the int casts in
            // the switch exact.
            if (offset + length > data.Length) return $"its '{name.TrimEnd()}' table lies past the end of the file";
            switch (name)
            {
                case "head": head = (int)offset; headLength = (int)length; break;
                case "maxp": maxp = (int)offset; maxpLength = (int)length; break;
                case "loca": loca = (int)offset; locaLength = (int)length; break;
                case "glyf": glyf = true; glyfLength = (int)length; break;
                case "hhea": hhea = (int)offset; hheaLength = (int)length; break;
                case "hmtx": hmtx = true; hmtxLength = (int)length; break;
                case "cmap": cmap = true; break;
                case "CFF ": cff = true; break;
            }
        }
        // Outlines may come either as 'glyf' together with 'loca', or as 'CFF '; one of the two is
        // enough.
        if (!cmap || head < 0 || maxp < 0 || hhea < 0 || !hmtx || !(glyf && loca >= 0 || cff)) return "it lacks tables every font has";
        // 54 bytes cover both the magic number at 12 and the glyph index format read at 50 further
        // down.
        if (headLength < 54 || BinaryPrimitives.ReadUInt32BigEndian(data[(head + 12)..]) != 0x5F0F3CF5) return "its 'head' table is damaged";
        if (maxpLength < 6) return "its 'maxp' table is damaged";
        int glyphs = BinaryPrimitives.ReadUInt16BigEndian(data[(maxp + 4)..]);
        if (glyphs == 0) return "it has no glyphs";
        // The last two bytes of the 36 give the count of full metrics, 4 bytes each: a count of 3
        // needs at least 12 bytes of 'hmtx'.
        if (hheaLength < 36 || BinaryPrimitives.ReadUInt16BigEndian(data[(hhea + 34)..]) * 4L > hmtxLength) return "its metrics are damaged";
        if (glyf && loca >= 0)
        {
            int format = BinaryPrimitives.ReadInt16BigEndian(data[(head + 50)..]);
            if (format is not (0 or 1)) return "its glyph index format is unknown";
            int size = format == 0 ? 2 : 4;
            // There is one entry more than there are glyphs, the last marking the end of the last
            // glyph. 100 glyphs need 101 entries: 202 bytes in format 0, 404 in format 1.
            if ((glyphs + 1L) * size > locaLength) return "its glyph index is cut off";
            long previous = 0;
            for (int g = 0; g <= glyphs; g++)
            {
                var at = data[(loca + g * size)..];
                // The short format stores half the offset, so a stored 50 means byte 100.
                long offset = format == 0 ? BinaryPrimitives.ReadUInt16BigEndian(at) * 2L : BinaryPrimitives.ReadUInt32BigEndian(at);
                // Offsets may repeat, which is how a glyph without an outline is written, but may
                // not go backwards or past the end of 'glyf'.
                if (offset < previous || offset > glyfLength) return "its glyph index points outside the glyphs";
                previous = offset;
            }
        }
        return null;
    }

    /// <summary>A PNG with a sane header whose chunks run whole from the signature to the end marker.</summary>
    public static string? PngProblem(string path)
    {
        if (!TryRead(path, MaxImageBytes, out var data, out var problem)) return problem;
        return PngProblem(data);
    }

    internal static string? PngProblem(ReadOnlySpan<byte> data)
    {
        if (data.Length < 8 || !data[..8].SequenceEqual(PngSignature)) return "not a PNG image";
        // The least a PNG can hold: the signature (8), the header chunk (25) and the end marker
        // (12). The fixed header reads below depend on these 45 bytes.
        if (data.Length < 8 + 25 + 12) return "cut off after its signature";
        if (BinaryPrimitives.ReadUInt32BigEndian(data[8..]) != 13 || !data.Slice(12, 4).SequenceEqual("IHDR"u8)) return "its header is damaged";
        long width = BinaryPrimitives.ReadUInt32BigEndian(data[16..]), height = BinaryPrimitives.ReadUInt32BigEndian(data[20..]);
        if (width is 0 or > MaxImageSide || height is 0 or > MaxImageSide) return $"its size {width}x{height} is out of range";
        byte depth = data[24], colour = data[25];
        if (depth is not (1 or 2 or 4 or 8 or 16) || colour is not (0 or 2 or 3 or 4 or 6)) return "its pixel format is unknown";
        // The walk starts at the header chunk again, so its first step goes from 8 to 8 + 12 + 13
        // = 33.
        long at = 8;
        bool pixels = false;
        // A chunk is 12 bytes plus its data: length, type and checksum take 4 each. Each step
        // therefore moves on by at least 12 and the loop ends. Checksums are not compared.
        while (at + 12 <= data.Length)
        {
            long length = BinaryPrimitives.ReadUInt32BigEndian(data[(int)at..]);
            var type = data.Slice((int)at + 4, 4);
            if (at + 12 + length > data.Length) return "cut off inside its data";
            if (type.SequenceEqual("IDAT"u8)) pixels = true;
            // Success is only possible here; bytes after the end marker are not looked at.
            if (type.SequenceEqual("IEND"u8)) return pixels ? null : "it holds no pixels";
            at += 12 + length;
        }
        return "cut off before its end";
    }

    /// <summary>A RIFF/WAVE file of uncompressed samples with a format the sound device can play.</summary>
    public static string? WavProblem(string path)
    {
        try
        {
            using var stream = File.OpenRead(path);
            return WavProblem(stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "cannot be read: " + e.Message;
        }
    }

    /// <summary>
    /// Judges only what WavHeader reports; a header it cannot read gives its own error as the
    /// reason.
    /// </summary>
    internal static string? WavProblem(Stream stream)
    {
        if (!WavHeader.TryRead(stream, out var info, out var error)) return error;
        if (info.Channels is < 1 or > 8) return $"{info.Channels} channels";
        if (info.SampleRate is < 1000 or > 384000) return $"a sample rate of {info.SampleRate}";
        if (info.BitsPerSample is not (8 or 16 or 24 or 32)) return $"{info.BitsPerSample}-bit samples";
        if (info.DataBytes <= 0) return "no samples";
        return null;
    }

    static bool TryRead(string path, long limit, out byte[] data, out string? problem)
    {
        data = [];
        problem = null;
        try
        {
            // The length is asked for first so that an oversized file is refused without being
            // loaded. For a missing file this throws, which the catch turns into "missing".
            var length = new FileInfo(path).Length;
            if (length > limit)
            {
                problem = $"too large ({length} bytes)";
                return false;
            }
            data = File.ReadAllBytes(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = File.Exists(path) ? "cannot be read: " + e.Message : "missing";
            return false;
        }
    }
}
