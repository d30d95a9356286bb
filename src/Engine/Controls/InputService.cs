/*
 * Turns device state, scripted steps and on-screen values into named buttons and axes that hold
 * still for a frame. The constructor loads the name map; Update then polls the device, moves the
 * last state into the previous set and works out the new one. The button and key getters compare
 * those two sets, so Update has to run once per frame before game code asks. For a button, one
 * source pressing it is enough. For an axis that does not follow the mouse, sources apply in
 * order: keys, gamepads, virtual value, script.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Content;
using Engine.Core;

namespace Engine.Controls;

/// <summary>
/// Named buttons and axes over keyboard and gamepads, mapped in content/Settings/input.json, plus scripted
/// input (tests, --input files), virtual values written by on-screen controls, keys and the pointer.
/// Pressed and released are true for exactly one frame.
/// </summary>
public sealed class InputService
{
    sealed class ButtonMap { public List<Key> Keys = new(); public List<PadButton> Pad = new(); }
    sealed class AxisMap
    {
        public List<Key> Negative = new(), Positive = new();
        public PadAxis? Pad; public bool Invert; public float DeadZone = 0.2f;
        public PadButton? PadNegative, PadPositive;
        /// <summary>
        /// Sensitivity is the axis value per pixel of mouse movement in a frame: at 0.1, 5 pixels
        /// give 0.5, and 10 or more reach the limit of 1.
        /// </summary>
        public bool Mouse; public int MouseAxis; public float Sensitivity = 0.1f;
    }

    readonly IInputDevice _device;
    readonly LogService _log;
    readonly Dictionary<string, ButtonMap> _buttons = new();
    readonly Dictionary<string, AxisMap> _axes = new();
    /// <summary>
    /// Names are added but not removed; a release stores false, which lets the next copy into
    /// _prevHeld carry the change.
    /// </summary>
    readonly Dictionary<string, bool> _held = new(), _prevHeld = new();
    readonly Dictionary<string, float> _axisValues = new();
    readonly Dictionary<string, bool> _virtualButtons = new();
    readonly Dictionary<string, float> _virtualAxes = new();
    /// <summary>
    /// Indexed by the numeric value of Key, so those values must stay below the number of enum
    /// entries.
    /// </summary>
    readonly bool[] _keys = new bool[Enum.GetValues<Key>().Length], _prevKeys = new bool[Enum.GetValues<Key>().Length];
    readonly HashSet<string> _unknownLogged = new();
    readonly List<string> _scratch = new();
    Vector2 _prevMouse;
    bool _mouseDown, _prevMouseDown;

    /// <summary>Optional script of presses and axis values by frame.</summary>
    public InputScript? Script { get; set; }
    /// <summary>Converts window pixels to view pixels (set by the render system for the letterbox).</summary>
    public Func<Vector2, Vector2> WindowToView { get; set; } = p => p;
    public IInputDevice Device => _device;

    internal InputService(IInputDevice device, ContentStore content, LogService log)
    {
        _device = device; _log = log;
        LoadMap(content.ReadText("Settings/input.json"));
    }

    /// <summary>
    /// A readable file replaces the default map as a whole; the two are not merged, so a control
    /// the file leaves out does not exist.
    /// </summary>
    void LoadMap(string? text)
    {
        if (text == null) { DefaultMap(); return; }
        try
        {
            using var doc = JsonDocument.Parse(text, SceneFile.Options);
            if (doc.RootElement.TryGetProperty("buttons", out var bs))
                foreach (var b in bs.EnumerateObject())
                {
                    var m = new ButtonMap();
                    if (b.Value.TryGetProperty("keys", out var ks)) foreach (var k in ks.EnumerateArray()) Add(m.Keys, k, b.Name);
                    if (b.Value.TryGetProperty("pad", out var ps)) foreach (var p in ps.EnumerateArray()) Add(m.Pad, p, b.Name);
                    _buttons[b.Name] = m;
                }
            if (doc.RootElement.TryGetProperty("axes", out var axs))
                foreach (var a in axs.EnumerateObject())
                {
                    // Properties missing from the file keep the field defaults, such as a dead
                    // zone of 0.2.
                    var m = new AxisMap();
                    var v = a.Value;
                    if (v.TryGetProperty("negative", out var n)) foreach (var k in n.EnumerateArray()) Add(m.Negative, k, a.Name);
                    if (v.TryGetProperty("positive", out var p)) foreach (var k in p.EnumerateArray()) Add(m.Positive, k, a.Name);
                    if (v.TryGetProperty("pad", out var pa) && Name<PadAxis>(pa, a.Name) is { } padAxis) m.Pad = padAxis;
                    if (v.TryGetProperty("padNegative", out var pn) && Name<PadButton>(pn, a.Name) is { } padNeg) m.PadNegative = padNeg;
                    if (v.TryGetProperty("padPositive", out var pp) && Name<PadButton>(pp, a.Name) is { } padPos) m.PadPositive = padPos;
                    if (v.TryGetProperty("invert", out var inv)) m.Invert = inv.GetBoolean();
                    if (v.TryGetProperty("deadZone", out var dz)) m.DeadZone = dz.GetSingle();
                    if (v.TryGetProperty("mouse", out var mo)) { m.Mouse = true; m.MouseAxis = mo.GetString() == "y" ? 1 : 0; }
                    if (v.TryGetProperty("sensitivity", out var se)) m.Sensitivity = se.GetSingle();
                    // An exception part-way through leaves some controls loaded, so the handler
                    // below empties both maps before it fills in the defaults.
                    _axes[a.Name] = m;
                }
        }
        catch (Exception e) { _log.Error($"Settings/input.json: {e.Message}; using the default controls"); _buttons.Clear(); _axes.Clear(); DefaultMap(); }
    }

    // one misspelt key name is logged and left out; the rest of the map still holds
    void Add<T>(List<T> list, JsonElement j, string control) where T : struct, Enum
    {
        if (Name<T>(j, control) is { } v) list.Add(v);
    }

    /// <summary>
    /// Matches a JSON value to an enum member by name, ignoring case; null means it was logged and
    /// the caller should leave the binding out.
    /// </summary>
    T? Name<T>(JsonElement j, string control) where T : struct, Enum
    {
        var s = j.ValueKind == JsonValueKind.String ? j.GetString()! : j.GetRawText();
        // TryParse also accepts numbers, so the digit test refuses text such as "3" or "-1". It
        // comes last because an empty string has already failed to parse by then and is not
        // indexed.
        if (Enum.TryParse<T>(s, true, out var v) && Enum.IsDefined(v) && !char.IsAsciiDigit(s.TrimStart('-')[0])) return v;
        _log.Error($"Settings/input.json: unknown {typeof(T).Name} '{s}' in '{control}'; left out");
        return null;
    }

    void DefaultMap()
    {
        void B(string n, Key[] k, PadButton[] p) => _buttons[n] = new ButtonMap { Keys = k.ToList(), Pad = p.ToList() };
        B("Jump", new[] { Key.Space }, new[] { PadButton.A });
        B("Sword", new[] { Key.J, Key.X }, new[] { PadButton.X });
        B("Shoot", new[] { Key.K, Key.C }, new[] { PadButton.Y });
        B("Use", new[] { Key.E }, new[] { PadButton.B });
        B("Submit", new[] { Key.Enter }, new[] { PadButton.A });
        B("Cancel", new[] { Key.Escape }, new[] { PadButton.B });
        B("Settings", new[] { Key.P }, new[] { PadButton.Start });
        _axes["Horizontal"] = new AxisMap { Negative = { Key.Left, Key.A }, Positive = { Key.Right, Key.D }, Pad = PadAxis.LeftX, PadNegative = PadButton.DpadLeft, PadPositive = PadButton.DpadRight };
        _axes["Vertical"] = new AxisMap { Negative = { Key.Down, Key.S }, Positive = { Key.Up, Key.W }, Pad = PadAxis.LeftY, PadNegative = PadButton.DpadDown, PadPositive = PadButton.DpadUp };
        _axes["Mouse X"] = new AxisMap { Mouse = true, MouseAxis = 0 };
        _axes["Mouse Y"] = new AxisMap { Mouse = true, MouseAxis = 1 };
    }

    /// <summary>
    /// A second call in the same frame would copy the new state over the previous one, and that
    /// frame's presses and releases would be lost.
    /// </summary>
    internal void Update(long frame)
    {
        _device.Poll();
        Array.Copy(_keys, _prevKeys, _keys.Length);
        // Starts at 1, so the key with value 0 is not polled and reads as up.
        for (int i = 1; i < _keys.Length; i++) _keys[i] = _device.IsKeyDown((Key)i);
        // Must run before the loop below overwrites _held, or no button would differ from its
        // previous state.
        foreach (var (k, v) in _held) _prevHeld[k] = v;
        var frameScript = Script?.At(frame);
        foreach (var (name, map) in _buttons)
        {
            bool down = _virtualButtons.TryGetValue(name, out var vb) && vb;
            foreach (var k in map.Keys) down |= _keys[(int)k];
            for (int p = 0; p < _device.GamepadCount; p++) foreach (var b in map.Pad) down |= _device.IsPadButtonDown(p, b);
            // A script can press a button but cannot release one that a device or on-screen
            // control holds down.
            if (frameScript != null && frameScript.Value.buttons.Contains(name)) down = true;
            _held[name] = down;
        }
        // Scripted names absent from the map are stored too, so a script can drive a button that
        // has no binding.
        if (frameScript != null)
            foreach (var b in frameScript.Value.buttons) if (!_buttons.ContainsKey(b)) _held[b] = true;
        // No device loop resets those unmapped names, so they are released here once the script
        // stops listing them. They are gathered first so that _held is not written while it is
        // being enumerated.
        if (frameScript != null)
        {
            _scratch.Clear();
            foreach (var b in _held.Keys) if (!_buttons.ContainsKey(b) && !frameScript.Value.buttons.Contains(b)) _scratch.Add(b);
            foreach (var b in _scratch) _held[b] = false;
        }

        var mouse = _device.MousePosition;
        var mouseDelta = mouse - _prevMouse;
        _prevMouse = mouse;
        _prevMouseDown = _mouseDown;
        _mouseDown = _device.IsMouseDown(0);
        foreach (var (name, map) in _axes)
        {
            float v = 0;
            // Window y grows downwards, so it is negated to make upward movement positive.
            if (map.Mouse) v = (map.MouseAxis == 0 ? mouseDelta.X : -mouseDelta.Y) * map.Sensitivity;
            else
            {
                // The break counts each side once: Left and A together give -1, not -2, while Left
                // and Right together cancel to 0.
                foreach (var k in map.Negative) if (_keys[(int)k]) { v -= 1; break; }
                foreach (var k in map.Positive) if (_keys[(int)k]) { v += 1; break; }
                for (int p = 0; p < _device.GamepadCount; p++)
                {
                    if (map.Pad is { } pa)
                    {
                        float raw = _device.PadAxisValue(p, pa) * (map.Invert ? -1 : 1);
                        // Travel beyond the dead zone is rescaled so that output starts from 0 at
                        // its edge: with 0.2, a raw -0.6 becomes -(0.6 - 0.2) / 0.8 = -0.5. A
                        // stick replaces the value so far only if its raw travel is larger, so a
                        // fully pressed key stands.
                        if (MathF.Abs(raw) > map.DeadZone && MathF.Abs(raw) > MathF.Abs(v)) v = MathF.Sign(raw) * Mathx.InverseLerp(map.DeadZone, 1f, MathF.Abs(raw));
                    }
                    // The pad buttons override keys and stick with full deflection; if both are
                    // down, the positive one wins because it is tested last.
                    if (map.PadNegative is { } pn && _device.IsPadButtonDown(p, pn)) v = -1;
                    if (map.PadPositive is { } pp && _device.IsPadButtonDown(p, pp)) v = 1;
                }
            }
            // A virtual value of 0 means the on-screen stick is at rest and leaves the device
            // value alone, whereas a scripted 0 on the next line does force the axis to 0.
            if (_virtualAxes.TryGetValue(name, out var va) && va != 0) v = va;
            if (frameScript != null && frameScript.Value.axes.TryGetValue(name, out var sa)) v = sa;
            if (float.IsNaN(v)) v = 0; // an on-screen stick of no size must not turn the hero's speed into NaN
            // Magnitudes under 0.0001 become exactly 0, so GetAxisRaw does not report a direction
            // for tiny residues.
            _axisValues[name] = Math.Clamp(v, -1f, 1f) is var c && MathF.Abs(c) < 1e-4f ? 0f : Math.Clamp(v, -1f, 1f);
        }
        // Scripted axes without a mapping bypass the loop above and are stored as written, without
        // the clamp to -1..1.
        if (frameScript != null)
            foreach (var (a, v) in frameScript.Value.axes) if (!_axes.ContainsKey(a)) _axisValues[a] = v;
    }

    /// <summary>
    /// A name counts as known if it is mapped or a script has used it. An unknown one is logged the
    /// first time only, since getters may be called every frame.
    /// </summary>
    bool Known(string name, bool axis)
    {
        if (axis ? _axes.ContainsKey(name) || _axisValues.ContainsKey(name) : _buttons.ContainsKey(name) || _held.ContainsKey(name)) return true;
        if (_unknownLogged.Add(name)) _log.Error($"Input {(axis ? "axis" : "button")} '{name}' is not set up");
        return false;
    }

    public bool GetButton(string name) => Known(name, false) && _held.TryGetValue(name, out var v) && v;
    public bool GetButtonDown(string name) => GetButton(name) && !(_prevHeld.TryGetValue(name, out var p) && p);
    /// <summary>
    /// Needs a recorded press in the previous frame, so a button that has not been held yet does
    /// not report a release.
    /// </summary>
    public bool GetButtonUp(string name) => Known(name, false) && !(_held.TryGetValue(name, out var v) && v) && _prevHeld.TryGetValue(name, out var p) && p;
    public float GetAxis(string name) => Known(name, true) && _axisValues.TryGetValue(name, out var v) ? v : 0f;
    /// <summary>-1, 0 or +1.</summary>
    public float GetAxisRaw(string name) { var v = GetAxis(name); return v > 0 ? 1 : v < 0 ? -1 : 0; }

    public bool GetKey(Key k) => _keys[(int)k];
    public bool GetKeyDown(Key k) => _keys[(int)k] && !_prevKeys[(int)k];
    public bool GetKeyUp(Key k) => !_keys[(int)k] && _prevKeys[(int)k];

    /// <summary>Held state written by on-screen buttons; read like a device button.</summary>
    public void SetVirtualButton(string name, bool down) => _virtualButtons[name] = down;
    /// <summary>Axis value written by the on-screen joystick; a non-zero value wins over the devices.</summary>
    public void SetVirtualAxis(string name, float value) => _virtualAxes[name] = value;

    public string[] GetJoystickNames()
    {
        var r = new string[_device.GamepadCount];
        for (int i = 0; i < r.Length; i++) r[i] = _device.GamepadName(i);
        return r;
    }

    /// <summary>Pointer position in view pixels (top-left origin).</summary>
    public Vector2 PointerPosition => WindowToView(_device.MousePosition);
    /// <summary>
    /// Pointer button state is sampled in Update, while PointerPosition asks the device at the
    /// moment of the call.
    /// </summary>
    public bool PointerHeld => _mouseDown;
    public bool PointerDown => _mouseDown && !_prevMouseDown;
    public bool PointerUp => !_mouseDown && _prevMouseDown;
    /// <summary>The gyroscope's rotation rate; a desktop has none.</summary>
    public Vector3 GyroRotationRate => Vector3.Zero;
}
