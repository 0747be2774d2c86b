namespace Murkveil.GameFSM;

/// <summary>The model of the states that take no data.</summary>
public sealed class DummyModel : IBaseModel
{
    public static readonly DummyModel Empty = new();

    private DummyModel()
    {
    }
}
