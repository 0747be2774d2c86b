/*
 * Called by SetSelected; a press also searches for it to keep or clear the selection.
 */
namespace Murkveil.Engine.UI;

public interface ISelectHandler : IEventSystemHandler { void OnSelect(); }
