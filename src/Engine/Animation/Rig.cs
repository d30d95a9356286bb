using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Animation;

/// <summary>
/// A 2D skeletal rig: bones posed by named animations on numbered tracks, drawn as its slots' attachments
/// in draw order, sorted like sprites. A negative x scale of the entity flips it.
///
/// Each frame the animation service advances every enabled rig by the game's frame time times
/// <see cref="TimeScale"/>, after Update and routines and before LateUpdate, so LateUpdate code sees the
/// posed bones. One update: the tracks advance (queued entries start, finished mixes end); the bones return
/// to the set-up pose and the tracks apply in index order, each over the ones below; bone followers in
/// override mode push their entity into their bone; custom constraints run; IK, transform and path constraints
/// run; followers in follow mode move their entity to their bone; then the notices of the update are raised.
///
/// Bones, attachments and draw order are re-posed every update. Slot colours and constraint values keep
/// what was written last, by an animation or by the game.
/// </summary>
public sealed partial class Rig : Renderer
{
    /// <summary>The rig file ("Rigs/Hero").</summary>
    public RigAsset? Data;
    /// <summary>Skin shown at the start; empty for the default skin. <see cref="SetSkin"/> changes it.</summary>
    public string SkinName = "";
    /// <summary>Animation played on track 0 when the rig starts; empty for none.</summary>
    public string AnimationName = "";
    public bool Loop = true;
    /// <summary>Speed of the whole rig: multiplies the game's frame time and <see cref="Advance"/>; negative plays backwards.</summary>
    public float TimeScale = 1;
    /// <summary>Clears every track and returns to the set-up pose whenever the rig is disabled.</summary>
    public bool ClearStateOnDisable;
    /// <summary>Tint of the whole rig.</summary>
    public Color Color = Color.White;

    RigAsset? _built;
    bool _everBuilt;
    internal Bone[] BoneList = Array.Empty<Bone>();
    internal Slot[] SlotList = Array.Empty<Slot>();
    internal IkConstraint[] IkList = Array.Empty<IkConstraint>();
    internal TransformConstraint[] TransformList = Array.Empty<TransformConstraint>();
    internal PathConstraint[] PathList = Array.Empty<PathConstraint>();
    Slot[] _drawOrder = Array.Empty<Slot>();
    object[] _constraintOrder = Array.Empty<object>();
    RigSkin? _skin;
    internal object? CurrentSkin => _skin;
    readonly List<TrackEntry?> _tracks = new();

    public IReadOnlyList<Bone> Bones { get { EnsureBuilt(); return BoneList; } }
    public IReadOnlyList<Slot> Slots { get { EnsureBuilt(); return SlotList; } }
    /// <summary>Slots from back to front as drawn now.</summary>
    public IReadOnlyList<Slot> DrawOrder { get { EnsureBuilt(); return _drawOrder; } }
    public IReadOnlyList<IkConstraint> IkConstraints { get { EnsureBuilt(); return IkList; } }
    public IReadOnlyList<TransformConstraint> TransformConstraints { get { EnsureBuilt(); return TransformList; } }
    public IReadOnlyList<PathConstraint> PathConstraints { get { EnsureBuilt(); return PathList; } }
    public Bone? RootBone { get { EnsureBuilt(); return BoneList.Length > 0 ? BoneList[0] : null; } }
    /// <summary>Track entries by track index (null for an empty track).</summary>
    public IReadOnlyList<TrackEntry?> Tracks => _tracks;

