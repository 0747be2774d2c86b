namespace Common;

/// <summary>Whether the device decodes ASTC compressed textures.</summary>
public static class CheckSupportASTC
{
    /// <summary>The block sizes asked about.</summary>
    public static readonly IReadOnlyList<string> BlockSizes = new[] { "4x4", "5x5", "6x6", "8x8", "10x10", "12x12" };

    /// <summary>True when any of the six ASTC formats is supported. Desktop OpenGL 3.3 has none in its core.</summary>
    public static bool IsSupportASTC() => BlockSizes.Any(IsFormatSupported);

    private static bool IsFormatSupported(string blockSize) => false;
}
