/*
 * Turns the bones' local pose into world values and applies followers and constraints to it. Solve
 * sorts the followers by bone, runs a world pass, lets custom constraints change the pose and runs
 * a second pass if there are any, then applies the built-in constraints in their order and places
 * the following entities last. Each built-in constraint reads world values, writes a bone's local
 * pose and calls UpdateSubtree, so the next step sees the result. All of this relies on bones
 * being listed parents first.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Animation;

public sealed partial class Rig
{
    readonly List<BoneFollower> _followers = new();
    readonly List<UtilityConstraint> _custom = new();
    /// <summary>
    /// Followers with their bone's index, sorted by it, so that WorldPass can step through bones
    /// and followers together. Refilled on every Solve.
    /// </summary>
    readonly List<(int bone, BoneFollower f)> _byBone = new();
    readonly List<UtilityConstraint> _customScratch = new();
    /// <summary>
    /// Holds, per bone, the stamp of the last UpdateSubtree that recomputed it. A new stamp makes
    /// all older marks void without clearing the array.
    /// </summary>
    int[] _dirtyStamp = Array.Empty<int>();
    int _stamp;

    /// <summary>Custom constraints registered with this rig, in the order they run.</summary>
    public IReadOnlyList<UtilityConstraint> CustomConstraints => _custom;
    public IReadOnlyList<BoneFollower> Followers => _followers;

    /// <summary>
    /// Adding twice has no effect, so a follower is not handled twice in one update.
    /// </summary>
    internal void AddFollower(BoneFollower f) { if (!_followers.Contains(f)) _followers.Add(f); }
    internal void RemoveFollower(BoneFollower f) => _followers.Remove(f);
    internal void AddConstraint(UtilityConstraint c) { if (!_custom.Contains(c)) _custom.Add(c); }
    internal void RemoveConstraint(UtilityConstraint c) => _custom.Remove(c);

    /// <summary>Runs the reset step of every registered custom constraint.</summary>
    public void ResetConstraints()
    {
        // Loops over a copy, so a reset may register or remove constraints.
        foreach (var c in _custom.ToArray())
        {
            try { c.ResetConstraint(); } catch (Exception e) { Log.Exception(c.Entity, e); }
        }
    }

    /// <summary>Recomputes the bones' world values from their local pose (no followers or constraints).</summary>
    public void UpdateWorldTransform() { EnsureBuilt(); UpdateBonesWorld(); }

    void UpdateBonesWorld()
    {
        // Parents come first, so a bone's parent is up to date when the bone needs it.
        foreach (var b in BoneList) b.UpdateWorld();
        _boundsValid = false;
    }

    void Solve()
    {
        SortFollowers();
        bool overrides = false;
        foreach (var (_, f) in _byBone) if (f.Mode == BoneFollowerMode.Override) { overrides = true; break; }
        // Following entities are placed during this pass when something later in it or after it
        // may read them: an overriding follower whose entity hangs below one, or a custom
        // constraint.
        WorldPass(overrides, place: overrides || _custom.Count > 0);
        if (_custom.Count > 0)
        {
            // The copy lets a constraint add or remove constraints while the loop runs, and
            // reusing the list avoids a new one per update.
            _customScratch.Clear();
            _customScratch.AddRange(_custom);
            foreach (var c in _customScratch)
            {
                if (!c.IsActiveAndEnabled) continue;
                try { c.UpdateConstraint(); } catch (Exception e) { Log.Exception(c.Entity, e); }
            }
            // Custom constraints may have changed local poses, so world values are computed again,
            // and overriding followers push their entity's pose once more.
            WorldPass(overrides, place: false);
        }
        foreach (var c in _constraintOrder)
        {
            switch (c)
            {
                case IkConstraint ik: ApplyIk(ik); break;
                case TransformConstraint tc: ApplyTransform(tc); break;
                case PathConstraint pc: ApplyPath(pc); break;
            }
        }
        // The built-in constraints may have moved bones since the passes, so entities get their
        // final place only here.
        PlaceFollowers();
    }

    void SortFollowers()
    {
        // a follower may change its bone by name at any time: look it up every update
        _byBone.Clear();
        foreach (var f in _followers)
        {
            var b = f.ResolveBone(this);
            if (b != null) _byBone.Add((b.Index, f));
        }
        if (_byBone.Count > 1) _byBone.Sort((x, y) => x.bone.CompareTo(y.bone));
    }

    void WorldPass(bool overrides, bool place)
    {
        int k = 0;
        for (int i = 0; i < BoneList.Length; i++)
        {
            var b = BoneList[i];
            // Followers are sorted by bone, so those of bone i are the entries from start up to k.
            // Several may share a bone.
            int start = k;
            while (k < _byBone.Count && _byBone[k].bone == i) k++;
            // Pushing writes the bone's pose, so it comes before UpdateWorld; placing an entity
            // reads the world values, so it comes after.
            if (overrides)
                for (int j = start; j < k; j++) if (_byBone[j].f.Mode == BoneFollowerMode.Override) _byBone[j].f.PushToBone(b);
            b.UpdateWorld();
            if (place)
                for (int j = start; j < k; j++) if (_byBone[j].f.Mode == BoneFollowerMode.Follow) _byBone[j].f.PlaceEntity(b);
        }
    }

    void PlaceFollowers()
    {
        foreach (var (bone, f) in _byBone)
            if (f.Mode == BoneFollowerMode.Follow && f.IsActiveAndEnabled) f.PlaceEntity(BoneList[bone]);
    }

    /// <summary>Recomputes a bone and everything below it (bones are listed parents first).</summary>
    void UpdateSubtree(Bone root)
    {
        // Example: from bone 2, with bone 3 under 2, bone 4 under 1 and bone 5 under 3, the loop
        // recomputes 3 and 5 and skips 4.
        root.UpdateWorld();
        int stamp = ++_stamp;
        _dirtyStamp[root.Index] = stamp;
        for (int j = root.Index + 1; j < BoneList.Length; j++)
        {
            var b = BoneList[j];
            if (b.Parent != null && _dirtyStamp[b.Parent.Index] == stamp) { b.UpdateWorld(); _dirtyStamp[j] = stamp; }
        }
    }

    // ---- built-in constraints ----

    /// <summary>Turns a bone (in its parent's space) so its x axis points at a rig-space point, by the mix.</summary>
    static void Aim(Bone b, Vector2 target, float mix)
    {
        var dir = target - new Vector2(b.WX, b.WY);
        // A target right on the bone gives no direction, so the rotation stays.
        if (dir.LengthSquared() < 1e-12f) return;
        var local = ToParentDirection(b, dir);
        float want = MathF.Atan2(local.Y, local.X) * Mathx.Rad2Deg;
        // Turns by part of the difference: from 10 toward 50 degrees with a mix of 0.5 gives 30.
        b.Rotation += Mathx.DeltaAngle(b.Rotation, want) * mix;
    }

    static Vector2 ToParentDirection(Bone b, Vector2 rigDir)
    {
        if (b.Parent == null) return rigDir;
        Matrix3x2.Invert(b.Parent.RigMatrix, out var inv);
        // TransformNormal leaves out the translation, as a direction has no place; ToParentPoint
        // keeps it.
        return Vector2.TransformNormal(rigDir, inv);
    }

    static Vector2 ToParentPoint(Bone b, Vector2 rigPoint)
    {
        if (b.Parent == null) return rigPoint;
        Matrix3x2.Invert(b.Parent.RigMatrix, out var inv);
        return Vector2.Transform(rigPoint, inv);
    }

    /// <summary>
    /// Turns one bone, or an upper and a lower bone, so that the chain reaches for the target. Only
    /// rotations change, and only the first two bones are used.
    /// </summary>
    void ApplyIk(IkConstraint c)
    {
        float mix = Mathx.Clamp01(c.Mix);
        if (mix <= 0) return;
        var target = new Vector2(c.Target.WX, c.Target.WY);
        var parent = c.Bones[0];
        if (c.Bones.Count == 1)
        {
            Aim(parent, target, mix);
            UpdateSubtree(parent);
            return;
        }
        var child = c.Bones[1];
        // lengths in the upper bone's parent space, where its rotation lives
        var p = new Vector2(parent.X, parent.Y);
        var t = ToParentPoint(parent, target);
        var cp = ToParentPoint(parent, new Vector2(child.WX, child.WY));
        // The tip lies the child's length along its x axis, whose rig-space direction is (A, C).
        var tip = ToParentPoint(parent, new Vector2(child.WX + child.A * child.Length, child.WY + child.C * child.Length));
        float l1 = Vector2.Distance(p, cp), l2 = Vector2.Distance(cp, tip);
        // A bone of no length makes no triangle, and l1 is a divisor below, so both bones are just
        // aimed, the upper one first.
        if (l1 < 1e-6f || l2 < 1e-6f)
        {
            Aim(parent, target, mix);
            UpdateSubtree(parent);
            Aim(child, target, mix);
            UpdateSubtree(child);
            return;
        }
        var toT = t - p;
        // out of reach the two bones straighten toward the target
        float dist = Mathx.Clamp(toT.Length(), MathF.Abs(l1 - l2), l1 + l2);
        // Law of cosines for the angle at the upper bone: lengths 3 and 4 with a distance of 5
        // give 18 / 30 = 0.6, about 53 degrees. The clamp keeps rounding from pushing Acos out of
        // its range.
        float cos = dist < 1e-6f ? 1 : Mathx.Clamp((l1 * l1 + dist * dist - l2 * l2) / (2 * l1 * dist), -1, 1);
        float bend = c.BendPositive ? 1 : -1;
        float upper = MathF.Atan2(toT.Y, toT.X) + bend * MathF.Acos(cos);
        // the child may sit off the upper bone's axis
        float offset = MathF.Atan2(child.Y * parent.ScaleY, child.X * parent.ScaleX);
        // The line to the child, not the bone's x axis, must point along upper: at 60 degrees with
        // the child 10 degrees off the axis, the bone turns to 50.
        float want = (upper - offset) * Mathx.Rad2Deg;
        parent.Rotation += Mathx.DeltaAngle(parent.Rotation, want) * mix;
        // The child's origin moves with the upper bone, so it must be recomputed before the child
        // is aimed.
        UpdateSubtree(parent);
        Aim(child, target, mix);
        UpdateSubtree(child);
    }

    /// <summary>
    /// Matrices here apply left to right: scale first, then rotation, then the move.
    /// </summary>
    static Matrix3x2 Frame(Vector2 position, float rotationDeg, float sx, float sy)
        => Matrix3x2.CreateScale(sx, sy) * Matrix3x2.CreateRotation(rotationDeg * Mathx.Deg2Rad) * Matrix3x2.CreateTranslation(position);

    static float ScaleOf(float a, float c) => MathF.Sqrt(a * a + c * c);

    void ApplyTransform(TransformConstraint c)
    {
        float rm = Mathx.Clamp01(c.RotateMix), tm = Mathx.Clamp01(c.TranslateMix), sm = Mathx.Clamp01(c.ScaleMix);
        if (rm <= 0 && tm <= 0 && sm <= 0) return;
        var d = c.Info.Data;
        var tg = c.Target;
        // The position offset is in the target's own space and turns with it, while the rotation
        // and scale offsets are simply added.
        var targetPos = Vector2.Transform(new Vector2(d.OffsetX, d.OffsetY), tg.RigMatrix);
        float targetRot = tg.RigRotation + d.OffsetRotation;
        float tsx = ScaleOf(tg.A, tg.C) + d.OffsetScaleX, tsy = ScaleOf(tg.B, tg.D) + d.OffsetScaleY;
        foreach (var b in c.Bones)
        {
            float rot = b.RigRotation, sx = ScaleOf(b.A, b.C), sy = ScaleOf(b.B, b.D);
            var pos = new Vector2(b.WX, b.WY);
            rot += Mathx.DeltaAngle(rot, targetRot) * rm;
            pos += (targetPos - pos) * tm;
            sx += (tsx - sx) * sm; sy += (tsy - sy) * sm;
            // Parts with a mix of 0 are switched off, so only the others are taken from the frame.
            b.SetFromRigSpace(Frame(pos, rot, sx, sy), tm > 0, rm > 0, sm > 0);
            // Done inside the loop because a later bone of the list may lie below this one and
            // reads its world values.
            UpdateSubtree(b);
        }
    }

    void ApplyPath(PathConstraint c)
    {
        float rm = Mathx.Clamp01(c.RotateMix), tm = Mathx.Clamp01(c.TranslateMix);
        if (rm <= 0 && tm <= 0) return;
        var att = c.Target.Attachment;
        if (att == null || att.Kind != AttachmentKind.Path || att.Vertices.Length < 2) return;
        var m = c.Target.Bone.RigMatrix;
        // A closed path has one more segment, from the last point to the first: 4 points give 4
        // segments closed and 3 open.
        int n = att.Vertices.Length, segs = att.Closed ? n : n - 1;
        Span<float> lengths = segs <= 64 ? stackalloc float[segs] : new float[segs];
        float total = 0;
        for (int i = 0; i < segs; i++)
        {
            total += Vector2.Distance(Vector2.Transform(att.Vertices[i], m), Vector2.Transform(att.Vertices[(i + 1) % n], m));
            // Stores the running total, so segments of 3 and 4 are kept as 3 and 7.
            lengths[i] = total;
        }
        if (total <= 0) return;
        float offset = c.Info.Data.OffsetRotation;
        for (int k = 0; k < c.Bones.Count; k++)
        {
            var b = c.Bones[k];
            float f = c.Position + k * c.Spacing;
            // A closed path wraps round, so 1.25 becomes 0.25 and -0.25 becomes 0.75; an open one
            // stops at its ends.
            f = att.Closed ? f - MathF.Floor(f) : Mathx.Clamp01(f);
            float at = f * total;
            // Finds the first segment whose end reaches the distance: with ends at 3 and 7, a
            // distance of 5 picks segment 1, at (5 - 3) / 4 = 0.5 of it. The search stops at the
            // last segment.
            int s = 0;
            while (s < segs - 1 && lengths[s] < at) s++;
            float segStart = s == 0 ? 0 : lengths[s - 1], segLen = lengths[s] - segStart;
            var a = Vector2.Transform(att.Vertices[s], m);
            var e = Vector2.Transform(att.Vertices[(s + 1) % n], m);
            // A segment of no length would divide by zero, so its start is taken.
            var point = segLen > 0 ? Vector2.Lerp(a, e, (at - segStart) / segLen) : a;
            float angle = MathF.Atan2(e.Y - a.Y, e.X - a.X) * Mathx.Rad2Deg + offset;
            float rot = b.RigRotation;
            var pos = new Vector2(b.WX, b.WY);
            rot += Mathx.DeltaAngle(rot, angle) * rm;
            pos += (point - pos) * tm;
            // The frame carries the bone's present scale, and the last flag keeps scale from being
            // set: a path only moves and turns bones.
            b.SetFromRigSpace(Frame(pos, rot, ScaleOf(b.A, b.C), ScaleOf(b.B, b.D)), tm > 0, rm > 0, false);
            UpdateSubtree(b);
        }
    }
}
