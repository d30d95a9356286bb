using System.Collections;
using System.ComponentModel;
using System.Numerics;
using Assets.Scripts.AdditionalObjects;
using Assets.Scripts.Character;
using Assets.Scripts.Parallax;
using Engine.Core;
using Engine.Rendering;
using Engine.Tiles;
using Engine.Timing;

namespace Assets.Scripts.CameraScripts;

/// <summary>
/// The level camera, on the main camera's object. Each frame it follows the hero with a look-ahead of one
/// second of the hero's velocity, stays within a square around the hero and inside the tile map, and zooms
/// out with the hero's speed. It also shakes and visits switched objects (the other half of this class).
/// The size is the orthographic size: half the view's height.
/// </summary>
public partial class CameraFollowSquare : Script, INotifyPropertyChanged
{
    public static CameraFollowSquare Instance;

    /// <summary>While set the camera does not follow and the hero's hit shake is skipped.</summary>
    public bool MovementBlocked;
    /// <summary>Size fixed at the aspect-corrected 5; the speed zoom never runs.</summary>
    public bool AspectUpdateNeeded;
    public float MaxCameraSize = 7f;
    public float Zoffset = -10f;
    public float SquareBoundsSize = 2.5f;
    /// <summary>Seconds the camera holds on a switched object.</summary>
    public float AtEventDelay = 1f;
    /// <summary>Added to the speed zoom's target; written by zoom zones.</summary>
    public float AdditionalSizeInfluence;
    public float minCameraX, maxCameraX, minCameraY, maxCameraY;
    public float BoundLeftX, BoundRightX, BoundTopY, BoundBotY;
    public float velocityFactor;
    [NonSerialized] public new Transform Transform;
    /// <summary>The followed point: the hero, or its body bone while it climbs.</summary>
    [NonSerialized] public Transform? PlayerTransform;
    [NonSerialized] public Camera Camera;
    [NonSerialized] public Tilemap? Map;
    Transform? _mapTransform;
    Vector3 _smoothDamp0;
    float _smoothDamp2;
    Vector2 _smoothDamp3;
    bool _lookingAtArea;
    float _cachedSquareBoundsSize;
    bool _listenToBounds = true;
    public Vector3 newCameraPos;
    public float MoveSpeedInDamp = 10f;
    bool _noHeroLogged, _notOrthoLogged;

    public event PropertyChangedEventHandler? PropertyChanged;

    protected override void Awake()
    {
        // a camera left over in another runtime (a test's) is no rival
        if (Instance.IsAlive() && Instance != this && Instance.Entity.Scene?.Runtime == Entity.Scene?.Runtime)
        {
            Destroy(Entity);
            return;
        }
        Instance = this;
        _blur = GetComponent<MotionBlur>();
        Transform = base.Transform;
        Camera = GetComponent<Camera>() ?? Camera.Main!;
        FindMap();
        if (Camera == null) Log.Error($"{Entity.Name}: the level camera needs a camera");
        // taken here rather than at the first frame, so a bounds switch before then widens the right square
        _cachedSquareBoundsSize = SquareBoundsSize;
        // the smoothing starts from where the scene put the camera, not from the map's corner
        newCameraPos = new Vector3(Transform.Position.X, Transform.Position.Y, Zoffset);
        ComputeMapBounds();
        // subscribed at creation so that a switch handed over before the first frame is not lost
        PropertyChanged += OnEventTriggerChanged;
        if (AspectUpdateNeeded) StartRoutine(SizeSetter(0f, 5f));
    }

    void FindMap()
    {
        Map = World.FindWithTag(Tags.Map)?.GetComponent<Tilemap>();
        _mapTransform = Map?.Transform;
    }

    protected override void Start()
    {
        if (Instance != this) return;
        // a map listed after the camera in the scene is not there yet when the camera is created
        if (Map == null)
        {
            FindMap();
            if (Map == null) Log.Error($"{Entity.Name}: no tile map on an object tagged \"{Tags.Map}\"; the camera keeps to no bounds");
            ComputeMapBounds();
        }
        var hero = FSMCharacterControl.Instance;
        if (hero.IsAlive()) PlayerTransform = hero.Transform;
        else if (!_noHeroLogged)
        {
            _noHeroLogged = true;
            Log.Warning($"{Entity.Name}: no hero in the scene; the camera stays where it is");
        }
        ComputeFollowSquare();
    }

