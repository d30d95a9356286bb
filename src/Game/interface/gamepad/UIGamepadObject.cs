/*
 * Animates a focus highlight and carries out the element's action. SetUp fills in default targets,
 * records their scales and gives the images new materials, then sets _inited, which a waiting
 * Activation needs. OnActive and OnDeactive each stop the opposite routine before starting their
 * own, so the two do not fight over brightness and scale. OnUse runs the wired event or the
 * button, then may switch the controller's roadmap.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Timing;
using Engine.UI;

namespace Assets.Scripts.UI.Gamepad;

/// <summary>
/// A focusable element. Focused, it brightens its images and grows its transforms over 0.3 s of real time;
/// only while a gamepad is connected, so touch players never see it. "Submit" runs <see cref="ToDo"/> (or presses
/// the element's button when nothing is wired) and may lead to another roadmap.
/// </summary>
public class UIGamepadObject : Script
{
    public const string SaturatedShader = "Custom/UI-Saturated";
    public const string BrightnessProperty = "_Brightness";
    /// <summary>
    /// Step is both the wait and the amount t advances per tick, about fifteen ticks for the span,
    /// so slow frames stretch the animation instead of skipping part of it.
    /// </summary>
    const float Step = 0.02f, Span = 0.3f;

    public float Brightness = 1.2f;
    public float IncreaseOn = 1.05f;
    /// <summary>What the highlight brightens and enlarges; empty: the element's own image and transform.</summary>
    public Image[] ImagesToSaturate = Array.Empty<Image>();
    public Transform[] TransformsToIncrease = Array.Empty<Transform>();
    public Vector3[] _initialTransformsScale = Array.Empty<Vector3>();
    public SceneEvent ToDo = new();
    /// <summary>
    /// A negative value means that using the element does not switch roadmaps.
    /// </summary>
    public int LeadsToRoadmap = -1;
    public UIGamepadObject? RightObject, LeftObject, TopObject, BottomObject;
    public bool ActivateOnInit = true;
    public int Index;
    public bool _isActive;
    public bool _inited;
    /// <summary>
    /// Read only when the use leads to another roadmap; false leaves out the OnDeactive call after
    /// the switch.
    /// </summary>
    public bool NeedInactOnUse = true;

    readonly WaitRealSeconds _step = new(Step);
    static readonly BaseEventData SubmitData = new();

    protected override void Start() => StartRoutine(SetUp());

    IEnumerator SetUp()
    {
        yield return WaitEndOfFrame.Instance;
        if (ImagesToSaturate.Length == 0 && GetComponent<Image>() is { } own) ImagesToSaturate = new[] { own };
        if (TransformsToIncrease.Length == 0) TransformsToIncrease = new[] { Transform };
        // Recorded before any highlight is applied, since Activation waits for _inited. Recording
        // an enlarged scale would make it the new resting size.
        _initialTransformsScale = new Vector3[TransformsToIncrease.Length];
        for (int i = 0; i < TransformsToIncrease.Length; i++)
            _initialTransformsScale[i] = TransformsToIncrease[i].IsAlive() ? TransformsToIncrease[i].LocalScale : Vector3.One;
        // A new material per image keeps a brightness change from showing on other images that
        // shared the old one.
        foreach (var image in ImagesToSaturate)
            if (image.IsAlive()) image.Material = new Material(SaturatedShader);
        var map = CurrentRoadmap;
        // An Activation started here waits until _inited is set below.
        if (ActivateOnInit && map != null && map.CurrentSelect == Index) OnActive();
        else ResetHighlight();
        _inited = true;
    }

    static UIGamepadRoadmap? CurrentRoadmap => UIGamepadController.Instance.IsAlive() ? UIGamepadController.Instance.Current : null;

    /// <summary>
    /// OnDeactive returns early on a hidden element, so the flag can still be true from before;
    /// left so, it would make OnActive refuse the next highlight.
    /// </summary>
    protected override void OnEnable() => _isActive = false;

    protected override void OnDisable()
    {
        // Both routines stop before the reset, or a later tick could overwrite the resting look.
        StopRoutine(nameof(Activation));
        StopRoutine(nameof(Deactivation));
        ResetHighlight();
    }

    public virtual void OnActive()
    {
        // Without a gamepad the flag stays false, so a later call can still highlight the element
        // once one is connected.
        if (_isActive || !GamepadPresence.Connected || !Entity.ActiveInHierarchy) return;
        _isActive = true;
        StopRoutine(nameof(Deactivation));
        StartRoutine(nameof(Activation));
    }

    public virtual void OnDeactive()
    {
        if (!_isActive || !Entity.ActiveInHierarchy) return;
        _isActive = false;
        StopRoutine(nameof(Activation));
        StartRoutine(nameof(Deactivation));
    }

    IEnumerator Activation()
    {
        while (!_inited) yield return null;
        float t = 0;
        yield return _step;
        while (true)
        {
            t += Step;
            // With the default values, t = 0.06 is a fifth of the span and gives brightness 1.04
            // and scale factor 1.01.
            Apply(Mathx.Lerp(1, Brightness, t / Span), Mathx.Lerp(1, IncreaseOn, t / Span));
            // Tested after Apply, so the values for the full span are written before the routine
            // ends.
            if (t >= Span) yield break;
            yield return _step;
        }
    }

    /// <summary>
    /// Goes from full highlight back to 1, with no pause before the first change.
    /// </summary>
    IEnumerator Deactivation()
    {
        float t = 0;
        while (t < Span)
        {
            t += Step;
            Apply(Mathx.Lerp(Brightness, 1, t / Span), Mathx.Lerp(IncreaseOn, 1, t / Span));
            yield return _step;
        }
    }

    /// <summary>The brightness of every image and the scale factor of every transform, against its initial scale.</summary>
    void Apply(float brightness, float factor)
    {
        foreach (var image in ImagesToSaturate)
            if (image.IsAlive() && image.Material != null) image.Material.SetFloat(BrightnessProperty, brightness);
        // Bounded by both arrays, because the recorded scales are empty until SetUp has run.
        for (int i = 0; i < TransformsToIncrease.Length && i < _initialTransformsScale.Length; i++)
        {
            if (!TransformsToIncrease[i].IsAlive()) continue;
            var s = _initialTransformsScale[i];
            // Multiplies the recorded scale, not the current one, so ticks do not compound: an
            // initial 2 at factor 1.05 gives 2.1.
            TransformsToIncrease[i].LocalScale = new Vector3(s.X * factor, s.Y * factor, 1);
        }
    }

    public void ResetHighlight()
    {
        foreach (var image in ImagesToSaturate)
            if (image.IsAlive() && image.Material != null) image.Material.SetFloat(BrightnessProperty, 1);
        // Nothing to restore yet, as when the element is disabled before SetUp has run.
        if (TransformsToIncrease.Length == 0 || _initialTransformsScale.Length == 0) return;
        for (int i = 0; i < TransformsToIncrease.Length && i < _initialTransformsScale.Length; i++)
            if (TransformsToIncrease[i].IsAlive()) TransformsToIncrease[i].LocalScale = _initialTransformsScale[i];
    }

    /// <summary>The current highlight brightness of the first image (1 without one).</summary>
    public float CurrentBrightness => ImagesToSaturate.Length > 0 && ImagesToSaturate[0].IsAlive() && ImagesToSaturate[0].Material is { } m ? m.GetFloat(BrightnessProperty) : 1;

    public void OnUse()
    {
        if (!Entity.ActiveInHierarchy) return;
        // The button is only a fallback; with a wired event it is not pressed as well.
        if (ToDo.PersistentCount > 0) ToDo.Invoke();
        else if (GetComponent<Button>() is { } button) button.OnSubmit(SubmitData);
        if (LeadsToRoadmap >= 0 && UIGamepadController.Instance.IsAlive())
        {
            UIGamepadController.Instance.ChangeRoadmap(LeadsToRoadmap);
            // Does nothing if the action or the roadmap switch has already hidden or deactivated
            // this element.
            if (NeedInactOnUse) OnDeactive();
        }
    }
}
