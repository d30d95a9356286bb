using System.Numerics;
using Engine.Content;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Particles born from a shape, by rate and bursts over a cycle of <see cref="MainModule.Duration"/> seconds,
/// or on request (<see cref="Emit(int)"/>), moved by their speed, gravity and velocity over lifetime, coloured
/// over their life and drawn as small shapes or pictures. Simulates on game time (or real time when
/// <see cref="MainModule.UseUnscaledTime"/>), after the Update hooks of each frame.
///
/// Like the usual engines, the system's transform places the particles by its world position and rotation
/// and its own local scale only: a mirrored parent does not mirror the particles.
/// </summary>
public class ParticleSystem : Renderer
{
    public MainModule Main = new();
    public EmissionModule Emission = new();
    public ShapeModule Shape = new();
    public VelocityOverLifetimeModule VelocityOverLifetime = new();
    public ColorOverLifetimeModule ColorOverLifetime = new();
    public ParticleLook Look = ParticleLook.Circle;
    /// <summary>The picture of each particle when <see cref="Look"/> is Sprite.</summary>
    public Sprite? Sprite;

    const float Gravity = 9.81f;
    readonly List<Particle> _particles = new();
    System.Random _random = new();
    bool _playing, _emitting, _paused;
    float _time, _delay, _rateCarry;
    int _burstsVersion = -1;
    (float next, int left)[] _burstState = Array.Empty<(float, int)>();

    public bool IsPlaying => _playing && !_paused;
    public bool IsEmitting => _playing && _emitting && !_paused;
    public bool IsPaused => _paused;
    public bool IsStopped => !_playing && !_paused && _particles.Count == 0;
    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;
    public int ParticleCount => _particles.Count;
    /// <summary>The live particles, in birth order.</summary>
    public IReadOnlyList<Particle> Particles => _particles;

    /// <summary>True while the system still emits or has live particles (children included when asked).</summary>
    public bool HasLife(bool withChildren = true)
    {
        if (IsEmitting || _particles.Count > 0) return true;
        return withChildren && Children().Any(c => c.HasLife(false));
    }

    /// <summary>Seeds the system's own random numbers (tests; each system otherwise draws a seed from the runtime).</summary>
    public void SetRandomSeed(int seed) => _random = new System.Random(seed);

    protected internal override void Awake()
    {
        _random = new System.Random(Entity.Scene?.Runtime.EffectsRandom.Range(0, int.MaxValue) ?? 0);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Entity.Scene?.Runtime.Particles.Add(this);
        if (Main.PlayOnAwake) Play(false);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Entity.Scene?.Runtime.Particles.Remove(this);
        _playing = false; _paused = false; _emitting = false;
        _particles.Clear();
    }

    IEnumerable<ParticleSystem> Children()
    {
        foreach (var ps in Entity.GetComponentsInChildren<ParticleSystem>(false))
            if (ps != this) yield return ps;
    }

