using System.Buffers.Binary;

namespace Engine;

/// <summary>Reads the format and data size of a RIFF/WAVE file, enough to know the clip's length.</summary>
internal static class WavHeader
{
    /// <param name="ClaimedDataBytes">What the data chunk says it holds; more than <paramref name="DataBytes"/> when the file is cut short.</param>
    public readonly record struct Info(int Channels, int SampleRate, int BitsPerSample, long DataBytes, float Length, long ClaimedDataBytes)
    {
        /// <summary>The data chunk claims more bytes than follow it, so only those that do are played.</summary>
        public bool CutShort => ClaimedDataBytes > DataBytes;
    }

    /// <summary>False with a reason for anything that is not a readable PCM-style WAVE file.</summary>
    public static bool TryRead(Stream stream, out Info info, out string error)
    {
        info = default;
        Span<byte> head = stackalloc byte[12];
        if (!ReadExactly(stream, head) || !head[..4].SequenceEqual("RIFF"u8) || !head[8..12].SequenceEqual("WAVE"u8))
        {
            error = "not a RIFF/WAVE file";
            return false;
        }

        int channels = 0, sampleRate = 0, bits = 0, byteRate = 0;
        bool haveFormat = false;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[16];
        while (ReadExactly(stream, chunk))
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16 || !ReadExactly(stream, fmt))
                {
                    error = "format chunk too short";
                    return false;
                }
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
                byteRate = BinaryPrimitives.ReadInt32LittleEndian(fmt[8..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                haveFormat = true;
                if (!Skip(stream, size - 16 + (size & 1))) break;
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                if (!haveFormat)
                {
                    error = "data before the format chunk";
                    return false;
                }
                if (byteRate <= 0 || channels <= 0 || sampleRate <= 0)
                {
                    error = "format has no byte rate";
                    return false;
                }
                long remaining = stream.CanSeek ? stream.Length - stream.Position : size;
                // Writers that stream leave the size at 0 or all ones; trust the file then.
                bool streamed = size == 0 || size == uint.MaxValue;
                long bytes = streamed || size > remaining ? remaining : size;
                info = new Info(channels, sampleRate, bits, bytes, (float)((double)bytes / byteRate), streamed ? bytes : size);
                error = "";
                return true;
            }
            else if (!Skip(stream, size + (size & 1))) break;
        }
        error = haveFormat ? "no data chunk" : "no format chunk";
        return false;
    }

    /// <summary>
    /// Loops because a single Read may return fewer bytes than asked for.
    /// </summary>
    static bool ReadExactly(Stream s, Span<byte> buffer)
    {
        int read = 0;
        while (read < buffer.Length)
        {
            int n = s.Read(buffer[read..]);
            if (n <= 0) return false;
            read += n;
        }
        return true;
    }

    /// <summary>
    /// Seeking past the end does not fail by itself, so the target is compared with the length
    /// first.
    /// </summary>
    static bool Skip(Stream s, long bytes)
    {
        if (bytes == 0) return true;
        if (s.CanSeek)
        {
            if (s.Position + bytes > s.Length) return false;
            s.Seek(bytes, SeekOrigin.Current);
            return true;
        }
        Span<byte> sink = stackalloc byte[256];
        while (bytes > 0)
        {
            int n = s.Read(sink[..(int)Math.Min(sink.Length, bytes)]);
            if (n <= 0) return false;
            bytes -= n;
        }
        return true;
    }
}
