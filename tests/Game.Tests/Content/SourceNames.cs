/*
 * Reads game source as tokens and lists the content names it looks up, with the object path each
 * lookup goes through. Scan parses the files into classes, members, methods and code regions
 * before Run starts, because a region may refer to a class from a later file. Run first collects
 * field values and rig subscriptions, then repeats a detection pass that learns wrapper methods,
 * then makes a final pass that fills the SourceScan. Calls and Emit serve both kinds of pass, and
 * _detecting tells Emit whether to record a wrapper or a result. Resolve turns a member chain into
 * an owner and path.
 */
using System.Text.RegularExpressions;

namespace Game.Tests.Content;

public enum NameKind { Animation, RigEvent, Skin, Bone, Slot, Constraint, AnimatorState, AnimatorParameter, Sound }

/// <summary>One step from a component to what a name is looked up in: a member by name, or the components of a type on its object and below.</summary>
public sealed record ViaStep(string? Member, string? ComponentType)
{
    /// <summary>
    /// The scanner sets exactly one of the two parts: a member prints bare, a component type in
    /// angle brackets.
    /// </summary>
    public override string ToString() => Member ?? $"<{ComponentType}>";
}

/// <summary>Where a name is looked up: from each object carrying <see cref="Owner"/> (a full class name), along <see cref="Via"/>.</summary>
public sealed record NameTarget(string Owner, IReadOnlyList<ViaStep> Via)
{
    /// <summary>
    /// Game.Hero with the steps _view and &lt;Rig&gt; prints as Hero._view.&lt;Rig&gt;. Without a
    /// dot LastIndexOf gives -1, so the cut starts at 0 and keeps the whole name.
    /// </summary>
    public string Short => Owner[(Owner.LastIndexOf('.') + 1)..] + (Via.Count > 0 ? "." + string.Join(".", Via) : "");
    /// <summary>
    /// The equality a record generates would compare the Via lists by reference, so two equal paths
    /// built at different call sites would differ. This compares them step by step.
    /// </summary>
    public bool Equals(NameTarget? o) => o != null && o.Owner == Owner && o.Via.SequenceEqual(Via);
    /// <summary>
    /// Uses the first step and the count instead of the whole path. Equal targets agree on both, so
    /// they hash alike, and Equals settles collisions.
    /// </summary>
    public override int GetHashCode() => HashCode.Combine(Owner, Via.Count > 0 ? Via[0] : null, Via.Count);
}

/// <summary>A name the code looks up: exact, or (built at run time) a pattern some name of the content must match.</summary>
public sealed record NameUse(NameKind Kind, NameTarget Target, string Shown, string? Exact, string? Pattern, string File, int Line, string? Field = null);

/// <summary>A field that scene data sets and the code uses as a name.</summary>
public sealed record SceneNameField(NameKind Kind, NameTarget Target, string Owner, string Field, bool Marked, string File, int Line);

/// <summary>A name argument the scan cannot tell (a value computed at run time).</summary>
public sealed record UncheckedName(NameKind Kind, string Expression, string File, int Line);

public sealed class SourceScan
{
    /// <summary>
    /// Added to once per use found, so a name used in two places appears twice with its own file
    /// and line.
    /// </summary>
    public readonly List<NameUse> Uses = new();
    /// <summary>
    /// Also one entry per use: a field passed to two calls is listed twice, each time with the
    /// target of that call.
    /// </summary>
    public readonly List<SceneNameField> Fields = new();
    public readonly List<UncheckedName> Unchecked = new();
    /// <summary>
    /// Full names in the order first met; the parts of a partial class share one entry.
    /// </summary>
    public readonly List<string> Classes = new();
}

/// <summary>
/// Finds the names the game's code looks up in content: animation, skin, bone, slot and constraint names on rigs,
/// rig event names it compares with, animator states and parameters, and sound names. Calls are found through
/// the code's own wrappers (a method passing its string parameter on to one of these calls counts as one), with
/// the object the call goes to followed through field, property and local types.
/// </summary>
public static class SourceNames
{
    /// <summary>
    /// The number is the zero-based position of the name argument: in SetAnimation(0, "run", true)
    /// the name is argument 1, after the track.
    /// </summary>
    static readonly Dictionary<string, (NameKind kind, int arg)> RigApi = new()
    {
        ["SetAnimation"] = (NameKind.Animation, 1), ["AddAnimation"] = (NameKind.Animation, 1), ["FindAnimation"] = (NameKind.Animation, 0),
        ["SetSkin"] = (NameKind.Skin, 0), ["FindBone"] = (NameKind.Bone, 0), ["FindSlot"] = (NameKind.Slot, 0),
        ["FindIkConstraint"] = (NameKind.Constraint, 0), ["FindTransformConstraint"] = (NameKind.Constraint, 0), ["FindPathConstraint"] = (NameKind.Constraint, 0),
    };
    static readonly HashSet<string> AnimatorParams = ["SetTrigger", "ResetTrigger", "SetBool", "SetInteger", "SetFloat", "GetBool", "GetInteger", "GetFloat"];
    /// <summary>
    /// Types whose Invoke is read as a sound request, with the sound name as first argument. Call
    /// also checks a game class receiver against this list before it dismisses a call as the game's
    /// own method.
    /// </summary>
    static readonly HashSet<string> Channels = ["SoundAdditionalEvent", "SoundLoopAdditionalEvent", "SoundSpeedEvent", "SoundStopAdditionalEvent"];
    /// <summary>
    /// Recognises a channel by its member name when its type isn't one of Channels or isn't known;
    /// _soundStopEvent and SoundEvent both match.
    /// </summary>
    static readonly Regex ChannelName = new(@"^_?[Ss]ound\w*Event$");
    /// <summary>
    /// Notices whose handlers are followed. AnimationEvent differs from the others: the second
    /// parameter of a lambda on it is the event, not an entry.
    /// </summary>
    static readonly HashSet<string> RigNotices = ["AnimationEvent", "AnimationStarted", "AnimationInterrupted", "AnimationEnded", "AnimationCompleted"];
    /// <summary>
    /// Calls with a type argument that Resolve can follow. ChainForward also relies on this list to
    /// read "&lt;" after a name as type arguments and not as a comparison.
    /// </summary>
    static readonly HashSet<string> Finders = ["GetComponent", "GetComponentInChildren", "GetComponentInParent"];
    static readonly HashSet<string> Modifiers = ["public", "private", "protected", "internal", "static", "readonly", "const", "new", "override", "virtual",
        "abstract", "sealed", "partial", "async", "extern", "unsafe", "volatile", "required", "event", "fixed"];
    /// <summary>
    /// Words that may stand before a name without declaring it. "return Play(" is a call and "void
    /// Play(" a declaration, and the difference is whether the word before is in this set.
    /// </summary>
    static readonly HashSet<string> NotTypes = ["return", "new", "else", "case", "in", "out", "ref", "await", "yield", "throw", "goto", "is", "as", "typeof",
        "sizeof", "nameof", "default", "when", "and", "or", "not", "this", "base", "null", "true", "false", "using", "if", "while", "for", "foreach", "switch", "do"];

    // ---- the model of the code ----

    sealed class Decl
    {
        public string Name = "", FullName = "";
        /// <summary>
        /// The last simple name of each base, without qualifier or type arguments, so lookups
        /// through it go by short name.
        /// </summary>
        public readonly List<string> Bases = new();
        /// <summary>
        /// Keyed by name; fields and properties share the table, and the first declaration of a
        /// name sets its type and flags.
        /// </summary>
        public readonly Dictionary<string, Member> Members = new();
        public readonly Dictionary<string, List<Method>> Methods = new();
        /// <summary>
        /// The code that gets scanned: method bodies, accessor blocks and expression bodies. Field
        /// initializers are no regions; AddLiteral reads a string from them directly.
        /// </summary>
        public readonly List<Region> Regions = new();
    }

    sealed class Member
    {
        public string Name = "", Type = "", File = "";
        public bool IsField, Const, Static, Readonly, Public;
        public readonly HashSet<string> Attrs = new();
        /// <summary>
        /// Plain strings the member is known to take, from its initializer and from assignments,
        /// with the line of each.
        /// </summary>
        public readonly List<(string value, int line)> Literals = new();
        public int Line;
        /// <summary>
        /// A field whose value may come from scene data: an instance field that can be written and
        /// is public or carries the SceneData attribute. "[SceneData] private string _idle" counts;
        /// a const, static or readonly field doesn't.
        /// </summary>
        public bool SceneData => IsField && !Const && !Static && !Readonly && (Public || Attrs.Contains("SceneData")) && !Attrs.Contains("NonSerialized");
    }

    sealed record Param(string Type, string Name, List<Tok>? Default);

    sealed class Method
    {
        public Decl Decl = null!;
        public string Name = "", Ret = "";
        public List<Param> Params = new();
        public Region? Body;
    }

    sealed class Region
    {
        public Decl Decl = null!;
        /// <summary>
        /// Null for property code, where there are no parameters to look up and no wrapper can be
        /// found.
        /// </summary>
        public Method? Method;
        public List<Tok> T = null!;
        /// <summary>
        /// Token indexes into T, the list of the whole file: Start is the first token of the code
        /// and End the closing brace or semicolon, which is not part of it.
        /// </summary>
        public int Start, End;
        public string File = "";
        // lambda parameters of rig notice handlers: name, is the event (else the entry), targets, token span
        public readonly List<(string name, bool isEvent, List<Res> targets, int from, int to)> Lambdas = new();
    }

