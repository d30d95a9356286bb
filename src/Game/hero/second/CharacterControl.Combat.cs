/*
 * Turns attack requests into blows and incoming hits into lost lives, through flags and timers
 * that Update and Jump also use. On the ground, Attack only sets wasAttackClicked; ComboHandler, a
 * polling routine, picks it up and plays the step, while ComboMovement tests for a hit once CanHit
 * is raised and so sets comboState for the next request. For the air blow and the shot, the
 * targets are gathered at once and hurt after a delay. ApplyDamage and Shoot lower Lives and then
 * start UpdateSouls, which redraws the markers and, at zero, ends the game.
 */
using System.Collections;
using System.Numerics;
using Assets.Scripts.CameraScripts;
using Assets.Scripts.UI;
using Engine.Controls;
using Engine.Core;
using Engine.Physics;
using Engine.Timing;
using Enums;

namespace Assets.Scripts.Character;

using Assets.Scripts.NPC;

/// <summary>
/// The second hero's weapons and losses: a four-step ground combo that advances only while blows land, an area
/// blow in the air, a screen-wide shot that costs a life, damage with knock-back, and the three lives markers.
/// </summary>
public partial class CharacterControl
{
    public const int ComboDamage = 30, FinalComboDamage = 60, AirBlowDamage = 15, StompDamage = 30;
    const float ComboReach = 2.8f, AirBlowRadius = 3f;
    static readonly Vector2 ShotArea = new(40f, 25f);

    readonly List<Collider2D> _hits = new();

    /// <summary>A ground attack request; ignored on a slope and while one waits.</summary>
    public void RegisterAttack()
    {
        // The slope test is strict: 0.05 passes, 0.1 does not. A refused request leaves
        // lastCommandTime alone, so repeated clicks do not prolong the command lock.
        if (wasAttackClicked || !(angle > -0.1f && angle < 0.1f)) return;
        lastCommandTime = Time.GameTime;
        wasAttackClicked = true;
    }

    public void Attack()
    {
        if (!IS_ALIVE || _scaleBlocked || SHOOTING_BLOCK) return;
        if (Controller.isGrounded)
        {
            RegisterAttack();
            return;
        }
        // An air blow needs 0.2 s off the ground, and clearing the timer makes the next one wait
        // as long again. After a second jump the timer starts at -0.5, so the wait is 0.7 s.
        if (_notGroundedTime < 0.2f) return;
        _notGroundedTime = 0f;
        SetAction(MoveType.Jump_Hit, 0, 0);
        // enemies are triggers: the blows find them too
        Physics2D.OverlapCircle(Transform.Position2, AirBlowRadius, _hits, _defaultMask, includeTriggers: true);
        foreach (var c in _hits) HurtNpc(c, AirBlowDamage, 0.25f);
    }

    void HurtNpc(Collider2D c, int damage, float after)
    {
        // The overlap queries return whatever the mask lets through, so colliders not tagged as
        // NPC are dropped here.
        if (!c.IsAlive() || !c.Entity.CompareTag(Tags.NPC)) return;
        NpcOf(c.Entity)?.ApplyDamageWithDelay(damage, after);
    }

    /// <summary>
    /// Plays one combo step per request. The flag is cleared before the wait, so a click during the
    /// 0.6 s is kept and starts the next step when the wait ends. With no click waiting, the else
    /// branch puts comboState back to 1 and polls every 0.1 s. The step number advances in
    /// ComboBlow during the wait, not here.
    /// </summary>
    public IEnumerator ComboHandler()
    {
        yield return null;
        float lastWait = 0f;
        while (true)
        {
            // a request made during the final step's long wait is dropped
            if (lastWait > 0.9f) wasAttackClicked = false;
            if (!Entity.ActiveInHierarchy) yield break;
            if (wasAttackClicked)
            {
                float h = Input.GetAxis(Axes.Horizontal);
                if ((h > 0f || Input.GetKey(Key.Right)) && FacesLeft) Turn();
                if ((h < 0f || Input.GetKey(Key.Left)) && FacesRight) Turn();
                delay = 0.4f;
                lastWait = 0.6f;
                SetAction(MoveType.Attack, angle, comboState);
                lastCommandTime = Time.GameTime;
                if (comboState == 4)
                {
                    delay = 1.2f;
                    StartRoutine(ApplyShootingBlockOnTime(1.2f));
                    lastWait = 1.2f;
                }
                wasAttackClicked = false;
                yield return new WaitSeconds(lastWait);
            }
            else
            {
                comboState = 1;
                lastWait = 0.1f;
                yield return new WaitSeconds(0.1f);
            }
        }
    }

