using Murkveil.Engine;
using Murkveil.Engine.UI;

namespace Murkveil.UI.Consumables;

/// <summary>Shows a picture of the field in its raw image.</summary>
public sealed class ShowFieldPicture : Component
{
    public RawImage? RawImage { get; set; }

    public void Show(Texture? texture)
    {
        if (RawImage != null) RawImage.Texture = texture;
    }

    protected override void OnCloned(CloneMap map) => RawImage = map.MapOrNull(RawImage);
}
