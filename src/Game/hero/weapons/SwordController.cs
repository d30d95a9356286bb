using System.Collections;
using System.ComponentModel;
using System.Numerics;
using Assets.Scripts.AdditionalObjects;
using Assets.Scripts.FSM;
using Assets.Scripts.NPC;
using Engine.Core;
using Engine.Physics;
using Engine.Timing;

namespace Assets.Scripts.Character;

/// <summary>
/// The sword's hit boxes, on the hero's object named "SwordColliders". The rig's sword events switch
/// <see cref="IsActive"/>; at the switch-on the hero's state picks which box opens (ground swings or the
/// air swing). An enemy is hurt once per 0.2 s however many of its parts one swing touches.
/// </summary>
public class SwordController : Script, INotifyPropertyChanged
{
    /// <summary>The name of the sword's object; bosses know the sword's hit boxes by it.</summary>
    public const string ObjectName = "SwordColliders";
    /// <summary>Seconds an enemy is spared after a sword hit.</summary>
    public const float HitThrottle = 0.2f;
    /// <summary>Seconds a struck enemy is pushed back.</summary>
    public const float KnockBackTime = 0.3f;

    public Collider2D? RegularCollider2D;
    public Collider2D? JumpHitCollider2D;
    bool isActive;
    /// <summary>The current swing has hit an enemy; the hero reads and clears it at the swing's end.</summary>
    public bool WasHitted;

    static readonly PropertyChangedEventArgs IsActiveChanged = new(nameof(IsActive));

    public event PropertyChangedEventHandler? PropertyChanged;

    /// <summary>Every write raises "IsActive", also when the value does not change.</summary>
    public bool IsActive
    {
        get => isActive;
        set
        {
            isActive = value;
            PropertyChanged?.Invoke(this, IsActiveChanged);
        }
    }

    protected override void Awake()
    {
        // closed until a swing opens them
        SetBoxes(false, false);
    }

    protected override void Start() => PropertyChanged += OnIsActiveChanged;

    protected override void OnDestroy() => PropertyChanged -= OnIsActiveChanged;

    void OnIsActiveChanged(object? sender, PropertyChangedEventArgs e)
    {
        if (!isActive)
        {
            SetBoxes(false, false);
            return;
        }
        var hero = FSMCharacterControl.Instance;
        var state = hero.IsAlive() && hero.Fsm != null ? hero.Fsm.CurrentStateID : StateID.NullStateID;
        bool ground = state is StateID.CharacterFight or StateID.CharacterRun or StateID.CharacterIce or StateID.CharacterSpit;
        SetBoxes(ground, state == StateID.CharacterJump);
    }

    void SetBoxes(bool regular, bool jump)
    {
        if (RegularCollider2D.IsAlive()) RegularCollider2D.Enabled = regular;
        if (JumpHitCollider2D.IsAlive()) JumpHitCollider2D.Enabled = jump;
    }

    protected void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.IsAlive()) return;
        if (other.CompareTag(Tags.NPCPart)) HitPart(other);
        else if (other.CompareTag(Tags.Breakable)) other.GetComponent<DoorBreak>()?.Destruct();
        else if (other.CompareTag(Tags.CoinBox)) other.GetComponent<CoinBox>()?.UnlockBox();
    }

    protected void OnTriggerStay2D(Collider2D other)
    {
        if (other.IsAlive() && other.CompareTag(Tags.Breakable)) other.GetComponent<DoorBreak>()?.Destruct();
    }

    void HitPart(Collider2D other)
    {
        var part = other.GetComponent<NPCAdditionalPart>();
        if (part == null) return;
        var enemy = part.ConnectedNpc;
        if (!enemy.IsAlive()) return;
        float now = Time.GameTime;
        if (!(now - enemy.LastDamageTime > HitThrottle)) return;
        var hero = FSMCharacterControl.Instance;
        if (!part.IsStatic && hero.IsAlive())
            StartRoutine(MoveNPCDueToPlayer(enemy, new Vector3(MathF.Sign(hero.Transform.LocalScale.X), -0.1f, 0f)));
        enemy.ApplyDamageWithDelay(1, 0f);
        enemy.LastDamageTime = now;
        WasHitted = true;
    }

    /// <summary>Pushes a struck enemy away from the hero for <see cref="KnockBackTime"/>; ends when the enemy goes.</summary>
    IEnumerator MoveNPCDueToPlayer(NPC.NPC enemy, Vector3 velocity)
    {
        float elapsed = 0f;
        var hero = FSMCharacterControl.Instance;
        float speed = hero.IsAlive() ? hero.NPCMovementOnHit : 6f;
        while (elapsed < KnockBackTime && enemy.IsAlive())
        {
            float dt = Time.DeltaTime;
            enemy.MoveFromPlayerRunHit(velocity * dt * speed);
            elapsed += dt;
            yield return WaitEndOfFrame.Instance;
        }
    }

    /// <summary>Pushes the hero back against <paramref name="direction"/> for <paramref name="time"/> seconds, barring that side meanwhile.</summary>
    public IEnumerator PlayerFallback(Vector3 direction, float time)
    {
        var hero = FSMCharacterControl.Instance;
        if (!hero.IsAlive()) yield break;
        bool left = direction.X < 0f;
        if (left) hero.CanMoveLeft = false;
        else hero.CanMoveRight = false;
        float elapsed = 0f;
        while (elapsed < time && hero.IsAlive())
        {
            float dt = Time.DeltaTime;
            hero.Controller.move(-direction * dt * 2f);
            elapsed += dt;
            yield return WaitEndOfFrame.Instance;
        }
        if (!hero.IsAlive()) yield break;
        if (left) hero.CanMoveLeft = true;
        else hero.CanMoveRight = true;
    }
}
