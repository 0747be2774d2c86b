/*
 * Plays the slides one at a time and relays their events to the intro window. BuildView makes one
 * hidden IntroScreen for each entry of Slides, then the tap hint and an invisible button over the
 * whole screen. StartAnimation runs the slide at _currentActiveScreen and subscribes to it; when a
 * complete slide is tapped, that slide calls back into NextSlide, which advances the index and
 * starts the next one. The window connects OnSkipClicked to Skip and OnLastImageShowed to
 * ShowTapToContinue, so taps and hints pass through it.
 */
using System.Collections;
using System.Numerics;
using Common;
using Murkveil.Engine;
using Murkveil.Engine.UI;
using Murkveil.UI.Loading;

namespace Murkveil.UI.Intro;

/// <summary>
/// The intro slides of the first start. A tap anywhere completes the slide that is still building up, or moves
/// on from a complete one; a hint to tap appears a few seconds after a slide's last picture has begun.
/// </summary>
public sealed class UIIntroView : BaseView
{
    /// <summary>One slide: its name (the analytics step id), its picture and the two lines under it.</summary>
    public sealed record Slide(string Name, string Picture, string FirstLine, string SecondLine);

    /// <summary>
    /// The order here is the order of play, and BuildView marks the final entry as the slide that
    /// ends the intro.
    /// </summary>
    public static IReadOnlyList<Slide> Slides { get; } = new[]
    {
        new Slide("intro_fog", "Boot/intro_fog", "intro_fog_1", "intro_fog_2"),
        new Slide("intro_study", "Boot/intro_study", "intro_study_1", "intro_study_2"),
        new Slide("intro_letter", "Boot/intro_letter", "intro_letter_1", "intro_letter_2"),
        new Slide("intro_case", "Boot/intro_case", "intro_case_1", "intro_case_2"),
    };

    public const string TapToContinueText = "intro_tap";

    /// <summary>
    /// Counted from the start of the last picture's fade. With three pictures at speed 1 that fade
    /// begins after 2 seconds, so the hint appears at about 5 seconds, one second after the slide
    /// is complete.
    /// </summary>
    private float _timeWaitAndShowTapToContinue = 3f;
    private EngineObject _tapToContinue = null!;
    private InteractableButton _buttonSkip = null!;
    private IntroScreen[] _introScreen = Array.Empty<IntroScreen>();
    private float _speedCoeffShowImage = 1f;
    /// <summary>
    /// Index of the slide being played; it equals the number of slides once the last one has been
    /// tapped away, and StartAnimation and Skip check for that.
    /// </summary>
    private int _currentActiveScreen;
    private Routine? _tapToContinueRoutine;

    public event Action? OnLastImageShowed;
    public event Action? OnLastScreen;
    public event Action? OnSkipClicked;
    public event Action<SlideViewData>? OnSlideWasShowed;

    public IReadOnlyList<IntroScreen> Screens => _introScreen;
    public int CurrentActiveScreen => _currentActiveScreen;
    public EngineObject TapToContinue => _tapToContinue;
    public InteractableButton SkipButton => _buttonSkip;
    public float TimeWaitAndShowTapToContinue => _timeWaitAndShowTapToContinue;

    protected override void BuildView(RectTransform root)
    {
        BootArt.Ground(root);
        var screens = new List<IntroScreen>();
        foreach (var slide in Slides)
        {
            var rect = ViewBuilder.Stretched(slide.Name, root);
            var picture = BootArt.Picture(ViewBuilder.Centered("Picture", rect, new Vector2(660, 600), new Vector2(0, 230)), slide.Picture);
            var first = BootArt.LocalizedLabel(ViewBuilder.Centered("FirstLine", rect, new Vector2(640, 120), new Vector2(0, -170)),
                slide.FirstLine, 40, ViewBuilder.Parchment);
            var second = BootArt.LocalizedLabel(ViewBuilder.Centered("SecondLine", rect, new Vector2(640, 120), new Vector2(0, -300)),
                slide.SecondLine, 40, ViewBuilder.Gold);
            var screen = rect.EngineObject.AddComponent(new IntroScreen());
            // The count is read before this screen is added, so with four slides it is 3 for the
            // fourth, which becomes the last. The picture, first line and second line fade in in
            // this order.
            screen.Set(screens.Count == Slides.Count - 1, picture, first, second);
            // Slides wait hidden for their turn.
            rect.EngineObject.SetActive(false);
            screens.Add(screen);
        }
        _introScreen = screens.ToArray();

        var hint = ViewBuilder.Rect("TapToContinue", root, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0),
            new Vector2(0, 90), new Vector2(560, 60));
        BootArt.LocalizedLabel(hint, TapToContinueText, 32, ViewBuilder.Parchment.WithAlpha(0.85f));
        hint.EngineObject.AddComponent(new Breathing());
        _tapToContinue = hint.EngineObject;

