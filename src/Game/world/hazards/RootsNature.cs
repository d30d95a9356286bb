/*
 * Runs a timed cycle on each enabling: OnEnable schedules RootsEnable by name, which shows the
 * roots and starts RootsDisable to wither and hide them.
 */
using System.Collections;
using Engine.Animation;
using Engine.Core;
using Engine.Timing;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>Roots that grow out of the ground <see cref="rootEnable"/> s after being enabled, stay <see cref="rootDisable"/> s, wither and hide.</summary>
public class RootsNature : Script
{
    public const string DisappearState = "rootDissapear";

    public float rootEnable = 2;
    public float rootDisable = 3;
    public Entity[] roots = [];

    protected override void OnEnable() => Invoke(nameof(RootsEnable), rootEnable);

    public void RootsEnable()
    {
        foreach (var r in roots) if (r.IsAlive()) r.SetActive(true);
        if (Entity.ActiveInHierarchy) StartRoutine(nameof(RootsDisable));
    }

    public IEnumerator RootsDisable()
    {
        yield return new WaitSeconds(rootDisable);
        foreach (var r in roots)
        {
            // A root with no child has no animator to play; it skips the withering but is still
            // hidden below.
            if (!r.IsAlive() || r.Transform.ChildCount == 0) continue;
            r.Transform.GetChild(0).Entity.GetComponent<Animator>()?.Play(DisappearState);
        }
        // Leaves time for withering before hiding: with the defaults, roots show at 2 s, wither at
        // 5 s and hide at 6.5 s.
        yield return new WaitSeconds(1.5f);
        foreach (var r in roots) if (r.IsAlive()) r.SetActive(false);
    }
}