    /// <summary>What an expression refers to: a game object of class <see cref="Owner"/>, or something reached from one along <see cref="Via"/>.</summary>
    sealed class Res
    {
        public Decl Owner = null!;
        public List<ViaStep> Via = new();
        public Decl? Game;          // the expression is an object of this game class
        public string? EngineType;  // else of this engine type, when known
        public bool RelativeThis;   // the owner is the object the code runs on
        /// <summary>
        /// Via gets a list of its own, so adding steps to the copy leaves the source, often a
        /// stored wrapper target, unchanged.
        /// </summary>
        public Res Copy() => new() { Owner = Owner, Via = new(Via), Game = Game, EngineType = EngineType, RelativeThis = RelativeThis };
        /// <summary>
        /// Takes a snapshot of the path as an array, because Resolve may still add steps to Via.
        /// </summary>
        public NameTarget Target => new(Owner.FullName, Via.ToArray());
    }

    /// <summary>A method that passes its string parameter on as a name (or, with <see cref="NameParam"/> -1, returns a current animation name).</summary>
    sealed class Wrapper
    {
        public NameKind Kind;
        /// <summary>
        /// Position of the name in the method's parameter list, or -1 for a getter, which Call must
        /// pass over and NameAt looks for.
        /// </summary>
        public int NameParam;
        /// <summary>
        /// Null when the wrapped call passes no such argument, as for kinds other than sounds.
        /// </summary>
        public Slot? Range, Min, Max;
        public Res Target = null!;
    }

    /// <summary>Where a sound request's variant argument comes from: a parameter of the wrapper, or fixed tokens.</summary>
    sealed record Slot(int Param, List<Tok>? Fixed);

    /// <summary>
    /// One link of a member chain. An indexer is a link of its own named "[]", so _rigs[0] makes
    /// two. At is the token index of the link's name, from which NameAt works out where a name
    /// expression stops.
    /// </summary>
    sealed record Seg(string Name, bool Call, string? Generic, bool Index, int At, int ArgsOpen);

    sealed class Ctx
    {
        public Region R = null!;
        public Decl Decl => R.Decl;
        public Method? Method => R.Method;
        public List<Tok> T => R.T;
    }

    // ---- entry ----

    public static SourceScan Scan(IEnumerable<(string file, string text)> files)
    {
        var s = new Scanner();
        foreach (var (file, text) in files) s.ParseFile(file, SourceLexer.Lex(text));
        s.Run();
        return s.Result;
    }

    sealed class Scanner
    {
        public readonly SourceScan Result = new();
        /// <summary>
        /// One Decl per full name, which is how the parts of a partial class come together.
        /// </summary>
        readonly Dictionary<string, Decl> _byFull = new();
        /// <summary>
        /// By simple name, since types in the code are mostly written without a namespace. FindDecl
        /// takes the first class met when several share a name.
        /// </summary>
        readonly Dictionary<string, List<Decl>> _byName = new();
        /// <summary>
        /// Keyed by declaring class and method name, so overloads share one entry and the first one
        /// found stays.
        /// </summary>
        readonly Dictionary<(Decl, string), Wrapper> _wrappers = new();
        /// <summary>
        /// The rigs a method was subscribed to, by class and method name; a method attached to two
        /// rigs has two targets.
        /// </summary>
        readonly Dictionary<(Decl, string), List<Res>> _handlers = new();
        /// <summary>
        /// True during the rounds that look for wrappers. Emit then returns before it classifies a
        /// name, so those rounds leave Result untouched.
        /// </summary>
        bool _detecting;
        /// <summary>
        /// Set when a round finds a wrapper, and read by Run to decide whether another round is
        /// worth making.
        /// </summary>
        bool _changed;

        // ---- parsing ----

        public void ParseFile(string file, List<Tok> t) => ParseScope(file, t, 0, t.Count, "", null);

        void ParseScope(string file, List<Tok> t, int start, int end, string ns, Decl? outer)
        {
            int i = start;
            while (i < end)
            {
                var k = t[i];
                if (k.Is("namespace"))
                {
                    int j = i + 1;
                    var name = "";
                    while (j < end && !t[j].Is(";") && !t[j].Is("{")) name += t[j++].Text;
                    // A file-scoped namespace has no block to descend into; the new name applies
                    // to the rest of this range.
                    if (j < end && t[j].Is(";")) { ns = name; i = j + 1; continue; }
                    int close = Match(t, j);
                    ParseScope(file, t, j + 1, close, name, null);
                    i = close + 1;
                    continue;
                }
                if (k.Kind == TokKind.Ident && k.Text is "class" or "struct" or "record" or "interface" && i + 1 < end)
                {
                    int j = i + 1;
                    // In "record struct Point" the name comes one token later than in "record
                    // Point".
                    if (k.Text == "record" && t[j].Text is "struct" or "class") j++;
                    // A type keyword without a name after it declares nothing, so the scan moves
                    // on by one token.
                    if (t[j].Kind != TokKind.Ident) { i++; continue; }
                    var name = t[j].Text;
                    var full = outer != null ? outer.FullName + "." + name : (ns.Length > 0 ? ns + "." + name : name);
                    // A second part of a partial class finds the existing Decl, and its members,
                    // bases and regions are added there. The class is listed in Result the first
                    // time only.
                    if (!_byFull.TryGetValue(full, out var d))
                    {
                        d = new Decl { Name = name, FullName = full };
                        _byFull[full] = d;
                        if (!_byName.TryGetValue(name, out var list)) _byName[name] = list = new();
                        list.Add(d);
                        Result.Classes.Add(full);
                    }
                    // bases, up to the body
                    int b = j + 1;
                    bool inBases = false;
                    var current = "";
                    // Steps over constructor parameters, base arguments and type arguments, whose
                    // commas would otherwise split a base. "class Hero(int hp) : Actor<Foo>, IHit"
                    // leaves Actor and IHit.
                    while (b < end && !t[b].Is("{") && !t[b].Is(";"))
                    {
                        if (t[b].Is("(")) { b = Match(t, b) + 1; continue; }
                        if (t[b].Is("<")) { b = MatchAngle(t, b) + 1; continue; }
                        if (t[b].Is("where")) { inBases = false; }
                        else if (t[b].Is(":") && !inBases && current.Length == 0) inBases = true;
                        else if (inBases && t[b].Is(",")) { if (current.Length > 0) d.Bases.Add(current); current = ""; }
                        else if (inBases && t[b].Kind == TokKind.Ident) current = t[b].Text;
                        b++;
                    }
                    // The last base has no comma after it and would be lost without this.
                    if (current.Length > 0) d.Bases.Add(current);
                    // A type that ends in a semicolon, such as a positional record, has no body to
                    // parse.
                    if (b >= end || t[b].Is(";")) { i = b + 1; continue; }
                    int close2 = Match(t, b);
                    ParseBody(file, t, d, b + 1, close2, ns);
                    i = close2 + 1;
                    continue;
                }
                if (k.Is("enum") || k.Is("{"))
                {
                    int j = i;
                    while (j < end && !t[j].Is("{")) j++;
                    // Enums and stray blocks are jumped as a whole, so nothing in them is read as
                    // a type.
                    i = j < end ? Match(t, j) + 1 : end;
                    continue;
                }
                i++;
            }
        }

        void ParseBody(string file, List<Tok> t, Decl d, int start, int end, string ns)
        {
            int i = start;
            while (i < end)
            {
                var attrs = new HashSet<string>();
                while (i < end && t[i].Is("["))
                {
                    int m = Match(t, i);
                    // Takes the name right after the bracket and names that follow a comma. The
                    // Attribute suffix, nine letters, is cut so that [SceneDataAttribute] and
                    // [SceneData] are stored alike.
                    for (int a = i + 1; a < m; a++)
                        if (t[a].Kind == TokKind.Ident && (a == i + 1 || t[a - 1].Is(",")))
                            attrs.Add(t[a].Text.EndsWith("Attribute") ? t[a].Text[..^9] : t[a].Text);
                    i = m + 1;
                }
                if (i >= end) break;
                if (t[i].Is(";")) { i++; continue; }
                // the member's extent: to a ';' at depth 0, or a body block not followed by an initializer
                int h = i, j = i, headerEnd = -1, blockOpen = -1, blockClose = -1, exprFrom = -1;
                bool expression = false;
                while (j < end)
                {
                    var x = t[j];
                    if (x.Is("(") || x.Is("[")) { j = Match(t, j) + 1; continue; }
                    if (x.Is("{"))
                    {
                        int m = Match(t, j);
                        // Braces after "=" or "=>" belong to an initializer or lambda. They are
                        // jumped, or a semicolon inside would end the member early.
                        if (expression) { j = m + 1; continue; }
                        if (headerEnd < 0) headerEnd = j;
                        blockOpen = j; blockClose = m;
                        // "=" straight after a block is a property initializer, so the member runs
                        // on to its semicolon; without it the block ends the member.
                        if (m + 1 < end && t[m + 1].Is("=")) { expression = true; exprFrom = m + 2; j = m + 2; continue; }
                        j = m;
                        break;
                    }
                    // The first "=" or "=>" fixes where the expression starts; later ones, such as
                    // the arrow of a lambda in it, leave exprFrom alone.
                    if (x.Is("=>") || x.Is("=")) { if (headerEnd < 0) headerEnd = j; if (!expression) exprFrom = j + 1; expression = true; }
                    if (x.Is(";")) { if (headerEnd < 0) headerEnd = j; break; }
                    j++;
                }
                // Reached when the range ends without a block or semicolon; the header is then the
                // whole rest.
                if (headerEnd < 0) headerEnd = j;
                int memberEnd = j; // index of the closing ';' or '}'
                Member(file, t, d, attrs, h, headerEnd, blockOpen, blockClose, exprFrom, memberEnd, ns);
                i = memberEnd + 1;
            }
        }

