namespace Murkveil.Engine;

/// <summary>Something loaded from the game's resources.</summary>
public abstract class Asset
{
    public string Name { get; set; } = string.Empty;

    /// <summary>The resource path it was loaded from, or empty for assets made at run time.</summary>
    public string ResourcePath { get; internal set; } = string.Empty;

    public override string ToString() => $"{GetType().Name} {Name}";
}
