using System.Text;

namespace Velmor.Game.Economy;

/// <summary>
/// A small, strict XML reader for stored records: it takes a whole document from a string and gives its
/// element tree with resolved namespaces, or refuses it. It checks what .NET's XML reader checks for a
/// record's text (well-formedness, characters, names, namespaces, character and predefined entity
/// references) and reads elements' text as that reader did set to ignore comments and white space: runs
/// of white space between markup are dropped unless <c>xml:space="preserve"</c> holds. Document types
/// are refused, so no entity can be declared or fetched.
/// </summary>
internal sealed class RecordXml
{
    /// <summary>The text was not a well-formed document.</summary>
    public sealed class Malformed(string message, int at) : Exception($"{message} (at character {at})");

    /// <summary>An element: its resolved name, its attributes, the text of its content and its child elements.</summary>
    public sealed class Element(string ns, string name, Element? parent)
    {
        public string Namespace { get; } = ns;
        public string Name { get; } = name;
        public Element? Parent { get; } = parent;
        public List<(string Namespace, string Name, string Value)> Attributes { get; } = [];
        public List<Element> Children { get; } = [];
        internal readonly StringBuilder Content = new();
        internal readonly List<(string Prefix, string Namespace)> Declared = [];
        internal bool Preserve;

        /// <summary>The kept text runs of the content, joined.</summary>
        public string Text => Content.ToString();

        public string? Attribute(string ns, string name)
        {
            foreach (var a in Attributes)
                if (a.Name == name && a.Namespace == ns) return a.Value;
            return null;
        }

        /// <summary>The namespace a prefix stands for here ("" for the default namespace when none is declared), or null.</summary>
        public string? LookupNamespace(string prefix)
        {
            if (prefix == "xml") return XmlNamespace;
            for (var e = this; e is not null; e = e.Parent)
                foreach (var (p, n) in e.Declared)
                    if (p == prefix) return n;
            return prefix.Length == 0 ? "" : null;
        }
    }

    private const string XmlNamespace = "http://www.w3.org/XML/1998/namespace";
    private const string XmlnsNamespace = "http://www.w3.org/2000/xmlns/";

    private readonly string _text;
    private int _at;

    private RecordXml(string text) => _text = text;

    /// <summary>The document's root element.</summary>
    /// <exception cref="Malformed">The text is not a well-formed, namespace-valid document without a document type.</exception>
    public static Element Parse(string text)
    {
        // Line ends are read as single line feeds, as an XML processor hands them on.
        if (text.Contains('\r')) text = text.Replace("\r\n", "\n").Replace('\r', '\n');
        return new RecordXml(text).Document();
    }

    private Element Document()
    {
        if (Starts("<?xml") && _at + 5 < _text.Length && IsSpace(_text[_at + 5])) Declaration();
        Element? root = null;
        while (true)
        {
            SkipSpace();
            if (_at >= _text.Length) break;
            if (Starts("<?")) Instruction();
            else if (Starts("<!--")) Comment();
            else if (Starts("<!DOCTYPE")) throw Fail("document types are not read");
            else if (Starts("<") && root is null) root = ElementAt(null);
            else if (Starts("<") && _at + 1 < _text.Length && !IsMarkupAfterRoot()) throw Fail("more than one root element");
            else throw Fail("data at the root level");
        }
        return root ?? throw Fail("no root element");
    }

    private bool IsMarkupAfterRoot() => _text[_at + 1] is '?' or '!';

    private void Declaration()
    {
        _at += 5;
        // As .NET's reader does, a version is taken when it begins "1.0".
        if (!Space() || !Pseudo("version", out var version) || !version.StartsWith("1.0", StringComparison.Ordinal)) throw Fail("the XML declaration is not valid");
        bool spaced = Space();
        if (spaced && Starts("encoding"))
        {
            if (!Pseudo("encoding", out var encoding) || !IsEncodingName(encoding)) throw Fail("the XML declaration is not valid");
            spaced = Space();
        }
        if (spaced && Starts("standalone"))
        {
            if (!Pseudo("standalone", out var alone) || (alone != "yes" && alone != "no")) throw Fail("the XML declaration is not valid");
            Space();
        }
        if (!Starts("?>")) throw Fail("the XML declaration is not valid");
        _at += 2;
    }