    public void Play(bool withChildren = true)
    {
        if (_paused) _paused = false;
        else if (!_playing || !_emitting)
        {
            _playing = true; _emitting = true;
            _time = 0; _rateCarry = 0;
            _delay = Main.StartDelay.Pick(_random);
            ResetBursts();
        }
        if (withChildren) foreach (var c in Children()) c.Play(false);
    }

    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        _playing = false; _emitting = false; _paused = false;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear) _particles.Clear();
        if (withChildren) foreach (var c in Children()) c.Stop(false, behavior);
    }

    public void Pause(bool withChildren = true)
    {
        if (_playing) _paused = true;
        if (withChildren) foreach (var c in Children()) c.Pause(false);
    }

    public void Clear(bool withChildren = true)
    {
        _particles.Clear();
        if (withChildren) foreach (var c in Children()) c.Clear(false);
    }

    /// <summary>Emits particles now, from the shape, with the system's start settings.</summary>
    public void Emit(int count)
    {
        count = Math.Min(count, Room);
        for (int i = 0; i < count; i++) Spawn(default, false, 0);
    }

    /// <summary>Emits particles now; what <paramref name="p"/> sets replaces the system's settings (positions in simulation space).</summary>
    public void Emit(EmitParams p, int count)
    {
        count = Math.Min(count, Room);
        for (int i = 0; i < count; i++) Spawn(p, true, 0);
    }

    /// <summary>Copies the live particles into <paramref name="into"/>; returns how many were copied.</summary>
    public int GetParticles(Particle[] into)
    {
        int n = Math.Min(into.Length, _particles.Count);
        for (int i = 0; i < n; i++) into[i] = _particles[i];
        return n;
    }

    /// <summary>Replaces the live particles with the first <paramref name="count"/> of <paramref name="from"/>.</summary>
    public void SetParticles(Particle[] from, int count)
    {
        _particles.Clear();
        for (int i = 0; i < Math.Min(count, from.Length); i++) _particles.Add(from[i]);
    }

    /// <summary>How many more particles the cap allows; emission beyond it is dropped before any work is done.</summary>
    int Room => Math.Max(0, Main.MaxParticles - _particles.Count);

    void ResetBursts()
    {
        var b = Emission.Bursts;
        if (_burstState.Length != b.Count) _burstState = new (float, int)[b.Count];
        for (int i = 0; i < b.Count; i++) _burstState[i] = (b[i].Time, Math.Max(1, b[i].Cycles));
        _burstsVersion = Emission.BurstsVersion;
    }

    bool Hierarchy => Main.ScalingMode == ParticleScalingMode.Hierarchy;

    /// <summary>Where the system sits in the world: its position and rotation, and its own local scale (or every parent's, with hierarchy scaling).</summary>
    public Matrix4x4 EmitterMatrix => Hierarchy ? Transform.LocalToWorld :
        Matrix4x4.CreateScale(Transform.LocalScale) * Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);

    /// <summary>How much the transform scales particle sizes.</summary>
    public float SizeScale => MathF.Abs(Hierarchy ? Transform.WorldScale.X : Transform.LocalScale.X);

    /// <summary>Advances the system by <paramref name="dt"/> seconds (the simulation calls this once a frame).</summary>
    public void Simulate(float dt)
    {
        if (_paused || dt <= 0) return;
        dt *= Main.SimulationSpeed;
        bool world = Main.SimulationSpace == SimulationSpace.World;
        var rot = Transform.Rotation;
        var gravity = new Vector3(0, -Gravity * Main.GravityModifier, 0);
        if (!world && gravity != Vector3.Zero) gravity = Vector3.Transform(gravity, Quaternion.Inverse(rot));
        bool vol = VelocityOverLifetime.Enabled;
        bool volLocal = VelocityOverLifetime.Space == SimulationSpace.Local;
        var volScale = new Vector3(VelocityOverLifetime.XMultiplier, VelocityOverLifetime.YMultiplier, VelocityOverLifetime.ZMultiplier);

        int w = 0;
        for (int i = 0; i < _particles.Count; i++)
        {
            var p = _particles[i];
            p.RemainingLifetime -= dt;
            if (p.RemainingLifetime <= 0) continue;
            p.Velocity += gravity * dt;
            var v = p.Velocity;
            if (vol)
            {
                var extra = p.ExtraVelocity * volScale;
                if (world && volLocal) extra = Vector3.Transform(extra, rot);
                else if (!world && !volLocal) extra = Vector3.Transform(extra, Quaternion.Inverse(rot));
                v += extra;
            }
            p.Position += v * dt;
            p.Rotation += p.AngularVelocity * dt;
            _particles[w++] = p;
        }
        if (w < _particles.Count) _particles.RemoveRange(w, _particles.Count - w);

        if (!_playing) return;
        if (_delay > 0)
        {
            _delay -= dt;
            if (_delay > 0) return;
            dt = -_delay; _delay = 0;
        }
        if (_emitting) EmitOverTime(dt);
        else if (_particles.Count == 0) _playing = false;
    }

    void EmitOverTime(float dt)
    {
        float duration = MathF.Max(1e-4f, Main.Duration);
        if (_burstsVersion != Emission.BurstsVersion || _burstState.Length != Emission.Bursts.Count) ResetBursts();
        float end = _time + dt;
        while (true)
        {
            float stepEnd = MathF.Min(end, duration);
            float span = stepEnd - _time;
            if (Emission.Enabled)
            {
                _rateCarry += Emission.RateOverTime.Pick(_random) * MathF.Max(0, span);
                // more than the cap in one step would be dropped anyway; keeping them would only pile up the carry
                _rateCarry = MathF.Min(_rateCarry, Math.Max(0, Main.MaxParticles));
                int n = (int)(_rateCarry + 1e-4f);
                _rateCarry = MathF.Max(0, _rateCarry - n);
                // spread over the step, so a slow frame does not clump them
                for (int i = 0; i < n; i++) Spawn(default, false, span * (n - i - 0.5f) / n);
                for (int b = 0; b < _burstState.Length; b++)
                {
                    var burst = Emission.Bursts[b];
                    var (next, left) = _burstState[b];
                    while (left > 0 && next <= stepEnd && next < duration + 1e-6f)
                    {
                        if (burst.Probability >= 1 || _random.NextDouble() < burst.Probability)
                        {
                            int count = Math.Min((int)MathF.Round(burst.Count.Pick(_random)), Room);
                            for (int i = 0; i < count; i++) Spawn(default, false, stepEnd - next);
                        }
                        left--;
                        next += MathF.Max(1e-4f, burst.RepeatInterval);
                    }
                    _burstState[b] = (next, left);
                }
            }
            _time = stepEnd;
            if (end < duration) break;
            if (!Main.Loop)
            {
                _time = duration;
                _emitting = false;
                if (_particles.Count == 0) _playing = false;
                break;
            }
            // next cycle
            end -= duration;
            _time = 0;
            ResetBursts();
            if (end <= 0) break;
        }
    }

    /// <summary>Adds one particle; <paramref name="age"/> is how long it has already lived within the current step.</summary>
    void Spawn(EmitParams p, bool withParams, float age)
    {
        if (_particles.Count >= Math.Max(0, Main.MaxParticles)) return;
        var r = _random;
        bool world = Main.SimulationSpace == SimulationSpace.World;
        ShapePoint(out var localPos, out var localDir);
        Vector3 pos, dir;
        if (world)
        {
            var m = EmitterMatrix;
            pos = Vector3.Transform(localPos, m);
            dir = Vector3.Transform(localDir, Transform.Rotation);
        }
        else { pos = Hierarchy ? localPos : localPos * Transform.LocalScale; dir = localDir; }

        var part = new Particle
        {
            Position = pos,
            Velocity = dir * Main.StartSpeed.Pick(r),
            StartLifetime = Main.StartLifetime.Pick(r),
            StartSize = Main.StartSize.Pick(r),
            StartColor = Main.StartColor.Pick(r),
            Rotation = Main.StartRotation.Pick(r),
            ExtraVelocity = new Vector3(VelocityOverLifetime.X.Pick(r), VelocityOverLifetime.Y.Pick(r), VelocityOverLifetime.Z.Pick(r)),
        };
        if (withParams)
        {
            if (p.HasPosition) part.Position = p.ApplyShapeToPosition ? p.Position + (pos - (world ? Transform.Position : Vector3.Zero)) : p.Position;
            if (p.HasVelocity) part.Velocity = p.Velocity;
            if (p.HasLifetime) part.StartLifetime = p.StartLifetime;
            if (p.HasSize) part.StartSize = p.StartSize;
            if (p.HasColor) part.StartColor = p.StartColor;
        }
        part.RemainingLifetime = part.StartLifetime - age;
        if (part.RemainingLifetime <= 0) return;
        part.Position += part.Velocity * age;
        _particles.Add(part);
    }

    void ShapePoint(out Vector3 pos, out Vector3 dir)
    {
        var s = Shape;
        var r = _random;
        if (!s.Enabled) { pos = Vector3.Zero; dir = Vector3.UnitY; return; }
        switch (s.ShapeType)
        {
            case ParticleShapeType.Box:
                pos = new Vector3((float)r.NextDouble() - 0.5f, (float)r.NextDouble() - 0.5f, (float)r.NextDouble() - 0.5f) * s.Scale;
                dir = Vector3.UnitY;
                break;
            case ParticleShapeType.Circle:
            {
                float a = (float)r.NextDouble() * Mathx.Clamp(s.Arc, 0, 360) * Mathx.Deg2Rad;
                float thick = Mathx.Clamp01(s.RadiusThickness);
                // uniform over the ring between (1 - thickness) and 1 of the radius
                float inner = 1 - thick;
                float rad = s.Radius * MathF.Sqrt(inner * inner + (1 - inner * inner) * (float)r.NextDouble());
                dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
                pos = dir * rad * s.Scale;
                break;
            }
            default:
            {
                float a = (float)r.NextDouble() * MathF.Tau;
                pos = Vector3.Zero;
                dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
                break;
            }
        }
        if (s.RandomDirectionAmount > 0)
        {
            float a = (float)r.NextDouble() * MathF.Tau;
            dir = Mathx.SafeNormalize(Vector3.Lerp(dir, new Vector3(MathF.Cos(a), MathF.Sin(a), 0), Mathx.Clamp01(s.RandomDirectionAmount)));
        }
        if (s.Rotation != Vector3.Zero)
        {
            var q = Mathx.FromEuler(s.Rotation);
            pos = Vector3.Transform(pos, q);
            dir = Vector3.Transform(dir, q);
        }
        pos += s.Position;
    }

    /// <summary>A particle's place in the world.</summary>
    public Vector3 WorldPosition(in Particle p) =>
        Main.SimulationSpace == SimulationSpace.World ? p.Position
        : Hierarchy ? Vector3.Transform(p.Position, Transform.LocalToWorld)
        : Vector3.Transform(p.Position, Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position));

    public override Rect WorldBounds
    {
        get
        {
            if (_particles.Count == 0) { var c = Transform.Position2; return new Rect(c.X, c.Y, 0, 0); }
            var lo = new Vector2(float.MaxValue); var hi = new Vector2(float.MinValue);
            foreach (var p in _particles)
            {
                var w = WorldPosition(p);
                float h = p.StartSize * SizeScale / 2;
                lo = Vector2.Min(lo, new Vector2(w.X - h, w.Y - h)); hi = Vector2.Max(hi, new Vector2(w.X + h, w.Y + h));
            }
            return Rect.MinMax(lo, hi);
        }
    }

    // draw buffers, reused between frames
    Vector2[] _pos = Array.Empty<Vector2>(), _uv = Array.Empty<Vector2>();
    Color[] _col = Array.Empty<Color>();
    int[] _idx = Array.Empty<int>();

    /// <summary>Set while a <see cref="UIParticles"/> on the same entity draws the particles in its canvas instead of the world.</summary>
    internal UIParticles? DrawnBy;

    public override void Draw(in DrawContext ctx)
    {
        if (_particles.Count == 0 || (DrawnBy != null && DrawnBy.IsActiveAndEnabled)) return;
        var mat = ActiveMaterial;
        var tint = DrawTint(ctx, Color.White, mat);
        DrawParticles(ctx.Device, ctx.WorldToWindow3D, ctx.PixelsPerUnit, tint, mat);
    }

    /// <summary>Draws every live particle with one triangle list; <paramref name="worldToWindow"/> places them, sizes scale by <paramref name="pixelsPerUnit"/>.</summary>
    internal void DrawParticles(IRenderBackend dev, in Matrix4x4 worldToWindow, float pixelsPerUnit, Color tint, Material? mat)
    {
        int n = _particles.Count;
        float sizeScale = SizeScale;
        bool picture = Look == ParticleLook.Sprite && Sprite != null;
        int corners = Look == ParticleLook.Circle && !picture ? 8 : 4;
        int verts = n * (corners + (corners == 8 ? 1 : 0));
        int tris = n * (corners == 8 ? 8 : 2) * 3;
        // grow by doubling: counts wander up by a few now and then, and exact sizes would reallocate each time
        if (_pos.Length < verts) { int c = Math.Max(verts, _pos.Length * 2); _pos = new Vector2[c]; _uv = new Vector2[c]; _col = new Color[c]; }
        if (_idx.Length < tris) _idx = new int[Math.Max(tris, _idx.Length * 2)];
        int v = 0, t = 0;
        Rect uvRect = default;
        if (picture)
        {
            var tex = Sprite!.Texture;
            float tw = Math.Max(1, tex.Width), th = Math.Max(1, tex.Height);
            uvRect = new Rect(Sprite.Rect.X / tw, Sprite.Rect.Y / th, Sprite.Rect.Width / tw, Sprite.Rect.Height / th);
        }
        float aspect = picture && Sprite!.Rect.Height > 0 ? Sprite.Rect.Width / Sprite.Rect.Height : 1;
        foreach (var p in _particles)
        {
            var w = Vector3.Transform(WorldPosition(p), worldToWindow);
            var c = new Vector2(w.X, w.Y);
            var col = p.GetCurrentColor(this) * tint;
            float h = p.StartSize * sizeScale * pixelsPerUnit / 2;
            float a = -p.Rotation * Mathx.Deg2Rad;
            float cs = MathF.Cos(a), sn = MathF.Sin(a);
            if (corners == 8)
            {
                int centre = v;
                _pos[v] = c; _uv[v] = new Vector2(0.5f); _col[v++] = col;
                for (int k = 0; k < 8; k++)
                {
                    float ang = k * MathF.Tau / 8;
                    _pos[v] = c + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * h; _uv[v] = new Vector2(0.5f); _col[v++] = col;
                    _idx[t++] = centre; _idx[t++] = centre + 1 + k; _idx[t++] = centre + 1 + (k + 1) % 8;
                }
            }
            else
            {
                float hx = h * aspect, hy = h;
                int b = v;
                for (int k = 0; k < 4; k++)
                {
                    var o = new Vector2(k == 0 || k == 3 ? -hx : hx, k < 2 ? -hy : hy);
                    _pos[v] = c + new Vector2(o.X * cs - o.Y * sn, o.X * sn + o.Y * cs);
                    _uv[v] = picture ? new Vector2(k == 0 || k == 3 ? uvRect.X : uvRect.XMax, k < 2 ? uvRect.Y : uvRect.YMax) : new Vector2(0.5f);
                    _col[v++] = col;
                }
                _idx[t++] = b; _idx[t++] = b + 1; _idx[t++] = b + 2;
                _idx[t++] = b; _idx[t++] = b + 2; _idx[t++] = b + 3;
            }
        }
        dev.DrawTriangles(picture ? Sprite!.Texture : null, _pos.AsSpan(0, v), _uv.AsSpan(0, v), _col.AsSpan(0, v), _idx.AsSpan(0, t), Color.White, mat);
    }
}
