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
