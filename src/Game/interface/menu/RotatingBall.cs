using System.Collections;
using System.Globalization;
using System.Numerics;
using Assets.Scripts.Flow;
using Engine.Core;
using Engine.Timing;
using Engine.UI;

namespace Assets.Scripts.UI.Menu;

/// <summary>
/// The chapter wheel: a tap picks the chapter of its sector, a drag turns the wheel, and let go it coasts and
/// snaps to the nearest chapter. The coasting waits in real time. It faces the chapter last played; that is
/// also the chapter the gamepad highlight starts on and "Submit" opens.
/// </summary>
public class RotatingBall : Script, IPointerClickHandler, IDragHandler, IEndDragHandler
{
    public RectTransform? rectTransform;
    /// <summary>The reference direction for taps, from the wheel's centre.</summary>
    public Transform? AlignPoint;
    public bool isDrag;
    public bool _soundActive;
    public bool _wasDrag;
    public float RoundDelta;
    /// <summary>Raised with the chapter the wheel snapped to.</summary>
    public SceneEvent<int> OnChapterChangedEvent = new();
    /// <summary>The chapter the gamepad highlight is on.</summary>
    public int HighlightedChapter = 1;

    public const string RoundRoutine = nameof(BabyRightRound);

    /// <summary>Wheel angle (degrees) at which each chapter faces the top.</summary>
    public static float ChapterAngle(int chapter) => chapter switch
    {
        1 => 32.5f,
        2 => 112.5f,
        3 => 179.5f,
        4 => -109f,
        5 => -38f,
        _ => 179.5f,
    };

    protected override void Start()
    {
        rectTransform = Entity.GetComponent<RectTransform>();
        var m = InfoLoadManager.Instance;
        // after a level the wheel faces the chapter just played
        int chapter = m.IsAlive() && m.CurrentChapter is >= 1 and <= ProgressKeys.ChapterCount ? m.CurrentChapter : 1;
        HighlightedChapter = chapter;
        SetRotationOnChapter(chapter);
    }

    public void SetRotationOnChapter(int chapter) => SetAngle(ChapterAngle(chapter));

    float Angle => Normalize(Transform.LocalEulerAngles.Z);

    void SetAngle(float z) => Transform.LocalEulerAngles = new Vector3(0, 0, z);

    void Turn(float by) => SetAngle(Transform.LocalEulerAngles.Z + by);

    /// <summary>An angle brought into -180..180.</summary>
    public static float Normalize(float a)
    {
        a %= 360;
        if (a > 180) a -= 360;
        if (a < -180) a += 360;
        return a;
    }

    /// <summary>The signed angle from u to w in degrees: positive when w lies counter-clockwise of u.</summary>
    public static float GetAngle(Vector2 u, Vector2 w)
    {
        float lu = u.Length(), lw = w.Length();
        if (lu == 0 || lw == 0) return 0;
        float cos = Math.Clamp(Vector2.Dot(u, w) / (lu * lw), -1, 1);
        float unsigned = MathF.Acos(cos) * 180 / MathF.PI;
        float cross = u.X * w.Y - u.Y * w.X;
        return cross < 0 ? -unsigned : unsigned;
    }

    /// <summary>The chapter of a tap at angle a from the reference direction.</summary>
    public static int ChapterOfTap(float a)
    {
        if (a > -80 && a < -12) return 1;
        if (a > -138 && a <= -80) return 2;
        if (a > 75 && a < 150) return 4;
        if (a >= -12 && a <= 75) return 5;
        return 3;
    }

    /// <summary>The chapter and the resting angle the wheel snaps to from angle z.</summary>
    public static (int chapter, float target) Snap(float z)
    {
        z = Normalize(z);
        if (z > -80 && z < -12) return (5, -38);
        if (z > -138 && z <= -80) return (4, -109);
        if (z > 75 && z < 150) return (2, 112.5f);
        if (z >= -12 && z <= 75) return (1, 32.5f);
        return (3, z > 0 ? 179.5f : -179.5f);
    }

