using System.Collections;
using System.Numerics;
using Assets.Scripts.Character;
using Engine.Core;
using Engine.Rendering;
using Engine.Tiles;
using Engine.Timing;

namespace Assets.Scripts.CameraScripts;

/// <summary>
/// The second hero's camera: follows one target that moves with the ray-cast mover, leads in the direction of
/// travel, looks down while the target falls, zooms out with its speed and stays inside the tile map. Standing
/// still, it holds for a second and then re-centres; a hit pauses the sideways follow for a second.
/// </summary>
public class CameraFollow : Script
{
    public static CameraFollow? Instance;

    public Tilemap? Map;
    public Transform? target;
    public float smoothDampTime = 0.2f;
    [NonSerialized] public new Transform Transform = null!;
    public Vector3 cameraOffset;
    CharacterController2D? _playerController;
    Vector3 _smoothDampVelocity;
    public float minCameraX, maxCameraX, minCameraY, maxCameraY;
    public float zeroVelocityTime;
    public float velocityFactor;
    public float YvelocityFactor;
    Camera? _camera;
    public float MaxCameraSize;
    float _smoothDampVel;
    public bool isFollowBlocked;
    float _ySmoothDampVel;

    /// <summary>The smallest view; a <see cref="MaxCameraSize"/> below it is read as this.</summary>
    public const float MinCameraSize = 5f;

    protected override void Awake()
    {
        // the test is "set and alive": a follower left over from an unloaded scene does not count
        if (Instance.IsAlive() && Instance != this)
        {
            Destroy(this);
            return;
        }
        Instance = this;
        Transform = base.Transform;
        _camera = GetComponent<Camera>();
        _playerController = target.IsAlive() ? target.Entity.GetComponent<CharacterController2D>() : null;
        if (Map.IsAlive())
        {
            var ext = ExtentsMax();
            var cell = Map.CellSize;
            minCameraX = Map.MinGridX * cell.X + ext.X;
            Log.Info("camera " + minCameraX.ToString(System.Globalization.CultureInfo.InvariantCulture));
            maxCameraX = Map.MaxGridX * cell.X - ext.X;
            minCameraY = Map.MinGridY * cell.Y + ext.Y;
            maxCameraY = Map.MaxGridY * cell.Y - ext.Y;
        }
        else Log.Error($"{Entity.Name}: CameraFollow has no Map; the view is not kept inside the level");
        if (!_playerController.IsAlive()) Log.Error("Assign correct player");
    }

    float Size => MathF.Max(MinCameraSize, MaxCameraSize);

    bool Orthographic(out Camera cam)
    {
        // the follower's own camera is the main one in play; before the scene has named one, it stands in
        cam = Camera.Main ?? _camera!;
        if (cam != null && cam.Orthographic) return true;
        Log.Error(CameraNames.NotOrthographic);
        return false;
    }

    /// <summary>Half-sizes of the view: the width at the largest zoom, the height at the current one.</summary>
    public Vector2 ExtentsMax() => Orthographic(out var cam) ? new Vector2(MaxCameraSize * CameraView.ScreenAspect, cam.OrthographicSize) : Vector2.Zero;

    public Vector2 Extents() => Orthographic(out var cam) ? CameraView.HalfView(cam.OrthographicSize) : Vector2.Zero;
    public Vector2 BoundsMin() => -Extents() / 2f;
    public Vector2 BoundsMax() => Extents() / 2f;

    protected override void LateUpdate() => updateCameraPosition();

    public void updateCameraPosition()
    {
        // nothing to follow: the target was never set or has gone
        if (!_playerController.IsAlive() || !target.IsAlive()) return;
        float dt = Time.DeltaTime;
        var v = _playerController.velocity;
        velocityFactor = Math.Clamp(new Vector3(v.X, v.Y, v.Z).Length(), MinCameraSize, Size);
        YvelocityFactor = Mathx.SmoothDamp(YvelocityFactor, Math.Clamp(v.Y, -10f, 0f), ref _ySmoothDampVel, 0.5f, dt);
        if (v.Y > -1f) YvelocityFactor = 0f;
        if (_camera.IsAlive()) _camera.OrthographicSize = Mathx.SmoothDamp(_camera.OrthographicSize, velocityFactor, ref _smoothDampVel, 1f, dt);

        Vector3 offset;
        bool move = true;
        if (v.X > 0.001f && !isFollowBlocked)
        {
            offset = cameraOffset;
            zeroVelocityTime = 0f;
        }
        else if (v.X < -0.001f && !isFollowBlocked)
        {
            offset = new Vector3(-cameraOffset.X, cameraOffset.Y, cameraOffset.Z);
            zeroVelocityTime = 0f;
        }
        else
        {
            zeroVelocityTime += dt;
            offset = new Vector3(0f, cameraOffset.Y, cameraOffset.Z);
            move = zeroVelocityTime > 1f;
        }
        var pos = Transform.Position;
        if (move)
        {
            var goal = target.Position - offset + new Vector3(0f, YvelocityFactor, 0f);
            pos = Mathx.SmoothDamp(pos, goal, ref _smoothDampVelocity, smoothDampTime, float.PositiveInfinity, dt);
        }
        if (pos.X < minCameraX) pos.X = minCameraX;
        if (pos.X > maxCameraX) pos.X = maxCameraX;
        if (pos.Y < minCameraY) pos.Y = minCameraY;
        if (pos.Y > maxCameraY) pos.Y = maxCameraY;
        Transform.Position = pos;
    }

    /// <summary>Pauses the sideways follow for a second; a later call restarts the pause.</summary>
    public void BlockFollowingOnTime()
    {
        StopAllRoutines();
        StartRoutine(BlockFollow());
    }

    public IEnumerator BlockFollow()
    {
        isFollowBlocked = true;
        yield return new WaitSeconds(1f);
        isFollowBlocked = false;
    }
}
