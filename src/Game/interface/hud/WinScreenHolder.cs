using Engine.Content;
using Engine.Core;
using Engine.UI;

namespace Assets.Scripts.UI;

/// <summary>The win screen's parts: the two criteria icons, the sprites they can show and the three stars.</summary>
public class WinScreenHolder : Script
{
    public Image? EnemiesFallImage;
    public Image? SoulsCollectedImage;
    public Sprite? OkImage;
    public Sprite? NotOkImage;
    /// <summary>Children 0, 1 and 2 are the first, second and third star.</summary>
    public Entity? StarPlatform;

    /// <summary>Fills the screen in: each icon ok or not, and the stars won shown.</summary>
    public void Show(bool enemiesOk, bool soulsOk, int stars)
    {
        if (EnemiesFallImage.IsAlive()) EnemiesFallImage!.Sprite = enemiesOk ? OkImage : NotOkImage;
        if (SoulsCollectedImage.IsAlive()) SoulsCollectedImage!.Sprite = soulsOk ? OkImage : NotOkImage;
        if (!StarPlatform.IsAlive()) return;
        var t = StarPlatform!.Transform;
        for (int i = 0; i < 3 && i < t.ChildCount; i++) t.GetChild(i).Entity.SetActive(i == 0 || (i == 1 ? stars >= 2 : stars == 3));
    }

    /// <summary>Called by the win screen's animation as each star lands: its sound, when that star was won.</summary>
    public void StarSound(int star)
    {
        if (!StarPlatform.IsAlive() || star < 1 || star > StarPlatform!.Transform.ChildCount) return;
        if (StarPlatform.Transform.GetChild(star - 1).Entity.ActiveSelf) UISound.Play(this, InterfaceSounds.Star.Stem + star);
    }
}