    // pointer positions (view pixels) in the wheel's canvas space, the space its transform lives in
    Vector2 CanvasPoint(Vector2 view)
    {
        var canvas = Canvas.RootOf(Entity);
        if (canvas == null || !Matrix4x4.Invert(canvas.WorldToWindow, out var inv)) return view;
        var p = Vector3.Transform(new Vector3(view, 0), inv);
        return new Vector2(p.X, p.Y);
    }

    Vector2 Centre => Transform.Position2;

    /// <summary>One world unit of the menu's camera, in the pixels pointer positions and the wheel's position are measured in: taps closer to the centre are ignored.</summary>
    float CentreDeadZone
    {
        get
        {
            var cam = Engine.Rendering.Camera.Main;
            float view = Entity.Scene?.Runtime.Rendering.View.Height ?? 720;
            return cam != null && cam.OrthographicSize > 0 ? view / (2 * cam.OrthographicSize) : view / 10;
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (isDrag) return;
        var v = CanvasPoint(eventData.Position) - Centre;
        if (v.Length() < CentreDeadZone) return;
        var align = AlignPoint.IsAlive() ? AlignPoint!.Position2 - Centre : Vector2.UnitY;
        int chapter = ChapterOfTap(GetAngle(align, v));
        HighlightedChapter = chapter;
        if (UIManager.Instance.IsAlive()) UIManager.Instance.TryChapter(chapter);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!isDrag && _soundActive) RotateSound(false);
        isDrag = true;
        StopRoutine(RoundRoutine);
        _wasDrag = true;
        float a = Math.Clamp(DragAngle(eventData), -2, 2);
        if (MathF.Abs(a) > 0.1f && !_soundActive) RotateSound(true);
        Turn(2 * a);
    }

    float DragAngle(PointerEventData e)
    {
        var now = CanvasPoint(e.Position) - Centre;
        var before = CanvasPoint(e.Position - e.Delta) - Centre;
        return GetAngle(before, now);
    }

    protected override void Update()
    {
        if (isDrag && !_wasDrag && _soundActive) RotateSound(false);
        _wasDrag = false;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        isDrag = false;
        float a = DragAngle(eventData);
        Log.Info(a.ToString(CultureInfo.InvariantCulture));
        a = Math.Clamp(a, -2, 2);
        if (eventData.Delta.Length() < 5) a = 0;
        StartRoutine(RoundRoutine, a);
    }

    /// <summary>Called by the wheel's gamepad roadmap: snap from where the wheel is.</summary>
    public void StartRightRoundAn() => StartRoutine(RoundRoutine, 0f);

    /// <summary>The gamepad turns the highlight one chapter on (or back) and the wheel with it.</summary>
    public void StepChapter(int step)
    {
        HighlightedChapter = (HighlightedChapter - 1 + step + ProgressKeys.ChapterCount * 4) % ProgressKeys.ChapterCount + 1;
        StopRoutine(RoundRoutine);
        SetRotationOnChapter(HighlightedChapter);
        OnChapterChangedEvent.Invoke(HighlightedChapter);
    }

    public IEnumerator BabyRightRound(float delta)
    {
        var wait = new WaitRealSeconds(0.01f);
        RoundDelta = MathF.Abs(2 * delta);
        float dir = delta < 0 ? -1 : 1;
        if (!_soundActive) RotateSound(true);
        while (RoundDelta > 0.01f)
        {
            RoundDelta -= 0.01f;
            Turn(RoundDelta * dir);
            yield return wait;
        }
        float z = Angle;
        var (chapter, target) = Snap(z);
        HighlightedChapter = chapter;
        OnChapterChangedEvent.Invoke(chapter);
        float half = (target + z) / 2;
        float d = half > z ? 1 : -1;
        float step = 0;
        float side = MathF.Sign(z - half);
        int guard = 0;
        while (MathF.Sign(Angle - half) == side && side != 0 && guard++ < 10000)
        {
            step += 0.01f;
            Turn(step * d);
            yield return wait;
        }
        while (step > 0.01f)
        {
            step -= 0.01f;
            Turn(step * d);
            yield return wait;
        }
        RotateSound(false);
    }

    void RotateSound(bool on)
    {
        _soundActive = on;
        // the looping "rotate" sound joins the sound player's loop channel; until then the wheel turns silently
    }
}
