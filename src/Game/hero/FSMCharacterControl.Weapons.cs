using System.Collections;
using System.Numerics;
using Assets.Scripts.Flow;
using Engine.Animation;
using Engine.Controls;
using Engine.Core;
using Engine.Rendering;
using Engine.Timing;

namespace Assets.Scripts.Character;

// The hero's sword, its shot, its footsteps and the dust at its feet.
public partial class FSMCharacterControl
{
    /// <summary>The sword's hit boxes; enemies breaking apart push their pieces from its position.</summary>
    public SwordController? Sword;
    /// <summary>The arm that aims the running shot: it follows its bone, and takes over the bone while the shot plays.</summary>
    public BoneFollower? ShootArmBone;

    /// <summary>Seconds a dust or jump effect stays.</summary>
    const float FxLifeTime = 4f;
    /// <summary>Below this light intensity the hero is in a dark zone and its effects are dimmed.</summary>
    const float DarkLight = 0.75f;
    static readonly Color DarkFxTint = new(0.8f, 0.8f, 0.8f, 0.8f);
    // effects are kept and used again once their time is up: a new object for every puff of dust would allocate
    // all through a run
    readonly List<Entity> _fx = new();
    readonly List<float> _fxUntil = new();

    /// <summary>Opens the sword's hit box for the swing the hero is in.</summary>
    internal void SwordOn()
    {
        if (Sword.IsAlive()) Sword.IsActive = true;
    }

    internal void SwordOff()
    {
        if (Sword.IsAlive()) Sword.IsActive = false;
    }

    /// <summary>Whether the sword touched an enemy during the swing that just ended; clears it.</summary>
    internal bool TakeSwordHit()
    {
        if (!Sword.IsAlive()) return false;
        bool hit = Sword.WasHitted;
        Sword.WasHitted = false;
        return hit;
    }

    /// <summary>The shot's event: a bullet from the muzzle, flying the way the hero faces.</summary>
    void LaunchBullet()
    {
        PlaySound(HeroSounds.Shot);
        if (ShellPrefab == null)
        {
            Log.ErrorOnce($"{Entity.Name}: the hero has no ShellPrefab to shoot");
            return;
        }
        var at = GunBarrelTransform.IsAlive() ? GunBarrelTransform.Position : Transform.Position;
        var copy = Instantiate(ShellPrefab, at, Quaternion.Identity);
        var shell = copy.GetComponent<PlayerShell>();
        if (shell == null)
        {
            Log.ErrorOnce($"{Entity.Name}: the hero's ShellPrefab has no PlayerShell");
            return;
        }
        float facing = Transform.WorldScale.X;
        shell.Direction = new Vector2(facing, 0f);
        copy.Transform.LocalScale = new Vector3(Transform.LocalScale.X, 1f, 1f);
    }

    /// <summary>One footstep for the ground under the hero.</summary>
    public void StepHandle()
    {
        var ground = Controller.IsAlive() ? Controller.GroundedTo : null;
        if (!ground.IsAlive()) return;
        int chapter = InfoLoadManager.Instance.IsAlive() ? InfoLoadManager.Instance.CurrentChapter : -1;
        var family = HeroFootsteps.For(ground.Entity.Tag, chapter);
        if (family != null) PlaySound(family);
    }

    /// <summary>A step in slowing dirt: the dirt takes a mark under the foot that is further forward.</summary>
    public void StretchDirt()
    {
        if (!Controller.IsAlive() || !Controller.GroundedTo.IsAlive() || !DirtBuilder.IsAlive()) return;
        if (!RightFootIkConstraint.IsAlive() || !RightLegIkConstraint.IsAlive() || !LeftFootIkConstraint.IsAlive() || !LeftLegIkConstraint.IsAlive()) return;
        float side = Transform.WorldScale.X;
        bool right = RightLegIkConstraint.Transform.Position.X * side > LeftLegIkConstraint.Transform.Position.X * side;
        if (right) DirtBuilder.SetDirtTo(RightFootIkConstraint.Transform, RightLegIkConstraint.Transform);
        else DirtBuilder.SetDirtTo(LeftFootIkConstraint.Transform, LeftLegIkConstraint.Transform);
    }