        void Member(string file, List<Tok> t, Decl d, HashSet<string> attrs, int h, int headerEnd, int blockOpen, int blockClose, int exprFrom, int end, string ns)
        {
            // nested types
            for (int a = h; a < headerEnd; a++)
            {
                // Hands the whole extent back to ParseScope, up to and including its last token,
                // with this class as the outer one, so the nested type is named Outer.Inner.
                if (t[a].Text is "class" or "struct" or "interface" or "record" && t[a].Kind == TokKind.Ident) { ParseScope(file, t, h, end + 1, ns, d); return; }
                if (t[a].Is("enum") || t[a].Is("delegate")) return;
            }
            var mods = new HashSet<string>();
            int p = h;
            while (p < headerEnd && t[p].Kind == TokKind.Ident && Modifiers.Contains(t[p].Text)) mods.Add(t[p++].Text);
            // a method, constructor or operator: a parameter list in the header
            int paren = -1;
            // Type arguments are jumped first, so that the parenthesis found is the one of the
            // parameter list.
            for (int a = p; a < headerEnd; a++)
            {
                if (t[a].Is("<")) { a = MatchAngle(t, a); continue; }
                if (t[a].Is("(")) { paren = a; break; }
            }
            // The method name must stand right before the parenthesis. A header that opens with
            // "(" has no name there and goes on to the tests below.
            if (paren > p && t[paren - 1].Kind == TokKind.Ident && !t[paren - 1].Is("this") && !t[paren - 1].Is("operator"))
            {
                int nameAt = paren - 1;
                // The return type is what lies between the modifiers and the name, so a
                // constructor gets an empty one and Getter passes over it.
                var m = new Method { Decl = d, Name = t[nameAt].Text, Ret = Join(t, p, nameAt) };
                int close = Match(t, paren);
                foreach (var (s, e) in SplitTop(t, paren + 1, close))
                {
                    int q = s;
                    while (q < e && t[q].Text is "this" or "ref" or "out" or "in" or "params" or "scoped") q++;
                    int eq = -1;
                    for (int z = q; z < e; z++) if (t[z].Is("=")) { eq = z; break; }
                    // The name is the last token before the default value and the type is what
                    // comes before it: "ref List<int> xs = null" gives the type List<int>, the
                    // name xs and the default null.
                    int last = (eq < 0 ? e : eq) - 1;
                    if (last < q || t[last].Kind != TokKind.Ident) continue;
                    while (q < last && t[q].Is("[")) q = Match(t, q) + 1;
                    m.Params.Add(new Param(Join(t, q, last), t[last].Text, eq < 0 ? null : t.GetRange(eq + 1, e - eq - 1)));
                }
                // The block must open after the parameter list to be the body. Otherwise the code
                // after "=>" is, up to the semicolon.
                if (blockOpen >= 0 && blockOpen > close) m.Body = AddRegion(file, t, d, m, blockOpen + 1, blockClose);
                else if (exprFrom >= 0) m.Body = AddRegion(file, t, d, m, exprFrom, end);
                if (!d.Methods.TryGetValue(m.Name, out var list)) d.Methods[m.Name] = list = new();
                list.Add(m);
                return;
            }
            // Here the header ran straight into a block and no parameter list was found, which
            // leaves properties, indexers and events with accessors.
            if (blockOpen >= 0 && blockOpen == headerEnd)
            {
                // a property with accessors (and maybe an initializer)
                if (headerEnd - 1 >= p && t[headerEnd - 1].Kind == TokKind.Ident)
                {
                    var mem = NewMember(d, t[headerEnd - 1].Text, Join(t, p, headerEnd - 1), false, mods, attrs, file, t[headerEnd - 1].Line);
                    if (exprFrom >= 0) AddLiteral(mem, t, exprFrom, end);
                }
                // Accessor code is scanned even when no member was recorded, as for an indexer,
                // whose header ends in a bracket and not in a name.
                AddRegion(file, t, d, null, blockOpen + 1, blockClose);
                return;
            }
            if (headerEnd < end && t[headerEnd].Is("=>"))
            {
                if (headerEnd - 1 >= p && t[headerEnd - 1].Kind == TokKind.Ident)
                    NewMember(d, t[headerEnd - 1].Text, Join(t, p, headerEnd - 1), false, mods, attrs, file, t[headerEnd - 1].Line);
                // The expression is scanned for calls, but a string it returns isn't added to the
                // member's literals.
                AddRegion(file, t, d, null, headerEnd + 1, end);
                return;
            }
            // fields: Type a [= x], b [= y];
            int nameStart = -1;
            for (int a = p; a < end; a++)
            {
                if (t[a].Is("<")) { a = MatchAngle(t, a); continue; }
                // The name is the first identifier followed by "=", "," or ";". It can't be the
                // first token, since that one is the type.
                if (t[a].Kind == TokKind.Ident && a + 1 <= end && (t[a + 1].Is("=") || t[a + 1].Is(",") || t[a + 1].Is(";")) && a > p) { nameStart = a; break; }
            }
            if (nameStart < 0) return;
            var type = Join(t, p, nameStart);
            // The type is shared by the declarators: 'string a = "x", b;' splits into a with the
            // literal x, and b with none.
            foreach (var (s, e) in SplitTop(t, nameStart, end))
            {
                if (t[s].Kind != TokKind.Ident) continue;
                var mem = NewMember(d, t[s].Text, type, true, mods, attrs, file, t[s].Line);
                if (s + 1 < e && t[s + 1].Is("=")) AddLiteral(mem, t, s + 2, e);
            }
        }

        static Member NewMember(Decl d, string name, string type, bool field, HashSet<string> mods, HashSet<string> attrs, string file, int line)
        {
            if (!d.Members.TryGetValue(name, out var m))
            {
                m = new Member { Name = name, Type = type, IsField = field, Const = mods.Contains("const"), Static = mods.Contains("static"),
                    Readonly = mods.Contains("readonly"), Public = mods.Contains("public"), File = file, Line = line };
                d.Members[name] = m;
            }
            // A name seen before keeps its type and flags from the first time and just gains the
            // new attributes.
            m.Attrs.UnionWith(attrs);
            return m;
        }

        static void AddLiteral(Member m, List<Tok> t, int s, int e)
        {
            // Takes a value that is one plain string token. Sums, calls and strings with holes are
            // left out, because their text isn't known here.
            if (e - s == 1 && t[s].IsPlainStr) m.Literals.Add((t[s].Value, t[s].Line));
        }

        static Region AddRegion(string file, List<Tok> t, Decl d, Method? m, int s, int e)
        {
            var r = new Region { Decl = d, Method = m, T = t, Start = s, End = e, File = file };
            d.Regions.Add(r);
            return r;
        }

        // ---- passes ----

        public void Run()
        {
            // Must come before the passes below: Classify reads the literals gathered here, and
            // Comparisons needs the handlers and lambdas.
            foreach (var d in _byFull.Values) foreach (var r in d.Regions) { FieldAssignments(r); Subscriptions(r); }
            _detecting = true;
            // Each round can build on wrappers found before it: when A passes its name to B and B
            // to SetAnimation, B may have to be known before A is seen. Six rounds bound the work;
            // a round that finds nothing new ends it sooner.
            for (int round = 0; round < 6; round++)
            {
                _changed = false;
                // A wrapper needs a parameter or return type, so regions without a method are left
                // out of these rounds.
                foreach (var d in _byFull.Values) foreach (var r in d.Regions) if (r.Method != null) { Calls(r); Getter(r); }
                if (!_changed) break;
            }
            _detecting = false;
            foreach (var d in _byFull.Values) foreach (var r in d.Regions) { Calls(r); Comparisons(r); }
        }

        /// <summary>"Field = "literal";" anywhere in the class: a value the field takes.</summary>
        void FieldAssignments(Region r)
        {
            var t = r.T;
            // The limit reaches one token past the region because the semicolon of an expression
            // body, as in 'void F() => _a = "x";', is the region's End.
            for (int i = r.Start; i + 3 < Math.Min(r.End + 1, t.Count); i++)
            {
                if (t[i].Kind != TokKind.Ident || !t[i + 1].Is("=") || !t[i + 2].IsPlainStr || !t[i + 3].Is(";")) continue;
                bool qualified = i > 0 && (t[i - 1].Is(".") || t[i - 1].Is("?."));
                // After a dot the name belongs to another object unless that object is "this", so
                // other._idle = "x" says nothing about this class's field.
                if (qualified && !(i > 1 && t[i - 2].Is("this"))) continue;
                if (!qualified && i > 0 && t[i - 1].Kind == TokKind.Ident && !NotTypes.Contains(t[i - 1].Text)) continue; // a local's declaration
                var m = FindMember(r.Decl, t[i].Text);
                // The member may sit in a base class. Value and line together identify an entry,
                // so the same assignment isn't stored twice.
                if (m != null && !m.Literals.Contains((t[i + 2].Value, t[i + 2].Line))) m.Literals.Add((t[i + 2].Value, t[i + 2].Line));
            }
        }

