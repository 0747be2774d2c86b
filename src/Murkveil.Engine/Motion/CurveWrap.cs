/*
 * Clamp is declared first, so an unset CurveWrap field holds Clamp.
 */
namespace Murkveil.Engine;

public enum CurveWrap { Clamp, Loop, PingPong }