    // .NET's reader takes any printable ASCII as an encoding name from a string (it decodes nothing), and
    // refuses other names, sometimes only later in the document: they are refused here at once.
    private static bool IsEncodingName(string name)
    {
        foreach (char c in name)
            if (c is < ' ' or > '~') return false;
        return name.Length > 0;
    }

    private bool Pseudo(string name, out string value)
    {
        value = "";
        if (!Starts(name)) return false;
        _at += name.Length;
        SkipSpace();
        if (!Take('=')) return false;
        SkipSpace();
        if (_at >= _text.Length || _text[_at] is not ('"' or '\'')) return false;
        char quote = _text[_at++];
        int end = _text.IndexOf(quote, _at);
        if (end < 0) return false;
        value = _text[_at..end];
        _at = end + 1;
        return value.AsSpan().IndexOfAny("<>&'\"") < 0;
    }

    private void Instruction()
    {
        _at += 2;
        int start = _at;
        string target = Name();
        if (target.Contains(':')) throw Fail("an instruction's target has a colon", start);
        if (target.Equals("xml", StringComparison.OrdinalIgnoreCase)) throw Fail("an XML declaration or a reserved name where it may not stand", start);
        if (Starts("?>"))
        {
            _at += 2;
            return;
        }
        if (!Space()) throw Fail("white space expected after an instruction's target");
        int end = _text.IndexOf("?>", _at, StringComparison.Ordinal);
        if (end < 0) throw Fail("an instruction is not closed");
        CheckCharacters(_at, end);
        _at = end + 2;
    }

    private void Comment()
    {
        _at += 4;
        int end = _text.IndexOf("--", _at, StringComparison.Ordinal);
        if (end < 0) throw Fail("a comment is not closed");
        if (end + 2 >= _text.Length || _text[end + 2] != '>') throw Fail("a comment holds '--' or ends in '-'", end);
        CheckCharacters(_at, end);
        _at = end + 3;
    }

    private Element ElementAt(Element? parent)
    {
        _at++;
        int nameAt = _at;
        string qualified = QualifiedName();
        var attributes = new List<(string Qualified, string Value, int At)>();
        bool empty;
        while (true)
        {
            bool spaced = Space();
            if (Take('>'))
            {
                empty = false;
                break;
            }
            if (Starts("/>"))
            {
                _at += 2;
                empty = true;
                break;
            }
            if (!spaced) throw Fail("white space expected between attributes");
            int at = _at;
            string name = QualifiedName();
            SkipSpace();
            if (!Take('=')) throw Fail("'=' expected after an attribute's name");
            SkipSpace();
            attributes.Add((name, AttributeValue(), at));
        }
        var element = Resolve(qualified, nameAt, attributes, parent);
        if (!empty) ContentOf(element, qualified);
        return element;
    }

