using System.Text.Json;
using Engine.Content;
using Engine.Core;

namespace Engine.Animation
{
    // The animator controller format (content/Animators/*.json) as plain records, written with ToJson() and read back
    // with FromJson(). A new property needs its line in AnimatorDataReader too (a test compares it with the serializer).

    /// <summary>Parameters, layers of states with their transitions, and the clips the states play.</summary>
    public sealed class AnimatorControllerData
    {
        public string Name { get; set; } = "";
        public List<AnimatorParameterData> Parameters { get; set; } = new();
        public List<AnimatorLayerData> Layers { get; set; } = new();
        public List<AnimationClipData> Clips { get; set; } = new();

        public string ToJson() => JsonSerializer.Serialize(this, RigData.JsonOptions);
        public static AnimatorControllerData FromJson(string json) => AnimatorDataReader.Read(json);
    }

    public enum AnimatorParameterType { Trigger, Bool, Int, Float }

    public sealed class AnimatorParameterData
    {
        public string Name { get; set; } = "";
        public AnimatorParameterType Type { get; set; } = AnimatorParameterType.Trigger;
        /// <summary>Starting value (a bool is true when not 0).</summary>
        public float Default { get; set; }
    }

    public sealed class AnimatorLayerData
    {
        public string Name { get; set; } = "Base Layer";
        /// <summary>State entered when the animator starts; empty for the first state.</summary>
        public string? DefaultState { get; set; }
        public List<AnimatorStateData> States { get; set; } = new();
        /// <summary>Transitions tried from whatever state plays (never to the state already playing).</summary>
        public List<AnimatorTransitionData> AnyState { get; set; } = new();
    }

    public sealed class AnimatorStateData
    {
        public string Name { get; set; } = "";
        /// <summary>Name of the clip it plays; empty for a state that only waits.</summary>
        public string? Clip { get; set; }
        public float Speed { get; set; } = 1;
        public List<AnimatorTransitionData> Transitions { get; set; } = new();
    }

    public sealed class AnimatorTransitionData
    {
        public string To { get; set; } = "";
        /// <summary>All must hold; a trigger that a taken transition tests is used up.</summary>
        public List<AnimatorConditionData> Conditions { get; set; } = new();
        /// <summary>The transition waits until the state's normalised time reaches <see cref="ExitTime"/> (every loop for a looping clip).</summary>
        public bool HasExitTime { get; set; }
        public float ExitTime { get; set; } = 1;
        /// <summary>Seconds over which the new state blends in.</summary>
        public float Duration { get; set; }
    }

    public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

    public sealed class AnimatorConditionData
    {
        public string Parameter { get; set; } = "";
        /// <summary>If / IfNot for triggers and bools; Greater, Less, Equals, NotEqual against <see cref="Threshold"/> for numbers.</summary>
        public AnimatorConditionMode Mode { get; set; } = AnimatorConditionMode.If;
        public float Threshold { get; set; }
    }

    /// <summary>
    /// Key frames on the animated entity and its children. A curve names a child by path ("" for the entity itself,
    /// "Arm/Hand" below it), a component type ("" for the transform) and a property:
    /// - transform: "position.x|y|z", "rotation" (degrees about z), "scale.x|y|z", "active" (above 0.5 is on);
    /// - a component: a field or property by name, with ".x", ".y", ".z", ".w" or ".r", ".g", ".b", ".a" for a part of
    ///   a vector or colour ("Color.a", "OrthographicSize"), "enabled", or "material.NAME" for a float of a renderer's material.
    /// Switches set a property to a value from a time on: a picture path for a Sprite ("Pictures/Fx/dust_2"), a text, a name.
    /// </summary>
    public sealed class AnimationClipData
    {
        public string Name { get; set; } = "";
        /// <summary>Length in seconds; 0 takes the time of the last key or event.</summary>
        public float Duration { get; set; }
        public bool Loop { get; set; }
        public List<ClipCurveData> Curves { get; set; } = new();
        public List<ClipSwitchData> Switches { get; set; } = new();
        public List<ClipEventData> Events { get; set; } = new();
    }

    public sealed class ClipCurveData
    {
        public string Path { get; set; } = "";
        public string? Component { get; set; }
        public string Property { get; set; } = "";
        public List<FloatKey> Keys { get; set; } = new();
    }

    public sealed class ClipSwitchData
    {
        public string Path { get; set; } = "";
        public string? Component { get; set; }
        public string Property { get; set; } = "";
        public List<SwitchKey> Keys { get; set; } = new();
    }

    public sealed class SwitchKey
    {
        public float Time { get; set; }
        public string? Value { get; set; }
    }

    /// <summary>Calls a method by name on the animated entity's components, with the one argument given (int, float or string) or none.</summary>
    public sealed class ClipEventData
    {
        public float Time { get; set; }
        public string Method { get; set; } = "";
        public int? Int { get; set; }
        public float? Float { get; set; }
        public string? String { get; set; }
    }

    /// <summary>An animator controller of content/Animators ("Animators/Window"), checked for playback; bad entries are logged and left out.</summary>
    public sealed class AnimatorController : DataAsset
    {
        public AnimatorControllerData Data { get; private set; } = new();
        internal readonly List<AnimatorClip> Clips = new();
        internal readonly List<ControllerLayer> Layers = new();
        internal readonly List<AnimatorParameterData> Parameters = new();

