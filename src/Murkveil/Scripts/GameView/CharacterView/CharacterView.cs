/*
 * Puts a speaker's picture together from a body and an exchangeable emotion head, and lights, dims
 * and scales the two as one. Build makes the pose with an empty head holder at the neck, and
 * BuildPicture makes the heads. SetupEmotion hangs a head in that holder and takes ownership of
 * it: the view destroys it when another head replaces it or ResetEmotion is called. The private
 * references are filled by Build and carried over to a copy by OnCloned, so a view made any other
 * way has no body to work on.
 */
using System.Numerics;
using Murkveil.Engine;
using Murkveil.Engine.UI;

namespace Murkveil.View;

/// <summary>The root of every pose template: the body picture and the place where an emotion head goes.</summary>
public sealed class CharacterView : Component, ICharacterView
{
    private static readonly Color Dimmed = new(0.5f, 0.5f, 0.5f, 1f);

    private Transform _headRoot = null!;
    private Image _spriteRenderer = null!;
    private Image? _head;
    private EngineObject? _headObject;
    private Vector2 _bounds;

    public string? CurrentEmotion { get; private set; }

    public Image Body => _spriteRenderer;

    public Image? Head => _head;

    /// <summary>Builds a pose: its body picture at its painted size, feet at the root, and the neck's head holder.</summary>
    public static EngineObject Build(string name, string bodySprite)
    {
        var root = new EngineObject(name, new RectTransform());
        // The object is left inactive, so whoever takes it has to switch it on.
        root.SetActive(false);
        var rect = (RectTransform)root.Transform;
        var size = new Vector2(CastLayout.BodyWidth, CastLayout.BodyHeight);
        rect.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0f), Vector2.Zero, size);
        var body = Murkveil.UI.ViewBuilder.Rect("Body", rect, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0f), Vector2.Zero, Vector2.Zero);
        var image = Murkveil.UI.ViewBuilder.Image(body, bodySprite);
        image.RaycastTarget = false;
        // Anchored to the root's bottom left, so the neck offset counts from the body's corner:
        // 210 is the middle of the 420 wide body.
        var neck = Murkveil.UI.ViewBuilder.Rect("HeadRoot", rect, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f),
            new Vector2(CastLayout.NeckX, CastLayout.NeckY), Vector2.Zero);
        var view = root.AddComponent(new CharacterView());
        view._headRoot = neck;
        view._spriteRenderer = image;
        // Half the size, (210, 390); Active doubles the height again.
        view._bounds = size / 2;
        return root;
    }

    /// <summary>Builds an emotion head (or a whole cat picture): one image standing on its pivot.</summary>
    public static EngineObject BuildPicture(string name, string sprite, Vector2 size, Vector2 pivot)
    {
        var root = new EngineObject(name, new RectTransform());
        root.SetActive(false);
        var rect = (RectTransform)root.Transform;
        rect.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), pivot, Vector2.Zero, size);
        Murkveil.UI.ViewBuilder.Image(rect, sprite).RaycastTarget = false;
        return root;
    }

    public void Active(bool isActive, float scaleCoeff, Vector2 frameSize)
    {
        var color = isActive ? Color.White : Dimmed;
        // An image without a sprite is made fully transparent, lit or not, so no plain rectangle
        // shows in its place.
        _spriteRenderer.Color = _spriteRenderer.Sprite == null ? Color.Clear : color;
        // Frame height over body height, times the speaker's factor: a frame 1170 high with a
        // factor of 1 gives 1170 / 780 = 1.5. A body without height keeps scale 1 instead of
        // dividing by zero.
        var s = _bounds.Y <= 0 ? 1f : frameSize.Y / (2 * _bounds.Y) * scaleCoeff;
        Transform.LocalScale = new Vector3(s, s, 1);
        if (_head != null) _head.Color = _head.Sprite == null ? Color.Clear : color;
    }

    public void SetupEmotion(string key, EngineObject head)
    {
        // Checked before any field changes, so a failed call leaves the current head in place.
        ArgumentNullException.ThrowIfNull(head);
        var previous = _headObject;
        _headObject = head;
        _head = head.GetComponentInChildren<Image>(true);
        CurrentEmotion = key;
        head.Transform.SetParent(_headRoot, false);
        head.SetActive(true);
        // A new head starts lit even on a dimmed body; the next Active call gives both the same
        // colour.
        if (_head is { Sprite: not null }) _head.Color = Color.White;
        // The old head goes only after the new one is in place, and setting up the same head again
        // must not destroy it.
        if (previous != null && previous != head) Discard(previous);
    }

    public void ResetEmotion()
    {
        if (_headObject != null) Discard(_headObject);
        _headObject = null;
        _head = null;
        CurrentEmotion = null;
    }

    // Hidden at once: the destroy itself waits for the end of the frame.
    private static void Discard(EngineObject obj)
    {
        obj.SetActive(false);
        EngineObject.Destroy(obj);
    }

    public void Dispose() => EngineObject.Destroy(EngineObject);

    /// <summary>
    /// Points the copy at its own parts instead of the template's. The head may be missing, since a
    /// pose has none until SetupEmotion, hence MapOrNull for its two fields.
    /// </summary>
    protected override void OnCloned(CloneMap map)
    {
        _headRoot = map.Map(_headRoot);
        _spriteRenderer = map.Map(_spriteRenderer);
        _head = map.MapOrNull(_head);
        _headObject = map.MapOrNull(_headObject);
    }
}
