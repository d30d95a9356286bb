using System.Text.Json.Nodes;
using Assets.Scripts;
using Assets.Scripts.Flow;
using Engine.Animation;

namespace ContentGen.Levels;

/// <summary>
/// The checkpoint posts: in the village two in the short levels, three from level 5 on, spread along the course
/// on flat ground clear of the spikes; in the later chapters one before each hard part. The village's and the
/// desert's posts are pictures lit by an animator; the swamp's, the dark woods' and winter's are the post rig.
/// </summary>
public static class CheckpointPosts
{
    public const int Chapter = 1;
    public const string Picture = "Pictures/Chapter1/checkpoint_off";
    public const string PictureReached = "Pictures/Chapter1/checkpoint_on";
    /// <summary>The post picture is 64 × 160 pixels.</summary>
    public const float Height = 2.5f;

    public static int Count(int level) => level <= 4 ? 2 : 3;

    /// <summary>Columns and surfaces of the posts of a level; none outside chapter 1 or in a boss arena.</summary>
    public static List<(int X, int Surface)> Places(int chapter, int level, LevelLayout layout)
    {
        var result = new List<(int, int)>();
        if (layout.FinishX < 0) return result;
        if (chapter != Chapter) return BeforeHardParts(layout);
        int from = layout.SpawnX + 10, to = layout.FinishX - 10;
        int n = Count(level);
        var free = layout.Open.Where(o => o.X >= from && o.X <= to && !layout.Spikes.Any(s => o.X >= s.X - 3 && o.X < s.X + s.Width + 3)).ToList();
        for (int i = 1; i <= n && free.Count > 0; i++)
        {
            int target = from + (to - from) * i / (n + 1);
            var best = free.MinBy(o => Math.Abs(o.X - target));
            if (result.Count > 0 && Math.Abs(best.X - result[^1].Item1) < 8) continue;
            result.Add(best);
        }
        return result;
    }

    /// <summary>
    /// A post a few steps before each hard part, on open ground clear of the spikes, none closer than
    /// <see cref="MinSpacing"/> to the last one (the nearer hard parts share it), none near the start or the goal.
    /// </summary>
    static List<(int X, int Surface)> BeforeHardParts(LevelLayout layout)
    {
        var result = new List<(int X, int Surface)>();
        int last = layout.SpawnX;
        var offSpikes = layout.Open.Where(o => !layout.Spikes.Any(s => o.X >= s.X - 3 && o.X < s.X + s.Width + 3)).ToList();
        var free = offSpikes.Where(o => layout.Extras.Walkers.All(w => Math.Abs(w.X - o.X) > 5)).ToList();
        // the chapters' own hard parts, and the pits too wide for one jump
        var hardParts = layout.Extras.HardParts.Concat(layout.Spikes.Where(s => s.Width >= 4).Select(s => s.X));
        foreach (int hard in hardParts.Distinct().Order())
        {
            if (hard - last < MinSpacing || hard > layout.FinishX - 12) continue;
            var near = free.Where(o => o.X <= hard - 2 && o.X >= hard - 26 && o.X - last >= MinSpacing - 4).ToList();
            // where the ground there is all pits and fights, the nearest safe ground before it will do
            if (near.Count == 0) near = offSpikes.Where(o => o.X <= hard - 2 && o.X >= Math.Max(last + 4, hard - 26)).ToList();
            if (near.Count == 0) continue;
            var best = near.MinBy(o => Math.Abs(o.X - (hard - 4)));
            result.Add(best);
            last = best.X;
        }
        return result;
    }

    /// <summary>The fewest columns between two posts.</summary>
    public const int MinSpacing = 16;

    public static string AnimatorPath => $"Animators/{CheckpointAnimator.Controller}.json";
    /// <summary>The desert's post is a picture too, with its own animator.</summary>
    public const string DesertController = CheckpointAnimator.Controller + "Desert";
    public static string DesertAnimatorPath => $"Animators/{DesertController}.json";

    public static string AnimatorText() => AnimatorText(CheckpointAnimator.Controller, Picture, PictureReached);