        public static AnimatorController FromData(AnimatorControllerData data, string name = "")
        {
            var c = new AnimatorController { Path = name.Length > 0 ? name : data.Name };
            c.Compile(data);
            return c;
        }

        protected internal override void Read(string text) => Compile(AnimatorControllerData.FromJson(text));

        void Problem(string msg) => Log.Error($"Animator controller '{(Path.Length > 0 ? Path : Data.Name)}': {msg}");

        void Compile(AnimatorControllerData d)
        {
            Data = d;
            Clips.Clear(); Layers.Clear(); Parameters.Clear();
            var clipIndex = new Dictionary<string, AnimatorClip>();
            foreach (var c in d.Clips)
            {
                if (string.IsNullOrEmpty(c.Name) || clipIndex.ContainsKey(c.Name)) { Problem($"clip '{c.Name}' is unnamed or repeated; left out"); continue; }
                var clip = new AnimatorClip(c, Clips.Count);
                clipIndex[c.Name] = clip;
                Clips.Add(clip);
            }
            var names = new HashSet<string>();
            foreach (var p in d.Parameters)
            {
                if (string.IsNullOrEmpty(p.Name) || !names.Add(p.Name)) { Problem($"parameter '{p.Name}' is unnamed or repeated; left out"); continue; }
                Parameters.Add(p);
            }
            if (d.Layers.Count == 0) Problem("has no layer");
            foreach (var l in d.Layers)
            {
                var layer = new ControllerLayer(l.Name);
                foreach (var s in l.States)
                {
                    if (string.IsNullOrEmpty(s.Name) || layer.Find(s.Name) != null) { Problem($"state '{s.Name}' of layer '{l.Name}' is unnamed or repeated; left out"); continue; }
                    AnimatorClip? clip = null;
                    if (!string.IsNullOrEmpty(s.Clip) && !clipIndex.TryGetValue(s.Clip, out clip)) Problem($"state '{s.Name}' plays unknown clip '{s.Clip}'");
                    layer.States.Add(new ControllerState(s, clip));
                }
                foreach (var s in layer.States) s.Transitions = Transitions(s.Data.Transitions, layer, $"state '{s.Name}'", names);
                layer.AnyState = Transitions(l.AnyState, layer, "any state", names);
                layer.Default = string.IsNullOrEmpty(l.DefaultState) ? layer.States.FirstOrDefault() : layer.Find(l.DefaultState);
                if (layer.Default == null && !string.IsNullOrEmpty(l.DefaultState)) { Problem($"default state '{l.DefaultState}' is unknown"); layer.Default = layer.States.FirstOrDefault(); }
                Layers.Add(layer);
            }
        }

        ControllerTransition[] Transitions(List<AnimatorTransitionData> list, ControllerLayer layer, string from, HashSet<string> parameters)
        {
            var r = new List<ControllerTransition>();
            foreach (var t in list)
            {
                var to = layer.Find(t.To);
                if (to == null) { Problem($"a transition of {from} goes to unknown state '{t.To}'; left out"); continue; }
                foreach (var c in t.Conditions)
                    if (!parameters.Contains(c.Parameter)) Problem($"a transition of {from} tests unknown parameter '{c.Parameter}'");
                r.Add(new ControllerTransition(t, to));
            }
            return r.ToArray();
        }
    }

    internal sealed class ControllerLayer
    {
        public readonly string Name;
        public readonly List<ControllerState> States = new();
        public ControllerTransition[] AnyState = Array.Empty<ControllerTransition>();
        public ControllerState? Default;
        public ControllerLayer(string name) => Name = name;
        public ControllerState? Find(string name) { foreach (var s in States) if (s.Name == name) return s; return null; }
    }

    internal sealed class ControllerState
    {
        public readonly AnimatorStateData Data;
        public readonly AnimatorClip? Clip;
        public ControllerTransition[] Transitions = Array.Empty<ControllerTransition>();
        public string Name => Data.Name;
        public float Length => Clip?.Duration ?? 0;
        public bool Loop => Clip?.Loop ?? false;
        public ControllerState(AnimatorStateData d, AnimatorClip? clip) { Data = d; Clip = clip; }
    }

    internal sealed record ControllerTransition(AnimatorTransitionData Data, ControllerState To);

    internal sealed class AnimatorClip
    {
        public readonly AnimationClipData Data;
        public readonly int Index;
        public readonly float Duration;
        public readonly FloatCurve[] Curves;
        public readonly ClipEventData[] Events;
        public bool Loop => Data.Loop;

        public AnimatorClip(AnimationClipData d, int index)
        {
            Data = d; Index = index;
            Curves = d.Curves.Select(c => new FloatCurve(KeyLists.ByTime(c.Keys, k => k.Time))).ToArray();
            foreach (var s in d.Switches) s.Keys.Sort((a, b) => a.Time.CompareTo(b.Time));
            Events = KeyLists.ByTime(d.Events, e => e.Time).ToArray();
            float dur = d.Duration;
            if (dur <= 0)
            {
                foreach (var c in Curves) dur = MathF.Max(dur, c.LastTime);
                foreach (var s in d.Switches) if (s.Keys.Count > 0) dur = MathF.Max(dur, s.Keys[^1].Time);
                foreach (var e in Events) dur = MathF.Max(dur, e.Time);
            }
            Duration = dur;
        }
    }
}
