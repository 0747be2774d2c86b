using Murkveil.Engine;

namespace Murkveil.UI.Preloader;

/// <summary>A walk between two nodes along a street, maybe from its end back to its start.</summary>
public sealed record MovementData(PreloaderLevelView From, PreloaderLevelView To, bool IsReverse, SplineContainer SplineContainer);
