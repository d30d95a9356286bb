/*
 * Plays a controller's states layer by layer and writes their clips into the entity tree. Advance
 * moves each layer's clock, fires the events passed, tests transitions when no blend is running,
 * and then samples. Play and Take change a layer's state and mark it Fresh, which the next Advance
 * uses for events and exit times. Public methods go through EnsureBuilt, which rebuilds the layers
 * when Controller was swapped. Sampling writes through Binding objects, made on first use and
 * cached per clip and curve; a blend writes the old state in full, then the new one over it by
 * weight.
 */
using System.Numerics;
using Engine.Content;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Animation;

/// <summary>
/// Key-frame animation of an entity and its children by named states of a controller
/// (<see cref="Controller"/>, "Animators/NAME"). Each layer plays one state; transitions follow the
/// parameters (triggers, bools, ints, floats) and exit times; clip events call methods by name on the
/// entity's components. The animation service advances it once a frame, before the rigs and LateUpdate,
/// by the game's frame time or, with <see cref="UpdateMode"/> UnscaledTime, the real one. Enabling the
/// animator (or swapping its controller) starts every layer again in its default state with the
/// parameters at their defaults. Later layers write over earlier ones.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>
    /// May be swapped at any time: EnsureBuilt compares the reference on the next call and starts
    /// over with the new one.
    /// </summary>
    public AnimatorController? Controller;
    /// <summary>Speed of every layer (1 normal, 0 holds the pose).</summary>
    public float Speed = 1;
    public AnimatorUpdateMode UpdateMode = AnimatorUpdateMode.Normal;

    /// <summary>
    /// The controller the layers were built from. _everBuilt is kept beside it because null is also
    /// a valid built state.
    /// </summary>
    AnimatorController? _built;
    bool _everBuilt;
    /// <summary>
    /// Values of each type are held as floats: flags as 0 or 1, integers without a fraction.
    /// </summary>
    readonly Dictionary<string, (AnimatorParameterType type, float value)> _params = new();
    LayerState[] _layers = Array.Empty<LayerState>();
    /// <summary>
    /// Indexed by the clip's Index, then by the curve's place in the clip; an entry stays null
    /// until Apply first needs it. _switchBinds works the same for switches.
    /// </summary>
    Binding?[][] _curveBinds = Array.Empty<Binding?[]>();
    Binding?[][] _switchBinds = Array.Empty<Binding?[]>();

    sealed class LayerState
    {
        public ControllerLayer Layer = null!;
        /// <summary>
        /// Previous is set only while a blend runs; it is the state being left, and Current is
        /// already the one being entered.
        /// </summary>
        public ControllerState? Current, Previous;
        /// <summary>
        /// Seconds, not normalised and not wrapped at a loop's end. Last and PrevLast are the times
        /// before the latest step; Elapsed and Duration measure the blend.
        /// </summary>
        public float Time, Last, PrevTime, PrevLast, Elapsed, Duration;
        /// <summary>
        /// True from entering a state until its first Advance, so events at the start time are not
        /// missed.
        /// </summary>
        public bool Fresh, PrevFresh;
    }

    public int LayerCount { get { EnsureBuilt(); return _layers.Length; } }

    protected internal override void OnEnable()
    {
        // enabling starts over in the default states; what the clips write to stays bound, so an object shown
        // again and again (a pooled effect) allocates nothing
        if (_everBuilt && ReferenceEquals(_built, Controller)) StartOver();
        else EnsureBuilt();
        Entity.Scene?.Runtime.Animation.Add(this);
    }

    /// <summary>
    /// Resets the existing layer objects in place, unlike EnsureBuilt, which makes new layers and
    /// empty binding tables.
    /// </summary>
    void StartOver()
    {
        _params.Clear();
        foreach (var p in Controller!.Parameters) _params[p.Name] = (p.Type, p.Default);
        foreach (var l in _layers)
        {
            l.Current = l.Layer.Default; l.Previous = null;
            l.Time = l.Last = l.PrevTime = l.PrevLast = l.Elapsed = l.Duration = 0;
            l.Fresh = true; l.PrevFresh = false;
        }
    }

    /// <summary>
    /// The service walks a copy of its list, so an animator may disable itself or another from an
    /// event handler.
    /// </summary>
    protected internal override void OnDisable() => Entity.Scene?.Runtime.Animation.Remove(this);

    /// <summary>
    /// Rebuilds on the first call and after a swap of Controller; otherwise it returns at once, so
    /// it is cheap to call everywhere.
    /// </summary>
    void EnsureBuilt()
    {
        if (_everBuilt && ReferenceEquals(_built, Controller)) return;
        _everBuilt = true;
        _built = Controller;
        _params.Clear();
        var c = Controller;
        // Without a controller there are no layers, so Advance does nothing and the state queries
        // return empty records.
        if (c == null) { _layers = Array.Empty<LayerState>(); return; }
        foreach (var p in c.Parameters) _params[p.Name] = (p.Type, p.Default);
        _layers = c.Layers.Select(l => new LayerState { Layer = l, Current = l.Default, Fresh = true }).ToArray();
        // Apply looks the rows up by clip.Index, so that index must be the clip's place in Clips.
        _curveBinds = c.Clips.Select(k => new Binding?[k.Curves.Length]).ToArray();
        _switchBinds = c.Clips.Select(k => new Binding?[k.Data.Switches.Count]).ToArray();
    }

    // ---- parameters ----

    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1);
    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0);
    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1 : 0);
    /// <summary>
    /// Stored as a float, so whole numbers beyond 16,777,216 may lose their last digits.
    /// </summary>
    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);
    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);
    public bool GetBool(string name) => Get(name) != 0;
    public int GetInteger(string name) => (int)Get(name);
    public float GetFloat(string name) => Get(name);

    /// <summary>
    /// An unknown name is logged and ignored. A wrong type is logged but still stored under the
    /// declared type; triggers and bools may stand in for each other without a message.
    /// </summary>
    void Set(string name, AnimatorParameterType type, float value)
    {
        EnsureBuilt();
        if (!_params.TryGetValue(name, out var p)) { Log.ErrorOnce($"{Entity.Name}: the animator has no parameter '{name}'"); return; }
        static bool Flag(AnimatorParameterType t) => t is AnimatorParameterType.Trigger or AnimatorParameterType.Bool;
        if (p.type != type && !(Flag(p.type) && Flag(type)))
            Log.ErrorOnce($"{Entity.Name}: animator parameter '{name}' is a {p.type}, not a {type}");
        // An Int drops its fraction towards zero: 2.7 becomes 2 and -2.7 becomes -2.
        _params[name] = (p.type, p.type == AnimatorParameterType.Int ? MathF.Truncate(value) : value);
    }

    /// <summary>
    /// An unknown name reads as 0 without a message, unlike Set.
    /// </summary>
    float Get(string name)
    {
        EnsureBuilt();
        return _params.TryGetValue(name, out var p) ? p.value : 0;
    }

    // ---- states ----

    /// <summary>
    /// Plays a state at once (no blend), from a normalised time (default: its start). Layer -1 takes the first layer
    /// that has the state. An unknown state is logged and changes nothing.
    /// </summary>
    public void Play(string state, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        EnsureBuilt();
        for (int i = 0; i < _layers.Length; i++)
        {
            if (layer >= 0 && i != layer) continue;
            var s = _layers[i].Layer.Find(state);
            if (s == null) continue;
            var L = _layers[i];
            L.Current = s;
            // Drops a running blend, so the next sample shows the new state at full weight.
            L.Previous = null;
            // Half of a 2 second state starts at 1 second. Advance copies Time to Last before
            // stepping, so Last needs no reset here.
            L.Time = float.IsNegativeInfinity(normalizedTime) ? 0 : normalizedTime * s.Length;
            L.Fresh = true;
            return;
        }
        Log.ErrorOnce($"{Entity.Name}: the animator has no state '{state}'{(layer >= 0 ? $" on layer {layer}" : "")}");
    }

    /// <summary>The state a layer plays (while it blends into another, the one it leaves).</summary>
    public AnimatorStateInfo GetCurrentState(int layer = 0)
    {
        EnsureBuilt();
        if (layer < 0 || layer >= _layers.Length) return default;
        var L = _layers[layer];
        // During a blend this is still the state being left; GetNextState gives the one being
        // entered.
        return L.Previous != null ? Info(L.Previous, L.PrevTime) : Info(L.Current, L.Time);
    }

    /// <summary>The state a layer blends into, or an empty record when it is not in a transition.</summary>
    public AnimatorStateInfo GetNextState(int layer = 0)
    {
        EnsureBuilt();
        if (layer < 0 || layer >= _layers.Length || _layers[layer].Previous == null) return default;
        return Info(_layers[layer].Current, _layers[layer].Time);
    }

    /// <summary>
    /// A looping state's time is not wrapped, so 3 seconds into a 2 second loop reads 1.5. A state
    /// without length reads 1, as if finished.
    /// </summary>
    static AnimatorStateInfo Info(ControllerState? s, float time)
        => s == null ? default : new AnimatorStateInfo(s.Name, s.Length > 0 ? time / s.Length : 1, s.Length, s.Loop);

    /// <summary>
    /// Reads the first layer; an empty record has no name, which becomes "".
    /// </summary>
    public string CurrentStateName => GetCurrentState().Name ?? "";
    public float NormalizedTime => GetCurrentState().NormalizedTime;
    public bool IsInTransition(int layer = 0) { EnsureBuilt(); return layer >= 0 && layer < _layers.Length && _layers[layer].Previous != null; }

    // ---- update ----

    /// <summary>Advances every layer by <paramref name="seconds"/> (times <see cref="Speed"/>) and poses the entity at once.</summary>
    public void Advance(float seconds)
    {
        EnsureBuilt();
        float step = seconds * Speed;
        foreach (var L in _layers)
        {
            var cur = L.Current;
            if (cur == null) continue;
            // Last must be taken before the step, as events and exit times look at the stretch
            // between Last and Time.
            L.Last = L.Time;
            L.Time += step * cur.Data.Speed;
            bool fresh = L.Fresh;
            L.Fresh = false;
            if (L.Previous != null)
            {
                L.PrevLast = L.PrevTime;
                L.PrevTime += step * L.Previous.Data.Speed;
                // The blend runs on the animator's speed but not the states' own. The absolute
                // value lets it finish when Speed is negative; at Speed 0 it stands still.
                L.Elapsed += MathF.Abs(step);
                bool prevFresh = L.PrevFresh;
                L.PrevFresh = false;
                // The state being left keeps running and still fires its events until the blend
                // ends.
                FireEvents(L.Previous, L.PrevLast, L.PrevTime, prevFresh);
                if (L.Elapsed >= L.Duration) L.Previous = null;
            }
            FireEvents(cur, L.Last, L.Time, fresh);
            // The layer is then left for this frame, and the new state is stepped and posed on the
            // next Advance.
            if (L.Current != cur) continue; // an event handler played another state
            // Nothing is tested during a blend, so a trigger set meanwhile stays set and can be
            // taken once the blend has ended.
            if (L.Previous == null) TryTransitions(L, fresh);
            // Comes after the transitions, so a state entered without a blend is posed at its
            // start in this same frame.
            Sample(L);
        }
    }

    /// <summary>
    /// Takes at most one transition per call: the any-state list goes first, then the state's own,
    /// each in list order. An any-state transition to the current state is passed over, or it could
    /// restart that state again and again.
    /// </summary>
    void TryTransitions(LayerState L, bool fresh)
    {
        var cur = L.Current!;
        foreach (var t in L.Layer.AnyState)
            if (t.To != cur && Holds(t, cur, L, fresh)) { Take(L, t); return; }
        foreach (var t in cur.Transitions)
            if (Holds(t, cur, L, fresh)) { Take(L, t); return; }
    }

    /// <summary>
    /// True when the exit time, if there is one, is reached and each condition holds.
    /// </summary>
    bool Holds(ControllerTransition t, ControllerState from, LayerState L, bool fresh)
    {
        var d = t.Data;
        if (d.HasExitTime)
        {
            // A state without length counts as finished.
            float n1 = from.Length > 0 ? L.Time / from.Length : 1;
            float n0 = fresh ? float.NegativeInfinity : from.Length > 0 ? L.Last / from.Length : 1;
            // A loop reaches its exit time once per lap, when the step crosses it. With exit time
            // 0.75, a step from 1.7 to 1.8 gives floors 0 and 1 and counts; 1.8 to 1.9 gives 1 and
            // 1 and does not. If the conditions fail at that moment, the transition waits for the
            // next lap. A state that does not loop stays past its exit time, so its conditions may
            // come true later.
            bool reached = from.Loop && from.Length > 0
                ? (fresh ? n1 >= d.ExitTime : MathF.Floor(n0 - d.ExitTime) < MathF.Floor(n1 - d.ExitTime))
                : n1 >= d.ExitTime;
            if (!reached) return false;
        }
        else if (d.Conditions.Count == 0) return false; // a transition with neither waits for nothing: never taken
        foreach (var c in d.Conditions)
        {
            // A parameter the controller lacks reads as 0, so IfNot holds for it.
            float v = _params.TryGetValue(c.Parameter, out var p) ? p.value : 0;
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.If => v != 0,
                AnimatorConditionMode.IfNot => v == 0,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                AnimatorConditionMode.Equals => v == c.Threshold,
                _ => v != c.Threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    /// <summary>
    /// Enters the target state, with a blend if the transition has a duration and as a cut
    /// otherwise.
    /// </summary>
    void Take(LayerState L, ControllerTransition t)
    {
        // Triggers named in the conditions are used up here, by the transition taken; bools and
        // numbers stay as they are.
        foreach (var c in t.Data.Conditions)
            if (_params.TryGetValue(c.Parameter, out var p) && p.type == AnimatorParameterType.Trigger) _params[c.Parameter] = (p.type, 0);
        if (t.Data.Duration > 0)
        {
            L.Previous = L.Current;
            L.PrevTime = L.Time;
            // The old state's events were already fired for this step, so those at its start must
            // not fire again.
            L.PrevFresh = false;
            L.Elapsed = 0;
            L.Duration = t.Data.Duration;
        }
        L.Current = t.To;
        L.Time = 0;
        L.Fresh = true;
    }

    void FireEvents(ControllerState s, float last, float now, bool fresh)
    {
        var clip = s.Clip;
        // With no time passed there is nothing to fire, except for a state just entered, whose
        // start events fire even on a step of zero.
        if (clip == null || clip.Events.Length == 0 || (now == last && !fresh)) return;
        // a state just entered also fires the events right at its start time
        var passed = PassedTime.Of(last, now, clip.Duration, clip.Loop, fresh);
        for (int i = 0; i < passed.Spans; i++) Fire(clip, passed[i]);
    }

    /// <summary>
    /// Sends the events inside the span. Played backwards, the list is walked from its end, so
    /// events sorted by time arrive in the order the playhead meets them.
    /// </summary>
    void Fire(AnimatorClip clip, in PassedSpan span)
    {
        var events = clip.Events;
        int n = events.Length;
        for (int k = 0; k < n; k++)
        {
            var e = events[span.Backwards ? n - 1 - k : k];
            if (!span.Contains(e.Time)) continue;
            // A single argument is passed: the int if set, else the float, else the string.
            Entity.SendMessage(e.Method, e.Int.HasValue ? e.Int.Value : e.Float.HasValue ? e.Float.Value : e.String);
        }
    }

    /// <summary>
    /// The old state is written at full weight first, and the new one is then mixed over it. At 0.1
    /// seconds of a 0.4 second blend the new state has weight 0.25. Properties the old clip does
    /// not key mix with whatever value they hold.
    /// </summary>
    void Sample(LayerState L)
    {
        if (L.Previous != null)
        {
            Apply(L.Previous, L.PrevTime, 1);
            Apply(L.Current!, L.Time, L.Duration > 0 ? Mathx.Clamp01(L.Elapsed / L.Duration) : 1);
        }
        else Apply(L.Current!, L.Time, 1);
    }

    /// <summary>
    /// Writes one state's curves, and from half weight on its switches, at the given time.
    /// </summary>
    void Apply(ControllerState s, float time, float weight)
    {
        var clip = s.Clip;
        if (clip == null) return;
        float len = clip.Duration;
        // A loop wraps in both directions: with a length of 2, time 5 becomes 1 and time -0.5
        // becomes 1.5. Other clips hold their first or last pose.
        float t = clip.Loop && len > 0 ? time - MathF.Floor(time / len) * len : Mathx.Clamp(time, 0, len);
        var binds = _curveBinds[clip.Index];
        for (int i = 0; i < clip.Curves.Length; i++)
        {
            // clip.Curves and clip.Data.Curves must run in step, since one index takes the value
            // from the first and the path from the second.
            var b = binds[i] ??= new Binding(clip.Data.Curves[i].Path, clip.Data.Curves[i].Component, clip.Data.Curves[i].Property);
            if (b.Resolve(this)) b.SetFloat(clip.Curves[i].Evaluate(t), weight);
        }
        // Switch values cannot be mixed, so in a blend they change over at the halfway point.
        if (weight < 0.5f) return;
        var sw = clip.Data.Switches;
        var sbinds = _switchBinds[clip.Index];
        for (int i = 0; i < sw.Count; i++)
        {
            var data = sw[i];
            if (data.Keys.Count == 0) continue;
            var b = sbinds[i] ??= new Binding(data.Path, data.Component, data.Property);
            if (!b.Resolve(this)) continue;
            // Finds the last key at or before t; the keys must be in order of time. With keys at
            // 0, 1 and 2, t = 1.5 gives key 1. Before the first key, the first one is used.
            int k = 0;
            while (k + 1 < data.Keys.Count && data.Keys[k + 1].Time <= t) k++;
            // The key's index is passed along because the converted value is cached under it.
            b.SetValue(data.Keys[k].Value, k);
        }
    }

    /// <summary>Where a curve writes: a transform part, an entity's active flag, a component's member (or part of one), or a material float.</summary>
    sealed class Binding
    {
        enum Kind { Position, Rotation, Scale, Active, Enabled, Member, MaterialFloat }
        readonly string _path, _property;
        readonly string? _component;
        Entity? _entity;
        Component? _target;
        Kind _kind;
        /// <summary>
        /// Which component of a vector or colour is written, from 0; -1 means the whole member.
        /// </summary>
        int _part = -1;
        DataMember? _member;
        string? _materialProperty;
        /// <summary>
        /// Set for good when the curve can never fit its target, so it is logged once and then
        /// skipped.
        /// </summary>
        bool _failed;
        object?[]? _values; // switch values read once per key

        /// <summary>
        /// An empty path means the animator's own entity, and an empty component means its
        /// transform.
        /// </summary>
        public Binding(string path, string? component, string property) { _path = path ?? ""; _component = string.IsNullOrEmpty(component) ? null : component; _property = property ?? ""; }

        /// <summary>
        /// Finds the target, or confirms that the cached one is still alive. False has two
        /// meanings: a missing child or component is looked for again next time, while Fail gives
        /// up for good.
        /// </summary>
        public bool Resolve(Animator owner)
        {
            if (_failed) return false;
            // Once the entity or component has been destroyed, the lookup below runs again and can
            // bind to a replacement at the same path.
            if (_entity.IsAlive() && _target.IsAlive()) return true;
            _entity = _path.Length == 0 ? owner.Entity : owner.Transform.Find(_path)?.Entity;
            if (_entity == null) return false; // the child may come later (a camera put under the animated entity)
            if (_component == null || _component == "Transform")
            {
                _target = _entity.Transform;
                switch (_property)
                {
                    case "position.x": _kind = Kind.Position; _part = 0; return true;
                    case "position.y": _kind = Kind.Position; _part = 1; return true;
                    case "position.z": _kind = Kind.Position; _part = 2; return true;
                    case "rotation" or "rotation.z": _kind = Kind.Rotation; return true;
                    case "scale.x": _kind = Kind.Scale; _part = 0; return true;
                    case "scale.y": _kind = Kind.Scale; _part = 1; return true;
                    case "scale.z": _kind = Kind.Scale; _part = 2; return true;
                    case "active": _kind = Kind.Active; return true;
                }
                return Fail(owner, "not a transform property");
            }
            _target = _entity.GetComponent(_component);
            // The component may be added later, so this is no failure.
            if (_target == null) return false;
            if (_property == "enabled") { _kind = Kind.Enabled; return true; }
            if (_property.StartsWith("material.", StringComparison.Ordinal))
            {
                if (_target is not Renderer) return Fail(owner, "has no material");
                _kind = Kind.MaterialFloat;
                // "material._Fade" becomes the shader property "_Fade".
                _materialProperty = _property["material.".Length..];
                return true;
            }
            string name = _property;
            int dot = name.LastIndexOf('.');
            if (dot > 0)
            {
                // "Tint.a" becomes member "Tint" with part 3. An ending that is no part letter
                // stays in the name and is looked up with it.
                _part = name[(dot + 1)..] switch { "x" or "r" => 0, "y" or "g" => 1, "z" or "b" => 2, "w" or "a" => 3, _ => -1 };
                if (_part >= 0) name = name[..dot];
            }
            _member = FieldAccess.Find(_target.GetType(), name);
            if (_member == null) return Fail(owner, $"{_target.GetType().Name} has no '{name}'");
            _kind = Kind.Member;
            // Must run again for each new target, because the delegates have the target built into
            // them.
            BindTyped();
            return true;
        }

        // number and colour properties are keyed every frame: bound delegates spare the boxing of each read and write
        Func<float>? _getF; Action<float>? _setF;
        Func<Color>? _getC; Action<Color>? _setC;

        /// <summary>
        /// Compiles a getter and setter for floats and colour parts. Other types, and properties
        /// that cannot be both read and written, leave the delegates null, and SetMember then goes
        /// through the member itself.
        /// </summary>
        void BindTyped()
        {
            // Cleared first: delegates from an earlier target would go on writing to that one.
            _getF = null; _setF = null; _getC = null; _setC = null;
            var m = _member!;
            bool isFloat = m.Type == typeof(float), isColor = m.Type == typeof(Color) && _part >= 0;
            if (!isFloat && !isColor) return;
            if (m.Property is { } p && (!p.CanRead || !p.CanWrite || p.GetMethod!.IsStatic)) return;
            try
            {
                var target = System.Linq.Expressions.Expression.Constant(_target!, _target!.GetType());
                System.Linq.Expressions.MemberExpression member = m.Field != null
                    ? System.Linq.Expressions.Expression.Field(target, m.Field)
                    : System.Linq.Expressions.Expression.Property(target, m.Property!);
                var value = System.Linq.Expressions.Expression.Parameter(m.Type);
                var assign = System.Linq.Expressions.Expression.Assign(member, value);
                if (isFloat)
                {
                    _getF = System.Linq.Expressions.Expression.Lambda<Func<float>>(member).Compile();
                    _setF = System.Linq.Expressions.Expression.Lambda<Action<float>>(assign, value).Compile();
                }
                else
                {
                    _getC = System.Linq.Expressions.Expression.Lambda<Func<Color>>(member).Compile();
                    _setC = System.Linq.Expressions.Expression.Lambda<Action<Color>>(assign, value).Compile();
                }
            }
            catch (Exception) { _getF = null; _setF = null; _getC = null; _setC = null; } // the boxed path still works
        }

        bool Fail(Animator owner, string why)
        {
            _failed = true;
            Log.Error($"{owner.Entity.Name}: animator curve '{_path}' {_component} '{_property}': {why}");
            return false;
        }

        /// <summary>
        /// Mixes v into the value the property holds now, which an earlier layer or the state being
        /// left may just have written. Weight 1 gives v, and weight 0 leaves the old value.
        /// </summary>
        public void SetFloat(float v, float weight)
        {
            switch (_kind)
            {
                case Kind.Position:
                {
                    var t = (Transform)_target!;
                    var p = t.LocalPosition;
                    p = Put(p, _part, Mathx.LerpUnclamped(Part(p, _part), v, weight));
                    t.LocalPosition = p;
                    break;
                }
                case Kind.Scale:
                {
                    var t = (Transform)_target!;
                    t.LocalScale = Put(t.LocalScale, _part, Mathx.LerpUnclamped(Part(t.LocalScale, _part), v, weight));
                    break;
                }
                case Kind.Rotation:
                {
                    var t = (Transform)_target!;
                    float z = t.LocalEulerAngles.Z;
                    // Turns the short way round: from 350 towards 10 at weight 0.5 the difference
                    // is 20, giving 360, not 180. Only the Z angle is passed on.
                    t.LocalRotation = Mathx.FromZ(weight >= 1 ? v : z + Mathx.DeltaAngle(z, v) * weight);
                    break;
                }
                // On and off cannot be mixed, so flags change only from half weight, with values
                // above 0.5 meaning on.
                case Kind.Active: if (weight >= 0.5f) _entity!.SetActive(v > 0.5f); break;
                case Kind.Enabled: if (weight >= 0.5f) _target!.Enabled = v > 0.5f; break;
                case Kind.MaterialFloat:
                {
                    var m = ((Renderer)_target!).Material;
                    // At full weight the old value is not read at all.
                    m.SetFloat(_materialProperty!, weight >= 1 ? v : Mathx.LerpUnclamped(m.GetFloat(_materialProperty!), v, weight));
                    break;
                }
                case Kind.Member: SetMember(v, weight); break;
            }
        }

        void SetMember(float v, float weight)
        {
            // _getF and _setF are set and cleared together, so testing one is enough; the colour
            // pair works the same way.
            if (_setF != null) { _setF(Mathx.LerpUnclamped(_getF!(), v, weight)); return; }
            if (_setC != null) { _setC(PutColor(_getC!(), _part, v, weight)); return; }
            var m = _member!;
            object? cur = m.Get(_target!);
            // Picks the conversion from the value held now. Ints and bools switch at half weight,
            // and ints round to the nearest, halves going to the even number: 2.5 gives 2 and 3.5
            // gives 4.
            object? next = cur switch
            {
                float f => Mathx.LerpUnclamped(f, v, weight),
                double d => (double)Mathx.LerpUnclamped((float)d, v, weight),
                int i => weight >= 0.5f ? (int)MathF.Round(v) : i,
                bool b => weight >= 0.5f ? v > 0.5f : b,
                Vector2 p when _part is 0 or 1 => _part == 0 ? p with { X = Mathx.LerpUnclamped(p.X, v, weight) } : p with { Y = Mathx.LerpUnclamped(p.Y, v, weight) },
                Vector3 p when _part is >= 0 and <= 2 => Put(p, _part, Mathx.LerpUnclamped(Part(p, _part), v, weight)),
                Color c when _part >= 0 => PutColor(c, _part, v, weight),
                _ => null,
            };
            // A null value, or a type with no case above, ends this binding for good, so the
            // message appears once and not each frame.
            if (next == null) { _failed = true; Log.Error($"{_target!.Entity.Name}: animator cannot key {_target.GetType().Name}.{_property}"); return; }
            m.Set(_target!, next);
        }

        /// <summary>
        /// Mixes one channel and leaves the others; part 3 falls to the default case, alpha.
        /// </summary>
        static Color PutColor(Color c, int part, float v, float w)
        {
            switch (part)
            {
                case 0: c.R = Mathx.LerpUnclamped(c.R, v, w); break;
                case 1: c.G = Mathx.LerpUnclamped(c.G, v, w); break;
                case 2: c.B = Mathx.LerpUnclamped(c.B, v, w); break;
                default: c.A = Mathx.LerpUnclamped(c.A, v, w); break;
            }
            return c;
        }

        static float Part(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;
        /// <summary>
        /// Vector3 is a value type, so this changes a copy, and the caller must assign the result
        /// back.
        /// </summary>
        static Vector3 Put(Vector3 v, int i, float x) { if (i == 0) v.X = x; else if (i == 1) v.Y = x; else v.Z = x; return v; }

        /// <summary>Sets a switch key's value, turned once into the member's type (a picture path becomes a sprite).</summary>
        public void SetValue(string? text, int key)
        {
            // Only the exact texts "true" and "1" switch on; anything else, null included,
            // switches off.
            if (_kind == Kind.Active) { _entity!.SetActive(text is "true" or "1"); return; }
            if (_kind == Kind.Enabled) { _target!.Enabled = text is "true" or "1"; return; }
            // Switches do not apply to transform parts or material floats, so those are passed
            // over.
            if (_kind != Kind.Member) return;
            // The cache grows to the highest key reached so far: key 3 needs a length of 4.
            _values ??= new object?[key + 1];
            if (key >= _values.Length) Array.Resize(ref _values, key + 1);
            var m = _member!;
            // Converted on the key's first use and then kept, so an asset is requested, or a bad
            // value logged, once per key.
            var value = _values[key] ??= Convert(text, m.Type);
            if (value == Missing) value = null;
            // Compared first, so a property's setter runs when the value changes and not on each
            // frame.
            if (!Equals(m.Get(_target!), value)) m.Set(_target!, value);
        }

        /// <summary>
        /// Marks a key that was converted but has no value. A plain null in the cache would look
        /// unconverted and be tried again each frame.
        /// </summary>
        static readonly object Missing = new();

        /// <summary>
        /// Turns the key's text into the member's type; SetValue later writes Missing as null.
        /// </summary>
        static object Convert(string? text, Type type)
        {
            if (string.IsNullOrEmpty(text)) return Missing;
            if (type == typeof(string)) return text;
            if (typeof(Asset).IsAssignableFrom(type)) return Runtime.Current.Content.Load(text, type) ?? Missing;
            if (type.IsEnum && Enum.TryParse(type, text, out var e)) return e!;
            if (type == typeof(bool)) return text is "true" or "1";
            if (type == typeof(int) && int.TryParse(text, out var i)) return i;
            // The invariant culture reads "0.5" the same on machines that use a decimal comma.
            if (type == typeof(float) && float.TryParse(text, System.Globalization.CultureInfo.InvariantCulture, out var f)) return f;
            if (type == typeof(Color) && Color.TryParse(text, out var c)) return c;
            Log.Error($"animator switch value '{text}' does not fit {type.Name}");
            return Missing;
        }
    }
}
