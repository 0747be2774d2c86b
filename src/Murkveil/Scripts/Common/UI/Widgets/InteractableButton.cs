using Murkveil.Engine;
using Murkveil.Engine.UI;

namespace Common;

/// <summary>
/// A button the tutorial can lock. It ignores taps for its first 0.2 s of game time, so a window that has just
/// opened cannot be tapped through; after that each tap is <see cref="OnClicked"/>, or
/// <see cref="OnClickedButLocked"/> while locked. At the end of that start-up time every listener code added to
/// the button's click is removed (the view's own set-up listeners stay): views subscribe to
/// <see cref="OnClicked"/> instead.
/// </summary>
public class InteractableButton : Button, IInteractable
{
    public const float StartupLockSeconds = 0.2f;

    private bool _initialLock = true;
    private bool _isLock;
    private double _unlockAt = double.NaN;

    public event Action? OnClicked;
    public event Action? OnClickedButLocked;

    public string Uid => Name;

    public bool IsInitialLocked => _initialLock;

    public bool CanInteract() => !_isLock;

    public void Lock(bool isLock, bool isSet)
    {
        if (isSet) Interactable = !isLock;
        _isLock = isLock;
        if (!isLock) Interactable = true;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        _initialLock = true;
        _unlockAt = Runtime.Clock.TimeAsDouble + StartupLockSeconds;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (_initialLock && !double.IsNaN(_unlockAt) && Runtime.Clock.TimeAsDouble >= _unlockAt - 1e-9) ResetLock();
    }

    private void ResetLock()
    {
        _initialLock = false;
        OnClick.RemoveAllListeners();
        OnClick.AddListener(HandleClick);
    }

    private void HandleClick()
    {
        if (_isLock || _initialLock) OnClickedButLocked?.Invoke();
        else OnClicked?.Invoke();
    }

    protected override Component CreateCopy()
    {
        var copy = (InteractableButton)base.CreateCopy();
        copy.OnClicked = null;
        copy.OnClickedButLocked = null;
        copy._initialLock = true;
        copy._unlockAt = double.NaN;
        return copy;
    }
}
