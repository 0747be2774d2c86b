namespace Murkveil.UI;

/// <summary>A request to open one window: the controller that runs it, the view resource to load, an id and a modal flag.</summary>
public abstract class BaseWindowModel : IWindowModel<Type>
{
    protected BaseWindowModel(Type typeWindow, string windowName, int id, bool isModal)
    {
        TypeWindow = typeWindow ?? throw new ArgumentNullException(nameof(typeWindow));
        WindowName = windowName ?? throw new ArgumentNullException(nameof(windowName));
        Id = id;
        IsModal = isModal;
    }

    /// <summary>Resource name of the view, for example "UIPauseView".</summary>
    public string WindowName { get; }

    public Type TypeWindow { get; }

    public int Id { get; }

    public bool IsModal { get; }
}
