/*
 * Shows a level's remaining time and floats a penalty text off the panel when time is lost.
 * ShowTime formats the seconds and switches the red zone as they cross RedZoneSeconds. DoPenalty
 * takes a FlyTime from the factory's pool, sets its number, flies it and gives it back when the
 * flight ends. Both work the same blink image through SetTimerZone. Build must come first, since
 * it creates the labels, images and template; the pool is made by Initialize or by the first
 * DoPenalty.
 */
using System.Globalization;
using System.Numerics;
using Murkveil.Engine;
using Murkveil.Engine.Text;
using Murkveil.Engine.Tweening;
using Murkveil.Engine.UI;

namespace Murkveil.UI.GameHud;

public enum AnimationType
{
    Base = 0,
    Advance = 1,
}

/// <summary>One floating "-N" penalty text.</summary>
public sealed class FlyTime : Component
{
    /// <summary>
    /// Length of the Advance flight in seconds: 0.5 to grow and move, 1 at rest, 1 of slow drift,
    /// with the 0.7 fade inside that last second. It repeats the numbers in Fly, so change both
    /// together.
    /// </summary>
    public const float AdvanceTotal = 2.5f;

    private TextLabel _timerText = null!;
    /// <summary>
    /// The running flight; null before the first one and again once End has run.
    /// </summary>
    private Sequence? _sequence;

    public TextLabel Text => _timerText;

    public static FlyTime Build(Transform parent)
    {
        var rect = ViewBuilder.Centered("FlyTime", parent, new Vector2(160, 64));
        var fly = rect.EngineObject.AddComponent<FlyTime>();
        fly._timerText = ViewBuilder.Label(rect, "", 48f, Color.Hex("#E2473B"), bold: true);
        return fly;
    }

    /// <summary>
    /// Alpha goes back to 1 because the previous flight of a reused text ends faded to 0. The minus
    /// sign is added here, so pass the size of the loss: 5 shows "-5".
    /// </summary>
    public void Setup(int val)
    {
        _timerText.Alpha = 1f;
        _timerText.Text = string.Format(CultureInfo.InvariantCulture, "-{0}", val);
    }

    /// <summary>
    /// Replaces a running flight with a new one and calls onDone through End as the last step. The
    /// moves go to fixed local positions, so the caller places the text at its start first.
    /// </summary>
    public void Fly(AnimationType type, Action? onDone)
    {
        _sequence?.Kill();
        _sequence = Tweens.Sequence().SetTarget(this);
        // A text from the pool may have been deactivated after its last flight, so it is switched
        // on here.
        EngineObject.SetActive(true);
        switch (type)
        {
            case AnimationType.Advance:
            {
                Transform.LocalScale = Vector3.Zero;
                // The upper bound of Next is exclusive: a is 140 to 199 and b is -100 to 99. With
                // a = 150 and b = 20 the text moves to (20, -150), rests, then drifts to (20,
                // -145) as it fades.
                var a = Random.Shared.Next(140, 200);
                var b = Random.Shared.Next(-100, 100);
                _sequence.Append(Transform.TweenScale(1f, 0.5f).SetEase(Ease.OutQuint))
                    .Join(Transform.TweenLocalPosition(new Vector3(b, -a, 0f), 0.5f).SetEase(Ease.OutQuint))
                    .AppendInterval(1f)
                    .Append(Transform.TweenLocalPosition(new Vector3(b, -a + 5f, 0f), 1f))
                    .Join(_timerText.TweenAlpha(0f, 0.7f))
                    .AppendCallback(() => End(onDone));
                break;
            }
            case AnimationType.Base:
            {
                var a = Random.Shared.Next(50, 100);
                // This move runs outside _sequence, so killing the sequence does not stop it; the
                // target set here lets OnDestroyed reach it. At 0.5 seconds it is over before the
                // 0.7 second fade that leads to End.
                Transform.TweenLocalPosition(new Vector3(0f, -a, 0f), 0.5f).SetEase(Ease.OutQuint).SetTarget(this);
                _sequence.Append(_timerText.TweenAlpha(0f, 0.7f)).AppendCallback(() => End(onDone));
                break;
            }
        }
    }