        /// <summary>"rig.AnimationEvent += Handler" and lambdas: which rig a handler hears.</summary>
        void Subscriptions(Region r)
        {
            var t = r.T;
            var ctx = new Ctx { R = r };
            for (int i = r.Start; i < r.End; i++)
            {
                if (t[i].Kind != TokKind.Ident || !RigNotices.Contains(t[i].Text) || i + 2 >= t.Count || !t[i + 1].Is("+=")) continue;
                var segs = ChainBack(t, i, r.Start);
                // A receiver that can't be followed is taken to be a Rig component on the class's
                // own object or below it.
                var res = (segs.Count > 0 ? Resolve(ctx, segs, i) : null) ?? Fallback(ctx, "Rig");
                if (res.Game != null) continue; // a game class's own notice
                bool isEvent = t[i].Text == "AnimationEvent";
                int h = i + 2;
                // A bare name and a semicolon mean a method as handler. Comparisons finds its rigs
                // later by class and method name.
                if (t[h].Kind == TokKind.Ident && h + 1 < t.Count && t[h + 1].Is(";"))
                {
                    var key = (r.Decl, t[h].Text);
                    if (!_handlers.TryGetValue(key, out var list)) _handlers[key] = list = new();
                    list.Add(res);
                    continue;
                }
                var names = new List<string>();
                int arrow = h;
                if (t[h].Is("("))
                {
                    int close = Match(t, h);
                    // Parameters may be written with types, so the name is the identifier right
                    // before a comma or the closing parenthesis.
                    for (int a = h + 1; a < close; a++) if (t[a].Kind == TokKind.Ident && (t[a + 1].Is(",") || t[a + 1].Is(")"))) names.Add(t[a].Text);
                    arrow = close + 1;
                }
                else if (t[h].Kind == TokKind.Ident) { names.Add(t[h].Text); arrow = h + 1; }
                if (arrow >= t.Count || !t[arrow].Is("=>")) continue;
                int to = arrow + 1;
                if (t[to].Is("{")) to = Match(t, to);
                else while (to < r.End && !t[to].Is(";")) { if (t[to].Is("(") || t[to].Is("{") || t[to].Is("[")) to = Match(t, to); to++; }
                for (int n = 0; n < names.Count; n++)
                    r.Lambdas.Add((names[n], isEvent && n == 1, new List<Res> { res }, arrow, to));
            }
        }

        // ---- calls ----

        void Calls(Region r)
        {
            var t = r.T;
            var ctx = new Ctx { R = r };
            for (int i = r.Start; i < r.End; i++)
            {
                if (t[i].Kind != TokKind.Ident || i + 1 >= t.Count || !t[i + 1].Is("(")) continue;
                bool member = i > 0 && (t[i - 1].Is(".") || t[i - 1].Is("?."));
                if (!member && i > 0 && (t[i - 1].Is("new") || (t[i - 1].Kind == TokKind.Ident && !NotTypes.Contains(t[i - 1].Text)) || t[i - 1].Is(">"))) continue; // declarations
                // A call without a receiver has an empty chain, which Call reads as a call on the
                // current object.
                var segs = member ? ChainBack(t, i, r.Start) : new List<Seg>();
                int close = Match(t, i + 1);
                var args = SplitTop(t, i + 2, close).ToList();
                Call(ctx, t[i].Text, segs, args, i);
            }
        }

        void Call(Ctx ctx, string name, List<Seg> segs, List<(int s, int e)> args, int at)
        {
            var recv = segs.Count == 0 ? This(ctx) : Resolve(ctx, segs, at);
            if (recv?.Game != null)
            {
                // Wrappers come before the API tables, so a game method named like an API call is
                // followed with its own argument order and target.
                var w = FindWrapper(recv.Game, name);
                if (w != null && w.NameParam >= 0)
                {
                    // A target that starts at the wrapper's own object must be moved to the object
                    // it is called on: a wrapper using _rig, called on a Hero, looks in Hero._rig.
                    // Other targets stay as found.
                    var target = w.Target.RelativeThis ? Rebase(w.Target, recv) : w.Target;
                    var m = FindMethod(recv.Game, name);
                    (List<Tok>?, List<Tok>?, List<Tok>?)? variants = null;
                    if (w.Kind == NameKind.Sound) variants = (SlotArg(ctx, args, m, w.Range), SlotArg(ctx, args, m, w.Min), SlotArg(ctx, args, m, w.Max));
                    Emit(ctx, w.Kind, target, ArgFor(ctx, args, m, w.NameParam), variants, at);
                    return;
                }
                // the game's own method, not a name lookup (the hero's sound request stub is one)
                if (name != "PlaySound" && FindMethod(recv.Game, name) != null && !Channels.Contains(recv.Game.Name)) return;
            }
            if (RigApi.TryGetValue(name, out var api))
            {
                // A rig API name on a game object that has no wrapper for it isn't a rig call.
                if (recv?.Game != null) return;
                var target = recv ?? Fallback(ctx, "Rig");
                if (args.Count > api.arg) Emit(ctx, api.kind, target, args[api.arg], null, at);
                return;
            }
            if (name == "Play" || AnimatorParams.Contains(name))
            {
                if (recv?.Game != null) return;
                // Play is too common a name to guess from, so the receiver must be known to be an
                // Animator. The parameter calls below accept an unknown receiver.
                if (name == "Play" && recv?.EngineType != "Animator") return;
                var target = recv ?? Fallback(ctx, "Animator");
                if (args.Count > 0) Emit(ctx, name == "Play" ? NameKind.AnimatorState : NameKind.AnimatorParameter, target, args[0], null, at);
                return;
            }
            if (name == "PlaySound" && args.Count > 0)
            {
                var target = recv ?? This(ctx);
                // The arguments after the name say whether a variant number is added, and its
                // lowest and highest value.
                Emit(ctx, NameKind.Sound, target, args[0], (Toks(ctx, Arg(args, 1)), Toks(ctx, Arg(args, 2)), Toks(ctx, Arg(args, 3))), at);
                return;
            }
            if (name == "Invoke" && segs.Count > 0 && args.Count > 0)
            {
                // In _soundEvent?.Invoke("hit", ...) the last link is the channel and the links
                // before it lead to its owner. A call result or indexed item has no member name to
                // record.
                var last = segs[^1];
                if (last.Call || last.Index) return;
                var owner = segs.Count == 1 ? This(ctx) : Resolve(ctx, segs.GetRange(0, segs.Count - 1), at);
                if (owner?.Game == null) return;
                // The channel's type comes from the owner's member or, for a lone name, from a
                // parameter or explicitly typed local. A "var" local gives a Res or null, which
                // the cast turns into null.
                var channelType = FindMember(owner.Game, last.Name)?.Type ?? (segs.Count == 1 ? LocalType(ctx, last.Name, at) as string : null);
                var shortType = channelType == null ? null : ShortType(channelType);
                // Either a known channel type or a channel-like name will do; other delegates that
                // are invoked are passed over.
                if (!(shortType != null && Channels.Contains(shortType)) && !ChannelName.IsMatch(last.Name)) return;
                // Four arguments are read as name, range switch, minimum and maximum even when the
                // type isn't known.
                bool variants = shortType == "SoundAdditionalEvent" || args.Count == 4;
                // the channel stays in the path: one wired in scene data names the player it reaches
                var target = owner.Copy();
                target.Via = [new ViaStep(last.Name, null)];
                Emit(ctx, NameKind.Sound, target, args[0], variants ? (Toks(ctx, Arg(args, 1)), Toks(ctx, Arg(args, 2)), Toks(ctx, Arg(args, 3))) : null, at);
            }
        }

        static (int s, int e)? Arg(List<(int s, int e)> args, int i) => i < args.Count ? args[i] : null;

        /// <summary>The argument given for a parameter: by position, by name, or the parameter's default.</summary>
        (int s, int e)? ArgFor(Ctx ctx, List<(int s, int e)> args, Method? m, int index)
        {
            // Looks for a named argument first: in Play(loop: true, name: "run") the name is found
            // at either position. The positional argument counts if it isn't itself named. An
            // argument left out gives null, and SlotArg is what turns to the default.
            var t = ctx.T;
            if (m != null && index < m.Params.Count)
                foreach (var a in args)
                    if (a.e - a.s >= 2 && t[a.s].Kind == TokKind.Ident && t[a.s + 1].Is(":")) { if (t[a.s].Text == m.Params[index].Name) return (a.s + 2, a.e); }
            if (index < args.Count && !(args[index].e - args[index].s >= 2 && t[args[index].s + 1].Is(":"))) return args[index];
            return null;
        }

        List<Tok>? SlotArg(Ctx ctx, List<(int s, int e)> args, Method? m, Slot? slot)
        {
            if (slot == null) return null;
            // Tokens fixed inside the wrapper win. Otherwise the caller's argument is used, then
            // the parameter's default.
            if (slot.Fixed != null) return slot.Fixed;
            var a = ArgFor(ctx, args, m, slot.Param);
            if (a != null) return ctx.T.GetRange(a.Value.s, a.Value.e - a.Value.s);
            return m != null && slot.Param < m.Params.Count ? m.Params[slot.Param].Default : null;
        }

