using Murkveil.Analytics;
using Murkveil.Localization;

namespace Murkveil.UI.MessageBox;

/// <summary>
/// The message box: shows the model's texts and as many of its buttons as the view holds. A button closes the box
/// first and then runs its action; the close button runs the model's cancel action.
/// </summary>
public sealed class UIMessageBoxController : Window<UIMessageBoxView>
{
    private MessageBoxModel? _model;

    public UIMessageBoxController(IAnalytics analytics) : base(analytics)
    {
    }

    protected override void OnInitialize(BaseWindowModel model)
    {
        _model = model as MessageBoxModel;
        var view = _baseView!;
        if (_model == null) return;
        var texts = LocaleService.Instance;
        var hasHeader = !string.IsNullOrEmpty(_model.HeaderLocale);
        view.SetHeaderVisible(hasHeader);
        if (hasHeader) view.SetHeader(texts.GetString(_model.HeaderLocale));
        view.SetMessage(texts.GetString(_model.DescLocale));
        view.OnClosed += ClosedHandler;
        var count = Math.Min(view.CountButtons, _model.Buttons.Length);
        for (var i = 0; i < count; i++)
        {
            var button = _model.Buttons[i];
            view.SetButton(i, texts.GetString(button.LocaleId), () =>
            {
                Close(WindowResult.Cancel);
                button.OnClicked?.Invoke();
            });
        }
    }

    protected override void OnClose()
    {
        if (_baseView != null) _baseView.OnClosed -= ClosedHandler;
    }

    private void ClosedHandler() => _model?.OnCanceled?.Invoke();
}