    /// <summary>The hit test of the combo: one ray ahead each time the attack animation raises <see cref="CanHit"/>.</summary>
    public IEnumerator ComboMovement()
    {
        int mask = Layers.GetMask(LayerNames.Default);
        float lastTest = 0f;
        while (true)
        {
            yield return null;
            if (!Entity.ActiveInHierarchy) yield break;
            // CanHit stays raised if it comes within 0.1 s of the last test, so an early blow is
            // held back rather than lost.
            if (!CanHit || !(Time.GameTime - lastTest > 0.1f)) continue;
            CanHit = false;
            Log.Info("hit");
            lastTest = Time.GameTime;
            ComboBlow(mask);
        }
    }

    /// <summary>One combo blow: a hit advances the combo (step 4 ends it), anything else sends it back to step 1.</summary>
    internal void ComboBlow(int mask)
    {
        var hit = Physics2D.Raycast(Transform.Position2, Facing, ComboReach, mask, true);
        if (hit && hit.Collider != null && hit.Collider.Entity.CompareTag(Tags.NPC))
        {
            // Damage is chosen before comboState moves on: four hits running deal 30, 30, 30 and
            // 60, 150 in all. The combo advances even if NpcOf finds no component.
            NpcOf(hit.Collider.Entity)?.ApplyDamageWithDelay(comboState == 4 ? FinalComboDamage : ComboDamage, 0f);
            if (comboState == 4)
            {
                delay = 1.2f;
                comboState = 1;
            }
            else
            {
                delay = 0.6f;
                comboState++;
            }
            return;
        }
        delay = comboState == 4 ? 1.2f : 0.4f;
        comboState = 1;
    }

    /// <summary>Opens or closes a movement window; the skeleton's events come in pairs.</summary>
    public void RegisterEvent(CharacterEvent e)
    {
        switch (e)
        {
            case CharacterEvent.Hitting:
                // The first event opens the window and starts its routine; the second only clears
                // the flag, which ends the routine's loop at its next check.
                IsMovingInCombo = !IsMovingInCombo;
                if (IsMovingInCombo) StartRoutine(nameof(ComboMoving));
                break;
            case CharacterEvent.Shooting:
                IsShooting = !IsShooting;
                if (IsShooting) StartRoutine(nameof(ShootingMovement));
                break;
        }
    }

    public IEnumerator ComboMoving()
    {
        while (IsMovingInCombo)
        {
            float dt = Time.DeltaTime;
            // Update sets this to 0 while the lock is closed, so it is set again from the facing
            // each frame to carry the hero forward. The move below is added to the one Update
            // makes.
            normalizedHorizontalSpeed = FacesRight ? 1f : -1f;
            _velocity.X = Mathx.Lerp(_velocity.X, normalizedHorizontalSpeed * runSpeed, Damping * dt);
            Controller.move(_velocity * dt);
            yield return null;
        }
    }

    /// <summary>The shot's recoil: the hero slides against its facing.</summary>
    public IEnumerator ShootingMovement()
    {
        while (IsShooting)
        {
            float dt = Time.DeltaTime;
            normalizedHorizontalSpeed = FacesRight ? 1f : -1f;
            // The blend is computed towards the facing and then negated: facing right from
            // standstill on the ground, with dt 0.02, it is 0.4 of 8, so the speed becomes -3.2.
            _velocity.X = -Mathx.Lerp(_velocity.X, normalizedHorizontalSpeed * runSpeed, Damping * dt);
            Controller.move(_velocity * dt);
            yield return null;
        }
    }

    /// <summary>
    /// Attack and ApplyDamage return while this flag is set, so the hero can neither strike nor be
    /// hurt. Shoot does not read it and is held off by delay instead.
    /// </summary>
    public IEnumerator ApplyShootingBlockOnTime(float time)
    {
        SHOOTING_BLOCK = true;
        yield return new WaitSeconds(time);
        SHOOTING_BLOCK = false;
    }

