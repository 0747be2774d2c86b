namespace Murkveil.Testing;

/// <summary>Places in the source tree, so tests read the shipped content itself rather than a build copy.</summary>
internal static class RepoPaths
{
    private static readonly Lazy<string> RootValue = new(() =>
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Murkveil.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("Murkveil.sln not found above " + AppContext.BaseDirectory);
    });

    public static string Root => RootValue.Value;

    /// <summary>The game's shipped resources: src/Murkveil.Desktop/Resources.</summary>
    public static string Resources => Path.Combine(Root, "src", "Murkveil.Desktop", "Resources");
}
