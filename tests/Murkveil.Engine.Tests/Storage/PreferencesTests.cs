/*
 * Checks how FilePreferences keeps typed values in a JSON file and what it does when that file or
 * a save goes wrong. Loading tries the main file first, then the ".bak" copy, and otherwise starts
 * empty; LoadedFrom tells which it was. A save writes a temporary file, keeps the previous file as
 * the backup and renames the new one into place. The tests damage files on disk or break one of
 * these steps through FailingFileSystem, then open a fresh instance to see what survived, reading
 * the log through LogCapture.
 */
using Murkveil.Testing;
using Murkveil.Engine;

namespace Murkveil.Engine.Tests.Storage;

public sealed class PreferencesTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case gets an empty
    /// folder of its own and Dispose removes it with whatever backups and set-aside files it holds.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("murkveil-prefs-").FullName;
    private string PrefsPath => Path.Combine(_dir, "preferences.json");

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Values_survive_a_save_and_a_reload_with_their_kinds()
    {
        var p = new FilePreferences(PrefsPath);
        p.SetInt("count", 42);
        p.SetFloat("volume", 0.75f);
        // JSON has no number for NaN, so this value needs a form of its own in the file.
        p.SetFloat("odd", float.NaN);
        // Looks like JSON with a type name and holds a line break and non-ASCII letters; it has to
        // come back as plain text, character for character.
        p.SetString("record", "{\"$type\":\"x\"}\nline two ü 日本");
        p.Save();

        // A second instance can know the values only from disk, which is what makes this a test of
        // the file.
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

    [Fact]
    public void The_file_is_indented_json_in_utf8_without_a_byte_order_mark_and_the_previous_copy_is_a_file_of_its_own()
    {
        var p = new FilePreferences(PrefsPath);
        p.SetString("b", "{\"x\":\"ü\"}");
        p.SetInt("a", 7);
        p.SetFloat("c", 0.5f);
        p.Save();
        // Compared as bytes, because reading as text would hide a byte order mark.
        var first = File.ReadAllBytes(PrefsPath);
        var nl = Environment.NewLine;
        // The keys were set in the order b, a, c and appear sorted. The member name gives the kind
        // of value: "i" for an int, "s" for a string, "f" for a float. The letter ü stays
        // unescaped and no line break follows the last brace.
        var expected = "{" + nl + "  \"format\": 1," + nl + "  \"entries\": {" + nl +
            "    \"a\": {" + nl + "      \"i\": 7" + nl + "    }," + nl +
            "    \"b\": {" + nl + "      \"s\": \"{\\\"x\\\":\\\"ü\\\"}\"" + nl + "    }," + nl +
            "    \"c\": {" + nl + "      \"f\": 0.5" + nl + "    }" + nl + "  }" + nl + "}";
        Assert.Equal(new System.Text.UTF8Encoding(false).GetBytes(expected), first);

        // The next save keeps the first file as the previous copy; changing the new file leaves that copy alone.
        p.SetInt("a", 8);
        p.Save();
        Assert.Equal(first, File.ReadAllBytes(PrefsPath + ".bak"));
        // Rewrites the existing file in place. If the backup were a hard link to it, the backup
        // would change too.
        File.WriteAllText(PrefsPath, "overwritten in place");
        Assert.Equal(first, File.ReadAllBytes(PrefsPath + ".bak"));
        Assert.False(File.Exists(PrefsPath + ".bak.tmp"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"format\":1,\"entries\":[]}")]
    public void A_damaged_file_is_reported_and_the_previous_copy_is_read(string damage)
    {
        // The first save writes 1; the second moves that state to the backup and writes 2. After
        // the damage, a reader that gives 1 must have used the backup.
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
        Assert.Contains(warnings, w => w.Level == LogLevel.Warning && w.Message.Contains("damaged", StringComparison.Ordinal)
            && w.Message.Contains("read the previous copy", StringComparison.Ordinal));
        // The damaged file itself is kept aside, word for word, before the save replaced it.
        var aside = Assert.Single(Directory.GetFiles(_dir, "preferences.json.damaged-*"));
        Assert.Equal(damage, File.ReadAllText(aside));
        Assert.Contains(warnings, w => w.Message.Contains(aside, StringComparison.Ordinal));
        // The save went through despite the damage: the main file now holds 3.
        Assert.Equal(3, new FilePreferences(PrefsPath).GetInt("count"));
        // Breaking the main file a second time shows what the backup holds. It is still 1, so the
        // save above did not copy the damaged text over it.
        File.WriteAllText(PrefsPath, "garbage");
        Assert.Equal(1, new FilePreferences(PrefsPath).GetInt("count"));
    }

    [Fact]
    public void Both_copies_damaged_starts_empty_and_keeps_both_aside()
    {
        // Different contents, so that each set-aside file can be matched to the one it came from.
        File.WriteAllText(PrefsPath, "x");
        File.WriteAllText(PrefsPath + ".bak", "y");
        var entries = CaptureLog(() =>
        {
            var p = new FilePreferences(PrefsPath);
            Assert.False(p.HasKey("count"));
            p.SetInt("count", 1);
            p.Save();
            p.Save(); // the second save copies the new file over the backup name
        });
        // One error covers both files; two separate errors would fail here.
        var error = Assert.Single(entries, e => e.Level == LogLevel.Error).Message;
        Assert.Contains("damaged too", error, StringComparison.Ordinal);
        // Exactly one copy of each, even after two saves. The pattern does not match the backup's
        // copy, whose name has ".bak" before ".damaged-".
        Assert.Equal(new[] { "x" }, Directory.GetFiles(_dir, "preferences.json.damaged-*").Select(File.ReadAllText));
        Assert.Equal(new[] { "y" }, Directory.GetFiles(_dir, "preferences.json.bak.damaged-*").Select(File.ReadAllText));
    }

    [Fact]
    public void A_damaged_file_without_a_backup_says_so_and_is_kept()
    {
        File.WriteAllText(PrefsPath, "{ torn");
        // Nothing is set before the save, so this shows that even saving empty preferences keeps
        // the unreadable text.
        var entries = CaptureLog(() => new FilePreferences(PrefsPath).Save());
        var error = Assert.Single(entries, e => e.Level == LogLevel.Error).Message;
        Assert.Contains("no previous copy", error, StringComparison.Ordinal);
        Assert.DoesNotContain("read the previous copy", error, StringComparison.Ordinal);
        Assert.Equal("{ torn", File.ReadAllText(Assert.Single(Directory.GetFiles(_dir, "preferences.json.damaged-*"))));
    }

    [Fact]
    public void A_first_start_with_no_files_logs_nothing()
    {
        // Missing files are the normal state of a first start and must not be taken for damage,
        // which would log an error.
        var entries = CaptureLog(() => Assert.Equal("none", new FilePreferences(PrefsPath).LoadedFrom));
        Assert.Empty(entries);
    }

    // One damaged value among good ones: only that key is lost, and the log names it.
    [Theory]
    [InlineData("{\"i\":\"lots\"}")]
    [InlineData("{\"i\":1.5}")]
    [InlineData("{\"i\":99999999999}")]
    [InlineData("{\"i\":123456789012345678901234567890}")]
    [InlineData("{\"f\":\"loud\"}")]
    [InlineData("{\"s\":7}")]
    [InlineData("{\"s\":null}")]
    [InlineData("{}")]
    [InlineData("{\"x\":1}")]
    [InlineData("12")]
    [InlineData("\"text\"")]
    [InlineData("[]")]
    [InlineData("null")]
    public void A_damaged_value_loses_only_itself(string damagedEntry)
    {
        // Puts the damaged entry between good ones, so a reader that stops at the first fault
        // would lose "KeyPlayer" and "volume". The cases cover wrong types, missing or unknown
        // members, and numbers too large: 99999999999 exceeds an int's 2147483647, and the
        // 30-digit one exceeds 64 bits too.
        File.WriteAllText(PrefsPath,
            "{\"format\":1,\"entries\":{\"ConsentGiven\":{\"i\":1},\"SESSION_TIME\":" + damagedEntry +
            ",\"KeyPlayer\":{\"s\":\"{}\"},\"volume\":{\"f\":0.5}}}");
        // Capturing must start before the constructor runs, since that is where the file is read
        // and the warning is logged.
        using var log = new LogCapture();

        var p = new FilePreferences(PrefsPath);

        Assert.Equal("file", p.LoadedFrom);
        Assert.Equal(1, p.GetInt("ConsentGiven"));
        Assert.Equal("{}", p.GetString("KeyPlayer"));
        Assert.Equal(0.5f, p.GetFloat("volume"));
        Assert.False(p.HasKey("SESSION_TIME"));
        Assert.Equal(new[] { "SESSION_TIME" }, p.DroppedKeys);
        var warning = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Contains("\"SESSION_TIME\"", warning, StringComparison.Ordinal);
        // The file as a whole was readable, so it is not set aside.
        Assert.Empty(Directory.GetFiles(_dir, "*.damaged-*"));
    }

    [Theory]
    [InlineData(FailAt.WriteTemp)]
    [InlineData(FailAt.CopyBackup)]
    [InlineData(FailAt.Rename)]
    public void A_save_that_fails_midway_leaves_the_old_file_whole(FailAt failAt)
    {
        // After two saves the main file holds "older-copy" and the backup "old". The different
        // values show later which of the two was read.
        var p = new FilePreferences(PrefsPath);
        p.SetString("KeyPlayer", "old");
        p.Save();
        p.SetString("KeyPlayer", "older-copy");
        p.Save();

        var fs = new FailingFileSystem(failAt);
        var q = new FilePreferences(PrefsPath, fs);
        q.SetString("KeyPlayer", "new");
        // CaptureLog catches nothing, so this line also demands that Save itself handles the
        // IOException.
        CaptureLog(q.Save);

        var reread = new FilePreferences(PrefsPath);
        // "file" matters as much as the value: a torn main file rescued from the backup would
        // report "backup" and give "old".
        Assert.Equal("file", reread.LoadedFrom);
        Assert.Equal("older-copy", reread.GetString("KeyPlayer"));
    }

    /// <summary>
    /// Public because it is a parameter type of a public test method.
    /// </summary>
    public enum FailAt { WriteTemp, CopyBackup, Rename }

    /// <summary>
    /// Passes reads and checks through to the real disk, so loading works as usual, and throws at
    /// the one chosen step of a save.
    /// </summary>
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
                // Leaves half of the text behind before throwing, as a full disk might. That is
                // harmless only if the path is not the main file itself.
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
            // Throws before moving anything, when the temporary file has already been written in
            // full.
            if (failAt == FailAt.Rename) throw new IOException("power cut");
            _real.Move(from, to);
        }
    }

    /// <summary>
    /// Runs the action while log entries are being captured and returns them. An exception from the
    /// action ends the capture and goes on to the test.
    /// </summary>
    private static IReadOnlyList<LogEntry> CaptureLog(Action action)
    {
        using var log = new LogCapture();
        action();
        return log.Entries;
    }
}
