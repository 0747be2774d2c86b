/*
 * Tells whether a stored four-component shader value is a number, colour or vector.
 */
namespace Murkveil.Engine;

public enum PropertyKind { Float, Color, Vector }
