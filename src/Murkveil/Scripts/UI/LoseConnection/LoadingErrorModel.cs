using Murkveil.Engine;

namespace Murkveil.UI.LoseConnection;

/// <summary>Opens the lost-connection window with what to do on try-again and on giving up; either may be missing.</summary>
public sealed class LoadingErrorModel : BaseWindowModel
{
    public const string ViewName = ConstsUI.UI_LOSECONNECTION;

    public LoadingErrorModel(Action? onTryAgain, Action? onCanceled, int id, bool isModal)
        : base(typeof(UILoseConnectionController), ViewName, id, isModal)
    {
        TryAgain = onTryAgain;
        OnCanceled = onCanceled;
        Log.Info("ERROR LOAD?");
    }

    public Action? TryAgain { get; }

    public Action? OnCanceled { get; }
}
