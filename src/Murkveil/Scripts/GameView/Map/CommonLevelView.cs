using Common;
using Murkveil.Configs;
using Murkveil.Engine;

namespace Murkveil.GameView;

/// <summary>One level marker of a level map: a click that was not a drag plays its press effect and names its level.</summary>
public sealed class CommonLevelView : Component
{
    private LevelConfig? _consumable;
    private Touch? _touch;

    public event Action<LevelConfig?>? Clicked;

    public LevelConfig? Consumable { get => _consumable; set => _consumable = value; }

    public string Uid => _consumable?.Uid ?? string.Empty;

    public void SetVisible(bool isVisible) => EngineObject.SetActive(isVisible);

    protected override void OnCreated()
    {
        _touch = GetComponent<Touch>();
        if (_touch != null) _touch.Clicked += TouchClicked;
    }

    protected override void OnDestroyed()
    {
        if (_touch != null) _touch.Clicked -= TouchClicked;
    }

    private void TouchClicked()
    {
        GetComponent<IEffect>()?.Play();
        Clicked?.Invoke(_consumable);
    }

    protected override Component CreateCopy()
    {
        var copy = (CommonLevelView)base.CreateCopy();
        copy.Clicked = null;
        copy._touch = null;
        return copy;
    }
}
