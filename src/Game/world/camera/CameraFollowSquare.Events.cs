using System.Collections;
using System.ComponentModel;
using System.Numerics;
using Assets.Scripts.AdditionalObjects;
using Engine.Core;
using Engine.Rendering;
using Engine.Timing;

namespace Assets.Scripts.CameraScripts;

/// <summary>
/// Shakes and event visits. Shake requests add up into one running shake that jolts the camera around the
/// hero (positional) or tips it (tilt). A pulled switch is handed over through <see cref="EventTrigger"/>:
/// the camera glides to the object the switch drives, switches it on arrival, holds, and glides back.
/// A switch handed over while the camera is busy waits its turn, so no pull is ever lost.
/// </summary>
public partial class CameraFollowSquare
{
    enum VisitPhase { None, Travelling, Holding, Returning }

    InteractableObj? _eventTrigger;
    public float shakeAmount;
    public float shakeDuration;
    public float shakePercentage;
    public float startAmount;
    public float startDuration;
    public bool isRunning;
    /// <summary>Tilt shakes ease toward each new tilt instead of jumping.</summary>
    public bool smooth;
    public float smoothAmount = 5f;
    public bool BlurOnNpcHit;
    public float BlurOnHitAmount = 0.3f;
    public float NpcHitShakeAmount = 1f;
    public float NpcHitShakeDuration = 0.005f;
    public bool BlurOnNpcDeath;
    public float BlurOnDeathAmount = 0.3f;
    public float NpcDeathShakeAmount = 1f;
    public float NpcDeathShakeDuration = 0.005f;
    MotionBlur? _blur;

    VisitPhase _visit;
    InteractableObj? _visitSwitch;
    readonly Queue<InteractableObj> _pendingSwitches = new();
    bool _shakeHoldsCamera, _zShakeRunning;
    // the tilt in degrees as the shake set it, signed: never read back from the rotation
    Vector2 _tilt;
    // the last jolt added while a visit holds the camera, taken off again before the next one
    Vector2 _visitJolt;

    /// <summary>A visit or a shake (of either kind) is under way; a switch handed over now waits.</summary>
    public bool IsBusy => _visit != VisitPhase.None || isRunning;

    /// <summary>Switches handed over while the camera was busy, in the order they were pulled.</summary>
    public int PendingVisits => _pendingSwitches.Count;

    /// <summary>The switch of the current or last visit; setting it hands a pulled switch to the camera.</summary>
    public InteractableObj? EventTrigger
    {
        get => _eventTrigger;
        set
        {
            _eventTrigger = value;
            PropertyChanged?.Invoke(this, new PropertyChangedEventArgs(CameraNames.TriggerProperty));
        }
    }

    void OnEventTriggerChanged(object? sender, PropertyChangedEventArgs e) => RequestVisit(_eventTrigger);

    /// <summary>Visits the switch last handed over (or queues it behind a running visit or shake).</summary>
    public void LookAtEvent() => RequestVisit(_eventTrigger);

    void RequestVisit(InteractableObj? trigger)
    {
        if (!trigger.IsAlive()) return;
        if (IsBusy)
        {
            // the same pull handed over twice is still one pull
            if (!(_visit != VisitPhase.None && _visitSwitch == trigger) && !_pendingSwitches.Contains(trigger))
                _pendingSwitches.Enqueue(trigger);
            return;
        }
        _visitSwitch = trigger;
        _visit = VisitPhase.Travelling;
        StartRoutine(LookingAtEvent(trigger));
    }

    void StartNextVisit()
    {
        while (!IsBusy && _pendingSwitches.Count > 0)
        {
            var next = _pendingSwitches.Dequeue();
            if (next.IsAlive()) RequestVisit(next);
        }
    }

    IEnumerator LookingAtEvent(InteractableObj trigger)
    {
        float start = Time.GameTime;
        var target = (trigger as ISwitcherBase)?.GetAttachedGameObject();
        if (!target.IsAlive())
        {
            // nothing to fly to: the switch still acts, and the follow goes on
            Log.Error($"{trigger.Entity.Name}: a switch handed to the camera has no object to show; switched without a visit");
            _visit = VisitPhase.None;
            SwitchOn(trigger);
            StartNextVisit();
            yield break;
        }
        ListenToBounds = false;
        var goal = target.Transform;
        while (goal.IsAlive() && Vector2.Distance(Transform.Position2, goal.Position2) > 1f)
        {
            var aim = goal.Position + new Vector3(0f, 0f, Zoffset);
            Transform.Position = Mathx.SmoothDamp(Transform.Position, aim, ref _smoothDamp0, 0.75f, float.PositiveInfinity, Time.DeltaTime);
            yield return WaitEndOfFrame.Instance;
        }

        _visit = VisitPhase.Holding;
        float holdStart = Time.GameTime;
        if (trigger.IsAlive()) SwitchOn(trigger);
        while (Time.GameTime - holdStart < AtEventDelay) yield return WaitEndOfFrame.Instance;

        // the follow takes the camera back, unclamped, for as long as the way out took
        _visit = VisitPhase.Returning;
        _smoothDamp3 = Vector2.Zero;
        newCameraPos = Transform.Position;
        yield return new WaitSeconds(Time.GameTime - start);
        ListenToBounds = true;
        _visit = VisitPhase.None;
        StartNextVisit();
    }

