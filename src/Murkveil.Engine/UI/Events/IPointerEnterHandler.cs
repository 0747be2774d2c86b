/*
 * Raised for objects newly under the pointer, from the hit object upwards.
 */
namespace Murkveil.Engine.UI;

public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData eventData); }
