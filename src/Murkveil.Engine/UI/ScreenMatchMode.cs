/*
 * Lists the screen matching choices; MatchWidthOrHeight, being first, is the default value.
 */
namespace Murkveil.Engine.UI;

public enum ScreenMatchMode { MatchWidthOrHeight, Expand, Shrink }
