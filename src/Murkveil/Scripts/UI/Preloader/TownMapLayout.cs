namespace Murkveil.UI.Preloader;

/// <summary>
/// Where the town map puts its locations and the streets between them, in design units from the map's middle
/// (y up). Plain numbers, so the art tool paints the streets on the same curves the walker follows.
/// </summary>
public static class TownMapLayout
{
    public const float Width = 750, Height = 1334;

    public sealed record Location(string Uid, float X, float Y);

    public sealed record Route(string From, string To, (float X, float Y)[] Points);

    public static IReadOnlyList<Location> Locations { get; } = new[]
    {
        new Location("library", -205, 430),
        new Location("market", 185, 300),
        new Location("office", -150, 70),
        new Location("station", 205, -150),
        new Location("harbour", -95, -395),
    };

    public static IReadOnlyList<Route> Routes { get; } = new[]
    {
        new Route("office", "harbour", new[] { (-150f, 70f), (-70f, -90f), (-175f, -250f), (-95f, -395f) }),
        new Route("office", "market", new[] { (-150f, 70f), (-20f, 150f), (80f, 180f), (185f, 300f) }),
        new Route("office", "library", new[] { (-150f, 70f), (-265f, 220f), (-205f, 430f) }),
        new Route("office", "station", new[] { (-150f, 70f), (40f, -20f), (205f, -150f) }),
        new Route("market", "library", new[] { (185f, 300f), (10f, 400f), (-205f, 430f) }),
        new Route("market", "station", new[] { (185f, 300f), (275f, 90f), (205f, -150f) }),
        new Route("station", "harbour", new[] { (205f, -150f), (70f, -300f), (-95f, -395f) }),
    };
}