    /// <summary>
    /// Points the copy at its own label; otherwise it would write to the label of the text it was
    /// cloned from. The sequence is dropped so that the copy cannot kill a flight that belongs to
    /// its source.
    /// </summary>
    protected override void OnCloned(CloneMap map)
    {
        _timerText = map.Map(_timerText);
        _sequence = null;
    }

    protected override void OnDestroyed()
    {
        _sequence?.Kill();
        _timerText?.KillTweens();
        this.KillTweens();
    }

    /// <summary>
    /// The field is cleared before onDone runs, so a callback that starts a new flight does not
    /// have its sequence wiped afterwards.
    /// </summary>
    private void End(Action? onDone)
    {
        _sequence?.Kill();
        _sequence = null;
        onDone?.Invoke();
    }
}

/// <summary>The pool of penalty texts behind the timer panel.</summary>
public sealed class FloatingUITextFactory : IDisposable
{
    private readonly StackPool<FlyTime> _poolUIText;

    public FloatingUITextFactory(FlyTime template, Component parent, int initialSize)
    {
        ArgumentNullException.ThrowIfNull(parent);
        _poolUIText = new StackPool<FlyTime>(template, parent.Transform, initialSize);
    }

    public int IdleCount => _poolUIText.IdleCount;

    /// <summary>
    /// The text still carries the state of its last flight, so the caller sets its parent, position
    /// and number, and hands it back through Release.
    /// </summary>
    public FlyTime CreateUIText() => _poolUIText.Pop();

    public void Release(FlyTime text) => _poolUIText.Push(text);

    public void Dispose() => _poolUIText.Dispose();
}

/// <summary>
/// The level timer of timed levels: "mm:ss", a blinking red zone in the last ten seconds, and a floating "-N"
/// for each penalty, taken from a pool so a run of miss-clicks reuses its texts.
/// </summary>
public sealed class TimerPanel : Component
{
    public const int RedZoneSeconds = 10;
    public const int PoolSize = 10;
    /// <summary>
    /// Seconds for one fade in or out, so a whole pulse takes 0.4.
    /// </summary>
    public const float BlinkHalfPeriod = 0.2f;

    private FlyTime _template = null!;
    private Color _colorTimerIconNormal = Color.White, _colorTimerIconRed = Color.Hex("#FF5A4A");
    private Color _colorTimerNormal = ViewBuilder.Parchment, _colorTimerRed = Color.Hex("#FF5A4A");
    private TextLabel _timerText = null!;
    private Image _blinkPanel = null!;
    private Image _timerIcon = null!;
    private FloatingUITextFactory? _factory;
    /// <summary>
    /// Remembers the zone last set by ShowTime, so colours and blink change only on a crossing and
    /// the loop is not restarted at each update.
    /// </summary>
    private bool _preExpired;

    public TextLabel TimerText => _timerText;

    public Image BlinkPanel => _blinkPanel;

    public bool IsRedZone => _preExpired;

    /// <summary>
    /// Reads the label's colour, so a penalty blink, which leaves the colours alone, does not
    /// change the answer.
    /// </summary>
    public bool IsTextRed => _timerText.Color == _colorTimerRed;

    public FloatingUITextFactory? Factory => _factory;

