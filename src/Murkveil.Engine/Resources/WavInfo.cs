/*
 * Works out a WAV file's playing time in seconds by walking its RIFF chunks without decoding
 * samples, and returns 0 when it finds no length.
 */
namespace Murkveil.Engine;

/// <summary>Reads the length of a PCM WAV file from its chunks.</summary>
public static class WavInfo
{
    public static float TryGetLength(string file)
    {
        if (!file.EndsWith(".wav", StringComparison.OrdinalIgnoreCase)) return 0f;
        try
        {
            using var br = new BinaryReader(File.OpenRead(file));
            if (new string(br.ReadChars(4)) != "RIFF") return 0f;
            br.ReadInt32();
            if (new string(br.ReadChars(4)) != "WAVE") return 0f;
            var byteRate = 0;
            // A chunk header takes 8 bytes, so a shorter tail ends the walk.
            while (br.BaseStream.Position + 8 <= br.BaseStream.Length)
            {
                var id = new string(br.ReadChars(4));
                var size = br.ReadInt32();
                if (id == "fmt ")
                {
                    // The start is kept so the seek below can skip whatever follows the byte rate.
                    var start = br.BaseStream.Position;
                    br.ReadInt16(); br.ReadInt16(); br.ReadInt32();
                    byteRate = br.ReadInt32();
                    br.BaseStream.Position = start + size;
                }
                else if (id == "data")
                {
                    // 176400 bytes at 88200 per second give 2 s; data met before fmt gives 0.
                    return byteRate > 0 ? (float)size / byteRate : 0f;
                }
                else br.BaseStream.Position += size + (size & 1);
            }
        }
        catch (Exception ex) when (ex is IOException or EndOfStreamException)
        {
        }
        return 0f;
    }
}
