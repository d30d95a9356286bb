/*
 * Moves the object's anchored position up frame by frame in a coroutine started on each enable,
 * and requests the menu from the level switcher once Y reaches MaxY.
 */
using System.Collections;
using System.Numerics;
using Assets.Scripts.Flow;
using Engine.Core;
using Engine.Timing;
using Engine.UI;

namespace Assets.Scripts.Interface;

/// <summary>The end titles: each time they are shown they scroll up 200 units a second until <see cref="MaxY"/>, then the main menu loads.</summary>
public class TitlesUp : Script
{
    public RectTransform? _rectTransform;
    public float MaxY = 1000;
    public const float Speed = 200;

    protected override void OnEnable()
    {
        _rectTransform = GetComponent<RectTransform>();
        StartRoutine(Scroll());
    }

    IEnumerator Scroll()
    {
        while (true)
        {
            // Without a RectTransform the routine ends here and requests no menu.
            if (_rectTransform == null) yield break;
            var p = _rectTransform.AnchoredPosition;
            // Tested before the move, so the last step may pass MaxY slightly. From Y = 0 to 1000
            // takes about five seconds.
            if (p.Y >= MaxY)
            {
                if (InfoLoadManager.Instance.IsAlive()) InfoLoadManager.Instance.LoadLevel(-1, -1);
                else Log.Warning(Entity.Name + ": the end titles are over but no level switcher is there to load the menu");
                yield break;
            }
            _rectTransform.AnchoredPosition = new Vector2(p.X, p.Y + Speed * Time.DeltaTime);
            yield return WaitEndOfFrame.Instance;
        }
    }
}
