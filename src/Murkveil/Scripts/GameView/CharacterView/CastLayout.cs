namespace Murkveil.View;

/// <summary>
/// The story's cast as the pictures are painted: each speaker's poses and emotion heads, and where a head sits
/// on a body. Plain numbers and names, so the art tool paints what the game puts together.
/// </summary>
public static class CastLayout
{
    /// <summary>A body picture in design units; the pictures are painted at twice this.</summary>
    public const float BodyWidth = 420, BodyHeight = 780;

    /// <summary>Where the neck is on every body, from the body's bottom left.</summary>
    public const float NeckX = 210, NeckY = 560;

    /// <summary>A head picture, and its neck point as a share of its size from its bottom left.</summary>
    public const float HeadWidth = 220, HeadHeight = 260, HeadPivotX = 0.5f, HeadPivotY = 0.1f;

    /// <summary>The cat companion's picture.</summary>
    public const float CatWidth = 240, CatHeight = 220;

    public const string CatUid = "Kitty";

    /// <summary>How a pose holds the arms.</summary>
    public enum Arms { Down, Raised, HandsUp, Crossed }

    public sealed record Pose(string Uid, Arms Arms);

    public sealed record Character(string Uid, Pose[] Poses, string[] Emotions);

    /// <summary>A pose with an empty uid is the speaker's default picture.</summary>
    public static IReadOnlyList<Character> Characters { get; } = new[]
    {
        new Character("inspector", new[] { new Pose("", Arms.Down), new Pose("pointing", Arms.Raised) },
            new[] { "standard", "smile", "thinking", "surprised" }),
        new Character("clerk", new[] { new Pose("", Arms.Down) },
            new[] { "standard", "smile", "surprised" }),
        new Character("dockhand", new[] { new Pose("", Arms.Down), new Pose("hands_up", Arms.HandsUp) },
            new[] { "standard", "angry", "thinking", "surprised" }),
        new Character("widow", new[] { new Pose("", Arms.Down), new Pose("arms_crossed", Arms.Crossed) },
            new[] { "standard", "sad", "angry", "surprised" }),
    };

    public static IReadOnlyList<string> CatEmotions { get; } = new[] { "standard", "smile", "surprised", "sad" };

    /// <summary>The name of a pose picture and template: the speaker's uid, with "_" and the pose's uid for other poses.</summary>
    public static string PoseKey(string character, string pose) => pose.Length == 0 ? character : character + "_" + pose;

    /// <summary>The name of an emotion head (and of a cat picture, for the cat).</summary>
    public static string EmotionKey(string character, string emotion) => character + "_" + emotion;
}
