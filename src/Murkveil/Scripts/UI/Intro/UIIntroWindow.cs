using Murkveil.Analytics;

namespace Murkveil.UI.Intro;

/// <summary>Opens the intro slides of the first start; <see cref="OnFinished"/> runs on the last slide.</summary>
public sealed class IntroWindowModel : BaseWindowModel
{
    public const string ViewName = nameof(UIIntroView);

    public IntroWindowModel(Action? onFinished, int id, bool isModal) : base(typeof(UIIntroController), ViewName, id, isModal) =>
        OnFinished = onFinished;

    public Action? OnFinished { get; }
}

/// <summary>Runs the intro: taps skip or continue, each slide reports how it was seen, the last one ends it.</summary>
public sealed class UIIntroController : Window<UIIntroView>
{
    private IntroWindowModel? _model;

    public UIIntroController(IAnalytics analytics) : base(analytics)
    {
    }

    protected override void OnInitialize(BaseWindowModel model)
    {
        _model = model as IntroWindowModel;
        var view = _baseView!;
        view.StartAnimation();
        view.OnLastScreen += End;
        view.OnSkipClicked += view.Skip;
        view.OnSlideWasShowed += SlideWasShowed;
        view.OnLastImageShowed += () => view.ShowTapToContinue(true);
    }

    private void SlideWasShowed(SlideViewData data) => _analytics.Send(new WelcomeIntroEvent(data.SlideName, data.Result), false);

    private void End()
    {
        _model?.OnFinished?.Invoke();
        Close(WindowResult.Undefined);
    }
}
