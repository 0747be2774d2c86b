namespace Murkveil.GameView;

/// <summary>A zoom that reports its changes.</summary>
public interface IZoom
{
    event Action<float> ZoomChanged;

    event Action<float> ZoomReset;

    void Setup(float minZoom, float maxZoom);
}

/// <summary>The contract without a zoom behind it: setting it up does nothing and nothing is ever reported.</summary>
public sealed class Zoom : IZoom
{
    public event Action<float>? ZoomChanged { add { } remove { } }

    public event Action<float>? ZoomReset { add { } remove { } }

    public void Setup(float minZoom, float maxZoom)
    {
    }
}
