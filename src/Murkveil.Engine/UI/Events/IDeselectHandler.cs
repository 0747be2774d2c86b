/*
 * Called by EventSystem.SetSelected on enabled components of the object losing the selection.
 */
namespace Murkveil.Engine.UI;

public interface IDeselectHandler : IEventSystemHandler { void OnDeselect(); }
