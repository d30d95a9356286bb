using Assets.Scripts.AdditionalObjects;
using Assets.Scripts.Character;
using Assets.Scripts.UI;
using Engine.Core;
using Engine.Physics;
using Engine.Animation;

namespace Assets.Scripts.NPC;

/// <summary>
/// The village arena's entrance: the hero walking in switches the boss on, shuts the door behind, starts the boss
/// music and the bar, lets the boss in, makes the spot the respawn point and takes the fight's two snapshots.
/// Once per level load: the trigger removes its own box.
/// </summary>
public class BossFightZone : Script
{
    public DoorOpenedByAction? DoorToClose;
    public DoorOpenedByAction? DoorToOpen;
    public Village_Boss_NPC? Boss;
    public Transform? AreaMin;
    public Animator? IntroAnimator;
    public string AnimationToPlay = "";

    /// <summary>Times the arena was entered (at most once a level load).</summary>
    public int Entries { get; private set; }

    void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.IsAlive() || !other.CompareTag(Tags.Player)) return;
        var box = GetComponent<BoxCollider2D>();
        if (box == null || !box.Enabled) return;
        Entries++;
        if (Boss.IsAlive()) Boss.Entity.SetActive(true);
        ArenaDoors.Shut(DoorToClose);
        BossFrame.BossMusic();
        ArenaDoors.Open(DoorToOpen);
        if (Boss.IsAlive())
        {
            BossFrame.ShowBar(Boss);
            Boss.Activate();
        }
        else Log.Warning($"{Entity.Name}: no boss in this arena; nothing to fight");
        BossFrame.FightSnapshots();
        if (IntroAnimator.IsAlive() && !string.IsNullOrEmpty(AnimationToPlay)) IntroAnimator.Play(AnimationToPlay);
        // the box goes, so the fight starts once a level load; off at once, as its removal waits for the frame's end
        box.Enabled = false;
        Destroy(box);
    }
}
