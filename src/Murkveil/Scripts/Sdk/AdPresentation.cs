namespace Murkveil.Sdk;

public enum AdFormat
{
    Interstitial,
    Rewarded,
}

/// <summary>
/// One showing of a full-window advertisement: it runs for <see cref="DurationSeconds"/> of real time, may be
/// closed from <see cref="ClosableAfterSeconds"/> on, and completes (the reward moment of a rewarded one) when it
/// has run to its end, always before it closes.
/// </summary>
public sealed class AdShow
{
    private readonly Action _onClicked;
    private readonly Action _onCompleted;
    private readonly Action _onClosed;

    public AdShow(AdFormat format, string placement, int creative, float durationSeconds, float closableAfterSeconds,
        Action onClicked, Action onCompleted, Action onClosed)
    {
        Format = format;
        Placement = placement ?? string.Empty;
        Creative = creative;
        DurationSeconds = Math.Max(0f, durationSeconds);
        ClosableAfterSeconds = Math.Clamp(closableAfterSeconds, 0f, DurationSeconds);
        _onClicked = onClicked ?? throw new ArgumentNullException(nameof(onClicked));
        _onCompleted = onCompleted ?? throw new ArgumentNullException(nameof(onCompleted));
        _onClosed = onClosed ?? throw new ArgumentNullException(nameof(onClosed));
    }

    public AdFormat Format { get; }
    public string Placement { get; }

    /// <summary>Which of the sample advertisements is shown.</summary>
    public int Creative { get; }

    public float DurationSeconds { get; }
    public float ClosableAfterSeconds { get; }
    public float Elapsed { get; private set; }
    public bool IsComplete { get; private set; }
    public bool IsClosed { get; private set; }
    public bool CanClose => !IsClosed && (IsComplete || Elapsed >= ClosableAfterSeconds);

    /// <summary>Whole seconds left, rounded up, for the countdown.</summary>
    public int SecondsLeft => (int)Math.Ceiling(Math.Max(0f, DurationSeconds - Elapsed) - 1e-4f);

    public void Advance(float realSeconds)
    {
        if (IsClosed || realSeconds <= 0f) return;
        Elapsed = Math.Min(DurationSeconds, Elapsed + realSeconds);
        if (!IsComplete && Elapsed >= DurationSeconds)
        {
            IsComplete = true;
            _onCompleted();
        }
    }

    public void Click()
    {
        if (!IsClosed) _onClicked();
    }

    /// <summary>Closes the advertisement when it may close; false otherwise.</summary>
    public bool Close()
    {
        if (!CanClose) return false;
        IsClosed = true;
        _onClosed();
        return true;
    }
}

/// <summary>Shows full-window advertisements and the banner strip of the simulated ads service.</summary>
public interface IAdPresenter
{
    void Present(AdShow show);

    /// <summary>Shows the banner strip with a sample advertisement, or changes the one it shows.</summary>
    void ShowBanner(int creative);

    void HideBanner();
}
