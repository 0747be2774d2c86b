/*
 * Binds each level component type to its kind name in scene files and to the fields that are read
 * into it and written from it. LevelFileFormat.CreateKinds calls AddTo on the table that already
 * holds the engine's kinds. The two set holders share one field list, and their active and
 * non-active sets share another, so a change to either list reaches each place that uses it. Kind
 * and field names are file text: renaming one breaks the files that use it.
 */
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.Engine.Scenes;

namespace Murkveil.GameView.LevelFiles;

/// <summary>The game's level components as scene file kinds, each declared once by its fields.</summary>
public static class LevelFileKinds
{
    /// <summary>
    /// LevelFileCheck also finds nodes by some of these names, so a kind must be registered under
    /// the same constant that the checks compare with.
    /// </summary>
    public const string LevelRoot = "LevelRoot";
    public const string ItemsRoot = "ItemsRoot";
    public const string CollectedItem = "CollectedItem";
    public const string BoosterHintItem = "BoosterHintItem";
    public const string BoosterSelectorEffect = "BoosterSelectorEffect";
    public const string SilhouetteSetHolder = "SilhouetteSetHolder";
    public const string WordsSetHolder = "WordsSetHolder";
    public const string SvgImage = "SvgImage";
    public const string FillBehaviour = "FillBehaviour";
    public const string StrokeBehaviour = "StrokeBehaviour";
    public const string HiddenStuffBackColorSelector = "HiddenStuffBackColorSelector";

    /// <summary>A colour of the background selector's list, written as a record so a list of them has a form.</summary>
    public sealed class ColorEntry
    {
        /// <summary>
        /// Starts white and stays writable, so the colour can be set after the entry is made.
        /// </summary>
        public Color Color = Color.White;
    }

