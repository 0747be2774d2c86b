namespace Common;

/// <summary>One pause or resume announced through the pause relay.</summary>
public readonly struct PauseOrQuitMessage
{
    public PauseOrQuitMessage(bool isPause, bool fromUI, bool isQuit, bool isForce)
    {
        IsQuit = isQuit;
        FromUi = fromUI;
        IsForce = isForce;
        IsPause = isPause;
    }

    /// <summary>The application is quitting.</summary>
    public bool IsQuit { get; }

    /// <summary>The pause comes from a game window or the level, not from the operating system.</summary>
    public bool FromUi { get; }

    /// <summary>A resume that cancels every outstanding pause.</summary>
    public bool IsForce { get; }

    /// <summary>true: pause; false: resume.</summary>
    public bool IsPause { get; }

    public override string ToString() => $"PauseOrQuit(pause={IsPause}, fromUi={FromUi}, quit={IsQuit}, force={IsForce})";
}
