using System.Collections;
using Engine.Content;
using Engine.Core;
using Engine.Timing;
using Engine.UI;

namespace Assets.Scripts.UI;

/// <summary>
/// The resume countdown: every time its object is switched on it shows 3, 2, 1 a second of real time each
/// (so it runs while the game is paused), then gives the time scale back and hides itself.
/// </summary>
public class UICountdown : Script
{
    /// <summary>The image that shows the digit.</summary>
    public Image? Numbers;
    /// <summary>Index 0 shows the digit 1, index 1 the digit 2, index 2 the digit 3.</summary>
    public Sprite[] NumberSprites = Array.Empty<Sprite>();

    protected override void OnEnable() => StartRoutine(Countdown());

    public IEnumerator Countdown()
    {
        yield return new WaitEndOfFrame();
        for (int i = 2; i >= 0; i--)
        {
            if (Numbers.IsAlive() && i < NumberSprites.Length) Numbers!.Sprite = NumberSprites[i];
            UISound.Play(this, InterfaceSounds.Timer.Stem + (i + 1));
            yield return new WaitRealSeconds(1);
        }
        Time.TimeScale = 1;
        Entity.SetActive(false);
    }
}