    public static string DesertAnimatorText() => AnimatorText(DesertController, "Pictures/Chapter3/checkpoint_off", "Pictures/Chapter3/checkpoint_on");

    static string AnimatorText(string controller, string picture, string reached)
    {
        static AnimationClipData Clip(string name, string picture, bool bounce)
        {
            var clip = new AnimationClipData
            {
                Name = name, Duration = bounce ? 0.4f : 0.1f,
                Switches = { new ClipSwitchData { Component = "SpriteRenderer", Property = "Sprite", Keys = { new SwitchKey { Time = 0, Value = picture } } } },
            };
            if (bounce)
                clip.Curves.Add(new ClipCurveData
                {
                    Property = "scale.y",
                    Keys = { new FloatKey { Time = 0, Value = 1 }, new FloatKey { Time = 0.15f, Value = 1.12f }, new FloatKey { Time = 0.4f, Value = 1 } },
                });
            return clip;
        }
        var data = new AnimatorControllerData
        {
            Name = controller,
            Clips = { Clip("off", picture, false), Clip("reached", reached, true) },
            Layers =
            {
                new AnimatorLayerData
                {
                    DefaultState = CheckpointAnimator.States.Idle,
                    States =
                    {
                        new AnimatorStateData { Name = CheckpointAnimator.States.Idle, Clip = "off" },
                        new AnimatorStateData { Name = CheckpointAnimator.States.CheckpointArrowReached, Clip = "reached" },
                    },
                },
            },
        };
        return data.ToJson() + "\n";
    }

    /// <summary>Post number <paramref name="index"/>: the picture over a trigger tagged "Checkpoint", lit by its animator.</summary>
    public static JsonObject Entity(int chapter, int index, int x, int surface)
    {
        if (chapter is 2 or 4 or 5) return RigPost(chapter, index, x, surface);
        if (chapter == 3) return PicturePost(index, x, surface, "Pictures/Chapter3/checkpoint_off", DesertController);
        return PicturePost(index, x, surface, Picture, CheckpointAnimator.Controller);
    }

    static JsonArray Vec(params float[] v) { var a = new JsonArray(); foreach (var f in v) a.Add(JsonValue.Create(Math.Round((double)f, 3))); return a; }

    /// <summary>The post rig standing at its foot, in its chapter's skin, over the trigger; the holder plays its lighting.</summary>
    static JsonObject RigPost(int chapter, int index, int x, int surface)
    {
        var rig = new JsonObject { ["type"] = "Rig", ["Data"] = "Rigs/" + CheckpointRig.Name, ["SortingOrder"] = 1 };
        if (chapter == 4) rig["SkinName"] = CheckpointRig.Skins.DarkWoods;
        if (chapter == 5) rig["SkinName"] = CheckpointRig.Skins.Winter;
        string id = $"checkpoint {index}";
        return new JsonObject
        {
            ["id"] = id,
            ["name"] = $"Checkpoint {index}",
            ["tag"] = Tags.Checkpoint,
            ["position"] = Vec(x + 0.5f, surface),
            ["components"] = new JsonArray(
                rig,
                new JsonObject { ["type"] = "BoxCollider2D", ["IsTrigger"] = true, ["Size"] = Vec(1.2f, 2.4f), ["Offset"] = Vec(0, Height / 2) },
                new JsonObject { ["type"] = typeof(CheckpointHolder).FullName, ["Skeleton"] = new JsonObject { ["ref"] = id, ["component"] = "Rig" } }),
        };
    }

    static JsonObject PicturePost(int index, int x, int surface, string picture, string controller)
    {
        return new JsonObject
        {
            ["name"] = $"Checkpoint {index}",
            ["tag"] = Tags.Checkpoint,
            ["position"] = Vec(x + 0.5f, surface + Height / 2),
            ["components"] = new JsonArray(
                new JsonObject { ["type"] = "SpriteRenderer", ["Sprite"] = picture, ["SortingOrder"] = 1 },
                new JsonObject { ["type"] = "BoxCollider2D", ["IsTrigger"] = true, ["Size"] = Vec(1.2f, 2.4f) },
                new JsonObject { ["type"] = "Animator", ["Controller"] = "Animators/" + controller }),
        };
    }
}
