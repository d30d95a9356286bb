using Engine.Core;
using Engine.UI;

namespace Assets.Scripts.Flow;

/// <summary>One entry of the difficulty dropdown: a press on it reaches the dropdown with its difficulty.</summary>
public class DifficultyDropdownOption : Script, IPointerDownHandler
{
    public DifficultyDropdown? DifficultyDropdown;
    public int Index;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (DifficultyDropdown.IsAlive()) DifficultyDropdown.OnWasClicked(Index);
    }
}
