using System.Numerics;
using Common;
using Murkveil.Ads;
using Murkveil.Analytics;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.Engine.UI;

namespace Murkveil.UI.VideoAds;

/// <summary>Opens the offer to play without advertisements.</summary>
public sealed class VideoAdsWindowModel : BaseWindowModel
{
    public VideoAdsWindowModel() : base(typeof(UIVideoAdsController), nameof(UIVideoAdsView), 0, false)
    {
    }
}
