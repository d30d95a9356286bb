using System.Collections;
using System.Numerics;
using Assets.Scripts.AdditionalObjects;
using Assets.Scripts.Audio;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Timing;

namespace Assets.Scripts.Rails;

/// <summary>
/// A rail platform: travels its rail in <see cref="duration"/> seconds per run and stops at the end, starts
/// over or comes back (<see cref="mode"/>). The hero rides it on its own (its collider is tagged "Elevator").
/// Its animation and the loudness of its rolling sound "Ride" follow the rail's slope under it. Touching its
/// zone starts it with the sound, leaving stops both; a switch starts and stops it without the sound.
/// </summary>
public class SplineWalker : InteractableObj
{
    [NonSerialized] public Collider2D? Collider;
    public BezierSpline? spline;
    public float duration;
    public bool lookForward;
    [NonSerialized] public new Transform Transform;
    public SplineWalkerMode mode;
    public float Progress;
    public bool GoingForward = true;
    public bool IsActive = true;
    public Rig? AnimationSystem;

    SoundLoopAdditionalEvent? _soundLoopEvent;
    AudioSource? _source;
    // what was last asked of the sound player: the loop is asked on only when off and off only when on
    bool _rideRequested;
    bool _canMove;

    public SoundLoopAdditionalEvent SoundLoopEvent
    {
        get
        {
            _soundLoopEvent ??= new SoundLoopAdditionalEvent();
            _soundLoopEvent.Initialize(Entity);
            return _soundLoopEvent;
        }
    }

    /// <summary>Whether the rolling sound is asked to play now.</summary>
    public bool RideRequested => _rideRequested;

    protected override void Awake() => Transform = base.Transform;

    protected override void Start()
    {
        if (AnimationSystem.IsAlive()) AnimationSystem.TimeScale = IsActive ? 1f : 0f;
        _canMove = true;
        if (!spline.IsAlive())
        {
            Log.Error($"{Entity.Name}: the rail platform has no rail; it stays where it is");
            _canMove = false;
        }
        else if (!spline.IsValid) _canMove = false;
        if (!(duration > 0f))
        {
            Log.Error($"{Entity.Name}: a rail platform needs a run time above 0 s (duration is {duration}); it stays where it is");
            _canMove = false;
        }
        StartRoutine(RideSound());
        Transform = base.Transform;
        Collider = GetComponent<Collider2D>();
    }

    public IEnumerator RideSound()
    {
        // the sound player makes its sources in its own first frame
        yield return WaitEndOfFrame.Instance;
        _source = GetComponent<AudioSource>();
        if (IsActive) RequestRide(true);
    }

    void RequestRide(bool on)
    {
        if (_rideRequested == on) return;
        _rideRequested = on;
        SoundLoopEvent.Invoke(SplineWalkerSounds.Ride, on);
    }

    public override void Active()
    {
        if (AnimationSystem.IsAlive()) AnimationSystem.TimeScale = 1f;
        RequestRide(true);
        IsActive = true;
    }

    public override void Inactive()
    {
        if (AnimationSystem.IsAlive()) AnimationSystem.TimeScale = 0f;
        RequestRide(false);
        IsActive = false;
    }

    public override void Switch(bool isActive)
    {
        IsActive = isActive;
        if (AnimationSystem.IsAlive()) AnimationSystem.TimeScale = isActive ? 1f : 0f;
    }

    protected override void Update()
    {
        if (!IsActive || !_canMove) return;
        Advance(Time.DeltaTime / duration);
        var p = spline!.GetPoint(Progress);
        var here = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y, here.Z);
        if (lookForward) Transform.Rotation = Facing.LookRotation(spline.GetDirection(Progress));
        float speed = spline.GetVelocity(Progress).Length();
        if (AnimationSystem.IsAlive()) AnimationSystem.TimeScale = speed / 10f;
        if (_source.IsAlive())
        {
            var audio = AudioManager.Live;
            float full = audio != null ? audio.SoundVolume : 1f;
            _source.Volume = full * Math.Clamp(speed / 10f, 0f, 1f);
        }
    }

    /// <summary>Moves <see cref="Progress"/> by one frame's share of the run; an overshoot carries over past the end.</summary>
    public void Advance(float step)
    {
        if (GoingForward)
        {
            Progress += step;
            if (Progress > 1f)
            {
                switch (mode)
                {
                    case SplineWalkerMode.Once: Progress = 1f; break;
                    case SplineWalkerMode.Loop: Progress -= 1f; break;
                    default:
                        Progress = 2f - Progress;
                        GoingForward = false;
                        break;
                }
            }
        }
        else
        {
            Progress -= step;
            if (Progress < 0f)
            {
                Progress = -Progress;
                GoingForward = true;
            }
        }
    }
}
