/*
 * Animator stores every kind as a float; firing a transition zeroes its triggers.
 */
namespace Murkveil.Engine;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }
