/*
 * Decides whether GridLayoutGroup fills row by row or column by column.
 */
namespace Murkveil.Engine.UI;

public enum GridAxis { Horizontal, Vertical }
