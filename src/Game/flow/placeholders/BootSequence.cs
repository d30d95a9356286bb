using System.Collections;
using Engine.Core;
using Engine.Timing;

namespace Assets.Scripts.Flow.Placeholders;

/// <summary>
/// The first scene's start: once the level switcher is up, it goes on to the main menu (or to the level the run
/// was started at).
/// </summary>
public class BootSequence : Script
{
    protected override void Start() => StartRoutine(GoToMenu());

    IEnumerator GoToMenu()
    {
        yield return new WaitUntil(() => InfoLoadManager.Instance.IsAlive());
        InfoLoadManager.Instance.LoadStartScene();
    }
}
