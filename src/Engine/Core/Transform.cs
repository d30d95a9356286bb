using System.Numerics;

namespace Engine.Core;

/// <summary>
/// Place, rotation and signed scale of an entity relative to its parent. World values are derived
/// and cached; any change marks this transform and its descendants dirty and bumps <see cref="Version"/>,
/// which the physics layer reads to move colliders at once.
/// </summary>
public sealed class Transform : Component
{
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    Transform? _parent;
    internal readonly List<Transform> ChildList = new();

    bool _dirty = true;
    Matrix4x4 _world;
    Quaternion _worldRotation;
    Vector3 _worldScale;

    /// <summary>Increases whenever the world placement of this transform may have changed.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Increases when this transform's world scale (mirroring included) or a turn off the z axis may have
    /// changed, here or above: what reshapes a collider rather than only moving it.
    /// </summary>
    internal int ShapeVersion { get; private set; }

    /// <summary>Told of every change (the physics layer, when a body or collider lives here).</summary>
    internal TransformWatcher? Watcher;
    /// <summary>The watcher last taken off (its object switched off), kept to serve again when it comes back.</summary>
    internal TransformWatcher? SpareWatcher;

    public Transform? Parent => _parent;
    public int ChildCount => ChildList.Count;
    public Transform GetChild(int index) => ChildList[index];
    public IReadOnlyList<Transform> Children => ChildList;
    public Transform Root { get { var t = this; while (t._parent != null) t = t._parent; return t; } }

    public Vector3 LocalPosition { get => _localPosition; set { if (_localPosition != value) { _localPosition = value; MarkDirty(false); } } }
    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            if (_localRotation == value) return;
            // a turn about z under an even scale only moves things; anything else may reshape them
            bool reshape = !AboutZ(_localRotation) || !AboutZ(value) || (_parent != null && !Even(_parent.WorldScale));
            _localRotation = value;
            MarkDirty(reshape);
        }
    }
    public Vector3 LocalScale { get => _localScale; set { if (_localScale != value) { _localScale = value; MarkDirty(true); } } }

    static bool AboutZ(in Quaternion q) => q.X == 0 && q.Y == 0;
    static bool Even(in Vector3 s) => s.X == s.Y;

    /// <summary>Local rotation as Euler angles in degrees (x, y, z); 2D play rotates about z.</summary>
    public Vector3 LocalEulerAngles { get => Mathx.ToEuler(_localRotation); set => LocalRotation = Mathx.FromEuler(value); }
    public Vector3 EulerAngles { get => Mathx.ToEuler(Rotation); set => Rotation = Mathx.FromEuler(value); }

    public Matrix4x4 LocalToWorld { get { Refresh(); return _world; } }
    public Matrix4x4 WorldToLocal
    {
        get
        {
            if (Matrix4x4.Invert(LocalToWorld, out var inv)) return inv;
            // a zero scale (an object popping in from nothing) has no inverse: that axis maps to 0 instead of
            // NaN, which would stick in every child placed under it for good
            var s = WorldScale;
            return Matrix4x4.CreateTranslation(-Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Rotation))
                 * Matrix4x4.CreateScale(Rcp(s.X), Rcp(s.Y), Rcp(s.Z));
        }
    }

    static float Rcp(float v) => v == 0 ? 0 : 1 / v;

    public Vector3 Position
    {
        get { Refresh(); return _world.Translation; }
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set => LocalRotation = _parent == null ? value : Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * value);
    }

    /// <summary>Product of the signed scales up the chain (the "lossy" world scale).</summary>
    public Vector3 WorldScale { get { Refresh(); return _worldScale; } }

    public Vector3 Right => Vector3.Normalize(Vector3.Transform(Vector3.UnitX, Rotation));
    public Vector3 Up => Vector3.Normalize(Vector3.Transform(Vector3.UnitY, Rotation));
    public Vector3 Forward => Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, Rotation));

    /// <summary>2D shortcut for the world position.</summary>
    public Vector2 Position2 { get { var p = Position; return new Vector2(p.X, p.Y); } set { var p = Position; Position = new Vector3(value, p.Z); } }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    public Vector3 TransformDirection(Vector3 dir) => Vector3.Transform(dir, Rotation);
    public Vector3 InverseTransformDirection(Vector3 dir) => Vector3.Transform(dir, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorld);

    public void Translate(Vector3 delta) => Position += delta;
    public void Rotate(float degreesZ) => LocalRotation = Quaternion.Normalize(_localRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degreesZ * Mathx.Deg2Rad));

    /// <summary>Re-parents; with <paramref name="keepWorld"/> the world placement stays, else the local values stay.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) { Log.Error($"Cannot parent '{Entity.Name}' under its own descendant"); return; }
        Vector3 wp = default, ws = default; Quaternion wr = default;
        if (keepWorld) { wp = Position; wr = Rotation; ws = WorldScale; }
        var oldScene = Entity.Scene;
        _parent?.ChildList.Remove(this);
        if (_parent == null) oldScene?.RootList.Remove(Entity);
        _parent = parent;
        if (parent != null) { parent.ChildList.Add(this); Entity.SetSceneRecursive(parent.Entity.Scene); }
        else Entity.Scene?.RootList.Add(Entity);
        MarkDirty(true);
        if (keepWorld)
        {
            Position = wp; Rotation = wr;
            var ps = parent?.WorldScale ?? Vector3.One;
            LocalScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
        Entity.RefreshActiveInHierarchy();
    }

    static float Div(float a, float b) => b == 0 ? a : a / b;

    public void DetachChildren()
    {
        while (ChildList.Count > 0) ChildList[^1].SetParent(null, true);
    }

    public int SiblingIndex
    {
        get => _parent != null ? _parent.ChildList.IndexOf(this) : Entity.Scene?.RootList.IndexOf(Entity) ?? 0;
        set
        {
            if (_parent == null) return;
            _parent.ChildList.Remove(this);
            _parent.ChildList.Insert(Math.Clamp(value, 0, _parent.ChildList.Count), this);
        }
    }
    public void SetAsFirstSibling() => SiblingIndex = 0;
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>Finds a descendant by a slash-separated path of names ("Arm/Hand").</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.ChildList) if (c.Entity.Name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p._parent) if (p == other) return true;
        return false;
    }

    void MarkDirty(bool reshape)
    {
        _dirty = true;
        Version++;
        if (reshape) ShapeVersion++;
        Watcher?.Changed(this);
        var children = ChildList;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty(reshape);
    }

    void Refresh()
    {
        if (!_dirty) return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            _world = local; _worldRotation = _localRotation; _worldScale = _localScale;
        }
        else
        {
            _world = local * _parent.LocalToWorld;
            _worldRotation = _parent.Rotation * _localRotation;
            _worldScale = _parent.WorldScale * _localScale;
        }
        _dirty = false;
    }

    internal void CopyLocalFrom(Transform other)
    {
        _localPosition = other._localPosition; _localRotation = other._localRotation; _localScale = other._localScale; MarkDirty(true);
    }
}
