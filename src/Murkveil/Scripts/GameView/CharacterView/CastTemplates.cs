/*
 * Turns the cast lists of CastLayout into view templates, each a path paired with a builder. All
 * walks the speakers, with one entry for each pose and each emotion head, and then the cat, which
 * has emotion pictures but no poses. The entries come one by one as the caller enumerates, and a
 * picture is put together only when its builder runs. The same key names the object, ends the path
 * and picks the sprite.
 */
using System.Numerics;
using Murkveil.Engine.UI;

namespace Murkveil.View;

/// <summary>
/// The templates of the cast's poses, emotion heads and cat pictures, registered under "prefabs/Persons/" with the
/// names the dialogue looks them up by (speaker uid, "_", pose or emotion uid).
/// </summary>
public static class CastTemplates
{
    public const string Folder = "prefabs/Persons/";

    /// <summary>
    /// The speaker's uid is both folder and start of the name: inspector with pointing gives
    /// prefabs/Persons/inspector/inspector_pointing, clerk with an empty pose gives
    /// prefabs/Persons/clerk/clerk.
    /// </summary>
    public static string PosePath(string character, string pose) => Folder + character + "/" + CastLayout.PoseKey(character, pose);

    public static string EmotionPath(string character, string emotion) => Folder + character + "/" + CastLayout.EmotionKey(character, emotion);

    public static string Sprite(string name) => "Story/Persons/" + name;

    public static IEnumerable<Murkveil.UI.ViewTemplate> All()
    {
        var headSize = new Vector2(CastLayout.HeadWidth, CastLayout.HeadHeight);
        var headPivot = new Vector2(CastLayout.HeadPivotX, CastLayout.HeadPivotY);
        foreach (var character in CastLayout.Characters)
        {
            foreach (var pose in character.Poses)
            {
                // Declared inside the loop, so each builder keeps its own key however late it
                // runs.
                var key = CastLayout.PoseKey(character.Uid, pose.Uid);
                yield return new Murkveil.UI.ViewTemplate(PosePath(character.Uid, pose.Uid), typeof(CharacterView),
                    () => CharacterView.Build(key, Sprite(key)));
            }
            foreach (var emotion in character.Emotions)
            {
                var key = CastLayout.EmotionKey(character.Uid, emotion);
                yield return new Murkveil.UI.ViewTemplate(EmotionPath(character.Uid, emotion), typeof(RectTransform),
                    () => CharacterView.BuildPicture(key, Sprite(key), headSize, headPivot));
            }
        }
        foreach (var emotion in CastLayout.CatEmotions)
        {
            var key = CastLayout.EmotionKey(CastLayout.CatUid, emotion);
            // The cat stands on its bottom centre, while a head's pivot lies 26 units up (0.1 of
            // 260).
            yield return new Murkveil.UI.ViewTemplate(EmotionPath(CastLayout.CatUid, emotion), typeof(RectTransform),
                () => CharacterView.BuildPicture(key, Sprite(key), new Vector2(CastLayout.CatWidth, CastLayout.CatHeight), new Vector2(0.5f, 0f)));
        }
    }
}
