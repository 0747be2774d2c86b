/*
 * Ties a panel's registration to its lifetime: it adds itself to CanvasHelper when created,
 * receives its anchors through Apply, and removes itself under the same uid when destroyed.
 */
using System.Globalization;
using System.Numerics;
using Murkveil.Engine;
using Murkveil.Engine.UI;

namespace Common;

/// <summary>Registers its panel with <see cref="CanvasHelper"/>, which fits it to the safe area.</summary>
public sealed class SafeArea : Component, ISafeArea
{
    public string Uid => EngineObject.InstanceId.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The cast throws when the object has no RectTransform, so use this only on UI elements.
    /// </summary>
    private RectTransform Rect => (RectTransform)Transform;

    public Vector2 GetSize() => Rect.SizeDelta;

    public void Apply(Vector2 anchorMin, Vector2 anchorMax)
    {
        Rect.AnchorMax = anchorMax;
        Rect.AnchorMin = anchorMin;
    }

    protected override void OnCreated() => CanvasHelper.AddSafeArea(this);

    protected override void OnDestroyed() => CanvasHelper.RemoveSafeArea(Uid);
}
