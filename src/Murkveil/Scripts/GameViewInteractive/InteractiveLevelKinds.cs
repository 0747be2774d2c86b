/*
 * Describes, for each component type used in interactive levels, which fields a scene file holds
 * and how each is read from and written to the component. AddTo registers the kinds on the given
 * SceneKinds, calling AddTutorial for the tutorial, hand and trail, and Interactable for the
 * fields that drag, receiver and tap objects have in common. Lists of references go through small
 * entry records. Their references are tied only after the objects exist, so list setters hand over
 * functions that read the entries later instead of reading them at once.
 */
using Murkveil.Engine;
using Murkveil.Engine.Scenes;
using Murkveil.GameView;
using Murkveil.GameView.LevelFiles;

namespace Murkveil.GameViewInteractive;

/// <summary>The interactive levels' components as scene file kinds.</summary>
public static class InteractiveLevelKinds
{
    /// <summary>One reference of a list, written as a record so a list of references has a form.</summary>
    public sealed class GroupEntry
    {
        /// <summary>
        /// Filled by the "group" reference of the list form; it can still be null while the list is
        /// being handed to the hint handler.
        /// </summary>
        public InteractableGroup? Group;
    }

    /// <summary>
    /// Wraps one booster item reference, the inner level of the nested list that
    /// LevelBoosterHandler uses.
    /// </summary>
    public sealed class HintItemEntry
    {
        public BoosterHintItem? Item;
    }

    /// <summary>
    /// One booster group as written in a file: the outer list holds these, and each holds its own
    /// list of item entries.
    /// </summary>
    public sealed class BoosterGroupEntry
    {
        public List<HintItemEntry> Items = new();
    }

