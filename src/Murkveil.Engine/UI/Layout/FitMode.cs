/*
 * Chooses, per axis, which measured size ContentSizeFitter applies, if any.
 */
namespace Murkveil.Engine.UI;

public enum FitMode { Unconstrained, MinSize, PreferredSize }