        static List<Tok>? Toks(Ctx ctx, (int s, int e)? a) => a == null ? null : ctx.T.GetRange(a.Value.s, a.Value.e - a.Value.s);

        void Emit(Ctx ctx, NameKind kind, Res target, (int s, int e)? arg, (List<Tok>? range, List<Tok>? min, List<Tok>? max)? variants, int at)
        {
            if (arg == null) return;
            var (s, e) = arg.Value;
            var t = ctx.T;
            // Steps over the label of a named argument, so that the tests below see just the
            // value.
            if (e - s >= 2 && t[s].Kind == TokKind.Ident && t[s + 1].Is(":")) s += 2;
            if (_detecting)
            {
                // a wrapper: its own string parameter passed on as the name
                if (ctx.Method != null && e - s == 1 && t[s].Kind == TokKind.Ident)
                {
                    // The argument must be the bare parameter. A name built from it, such as
                    // prefix + name, makes no wrapper.
                    int pi = ctx.Method.Params.FindIndex(p => p.Name == t[s].Text);
                    if (pi >= 0) AddWrapper(ctx, kind, pi, target, variants);
                }
                return;
            }
            // Being ranged for certain takes a literal true; being possibly ranged takes a switch
            // that isn't a literal false. The gap holds switches computed at run time, for which a
            // pattern is recorded instead of fixed names.
            bool ranged = variants?.range is { Count: 1 } r && r[0].Is("true");
            bool maybeRanged = variants?.range is { } rr && !(rr.Count == 1 && rr[0].Is("false"));
            // Bounds are read when they are a single number token; a constant or expression leaves
            // null and leads to the pattern.
            int? min = variants?.min is { Count: 1 } mn && int.TryParse(mn[0].Text, out var a) ? a : null;
            int? max = variants?.max is { Count: 1 } mx && int.TryParse(mx[0].Text, out var b) ? b : null;
            foreach (var alt in Classify(ctx, s, e, kind, target, at))
            {
                if (alt.Exact != null && kind == NameKind.Sound && maybeRanged)
                {
                    // "hit" with true, 1 and 3 gives hit1, hit2 and hit3. When a bound is unknown,
                    // the range is reversed or it spans more than a hundred numbers, the pattern
                    // ^hit\d*$ is recorded instead.
                    if (ranged && min != null && max != null && max >= min && max - min < 100)
                    {
                        for (int n = min.Value; n <= max.Value; n++)
                            Result.Uses.Add(alt with { Exact = alt.Exact + n, Shown = $"{alt.Exact}{n} (\"{alt.Exact}\" {min}..{max})" });
                    }
                    else Result.Uses.Add(alt with { Exact = null, Pattern = "^" + Regex.Escape(alt.Exact) + @"\d*$", Shown = $"\"{alt.Exact}\" with a variant number" });
                    continue;
                }
                Result.Uses.Add(alt);
            }
        }

        void AddWrapper(Ctx ctx, NameKind kind, int pi, Res target, (List<Tok>? range, List<Tok>? min, List<Tok>? max)? variants)
        {
            var key = (ctx.Decl, ctx.Method!.Name);
            // The first name call found in a method decides its kind and target; later rounds must
            // not replace it, or _changed would keep being set.
            if (_wrappers.ContainsKey(key)) return;
            Slot? ToSlot(List<Tok>? toks)
            {
                if (toks == null) return null;
                if (toks.Count == 1 && toks[0].Kind == TokKind.Ident)
                {
                    int p = ctx.Method.Params.FindIndex(x => x.Name == toks[0].Text);
                    // A parameter is stored by position so that SlotArg can read it at the call
                    // site. Other tokens are kept as they are, since they mean the same for
                    // callers.
                    if (p >= 0) return new Slot(p, null);
                }
                return new Slot(-1, toks);
            }
            _wrappers[key] = new Wrapper
            {
                Kind = kind, NameParam = pi, Target = target,
                Range = ToSlot(variants?.range), Min = ToSlot(variants?.min), Max = ToSlot(variants?.max),
            };
            _changed = true;
        }

        /// <summary>A method returning the name of the animation now playing: "rig.GetCurrent(track)?.AnimationName".</summary>
        void Getter(Region r)
        {
            var m = r.Method!;
            if (!m.Ret.StartsWith("string") || _wrappers.ContainsKey((r.Decl, m.Name))) return;
            var t = r.T;
            for (int i = r.Start; i < r.End; i++)
            {
                if (!t[i].Is("AnimationName") || !(t[i - 1].Is(".") || t[i - 1].Is("?."))) continue;
                var segs = ChainBack(t, i, r.Start);
                // The name must come from a GetCurrent call, so that the chain before that call
                // leads to the rig.
                int gc = segs.FindIndex(x => x.Call && x.Name == "GetCurrent");
                if (gc < 0) continue;
                var ctx = new Ctx { R = r };
                var res = gc == 0 ? This(ctx) : Resolve(ctx, segs.GetRange(0, gc), i);
                // GetCurrent on a game object is the game's own method and doesn't tell which rig
                // is meant.
                if (res == null || res.Game != null) continue;
                _wrappers[(r.Decl, m.Name)] = new Wrapper { Kind = NameKind.Animation, NameParam = -1, Target = res };
                _changed = true;
                return;
            }
        }

        // ---- comparisons with names the rig reports ----

        sealed record NameExpr(int Start, int End, NameKind Kind, List<Res> Targets);

        void Comparisons(Region r)
        {
            var t = r.T;
            var ctx = new Ctx { R = r };
            var events = new Dictionary<string, List<Res>>();
            var entries = new Dictionary<string, List<Res>>();
            var aliases = new Dictionary<string, (NameKind kind, List<Res> targets)>();
            if (r.Method != null)
            {
                // A method not seen in a subscription still gets a target, a Rig on its class, in
                // case its parameters have the event or entry type.
                var heard = _handlers.TryGetValue((r.Decl, r.Method.Name), out var hs) ? hs : new List<Res> { Fallback(ctx, "Rig") };
                foreach (var p in r.Method.Params)
                {
                    var ty = ShortType(p.Type);
                    if (ty == "RigEvent") events[p.Name] = heard;
                    else if (ty == "TrackEntry") entries[p.Name] = heard;
                }
            }
            for (int i = r.Start; i < r.End; i++)
            {
                // A lambda's parameters come into use at its arrow and replace an earlier lambda's
                // parameters of the same name.
                foreach (var l in r.Lambdas)
                    if (i == l.from) (l.isEvent ? events : entries)[l.name] = l.targets;
                var x = NameAt(ctx, i, events, entries, aliases);
                if (x == null) continue;
                // "var name = entry.AnimationName;": the local stands for the name from here on
                if (x.Start >= 3 && t[x.Start - 1].Is("=") && t[x.Start - 2].Kind == TokKind.Ident && (t[x.Start - 3].Kind == TokKind.Ident || t[x.Start - 3].Is("?")))
                    aliases[t[x.Start - 2].Text] = (x.Kind, x.Targets);
                int e = x.End;
                if (e < t.Count && (t[e].Is("==") || t[e].Is("!="))) Operand(ctx, x, e + 1, OperandEnd(t, e + 1, r.End), "");
                else if (e + 2 < t.Count && (t[e].Is(".") || t[e].Is("?.")) && t[e + 1].Text is "Equals" or "Contains" or "StartsWith" or "EndsWith" && t[e + 2].Is("("))
                {
                    int close = Match(t, e + 2);
                    var a = SplitTop(t, e + 3, close).FirstOrDefault();
                    if (a.e > a.s) Operand(ctx, x, a.s, a.e, t[e + 1].Text);
                }
                else if (e < t.Count && t[e].Is(")") && x.Start >= 2 && t[x.Start - 1].Is("(") && t[x.Start - 2].Is("switch") && e + 1 < t.Count && t[e + 1].Is("{"))
                {
                    int close = Match(t, e + 1);
                    // Reads each label up to its colon or "when": 'case "idle":' compares the
                    // switched name with idle.
                    for (int c = e + 2; c < close; c++)
                        if (t[c].Is("case")) { int end = c + 1; while (end < close && !t[end].Is(":") && !t[end].Is("when")) end++; Operand(ctx, x, c + 1, end, ""); }
                }
                else if (e + 1 < t.Count && t[e].Is("switch") && t[e + 1].Is("{"))
                {
                    int close = Match(t, e + 1);
                    foreach (var (s, en) in SplitTop(t, e + 2, close))
                    {
                        int arrow = s;
                        while (arrow < en && !t[arrow].Is("=>")) arrow++;
                        // An arm's pattern is what stands before its arrow. The discard arm names
                        // nothing and is left out.
                        if (arrow < en && !(arrow == s + 1 && t[s].Is("_"))) Operand(ctx, x, s, arrow, "");
                    }
                }
                // The name may also stand on the right, as in Names.Idle == entry.AnimationName.
                // The loop walks back over the dotted name to where the left operand starts.
                if (x.Start >= 1 && (t[x.Start - 1].Is("==") || t[x.Start - 1].Is("!=")))
                {
                    int s = x.Start - 2;
                    while (s - 2 >= r.Start && t[s - 1].Is(".") && t[s - 2].Kind == TokKind.Ident) s -= 2;
                    if (s >= r.Start) Operand(ctx, x, s, x.Start - 1, "");
                }
                // Goes on after the whole expression, so the links inside it aren't examined again
                // as names.
                i = Math.Max(i, x.End - 1);
            }
        }