    public static void AddTo(SceneKinds kinds)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        // A Transform is stored through its engine object: the getter goes from AttachPoint to
        // EngineObject, the setter back to Transform, and null stays null both ways. Clip names
        // that are null are written as empty text, which PlayClip and WaitClip treat like null, so
        // the round trip changes nothing for them.
        kinds.Add<DragAndDropObject>(nameof(DragAndDropObject)).With(Interactable)
            .ObjectRef("attachPoint", d => d.AttachPoint?.EngineObject, (d, v) => d.AttachPoint = v?.Transform)
            .String("dropClip", d => d.DropAnimationClip ?? "", (d, v) => d.DropAnimationClip = v, "")
            .String("findClip", d => d.FindAnimationClip ?? "", (d, v) => d.FindAnimationClip = v, "");
        // The With call adds the shared config and drivenObject fields before the receiver's own
        // four clips.
        kinds.Add<ReceiverObject>(nameof(ReceiverObject)).With(Interactable)
            .String("idleClip", r => r.IdleAnimationClip ?? "", (r, v) => r.IdleAnimationClip = v, "")
            .String("clickClip", r => r.ClickAnimationClip ?? "", (r, v) => r.ClickAnimationClip = v, "")
            .String("receiveClip", r => r.ReceiveAnimationClip ?? "", (r, v) => r.ReceiveAnimationClip = v, "")
            .String("foundClip", r => r.FoundAnimationClip ?? "", (r, v) => r.FoundAnimationClip = v, "");
        kinds.Add<TapObject>(nameof(TapObject)).With(Interactable)
            .String("idleClip", t => t.IdleAnimationClip ?? "", (t, v) => t.IdleAnimationClip = v, "")
            .String("findClip", t => t.FindAnimationClip ?? "", (t, v) => t.FindAnimationClip = v, "");
        kinds.Add<AnimatedDrivenObject>(nameof(AnimatedDrivenObject))
            .String("clip", a => a.AnimationClip ?? "", (a, v) => a.AnimationClip = v, "");
        // The group's uid has no field here because it is the object's name, so renaming the
        // object changes the key reported when the group is used. Both sides are referenced by the
        // base type InteractableObject, so a drag, receiver or tap object fits either.
        kinds.Add<InteractableGroup>(nameof(InteractableGroup))
            .ObjectRef("fromPlaceHolder", g => g.FromPlaceHolder, (g, v) => g.FromPlaceHolder = v)
            .ObjectRef("toPlaceHolder", g => g.ToPlaceHolder, (g, v) => g.ToPlaceHolder = v)
            .ComponentRef<CollectedItem>("collectedItem", g => g.CollectedItem, (g, v) => g.CollectedItem = v)
            .ComponentRef<InteractableObject>("from", g => g.From, (g, v) => g.From = v)
            .ComponentRef<InteractableObject>("to", g => g.To, (g, v) => g.To = v);
        kinds.Add<DragFollower>(nameof(DragFollower));
        // The file field is called "scale" while the property is SaleCoefficient; files depend on
        // the field text, not on the property name.
        kinds.Add<CaptureDropEffect>(nameof(CaptureDropEffect))
            .Float("scale", c => c.SaleCoefficient, (c, v) => c.SaleCoefficient = v, 2f);
        kinds.Add<PlayEffectShowFromMask>(nameof(PlayEffectShowFromMask));
        // Target follows the same route as the attach point, through the engine object and back to
        // its Transform.
        kinds.Add<PlayEffectShowTween>(nameof(PlayEffectShowTween))
            .Float("duration", t => t.DurationInSec, (t, v) => t.DurationInSec = v, 1f)
            .ObjectRef("target", t => t.Target?.EngineObject, (t, v) => t.Target = v?.Transform);
        kinds.Add<PlayEffectBlink>(nameof(PlayEffectBlink))
            .Bool("isDebug", b => b.IsDebug, (b, v) => b.IsDebug = v)
            .Config("config", b => b.BlinkEffectConfig, (b, v) => b.BlinkEffectConfig = v);
        kinds.Add<CalculateUVSpriteRender>(nameof(CalculateUVSpriteRender))
            .Bool("isIgnore", c => c.IsIgnore, (c, v) => c.IsIgnore = v)
            .ObjectRef("parent", c => c.Parent?.EngineObject, (c, v) => c.Parent = v?.Transform)
            .ComponentRef<SpriteRenderer>("spriteRenderer", c => c.SpriteRenderer, (c, v) => c.SpriteRenderer = v);
        // The setter keeps the entries and passes a function, not the groups themselves. Reading
        // e.Group here would catch references that are not tied yet; reading it when the groups
        // are first asked for sees the tied ones.
        kinds.Add<LevelHintHandler>(nameof(LevelHintHandler))
            .Float("playerAfk", h => h.PlayerAfkInSec, (h, v) => h.PlayerAfkInSec = v, 5f)
            .Float("playerAfkAgain", h => h.PlayerAfkAgainInSec, (h, v) => h.PlayerAfkAgainInSec = v, 2f)
            .List("groups", h => h.Groups.Select(g => new GroupEntry { Group = g }), (h, v) => h.SetGroupsSource(() => v.Select(e => e.Group)), e => e
                .ComponentRef<InteractableGroup>("group", x => x.Group, (x, v) => x.Group = v));
        AddTutorial(kinds);
        // A list within a list: two groups of two rings and one ring become two BoosterGroupEntry
        // records with two and one HintItemEntry. The number of groups is fixed when the setter
        // runs, since ToList builds them at once, but each group's items are resolved later
        // through ToGroup.
        kinds.Add<LevelBoosterHandler>(nameof(LevelBoosterHandler))
            .List("groups", h => h.Groups.Select(g => new BoosterGroupEntry { Items = g.Group.Select(i => new HintItemEntry { Item = i }).ToList() }),
                (h, v) => h.Groups = v.Select(ToGroup).ToList(), e => e
                .List("items", x => x.Items, (x, v) => x.Items = v, i => i
                    .ComponentRef<BoosterHintItem>("item", y => y.Item, (y, v) => y.Item = v)));
    }

    private static void AddTutorial(SceneKinds kinds)
    {
        // The two sides are BaseLevelItem references, wider than the InteractableObject ones of a
        // group, so a step can point at other level items too.
        kinds.Add<TutorialViewHandler>(nameof(TutorialViewHandler))
            .Float("firstAfk", t => t.FirstAfkTime, (t, v) => t.FirstAfkTime = v, 4f)
            .Float("secondAfk", t => t.SecondAfkTime, (t, v) => t.SecondAfkTime = v, 10f)
            .ComponentRef<BaseLevelItem>("from", t => t.From, (t, v) => t.From = v)
            .ComponentRef<BaseLevelItem>("to", t => t.To, (t, v) => t.To = v)
            .ComponentRef<HandController>("hand", t => t.HandController, (t, v) => t.HandController = v)
            .Int("priority", t => t.Priority, (t, v) => t.Priority = v);
        // The hand's durations and press scales have no fields here, so a loaded hand keeps the
        // values its properties start with. The tap offset does have one, and the value given last
        // matches the property's initial (0.5, -0.5); change both together.
        kinds.Add<HandController>(nameof(HandController))
            .ObjectRef("viewHand", h => h.ViewHand?.EngineObject, (h, v) => h.ViewHand = v?.Transform)
            .ComponentRef<SpriteRenderer>("handSprite", h => h.HandSpriteRenderer, (h, v) => h.HandSpriteRenderer = v)
            .ComponentRef<TrailRenderer>("trail", h => h.TrailRenderer, (h, v) => h.TrailRenderer = v)
            .Vector2("tapOffset", h => h.TapHandOffset, (h, v) => h.TapHandOffset = v, new System.Numerics.Vector2(0.5f, -0.5f));
        // The hand's trail; the engine's own kinds have no trail yet.
        kinds.Add<TrailRenderer>(nameof(TrailRenderer))
            .Float("time", t => t.Time, (t, v) => t.Time = v, 0.5f)
            .Float("startWidth", t => t.StartWidth, (t, v) => t.StartWidth = v, 0.2f)
            .Float("endWidth", t => t.EndWidth, (t, v) => t.EndWidth = v)
            .Color("startColor", t => t.StartColor, (t, v) => t.StartColor = v)
            .Color("endColor", t => t.EndColor, (t, v) => t.EndColor = v, Color.White.WithAlpha(0f))
            .String("sortingLayer", t => t.SortingLayerName, (t, v) => t.SortingLayerName = v, SortingLayers.Default)
            .Int("sortingOrder", t => t.SortingOrder, (t, v) => t.SortingOrder = v);
    }

    /// <summary>
    /// Items are read inside the function, on the first access to Group. An eager read could find
    /// null items, and LateRefs filters nulls out and reads its source only once, so those rings
    /// would be missing for good.
    /// </summary>
    private static BoosterGroupData ToGroup(BoosterGroupEntry entry)
    {
        var group = new BoosterGroupData();
        group.SetGroupSource(() => entry.Items.Select(i => i.Item));
        return group;
    }

    /// <summary>
    /// The generic constraint lets one method serve all three interactable kinds while each keeps
    /// its own field type for the calls that follow.
    /// </summary>
    private static void Interactable<T>(SceneFields<T> fields) where T : InteractableObject => fields
        .Config("config", o => o.ItemConfig, (o, v) => o.ItemConfig = v)
        .ComponentRef<DrivenObject>("drivenObject", o => o.DrivenObject, (o, v) => o.DrivenObject = v);
}
