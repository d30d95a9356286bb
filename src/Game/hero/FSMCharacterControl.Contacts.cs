using Assets.Scripts.CameraScripts;
using System.Collections;
using System.Numerics;
using Assets.Scripts.AdditionalObjects;
using Assets.Scripts.Flow;
using Assets.Scripts.UI;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Timing;

namespace Assets.Scripts.Character;

// The hero's side of the level's contacts, and how a death ends.
public partial class FSMCharacterControl
{


    /// <summary>
    /// The difficulty the death outcome follows; normal without a level switcher (a level opened on its own).
    /// </summary>
    internal static int CurrentDifficulty()
    {
        var m = InfoLoadManager.Instance;
        return m.IsAlive() && m.OurInfo != null ? m.OurInfo.Difficulty : (int)DifficultyLevel.Normal;
    }

    /// <summary>
    /// The end of the death animation: back to the last checkpoint or the level is lost, by difficulty. A value
    /// outside the three counts as normal, so the hero never stays dead without a screen.
    /// </summary>
    internal void DeathOutcome()
    {
        switch ((DifficultyLevel)CurrentDifficulty())
        {
            case DifficultyLevel.Hard:
                Lose();
                break;
            case DifficultyLevel.Easy:
                Lives = 3;
                RestoreCheckpoint();
                break;
            default:
                if (Lives < 1) Lose();
                else RestoreCheckpoint();
                break;
        }
    }

    static void Lose()
    {
        if (UIController.Instance.IsAlive()) UIController.Instance.Lost();
        else Log.Warning("The level is lost, but there is no interface to show the death screen");
    }

    static void RestoreCheckpoint()
    {
        Time.TimeScale = 1f;
        if (SaveLoadMenu.Instance.IsAlive()) SaveLoadMenu.Instance.LoadGame(false);
        else Log.Warning("The hero died, but the level has no checkpoint holder to restore");
    }

    // the level camera shakes on a hit unless its movement is blocked (test scenes have none)
    void ShakeCameraOnHit()
    {
        var cam = CameraFollowSquare.Instance;
        if (cam.IsAlive() && !cam.MovementBlocked) cam.ShakeCamera(ShakeCameraAmount, ShakeCameraDuration, BlurOnShake, BlurAmount, false);
    }

    void onControllerCollider(RaycastHit2D hit)
    {
        if (hit.Entity != null && hit.Entity.CompareTag(Tags.Dark)) DarkZones.Entered(this);
    }

    void onTriggerEnterEvent(Collider2D col)
    {
        var obj = col.Entity;
        if (obj.CompareTag(Tags.Bean))
        {
            Destroy(obj);
            PlaySound(HeroSounds.SeedPick);
            Beans++;
        }
        else if (obj.CompareTag(Tags.Soul)) CollectSoul(obj.GetComponent<CoinSoul>());
        else if (obj.CompareTag(Tags.Checkpoint)) ReachCheckpoint(col);
        else if (obj.CompareTag(Tags.Finish))
        {
            // a second body collider in the same step finds the trigger already on its way out
            if (col.IsPendingDestroy) return;
            if (UIController.Instance.IsAlive()) UIController.Instance.Win();
            Destroy(col);
        }
        else if (obj.CompareTag(Tags.Dark)) DarkZones.Entered(this);
        else if (obj.CompareTag(Tags.InteractableObjects)) obj.GetComponent<InteractableObj>()?.Active();
    }

    // counted at most once: a soul can touch the hero's trigger again while it shrinks
    void CollectSoul(CoinSoul? soul)
    {
        if (soul == null || soul.WasCollected) return;
        PlaySound(HeroSounds.Soul);
        soul.WasCollected = true;
        var ui = UIController.Instance;
        if (ui.IsAlive())
        {
            ui.AddSouls(1);
            ui.UpdateSouls();
        }
        soul.InitiateDestruction();
    }

    void ReachCheckpoint(Collider2D col)
    {
        StartPosition = Transform.Position;
        if (SaveLoadMenu.Instance.IsAlive()) SaveLoadMenu.Instance.SaveGame(false);
        var post = col.Entity;
        var animator = post.GetComponent<Animator>();
        if (animator != null) animator.Play(CheckpointAnimator.States.CheckpointArrowReached);
        else col.Enabled = false;
        post.GetComponent<CheckpointHolder>()?.AnimateInitiation();
    }

    void onTriggerStayEvent(Collider2D col)
    {
        if (col.Entity.CompareTag(Tags.InteractableObjects)) col.Entity.GetComponent<InteractableObj>()?.Active();
    }

    void onTriggerExitEvent(Collider2D col)
    {
        var obj = col.Entity;
        if (obj.CompareTag(Tags.InteractableObjects)) obj.GetComponent<InteractableObj>()?.Inactive();
        if (obj.CompareTag(Tags.Dark)) DarkZones.Left(this, GetComponent<BoxCollider2D>()!);
    }

    /// <summary>The level materials' property that follows the hero.</summary>
    public const string CharacterPositionProperty = "_CharacterPosition";

    /// <summary>Writes the hero's position into the three level materials.</summary>
    public void UpdatePositionForMaterial()
    {
        var p = Transform.Position;
        SetCharacterPosition(new Vector4(p.X, p.Y, p.Z, 0f));
    }

    void SetCharacterPosition(Vector4 v)
    {
        if (TilesMaterial != null) TilesMaterial.SetVector(CharacterPositionProperty, v);
        if (PlatformsMaterial != null) PlatformsMaterial.SetVector(CharacterPositionProperty, v);
        if (AdditionalObjectsMaterial != null) AdditionalObjectsMaterial.SetVector(CharacterPositionProperty, v);
    }

    protected override void OnApplicationQuit() => SetCharacterPosition(Vector4.Zero);


}