        static int OperandEnd(List<Tok> t, int s, int limit)
        {
            int e = s;
            // Stops at the first token outside brackets that can't belong to the operand, so in
            // (name == "run" && x) just "run" is taken.
            while (e < limit && !(t[e].Text is ")" or "&&" or "||" or ";" or "?" or ":" or "," or "}" or "]" && t[e].Kind == TokKind.Punct))
            {
                if (t[e].Is("(") || t[e].Is("[")) e = Match(t, e);
                e++;
            }
            return e;
        }

        NameExpr? NameAt(Ctx ctx, int i, Dictionary<string, List<Res>> events, Dictionary<string, List<Res>> entries, Dictionary<string, (NameKind kind, List<Res> targets)> aliases)
        {
            var t = ctx.T;
            // A match must start at the head of a chain; a link after a dot was already covered
            // from the head.
            if (t[i].Kind != TokKind.Ident || (i > 0 && (t[i - 1].Is(".") || t[i - 1].Is("?.")))) return null;
            var segs = ChainForward(t, i, ctx.R.End, out int end);
            if (segs.Count == 0) return null;
            // An alias that is being assigned isn't a use of the name it holds.
            if (segs.Count == 1 && !segs[0].Call && aliases.TryGetValue(segs[0].Name, out var al) && !(end < t.Count && t[end].Is("="))) return new NameExpr(i, end, al.kind, al.targets);
            var names = segs.Select(s => s.Name).ToList();
            if (segs.Count >= 2 && events.TryGetValue(names[0], out var ev))
            {
                // Both e.Name and e.Data.Name give an event's name. The expression ends right
                // after that link, whatever follows in the chain.
                if (names[1] == "Name") return new NameExpr(i, segs[1].At + 1, NameKind.RigEvent, ev);
                if (segs.Count >= 3 && names[1] == "Data" && names[2] == "Name") return new NameExpr(i, segs[2].At + 1, NameKind.RigEvent, ev);
            }
            int an = names.IndexOf("AnimationName");
            int anim = names.IndexOf("Animation");
            // Finds where the chain reaches an animation name, as AnimationName or as
            // Animation.Name. -1 means it doesn't, and the getter search below is tried.
            int cut = an >= 0 ? an : anim >= 0 && anim + 1 < names.Count && names[anim + 1] == "Name" ? anim : -1;
            if (cut > 0)
            {
                int stop = cut == an ? segs[an].At + 1 : segs[anim + 1].At + 1;
                // Position 1 means the name is read straight off the handler's entry, so the rig
                // is one the handler hears.
                if (entries.TryGetValue(names[0], out var en) && cut == 1) return new NameExpr(i, stop, NameKind.Animation, en);
                int gc = names.IndexOf("GetCurrent");
                if (gc >= 0 && gc < cut && segs[gc].Call)
                {
                    // In _view.Rig.GetCurrent(0).AnimationName the links before GetCurrent lead to
                    // the rig. A game object there is turned down, as in Getter.
                    var res = gc == 0 ? This(ctx) : Resolve(ctx, segs.GetRange(0, gc), i);
                    if (res != null && res.Game == null) return new NameExpr(i, stop, NameKind.Animation, [res]);
                }
                return null;
            }
            // a getter wrapper: "_character.CurrentAnimationName(0)"
            for (int k = 0; k < segs.Count; k++)
            {
                if (!segs[k].Call) continue;
                // The first call in the chain decides: it must be a known getter on a game object
                // and the last link, or the value compared isn't the animation name itself.
                var recv = k == 0 ? This(ctx) : Resolve(ctx, segs.GetRange(0, k), i);
                if (recv?.Game == null) return null;
                var w = FindWrapper(recv.Game, segs[k].Name);
                if (w == null || w.NameParam != -1) return null;
                if (k != segs.Count - 1) return null;
                return new NameExpr(i, end, w.Kind, [w.Target.RelativeThis ? Rebase(w.Target, recv) : w.Target]);
            }
            return null;
        }

        void Operand(Ctx ctx, NameExpr x, int s, int e, string how)
        {
            if (e <= s) return;
            foreach (var target in x.Targets)
                foreach (var alt in Classify(ctx, s, e, x.Kind, target, s))
                {
                    // Equality keeps whatever Classify found. For a partial test a use without an
                    // exact text is dropped, since no pattern can be made from it.
                    if (how is "" or "Equals" || alt.Exact == null) { if (how is "" or "Equals") Result.Uses.Add(alt); continue; }
                    var lit = Regex.Escape(alt.Exact);
                    // StartsWith("run") becomes ^run, EndsWith("run") becomes run$, and Contains
                    // leaves run unanchored, so it may match in the middle.
                    var pattern = how switch { "StartsWith" => "^" + lit, "EndsWith" => lit + "$", _ => lit };
                    Result.Uses.Add(alt with { Exact = null, Pattern = pattern, Shown = $"a name with \"{alt.Exact}\" ({how})" });
                }
        }

        // ---- what a name argument is ----

        IEnumerable<NameUse> Classify(Ctx ctx, int s, int e, NameKind kind, Res target, int at)
        {
            var t = ctx.T;
            var file = ctx.R.File;
            // Takes off parentheses that enclose the whole expression. In (a) + (b) the first one
            // closes before the end, so the sum stays intact.
            while (e - s >= 2 && t[s].Is("(") && Match(t, s) == e - 1) { s++; e--; }
            if (e <= s) yield break;
            // ternaries and ?? give alternatives
            int depth = 0;
            for (int i = s; i < e; i++)
            {
                if (t[i].Is("(") || t[i].Is("[") || t[i].Is("{")) { i = Match(t, i); continue; }
                if (t[i].Is("?") && t[i].Kind == TokKind.Punct)
                {
                    int colon = -1;
                    depth = 0;
                    // Counts nested question marks to find this one's colon. In c ? d ? "a" : "b"
                    // : "x" the first colon belongs to the inner one, so the branches are d ? "a"
                    // : "b" and "x". The condition itself is no name and is dropped.
                    for (int j = i + 1; j < e; j++)
                    {
                        if (t[j].Is("(") || t[j].Is("[") || t[j].Is("{")) { j = Match(t, j); continue; }
                        if (t[j].Is("?")) depth++;
                        else if (t[j].Is(":")) { if (depth == 0) { colon = j; break; } depth--; }
                    }
                    if (colon < 0) break;
                    foreach (var u in Classify(ctx, i + 1, colon, kind, target, at)) yield return u;
                    foreach (var u in Classify(ctx, colon + 1, e, kind, target, at)) yield return u;
                    yield break;
                }
                if (t[i].Is("??"))
                {
                    // Both sides of ?? are possible names, so each is classified by itself.
                    foreach (var u in Classify(ctx, s, i, kind, target, at)) yield return u;
                    foreach (var u in Classify(ctx, i + 1, e, kind, target, at)) yield return u;
                    yield break;
                }
            }
            var nt = target.Target;
            if (e - s == 1 && t[s].IsPlainStr) { yield return new NameUse(kind, nt, t[s].Value, t[s].Value, null, file, t[s].Line); yield break; }
            // Null names nothing, so it gives neither a use nor an unchecked entry.
            if (e - s == 1 && t[s].Is("null")) yield break;
            // a field, constant or local holding the name
            Member? held = null;
            Decl? holder = null;
            if (e - s == 1 && t[s].Kind == TokKind.Ident)
            {
                if (ctx.Method?.Params.Any(p => p.Name == t[s].Text) == true) yield break; // checked where the method is called
                var local = LocalLiteral(ctx, t[s].Text, at);
                if (local != null) { yield return new NameUse(kind, nt, local.Value, local.Value, null, file, local.Line); yield break; }
                holder = ctx.Decl;
                // The member may be declared in a base class. The callback moves holder there, so
                // the report names the declaring class.
                held = FindMember(ctx.Decl, t[s].Text, d => holder = d);
            }
            else if (e - s == 3 && t[s].Kind == TokKind.Ident && t[s + 1].Is(".") && t[s + 2].Kind == TokKind.Ident && FindDecl(t[s].Text) is { } cls)
            {
                // Covers a constant named through its class, such as Names.Idle.
                holder = cls;
                held = FindMember(cls, t[s + 2].Text, d => holder = d);
            }
            if (held != null)
            {
                // Reported in the file where the member was first declared and at the line of the
                // literal, not at the call, since that is where the name is written.
                foreach (var (value, line) in held.Literals)
                    yield return new NameUse(kind, nt, value, value, null, held.File, line, $"{holder!.Name}.{held.Name}");
                // Scene data may replace the literals, so such a field is listed in addition to
                // the uses above.
                if (held.SceneData)
                {
                    // The attribute that marks a field depends on the kind: rig events have their
                    // own, and the other kinds share one.
                    bool marked = held.Attrs.Contains(kind == NameKind.RigEvent ? "RigEventName" : "RigAnimationName");
                    Result.Fields.Add(new SceneNameField(kind, nt, holder!.FullName, held.Name, marked, held.File, held.Line));
                }
                else if (held.Literals.Count == 0) Result.Unchecked.Add(new UncheckedName(kind, Join(t, s, e, " "), file, t[s].Line));
                yield break;
            }
            // a name built from pieces: each literal piece must appear, in order, in some name
            var ops = SplitOn(t, s, e, "+");
            if (ops.Count > 1 || (e - s == 1 && t[s].IsStr))
            {
                var parts = new List<string?>();
                bool any = false;
                foreach (var (a, b) in ops)
                {
                    // A literal piece keeps its text and an unknown operand becomes null. One
                    // literal or interpolated operand is enough for a pattern.
                    if (b - a == 1 && t[a].IsPlainStr) { parts.Add(t[a].Value); any = true; }
                    else if (b - a == 1 && t[a].IsStr) { parts.AddRange(t[a].Pieces!); any = true; }
                    else parts.Add(null);
                }
                if (any)
                {
                    // "walk_" + dir gives ^walk_.*$. Literal text is escaped so that a dot matches
                    // a dot, and two neighbouring unknown pieces fold into one.
                    var rx = "^" + string.Concat(parts.Select(p => p == null ? ".*" : Regex.Escape(p))).Replace(".*.*", ".*") + "$";
                    yield return new NameUse(kind, nt, Join(t, s, e, " "), null, rx, file, t[s].Line);
                    yield break;
                }
            }
            // Nothing of the name is known here, so it is listed for the reader rather than lost.
            Result.Unchecked.Add(new UncheckedName(kind, Join(t, s, e, " "), file, t[s].Line));
        }