    public static void AddTo(SceneKinds kinds)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        // The constants share their names with the component types: inside the angle brackets the
        // name means the type, in the parentheses the string.
        kinds.Add<LevelRoot>(LevelRoot);
        kinds.Add<ItemsRoot>(ItemsRoot);
        // The field localeUid is bound to LocaleUidField, not LocaleUid, because the latter
        // substitutes the type uid when empty; writing that back would turn the substitute into an
        // explicit name. IsNonActive has no setter, so its value goes through SetNonActive.
        kinds.Add<CollectedItem>(CollectedItem)
            .String("uid", c => c.TypeUid, (c, v) => c.TypeUid = v, "")
            .String("setUid", c => c.SetUid, (c, v) => c.SetUid = v, "")
            .String("localeUid", c => c.LocaleUidField, (c, v) => c.LocaleUidField = v, "")
            .Bool("isUnique", c => c.IsUnique, (c, v) => c.IsUnique = v)
            .Bool("isNonActive", c => c.IsNonActive, (c, v) => c.SetNonActive(v))
            // An item behind a driven object starts false; the reveal makes it findable.
            .Bool("canInteract", c => c.CanInteract, (c, v) => c.CanInteract = v, fallback: true)
            .Float("coefficientScaleUI", c => c.CoefficientScaleInUI, (c, v) => c.CoefficientScaleInUI = v, 1f);
        // The item may be any BaseLevelItem. Without one, the marker searches its own object and
        // children when it starts; a missing selector is not searched for, and Show then has no
        // ring to switch.
        kinds.Add<BoosterHintItem>(BoosterHintItem)
            .ComponentRef<BaseLevelItem>("item", h => h.BaseLevelItem, (h, v) => h.BaseLevelItem = v)
            .ComponentRef<BoosterSelectorEffect>("selector", h => h.BoosterSelectorEffect, (h, v) => h.BoosterSelectorEffect = v);
        kinds.Add<BoosterSelectorEffect>(BoosterSelectorEffect);
        kinds.Add<SilhouetteSetHolder>(SilhouetteSetHolder).With(SetHolder);
        kinds.Add<WordsSetHolder>(WordsSetHolder).With(SetHolder);
        // The containers are transforms, but the file refers to objects, so each getter and setter
        // converts between the two and passes null through. LevelFileCheck reads colorTemplate by
        // this same name when it checks daily sets.
        kinds.Add<SvgImage>(SvgImage)
            .Config("colorTemplate", s => s.ColorTemplate, (s, v) => s.ColorTemplate = v)
            .Color("colorBody", s => s.ColorBody, (s, v) => s.ColorBody = v)
            .Color("colorDark", s => s.ColorDark, (s, v) => s.ColorDark = v)
            .Color("colorLight", s => s.ColorLight, (s, v) => s.ColorLight = v)
            .ObjectRef("fillContainer", s => s.FillContainer?.EngineObject, (s, v) => s.FillContainer = v?.Transform)
            .ObjectRef("strokeContainer", s => s.StrokeContainer?.EngineObject, (s, v) => s.StrokeContainer = v?.Transform)
            .ObjectRef("rootContainer", s => s.RootContainer?.EngineObject, (s, v) => s.RootContainer = v?.Transform);
        kinds.Add<FillBehaviour>(FillBehaviour);
        kinds.Add<StrokeBehaviour>(StrokeBehaviour);
        // The getter wraps each colour in a new ColorEntry and the setter unwraps them into a new
        // list, so changing an entry has no effect on the component until the whole list is set.
        kinds.Add<HiddenStuffBackColorSelector>(HiddenStuffBackColorSelector)
            .List("colors", s => s.Colors.Select(c => new ColorEntry { Color = c }), (s, v) => s.Colors = v.Select(e => e.Color).ToList(), e => e
                .Color("color", x => x.Color, (x, v) => x.Color = v))
            .Float("darkOffset", s => s.DarkOffset, (s, v) => s.DarkOffset = v, 0.2f)
            .ComponentRef<SpriteRenderer>("background", s => s.SpriteRenderer, (s, v) => s.SpriteRenderer = v);
    }

    /// <summary>
    /// Generic so that each holder kind keeps its own type while the fields come from
    /// BaseSetHolder; a field added here appears in both kinds.
    /// </summary>
    private static void SetHolder<T>(SceneFields<T> fields) where T : BaseSetHolder => fields
        .Bool("isNonSilhouette", h => h.IsNonSilhouette, (h, v) => h.IsNonSilhouette = v)
        .Bool("isHiddenStuffSilhouetteLevel", h => h.IsHiddenStuffSilhouetteLevel, (h, v) => h.IsHiddenStuffSilhouetteLevel = v)
        .Int("initialOpenSets", h => h._initialOpenSets, (h, v) => h._initialOpenSets = v, -1)
        .Float("minDistance", h => h._minDistance, (h, v) => h._minDistance = v, 1f)
        .List("activeSets", h => h._activeSets, (h, v) => h._activeSets = v, SetDataFields)
        .List("replaceSets", h => h._replaceSets, (h, v) => h._replaceSets = v, r => r
            .Config("from", x => x.From, (x, v) => x.From = v)
            .Config("to", x => x.To, (x, v) => x.To = v))
        .List("nonActiveSets", h => h._nonActiveSets, (h, v) => h._nonActiveSets = v, SetDataFields)
        .Enum("form", h => h._form, (h, v) => h._form = v)
        .Float("areaSide", h => h._areaSide, (h, v) => h._areaSide = v);

    /// <summary>
    /// The pair _typesCount is stored as two separate integers, and each setter changes one half
    /// only: typesCountX 2 and typesCountY 4 give (2, 4) in either order.
    /// </summary>
    private static void SetDataFields(SceneFields<SetData> fields) => fields
        .String("editorName", s => s.EditorName, (s, v) => s.EditorName = v, "")
        .Config("set", s => s._setConfig, (s, v) => s._setConfig = v)
        .Int("count", s => s._count, (s, v) => s._count = v, 1)
        .Int("countItemInSet", s => s._countItemInSet, (s, v) => s._countItemInSet = v)
        .Int("typesCountX", s => s._typesCount.X, (s, v) => s._typesCount.X = v)
        .Int("typesCountY", s => s._typesCount.Y, (s, v) => s._typesCount.Y = v);
}
