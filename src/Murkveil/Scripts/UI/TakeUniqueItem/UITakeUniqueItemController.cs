/*
 * Loads the item catalogue at construction, then on initialisation looks up the model's uid and
 * hands a fresh instance of the matching entry's picture object to the view. The OK subscription
 * made there is taken back in OnClose.
 */
using Murkveil.Analytics;
using Murkveil.Configs;
using Murkveil.Engine;

namespace Murkveil.UI.TakeUniqueItem;

/// <summary>Shows the model's unique item when the catalogue has it; OK closes with Back.</summary>
public sealed class UITakeUniqueItemController : Window<UITakeUniqueItemView>
{
    public const string ConfigPath = "Configs/UniqueItemsConfig";

    private readonly UniqueItemsConfig? _uniqueItemsConfig;
    private TakeUniqueItemWindowModel? _model;

    public UITakeUniqueItemController(IAnalytics analytics) : base(analytics) =>
        _uniqueItemsConfig = Resources.Load<UniqueItemsConfig>(ConfigPath);

    protected override void OnInitialize(BaseWindowModel model)
    {
        _model = model as TakeUniqueItemWindowModel;
        _baseView!.ButtonOkClick += OkClicked;
        // The first entry with the uid wins. A model of another type, a missing catalogue or an
        // unknown uid gives null, and the plinth keeps its sparkle.
        var item = _model == null ? null : _uniqueItemsConfig?.Items.FirstOrDefault(i => i.Uid == _model.Uid);
        if (item?.View is { } view) _baseView.Setup(view.Instantiate());
    }

    protected override void OnClose()
    {
        if (_baseView != null) _baseView.ButtonOkClick -= OkClicked;
        _model = null;
    }

    private void OkClicked() => Close(WindowResult.Back);
}
