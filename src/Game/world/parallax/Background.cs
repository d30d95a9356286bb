using System.Globalization;
using System.Numerics;
using Assets.Scripts.CameraScripts;
using Engine.Core;
using Engine.Rendering;
using Engine.Tiles;

namespace Assets.Scripts.Parallax;

/// <summary>
/// The level's backdrop, on the camera's object: its layers stay centred on the camera with an offset that runs
/// across the level, a quarter of the view to the right at the map's left end and as much to the left at its
/// right end (times the layer's factor; vertically the same without the factor), so farther layers seem to
/// move more slowly than the ground. Decoration groups become parts that move by the camera's movement times
/// their own factor once they have been seen.
/// </summary>
public class Background : Script
{
    public ParallaxObject[] AdditionalParallaxes = Array.Empty<ParallaxObject>();
    public Transform[] Backgrounds = Array.Empty<Transform>();
    public float[] ParallaxScales = Array.Empty<float>();
    [NonSerialized] public Tilemap? Map;
    public Entity? LightFx;
    Transform? _cam;
    Camera? _camera;
    public float minParalaxGridX, maxParalaxGridX, minParalaxGridY, maxParalaxGridY;
    public float MaxCameraSize = 5f;
    Vector3 _cachedCameraPos;
    /// <summary>The level camera's movement during this frame.</summary>
    public Vector3 CameraDelta;
    readonly List<AdditionalParallaxPart> _parallaxParts = new();
    bool _layersReady;
    bool _notOrthoLogged;

    protected override void Start()
    {
        foreach (var group in AdditionalParallaxes)
        {
            if (group == null || !group.Transform.IsAlive()) continue;
            foreach (var r in group.Transform.Entity.GetComponentsInChildren<SpriteRenderer>())
            {
                if (!r.Enabled) continue;
                var part = r.Entity.AddComponent<AdditionalParallaxPart>();
                part.AttachedTo = this;
                part.SpeedMod = group.ParallaxVector;
                _parallaxParts.Add(part);
            }
        }

        var camObject = World.FindWithTag(Tags.MainCamera);
        _cam = camObject?.Transform;
        _camera = camObject?.GetComponent<Camera>();
        _cachedCameraPos = CameraTransform?.Position ?? Vector3.Zero;

        if (Backgrounds.Length == 0 || ParallaxScales.Length == 0 || Backgrounds.Length != ParallaxScales.Length)
        {
            Log.Error(CameraNames.BackgroundArraysUnfinished);
            return;
        }
        Map = World.FindWithTag(Tags.Map)?.GetComponent<Tilemap>();
        var first = Backgrounds[0].IsAlive() ? Backgrounds[0].GetComponent<SpriteRenderer>() : null;
        if (Map == null || _cam == null || _camera == null || first?.Sprite == null)
        {
            Log.Error($"{Entity.Name}: the backdrop needs a tile map tagged \"{Tags.Map}\", a main camera and a sprite on its first layer; its layers stay put");
            return;
        }

        var e = first.Sprite.Size / 2f;
        float h = first.WorldBounds.Height;
        var cell = Map.CellSize;
        Log.Info("min grid X:" + e.X.ToString(CultureInfo.InvariantCulture));
        minParalaxGridX = cell.X * Map.MinGridX + e.X;
        maxParalaxGridX = cell.X * Map.MaxGridX - e.X;
        Log.Info("paralax: " + minParalaxGridX.ToString(CultureInfo.InvariantCulture));
        float ey = ExtentsMax().Y;
        minParalaxGridY = cell.Y * Map.MinGridY - h + ey;
        maxParalaxGridY = cell.Y * Map.MaxGridY + h - ey;
        Log.Info(minParalaxGridY.ToString(CultureInfo.InvariantCulture) + " " + maxParalaxGridY.ToString(CultureInfo.InvariantCulture));

        NormaliseScales(ParallaxScales);
        _layersReady = true;
        MoveParallax();
    }

    /// <summary>Factors become fractions of the largest; a negative factor s becomes s × −20 (−0.05 is 1). With none positive they stay.</summary>
    public static void NormaliseScales(float[] scales)
    {
        float r = 0f;
        foreach (var s in scales) r = MathF.Max(r, s);
        if (!(r > 0f)) return;
        for (int i = 0; i < scales.Length; i++) scales[i] = scales[i] > 0f ? scales[i] / r : scales[i] * -20f;
    }

    /// <summary>The level camera's transform, or the main camera's without one.</summary>
    Transform? CameraTransform => CameraFollowSquare.Instance.IsAlive() ? CameraFollowSquare.Instance.Transform : _cam;

    protected override void Update()
    {
        var cam = CameraTransform;
        if (cam.IsAlive())
        {
            var p = cam.Position;
            CameraDelta = p - _cachedCameraPos;
            _cachedCameraPos = p;
        }
        // a backdrop whose start failed has nothing to place its layers by
        if (_layersReady) MoveParallax();
        MoveParallaxParts();
    }

    bool Orthographic()
    {
        if (_camera != null && _camera.Orthographic) return true;
        if (!_notOrthoLogged)
        {
            _notOrthoLogged = true;
            Log.Error(CameraNames.NotOrthographic);
        }
        return false;
    }

    public Vector2 ExtentsMax()
    {
        var main = Camera.Main;
        if (main == null || !main.Orthographic) { Orthographic(); return Vector2.Zero; }
        return new Vector2(MaxCameraSize * CameraView.ScreenAspect, main.OrthographicSize);
    }

    public Vector2 Extents() => Orthographic() ? CameraView.HalfView(_camera!.OrthographicSize) : Vector2.Zero;
    public Vector2 BoundsMin() => -Extents() / 2f;
    public Vector2 BoundsMax() => Extents() / 2f;

    public void MoveParallax()
    {
        if (!_cam.IsAlive()) return;
        var c = _cam.Position;
        var lo = BoundsMin();
        var hi = BoundsMax();
        float kx = (maxParalaxGridX - c.X) / (c.X - minParalaxGridX);
        float ky = (maxParalaxGridY - c.Y) / (c.Y - minParalaxGridY);
        float offX = (lo.X + kx * hi.X) / (kx + 1f);
        float offY = (lo.Y + ky * hi.Y) / (ky + 1f);
        for (int i = 0; i < Backgrounds.Length && i < ParallaxScales.Length; i++)
        {
            float s = ParallaxScales[i];
            float ox = s == 0f ? 0f : offX, oy = s == 0f ? 0f : offY;
            float x = c.X + ox * s, y = c.Y + oy;
            // with the camera on a limit the offset is no number (or no finite one): keep the layers for this frame
            if (!float.IsFinite(x) || !float.IsFinite(y)) break;
            var layer = Backgrounds[i];
            if (!layer.IsAlive()) continue;
            layer.Position = new Vector3(x, y, layer.Position.Z);
        }
    }

    public void MoveParallaxParts()
    {
        for (int i = 0; i < _parallaxParts.Count; i++)
        {
            var part = _parallaxParts[i];
            if (part.IsAlive() && part.Movable) part.Move();
        }
    }
}