    /// <summary>Spawns a dust or jump effect at the hero's feet (riding along when the hero rides something).</summary>
    public void AddFx(string animation, int id)
    {
        if (FxAnimPrefab == null) return;
        var p = Transform.Position;
        var copy = TakeFx(new Vector3(p.X, p.Y - 0.4f, p.Z - 0.01f));
        var sprite = copy.GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.Color = Directional.IsAlive() && Directional.Intensity < DarkLight ? DarkFxTint : Color.White;
        var animator = copy.GetComponent<Animator>();
        if (animation == HeroFxAnimator.States.Ground)
        {
            StartRoutine(StartFxInTime(animator, animation, 0, true));
        }
        else
        {
            if (Input.GetAxis(Axes.Horizontal) < 0f) copy.Transform.Position += new Vector3(Transform.WorldScale.X * 0.1f, 0f, 0f);
            if (animation == HeroFxAnimator.States.Run) StartRoutine(StartFxInTime(animator, animation, 0, true));
            animator?.Play(FxState(animation, id));
        }
    }

    /// <summary>An effect whose time is up, placed afresh, or a new one.</summary>
    Entity TakeFx(Vector3 at)
    {
        float now = Time.GameTime;
        for (int i = 0; i < _fx.Count; i++)
        {
            var fx = _fx[i];
            // gone with what it rode on
            if (!fx.IsAlive()) { _fx.RemoveAt(i); _fxUntil.RemoveAt(i--); continue; }
            if (now < _fxUntil[i]) continue;
            _fxUntil[i] = now + FxLifeTime;
            fx.Transform.SetParent(Transform.Parent, false);
            fx.Transform.Position = at;
            fx.Transform.Rotation = Quaternion.Identity;
            if (fx.GetComponent<SpriteRenderer>() is { } sprite) sprite.FlipX = false;
            fx.SetActive(true);
            return fx;
        }
        var copy = Instantiate(FxAnimPrefab!, at, Quaternion.Identity, Transform.Parent);
        _fx.Add(copy);
        _fxUntil.Add(now + FxLifeTime);
        return copy;
    }

    /// <summary>Hides the effects whose time is up; they wait for the next <see cref="AddFx"/>.</summary>
    void HideSpentFx()
    {
        float now = Time.GameTime;
        for (int i = 0; i < _fx.Count; i++)
            if (now >= _fxUntil[i] && _fx[i].IsAlive() && _fx[i].ActiveSelf) _fx[i].SetActive(false);
    }

    static string FxState(string anim, int id) => id != 0 ? anim + id : anim;

    /// <summary>At the end of the frame: lays the effect along the slope, facing the stick, and plays it.</summary>
    public IEnumerator StartFxInTime(Animator? animator, string anim, int id, bool rotation)
    {
        yield return WaitEndOfFrame.Instance;
        if (!animator.IsAlive()) yield break;
        if (rotation)
        {
            var t = animator.Transform;
            if (Input.GetAxis(Axes.Horizontal) < 0f && animator.GetComponent<SpriteRenderer>() is { } sprite) sprite.FlipX = true;
            float slope = Controller.IsAlive() ? Controller.collisionState.slopeAngle : 0f;
            t.LocalRotation = Mathx.FromZ(slope);
            t.LocalPosition += new Vector3(slope < 0f ? 0.2f : -0.2f, 0f, 0f);
        }
        animator.Play(FxState(anim, id));
    }

    /// <summary>The running shot starts: the arm stops following its animation and aims level, the way the hero faces.</summary>
    void AimShootingArm()
    {
        if (!ShootArmBone.IsAlive()) return;
        ShootArmBone.Mode = BoneFollowerMode.Override;
        ShootArmBone.Transform.Rotation = Quaternion.Identity;
    }

    void ReleaseShootingArm()
    {
        if (ShootArmBone.IsAlive()) ShootArmBone.Mode = BoneFollowerMode.Follow;
    }
}
