/*
 * Tells GridLayoutGroup which cell count is fixed, if either is.
 */
namespace Murkveil.Engine.UI;

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }
