/*
 * Supplies the scripts and the host factory that the engine tests share. Recorder turns hook calls
 * into text such as "A.Awake", Plain offers fields of many kinds and a routine but overrides no
 * hooks, and Hosts.New makes a host that is given this assembly.
 */
using System.Collections;
using Engine.Core;
using Engine.Rendering;
using Engine.Testing;

namespace Engine.Tests.Core;

/// <summary>Writes every hook it gets into a shared journal, tagged with its entity's name.</summary>
public sealed class Recorder : Script
{
    // one journal per test thread: tests run side by side
    [ThreadStatic] static List<string>? _journal;
    /// <summary>
    /// Created on first use, because an initializer on a ThreadStatic field runs on one thread only
    /// and would leave it null on the others.
    /// </summary>
    public static List<string> Journal => _journal ??= new();
    public string Label = "";
    string L => Label.Length > 0 ? Label : Entity.Name;
    protected internal override void Awake() => Journal.Add($"{L}.Awake");
    protected internal override void OnEnable() => Journal.Add($"{L}.OnEnable");
    protected internal override void Start() => Journal.Add($"{L}.Start");
    protected internal override void Update() => Journal.Add($"{L}.Update");
    protected internal override void OnDisable() => Journal.Add($"{L}.OnDisable");
    protected internal override void OnDestroy() => Journal.Add($"{L}.OnDestroy");
    public void Ping() => Journal.Add($"{L}.Ping");
    public void PingWith(int n) => Journal.Add($"{L}.Ping{n}");
}

public sealed class Plain : Script
{
    public int Counter;
    public List<int> Numbers = new();
    public Entity? Other;
    public Plain? OtherPlain;
    [SceneData] float _hidden = 1;
    public float Hidden => _hidden;
    public ShapeKind Kind;
    public System.Numerics.Vector3 Offset;
    public Color Tint = Color.White;
    public Inner Nested = new();
    public IEnumerator Count(int n) { for (int i = 0; i < n; i++) { Counter++; yield return null; } }
}

[Serializable]
public sealed class Inner { public int A; public string B = ""; }

static class Hosts
{
    /// <summary>
    /// Scene texts and AddComponent can name scripts as strings, and this is the assembly that
    /// declares them.
    /// </summary>
    public static TestHost New() => new(null, typeof(Recorder).Assembly);
}
