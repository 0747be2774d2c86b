/*
 * Clamp comes first, so it is the zero value, matching a new Texture's wrap.
 */
namespace Murkveil.Engine;

public enum TextureWrap { Clamp, Repeat }
