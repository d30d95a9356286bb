using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Timing;
using Engine.UI;

namespace Assets.Scripts.UI.Tutorial;

/// <summary>
/// The tutorial's full-screen dark layer with up to two round holes over world points. Shown only while a hint is
/// up; a tap on it more than a second (real time) after it appeared goes to the hint that showed it.
/// </summary>
public class ShadedViewMaskController : Script, IPointerDownHandler
{
    public const string MaskShader = "Custom/TutorialMask";
    public const string ChangePoint1 = "_ChangePoint1", ChangePoint2 = "_ChangePoint2";
    public const string FirstPosition = "_FirstPosition", SecondPosition = "_SecondPosition";
    /// <summary>The size of a hint's hole.</summary>
    public const float HoleSize = 1.1f;
    public const float TapGuard = 1f;

    public Material? ShadedMaskMaterialToControl;
    public TutorialPoint? ActivatedWithPoint;
    public float _timeActivated;

    protected override void Awake()
    {
        if (ShadedMaskMaterialToControl != null) return;
        var image = GetComponent<Image>();
        ShadedMaskMaterialToControl = new Material(MaskShader);
        if (image != null) image.Material = ShadedMaskMaterialToControl;
    }

    protected override void OnEnable() => _timeActivated = Time.RealTime;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (Time.RealTime - _timeActivated <= TapGuard) return;
        if (ActivatedWithPoint.IsAlive()) ActivatedWithPoint!.Clicked();
    }

    public void SetViews(Vector2 firstPoint, bool small, bool secondActive, Vector2 secondPoint)
    {
        var m = ShadedMaskMaterialToControl;
        if (m == null) return;
        // every hint asks for the small hole
        m.SetFloat(ChangePoint1, HoleSize);
        SetViewToPoint(firstPoint);
        if (secondActive)
        {
            m.SetFloat(ChangePoint2, HoleSize);
            SetAdditionalViewToPoint(secondPoint);
        }
        else m.SetFloat(ChangePoint2, 0);
    }

    public void RemoveViews()
    {
        ShadedMaskMaterialToControl?.SetFloat(ChangePoint1, 0);
        ShadedMaskMaterialToControl?.SetFloat(ChangePoint2, 0);
    }

    public void SetViewToPoint(Vector2 point) => ShadedMaskMaterialToControl?.SetVector(FirstPosition, new Vector4(point, 0, 0));
    public void SetAdditionalViewToPoint(Vector2 point) => ShadedMaskMaterialToControl?.SetVector(SecondPosition, new Vector4(point, 0, 0));

    /// <summary>The layer's image answers taps (completing a hint makes it a pointer target again).</summary>
    public void SetPointerTarget(bool on)
    {
        if (GetComponent<Image>() is { } image) image.RaycastTarget = on;
    }
}
