/*
 * Turns C# source text into a flat list of tokens with kind, text and line, for the name scan to
 * read. Lex walks the text once; at a string it hands a position and the line count by reference
 * to ReadString, which leaves them just past the literal. ReadString gathers the text, uses
 * SkipHole to get over interpolation holes and ends in Str, which decides whether the token is
 * plain or has holes. Whitespace, comments and preprocessor lines give no token, so brackets
 * inside them can't upset later matching. An unclosed string or comment runs to the end of the
 * text.
 */
using System.Text;

namespace Game.Tests.Content;

enum TokKind { Ident, Str, Num, Char, Punct }

/// <summary>A token of C# source. A string keeps its value; an interpolated one its literal pieces and where the holes were.</summary>
sealed record Tok(TokKind Kind, string Text, int Line)
{
    /// <summary>
    /// Set for strings alone: the content with escapes decoded and holes left out, so $"a{x}b" has
    /// the value ab, while Text keeps the quotes and marks the hole.
    /// </summary>
    public string Value = "";
    /// <summary>Literal pieces of an interpolated string; a null entry stands for a hole.</summary>
    public List<string?>? Pieces;
    public bool IsStr => Kind == TokKind.Str;
    /// <summary>
    /// An interpolated string without holes counts as plain too, because Str leaves its Pieces
    /// null.
    /// </summary>
    public bool IsPlainStr => Kind == TokKind.Str && Pieces == null;
    /// <summary>
    /// Limited to punctuation and identifiers, so a literal can't pass for a bracket or keyword.
    /// </summary>
    public bool Is(string text) => Text == text && Kind is TokKind.Punct or TokKind.Ident;
    public override string ToString() => Kind == TokKind.Str ? "\"" + Value + "\"" : Text;
}

/// <summary>
/// Splits C# source into tokens, dropping comments and preprocessor lines. Good enough for finding calls
/// and their literal arguments: regular, verbatim, raw and interpolated strings are understood.
/// </summary>
static class SourceLexer
{
    /// <summary>
    /// "&gt;&gt;" isn't listed, so the end of List&lt;List&lt;int&gt;&gt; gives two "&gt;" tokens,
    /// which MatchAngle counts one by one. "=&gt;" and "&gt;=" are listed, so they don't count as
    /// closing angles.
    /// </summary>
    static readonly string[] Puncts2 = ["?.", "??", "==", "!=", "=>", "+=", "-=", "&&", "||", "<=", ">=", "::", "++", "--"];

    public static List<Tok> Lex(string src)
    {
        var toks = new List<Tok>();
        int i = 0, line = 1, n = src.Length;
        bool lineStart = true;
        while (i < n)
        {
            char c = src[i];
            if (c == '\n') { line++; i++; lineStart = true; continue; }
            if (char.IsWhiteSpace(c)) { i++; continue; }
            // Stops on the newline, not after it, so the branch above still counts the line and
            // sets lineStart. Spaces leave lineStart alone, so an indented directive is dropped
            // too.
            if (c == '#' && lineStart) { while (i < n && src[i] != '\n') i++; continue; }
            lineStart = false;
            if (c == '/' && i + 1 < n && src[i + 1] == '/') { while (i < n && src[i] != '\n') i++; continue; }
            if (c == '/' && i + 1 < n && src[i + 1] == '*')
            {
                i += 2;
                while (i < n && !(src[i] == '*' && i + 1 < n && src[i + 1] == '/')) { if (src[i] == '\n') line++; i++; }
                i += 2;
                continue;
            }
            // strings: prefixes $, @, $@, @$, and raw """ forms
            int p = i;
            bool interp = false, verbatim = false;
            while (p < n && (src[p] == '$' || src[p] == '@')) { if (src[p] == '$') interp = true; else verbatim = true; p++; }
            if (p < n && src[p] == '"' && (p == i || interp || verbatim))
            {
                int startLine = line;
                var tok = ReadString(src, ref p, ref line, interp, verbatim, startLine);
                toks.Add(tok);
                i = p;
                continue;
            }
            if (c == '\'')
            {
                int j = i + 1;
                // A backslash takes the next character with it, so in '\'' the middle quote is
                // stepped over and the last one closes the literal.
                while (j < n && src[j] != '\'') { if (src[j] == '\\') j++; j++; }
                toks.Add(new Tok(TokKind.Char, src[i..Math.Min(n, j + 1)], line));
                i = j + 1;
                continue;
            }
            if (char.IsLetter(c) || c == '_' || (c == '@' && i + 1 < n && (char.IsLetter(src[i + 1]) || src[i + 1] == '_')))
            {
                int j = c == '@' ? i + 1 : i;
                while (j < n && (char.IsLetterOrDigit(src[j]) || src[j] == '_')) j++;
                toks.Add(new Tok(TokKind.Ident, src[(c == '@' ? i + 1 : i)..j], line));
                i = j;
                continue;
            }
            if (char.IsDigit(c) || (c == '.' && i + 1 < n && char.IsDigit(src[i + 1])))
            {
                int j = i;
                while (j < n && (char.IsLetterOrDigit(src[j]) || src[j] == '.' || src[j] == '_')) j++;
                // A sign is a token of its own, so -1 takes two tokens and doesn't pass Emit's
                // one-token test for a variant bound.
                toks.Add(new Tok(TokKind.Num, src[i..j], line));
                i = j;
                continue;
            }
            if (i + 1 < n)
            {
                var two = src.Substring(i, 2);
                if (Array.IndexOf(Puncts2, two) >= 0) { toks.Add(new Tok(TokKind.Punct, two, line)); i += 2; continue; }
            }
            toks.Add(new Tok(TokKind.Punct, c.ToString(), line));
            i++;
        }
        return toks;
    }

