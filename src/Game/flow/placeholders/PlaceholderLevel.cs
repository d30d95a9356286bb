using Engine.Controls;
using Engine.Core;

namespace Assets.Scripts.Flow.Placeholders;

/// <summary>
/// A bare level: the back key returns to the main menu, keys 1-3 finish
/// the level with that many stars (and one point) and return to the menu. In the trailer, Submit goes on to
/// the first level as the trailer's skip does.
/// </summary>
public class PlaceholderLevel : Script
{
    public bool IsTrailer;
    // said once: building the line every frame only to drop it would allocate in every frame of the level
    bool _toldNoSwitcher;

    protected override void Update()
    {
        var manager = InfoLoadManager.Instance;
        if (!manager.IsAlive())
        {
            // a level opened on its own for a look is no fault; it just cannot go back or finish
            if (!_toldNoSwitcher) Log.Warning(Entity.Scene?.Path + ": no level switcher here; start the game from its first scene (--level C-L plays a level)");
            _toldNoSwitcher = true;
            return;
        }
        if (Input.BackKeyDown || Input.GetButtonDown(Buttons.Cancel))
        {
            manager.LoadLevel(-1, -1);
            return;
        }
        if (IsTrailer)
        {
            if (Input.GetButtonDown(Buttons.Submit)) manager.LoadLevel(1, 1);
            return;
        }
        int stars = Input.GetKeyDown(Key.Num1) ? 1 : Input.GetKeyDown(Key.Num2) ? 2 : Input.GetKeyDown(Key.Num3) ? 3 : 0;
        if (stars > 0)
        {
            manager.LevelCompleted(stars, 1);
            manager.LoadLevel(-1, -1);
        }
    }
}
