/*
 * Turns JSON text into a node tree in one forward pass by recursive descent. Read and ReadValue
 * each make a parser for one text, and its methods share a position, the stack of keys leading to
 * the current node, and the list of skip reasons. ParseValue picks a method by the first character
 * and calls itself again for children. A problem in one value adds a reason and yields null, while
 * broken structure throws through Broken. Each method leaves the position just after what it
 * consumed, which the next one relies on.
 */
using System.Collections.Immutable;
using System.Globalization;
using System.Text;

namespace Kingdom.Platform.Data;

/// <summary>
/// Reads the text of the embedded database's file and keeps whatever it can: a node it cannot
/// take (a number out of range or not a number at all such as NaN, a text with a lone surrogate,
/// a key the database refuses, a value nested deeper than <see cref="DataLimits.MaxDepth"/>) is
/// left out and named in <see cref="Skipped"/> with its path, and the rest of the tree is kept.
/// Only a file whose structure is broken (cut short, not JSON, no tree) cannot be read at all: that
/// throws a <see cref="DatabaseException"/> naming the line and column. Deep nesting is stepped
/// over without recursion, so no file can exhaust the stack.
/// </summary>
internal sealed class DatabaseFileParser
{
    private const string PlaceholderKey = ".sv";
    private const string PlaceholderTimestamp = "timestamp";

    private readonly string text;
    /// <summary>
    /// The path of the node being read, outermost key first. Whoever adds a key removes it once its
    /// value is consumed; Skip names nodes from this list, and its length is the depth that is
    /// checked.
    /// </summary>
    private readonly List<string> keys = [];
    /// <summary>
    /// Index of the next unread character; it only moves forward.
    /// </summary>
    private int pos;

    private DatabaseFileParser(string text) => this.text = text;

    /// <summary>The nodes left out, each as its path and the reason.</summary>
    public List<string> Skipped { get; } = [];

    /// <summary>
    /// A null Tree means the file held an empty tree, not that reading failed. In Armed, a null
    /// value belongs to a write whose value is null, absent or an empty object.
    /// </summary>
    public sealed record Result(DataNode? Tree, List<KeyValuePair<DatabasePath, DataNode?>> Armed, List<string> Skipped);

    /// <summary>The tree and the armed on-disconnect writes of a database file's text.</summary>
    public static Result Read(string text)
    {
        var parser = new DatabaseFileParser(text);
        var (tree, armed) = parser.ReadFile();
        return new Result(tree, armed, parser.Skipped);
    }

    /// <summary>One JSON value read on its own, as a node (the bench and tests read values this way).</summary>
    public static (DataNode? Node, List<string> Skipped) ReadValue(string text)
    {
        var parser = new DatabaseFileParser(text);
        var node = parser.ParseValue();
        parser.SkipSpace();
        // Without this check, a text such as "1 2" would pass as the number 1.
        if (parser.pos < text.Length) throw parser.Broken("text follows the value");
        return (node, parser.Skipped);
    }

    private (DataNode?, List<KeyValuePair<DatabasePath, DataNode?>>) ReadFile()
    {
        SkipSpace();
        if (pos >= text.Length) throw Broken("the file is empty");
        if (text[pos] != '{') throw Broken("it is not a JSON object");
        pos++;
        DataNode? tree = null;
        // Needed besides the tree itself, because {"tree":{}} parses to null and is still a valid,
        // empty database.
        var sawTree = false;
        var armed = new List<KeyValuePair<DatabasePath, DataNode?>>();
        if (!TryClose('}'))
        {
            do
            {
                var key = ReadKey(out _);
                Expect(':');
                SkipSpace();
                switch (key)
                {
                    case "tree":
                        // Checked before parsing, so a tree that is null, a list or a plain value
                        // throws instead of being read as an empty database.
                        if (Peek() != '{') throw Broken("its tree is not an object");
                        tree = ParseValue();
                        sawTree = true;
                        break;
                    case "onDisconnect":
                        ReadArmed(armed);
                        break;
                    default:
                        // Unknown members are stepped over without a skip reason, but their
                        // structure must still hold together.
                        SkipValue();
                        break;
                }
            }
            while (NextMember('}'));
        }
        SkipSpace();
        // Only white space may follow the closing brace; anything else counts as broken structure.
        if (pos < text.Length) throw Broken("text follows the end of the database");
        if (!sawTree) throw Broken("it does not hold a tree");
        return (tree, armed);
    }

