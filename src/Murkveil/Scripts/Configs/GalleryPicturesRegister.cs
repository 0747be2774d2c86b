using System.Globalization;
using Common;
using Newtonsoft.Json;

namespace Murkveil.Configs;

/// <summary>The names of the gallery pictures ("Configs/Gallery/GalleryPicturesRegister").</summary>
public sealed class GalleryPicturesRegister : ConfigAsset
{
    [JsonProperty("_names")] private string[] _names = Array.Empty<string>();

    /// <summary>The first name containing "yyyy_MM" of that month; failing that, of the same month a year before.</summary>
    public string? GetPictureName(int year, int month) => Find(year, month) ?? Find(year - 1, month);

    private string? Find(int year, int month)
    {
        var key = string.Format(CultureInfo.InvariantCulture, "{0}_{1:00}", year, month);
        return _names.FirstOrDefault(n => n != null && n.Contains(key, StringComparison.Ordinal));
    }
}