        /// <summary>"var name = "literal";" or "string name = "literal";" before the use, in the same method.</summary>
        Tok? LocalLiteral(Ctx ctx, string name, int at)
        {
            var t = ctx.T;
            Tok? found = null;
            // The search goes on up to the use, so the last literal assigned before it wins.
            for (int i = ctx.R.Start; i < at && i + 2 < t.Count; i++)
                if (t[i].Is(name) && t[i].Kind == TokKind.Ident && t[i + 1].Is("=") && t[i + 2].IsPlainStr && i + 3 < t.Count && t[i + 3].Is(";")) found = t[i + 2];
            return found;
        }

        // ---- following an expression to a game object ----

        static Res This(Ctx ctx) => new() { Owner = ctx.Decl, Game = ctx.Decl, RelativeThis = true };

        /// <summary>
        /// Used when a receiver can't be followed: the path is "a component of this type on the
        /// class's own object or below".
        /// </summary>
        static Res Fallback(Ctx ctx, string type) => new() { Owner = ctx.Decl, Via = [new ViaStep(null, type)], EngineType = type, RelativeThis = true };

        static Res Rebase(Res inner, Res recv)
        {
            var r = inner.Copy();
            r.Owner = recv.Owner;
            r.RelativeThis = recv.RelativeThis;
            // The way to the receiver comes first, then the wrapper's way from there. RelativeThis
            // is taken from the receiver, so a wrapper around a wrapper can be moved again by its
            // own callers.
            var via = new List<ViaStep>(recv.Via);
            via.AddRange(inner.Via);
            r.Via = via;
            return r;
        }

        Res? Resolve(Ctx ctx, List<Seg> segs, int at)
        {
            // Starts at the current object and follows the links one by one. Null means the chain
            // can't be followed, and callers then fall back or give up.
            var cur = This(ctx);
            for (int idx = 0; idx < segs.Count; idx++)
            {
                var seg = segs[idx];
                if (seg.Name == "this") continue;
                // The object stays the same and just the class where members are looked up moves
                // to the base.
                if (seg.Name == "base") { cur.Game = Base(ctx.Decl) ?? cur.Game; continue; }
                // An element of a collection can't be told from its type here, because ShortType
                // drops type arguments and array brackets.
                if (seg.Index) return null;
                if (seg.Call)
                {
                    if (!Finders.Contains(seg.Name) || seg.Generic == null) return null;
                    var ty = ShortType(seg.Generic);
                    // A component of a game class becomes a new starting point: names are then
                    // looked up from objects of that class, so the path so far is dropped.
                    if (FindDecl(ty) is { } g) { cur = new Res { Owner = g, Game = g }; continue; }
                    cur.Via.Add(new ViaStep(null, ty));
                    cur.EngineType = ty;
                    cur.Game = null;
                    continue;
                }
                if (idx == 0)
                {
                    // A local or parameter hides a member of the same name, so it is tried first,
                    // and for the first link alone.
                    var lt = LocalType(ctx, seg.Name, at);
                    if (lt is Res lr) { cur = lr; continue; }
                    if (lt is string type)
                    {
                        var st = ShortType(type);
                        if (FindDecl(st) is { } g) { cur = new Res { Owner = g, Game = g }; continue; }
                        // A local of an engine type doesn't tell where it came from, so it is
                        // taken as a component of that type on the owner.
                        cur.Via = [new ViaStep(null, st)];
                        cur.EngineType = st;
                        cur.Game = null;
                        continue;
                    }
                }
                if (cur.Game != null)
                {
                    var m = FindMember(cur.Game, seg.Name);
                    if (m != null)
                    {
                        // For _hero.Rig, a member _hero of game class Hero moves the owner to
                        // Hero. A member Rig of engine type Rig is then added as a step, which
                        // gives Hero.Rig.
                        var st = ShortType(m.Type);
                        if (FindDecl(st) is { } g) { cur = new Res { Owner = g, Game = g }; continue; }
                        cur.Via.Add(new ViaStep(seg.Name, null));
                        cur.EngineType = st;
                        cur.Game = null;
                        continue;
                    }
                    // The first link may be a class name, for static access. Members are tried
                    // before it.
                    if (idx == 0 && FindDecl(seg.Name) is { } cls) { cur = new Res { Owner = cls, Game = cls }; continue; }
                    // These come from the engine's base types, so they aren't found among the
                    // members parsed from the game's classes.
                    if (seg.Name is "Entity" or "Transform") { cur.Via.Add(new ViaStep(seg.Name, null)); cur.EngineType = seg.Name; cur.Game = null; continue; }
                    return null;
                }
                cur.Via.Add(new ViaStep(seg.Name, null));
                // Outside game classes member types aren't known, apart from these few. Null
                // leaves the path usable but its type open, so a Play call at its end is passed
                // over.
                cur.EngineType = (cur.EngineType, seg.Name) switch
                {
                    ("Rig", "Data") => "RigAsset",
                    ("Animator", "Controller") => "AnimatorController",
                    (_, "Entity") => "Entity",
                    (_, "Transform") => "Transform",
                    _ => null,
                };
            }
            return cur;
        }

        /// <summary>The declared type of a parameter or local (a type name), or what a "var" local was set to (a resolved expression).</summary>
        object? LocalType(Ctx ctx, string name, int at)
        {
            // Parameters hold for the whole method, so they come before the locals.
            if (ctx.Method?.Params.FirstOrDefault(p => p.Name == name) is { } prm) return prm.Type;
            var t = ctx.T;
            object? found = null;
            for (int i = ctx.R.Start; i < at && i < t.Count - 1; i++)
            {
                if (t[i].Kind != TokKind.Ident || t[i].Text != name || i == 0) continue;
                var next = t[i + 1];
                // A declared name is followed by one of these tokens. A name followed by a dot,
                // for one, is being used and not declared.
                if (!(next.Text is "=" or ";" or "," or ")" or "in" && next.Kind is TokKind.Punct or TokKind.Ident)) continue;
                var prev = t[i - 1];
                if (prev.Is("var"))
                {
                    if (!next.Is("=")) continue;
                    int e = i + 2;
                    // Runs to the semicolon that ends the statement and jumps brackets, since a
                    // lambda inside may hold semicolons.
                    while (e < t.Count && !t[e].Is(";")) { if (t[e].Is("(") || t[e].Is("[") || t[e].Is("{")) e = Match(t, e); e++; }
                    found = InitType(ctx, i + 2, e);
                    continue;
                }
                // Without "var" the token before must be able to end a type: a name, or the last
                // token of List<T>, T? or T[].
                if (prev.Kind == TokKind.Ident && !NotTypes.Contains(prev.Text) || prev.Is(">") || prev.Is("?") || prev.Is("]"))
                {
                    // Steps back over "?", array brackets and type arguments to the type's name,
                    // then over its qualifiers. In "Game.Rig? rig" it ends on Game, and the type
                    // found is Game.Rig?, which ShortType cuts to Rig.
                    int s = i - 1;
                    if (prev.Is("?")) s--;
                    if (t[s].Is("]")) s = MatchBack(t, s) - 1;
                    if (t[s].Is(">")) s = MatchAngleBack(t, s) - 1;
                    if (s < 0 || t[s].Kind != TokKind.Ident || NotTypes.Contains(t[s].Text)) continue;
                    while (s >= 2 && t[s - 1].Is(".") && t[s - 2].Kind == TokKind.Ident) s -= 2;
                    found = Join(t, s, i);
                }
            }
            return found;
        }

