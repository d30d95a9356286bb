using System.Numerics;

namespace Assets.Scripts.NPC;

/// <summary>
/// One timed flight to a point, stepped once per frame by its flyer. Every move ends exactly on its target after
/// its duration, whatever the distance. A slanted move lifts ahead of its sideways part (eased y, even x) and
/// both arrive together; a move along one axis is straight. When a route list was given, its last point (the
/// one just reached) is removed on arrival.
/// </summary>
public sealed class TimedMove
{
    Vector3 _from, _to;
    float _duration, _timer;
    List<Vector2>? _list;

    public bool Running { get; private set; }
    public Vector3 Target => _to;

    public void Start(Vector3 from, Vector3 to, float duration, List<Vector2>? list)
    {
        _from = from; _to = to; _list = list;
        _duration = float.IsFinite(duration) ? duration : 0f;
        _timer = 0;
        Running = true;
    }

    /// <summary>Drops the move where it stands, without arriving or eating the route.</summary>
    public void Stop() { Running = false; _list = null; }

    /// <summary>
    /// The position for this frame; the first frame gives the start. Returns false once the move has ended (the
    /// position is then the target exactly).
    /// </summary>
    public bool Step(float dt, out Vector3 position)
    {
        if (!Running) { position = _to; return false; }
        if (_timer < _duration)
        {
            position = At(_from, _to, _timer / _duration);
            _timer += dt;
            return true;
        }
        position = _to;
        if (_list is { Count: > 0 }) _list.RemoveAt(_list.Count - 1);
        _list = null;
        Running = false;
        return false;
    }

    /// <summary>The point a move from a to b has reached at u in [0, 1).</summary>
    public static Vector3 At(Vector3 a, Vector3 b, float u)
    {
        if (a.X == b.X || a.Y == b.Y) return Vector3.Lerp(a, b, u);
        float v = (MathF.Sin(u * MathF.PI / 2) + u) / 2;
        return new Vector3(a.X + (b.X - a.X) * u, a.Y + (b.Y - a.Y) * v, 0);
    }
}

/// <summary>The flyers' shared small steps: facing, safe directions and the eased free flight.</summary>
public static class FlyerSteps
{
    /// <summary>A direction of length 1, or zero for a zero or broken vector.</summary>
    public static Vector2 Normalized(Vector2 v)
    {
        float len = v.Length();
        return len > 1e-6f && float.IsFinite(len) ? v / len : Vector2.Zero;
    }

    /// <summary>
    /// Turns a flyer (facing left at positive horizontal scale) toward a point's x; no turn when level with it.
    /// </summary>
    public static Vector3 FaceToward(Vector3 scale, float selfX, float targetX)
    {
        if ((targetX < selfX && scale.X < 0) || (targetX > selfX && scale.X > 0)) scale.X = -scale.X;
        return scale;
    }

    /// <summary>
    /// One free-flight physics step: the velocity eases toward direction × speed by damping × dt (clamped to
    /// [0, 1]); z is kept. Returns the displacement for this step. Tiles are not looked at.
    /// </summary>
    public static Vector3 Fly(ref Vector3 velocity, Vector2 direction, float runSpeed, float damping, float dt)
    {
        float k = Math.Clamp(damping * dt, 0f, 1f);
        velocity.X += (direction.X * runSpeed - velocity.X) * k;
        velocity.Y += (direction.Y * runSpeed - velocity.Y) * k;
        return velocity * dt;
    }
}
