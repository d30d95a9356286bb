using System.Text.Json.Nodes;
using Assets.Scripts;
using Assets.Scripts.Flow;
using Engine.Animation;

namespace ContentGen.Levels;

/// <summary>
/// The checkpoint posts of the chapter-1 levels: two in the short levels, three from level 5 on, spread
/// along the course on flat ground clear of the spikes; and the animator that lights a post's lantern.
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
        if (chapter != Chapter || layout.FinishX < 0) return result;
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

    public static string AnimatorPath => $"Animators/{CheckpointAnimator.Controller}.json";

    public static string AnimatorText()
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
            Name = CheckpointAnimator.Controller,
            Clips = { Clip("off", Picture, false), Clip("reached", PictureReached, true) },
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
    public static JsonObject Entity(int index, int x, int surface)
    {
        static JsonArray Vec(params float[] v) { var a = new JsonArray(); foreach (var f in v) a.Add(JsonValue.Create(Math.Round((double)f, 3))); return a; }
        return new JsonObject
        {
            ["name"] = $"Checkpoint {index}",
            ["tag"] = Tags.Checkpoint,
            ["position"] = Vec(x + 0.5f, surface + Height / 2),
            ["components"] = new JsonArray(
                new JsonObject { ["type"] = "SpriteRenderer", ["Sprite"] = Picture, ["SortingOrder"] = 1 },
                new JsonObject { ["type"] = "BoxCollider2D", ["IsTrigger"] = true, ["Size"] = Vec(1.2f, 2.4f) },
                new JsonObject { ["type"] = "Animator", ["Controller"] = "Animators/" + CheckpointAnimator.Controller }),
        };
    }
}
