namespace Murkveil.Engine.UI;

/// <summary>Kinds of pointer events passed on to the scene.</summary>
public enum PointerEventKind { Down, Up, Click, BeginDrag, Drag, EndDrag, Scroll }
