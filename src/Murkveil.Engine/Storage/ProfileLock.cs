namespace Murkveil.Engine;

/// <summary>
/// One running copy per profile. The lock is an operating-system lock on a file in the data folder, held open
/// for the whole run: the system drops it when the process ends in any way, so a crash never leaves it stuck.
/// </summary>
public sealed class ProfileLock : IDisposable
{
    /// <summary>The lock file's name when the application names none.</summary>
    public const string FileName = "profile.lock";

    private FileStream? _stream;

    private ProfileLock(string path, ProfileLockState state, FileStream? stream, string? problem)
    {
        FilePath = path;
        State = state;
        _stream = stream;
        Problem = problem;
    }

    public string FilePath { get; }
    public ProfileLockState State { get; }

    /// <summary>Why the lock could not be taken, for the log; null when it was.</summary>
    public string? Problem { get; }

    /// <summary>Takes the lock (a file of the given name) in the folder without waiting.</summary>
    public static ProfileLock Acquire(string folder, string fileName = FileName)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        if (Path.GetFileName(fileName) != fileName) throw new ArgumentException($"\"{fileName}\" is not a file name.", nameof(fileName));
        var path = Path.Combine(folder, fileName);
        try
        {
            Directory.CreateDirectory(folder);
            // FileShare.None takes an exclusive flock on Unix and a sharing lock on Windows.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            try
            {
                // The process id is only a hint for a person looking at the file; the lock itself is what counts.
                stream.SetLength(0);
                var text = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n");
                stream.Write(text);
                stream.Flush();
            }
            catch (IOException)
            {
                // The lock is held even if the hint could not be written.
            }
            return new ProfileLock(path, ProfileLockState.Acquired, stream, null);
        }
        catch (UnauthorizedAccessException ex)
        {
            return new ProfileLock(path, ProfileLockState.Unavailable, null, ex.Message);
        }
        catch (DirectoryNotFoundException ex)
        {
            return new ProfileLock(path, ProfileLockState.Unavailable, null, ex.Message);
        }
        catch (IOException ex) when (File.Exists(path))
        {
            return new ProfileLock(path, ProfileLockState.HeldElsewhere, null, ex.Message);
        }
        catch (IOException ex)
        {
            return new ProfileLock(path, ProfileLockState.Unavailable, null, ex.Message);
        }
    }

    /// <summary>Releases the lock; the file stays, empty of meaning, for the next run to lock again.</summary>
    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