    /// <summary>
    /// Adds the usable writes to the list in file order. The position must already be on the first
    /// character of the value, as ReadFile leaves it after skipping space.
    /// </summary>
    private void ReadArmed(List<KeyValuePair<DatabasePath, DataNode?>> armed)
    {
        if (Peek() != '[')
        {
            SkipValue();
            Skipped.Add("(on-disconnect writes): they are not a list");
            return;
        }
        pos++;
        if (TryClose(']')) return;
        var index = 0;
        do
        {
            SkipSpace();
            // The index counts refused entries too, so the number is the entry's zero-based place
            // in the file's list.
            var what = "(on-disconnect write " + index.ToString(CultureInfo.InvariantCulture) + ")";
            if (Peek() != '{')
            {
                SkipValue();
                Skipped.Add(what + ": it is not an object");
            }
            else
            {
                pos++;
                string? pathText = null;
                DataNode? value = null;
                string? bad = null;
                if (!TryClose('}'))
                {
                    do
                    {
                        var key = ReadKey(out _);
                        Expect(':');
                        SkipSpace();
                        // A path that is not a string falls through to SkipValue, and one with a
                        // text error becomes null; both end as "no usable path" below.
                        if (key == "path" && Peek() == '"') pathText = ReadText(out var error) is var t && error is null ? t : null;
                        else if (key == "value")
                        {
                            var before = Skipped.Count;
                            // The label stands in as the first key, so reasons found inside the
                            // value start with the write they belong to.
                            keys.Add(what);
                            value = ParseValue();
                            keys.RemoveAt(keys.Count - 1);
                            // ParseValue reports problems only by adding to Skipped, so a longer
                            // list is the sign that the value came back incomplete.
                            if (Skipped.Count > before)
                            {
                                // The write is left out whole: one line for it, naming the first problem.
                                bad ??= Skipped[before];
                                Skipped.RemoveRange(before, Skipped.Count - before);
                            }
                        }
                        else SkipValue();
                    }
                    while (NextMember('}'));
                }
                // Judged only after the whole object is read, since path and value may come in
                // either order. The path is checked first because the later messages and the depth
                // check use it.
                var path = pathText is null ? null : DatabasePath.FromRoot(pathText);
                if (path is null || !path.IsValid || path.IsConnectionState)
                    Skipped.Add(what + ": it has no usable path");
                else if (bad is not null)
                    Skipped.Add(what + " at \"" + Shown(path.Text) + "\": part of its value could not be read (" + bad + ")");
                else if (DataTree.DepthError(path, value) is { } deep)
                    Skipped.Add(what + ": " + deep);
                else
                    armed.Add(new(path, value));
            }
            index++;
        }
        while (NextMember(']'));
    }

    /// <summary>The value at the reader's position, as a node; null when it is absent or could not be taken.</summary>
    private DataNode? ParseValue()
    {
        SkipSpace();
        var c = Peek();
        switch (c)
        {
            case '{': return ParseObject();
            case '[': return ParseArray();
            case '"':
            {
                var s = ReadText(out var error);
                // ReadText has already applied the text check that LeafNode.Of makes, so this call
                // does not throw for the text.
                if (error is null) return LeafNode.Of(s);
                Skip(error);
                return null;
            }
            default:
                return ParseScalar();
        }
    }

