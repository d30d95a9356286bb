/*
 * Tells enabled components the pointer left; Selectable also clears IsPointerInside when disabled.
 */
namespace Engine.UI;

public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData eventData); }
