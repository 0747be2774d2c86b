using Murkveil.GameFSM;

namespace Murkveil.UI.Controllers;

/// <summary>Opens the pause window over a running level that its opener has just paused.</summary>
public sealed class PauseWindowModel : BaseWindowModel
{
    public PauseWindowModel(IPauseHandlerService pauseHandlerService, bool isPause, string gameModeUid, int id, bool isModal)
        : base(typeof(UIPauseController), ConstsUI.UI_PAUSE_VIEW, id, isModal)
    {
        PauseHandlerService = pauseHandlerService ?? throw new ArgumentNullException(nameof(pauseHandlerService));
        IsPause = isPause;
        GameModeUid = gameModeUid;
    }

    /// <summary>The running level's way back to the menu.</summary>
    public IPauseHandlerService PauseHandlerService { get; }

    /// <summary>The opener paused the level: continue resumes it.</summary>
    public bool IsPause { get; }

    public string GameModeUid { get; }
}
