using Engine.Controls;
using Engine.Core;

namespace Assets.Scripts.Flow.Placeholders;

/// <summary>
/// Stands in for the trailer until its video is built: the back key returns to the main menu and Submit goes
/// on to the first level, as the trailer's skip does.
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
            // a scene opened on its own for a look is no fault; it just cannot go on
            if (!_toldNoSwitcher) Log.Warning(Entity.Scene?.Path + ": no level switcher here; start the game from its first scene");
            _toldNoSwitcher = true;
            return;
        }
        if (Input.BackKeyDown || Input.GetButtonDown(Buttons.Cancel)) manager.LoadLevel(-1, -1);
        else if (IsTrailer && Input.GetButtonDown(Buttons.Submit)) manager.LoadLevel(1, 1);
    }
}
