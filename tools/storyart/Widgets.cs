namespace Murkveil.StoryArt;
public static class Widgets { public static IEnumerable<Picture> All() { yield break; } }
