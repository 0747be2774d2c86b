/*
 * Lists the pictures to be made, pairing a name, size and border with the method that paints it;
 * Program hands the list to ArtRunner, and the painting happens when Draw is called.
 */
namespace Murkveil.BootArt;

public static class Pictures
{
    /// <summary>
    /// Borders are given as left, bottom, right, top, so the same 136 pixels protect the lower end
    /// of the top shutter and the upper end of the flipped one.
    /// </summary>
    public const int ShutterWidth = 64, ShutterHeight = 512, ShutterBorder = 136;
    /// <summary>
    /// Kept even, so that two halves of 220 rows make up the whole seal.
    /// </summary>
    public const int SealSize = 440;

    public static IReadOnlyList<Picture> All() => new[]
    {
        new Picture("logo", Logo.Width, Logo.Height, 200, (0, 0, 0, 0), Logo.Draw),
        new Picture("ground", 1500, 2668, 200, (0, 0, 0, 0), Screens.Ground),
        new Picture("shutter_top", ShutterWidth, ShutterHeight, 200, (0, ShutterBorder, 0, 0), Screens.ShutterTop),
        new Picture("shutter_bottom", ShutterWidth, ShutterHeight, 200, (0, 0, 0, ShutterBorder),
            Screens.Cut(Screens.ShutterTop, ShutterWidth, ShutterHeight, 0, flip: true)),
        new Picture("seal_top", SealSize, SealSize / 2, 200, (0, 0, 0, 0), Screens.Cut(Screens.Seal, SealSize, SealSize, 0)),
        new Picture("seal_bottom", SealSize, SealSize / 2, 200, (0, 0, 0, 0), Screens.Cut(Screens.Seal, SealSize, SealSize, SealSize / 2)),
        new Picture("intro_fog", Scenes.Width, Scenes.Height, 200, (0, 0, 0, 0), Scenes.Fog),
        new Picture("intro_study", Scenes.Width, Scenes.Height, 200, (0, 0, 0, 0), Scenes.Study),
        new Picture("intro_letter", Scenes.Width, Scenes.Height, 200, (0, 0, 0, 0), Scenes.Letter),
        new Picture("intro_case", Scenes.Width, Scenes.Height, 200, (0, 0, 0, 0), Scenes.Case),
    };
}
