/*
 * Checks that ProfileLock lets one holder at a time use a profile folder. Acquire reports its
 * outcome through State and Problem instead of throwing, and disposing the lock releases it. The
 * cases cover a rival in the same process, a leftover lock file, a rival process that is killed,
 * and a folder that cannot hold a lock at all.
 */
using System.Diagnostics;
using Murkveil.Engine;

namespace Murkveil.Engine.Tests.Storage;

public sealed class ProfileLockTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("murkveil-lock-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void A_second_taker_is_refused_until_the_first_lets_go()
    {
        // The folder does not exist yet, so Acquire has to create it.
        var folder = Path.Combine(_dir, "profile");
        using (var first = ProfileLock.Acquire(folder))
        {
            Assert.Equal(ProfileLockState.Acquired, first.State);
            // Disposed at the end of the block, before first, since using variables go in reverse
            // order.
            using var second = ProfileLock.Acquire(folder);
            Assert.Equal(ProfileLockState.HeldElsewhere, second.State);
            Assert.NotNull(second.Problem);
            // The first still holds it after the refusal.
            using var third = ProfileLock.Acquire(folder);
            Assert.Equal(ProfileLockState.HeldElsewhere, third.State);
        }
        using var again = ProfileLock.Acquire(folder);
        Assert.Equal(ProfileLockState.Acquired, again.State);
    }

    [Fact]
    public void A_lock_file_left_by_a_crashed_run_does_not_stop_the_next()
    {
        // The file's presence and content mean nothing; what counts is the lock the operating
        // system keeps on it.
        File.WriteAllText(Path.Combine(_dir, ProfileLock.FileName), "4242\n");
        using var taken = ProfileLock.Acquire(_dir);
        Assert.Equal(ProfileLockState.Acquired, taken.State);
    }

    [Fact]
    public void A_lock_held_by_another_process_refuses_and_its_death_frees_it()
    {
        // Without the tool the test ends here and passes without checking anything.
        if (!File.Exists("/usr/bin/flock")) return; // the system tool that holds an OS lock from outside
        // "-o": only the flock process holds the lock, not the command it runs, so its death is the release.
        var path = Path.Combine(_dir, ProfileLock.FileName);
        File.WriteAllText(path, "");
        // "-x" asks for an exclusive lock. The 30 seconds of sleep outlast the 10-second wait
        // below, so the lock cannot run out during it.
        using var holder = Process.Start(new ProcessStartInfo("/usr/bin/flock", new[] { "-x", "-o", path, "sleep", "30" }) { RedirectStandardOutput = true })!;
        try
        {
            var deadline = DateTime.UtcNow.AddSeconds(10);
            ProfileLock? refused = null;
            // Wait until the other process really holds it.
            while (DateTime.UtcNow < deadline)
            {
                refused = ProfileLock.Acquire(_dir);
                if (refused.State == ProfileLockState.HeldElsewhere) break;
                // This attempt won the race against the starting process. Letting go gives the
                // other process its chance, as it is waiting for the same lock.
                refused.Dispose();
                Thread.Sleep(20);
            }
            Assert.Equal(ProfileLockState.HeldElsewhere, refused!.State);
        }
        finally
        {
            holder.Kill(entireProcessTree: true); // a crash: nobody releases anything by hand
            // Waits for the process to be gone, because its lock is freed on exit and the next
            // Acquire would otherwise race with it.
            holder.WaitForExit();
        }
        using var after = ProfileLock.Acquire(_dir);
        Assert.Equal(ProfileLockState.Acquired, after.State);
    }

    [Fact]
    public void A_data_folder_that_cannot_hold_the_lock_is_no_reason_to_refuse_the_start()
    {
        // A path below a regular file cannot be created, whatever rights the user has. The result
        // is Unavailable rather than HeldElsewhere, so a caller can tell "no lock possible" from
        // "already running".
        var notAFolder = Path.Combine(_dir, "data");
        File.WriteAllText(notAFolder, "a file where the folder should be");
        using var taken = ProfileLock.Acquire(Path.Combine(notAFolder, "murkveil"));
        Assert.Equal(ProfileLockState.Unavailable, taken.State);
        Assert.NotNull(taken.Problem);
    }
}
