using Murkveil.Engine;

namespace Murkveil.UI.Preloader;

/// <summary>One street between two locations, carried by the container on the same object.</summary>
public sealed class SplineData : Component
{
    public string FromLevel { get; set; } = string.Empty;

    public string ToLevel { get; set; } = string.Empty;

    public SplineContainer Container => GetComponent<SplineContainer>()!;
}
