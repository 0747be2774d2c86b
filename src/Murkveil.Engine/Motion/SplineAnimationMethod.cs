/*
 * Time makes a run last Duration; Speed divides spline length by MaxSpeed.
 */
namespace Murkveil.Engine;

public enum SplineAnimationMethod { Time, Speed }
