using System.Buffers.Binary;
using System.Text;

namespace Engine.Audio;

/// <summary>The length and format of a WAV or OGG Vorbis file, read from its headers without decoding it.</summary>
public readonly record struct AudioFileInfo(int SampleRate, int Channels, long Frames)
{
    /// <summary>Length in seconds.</summary>
    public float LengthSeconds => SampleRate > 0 ? (float)((double)Frames / SampleRate) : 0f;

    /// <summary>Reads the headers of <paramref name="path"/>; throws <see cref="InvalidDataException"/> for a file that is neither.</summary>
    public static AudioFileInfo Read(string path)
    {
        // A WAV file's headers come before its samples: a minute of music is not read to learn its length.
        using (var file = File.OpenRead(path))
        {
            var head = new byte[(int)Math.Min(file.Length, HeadBytes)];
            file.ReadExactly(head);
            if (head.Length >= 12 && Tag(head, 0) == "RIFF" && Tag(head, 8) == "WAVE" && TryReadWav(head, file.Length, out var wav)) return wav;
        }
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length >= 12 && Tag(bytes, 0) == "RIFF" && Tag(bytes, 8) == "WAVE") return ReadWav(bytes, path);
        if (bytes.Length >= 4 && Tag(bytes, 0) == "OggS") return ReadOgg(bytes, path);
        throw new InvalidDataException($"'{path}' is neither a WAV nor an OGG file.");
    }

    /// <summary>How much of a file is read first, looking for a WAV file's fmt and data chunk headers.</summary>
    private const int HeadBytes = 64 * 1024;

    private static string Tag(byte[] b, int at) => Encoding.ASCII.GetString(b, at, 4);

    private static AudioFileInfo ReadWav(byte[] b, string path) =>
        TryReadWav(b, b.Length, out var info) ? info : throw new InvalidDataException($"WAV file '{path}' lacks a usable fmt or data chunk.");

    /// <summary>Walks the chunks in <paramref name="b"/>, the first bytes of a file of <paramref name="fileLength"/> bytes; false without a usable fmt chunk before the data chunk's header.</summary>
    private static bool TryReadWav(byte[] b, long fileLength, out AudioFileInfo info)
    {
        int rate = 0, channels = 0, bits = 0;
        long dataBytes = -1;
        for (long at = 12; at + 8 <= b.Length;)
        {
            string id = Tag(b, (int)at);
            int size = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan((int)at + 4));
            if (size < 0) break;
            if (id == "fmt " && at + 24 <= b.Length)
            {
                channels = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan((int)at + 10));
                rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan((int)at + 12));
                bits = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan((int)at + 22));
            }
            else if (id == "data") dataBytes = Math.Min(size, fileLength - at - 8);
            at += 8L + size + (size & 1);
        }
        // Under 8 bits a sample there is no whole byte to count frames by.
        bool usable = rate > 0 && channels > 0 && bits >= 8 && dataBytes >= 0;
        info = usable ? new AudioFileInfo(rate, channels, dataBytes / (channels * (bits / 8))) : default;
        return usable;
    }

    private static AudioFileInfo ReadOgg(byte[] b, string path)
    {
        // The first page holds the Vorbis identification header: packet type 1, "vorbis", version, channels, rate.
        int segments = b.Length > 26 ? b[26] : 0;
        int packet = 27 + segments;
        if (packet + 16 > b.Length || b[packet] != 1 || Encoding.ASCII.GetString(b, packet + 1, 6) != "vorbis")
            throw new InvalidDataException($"OGG file '{path}' is not Vorbis.");
        int channels = b[packet + 11];
        int rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(packet + 12));
        // The last page's granule position is the total number of frames.
        for (int at = b.Length - 27; at >= 0; at--)
        {
            if (b[at] == 'O' && b[at + 1] == 'g' && b[at + 2] == 'g' && b[at + 3] == 'S')
                return new AudioFileInfo(rate, channels, BinaryPrimitives.ReadInt64LittleEndian(b.AsSpan(at + 6)));
        }
        throw new InvalidDataException($"OGG file '{path}' has no final page.");
    }
}
