using Murkveil.GamePlay;

namespace Murkveil.GameFSM;

/// <summary>The model of the states that take no data.</summary>
public sealed class DummyModel : IBaseModel
{
    public static readonly DummyModel Empty = new();

    private DummyModel()
    {
    }
}

/// <summary>The main-menu state's model when it is entered from a level: the request that ended the level.</summary>
public sealed class CabinetModel : IBaseModel
{
    public CabinetModel(BackToMenuMessage backToMenuMessage) =>
        BackToMenuMessage = backToMenuMessage ?? throw new ArgumentNullException(nameof(backToMenuMessage));

    public BackToMenuMessage BackToMenuMessage { get; }
}

/// <summary>The model of the transition state: the level to start next.</summary>
public sealed class TransitionModel : IBaseModel
{
    public TransitionModel(StartGameWithSelectedModeMessage msg, bool isShowPreloader)
    {
        Message = msg ?? throw new ArgumentNullException(nameof(msg));
        IsShowPreloader = isShowPreloader;
    }

    public StartGameWithSelectedModeMessage Message { get; }

    /// <summary>Carried with the request; no state reads it.</summary>
    public bool IsShowPreloader { get; }
}
