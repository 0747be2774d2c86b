/*
 * Bilinear comes first, so it is the zero value, matching a new Texture's filter.
 */
namespace Murkveil.Engine;

public enum TextureFilter { Bilinear, Point, Trilinear }
