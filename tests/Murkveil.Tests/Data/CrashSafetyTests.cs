using Common;
using Murkveil.Engine;
using Murkveil.GamePlay;

namespace Murkveil.Tests.Data;

/// <summary>
/// A process killed while saving: the file system dies at one operation of the save (leaving half a file where
/// it was writing) and does nothing more. Whatever is on disk afterwards must read back as the whole previous
/// save or the whole new one.
/// </summary>
public sealed class CrashSafetyTests : IDisposable
{
    private static readonly string[] RecordKeys = { "KeyPlayer", "KeyLevels", "KeyGiftProgress", "KeyDailyLevels" };
    private readonly string _dir = Directory.CreateTempSubdirectory("murkveil-save-").FullName;
    private string PrefsPath => Path.Combine(_dir, "preferences.json");

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void A_save_killed_at_any_point_leaves_the_old_or_the_new_save()
    {
        var outcomes = new HashSet<string>();
        for (var killAt = 0; ; killAt++)
        {
            foreach (var f in Directory.GetFiles(_dir)) File.Delete(f);
            var fs = new DyingFileSystem(int.MaxValue);
            var (oldSave, newSave) = SaveTwice(fs, killAt);

            var onDisk = Records(new FilePreferences(PrefsPath));
            Assert.True(onDisk.SequenceEqual(oldSave) || onDisk.SequenceEqual(newSave),
                $"killed at operation {killAt}: the disk holds a mix of two saves");
            outcomes.Add(onDisk.SequenceEqual(newSave) ? "new" : "old");
            if (!fs.Died) break; // the second save ran to its end: every point has been tried
        }
        Assert.Equal(new[] { "new", "old" }, outcomes.Order());
    }

    /// <summary>Makes a first save, changes every record, and makes a second save during which the disk dies.</summary>
    private (string[] Old, string[] New) SaveTwice(DyingFileSystem fs, int killAt)
    {
        using var e = DataFixture.Engine(new FilePreferences(PrefsPath, fs), ("coins", 1));
        var app = new EngineObject("App").AddComponent<App>();
        e.Step();
        var profile = new UserProfile();
        var levels = new LevelsProgress();
        var gifts = new GiftBoxProgress();
        var daily = new DailyLevelsProgress();
        new Storages(profile, levels, gifts, daily, new SaveService(app)).Initialize();

        Fill(profile, levels, gifts, daily, 1);
        Pause(e);
        var oldSave = Records(e.Runtime.Preferences);

        Fill(profile, levels, gifts, daily, 2);
        fs.DieAfter(killAt);
        Pause(e);
        return (oldSave, Records(e.Runtime.Preferences));
    }

    private static void Fill(UserProfile profile, LevelsProgress levels, GiftBoxProgress gifts, DailyLevelsProgress daily, int n)
    {
        profile.Update(UserProfileEntityType.UserInventory, "coins", n, false);
        levels.AddProgress("level&set", new ProgressData { Version = "1.12.0", SetUid = "set" + n });
        gifts.AddProgress(GiftBoxProgress.GetKey(2024, 3), GiftProgressData.GetDefault(2024, 3, new[] { new GiftProgressStateData { CountStar = n } }));
        daily.AddProgress(DailyLevelsProgress.GetKey(new DateTime(2024, 3, n)), new DailyProgressData { Date = new DateTime(2024, 3, n), LevelUid = "s" });
    }

    private static void Pause(Murkveil.Engine.Headless.HeadlessEngine e)
    {
        e.Backend.IsMinimized = !e.Backend.IsMinimized;
        e.Step();
    }

    private static string[] Records(IPreferences prefs) => RecordKeys.Select(k => prefs.GetString(k, "<none>")).ToArray();

    private sealed class DyingFileSystem(int operationsLeft) : IFileSystem
    {
        private readonly RealFileSystem _real = RealFileSystem.Instance;
        private int _left = operationsLeft;

        public bool Died { get; private set; }

        public void DieAfter(int operations) => _left = operations;

        public bool Exists(string path) => _real.Exists(path);
        public string ReadAllText(string path) => _real.ReadAllText(path);
        public void CreateDirectory(string path) => Step(() => _real.CreateDirectory(path));

        public void WriteAllTextDurably(string path, string text) =>
            Step(() => _real.WriteAllTextDurably(path, text), () => File.WriteAllText(path, text[..(text.Length / 2)]));

        public void CopyDurably(string from, string to) =>
            Step(() => _real.CopyDurably(from, to), () => File.WriteAllText(to + ".tmp", File.ReadAllText(from)[..10]));

        public void Move(string from, string to) => Step(() => _real.Move(from, to));

        /// <summary>Runs the operation, or, at the point of death, leaves what a kill mid-operation would and fails for good.</summary>
        private void Step(Action operation, Action? torn = null)
        {
            if (Died) throw new IOException("the process is gone");
            if (_left-- > 0)
            {
                operation();
                return;
            }
            torn?.Invoke();
            Died = true;
            throw new IOException("the process is gone");
        }
    }
}