    /// <summary>The shot: costs a life (never the last) and hits every enemy on screen 1.5 s later.</summary>
    public void Shoot()
    {
        // With two lives or more one can be paid, so Lives stays at 1 or above and UpdateSouls
        // does not reach its death branch from here. HitPoints are left as they were.
        if (!IS_ALIVE || Lives < 2) return;
        if (!(Time.GameTime - lastCommandTime > delay) || !Controller.isGrounded || _scaleBlocked) return;
        StartRoutine(ApplyShootingBlockOnTime(2.5f));
        Lives--;
        SetAction(MoveType.Shoot, 0, 0);
        delay = 2.5f;
        lastCommandTime = Time.GameTime;
        Physics2D.OverlapBox(Transform.Position2, ShotArea, 0f, _hits, Physics2D.DefaultRaycastLayers, includeTriggers: true);
        // The targets are fixed now, from a 40 by 25 box centred on the hero, so an enemy that
        // walks in during the 1.5 s is not hit.
        foreach (var c in _hits) HurtNpc(c, int.MaxValue, 1.5f);
        StartRoutine(UpdateSouls());
    }

    public void ApplyDamage(int dmg, Vector2 from)
    {
        if (SHOOTING_BLOCK) return;
        wasAttackClicked = false;
        ReleaseBox();
        if (!IS_ALIVE) return;
        // A dmg of 0, as sent by onTriggerStayEvent, costs no points but still turns the hero and
        // knocks it back.
        HitPoints -= dmg;
        float x = Transform.Position.X;
        if (from.X > x && FacesLeft) Turn();
        else if (from.X < x && FacesRight) Turn();
        // Surplus damage is not carried into the next life: 20 points less 50 gives -30, one life
        // goes and the points return to 50.
        if (HitPoints <= 0)
        {
            Lives--;
            Controller.velocity = Vector3.Zero;
            if (Lives >= 1)
            {
                SetAction(MoveType.Idle, 0, 0);
                HitPoints = 50;
            }
            else
            {
                StopRoutine(nameof(DamageMovement));
                IS_ALIVE = false;
            }
        }
        // Walking reopens after 0.1 s, while Update waits 0.2 s before idle may replace the damage
        // animation. lastCommandTime is also the clock of DamageMovement, so it is set before that
        // routine starts.
        delay = 0.1f;
        recieveDmgDelay = 0.2f;
        lastCommandTime = Time.GameTime;
        if (Lives >= 1)
        {
            StopRoutine(nameof(DamageMovement));
            StartRoutine(nameof(DamageMovement), 0.3f);
            if (CameraFollow.Instance.IsAlive()) CameraFollow.Instance.BlockFollowingOnTime();
            SetAction(MoveType.DamageRecieve, 0, 0);
        }
        StartRoutine(UpdateSouls());
    }

    /// <summary>The knock-back: away from the source the hero now faces, until the time is up or an attack waits.</summary>
    public IEnumerator DamageMovement(float time)
    {
        while (Time.GameTime - lastCommandTime < time && !wasAttackClicked)
        {
            float dt = Time.DeltaTime;
            // The blend starts from the full knock-back each frame, not from the current speed, so
            // the push does not fade: facing right with no stick and dt 0.02, it is -3 on the
            // ground and -4.5 in the air.
            _velocity.X = Mathx.Lerp(-5f * Transform.LocalScale.X, normalizedHorizontalSpeed * runSpeed, Damping * dt);
            _velocity.Y += gravity * dt;
            Controller.move(_velocity * dt);
            yield return null;
        }
    }

    static void Show(Entity? e, bool on)
    {
        if (e.IsAlive()) e.SetActive(on);
    }

    /// <summary>
    /// A routine because the death branch waits 2 s before calling Lost. Markers go out in the
    /// order Soul3, Soul1, Soul2; a Lives value outside 0 to 3 changes none of them.
    /// </summary>
    public IEnumerator UpdateSouls()
    {
        if (UIController.Instance.IsAlive()) UIController.Instance.UpdateHpImage();
        switch (Lives)
        {
            case 0:
                Show(Soul1, false);
                Show(Soul3, false);
                Show(Soul2, false);
                delay = 4f;
                SetAction(MoveType.Death, 0, 0);
                yield return new WaitSeconds(2f);
                Canvas()?.Lost();
                break;
            case 1:
                Show(Soul1, false);
                Show(Soul3, false);
                Show(Soul2, true);
                break;
            case 2:
                Show(Soul3, false);
                Show(Soul1, true);
                Show(Soul2, true);
                break;
            case 3:
                Show(Soul3, true);
                Show(Soul1, true);
                Show(Soul2, true);
                break;
        }
    }
}
