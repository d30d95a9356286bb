/*
 * Lines up child rectangles in a row or column, with IsVertical from the subclass choosing the
 * axis. Arrange first gathers the active children and their scaled sizes, since alignment needs
 * the total length before the first child can be placed. It then walks a cursor along the axis and
 * writes each child's AnchoredPosition, leaving its size alone.
 */
using System.Numerics;
using Engine.Content;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Places the active children one after another in sibling order (index 0 first), each keeping its own
/// size, with <see cref="Spacing"/> between them, inside <see cref="Padding"/>, aligned by <see cref="ChildAlignment"/>.
/// </summary>
public abstract class LayoutGroup : Component
{
    public RectOffset Padding = new();
    public float Spacing;
    public TextAnchor ChildAlignment = TextAnchor.UpperLeft;

    internal abstract bool IsVertical { get; }

    /// <summary>
    /// Refilled on each Arrange, so the list's storage is reused between passes.
    /// </summary>
    readonly List<(RectTransform rt, Vector2 size)> _items = new();

    internal void Arrange()
    {
        var rt = Entity.GetComponent<RectTransform>();
        if (rt == null) return;
        var r = rt.Rect;
        var inner = new Rect(r.X + Padding.Left, r.Y + Padding.Bottom, r.Width - Padding.Left - Padding.Right, r.Height - Padding.Top - Padding.Bottom);
        var items = _items;
        items.Clear();
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var ch = children[i];
            if (!ch.Entity.ActiveSelf || ch.Entity.GetComponent<RectTransform>() is not { } crt) continue;
            // Absolute scale, so a mirrored child (-1) still takes up positive room.
            var s = ch.LocalScale;
            items.Add((crt, crt.Rect.Size * new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y))));
        }
        if (items.Count == 0) return;
        float total = (items.Count - 1) * Spacing;
        foreach (var it in items) total += IsVertical ? it.size.Y : it.size.X;
        int row = (int)ChildAlignment / 3, col = (int)ChildAlignment % 3;
        float fx = col * 0.5f, fy = row * 0.5f; // 0, 0.5, 1: left/centre/right, top/middle/bottom
        // Y points up, so a column starts at its top edge and counts down. With height 100, total
        // 60 and middle alignment, it starts 20 below YMax.
        float along = IsVertical ? inner.YMax - (inner.Height - total) * fy : inner.X + (inner.Width - total) * fx;
        foreach (var (crt, size) in items)
        {
            Vector2 lowerLeft;
            if (IsVertical)
            {
                lowerLeft = new Vector2(inner.X + (inner.Width - size.X) * fx, along - size.Y);
                along -= size.Y + Spacing;
            }
            else
            {
                lowerLeft = new Vector2(along, inner.YMax - size.Y - (inner.Height - size.Y) * fy);
                along += size.X + Spacing;
            }
            // Pivot position in this rectangle's space, less where the pivot sits at zero anchored
            // position; this undoes the sum in RectTransform.Sync, so any anchors work.
            crt.AnchoredPosition = lowerLeft + size * crt.Pivot - crt.AnchorReference;
        }
    }
}
