using System.Numerics;
using Murkveil.Engine;

namespace Murkveil.UI.Preloader;

/// <summary>Where the destination marker stands for a level.</summary>
public sealed record GeoData(string LevelUid, Transform Target)
{
    public Vector3 Position => Target.Position;
}
