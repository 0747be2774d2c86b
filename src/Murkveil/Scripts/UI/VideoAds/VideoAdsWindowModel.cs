namespace Murkveil.UI.VideoAds;

/// <summary>Opens the offer to play without advertisements.</summary>
public sealed class VideoAdsWindowModel : BaseWindowModel
{
    public VideoAdsWindowModel() : base(typeof(UIVideoAdsController), nameof(UIVideoAdsView), 0, false)
    {
    }
}
