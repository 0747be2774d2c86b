using System.Numerics;
using Murkveil.Engine;
using Murkveil.Engine.Physics2D;
using Murkveil.Engine.Tweening;

namespace Murkveil.GameView;

/// <summary>
/// A findable object of a level. Rules lock and collect it; it then leaves the scene (<see cref="Destroy"/>)
/// or, in hidden-stuff levels, stays as a dark silhouette.
/// </summary>
public sealed class CollectedItem : BaseLevelItem
{
    private float _coefficientScaleUI = 1f;
    private bool _isUnique;
    private string _uid = "";
    private string _setUid = "";
    private bool _isNonActive;
    private string _localeUid = "";
    private bool _destroyCalled;

    public event Action? OnCollected;

    /// <summary>Raised once, by the first <see cref="Destroy"/>.</summary>
    public new event Action? OnDestroyed;

    /// <summary>The item's type uid.</summary>
    public string TypeUid { get => _uid; internal set => _uid = value ?? ""; }

    /// <summary>The set the item belongs to.</summary>
    public string SetUid { get => _setUid; internal set => _setUid = value ?? ""; }

    /// <summary>A unique item is never part of the objective list.</summary>
    public bool IsUnique { get => _isUnique; internal set => _isUnique = value; }

    /// <summary>In the scene but not to be found; a tap on it is a miss.</summary>
    public bool IsNonActive => _isNonActive;

    /// <summary>Extra scale of the item's copy in its display slot.</summary>
    public float CoefficientScaleInUI { get => _coefficientScaleUI; internal set => _coefficientScaleUI = value; }

    /// <summary>The localisation id of the item's name as written in the level; see <see cref="LocaleUid"/>.</summary>
    public string LocaleUidField { get => _localeUid; internal set => _localeUid = value ?? ""; }

    /// <summary>The localisation id of the item's name; the type uid when the level names none.</summary>
    public string LocaleUid => string.IsNullOrEmpty(_localeUid) ? _uid : _localeUid;

    /// <summary>The item has left play: destroyed, silhouetted, or a display copy.</summary>
    public bool IsDeleted { get; set; }

    /// <summary>Found and locked.</summary>
    public bool IsCollected { get; private set; }

    public void SetNonActive(bool isNonActive) => _isNonActive = isNonActive;

    public void Setup(string uid, string setUid)
    {
        _uid = uid ?? "";
        _setUid = setUid ?? "";
    }

    public void SetVisible(bool isVisible) => EngineObject.SetActive(isVisible);

    public void ResetScale() => Transform.LocalScale = Vector3.One;

    /// <summary>Switches the colliders of the item's own object (not its children): off when locked.</summary>
    public void Lock(bool isLock)
    {
        foreach (var collider in GetComponents<Collider2D>()) collider.Enabled = !isLock;
    }

    public void MarkAsCollectedAndLock()
    {
        Lock(true);
        IsCollected = true;
    }

    public void SetCollected()
    {
        OnCollected?.Invoke();
        Use(true);
    }

    /// <summary>The lens booster's beat: an endless swing of the scale.</summary>
    public void ApplyEffectLens()
    {
        if (IsDeleted) return;
        ResetScale();
        Transform.KillTweens();
        Transform.PunchScale(new Vector3(0.2f, 0.2f, 0.2f), 2f, 1, 1f).SetLoops(-1);
    }

    /// <summary>A wrong tap in a hidden-stuff level: the item shakes, locks and turns the scene's dark colour.</summary>
    public void PlayMissClickEffect()
    {
        Lock(true);
        Transform.ShakePosition(0.2f, new Vector3(0.1f, 0f, 0f), 3, 90f, fadeOut: true)
            .OnComplete(PaintDark);
    }

    /// <summary>A found hidden-stuff item stays in the scene as a silhouette of the background's dark colour.</summary>
    public void HideAndSilhouette()
    {
        IsDeleted = true;
        var collider = GetComponent<Collider2D>();
        if (collider != null) collider.Enabled = false;
        _isNonActive = true;
        PaintDark();
    }

    /// <summary>Removes the item at the end of the frame; only the first call does anything.</summary>
    public void Destroy()
    {
        if (IsDestroyed || _destroyCalled) return;
        _destroyCalled = true;
        IsDeleted = true;
        OnDestroyed?.Invoke();
        OnDestroyed = null;
        Transform.KillTweens();
        EngineObject.Destroy(EngineObject);
    }

    protected override Component CreateCopy()
    {
        var copy = (CollectedItem)base.CreateCopy();
        copy.OnCollected = null;
        copy.OnDestroyed = null;
        copy._destroyCalled = false;
        return copy;
    }

    protected override void OnObjectDestroyed() => Transform.KillTweens();

    private void PaintDark()
    {
        var selector = Runtime.FindFirst<HiddenStuffBackColorSelector>(includeInactive: false);
        var art = GetComponentInChildren<SvgImage>(includeInactive: true);
        if (selector == null || art == null) return;
        art.SetColor(selector.ColorDark, true);
    }
}
