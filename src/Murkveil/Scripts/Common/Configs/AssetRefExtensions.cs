namespace Common;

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