    /// <summary>A faulty switch must not leave the visit, and with it the follow, stopped for good.</summary>
    static void SwitchOn(InteractableObj trigger)
    {
        try { trigger.Switch(true); }
        catch (Exception e) { Log.Exception(trigger.Entity, e); }
    }

    /// <summary>A shake request: adds to the running shake's totals, or starts one. A tilt shake (<paramref name="zShake"/>) tips the camera; the follow goes on.</summary>
    public void ShakeCamera(float amount, float duration, bool blur, float blurAmount, bool zShake)
    {
        shakeAmount += amount;
        shakeDuration += duration;
        startAmount = shakeAmount;
        startDuration = shakeDuration;
        if (!isRunning) StartRoutine(Shake(blur, blurAmount, zShake));
    }

    /// <summary>An enemy survived a hit.</summary>
    public void ShakeOnNpcHit() => NpcShake(NpcHitShakeAmount, NpcHitShakeDuration, BlurOnNpcHit, BlurOnHitAmount);

    /// <summary>A hit killed an enemy.</summary>
    public void ShakeOnNpcDeath() => NpcShake(NpcDeathShakeAmount, NpcDeathShakeDuration, BlurOnNpcDeath, BlurOnDeathAmount);

    void NpcShake(float amount, float duration, bool blur, float blurAmount)
    {
        shakeAmount += amount;
        shakeDuration += duration;
        // the decay restarts from this enemy's own amount, not from the running total
        startAmount = amount;
        startDuration = shakeDuration;
        if (!isRunning) StartRoutine(Shake(blur, blurAmount, false));
    }

    /// <summary>
    /// One shake, a step per physics step: the amplitude decays linearly from <see cref="startAmount"/> as the
    /// duration runs down. Positional shakes hold the camera at the hero (inside the map) and jolt it around.
    /// </summary>
    IEnumerator Shake(bool blur, float blurAmount, bool zShake)
    {
        isRunning = true;
        if (blur && _blur.IsAlive())
        {
            _blur.Enabled = true;
            _blur.BlurAmount = blurAmount;
        }
        if (zShake) _zShakeRunning = true;
        else
        {
            _shakeHoldsCamera = true;
            shakeAmount /= 6f;
            startAmount /= 6f;
        }
        _visitJolt = Vector2.Zero;
        while (shakeDuration > 0.01f)
        {
            var r = InsideUnitBall() * shakeAmount;
            shakePercentage = startDuration != 0f ? shakeDuration / startDuration : 0f;
            if (zShake)
            {
                shakeAmount = shakePercentage * startAmount;
                shakeDuration -= Time.FixedDeltaTime;
                var to = new Vector2(r.X, r.Y);
                _tilt = smooth ? Mathx.Lerp(_tilt, to, Time.DeltaTime * smoothAmount) : to;
                Transform.Rotation = Mathx.FromEuler(new Vector3(_tilt, 0f));
            }
            else
            {
                if (_visit is VisitPhase.Travelling or VisitPhase.Holding)
                {
                    // a visit owns the camera's place: jolt around it instead of pulling it back to the hero
                    shakeAmount = shakePercentage * startAmount;
                    shakeDuration -= Time.FixedDeltaTime;
                    var jolt = new Vector2(r.X, r.Y);
                    Transform.Position += new Vector3(jolt - _visitJolt, 0f);
                    _visitJolt = jolt;
                }
                else
                {
                    var p = PlayerTransform.IsAlive() ? PlayerTransform.Position : newCameraPos;
                    newCameraPos = new Vector3(p.X, p.Y, Zoffset);
                    ClampToMap(ref newCameraPos);
                    Transform.Position = newCameraPos;
                    shakeAmount = shakePercentage * startAmount;
                    shakeDuration -= Time.FixedDeltaTime;
                    Transform.Position += new Vector3(r.X, r.Y, 0f);
                    _visitJolt = Vector2.Zero;
                }
            }
            yield return WaitPhysicsStep.Instance;
        }

        if (zShake)
        {
            _tilt = Vector2.Zero;
            Transform.Rotation = Quaternion.Identity;
            _zShakeRunning = false;
        }
        else
        {
            if (_visitJolt != Vector2.Zero) Transform.Position -= new Vector3(_visitJolt, 0f);
            _visitJolt = Vector2.Zero;
            _shakeHoldsCamera = false;
        }
        if (blur && _blur.IsAlive()) _blur.Enabled = false;
        isRunning = false;
        StartNextVisit();
    }

    static Vector3 InsideUnitBall()
    {
        while (true)
        {
            var p = new Vector3(Rand.Range(-1f, 1f), Rand.Range(-1f, 1f), Rand.Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }
}