        object? InitType(Ctx ctx, int s, int e)
        {
            var t = ctx.T;
            // Gives a type name when the expression states its type, through new, as or a cast,
            // and a Res when it is a chain that can be followed. Resolve tells the two apart.
            if (e - s >= 2 && t[s].Is("new") && t[s + 1].Kind == TokKind.Ident) return t[s + 1].Text;
            for (int i = s; i < e - 1; i++) if (t[i].Is("as") && t[i + 1].Kind == TokKind.Ident) return t[i + 1].Text;
            // A single name in parentheses with something after it is taken as a cast.
            if (t[s].Is("(") && Match(t, s) is int c && c + 1 < e && c - s == 2 && t[s + 1].Kind == TokKind.Ident) return t[s + 1].Text;
            var segs = ChainForward(t, s, e, out int end);
            // The chain must cover the whole initializer or stop at ??, where its left side tells
            // the type. Anything else after it would give a different value.
            if (end != e && !(end < e && t[end].Is("??"))) return null;
            if (segs.Count == 0) return null;
            // "Finder<T>()" alone, or a chain ending in one
            return Resolve(ctx, segs, s);
        }

        // ---- lookups ----

        Decl? FindDecl(string name) => _byName.TryGetValue(name, out var l) ? l[0] : null;

        Decl? Base(Decl d)
        {
            // Takes the first base that is known from the source, so engine types are passed over.
            // The test against d keeps a class from being its own base, which would make the loops
            // below run forever.
            foreach (var b in d.Bases) if (FindDecl(ShortType(b)) is { } x && x != d) return x;
            return null;
        }

        Member? FindMember(Decl d, string name, Action<Decl>? where = null)
        {
            // Goes from the class up to its bases, so the nearest declaration wins.
            for (var x = d; x != null; x = Base(x))
                if (x.Members.TryGetValue(name, out var m)) { where?.Invoke(x); return m; }
            return null;
        }

        Method? FindMethod(Decl d, string name)
        {
            // Overloads aren't told apart; the first one declared in the nearest class stands for
            // them.
            for (var x = d; x != null; x = Base(x)) if (x.Methods.TryGetValue(name, out var l)) return l[0];
            return null;
        }

        Wrapper? FindWrapper(Decl d, string name)
        {
            for (var x = d; x != null; x = Base(x)) if (_wrappers.TryGetValue((x, name), out var w)) return w;
            return null;
        }
    }

    // ---- token helpers ----

    static string ShortType(string type)
    {
        // Cuts a type down to the name FindDecl knows: Game.Foo<Bar>[]? becomes Foo. Nullable
        // marks go first, then type arguments, array brackets and the qualifier.
        var t = type.TrimEnd('?', '!');
        int lt = t.IndexOf('<');
        if (lt >= 0) t = t[..lt];
        t = t.TrimEnd('[', ']', '?');
        int dot = t.LastIndexOf('.');
        return dot >= 0 ? t[(dot + 1)..] : t;
    }

    static string Join(List<Tok> t, int s, int e, string sep = "")
        => string.Join(sep, t.Skip(s).Take(Math.Max(0, e - s)).Select(x => x.Kind == TokKind.Str ? x.Text : x.Text));

    /// <summary>The closing bracket for the opening one at <paramref name="i"/>.</summary>
    static int Match(List<Tok> t, int i)
    {
        // Counts just the kind of bracket it starts on, and passes over strings and characters, so
        // a "(" in a literal has no effect.
        string open = t[i].Text, close = open switch { "(" => ")", "[" => "]", _ => "}" };
        int depth = 0;
        for (int j = i; j < t.Count; j++)
        {
            if (t[j].Kind != TokKind.Punct) continue;
            if (t[j].Text == open) depth++;
            else if (t[j].Text == close && --depth == 0) return j;
        }
        // With no partner the last token is returned, which keeps the index in range and lets the
        // callers' loops end.
        return t.Count - 1;
    }

    static int MatchBack(List<Tok> t, int i)
    {
        string close = t[i].Text, open = close switch { ")" => "(", "]" => "[", _ => "{" };
        int depth = 0;
        for (int j = i; j >= 0; j--)
        {
            if (t[j].Kind != TokKind.Punct) continue;
            if (t[j].Text == close) depth++;
            else if (t[j].Text == open && --depth == 0) return j;
        }
        // The counterpart of Match: with no partner it gives index 0.
        return 0;
    }

    static int MatchAngle(List<Tok> t, int i)
    {
        // "<" may also be a comparison, so reaching a semicolon, an opening brace or a closing
        // parenthesis before the partner returns i itself. Callers take a result above i as type
        // arguments; in "i < n;" the result is i.
        int depth = 0;
        for (int j = i; j < t.Count; j++)
        {
            if (t[j].Is("<")) depth++;
            else if (t[j].Is(">") && --depth == 0) return j;
            else if (t[j].Text is ";" or "{" or ")" && t[j].Kind == TokKind.Punct) return i;
        }
        return i;
    }

    static int MatchAngleBack(List<Tok> t, int i)
    {
        int depth = 0;
        for (int j = i; j >= 0; j--)
        {
            if (t[j].Is(">")) depth++;
            else if (t[j].Is("<") && --depth == 0) return j;
            else if (t[j].Text is ";" or "{" or "(" && t[j].Kind == TokKind.Punct) return i;
        }
        // Nothing matched, so the ">" wasn't the end of type arguments, and i is returned as the
        // sign of that.
        return i;
    }

    /// <summary>Top-level comma-separated pieces of [s, e).</summary>
    static IEnumerable<(int s, int e)> SplitTop(List<Tok> t, int s, int e) => SplitOn(t, s, e, ",");

    static List<(int s, int e)> SplitOn(List<Tok> t, int s, int e, string sep)
    {
        var r = new List<(int, int)>();
        int from = s;
        for (int i = s; i < e; i++)
        {
            if (t[i].Kind == TokKind.Punct && t[i].Text is "(" or "[" or "{") { i = Match(t, i); continue; }
            // For commas alone "<" is tried as type arguments, so Get<A, B>(x), y has two pieces.
            // Other separators leave it as a plain token.
            if (t[i].Is("<") && sep == ",")
            {
                int m = MatchAngle(t, i);
                if (m > i && m < e) { i = m; continue; }
            }
            // Empty pieces are dropped, so an empty argument list gives no pieces and not one
            // empty piece.
            if (t[i].Is(sep) && t[i].Kind == TokKind.Punct) { if (i > from) r.Add((from, i)); from = i + 1; }
        }
        if (e > from) r.Add((from, e));
        return r;
    }

    /// <summary>The member chain in front of the name at <paramref name="i"/> ("a.b.GetComponent&lt;Rig&gt;()." before it).</summary>
    static List<Seg> ChainBack(List<Tok> t, int i, int limit)
    {
        var segs = new List<Seg>();
        int j = i - 1;
        // Walks from the name towards the start and inserts in front, so the links come out in
        // source order. For hero.GetComponent<Rig>().SetSkin they are hero and GetComponent with
        // Rig as type argument.
        while (j > limit && (t[j].Is(".") || t[j].Is("?.")))
        {
            j--;
            while (j > limit && t[j].Is("!")) j--;
            if (t[j].Is(")"))
            {
                int open = MatchBack(t, j);
                int n = open - 1;
                string? generic = null;
                if (n >= 0 && t[n].Is(">")) { int lt = MatchAngleBack(t, n); generic = Join(t, lt + 1, n); n = lt - 1; }
                // A parenthesised expression has no name before it. The nameless call link stands
                // for it and makes Resolve give up on the chain.
                if (n < 0 || t[n].Kind != TokKind.Ident) { segs.Insert(0, new Seg("", true, null, false, open, open)); break; }
                segs.Insert(0, new Seg(t[n].Text, true, generic, false, n, open));
                j = n - 1;
            }
            else if (t[j].Is("]"))
            {
                int open = MatchBack(t, j);
                segs.Insert(0, new Seg("[]", false, null, true, open, -1));
                j = open - 1;
                // In _rigs[0] the collection's name comes before the bracket without a dot, so it
                // has to be picked up here.
                if (j >= 0 && t[j].Kind == TokKind.Ident) { segs.Insert(0, new Seg(t[j].Text, false, null, false, j, -1)); j--; }
            }
            else if (t[j].Kind == TokKind.Ident) { segs.Insert(0, new Seg(t[j].Text, false, null, false, j, -1)); j--; }
            else break;
        }
        return segs;
    }

    /// <summary>The member chain starting at <paramref name="i"/>; <paramref name="end"/> is the token after it.</summary>
    static List<Seg> ChainForward(List<Tok> t, int i, int limit, out int end)
    {
        var segs = new List<Seg>();
        int j = i;
        while (j < limit && t[j].Kind == TokKind.Ident)
        {
            int at = j;
            string name = t[j].Text;
            string? generic = null;
            j++;
            // After names other than the finders "<" is left alone, so the chain ends there and a
            // comparison such as a < b isn't swallowed.
            if (j < limit && t[j].Is("<") && Finders.Contains(name)) { int m = MatchAngle(t, j); if (m > j) { generic = Join(t, j + 1, m); j = m + 1; } }
            if (j < limit && t[j].Is("(")) { int close = Match(t, j); segs.Add(new Seg(name, true, generic, false, at, j)); j = close + 1; }
            else segs.Add(new Seg(name, false, null, false, at, -1));
            while (j < limit && t[j].Is("!")) j++;
            // Stops before the string tests, so that Comparisons finds the dot, the test's name
            // and its parenthesis right at the end of the chain.
            if (j + 1 < limit && (t[j].Is(".") || t[j].Is("?.")) && t[j + 1].Kind == TokKind.Ident && !(t[j + 1].Text is "Equals" or "Contains" or "StartsWith" or "EndsWith")) { j++; continue; }
            break;
        }
        end = j;
        return segs;
    }
}
