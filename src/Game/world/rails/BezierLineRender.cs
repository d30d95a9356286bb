using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Timing;

namespace Assets.Scripts.Rails;

/// <summary>
/// Draws the rail of its object's spline: at its first frame it samples the rail into points at most 0.35
/// apart, cuts the line at every sharp (free) joint, builds one ribbon per piece and puts a cap at each free
/// end and each sharp joint. The ribbons are built once. Each frame the third material layer scrolls along
/// the line and the others sway, each with its own phase; all pieces share this renderer's copies.
/// </summary>
public class BezierLineRender : Script
{
    public Material[]? Materials;
    public Entity? LineEndPrefab;

    public const float MaxSampleDistance = 0.35f;
    public const float HalfWidth = 0.1f;
    public const string RibbonName = "PolygonLine";

    BezierSpline? _bezier;
    Material[] _materials = [];
    readonly List<Entity> _ribbons = new();

    /// <summary>The ribbons built at start, in order along the rail.</summary>
    public IReadOnlyList<Entity> Ribbons => _ribbons;

    /// <summary>This renderer's own copies of the material layers.</summary>
    public IReadOnlyList<Material> MaterialCopies => _materials;

    protected override void Start()
    {
        _bezier = GetComponent<BezierSpline>();
        if (!_bezier.IsAlive())
        {
            Log.Error($"{Entity.Name}: a rail line needs a BezierSpline on its object");
            return;
        }
        if (!_bezier.IsValid) return;
        var samples = Sample(_bezier);

        var source = Materials ?? [];
        _materials = new Material[source.Length];
        for (int i = 0; i < source.Length; i++)
        {
            _materials[i] = source[i] != null ? new Material(source[i]) : new Material();
            // the layers scroll and sway along the line: their pictures wrap instead of smearing their edge
            if (_materials[i].MainTexture is { } picture) picture.Repeat = true;
        }

        if (_bezier.Loop) Cap(new Vector3(samples[0], 0));
        else if (samples.Count > 1)
        {
            Cap(new Vector3(samples[0] + Vector2.Normalize(samples[0] - samples[1]) * 0.1f, 0));
            Cap(new Vector3(samples[^1] + Vector2.Normalize(samples[^1] - samples[^2]) * 0.1f, 0));
        }

        int h = 0;
        for (int j = 3; j < _bezier.ControlPointCount - 1; j += 3)
        {
            if (_bezier.GetControlPointMode(j) != BezierControlPointMode.Free) continue;
            var local = _bezier.GetControlPoint(j);
            Log.Info($"{Entity.Name}: sharp rail joint at {local}");
            var world = Transform.TransformPoint(local);
            var q = new Vector2(world.X, world.Y);
            int idx = 0;
            float best = float.MaxValue;
            for (int k = 0; k < samples.Count; k++)
            {
                float d = Vector2.Distance(samples[k], q);
                if (d < best) { best = d; idx = k; }
            }
            if (idx < h)
            {
                // the rail doubles back past its last cut: cutting here would run the piece backwards
                Log.Warning($"{Entity.Name}: sharp rail joint at {local} skipped: its nearest point comes before the previous joint's");
                continue;
            }
            samples[idx] = q;
            Cap(world);
            var piece = new Vector2[idx - h + 1];
            for (int k = h; k < idx; k++) piece[k - h] = samples[k];
            piece[^1] = q;
            CreateMeshLine(piece);
            h = idx;
        }
        if (h < samples.Count - 1)
        {
            var rest = new Vector2[samples.Count - h];
            for (int k = h; k < samples.Count; k++) rest[k - h] = samples[k];
            CreateMeshLine(rest);
        }
    }

    /// <summary>The rail as points along it, each at most <see cref="MaxSampleDistance"/> from the one before.</summary>
    public static List<Vector2> Sample(BezierSpline spline)
    {
        static Vector2 At(BezierSpline s, float t) { var p = s.GetPoint(t); return new Vector2(p.X, p.Y); }
        var list = new List<Vector2> { At(spline, 0f) };
        float b = 0f;
        while (b < 1f)
        {
            float span = spline.Loop ? 0.2f : 1f - b;
            float a = b + span;
            if (!(Vector2.Distance(At(spline, a), list[^1]) < MaxSampleDistance))
            {
                for (int i = 1; i <= 50; i++)
                {
                    a = b + span / MathF.Pow(2f, i);
                    if (Vector2.Distance(At(spline, a), list[^1]) <= MaxSampleDistance) break;
                }
            }
            list.Add(At(spline, a));
            b = a;
        }
        return list;
    }

    void Cap(Vector3 position)
    {
        if (!LineEndPrefab.IsAlive())
        {
            Log.ErrorOnce($"{Entity.Name}: the rail line has no end cap template");
            return;
        }
        var cap = Instantiate(LineEndPrefab, position, Quaternion.Identity, Transform);
        var s = cap.Transform.WorldScale;
        cap.Transform.LocalScale = new Vector3(1f / s.X, 1f / s.Y, 1f / s.Z);
    }

    /// <summary>One ribbon object along the points (world space), at the top level of the scene.</summary>
    public void CreateMeshLine(Vector2[] points)
    {
        var mesh = LinePolygon.CreateMesh(points, HalfWidth);
        var ribbon = Entity.Create(RibbonName);
        ribbon.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        ribbon.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = ribbon.AddComponent<MeshRenderer>();
        renderer.SharedMaterials = _materials;
        _ribbons.Add(ribbon);
    }

    protected override void Update()
    {
        float time = Time.GameTime, dt = Time.DeltaTime;
        for (int i = 0; i < _materials.Length; i++)
        {
            var m = _materials[i];
            m.MainTextureOffset = i == 2 ? new Vector2(m.MainTextureOffset.X + dt, 0f) : new Vector2(MathF.Sin(2f * i + 0.5f * time), 0f);
        }
    }
}
