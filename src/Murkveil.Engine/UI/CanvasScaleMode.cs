/*
 * Chooses between CanvasScaler's constant factor and fitting its reference resolution.
 */
namespace Murkveil.Engine.UI;

public enum CanvasScaleMode { ConstantPixelSize, ScaleWithScreenSize }
