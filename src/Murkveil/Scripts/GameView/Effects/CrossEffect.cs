/*
 * Shows a cross at full strength and fades it out over a second. Build creates it transparent,
 * PlayAt places it over a level point and then calls Play, and Play alone replays it where it is.
 * Every fade runs on the one image, so Play, Hide and the destruction of the component all stop
 * its tweens first.
 */
using System.Numerics;
using Common;
using Murkveil.Engine;
using Murkveil.Engine.Tweening;
using Murkveil.Engine.UI;
using Murkveil.UI;

namespace Murkveil.GameView;

/// <summary>The cross that flashes where a tap found nothing.</summary>
public sealed class CrossEffect : Component
{
    public const float FadeSeconds = 1f;

    private Image _image = null!;

    public Image Image => _image;

    public static CrossEffect Build(Transform parent)
    {
        var rect = ViewBuilder.Centered("CrossEffect", parent, new Vector2(96, 96));
        var cross = rect.EngineObject.AddComponent<CrossEffect>();
        cross._image = ViewBuilder.Image(rect, "Icons/cross", Color.Hex("#E2473B"));
        cross._image.RaycastTarget = false;
        cross._image.Alpha = 0f;
        return cross;
    }

    /// <summary>Moves the cross over a world point of the level, as the level camera shows it, and plays it.</summary>
    public void PlayAt(Camera levelCamera, Vector3 world, ICanvasCamera? canvasCamera = null)
    {
        ArgumentNullException.ThrowIfNull(levelCamera);
        // The position is set only under a RectTransform parent, whose space it is computed in;
        // under another parent the cross plays where it stands.
        if (Transform.Parent is RectTransform parent)
            Transform.LocalPosition = new Vector3(Utils.WorldToCanvasPosition(parent, levelCamera, world, canvasCamera ?? Utils.CanvasCameraOf(parent)), 0f);
        Play();
    }

    public void Play()
    {
        // A quick second tap would otherwise leave the earlier fade pulling the alpha down
        // together with the new one.
        _image.KillTweens();
        _image.Alpha = 1f;
        _image.TweenAlpha(0f, FadeSeconds);
    }

    public void Hide()
    {
        _image.KillTweens();
        _image.Alpha = 0f;
    }

    /// <summary>
    /// Stops a running fade from reaching an image that is going away; the image is null if Build
    /// never assigned it.
    /// </summary>
    protected override void OnDestroyed() => _image?.KillTweens();
}
