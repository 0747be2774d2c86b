using Common;

namespace Murkveil.GamePlay;

/// <summary>Sets the level time (<see cref="IsAppend"/> false) or adds to it; also the report of the time left.</summary>
public sealed class TuneTimerMessage : IMessage
{
    public TuneTimerMessage(int time, bool append)
    {
        Time = time;
        IsAppend = append;
    }

    /// <summary>Seconds.</summary>
    public int Time { get; }

    public bool IsAppend { get; }
}

/// <summary>A tutorial step pauses or resumes the level timer; a forced resume clears every pause.</summary>
public sealed class PauseTimerMessage : IMessage
{
    public PauseTimerMessage(bool isPause, bool isForce)
    {
        IsPause = isPause;
        IsForce = isForce;
    }

    public bool IsPause { get; }
    public bool IsForce { get; }
}

/// <summary>A tutorial step lets the next empty tap pass without its cost; the rules do not read the flag.</summary>
public sealed class IgnoreMissClickMessage : IMessage
{
    public IgnoreMissClickMessage(bool isIgnore) => IsIgnoreMissClick = isIgnore;

    public bool IsIgnoreMissClick { get; }
}

/// <summary>Sets the lives of a hidden-stuff level (a continue after a loss).</summary>
public sealed class LifeCountMessage : IMessage
{
    public LifeCountMessage(int count) => Count = count;

    public int Count { get; }
}
