/*
 * Measures the object's sprite parts together and starts one shared offset sweep on them, so the
 * shine crosses them as a single shape. Play gathers the parts if needed, joins their bounds and
 * vertices, derives start and end offsets in texture widths and hands the same values to each
 * part. Reset puts the gathered parts back to the resting offset, and does nothing while none have
 * been gathered.
 */
using System.Globalization;
using System.Numerics;
using Murkveil.Engine;

namespace Murkveil.GameViewInteractive;

/// <summary>The idle hint's shine: one sweep across every sprite part of the object, two texture widths long.</summary>
public sealed class PlayEffectBlink : Component
{
    private readonly List<Vector2> _vertices = new();
    private CalculateUVSpriteRender[] _calculateUVSpriteRenders = Array.Empty<CalculateUVSpriteRender>();
    private bool _isStarted;

    public bool IsDebug { get; set; }

    public BlinkEffectConfig? BlinkEffectConfig { get; set; }

    public IReadOnlyList<CalculateUVSpriteRender> Parts => _calculateUVSpriteRenders;

    public void Play()
    {
        Gather();
        if (IsDebug) Log.Info("BREAK;");
        var config = BlinkEffectConfig;
        var p = Transform.Position;
        // Starts as a point at the object's position, so the joined bounds always contain that
        // position.
        var bounds = new Bounds(p, Vector3.Zero);
        _vertices.Clear();
        foreach (var part in _calculateUVSpriteRenders)
        {
            // An ignored part is left out of the measurement only; DoOffset below is still called
            // on it.
            if (part.IsIgnore) continue;
            bounds.Encapsulate(part.Bounds);
            part.FillVertices(_vertices);
        }
        if (_vertices.Count == 0) return;
        var min = _vertices[0];
        var max = _vertices[0];
        foreach (var v in _vertices)
        {
            min = Vector2.Min(min, v);
            max = Vector2.Max(max, v);
        }
        var s = max - min;
        var c = bounds.Center;
        var e = bounds.Size;
        var t = config?.TextureBlinkSize ?? new Vector2(5.12f, 5.12f);
        var dy = c.Y - p.Y;
        // Places the vertex extent against the lower or upper edge of the bounds, relative to the
        // object; when both have the same height, either branch gives dy.
        var centreY = c.Y < 0 ? dy - e.Y / 2 + s.Y / 2 : dy + e.Y / 2 - s.Y / 2;
        var dx = c.X - p.X;
        var x = c.X < 0 ? dx - e.X / 2 + s.X / 2 : dx + e.X / 2 - s.X / 2;
        // With s.X = 2, x = 0 and t.X = 4 this is (1 + 0 + 2) / 4 = 0.75, so offsetTo is -1.25 and
        // the parts receive -0.75 and 1.25.
        var offsetFrom = (s.X / 2 + x + t.X / 2) / t.X;
        var offsetTo = offsetFrom - 2f;
        if (IsDebug)
            Log.Info(string.Format(CultureInfo.InvariantCulture, "=>> centr:{0} size:{1} from{2} to{3} centerObjectY={4}", c, e, offsetFrom, offsetTo, centreY));
        var duration = config?.DurationInSec ?? 0.2f;
        var scale = config?.TextureScaleCoefficient ?? Vector2.One;
        foreach (var part in _calculateUVSpriteRenders) part.DoOffset(-offsetFrom, -offsetTo, -centreY / t.Y, duration, scale);
    }

    public void Reset()
    {
        var offset = BlinkEffectConfig?.DefaultOffset ?? float.MaxValue;
        foreach (var part in _calculateUVSpriteRenders) part.Reset(offset);
    }

    protected override void OnStarted() => Gather();

    private void Gather()
    {
        // A flag rather than the array length, so an object without parts is not searched again;
        // children added later are not picked up.
        if (_isStarted) return;
        _isStarted = true;
        _calculateUVSpriteRenders = GetComponentsInChildren<CalculateUVSpriteRender>(includeInactive: false);
    }
}