    /// <summary>
    /// Recursion through ParseValue goes no deeper than MaxDepth keys, because members beyond that
    /// are handed to SkipValue.
    /// </summary>
    private DataNode? ParseObject()
    {
        pos++;
        var builder = ImmutableSortedDictionary.CreateBuilder<string, DataNode>(KeyOrder.Instance);
        // Counts every member, including null and refused ones, so {".sv":"timestamp","a":null}
        // has two and is not taken as a pure placeholder.
        var members = 0;
        var placeholder = false;
        if (!TryClose('}'))
        {
            do
            {
                members++;
                var key = ReadKey(out var keyTextError);
                Expect(':');
                SkipSpace();
                if (key == PlaceholderKey)
                {
                    var start = pos;
                    SkipValue();
                    // Compares the raw characters, quotes included, so only the plain spelling
                    // matches; with any other value the member is dropped silently.
                    placeholder = text.AsSpan(start, pos - start).SequenceEqual("\"" + PlaceholderTimestamp + "\"");
                    // In a do-while loop this jumps to the NextMember condition, so the comma or
                    // closing brace is still consumed.
                    continue;
                }
                var keyError = keyTextError ?? DataLimits.KeyError(key);
                // Added before the checks so that a refusal names this member, and so that the
                // count below includes its level.
                keys.Add(key);
                if (keyError is not null)
                {
                    SkipValue();
                    Skip(keyError);
                }
                else if (keys.Count > DataLimits.MaxDepth)
                {
                    SkipValue();
                    Skip("it lies deeper than the " + DataLimits.MaxDepth.ToString(CultureInfo.InvariantCulture) + " levels the database keeps");
                }
                else
                {
                    var child = ParseValue();
                    // The last of duplicate keys wins, even when it yields nothing:
                    // {"a":1,"a":null} ends without "a".
                    if (child is null) builder.Remove(key);
                    else builder[key] = child;
                }
                keys.RemoveAt(keys.Count - 1);
            }
            while (NextMember('}'));
        }
        if (placeholder && members == 1) return LeafNode.Timestamp;
        if (placeholder) Skip("it mixes the server-time placeholder with other keys; the placeholder is left out");
        // An object with no kept children becomes null, since a branch must have at least one
        // child.
        return builder.Count == 0 ? null : new BranchNode(builder.ToImmutable());
    }

    /// <summary>
    /// A list is kept as a branch keyed by position. Null or refused elements leave a gap but still
    /// use up their index: [5,null,7] becomes "0" = 5 and "2" = 7.
    /// </summary>
    private DataNode? ParseArray()
    {
        pos++;
        var builder = ImmutableSortedDictionary.CreateBuilder<string, DataNode>(KeyOrder.Instance);
        if (TryClose(']')) return null;
        var index = 0;
        do
        {
            var key = index.ToString(CultureInfo.InvariantCulture);
            keys.Add(key);
            if (keys.Count > DataLimits.MaxDepth)
            {
                SkipValue();
                Skip("it lies deeper than the " + DataLimits.MaxDepth.ToString(CultureInfo.InvariantCulture) + " levels the database keeps");
            }
            else if (ParseValue() is { } child) builder[key] = child;
            keys.RemoveAt(keys.Count - 1);
            index++;
        }
        while (NextMember(']'));
        return builder.Count == 0 ? null : new BranchNode(builder.ToImmutable());
    }

    private DataNode? ParseScalar()
    {
        var token = ReadToken();
        switch (token)
        {
            case "true": return LeafNode.True;
            case "false": return LeafNode.False;
            case "null": return null;
        }
        // ReadToken never returns an empty token, so the first character exists. Testing it turns
        // away NaN, Infinity, "+5" and ".5", while IsFinite stops "-Infinity" and overflow such as
        // 1e999, which parse successfully.
        var c = token[0];
        if ((c == '-' || char.IsAsciiDigit(c))
            && double.TryParse(token, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture, out var number)
            && double.IsFinite(number))
            return LeafNode.Of(number);
        Skip("the value " + Shown(token) + " is not a finite number");
        return null;
    }

    /// <summary>A run of letters, digits, signs and points (a number or a literal); throws when there is none.</summary>
    private string ReadToken()
    {
        // Takes the whole run, so a malformed value like 12abc is dropped in one piece and reading
        // resumes at the comma or bracket after it.
        var start = pos;
        while (pos < text.Length && (char.IsAsciiLetterOrDigit(text[pos]) || text[pos] is '-' or '+' or '.')) pos++;
        if (pos == start) throw Broken(pos >= text.Length ? "it ends in the middle of a value" : "unexpected character '" + Shown(text[pos].ToString()) + "'");
        return text[start..pos];
    }

    private string ReadKey(out string? error)
    {
        SkipSpace();
        if (Peek() != '"') throw Broken("a key was expected");
        return ReadText(out error);
    }

