using Common;
using Murkveil.Engine;
using Murkveil.Engine.UI;

namespace Murkveil.UI;

public interface IBaseView
{
    event Action OnStartStarted;

    event Action Close;

    GUILayer GUILayer { get; }

    bool IsRootView { get; }

    bool IsDestroyable { get; }

    void CloseView();

    void Hide();

    void Show();
}

/// <summary>
/// The component on the root of every window view. A view is made from its template each time its window opens
/// and destroyed when it closes; the layer it declares decides where the window manager puts it.
/// </summary>
public abstract class BaseView : Component, IBaseView
{
    /// <summary>Optional; a press raises <see cref="Close"/>.</summary>
    protected InteractableButton? _buttonClose;

    /// <summary>The close button was pressed.</summary>
    public event Action? Close;

    /// <summary>The view's object is being destroyed.</summary>
    public event Action? Closing;

    /// <summary>The engine has started the view (before its first frame update).</summary>
    public event Action? OnStartStarted;

    public virtual GUILayer GUILayer => GUILayer.Windows;

    public virtual bool IsRootView => true;

    public virtual bool IsDestroyable => true;

    public InteractableButton? CloseButton => _buttonClose;

    public void CloseView()
    {
        if (IsDestroyable) EngineObject.Destroy(EngineObject);
        else EngineObject.SetActive(false);
    }

    public virtual void Hide() => EngineObject.SetActive(false);

    public virtual void Show() => EngineObject.SetActive(true);

    public void SetCloseButtonInteractable(bool isInteractable)
    {
        if (_buttonClose != null) _buttonClose.Interactable = isInteractable;
    }

    public void ShowCloseButton(bool isVisible) => _buttonClose?.EngineObject.SetActive(isVisible);

    /// <summary>Wires the close button; a view that overrides this calls it first unless it closes another way.</summary>
    protected override void OnCreated()
    {
        if (_buttonClose != null) _buttonClose.OnClicked += RaiseClose;
    }

    /// <summary>Lets the controller initialise; a view that overrides this calls it first.</summary>
    protected override void OnStarted() => OnStartStarted?.Invoke();

    protected override void OnDestroyed() => Closing?.Invoke();

    private void RaiseClose() => Close?.Invoke();

    /// <summary>
    /// Builds the view's tree under its root when the template is made. The root comes inactive, so nothing in the
    /// tree wakes before the window manager has put the view on its layer.
    /// </summary>
    protected virtual void BuildView(RectTransform root)
    {
    }

    /// <summary>A new, inactive view object of type <typeparamref name="TView"/> with its tree built, stretched over its parent.</summary>
    public static EngineObject BuildTemplate<TView>(string name) where TView : BaseView, new()
    {
        var root = new EngineObject(name, new RectTransform());
        root.SetActive(false);
        var rect = (RectTransform)root.Transform;
        rect.Stretch();
        root.AddComponent(new TView()).BuildView(rect);
        return root;
    }

    protected override Component CreateCopy()
    {
        var copy = (BaseView)base.CreateCopy();
        copy.Close = null;
        copy.Closing = null;
        copy.OnStartStarted = null;
        return copy;
    }

    protected override void OnCloned(CloneMap map) => _buttonClose = map.MapOrNull(_buttonClose);
}
