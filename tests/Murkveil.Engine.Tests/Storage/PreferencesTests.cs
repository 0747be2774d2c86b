using Murkveil.Testing;
using Murkveil.Engine;

namespace Murkveil.Engine.Tests.Storage;

public sealed class PreferencesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("murkveil-prefs-").FullName;
    private string PrefsPath => Path.Combine(_dir, "preferences.json");

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Values_survive_a_save_and_a_reload_with_their_kinds()
    {
        var p = new FilePreferences(PrefsPath);
        p.SetInt("count", 42);
        p.SetFloat("volume", 0.75f);
        p.SetFloat("odd", float.NaN);
        p.SetString("record", "{\"$type\":\"x\"}\nline two ü 日本");
        p.Save();

        var q = new FilePreferences(PrefsPath);
        Assert.Equal("file", q.LoadedFrom);
        Assert.Equal(42, q.GetInt("count"));
        Assert.Equal(0.75f, q.GetFloat("volume"));
        Assert.True(float.IsNaN(q.GetFloat("odd")));
        Assert.Equal("{\"$type\":\"x\"}\nline two ü 日本", q.GetString("record"));
        // A key read as another kind gives the default.
        Assert.Equal(-1, q.GetInt("volume", -1));
        Assert.False(q.HasKey("missing"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{ not json")]
    [InlineData("{\"format\":1,\"entries\":{\"count\":{\"i\":\"text\"}}}")]
    [InlineData("[1,2,3]")]
    public void A_damaged_file_is_reported_and_the_previous_copy_is_read(string damage)
    {
        var p = new FilePreferences(PrefsPath);
        p.SetInt("count", 1);
        p.Save();
        p.SetInt("count", 2);
        p.Save(); // the backup now holds count = 1

        File.WriteAllText(PrefsPath, damage);
        var warnings = CaptureLog(() =>
        {
            var q = new FilePreferences(PrefsPath);
            Assert.Equal("backup", q.LoadedFrom);
            Assert.Equal(1, q.GetInt("count"));

            // Saving over a damaged file must not replace the good backup with the damage.
            q.SetInt("count", 3);
            q.Save();
        });
        Assert.Contains(warnings, w => w.Level == LogLevel.Warning && w.Message.Contains("damaged", StringComparison.Ordinal));
        Assert.Equal(3, new FilePreferences(PrefsPath).GetInt("count"));
        File.WriteAllText(PrefsPath, "garbage");
        Assert.Equal(1, new FilePreferences(PrefsPath).GetInt("count"));
    }

    [Fact]
    public void Both_copies_damaged_starts_empty_and_says_so()
    {
        File.WriteAllText(PrefsPath, "x");
        File.WriteAllText(PrefsPath + ".bak", "y");
        var entries = CaptureLog(() => Assert.False(new FilePreferences(PrefsPath).HasKey("count")));
        Assert.Contains(entries, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(FailAt.WriteTemp)]
    [InlineData(FailAt.CopyBackup)]
    [InlineData(FailAt.Rename)]
    public void A_save_that_fails_midway_leaves_the_old_file_whole(FailAt failAt)
    {
        var p = new FilePreferences(PrefsPath);
        p.SetString("KeyPlayer", "old");
        p.Save();
        p.SetString("KeyPlayer", "older-copy");
        p.Save();

        var fs = new FailingFileSystem(failAt);
        var q = new FilePreferences(PrefsPath, fs);
        q.SetString("KeyPlayer", "new");
        CaptureLog(q.Save);

        var reread = new FilePreferences(PrefsPath);
        Assert.Equal("file", reread.LoadedFrom);
        Assert.Equal("older-copy", reread.GetString("KeyPlayer"));
    }

    public enum FailAt { WriteTemp, CopyBackup, Rename }

    private sealed class FailingFileSystem(FailAt failAt) : IFileSystem
    {
        private readonly RealFileSystem _real = RealFileSystem.Instance;
        public bool Exists(string path) => _real.Exists(path);
        public string ReadAllText(string path) => _real.ReadAllText(path);
        public void CreateDirectory(string path) => _real.CreateDirectory(path);

        public void WriteAllTextDurably(string path, string text)
        {
            if (failAt == FailAt.WriteTemp)
            {
                File.WriteAllText(path, text[..(text.Length / 2)]); // a torn temporary file
                throw new IOException("disk full");
            }
            _real.WriteAllTextDurably(path, text);
        }

        public void CopyDurably(string from, string to)
        {
            if (failAt == FailAt.CopyBackup) throw new IOException("no space");
            _real.CopyDurably(from, to);
        }

        public void Move(string from, string to)
        {
            if (failAt == FailAt.Rename) throw new IOException("power cut");
            _real.Move(from, to);
        }
    }

    private static IReadOnlyList<LogEntry> CaptureLog(Action action)
    {
        using var log = new LogCapture();
        action();
        return log.Entries;
    }
}
