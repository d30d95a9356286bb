/*
 * Sets up a small scene around one rig, called by the launcher in place of loading a scene. The
 * rig and the animation are checked before any entity is made, so a bad name only logs an error
 * and returns false. The rig is then posed once, and its bounds decide the camera's size, which in
 * turn scales the ground line and the label.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;

namespace Desktop;

/// <summary>
/// The "--rig NAME --animation NAME" view for content work and screenshots: one rig from content/Rigs on a
/// plain background, framed by the camera, looping the animation (the first one when none is named).
/// </summary>
public static class RigViewer
{
    public static bool Build(Runtime rt, LaunchOptions o)
    {
        // "Hero" and "Rigs/Hero" lead to the same asset. The caller must have made sure that Rig
        // is not null.
        var path = o.Rig!.StartsWith("Rigs/", StringComparison.Ordinal) ? o.Rig : "Rigs/" + o.Rig;
        var asset = rt.Content.Load<RigAsset>(path);
        if (asset == null) { rt.Log.Error($"Rig viewer: no rig '{path}'"); return false; }
        var names = string.Join(", ", asset.Animations.Select(a => a.Name));
        // Stays null when none is named and the rig has no animations; the rig is then shown
        // without one and the label says so.
        var anim = string.IsNullOrEmpty(o.Animation) ? asset.Animations.FirstOrDefault()?.Name : o.Animation;
        if (anim != null && asset.FindAnimation(anim) == null)
        {
            rt.Log.Error($"Rig viewer: rig '{path}' has no animation '{anim}'; it has: {names}");
            return false;
        }

        var rig = Entity.Create(asset.Name).AddComponent<Rig>();
        rig.Data = asset;
        if (anim != null) rig.SetAnimation(0, anim, true);
        // A step of no time poses the rig before its bounds are read. The framing is worked out
        // once from that pose and does not follow the animation later.
        rig.Advance(0);
        var bounds = rig.RigBounds;

        var camEntity = Entity.Create("Main Camera");
        camEntity.Tag = "MainCamera";
        var cam = camEntity.AddComponent<Camera>();
        cam.Background = Color.FromHex("#8FB3C9FF");
        // The camera size is half the view's height, so half the width is divided by the aspect to
        // compare with it. A rig 8 wide and 2 high at aspect 2 gives max(1, 2) = 2, and the margin
        // makes it 2.7. The floor of 1 keeps a tiny or empty rig from giving a view of almost no
        // size.
        float half = MathF.Max(bounds.Height / 2, bounds.Width / 2 / RenderSystem.ViewAspect);
        cam.OrthographicSize = MathF.Max(1, half * 1.35f);
        var centre = bounds.Center;
        camEntity.Transform.LocalPosition = new Vector3(centre.X, centre.Y, -10);

        var ground = Entity.Create("Ground").AddComponent<ShapeRenderer>();
        ground.Size = new Vector2(cam.OrthographicSize * 2 * RenderSystem.ViewAspect, 0.04f);
        ground.Color = Color.FromHex("#00000055");
        ground.SortingOrder = -1;
        ground.Transform.LocalPosition = new Vector3(centre.X, bounds.YMin, 0);

        var label = Entity.Create("Label").AddComponent<TextRenderer>();
        label.Text = $"{asset.Name}: {anim ?? "(no animation)"}";
        label.Size = cam.OrthographicSize * 0.08f;
        label.Transform.LocalPosition = new Vector3(centre.X, centre.Y + cam.OrthographicSize * 0.88f, 0);
        rt.Log.Info($"Rig viewer: {path} playing '{anim}' (animations: {names})");
        return true;
    }
}
