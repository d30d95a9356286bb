/*
 * Turns stick input into rotation of the chapter wheel and keeps the chapter highlight in step
 * with it. Direction calls rotate the wheel and raise a flag; Tick, which has to run after them,
 * spots the first frame without a turn and starts the wheel's snap. The snap raises the wheel's
 * chapter event, OnChapterSet moves the highlight and stores the chapter in _prevChap, and OnUse
 * opens that chapter. The wheel's isDrag is shared with its own tap handling, which ignores taps
 * while it is set.
 */
using System.Collections;
using System.Numerics;
using Assets.Scripts.Flow;
using Assets.Scripts.UI.Menu;
using Engine.Core;
using Engine.Timing;

namespace Assets.Scripts.UI.Gamepad;

/// <summary>
/// The chapter wheel's roadmap: held left or right the stick turns the wheel 1.5 degrees a frame; let go, the
/// wheel snaps to the nearest chapter and highlights it; "Submit" opens the chapter it faces.
/// </summary>
public class UIGamepadPizzaRoadmap : UIGamepadRoadmap
{
    public RotatingBall? Wheel;
    public bool _wasRotation, _wasRotationBefore;
    public int _prevChap;

    public const float TurnPerFrame = 1.5f;

    public override void OnForward() => Turn(+TurnPerFrame);
    public override void OnBackward() => Turn(-TurnPerFrame);

    void Turn(float degrees)
    {
        if (!Wheel.IsAlive()) return;
        var w = Wheel!;
        w.isDrag = true;
        // A snap still running would go on turning the wheel against the stick.
        w.StopRoutine(RotatingBall.RoundRoutine);
        _wasRotation = true;
        w.Transform.LocalEulerAngles = new Vector3(0, 0, w.Transform.LocalEulerAngles.Z + degrees);
    }

    public override void Begin()
    {
        base.Begin();
        StartRoutine(Listen());
    }

    IEnumerator Listen()
    {
        yield return null;
        if (!Wheel.IsAlive()) yield break;
        // Begin runs each time the roadmap becomes current, so the listener is removed first to
        // keep one subscription.
        Wheel!.OnChapterChangedEvent.RemoveListener(OnChapterSet);
        Wheel.OnChapterChangedEvent.AddListener(OnChapterSet);
        _prevChap = InfoLoadManager.Instance.IsAlive() ? InfoLoadManager.Instance.CurrentChapter : 0;
        if (_prevChap > 0 && Wheel.Entity.ActiveInHierarchy) Wheel.StartRoutine(Highlight(_prevChap, true));
        else _prevChap = 1;
    }

    public override void Tick()
    {
        // True for one frame per release: stick held in frames 1 to 3, then frame 4 finds no turn
        // now but one before, and the snap starts once.
        if (!_wasRotation && _wasRotationBefore && Wheel.IsAlive())
        {
            Wheel!.isDrag = true;
            Wheel.StartRightRoundAn();
            StartRoutine(ReleaseAfterSnap());
        }
        _wasRotationBefore = _wasRotation;
        _wasRotation = false;
    }

    // the snap ends with the wheel free again, so taps on it work
    IEnumerator ReleaseAfterSnap()
    {
        var w = Wheel!;
        while (w.IsAlive() && w.IsRoutineRunning(RotatingBall.RoundRoutine)) yield return null;
        if (w.IsAlive() && !_wasRotation) w.isDrag = false;
    }

    public override void OnUse()
    {
        if (UIManager.Instance.IsAlive()) UIManager.Instance.TryChapter(_prevChap > 0 ? _prevChap : Wheel.IsAlive() ? Wheel!.HighlightedChapter : 1);
    }

    public void OnChapterSet(int i)
    {
        if (!Wheel.IsAlive()) { _prevChap = i; return; }
        // The old chapter is dimmed before _prevChap is overwritten; snapping back to the same
        // chapter starts no fade.
        if (i != _prevChap && _prevChap > 0) Wheel!.StartRoutine(Highlight(_prevChap, false));
        if (i != _prevChap) Wheel!.StartRoutine(Highlight(i, true));
        _prevChap = i;
    }

    /// <summary>Brightens (or dims back) chapter c's picture on element 0 and grows (or shrinks) its two transforms, on game time, a step every second frame.</summary>
    IEnumerator Highlight(int c, bool on)
    {
        if (!on) Log.Info(c.ToString());
        var o = GamepadObjects.Length > 0 && GamepadObjects[0].IsAlive() ? GamepadObjects[0] : null;
        float t = 0;
        yield return WaitEndOfFrame.Instance;
        while (o != null && o.IsAlive())
        {
            // Only one frame's time is added per two frames, so reaching 0.5 takes about a second
            // of game time. At t = 0.25, k is 0.5 in both directions.
            t += Time.DeltaTime;
            float k = on ? 2 * t : 1 - 2 * t;
            if (c - 1 < o.ImagesToSaturate.Length && o.ImagesToSaturate[c - 1] is { } image && image.IsAlive() && image.Material != null)
                image.Material.SetFloat(UIGamepadObject.BrightnessProperty, Mathx.Lerp(1, o.Brightness, k));
            // Two transforms belong to each chapter: chapter 3 has indexes 4 and 5.
            for (int j = 2 * c - 2; j <= 2 * c - 1; j++)
            {
                if (j < 0 || j >= o.TransformsToIncrease.Length || j >= o._initialTransformsScale.Length || !o.TransformsToIncrease[j].IsAlive()) continue;
                var s = o._initialTransformsScale[j];
                o.TransformsToIncrease[j].LocalScale = new Vector3(Mathx.Lerp(s.X, s.X * o.IncreaseOn, k), Mathx.Lerp(s.Y, s.Y * o.IncreaseOn, k), 1);
            }
            yield return WaitEndOfFrame.Instance;
            if (t >= 0.5f) yield break;
            yield return WaitEndOfFrame.Instance;
        }
    }
}