    protected override void OnDisable()
    {
        // routines end with a deactivated object: leave no stop flag behind for when it comes back
        if (Entity.ActiveInHierarchy) return;
        if (_zShakeRunning) Transform.Rotation = Quaternion.Identity;
        _tilt = Vector2.Zero;
        isRunning = _zShakeRunning = _shakeHoldsCamera = false;
        _visit = VisitPhase.None;
        _listenToBounds = true;
        SquareBoundsSize = _cachedSquareBoundsSize;
    }

    protected override void Update()
    {
        if (_isEventing || _lookingAtArea || MovementBlocked || !PlayerTransform.IsAlive()) return;
        ComputeFollowSquare();
        FollowStep();
    }

    /// <summary>The follow stops while a visit travels or holds, or a positional shake runs.</summary>
    public bool _isEventing => _visit is VisitPhase.Travelling or VisitPhase.Holding || _shakeHoldsCamera;

    void ComputeFollowSquare()
    {
        if (!PlayerTransform.IsAlive()) return;
        var p = PlayerTransform.Position;
        float s = SquareBoundsSize;
        BoundLeftX = p.X - s;
        BoundRightX = p.X + s;
        BoundBotY = p.Y - s;
        BoundTopY = p.Y + s;
    }

    void FollowStep()
    {
        if (Time.TimeScale == 0f || Camera == null) return;
        float dt = Time.DeltaTime;
        var hero = FSMCharacterControl.Instance;
        var v = hero.IsAlive() ? hero.Velocity : Vector3.Zero;

        velocityFactor = ZoomTarget(v.Length(), AdditionalSizeInfluence, MaxCameraSize);
        if (!AspectUpdateNeeded)
            Camera.OrthographicSize = Mathx.SmoothDamp(Camera.OrthographicSize, velocityFactor, ref _smoothDamp2, 0.5f, dt);
        ComputeMapBounds();

        var p = PlayerTransform!.Position;
        var target = new Vector2(p.X + v.X, p.Y + v.Y);
        var pos = Mathx.SmoothDamp(new Vector2(newCameraPos.X, newCameraPos.Y), target, ref _smoothDamp3, 0.3f, MoveSpeedInDamp, dt);
        newCameraPos = new Vector3(pos, Zoffset);

        if (_listenToBounds)
        {
            if (newCameraPos.X < BoundLeftX) newCameraPos.X = BoundLeftX;
            if (newCameraPos.X > BoundRightX) newCameraPos.X = BoundRightX;
            if (newCameraPos.Y < BoundBotY) newCameraPos.Y = BoundBotY;
            if (newCameraPos.Y > BoundTopY) newCameraPos.Y = BoundTopY;
            ClampToMap(ref newCameraPos);
        }
        if (!float.IsNaN(newCameraPos.X)) Transform.Position = newCameraPos;
    }

    /// <summary>The map's clamps, lower first, so a map narrower than the view pins the camera to the upper limit.</summary>
    void ClampToMap(ref Vector3 p)
    {
        if (p.X < minCameraX) p.X = minCameraX;
        if (p.X > maxCameraX) p.X = maxCameraX;
        if (p.Y < minCameraY) p.Y = minCameraY;
        if (p.Y > maxCameraY) p.Y = maxCameraY;
    }

    /// <summary>The speed zoom's target: a standing hero gives 5, faster ones up to the largest size.</summary>
    public static float ZoomTarget(float speed, float influence, float maxSize)
    {
        float v = speed / 1.5f + influence;
        // the lower bound is tested first: with the largest size under 5 a larger value gets the largest size
        return v < 5f ? 5f : v > maxSize ? maxSize : v;
    }

    /// <summary>Limits of the camera's centre: the map's grid bounds less the view's half size at the largest zoom (x) and the current one (y).</summary>
    public void ComputeMapBounds()
    {
        if (Map == null || !Map.IsAlive() || _mapTransform == null)
        {
            minCameraX = minCameraY = float.NegativeInfinity;
            maxCameraX = maxCameraY = float.PositiveInfinity;
            return;
        }
        var cell = Map.CellSize;
        var m = _mapTransform.Position;
        var e = ExtentsMax();
        minCameraX = cell.X * Map.MinGridX + e.X + m.X;
        maxCameraX = cell.X * Map.MaxGridX - e.X + m.X;
        minCameraY = cell.Y * Map.MinGridY + e.Y + m.Y;
        maxCameraY = cell.Y * Map.MaxGridY - e.Y + m.Y;
    }

    bool Orthographic()
    {
        if (Camera != null && Camera.Orthographic) return true;
        if (!_notOrthoLogged)
        {
            _notOrthoLogged = true;
            Log.Error(CameraNames.NotOrthographic);
        }
        return false;
    }

