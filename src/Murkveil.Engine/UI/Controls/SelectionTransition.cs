/*
 * Picks the visual change Selectable.UpdateState makes; None makes none.
 */
namespace Murkveil.Engine.UI;

public enum SelectionTransition { None, ColorTint, Scale }
