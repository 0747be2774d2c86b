namespace Murkveil.Bench;

/// <summary>The repository the benchmarks run from: fonts, levels and the game's content are read from it.</summary>
public static class Repository
{
    public static string Root { get; } = Find();

    public static string Resources => Path.Combine(Root, "src", "Murkveil.Desktop", "Resources");

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Murkveil.sln"))) return dir.FullName;
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Murkveil.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("Run the benchmark from inside the repository.");
    }
}
