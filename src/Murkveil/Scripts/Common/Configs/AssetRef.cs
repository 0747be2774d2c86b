using Murkveil.Engine;
using Newtonsoft.Json;

namespace Common;

/// <summary>
/// A reference from one configuration asset to another asset, written in the file as the target's resource path
/// ("Configs/Items/energy"). The target is loaded on first use through the current runtime's resources, so a
/// catalogue never drags in everything it mentions when it is read.
/// </summary>
[JsonConverter(typeof(AssetRefConverter))]
public sealed class AssetRef<T> where T : class
{
    private T? _asset;

    public AssetRef(string path) => Path = path ?? throw new ArgumentNullException(nameof(path));

    private AssetRef(T asset)
    {
        _asset = asset;
        Path = (asset as Asset)?.ResourcePath ?? string.Empty;
    }

    /// <summary>A reference to an asset that already exists (assets made by code).</summary>
    public static AssetRef<T> Of(T asset) => new(asset ?? throw new ArgumentNullException(nameof(asset)));

    public string Path { get; }

    /// <summary>The target, or null when no asset of that type is at the path.</summary>
    public T? Asset => _asset ??= Resources.Load<T>(Path);

    public override string ToString() => Path;
}
