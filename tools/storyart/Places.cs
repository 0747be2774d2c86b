namespace Murkveil.StoryArt;
public static class Places { public static IEnumerable<Picture> All() { yield break; } }
