/*
 * Lets enabled components react to deselection; Selectable clears IsSelected and retints.
 */
namespace Engine.UI;

public interface IDeselectHandler : IEventSystemHandler { void OnDeselect(BaseEventData eventData); }