    static Tok ReadString(string src, ref int p, ref int line, bool interp, bool verbatim, int startLine)
    {
        int n = src.Length;
        int quotes = 0;
        while (p + quotes < n && src[p + quotes] == '"') quotes++;
        // In a verbatim string a run of quotes is escaped quotes, not a raw delimiter: @"""a"""
        // holds "a" with its quotes.
        bool raw = quotes >= 3 && !verbatim;
        var sb = new StringBuilder();
        var pieces = interp ? new List<string?>() : null;
        if (raw) p += quotes; else p++;
        if (!raw && quotes == 2 && !verbatim) { p++; return Str(sb, pieces, startLine); } // ""
        while (p < n)
        {
            char ch = src[p];
            if (ch == '\n') line++;
            if (raw)
            {
                int q = 0;
                while (p + q < n && src[p + q] == '"') q++;
                // A shorter run of quotes is content: inside a string opened with four quotes,
                // three in a row are appended one at a time.
                if (q >= quotes) { p += quotes; break; }
            }
            else if (ch == '"')
            {
                if (verbatim && p + 1 < n && src[p + 1] == '"') { sb.Append('"'); p += 2; continue; }
                p++;
                break;
            }
            if (!raw && !verbatim && ch == '\\' && p + 1 < n)
            {
                char e = src[p + 1];
                // An escape not listed stands for the character after the backslash, which covers
                // \" and \\.
                sb.Append(e switch { 'n' => '\n', 't' => '\t', 'r' => '\r', '0' => '\0', _ => e });
                p += 2;
                continue;
            }
            if (interp && ch == '{')
            {
                if (!raw && p + 1 < n && src[p + 1] == '{') { sb.Append('{'); p += 2; continue; }
                // The text before the hole and a null for the hole go in as a pair, so $"a{x}b"
                // gives a, null, and then b from Str.
                pieces!.Add(sb.ToString());
                sb.Clear();
                pieces.Add(null);
                p = SkipHole(src, p + 1, ref line);
                continue;
            }
            if (interp && !raw && ch == '}' && p + 1 < n && src[p + 1] == '}') { sb.Append('}'); p += 2; continue; }
            sb.Append(ch);
            p++;
        }
        // Takes off the line breaks and spaces that separate raw content from its closing
        // delimiter.
        if (raw) sb = new StringBuilder(sb.ToString().Trim('\n', '\r', ' '));
        return Str(sb, pieces, startLine);
    }

    static Tok Str(StringBuilder sb, List<string?>? pieces, int line)
    {
        if (pieces != null)
        {
            pieces.Add(sb.ToString());
            pieces.RemoveAll(x => x is "");
            // With no hole left the pieces are joined and Pieces stays null. An empty $"" gets
            // here with an empty list, for which TrueForAll is true, and gives an empty value.
            if (pieces.TrueForAll(x => x != null)) { var all = string.Concat(pieces); return new Tok(TokKind.Str, "$\"" + all + "\"", line) { Value = all }; }
            return new Tok(TokKind.Str, "$\"" + string.Concat(pieces.Select(x => x ?? "{…}")) + "\"", line) { Pieces = pieces, Value = string.Concat(pieces.Select(x => x ?? "")) };
        }
        var v = sb.ToString();
        return new Tok(TokKind.Str, "\"" + v + "\"", line) { Value = v };
    }

    /// <summary>Skips an interpolation hole up to its closing brace, over nested braces and strings.</summary>
    static int SkipHole(string src, int p, ref int line)
    {
        // p starts just after the opening brace, so a closing brace at depth 0 ends the hole, and
        // the result is the index after it.
        int depth = 0;
        while (p < src.Length)
        {
            char ch = src[p];
            if (ch == '\n') line++;
            if (ch == '"')
            {
                p++;
                // Braces inside a nested string must not change the depth, so the string is passed
                // over whole, escaped quotes included.
                while (p < src.Length && src[p] != '"') { if (src[p] == '\\') p++; p++; }
                p++;
                continue;
            }
            if (ch == '{') depth++;
            else if (ch == '}') { if (depth == 0) return p + 1; depth--; }
            p++;
        }
        return p;
    }
}