    public static TimerPanel Build(Transform parent)
    {
        var rect = ViewBuilder.Centered("TimerPanel", parent, new Vector2(250, 84));
        ViewBuilder.Image(rect, "counter_pill");
        var panel = rect.EngineObject.AddComponent<TimerPanel>();
        panel._blinkPanel = ViewBuilder.Image(ViewBuilder.Stretched("Blink", rect, new Vector2(-8, -8), new Vector2(-8, -8)),
            "frame_round", Color.Hex("#E2473B"));
        // The blink image lies over the panel, so it must not catch pointer input.
        panel._blinkPanel.RaycastTarget = false;
        panel._blinkPanel.Alpha = 0f;
        var icon = ViewBuilder.Rect("Icon", rect, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(46, 0), new Vector2(60, 60));
        panel._timerIcon = ViewBuilder.Image(icon, "Icons/timer");
        panel._timerIcon.RaycastTarget = false;
        var text = ViewBuilder.Stretched("Time", rect, new Vector2(84, 6), new Vector2(18, 6));
        panel._timerText = ViewBuilder.Label(text, "00:00", 46f, panel._colorTimerNormal, bold: true);
        panel._timerText.Wrap = false;
        var template = FlyTime.Build(rect);
        template.EngineObject.SetActive(false);
        panel._template = template;
        return panel;
    }

    /// <summary>"{0:00}:{1:00}" of the minutes within the hour and the seconds.</summary>
    public static string FormatTime(int seconds)
    {
        // Negative time counts as zero. 75 gives "01:15"; 3725 gives "02:05", since the hour is
        // not shown.
        var span = TimeSpan.FromSeconds(Math.Max(0, seconds));
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", span.Minutes, span.Seconds);
    }

    /// <summary>
    /// Can be called again: the old pool is disposed before a new one is built from the same
    /// template.
    /// </summary>
    public void Initialize()
    {
        _factory?.Dispose();
        _factory = new FloatingUITextFactory(_template, this, PoolSize);
    }

    /// <summary>The remaining time: the red zone starts below ten seconds and ends above; at ten nothing changes.</summary>
    public void ShowTime(int seconds)
    {
        // Counting 11, 10, 9 turns red at 9. If time is then won back, 10 stays red and 11 returns
        // to normal.
        if (seconds > RedZoneSeconds && _preExpired)
        {
            _preExpired = false;
            SetTimerZone(false, false);
        }
        else if (seconds < RedZoneSeconds && !_preExpired)
        {
            _preExpired = true;
            SetTimerZone(true, false);
        }
        _timerText.Text = FormatTime(seconds);
    }

    /// <summary>
    /// With onlyShadow set, only the blink changes and the colours stay, as a penalty needs. The
    /// blink loops without end, so it runs until a call with trigger false.
    /// </summary>
    public void SetTimerZone(bool trigger, bool onlyShadow)
    {
        if (trigger)
        {
            if (!onlyShadow)
            {
                _timerText.Color = _colorTimerRed;
                _timerIcon.Color = _colorTimerIconRed;
            }
            // An earlier loop is killed first, or two tweens would drive the same alpha.
            _blinkPanel.KillTweens();
            _blinkPanel.TweenAlpha(1f, BlinkHalfPeriod).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            return;
        }
        if (!onlyShadow)
        {
            _timerText.Color = _colorTimerNormal;
            _timerIcon.Color = _colorTimerIconNormal;
        }
        // Killing the loop leaves the alpha wherever it was, so it is set to 0 afterwards.
        _blinkPanel.KillTweens();
        _blinkPanel.Alpha = 0f;
    }

    public void DoPenalty(int time)
    {
        if (_factory == null) Initialize();
        SetTimerZone(true, true);
        var text = _factory!.CreateUIText();
        text.Transform.SetParent(Transform, false);
        text.Transform.LocalPosition = Vector3.Zero;
        text.Setup(time);
        text.Fly(AnimationType.Advance, () =>
        {
            SetTimerZone(false, true);
            // The text can be destroyed before the callback runs; a destroyed one must not go back
            // into the pool.
            if (text.IsDestroyed) return;
            text.EngineObject.SetActive(false);
            _factory?.Release(text);
        });
    }

    protected override void OnDestroyed()
    {
        _factory?.Dispose();
        _blinkPanel?.KillTweens();
    }
}