    /// <summary>A JSON string at the position (on its opening quote); the error tells why the text cannot be kept, null when it can.</summary>
    private string ReadText(out string? error)
    {
        // An error does not stop the reading: the text is consumed up to its closing quote so the
        // caller can go on, and the first error found is the one kept.
        error = null;
        pos++;
        var builder = new StringBuilder();
        while (true)
        {
            if (pos >= text.Length) throw Broken("it ends inside a text");
            var c = text[pos++];
            if (c == '"') break;
            if (c != '\\')
            {
                builder.Append(c);
                continue;
            }
            if (pos >= text.Length) throw Broken("it ends inside a text");
            var e = text[pos++];
            switch (e)
            {
                case '"': builder.Append('"'); break;
                case '\\': builder.Append('\\'); break;
                case '/': builder.Append('/'); break;
                case 'b': builder.Append('\b'); break;
                case 'f': builder.Append('\f'); break;
                case 'n': builder.Append('\n'); break;
                case 'r': builder.Append('\r'); break;
                case 't': builder.Append('\t'); break;
                case 'u':
                    if (pos + 4 <= text.Length && int.TryParse(text.AsSpan(pos, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code))
                    {
                        builder.Append((char)code);
                        pos += 4;
                    }
                    else error ??= "a text holds a broken \\u escape";
                    break;
                default:
                    error ??= "a text holds the unknown escape \\" + Shown(e.ToString());
                    break;
            }
        }
        var result = builder.ToString();
        error ??= DataLimits.TextError(result);
        return result;
    }

    /// <summary>Steps over one value of any depth without building it (and without recursion).</summary>
    private void SkipValue()
    {
        // Counts the open brackets: for {"a":[1]} it goes 1, 2, 1, 0 and the loop ends, while a
        // plain value ends after one pass at 0.
        var depth = 0;
        do
        {
            SkipSpace();
            if (pos >= text.Length) throw Broken("it ends in the middle of a value");
            var c = text[pos];
            switch (c)
            {
                // Texts are read properly, so brackets and escaped quotes inside them do not
                // disturb the count.
                case '"': ReadText(out _); break;
                case '{' or '[': depth++; pos++; break;
                case '}' or ']':
                    if (depth == 0) throw Broken("unexpected '" + c + "'");
                    depth--;
                    pos++;
                    break;
                case ',' or ':' when depth > 0: pos++; break;
                default: ReadToken(); break;
            }
        }
        while (depth > 0);
    }

    /// <summary>After a member or an element: true when a comma follows, false at the closing bracket.</summary>
    private bool NextMember(char close)
    {
        SkipSpace();
        if (pos >= text.Length) throw Broken("it ends before a closing '" + close + "'");
        if (text[pos] == ',') { pos++; return true; }
        if (text[pos] == close) { pos++; return false; }
        throw Broken("',' or '" + close + "' was expected");
    }

    /// <summary>
    /// Lets callers handle an empty object or list before their loop, which always reads at least
    /// one member. At the end of the text it returns false and leaves the next read to throw.
    /// </summary>
    private bool TryClose(char close)
    {
        SkipSpace();
        if (pos < text.Length && text[pos] == close)
        {
            pos++;
            return true;
        }
        return false;
    }

    private void Expect(char c)
    {
        SkipSpace();
        if (pos >= text.Length || text[pos] != c) throw Broken("'" + c + "' was expected");
        pos++;
    }

    private char Peek() => pos < text.Length ? text[pos] : throw Broken("it ends in the middle of a value");

    private void SkipSpace()
    {
        while (pos < text.Length && text[pos] is ' ' or '\t' or '\n' or '\r') pos++;
    }

    /// <summary>
    /// Must be called while the node's key is still in the list; for a value with no keys above it
    /// the path is empty.
    /// </summary>
    private void Skip(string reason) => Skipped.Add("\"" + Shown(string.Join('/', keys)) + "\": " + reason);

    private DatabaseException Broken(string what)
    {
        var line = 1;
        var column = 1;
        for (var i = 0; i < pos && i < text.Length; i++)
        {
            if (text[i] == '\n') { line++; column = 1; }
            else column++;
        }
        return new DatabaseException(what + " (line " + line.ToString(CultureInfo.InvariantCulture) + ", column " + column.ToString(CultureInfo.InvariantCulture) + ")");
    }

    /// <summary>A text as a log line shows it: control characters and lone surrogates escaped, long texts cut.</summary>
    internal static string Shown(string value)
    {
        var builder = new StringBuilder();
        foreach (var c in value)
        {
            // Measures the output, not the input, before each character, so an escape that starts
            // at length 119 still goes in whole and the result may slightly exceed 120.
            if (builder.Length >= 120) return builder.Append('…').ToString();
            if (char.IsControl(c) || char.IsSurrogate(c)) builder.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else builder.Append(c);
        }
        return builder.ToString();
    }
}