    /// <summary>(largest size × aspect, current size): the half width at the largest zoom, the half height now.</summary>
    public Vector2 ExtentsMax() => Orthographic() ? new Vector2(MaxCameraSize * CameraView.ScreenAspect, Camera.OrthographicSize) : Vector2.Zero;

    /// <summary>Half the view's width and height now.</summary>
    public Vector2 Extents() => Orthographic() ? CameraView.HalfView(Camera.OrthographicSize) : Vector2.Zero;

    /// <summary>The visible rectangle's corners.</summary>
    public Vector2 BoundsMin() => Transform.Position2 - Extents();
    public Vector2 BoundsMax() => Transform.Position2 + Extents();

    public bool ListenToBounds
    {
        get => _listenToBounds;
        set
        {
            StopRoutine(CameraNames.WaitUntilInBounds);
            if (value)
            {
                StartRoutine(CameraNames.WaitUntilInBounds);
                _listenToBounds = true;
            }
            else _listenToBounds = false;
        }
    }

    /// <summary>Lets the clamps come back without a jump: the square starts five times as wide and shrinks at 3 units a second.</summary>
    IEnumerator WaitUntilInBounds()
    {
        SquareBoundsSize = _cachedSquareBoundsSize * 5f;
        while (SquareBoundsSize > _cachedSquareBoundsSize)
        {
            SquareBoundsSize -= 3f * Time.DeltaTime;
            yield return WaitEndOfFrame.Instance;
        }
        SquareBoundsSize = _cachedSquareBoundsSize;
    }

    public void SetToSizeInTime(float time, float toSize) => StartRoutine(SizeSetter(time, toSize));

    /// <summary>
    /// Zooms from the aspect-corrected 5 to <paramref name="toSize"/> over <paramref name="t"/> seconds; with no time
    /// it jumps there. The speed zoom keeps running meanwhile, so the two blend.
    /// </summary>
    IEnumerator SizeSetter(float t, float toSize)
    {
        if (Camera == null) yield break;
        if (!(t > 0f))
        {
            Camera.OrthographicSize = AspectRatioFitter.GetSizeToFit(toSize);
            yield break;
        }
        float elapsed = 0f;
        Camera.OrthographicSize = AspectRatioFitter.GetSizeToFit(5f);
        while (elapsed < t)
        {
            elapsed += Time.DeltaTime;
            Camera.OrthographicSize = AspectRatioFitter.GetSizeToFit(Mathx.Lerp(5f, toSize, elapsed / t));
            yield return WaitEndOfFrame.Instance;
        }
    }

    /// <summary>The size whose view is <paramref name="b"/> − <paramref name="a"/> wide.</summary>
    public float GetSizeOfCameraToFitBounds(float a, float b) => ((a + b) * 0.5f - a) / CameraView.ScreenAspect;

    /// <summary>Frames a rectangle and stops the follow until <see cref="StopAreaFollow"/>.</summary>
    public void LookAtArea(Vector2 min, Vector2 max)
    {
        _lookingAtArea = true;
        FrameArea(min, max);
    }

    public IEnumerator LookAtAreaFlow(Vector2 min, Vector2 max)
    {
        FrameArea(min, max);
        yield return WaitEndOfFrame.Instance;
    }

    void FrameArea(Vector2 min, Vector2 max)
    {
        var centre = (min + max) / 2f;
        float size = GetSizeOfCameraToFitBounds(min.X, max.X);
        var bg = GetComponent<Background>();
        if (bg != null)
        {
            if (bg.LightFx.IsAlive()) bg.LightFx.SetActive(false);
            foreach (var t in bg.Backgrounds)
                if (t.IsAlive()) t.LocalScale += new Vector3((size - 6f) * 0.3f);
        }
        Transform.Position = new Vector3(centre, Zoffset);
        if (Camera != null) Camera.OrthographicSize = size;
    }

    /// <summary>Ends an area framing: the backdrop's scale and light come back, the size goes to the largest, the follow resumes from here.</summary>
    public void StopAreaFollow()
    {
        var bg = GetComponent<Background>();
        if (bg != null)
        {
            if (bg.LightFx.IsAlive()) bg.LightFx.SetActive(true);
            foreach (var t in bg.Backgrounds)
                if (t.IsAlive()) t.LocalScale = Vector3.One;
        }
        if (Camera != null) Camera.OrthographicSize = MaxCameraSize;
        _lookingAtArea = false;
        newCameraPos = Transform.Position;
        _smoothDamp3 = Vector2.Zero;
    }
}