        // The whole screen is the tap area.
        var skip = ViewBuilder.Stretched("ButtonSkip", root);
        // Alpha 0 keeps the tap area invisible, and the button has no transition that would show a
        // press.
        skip.EngineObject.AddComponent(new Image { Color = Color.White.WithAlpha(0f) });
        _buttonSkip = skip.EngineObject.AddComponent(new InteractableButton { Transition = SelectionTransition.None });
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        _buttonSkip.OnClicked += () => OnSkipClicked?.Invoke();
        ShowTapToContinue(false);
    }

    public void StartAnimation()
    {
        if (_currentActiveScreen >= _introScreen.Length) return;
        var screen = _introScreen[_currentActiveScreen];
        // Subscribing after the start misses nothing: the slide's StartAnimation only resets its
        // state and activates it, and its events come from later updates or taps.
        screen.StartAnimation(_speedCoeffShowImage);
        screen.OnScreenShowCompleted += NextSlide;
        screen.OnLastImage += RaiseLastImage;
        screen.OnSlideWasShowed += RaiseSlideWasShowed;
        screen.OnLastScreen += RaiseLastScreen;
    }

    /// <summary>
    /// Called from within the finished slide's own Skip, before that slide hides itself, so the
    /// next slide is already active when the old one goes. The last slide does not hide itself and
    /// stays on screen.
    /// </summary>
    private void NextSlide()
    {
        var screen = _introScreen[_currentActiveScreen];
        screen.OnScreenShowCompleted -= NextSlide;
        screen.OnSlideWasShowed -= RaiseSlideWasShowed;
        // After the fourth slide the index goes from 3 to 4 and nothing more is started.
        _currentActiveScreen++;
        if (_currentActiveScreen < _introScreen.Length) StartAnimation();
    }

    public void Skip()
    {
        // While a slide is building up this only sets its skip flag. Its next update shows all the
        // pictures and raises OnLastImage, which starts a new wait for the hint.
        if (_currentActiveScreen < _introScreen.Length) _introScreen[_currentActiveScreen].Skip();
        // Also stops a hint still waiting to appear.
        ShowTapToContinue(false);
    }

    public void ShowTapToContinue(bool isVisible)
    {
        // One hint routine at a time: a newer request replaces an older one still waiting.
        StopRoutine(_tapToContinueRoutine);
        _tapToContinueRoutine = StartRoutine(TapToContinueRoutine(isVisible));
    }

    private IEnumerator TapToContinueRoutine(bool isVisible)
    {
        // Hiding has no wait, so the routine goes straight to SetActive.
        if (isVisible) yield return Wait.RealSeconds(_timeWaitAndShowTapToContinue);
        _tapToContinue.SetActive(isVisible);
    }

    private void RaiseLastImage() => OnLastImageShowed?.Invoke();

    private void RaiseSlideWasShowed(SlideViewData data) => OnSlideWasShowed?.Invoke(data);

    private void RaiseLastScreen() => OnLastScreen?.Invoke();

    /// <summary>
    /// The copy drops the subscribers, so its slides and taps cannot drive a window that listens to
    /// the view it was copied from.
    /// </summary>
    protected override Component CreateCopy()
    {
        var copy = (UIIntroView)base.CreateCopy();
        copy.OnLastImageShowed = null;
        copy.OnLastScreen = null;
        copy.OnSkipClicked = null;
        copy.OnSlideWasShowed = null;
        return copy;
    }
}