    /// <summary>The rig's own space (bones) → world.</summary>
    public Matrix3x2 RigToWorld
    {
        get { var m = Transform.LocalToWorld; return new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42); }
    }

    public Bone? FindBone(string name) { EnsureBuilt(); foreach (var b in BoneList) if (b.Name == name) return b; return null; }
    public Slot? FindSlot(string name) { EnsureBuilt(); foreach (var s in SlotList) if (s.Name == name) return s; return null; }
    public IkConstraint? FindIkConstraint(string name) { EnsureBuilt(); foreach (var c in IkList) if (c.Name == name) return c; return null; }
    public TransformConstraint? FindTransformConstraint(string name) { EnsureBuilt(); foreach (var c in TransformList) if (c.Name == name) return c; return null; }
    public PathConstraint? FindPathConstraint(string name) { EnsureBuilt(); foreach (var c in PathList) if (c.Name == name) return c; return null; }
    public RigAnimation? FindAnimation(string name) => Data?.FindAnimation(name);

    // ---- lifecycle ----

    protected internal override void Awake() => EnsureBuilt();

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Entity.Scene?.Runtime.Animation.Add(this);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Entity.Scene?.Runtime.Animation.Remove(this);
        if (ClearStateOnDisable)
        {
            ClearTracks();
            SetToSetupPose();
        }
    }

    /// <summary>Builds the live bones, slots and constraints again when <see cref="Data"/> changed; the first build starts <see cref="AnimationName"/>.</summary>
    void EnsureBuilt()
    {
        if (_everBuilt && ReferenceEquals(_built, Data)) return;
        _everBuilt = true;
        _built = Data;
        _tracks.Clear();
        var d = Data;
        if (d == null)
        {
            BoneList = Array.Empty<Bone>(); SlotList = Array.Empty<Slot>(); _drawOrder = Array.Empty<Slot>();
            IkList = Array.Empty<IkConstraint>(); TransformList = Array.Empty<TransformConstraint>(); PathList = Array.Empty<PathConstraint>();
            _constraintOrder = Array.Empty<object>();
            return;
        }
        BoneList = new Bone[d.Bones.Length];
        for (int i = 0; i < BoneList.Length; i++)
        {
            var info = d.Bones[i];
            BoneList[i] = new Bone(this, info, info.Parent >= 0 ? BoneList[info.Parent] : null);
        }
        _skin = (SkinName.Length > 0 && d.Skins.TryGetValue(SkinName, out var sk)) ? sk : d.DefaultSkin;
        if (SkinName.Length > 0 && _skin?.Name != SkinName) Log.Error($"{Entity?.Name}: rig '{d.Path}' has no skin '{SkinName}'");
        SlotList = d.Slots.Select(s => new Slot(this, s, BoneList[s.Bone])).ToArray();
        _drawOrder = (Slot[])SlotList.Clone();
        IkList = d.Ik.Select(c => new IkConstraint(c, BonesAt(c.Bones), BoneList[c.Target])).ToArray();
        TransformList = d.Transforms.Select(c => new TransformConstraint(c, BonesAt(c.Bones), BoneList[c.Target])).ToArray();
        PathList = d.Paths.Select(c => new PathConstraint(c, BonesAt(c.Bones), SlotList[c.Slot])).ToArray();
        _constraintOrder = ConstraintOrder();
        _dirtyStamp = new int[BoneList.Length];
        foreach (var s in SlotList) s.SetToSetupPose();
        UpdateBonesWorld();
        if (AnimationName.Length > 0) SetAnimation(0, AnimationName, Loop);
    }

    // plain loops here and below: queries over numbers and tuples cost the first rig of a run a few ms of compiling
    Bone[] BonesAt(int[] indices)
    {
        var r = new Bone[indices.Length];
        for (int i = 0; i < r.Length; i++) r[i] = BoneList[indices[i]];
        return r;
    }

    /// <summary>Constraints by their order; a tie keeps IK before transform before path, each in list order.</summary>
    object[] ConstraintOrder()
    {
        int n = IkList.Length + TransformList.Length + PathList.Length, k = 0;
        var all = new object[n];
        var orders = new int[n];
        foreach (var c in IkList) { all[k] = c; orders[k++] = c.Info.Order; }
        foreach (var c in TransformList) { all[k] = c; orders[k++] = c.Info.Data.Order; }
        foreach (var c in PathList) { all[k] = c; orders[k++] = c.Info.Data.Order; }
        // a stable insertion sort: a rig has a handful
        for (int i = 1; i < n; i++)
        {
            var c = all[i];
            int o = orders[i], j = i - 1;
            for (; j >= 0 && orders[j] > o; j--) { all[j + 1] = all[j]; orders[j + 1] = orders[j]; }
            all[j + 1] = c; orders[j + 1] = o;
        }
        return all;
    }

    // ---- skins, set-up pose ----

    /// <summary>Shows the named skin: slots show their set-up attachments from it. False (and a log line) for an unknown skin.</summary>
    public bool SetSkin(string name)
    {
        EnsureBuilt();
        if (Data == null) return false;
        if (!Data.Skins.TryGetValue(name, out var skin)) { Log.Error($"{Entity?.Name}: rig '{Data.Path}' has no skin '{name}'"); return false; }
        _skin = skin;
        SkinName = name;
        foreach (var s in SlotList) s.ShowSetupAttachment();
        _boundsValid = false;
        return true;
    }

    internal RigAttachment? FindAttachment(int slot, string name)
        => _skin?.Find(slot, name) ?? (_skin != Data?.DefaultSkin ? Data?.DefaultSkin?.Find(slot, name) : null);

    public void SetBonesToSetupPose()
    {
        EnsureBuilt();
        foreach (var b in BoneList) b.SetToSetupPose();
        foreach (var c in IkList) c.SetToSetupPose();
        foreach (var c in TransformList) c.SetToSetupPose();
        foreach (var c in PathList) c.SetToSetupPose();
        UpdateBonesWorld();
    }

    public void SetSlotsToSetupPose()
    {
        EnsureBuilt();
        foreach (var s in SlotList) s.SetToSetupPose();
        SetDrawOrder(null);
        _boundsValid = false;
    }

    /// <summary>Bones, constraint values, slot colours, attachments and draw order back to the set-up pose.</summary>
    public void SetToSetupPose() { SetBonesToSetupPose(); SetSlotsToSetupPose(); }

    internal void SetDrawOrder(int[]? order)
    {
        if (order == null) { Array.Copy(SlotList, _drawOrder, SlotList.Length); return; }
        for (int i = 0; i < order.Length && i < _drawOrder.Length; i++) _drawOrder[i] = SlotList[order[i]];
    }

    // ---- update ----

    /// <summary>
    /// Advances the rig by <paramref name="seconds"/> (times <see cref="TimeScale"/>) and poses it at once: what the
    /// frame update does, on demand (a checkpoint restore, a pose that must match in the same frame).
    /// </summary>
    public void Advance(float seconds)
    {
        EnsureBuilt();
        if (Data == null) return;
        float delta = seconds * TimeScale;
        // a time that is not a number would stick in every track time for good
        if (!float.IsFinite(delta)) { Log.ErrorOnce($"{Entity?.Name}: rig advanced by {seconds} s at time scale {TimeScale}; ignored"); return; }
        UpdateState(delta);
        Drain();
        ApplyTracks();
        // notices that constraint code causes wait for the end of the update, so the pose is never re-entered half done
        bool draining = _draining;
        _draining = true;
        try { Solve(); }
        finally { _draining = draining; }
        _boundsValid = false;
        Drain();
    }

    void ApplyTracks()
    {
        foreach (var b in BoneList) b.SetToSetupPose();
        foreach (var s in SlotList) s.ShowSetupAttachment();
        SetDrawOrder(null);
        for (int i = 0; i < _tracks.Count; i++)
        {
            var e = _tracks[i];
            if (e == null || e.Delay > 0) continue;
            float mix = e.Alpha;
            if (e.MixingFrom != null) mix *= ApplyMixingFrom(e);
            else if (e.TrackTime >= e.TrackEnd && e.Next == null) mix = 0;
            float t = e.AnimationTime;
            foreach (var tl in e.Animation.Timelines)
            {
                if (tl.Discrete) { if (mix > 0) tl.Apply(this, t, 1); }
                else if (mix > 0) tl.Apply(this, t, mix);
            }
            QueueEvents(e);
            e.NextTrackLast = e.TrackTime;
            e.HasNextLast = true;
            e.AppliedSinceUpdate = true;
        }
    }

    /// <summary>Applies what an entry is mixing out of (and what that mixes out of) and gives the entry's mix, 0 to 1.</summary>
    float ApplyMixingFrom(TrackEntry to)
    {
        var from = to.MixingFrom!;
        if (from.MixingFrom != null) ApplyMixingFrom(from);
        float mix = to.MixDuration <= 0 ? 1 : Math.Min(1, to.MixTime / to.MixDuration);
        bool attachments = mix < from.AttachmentThreshold;
        // what the new entry keys as well is held under it; the rest fades out
        float shared = from.Alpha, fading = from.Alpha * (1 - mix);
        float t = from.AnimationTime;
        foreach (var tl in from.Animation.Timelines)
        {
            if (tl.Discrete) { if (attachments) tl.Apply(this, t, 1); continue; }
            float a = to.Animation.Keys(tl.PropertyId) ? shared : fading;
            if (a > 0) tl.Apply(this, t, a);
        }
        from.NextTrackLast = from.TrackTime;
        from.HasNextLast = true;
        return mix;
    }
}
