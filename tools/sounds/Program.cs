using System.Text;

namespace Murkveil.Sounds;

/// <summary>
/// Writes the game's sounds and music as 16-bit mono WAV files into src/Murkveil.Desktop/Resources/Audio
/// (or --out DIR): effects under Sfx/ at 44.1 kHz, music loops under Music/ at 22.05 kHz. The same chime is
/// written into the sample content bundle's source folder. Every run writes the same bytes.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string? outDir = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--out" && i + 1 < args.Length) outDir = args[++i];
            else
            {
                Console.Error.WriteLine("usage: Murkveil.Sounds [--out DIR]");
                return 2;
            }
        }
        var repo = FindRepo();
        outDir ??= Path.Combine(repo, "src", "Murkveil.Desktop", "Resources", "Audio");

        var effects = Effects.All().ToList();
        foreach (var (name, track) in effects) Write(Path.Combine(outDir, "Sfx", name + ".wav"), track);
        foreach (var (name, track) in Music.All()) Write(Path.Combine(outDir, "Music", name + ".wav"), track);

        var chime = effects.First(e => e.Name == "notification").Track;
        Write(Path.Combine(repo, "tools", "bundles", "sample", "sample", "Sample", "SampleChime.wav"), chime);
        return 0;
    }

    private static void Write(string path, Track track)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        Wav.Write(path, track);
        var seam = track.IsLoop ? $", seam step {Math.Abs(track.Samples[0] - track.Samples[^1]):0.0000}" : "";
        Console.WriteLine($"{Path.GetFileName(path),-20} {track.Seconds,6:0.00} s  rms {track.Rms():0.000}{seam}  {new FileInfo(path).Length,8} bytes");
    }

    private static string FindRepo()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Murkveil.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("Murkveil.sln not found above the working folder.");
    }
}

/// <summary>Writes 16-bit PCM mono WAV files.</summary>
public static class Wav
{
    public static void Write(string path, Track track)
    {
        using var w = new BinaryWriter(File.Create(path), Encoding.ASCII);
        var data = track.Samples.Length * 2;
        w.Write("RIFF"u8);
        w.Write(36 + data);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1); // PCM
        w.Write((short)1); // mono
        w.Write(track.SampleRate);
        w.Write(track.SampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(data);
        foreach (var s in track.Samples) w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767f));
    }
}
