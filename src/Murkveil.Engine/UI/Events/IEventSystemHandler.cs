/*
 * Constrains the generic event calls to handler interfaces; it has no members.
 */
namespace Murkveil.Engine.UI;

public interface IEventSystemHandler { }
