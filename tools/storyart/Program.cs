using Murkveil.UiArt;

namespace Murkveil.StoryArt;

/// <summary>
/// Draws the story's pictures into src/Murkveil.Desktop/Resources/UI/Story (or --out DIR): the dialogue
/// backdrops, the cast's bodies and heads, the cat, the town map and its pieces. Deterministic.
/// </summary>
public static class Program
{
    public static int Main(string[] args) =>
        ArtRunner.Run(args, "Murkveil.StoryArt", new[] { "src", "Murkveil.Desktop", "Resources", "UI", "Story" },
            All().Select(p => new ArtPicture(p.Name, p.Width, p.Height, 200, p.Border, p.Draw)));

    private static IEnumerable<Picture> All()
    {
        foreach (var p in Places.All()) yield return p;
        foreach (var p in Cast.All()) yield return p;
        foreach (var p in TownMap.All()) yield return p;
        foreach (var p in Widgets.All()) yield return p;
    }
}
