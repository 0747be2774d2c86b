using Murkveil.Analytics;
using Murkveil.Engine;
using Murkveil.Engine.UI;

namespace Murkveil.UI.Intro;

/// <summary>How one slide was seen: its name and whether the player watched it to the end or tapped through.</summary>
public readonly record struct SlideViewData(string SlideName, string Result);

/// <summary>
/// One slide of the intro: its pictures fade in one after another at <c>speed</c> alpha per second. A skip
/// shows them all at once; a skip of a complete slide moves on. A slide of N pictures is complete N + 1 seconds
/// after it started (the last second adds nothing on screen: a beat to read).
/// </summary>
public sealed class IntroScreen : Component
{
    private Graphic[] _images = Array.Empty<Graphic>();
    private Color[] _baseColors = Array.Empty<Color>();
    private bool _isLastScreen;
    private bool _isShow;
    private bool _isSkip;
    private bool _isHold;
    private bool _isFinished;
    private Color _currentColor = Color.White;
    private float _fadeValue;
    private int _currentActiveIndex;
    private float _speedCoeffShowImage = 1f;

    /// <summary>The last picture has begun to fade in (or a skip completed the slide).</summary>
    public event Action? OnLastImage;

    /// <summary>A complete slide was tapped: the next one may start.</summary>
    public event Action? OnScreenShowCompleted;

    /// <summary>The complete last slide was tapped: the intro is over.</summary>
    public event Action? OnLastScreen;

    public event Action<SlideViewData>? OnSlideWasShowed;

    public IReadOnlyList<Graphic> Images => _images;
    public bool IsLastScreen => _isLastScreen;
    public bool IsHold => _isHold;
    public bool IsFinished => _isFinished;
    public int CurrentActiveIndex => _currentActiveIndex;

    /// <summary>The slide's pictures in the order they appear; labels fade like pictures and keep their own colour.</summary>
    public void Set(bool isLastScreen, params Graphic[] images)
    {
        _isLastScreen = isLastScreen;
        _images = images ?? Array.Empty<Graphic>();
    }

    protected override void OnCreated()
    {
        _baseColors = _images.Select(i => i.Color).ToArray();
        for (var i = 0; i < _images.Length; i++) _images[i].Color = Tinted(i, 0f);
    }

    public void StartAnimation(float speed)
    {
        _speedCoeffShowImage = speed;
        _fadeValue = 0f;
        _isSkip = false;
        _currentActiveIndex = 0;
        EngineObject.SetActive(true);
        _isShow = true;
    }

    protected override void OnUpdate()
    {
        if (_isShow && !_isHold && !_isFinished) ShowStep();
    }

    private void ShowStep()
    {
        if (_isSkip)
        {
            _isFinished = true;
            _fadeValue = 1f;
            for (var i = 0; i < _images.Length; i++) _images[i].Color = Tinted(i, 1f);
            _isShow = false;
            OnSlideWasShowed?.Invoke(new SlideViewData(Name, nameof(ConstsAnalytics.AnalyticsIntroResult.tap)));
            OnLastImage?.Invoke();
            _isHold = true;
            return;
        }

        _fadeValue = Math.Clamp(_fadeValue + Runtime.Clock.DeltaTime * _speedCoeffShowImage, 0f, 1f);
        if (_currentActiveIndex < _images.Length) _images[_currentActiveIndex].Color = Tinted(_currentActiveIndex, _fadeValue);
        if (_fadeValue < 1f) return;

        _fadeValue = 0f;
        var completed = _currentActiveIndex++;
        if (completed + 2 == _images.Length) OnLastImage?.Invoke();
        if (_currentActiveIndex > _images.Length)
        {
            _isHold = true;
            OnSlideWasShowed?.Invoke(new SlideViewData(Name, nameof(ConstsAnalytics.AnalyticsIntroResult.watched)));
        }
    }

    public void Skip()
    {
        _isSkip = true;
        if (!_isHold) return;

        _isHold = false;
        _isSkip = false;
        _isShow = true;
        if (_isLastScreen) OnLastScreen?.Invoke();
        OnSlideWasShowed = null;
        OnScreenShowCompleted?.Invoke();
        if (!_isLastScreen) EngineObject.SetActive(false);
    }

    private Color Tinted(int index, float alpha)
    {
        var b = index < _baseColors.Length ? _baseColors[index] : Color.White;
        return new Color(b.R * _currentColor.R, b.G * _currentColor.G, b.B * _currentColor.B, b.A * alpha);
    }
}
