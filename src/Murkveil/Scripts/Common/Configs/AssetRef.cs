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

public static class AssetRefExtensions
{
    /// <summary>The referenced asset; fails when the reference is empty or points at nothing (an incomplete asset).</summary>
    public static T Require<T>(this AssetRef<T>? reference, string owner, string field) where T : class
    {
        if (reference == null) throw new InvalidOperationException($"{owner}: {field} is not set.");
        return reference.Asset ?? throw new InvalidOperationException($"{owner}: {field} refers to {reference.Path}, which is missing.");
    }

    /// <summary>The uid of the referenced configuration; fails like <see cref="Require{T}"/>.</summary>
    public static string RequireUid<T>(this AssetRef<T>? reference, string owner, string field) where T : BaseConfig =>
        reference.Require(owner, field).Uid;

    /// <summary>The uid of the referenced configuration, or null when the reference is empty or broken.</summary>
    public static string? UidOrNull<T>(this AssetRef<T>? reference) where T : BaseConfig => reference?.Asset?.Uid;
}

/// <summary>Reads and writes <see cref="AssetRef{T}"/> as a resource path text (null or "" for no reference).</summary>
public sealed class AssetRefConverter : JsonConverter
{
    public override bool CanConvert(Type objectType) =>
        objectType.IsGenericType && objectType.GetGenericTypeDefinition() == typeof(AssetRef<>);

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        switch (reader.TokenType)
        {
            case JsonToken.Null:
                return null;
            case JsonToken.String:
                var path = (string?)reader.Value;
                return string.IsNullOrWhiteSpace(path) ? null : Activator.CreateInstance(objectType, path);
            default:
                throw new JsonSerializationException($"An asset reference must be a resource path text, not {reader.TokenType}.");
        }
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value == null) writer.WriteNull();
        else writer.WriteValue(value.ToString());
    }
}
