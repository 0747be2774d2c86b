namespace Murkveil.Engine;

/// <summary>How taking the profile lock went.</summary>
public enum ProfileLockState
{
    /// <summary>This process holds the lock for the run.</summary>
    Acquired,

    /// <summary>Another running copy holds it.</summary>
    HeldElsewhere,

    /// <summary>The folder does not allow a lock file (read-only, missing rights): the run goes on without one.</summary>
    Unavailable,
}
