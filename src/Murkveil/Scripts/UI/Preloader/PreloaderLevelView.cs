using Murkveil.Engine;
using Murkveil.Engine.UI;

namespace Murkveil.UI.Preloader;

/// <summary>One location of the town map: its medallion, dull or lit, and its name plate.</summary>
public sealed class PreloaderLevelView : Component
{
    private Image? _imageBrown;
    private Image? _imageColor;
    private TextLabel? _bendText;

    /// <summary>The uid of the level the node stands for.</summary>
    public string LevelUid { get; private set; } = string.Empty;

    /// <summary>Where the walker stands at this node (the node's own middle).</summary>
    public Transform SnapPointPosition => Transform;

    public void Set(string levelUid, Image imageBrown, Image imageColor, TextLabel label)
    {
        LevelUid = levelUid;
        _imageBrown = imageBrown;
        _imageColor = imageColor;
        _bendText = label;
    }

    public void Setup(bool isColorActive, Color textColor)
    {
        if (_bendText != null) _bendText.Color = textColor;
        if (_imageBrown == null || _imageColor == null) return;
        _imageColor.EngineObject.SetActive(isColorActive);
        _imageBrown.EngineObject.SetActive(!isColorActive);
    }

    protected override void OnCloned(CloneMap map)
    {
        _imageBrown = map.MapOrNull(_imageBrown);
        _imageColor = map.MapOrNull(_imageColor);
        _bendText = map.MapOrNull(_bendText);
    }
}
