using System.Collections;
using System.Numerics;
using Assets.Scripts.Audio;
using Assets.Scripts.Character;
using Engine.Animation;
using Engine.Content;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Timing;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>
/// A soul dispenser. A placed box (its collider tagged "CoinBox") makes its souls when first enabled, shows them
/// inside itself and, when the sword hits it, flings them out and bursts into pieces that fade. A dying enemy
/// adds one to itself (<see cref="SoulDrop"/>): its souls appear at the enemy and are flung at once.
/// </summary>
public class CoinBox : Script
{
    public const string SoulResource = "Prefabs/soul";

    public Entity? CoinPrefab;
    public int CoinsCount;
    public Transform? SpawnIn;
    public Rig? AnimationSystem;
    public Rigidbody2D[] PartsToMove = [];
    public Entity? ParticlesGameObject;
    public Entity?[] _coins = [];
    public Transform?[]? CoinTransforms;
    public Transform? _transform;
    public bool _initialized;
    public bool _instantiatedFromCode;
    SoundAdditionalEvent? _soundEvent;

    /// <summary>The box's play-once channel, heard through the sound player on its object.</summary>
    public SoundAdditionalEvent SoundEvent
    {
        get
        {
            _soundEvent ??= new SoundAdditionalEvent();
            _soundEvent.Initialize(Entity);
            return _soundEvent;
        }
    }

    protected override void OnEnable()
    {
        if (!_initialized) Initialize(false);
    }

    protected override void Start()
    {
        if (!AnimationSystem.IsAlive()) return;
        AnimationSystem!.SetAnimation(0, CoinBoxRig.Anim.Idle, true);
        AnimationSystem.AnimationEvent += OnRigEvent;
    }

    void OnRigEvent(TrackEntry track, RigEvent e) => AnimationStateOnEvent(track, e);

    public void AnimationStateOnEvent(TrackEntry track, RigEvent e)
    {
        if (e.Name == CoinBoxRig.Events.Jump)
            SoundEvent.Invoke(CoinBoxSounds.Jump.Stem, true, CoinBoxSounds.Jump.From, CoinBoxSounds.Jump.To);
    }

    /// <summary>Makes the souls; <paramref name="inst"/> marks a box a dying enemy gave itself.</summary>
    public void Initialize(bool inst)
    {
        if (!CoinPrefab.IsAlive())
        {
            CoinPrefab = Resources.Load<Entity>(SoulResource);
            if (CoinPrefab == null && CoinsCount > 0)
                Log.Error(Entity.Name + ": the soul box has no soul template and \"" + SoulResource + "\" is no object template; it releases nothing");
        }
        int count = Math.Max(0, CoinsCount);
        _coins = new Entity?[count];
        bool placedByHand = CoinTransforms is { Length: > 0 } && CoinTransforms[0].IsAlive();
        if (!placedByHand) CoinTransforms = new Transform?[count];
        _transform = Transform;
        if (!placedByHand && CoinPrefab != null)
        {
            var origin = SpawnIn.IsAlive() ? SpawnIn!.Position : _transform.Position;
            for (int i = 0; i < count; i++)
            {
                var soul = Instantiate(CoinPrefab, origin, Quaternion.Identity);
                _coins[i] = soul;
                CoinTransforms![i] = soul.Transform;
                var c = soul.GetComponent<CoinSoul>();
                if (c != null)
                {
                    c.ConnectedWith = _transform;
                    c.Boxed = true;
                }
                if (!SpawnIn.IsAlive())
                {
                    soul.SetActive(false);
                    continue;
                }
                if (c != null) c.BlockFlying = true;
                var t = soul.Transform;
                t.SetParent(SpawnIn, true);
                t.LocalEulerAngles = new Vector3(0, 0, -90);
                t.LocalPosition += t.Up * Rand.Range(-2f, 2.7f) + t.Right * Rand.Range(0.6f, 3f);
            }
        }
        _initialized = true;
        _instantiatedFromCode = inst;
    }

