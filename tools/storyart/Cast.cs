namespace Murkveil.StoryArt;
public static class Cast { public static IEnumerable<Picture> All() { yield break; } }