    private Element Resolve(string qualified, int nameAt, List<(string Qualified, string Value, int At)> attributes, Element? parent)
    {
        var (prefix, local) = Split(qualified);
        var scratch = new Element("", local, parent) { Preserve = parent?.Preserve ?? false };
        foreach (var (name, value, at) in attributes)
        {
            if (name == "xmlns")
            {
                if (value is XmlNamespace or XmlnsNamespace) throw Fail("a reserved namespace cannot be the default", at);
                scratch.Declared.Add(("", value));
            }
            else if (name.StartsWith("xmlns:", StringComparison.Ordinal))
            {
                string declared = name[6..];
                if (declared == "xmlns") throw Fail("the prefix 'xmlns' cannot be declared", at);
                if (value.Length == 0) throw Fail("a prefix cannot be bound to no namespace", at);
                if ((declared == "xml") != (value == XmlNamespace)) throw Fail("the prefix 'xml' and its namespace go only together", at);
                if (value == XmlnsNamespace) throw Fail("the xmlns namespace cannot be bound", at);
                scratch.Declared.Add((declared, value));
            }
        }
        var ns = scratch.LookupNamespace(prefix) ?? throw Fail($"'{prefix}' is an undeclared prefix", nameAt);
        var element = new Element(ns, local, parent) { Preserve = scratch.Preserve };
        element.Declared.AddRange(scratch.Declared);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (name, value, at) in attributes)
        {
            if (!seen.Add(name)) throw Fail($"'{name}' is a duplicate attribute name", at);
            var (ap, al) = Split(name);
            string ans;
            if (name == "xmlns" || ap == "xmlns") ans = XmlnsNamespace;
            else if (ap.Length == 0) ans = "";
            else ans = element.LookupNamespace(ap) ?? throw Fail($"'{ap}' is an undeclared prefix", at);
            if (ans.Length > 0 && element.Attributes.Exists(a => a.Namespace == ans && a.Name == al))
                throw Fail($"'{name}' is a duplicate attribute name", at);
            if (ans == XmlNamespace && al == "space")
            {
                element.Preserve = value switch
                {
                    "preserve" => true,
                    "default" => false,
                    _ => throw Fail($"'{value}' is an invalid xml:space value", at),
                };
            }
            element.Attributes.Add((ans, al, value));
        }
        parent?.Children.Add(element);
        return element;
    }

    private void ContentOf(Element element, string qualified)
    {
        var run = new StringBuilder();
        bool whiteOnly = true;
        void EndRun()
        {
            if (run.Length > 0 && (!whiteOnly || element.Preserve)) element.Content.Append(run);
            run.Clear();
            whiteOnly = true;
        }
        while (true)
        {
            if (_at >= _text.Length) throw Fail($"the element '{qualified}' is not closed");
            char c = _text[_at];
            if (c == '<')
            {
                EndRun();
                if (Starts("</"))
                {
                    _at += 2;
                    int at = _at;
                    if (QualifiedName() != qualified) throw Fail($"the end tag does not match '{qualified}'", at);
                    SkipSpace();
                    if (!Take('>')) throw Fail("'>' expected to end an end tag");
                    return;
                }
                if (Starts("<!--")) Comment();
                else if (Starts("<![CDATA["))
                {
                    int end = _text.IndexOf("]]>", _at + 9, StringComparison.Ordinal);
                    if (end < 0) throw Fail("a CDATA section is not closed");
                    CheckCharacters(_at + 9, end);
                    element.Content.Append(_text, _at + 9, end - _at - 9);
                    _at = end + 3;
                }
                else if (Starts("<!")) throw Fail("markup not allowed in content");
                else if (Starts("<?")) Instruction();
                else ElementAt(element);
            }
            else if (c == '&')
            {
                var value = Reference();
                foreach (char r in value) whiteOnly &= IsSpace(r);
                run.Append(value);
            }
            else
            {
                if (c == '>' && _at >= 2 && _text[_at - 1] == ']' && _text[_at - 2] == ']') throw Fail("']]>' in character data");
                int start = _at;
                Character();
                whiteOnly &= IsSpace(c);
                run.Append(_text, start, _at - start);
            }
        }
    }

    private string AttributeValue()
    {
        if (_at >= _text.Length || _text[_at] is not ('"' or '\'')) throw Fail("a quoted attribute value expected");
        char quote = _text[_at++];
        var value = new StringBuilder();
        while (true)
        {
            if (_at >= _text.Length) throw Fail("an attribute value is not closed");
            char c = _text[_at];
            if (c == quote)
            {
                _at++;
                return value.ToString();
            }
            if (c == '<') throw Fail("'<' in an attribute value");
            if (c == '&')
            {
                value.Append(Reference());
                continue;
            }
            int start = _at;
            Character();
            // White space characters written out are read as spaces; referenced ones stay as they are.
            if (c is '\t' or '\n') value.Append(' ');
            else value.Append(_text, start, _at - start);
        }
    }

    private string Reference()
    {
        int start = _at++;
        if (Take('#'))
        {
            bool hex = Take('x');
            int digitsAt = _at;
            int code = 0;
            while (_at < _text.Length && _text[_at] != ';')
            {
                int digit = HexDigit(_text[_at]);
                if (digit < 0 || (!hex && digit > 9)) throw Fail("a character reference's digits are not valid", start);
                code = code * (hex ? 16 : 10) + digit;
                if (code > 0x10FFFF) throw Fail("a character reference out of range", start);
                _at++;
            }
            if (_at == digitsAt || !Take(';')) throw Fail("a character reference's digits are not valid", start);
            if (!IsCharacter(code)) throw Fail($"hexadecimal value 0x{code:X2} is an invalid character", start);
            return char.ConvertFromUtf32(code);
        }
        int nameAt = _at;
        string name = Name();
        if (!Take(';')) throw Fail("an entity reference is not closed", start);
        return name switch
        {
            "lt" => "<",
            "gt" => ">",
            "amp" => "&",
            "apos" => "'",
            "quot" => "\"",
            _ => throw Fail($"reference to undeclared entity '{name}'", nameAt),
        };
    }

    private static int HexDigit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };

    private static bool IsCharacter(int code) =>
        code is 0x9 or 0xA or 0xD or (>= 0x20 and <= 0xD7FF) or (>= 0xE000 and <= 0xFFFD) or (>= 0x10000 and <= 0x10FFFF);

    // One character of text, a surrogate pair counted as one; refuses what XML cannot hold.
    private void Character()
    {
        char c = _text[_at];
        if (char.IsHighSurrogate(c) && _at + 1 < _text.Length && char.IsLowSurrogate(_text[_at + 1]))
        {
            _at += 2;
            return;
        }
        if (!IsCharacter(c) || char.IsSurrogate(c)) throw Fail($"hexadecimal value 0x{(int)c:X2} is an invalid character");
        _at++;
    }

    private void CheckCharacters(int from, int to)
    {
        int keep = _at;
        for (_at = from; _at < to;) Character();
        _at = keep;
    }

    private string QualifiedName()
    {
        int start = _at;
        string name = Name();
        int colon = name.IndexOf(':');
        if (colon >= 0 && (colon == 0 || colon == name.Length - 1 || name.IndexOf(':', colon + 1) >= 0 || !IsNameStart(name, colon + 1)))
            throw Fail("a name with a misplaced ':'", start);
        return name;
    }

    private string Name()
    {
        int start = _at;
        if (_at >= _text.Length || !IsNameStart(_text, _at) || _text[_at] == ':') throw Fail("a name expected");
        while (_at < _text.Length && (IsNameCharacter(_text, _at) || _text[_at] == ':')) _at += CharLength(_text, _at);
        return _text[start.._at];
    }

    private static int CharLength(string s, int i) => char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]) ? 2 : 1;

    private static int CodeAt(string s, int i) => CharLength(s, i) == 2 ? char.ConvertToUtf32(s[i], s[i + 1]) : s[i];

    // Name characters as XML 1.0 (fifth edition) gives them, within the 16-bit range as .NET's reader takes
    // them (a character outside it ends a name); the colon is handled by the callers.
    private static bool IsNameStart(string s, int i)
    {
        int c = CodeAt(s, i);
        return c is (>= 'A' and <= 'Z') or (>= 'a' and <= 'z') or '_' or ':'
            or (>= 0xC0 and <= 0xD6) or (>= 0xD8 and <= 0xF6) or (>= 0xF8 and <= 0x2FF) or (>= 0x370 and <= 0x37D)
            or (>= 0x37F and <= 0x1FFF) or (>= 0x200C and <= 0x200D) or (>= 0x2070 and <= 0x218F)
            or (>= 0x2C00 and <= 0x2FEF) or (>= 0x3001 and <= 0xD7FF) or (>= 0xF900 and <= 0xFDCF)
            or (>= 0xFDF0 and <= 0xFFFD);
    }

    private static bool IsNameCharacter(string s, int i)
    {
        if (IsNameStart(s, i)) return true;
        int c = CodeAt(s, i);
        return c is '-' or '.' or (>= '0' and <= '9') or 0xB7 or (>= 0x300 and <= 0x36F) or (>= 0x203F and <= 0x2040);
    }

    private static (string Prefix, string Local) Split(string qualified)
    {
        int colon = qualified.IndexOf(':');
        return colon < 0 ? ("", qualified) : (qualified[..colon], qualified[(colon + 1)..]);
    }

    private static bool IsSpace(char c) => c is ' ' or '\t' or '\n' or '\r';

    private bool Space()
    {
        int start = _at;
        SkipSpace();
        return _at > start;
    }

    private void SkipSpace()
    {
        while (_at < _text.Length && IsSpace(_text[_at])) _at++;
    }

    private bool Starts(string s) => string.CompareOrdinal(_text, _at, s, 0, s.Length) == 0;

    private bool Take(char c)
    {
        if (_at >= _text.Length || _text[_at] != c) return false;
        _at++;
        return true;
    }

    private Malformed Fail(string message) => new(message, _at);

    private Malformed Fail(string message, int at) => new(message, at);
}