    /// <summary>
    /// After a restore: an unopened placed box whose souls are gone (a box broken after the snapshot comes back
    /// from its template, and its old souls go with the box they belonged to) makes them anew, so the level
    /// can still yield every soul.
    /// </summary>
    public void CheckpointActivation()
    {
        if (_instantiatedFromCode) return;
        var own = GetComponent<Collider2D>();
        if (own != null && !own.Enabled) return;
        // souls the box made itself (not placed by hand) that still belong to this very box stay as they are
        if (!_coins.Any(c => c is not null)) return;
        if (_coins.Any(c => c.IsAlive() && !c!.IsPendingDestroy && c.GetComponent<CoinSoul>()?.ConnectedWith == Transform)) return;
        CoinTransforms = null;
        Initialize(false);
    }

    /// <summary>Lets the souls out; a placed box also bursts. Once: the box's collider goes off first.</summary>
    public void UnlockBox()
    {
        var own = GetComponent<Collider2D>();
        if (!_instantiatedFromCode)
        {
            if (own != null && !own.Enabled) return;
            if (own != null) own.Enabled = false;
        }
        if (ParticlesGameObject.IsAlive()) Destroy(ParticlesGameObject);
        for (int i = 0; i < CoinsCount && i < _coins.Length; i++)
            if (_coins[i].IsAlive()) _coins[i]!.SetActive(true);
        var souls = CoinTransforms ?? [];
        if (!_instantiatedFromCode)
        {
            foreach (var t in souls)
            {
                if (!t.IsAlive()) continue;
                t!.SetParent(null, true);
                t.LocalScale = Vector3.One;
                t.Rotation = Quaternion.Identity;
                var col = t.Entity.GetComponent<BoxCollider2D>();
                if (col != null) col.Enabled = true;
                var soul = t.Entity.GetComponent<CoinSoul>();
                if (soul != null) soul.BlockFlying = false;
            }
            var hero = FSMCharacterControl.Instance;
            if (hero.IsAlive()) hero.MicroDelay();
            Destruction();
        }
        int n = souls.Length;
        for (int i = 0; i < n; i++)
        {
            var body = souls[i].IsAlive() ? souls[i]!.Entity.GetComponent<Rigidbody2D>() : null;
            if (body == null) continue;
            body.BodyType = RigidbodyType2D.Dynamic;
            body.AddImpulse(new Vector2(-1f + 2f * i / n, Rand.Range(3f, 4f)));
        }
    }

    /// <summary>The placed box bursts: its pieces take over their bones and fly away from the hero.</summary>
    public void Destruction()
    {
        SoundEvent.Invoke(CoinBoxSounds.Destruction, false, 0, 0);
        if (AnimationSystem.IsAlive())
        {
            AnimationSystem!.ClearTracks();
            AnimationSystem.SetAnimation(0, CoinBoxRig.Anim.Death, false);
            Fragments.ReleaseConstraints(AnimationSystem);
        }
        foreach (var body in PartsToMove)
        {
            if (!body.IsAlive()) continue;
            var follower = body.Entity.GetComponent<BoneFollower>();
            if (follower != null) follower.Mode = BoneFollowerMode.Override;
            body.Simulated = true;
            body.BodyType = RigidbodyType2D.Dynamic;
            body.GravityScale = 3;
            Fragments.PushAwayFromHero(body, Rand.Range(0.3f, 0.4f));
        }
        StartRoutine(FadeOut(2));
    }

    public IEnumerator FadeOut(float time)
    {
        float t = 0;
        while (t < time)
        {
            t += Time.DeltaTime;
            yield return WaitEndOfFrame.Instance;
            if (AnimationSystem.IsAlive()) Fragments.SetAlpha(AnimationSystem!, time - t);
        }
        Destroy(Entity);
    }
}
