/*
 * Converts between WAV bytes held in memory and AudioClip, keeping no state between calls. Decode
 * walks the chunks, remembers the layout given by the format chunk and, at the first data chunk,
 * has ReadSamples turn the bytes into floats. Encode goes the other way, writing a fixed 44-byte
 * header and then 16-bit samples. Samples keep their order both ways, so stereo stays interleaved.
 */
using System.Buffers.Binary;
using System.Text;

namespace Gloam.Platform.Audio;

/// <summary>RIFF WAVE files: 8-, 16-, 24- or 32-bit PCM and 32-bit float, mono or stereo, in; 16-bit PCM out.</summary>
public static class WavCodec
{
    /// <summary>Reads a WAV file; <see cref="FormatException"/> says what is wrong with it.</summary>
    public static AudioClip Decode(string name, ReadOnlySpan<byte> data)
    {
        // The length test comes first, so a short input fails with FormatException and not with a
        // slicing error. The RIFF size in bytes 4 to 7 is not checked.
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data[8..12].SequenceEqual("WAVE"u8))
        {
            throw new FormatException("not a RIFF WAVE file");
        }

        // Zeros mean that no format chunk has been read yet; the check in the data branch relies
        // on them.
        int channels = 0, rate = 0, bits = 0, format = 0;
        var at = 12;
        // A chunk header takes 8 bytes, so a shorter tail ends the walk.
        while (at + 8 <= data.Length)
        {
            var id = data.Slice(at, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(at + 4, 4));
            var body = at + 8;
            if (size < 0 || body + size > data.Length)
            {
                throw new FormatException("a chunk runs past the end of the file");
            }

            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16)
                {
                    throw new FormatException("the format chunk is too short");
                }

                format = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 14, 2));
                // The sub-format code sits at offset 24, so 26 bytes are needed. In a shorter
                // chunk the code stays 0xFFFE, which ReadSamples rejects.
                if (format == 0xFFFE && size >= 26)
                {
                    // Extensible: the sub-format's first two bytes are the plain format code.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 24, 2));
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (channels is < 1 or > 2 || rate <= 0)
                {
                    throw new FormatException("the data chunk comes before a usable format chunk (mono or stereo)");
                }

                return new AudioClip(name, ReadSamples(data.Slice(body, size), format, bits), channels, rate);
            }

            // Chunks start on even offsets: a 5-byte body at 20 is followed by a pad byte, and the
            // next chunk is at 26.
            at = body + size + (size & 1);
        }

        throw new FormatException("no data chunk");
    }

    /// <summary>Writes a clip as 16-bit PCM.</summary>
    public static byte[] Encode(AudioClip clip)
    {
        var samples = clip.Samples;
        // 12 bytes of RIFF header, 24 of format chunk and 8 of data chunk header come before the
        // samples.
        var bytes = new byte[44 + (samples.Length * 2)];
        var span = bytes.AsSpan();
        Encoding.ASCII.GetBytes("RIFF").CopyTo(span);
        // The RIFF size leaves out its own 8-byte header: two samples make 48 bytes, so 40 is
        // written.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], bytes.Length - 8);
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(span[22..], (ushort)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.Frequency);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.Frequency * clip.Channels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(span[32..], (ushort)(clip.Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(span[34..], 16);
        Encoding.ASCII.GetBytes("data").CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], samples.Length * 2);
        for (var i = 0; i < samples.Length; i++)
        {
            // Clamping before the cast makes loud samples saturate: 1.5 gives 32767. Decoding
            // divides by 32768, so 1 comes back as about 0.99997.
            var value = (short)Math.Clamp(MathF.Round(samples[i] * 32767f), -32768f, 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + (i * 2))..], value);
        }

        return bytes;
    }

    /// <summary>
    /// Integer division sizes each result, so an incomplete last sample is dropped.
    /// </summary>
    private static float[] ReadSamples(ReadOnlySpan<byte> data, int format, int bits)
    {
        switch (format, bits)
        {
            case (1, 8):
                {
                    var result = new float[data.Length];
                    for (var i = 0; i < result.Length; i++)
                    {
                        // 8-bit PCM is unsigned with silence at 128: 0 gives -1 and 255 gives
                        // about 0.992.
                        result[i] = (data[i] - 128) / 128f;
                    }

                    return result;
                }

            case (1, 16):
                {
                    var result = new float[data.Length / 2];
                    for (var i = 0; i < result.Length; i++)
                    {
                        result[i] = BinaryPrimitives.ReadInt16LittleEndian(data.Slice(i * 2, 2)) / 32768f;
                    }

                    return result;
                }

            case (1, 24):
                {
                    var result = new float[data.Length / 3];
                    for (var i = 0; i < result.Length; i++)
                    {
                        // Only the top byte is sign-extended: FF FF FF gives -1, where an unsigned
                        // byte would give 16777215.
                        var v = data[i * 3] | (data[(i * 3) + 1] << 8) | ((sbyte)data[(i * 3) + 2] << 16);
                        result[i] = v / 8388608f;
                    }

                    return result;
                }

            case (1, 32):
                {
                    var result = new float[data.Length / 4];
                    for (var i = 0; i < result.Length; i++)
                    {
                        // A float cannot hold all 32 bits, so the largest values round up to
                        // exactly 1.
                        result[i] = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(i * 4, 4)) / 2147483648f;
                    }

                    return result;
                }

            case (3, 32):
                {
                    var result = new float[data.Length / 4];
                    for (var i = 0; i < result.Length; i++)
                    {
                        var v = BinaryPrimitives.ReadSingleLittleEndian(data.Slice(i * 4, 4));
                        // Clamp would let NaN through, so non-finite values become silence first.
                        result[i] = float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
                    }

                    return result;
                }

            default:
                throw new FormatException($"unsupported sample format (code {format}, {bits} bits); use 8-, 16-, 24- or 32-bit PCM or 32-bit float");
        }
    }
}
