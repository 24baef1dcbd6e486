/*
 * Turns values into one-line text and text back into typed values, reporting a failed read as a
 * message instead of an exception. Format picks a form by runtime type and calls itself for the
 * items of a collection, sending text through Escape and floats through Float. TryParse goes the
 * other way: it settles null, strings and enums first, then simple types by type code, and hands
 * what is left to TryParseVector. Both readers return null on success, so the out value counts
 * only when the returned message is null.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Vantage.Engine.Automation;

/// <summary>
/// How scripts see values: the text `print` writes and `expect` compares, and the reading of
/// the text `set` is given. Everything in the invariant culture, so a script's output is the
/// same on every machine.
/// </summary>
internal static class ScriptValues
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static string Format(object? value)
    {
        // Order matters here. A string is also IEnumerable, and enums, numbers and vectors are
        // also IFormattable, so the specific cases must stay above the general ones; with
        // IEnumerable first, "ab" would print as [a, b].
        switch (value)
        {
            case null: return "null";
            case string s: return Escape(s);
            case bool b: return b ? "true" : "false";
            case float f: return Float(f);
            case double d: return d.ToString("R", Inv);
            case char c: return Escape(c.ToString());
            case GameObject go: return go.Name;
            // A component that has no game object prints as null.
            case Component comp: return comp._gameObject?.Name ?? "null";
            case Vector2 v: return "(" + Float(v.X) + ", " + Float(v.Y) + ")";
            case Vector3 v: return "(" + Float(v.X) + ", " + Float(v.Y) + ", " + Float(v.Z) + ")";
            case Vector4 v: return "(" + Float(v.X) + ", " + Float(v.Y) + ", " + Float(v.Z) + ", " + Float(v.W) + ")";
            case Quaternion q: return "(" + Float(q.X) + ", " + Float(q.Y) + ", " + Float(q.Z) + ", " + Float(q.W) + ")";
            case Rect r: return "(" + Float(r.X) + ", " + Float(r.Y) + ", " + Float(r.Width) + ", " + Float(r.Height) + ")";
            case Enum e: return e.ToString();
            case IFormattable f: return Escape(f.ToString(null, Inv));
            // Items go through Format again, so nested lists nest their brackets: {1, 2} and {3}
            // inside a list print as [[1, 2], [3]]. An empty collection gives [].
            case IEnumerable list:
                {
                    var sb = new StringBuilder("[");
                    bool first = true;
                    foreach (var item in list)
                    {
                        if (!first) sb.Append(", ");
                        first = false;
                        sb.Append(Format(item));
                    }
                    return sb.Append(']').ToString();
                }
            default: return Escape(value.ToString() ?? "null");
        }
    }

    /// <summary>Shortest text that reads back to the same float.</summary>
    public static string Float(float f) => f.ToString("R", Inv);

    /// <summary>Keeps every printed value on one line.</summary>
    public static string Escape(string s)
    {
        if (s.IndexOfAny(LineBreaks) < 0) return s;
        // The pair \r\n is replaced first so that a Windows line break becomes one \n mark.
        // Replacing single characters first would turn it into \r\n, two marks.
        return s.Replace("\r\n", "\\n", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal).Replace("\r", "\\r", StringComparison.Ordinal);
    }

    static readonly char[] LineBreaks = { '\n', '\r' };

    /// <summary>Reads <paramref name="text"/> as a value of <paramref name="type"/>; null, or why it cannot.</summary>
    public static string? TryParse(string text, bool quoted, Type type, out object? value)
    {
        value = null;
        var underlying = Nullable.GetUnderlyingType(type);
        // Only the bare word null means null. Quoted, it is ordinary text: a string member
        // receives the four letters, and an int? fails with "'null' is not a Int32".
        bool isNull = !quoted && text == "null";
        if (underlying != null)
        {
            if (isNull) return null;
            type = underlying;
        }
        else if (!type.IsValueType && isNull) return null;

        if (type == typeof(string)) { value = text; return null; }
        // Enums must be handled before the switch below, because Type.GetTypeCode reports an enum
        // as its underlying integer type and names would then be rejected.
        if (type.IsEnum)
        {
            if (Enum.TryParse(type, text, ignoreCase: true, out var e) && e != null) { value = e; return null; }
            return $"'{text}' is not a value of {type.Name} (one of {string.Join(", ", Enum.GetNames(type))})";
        }
        // Integer allows surrounding spaces and a sign, but no decimal point or group separators;
        // Float adds the point and the exponent, so 1e-3 reads as a float.
        const NumberStyles Int = NumberStyles.Integer;
        const NumberStyles Real = NumberStyles.Float;
        bool ok;
        switch (Type.GetTypeCode(type))
        {
            case TypeCode.Boolean:
                // Exact lower case only, the same two words Format writes; "True" is refused.
                ok = text is "true" or "false";
                value = text == "true";
                return ok ? null : $"'{text}' is not true or false";
            // Out-of-range integers fail like malformed ones: 300 for a byte gives ok = false and
            // the message "'300' is not a Byte".
            case TypeCode.Int32: ok = int.TryParse(text, Int, Inv, out var i32); value = i32; break;
            case TypeCode.Int64: ok = long.TryParse(text, Int, Inv, out var i64); value = i64; break;
            case TypeCode.Int16: ok = short.TryParse(text, Int, Inv, out var i16); value = i16; break;
            case TypeCode.Byte: ok = byte.TryParse(text, Int, Inv, out var u8); value = u8; break;
            case TypeCode.SByte: ok = sbyte.TryParse(text, Int, Inv, out var i8); value = i8; break;
            case TypeCode.UInt16: ok = ushort.TryParse(text, Int, Inv, out var u16); value = u16; break;
            case TypeCode.UInt32: ok = uint.TryParse(text, Int, Inv, out var u32); value = u32; break;
            case TypeCode.UInt64: ok = ulong.TryParse(text, Int, Inv, out var u64); value = u64; break;
            case TypeCode.Single: ok = float.TryParse(text, Real, Inv, out var f); value = f; break;
            case TypeCode.Double: ok = double.TryParse(text, Real, Inv, out var d); value = d; break;
            case TypeCode.Decimal: ok = decimal.TryParse(text, Real, Inv, out var m); value = m; break;
            case TypeCode.Char: ok = text.Length == 1; value = ok ? text[0] : null; break;
            default:
                return TryParseVector(text, type, out value);
        }
        if (ok) return null;
        // A failed numeric parse leaves a boxed zero in value; it is cleared so that no number
        // accompanies the error.
        value = null;
        return $"'{text}' is not a {type.Name}";
    }

    static string? TryParseVector(string text, Type type, out object? value)
    {
        value = null;
        // The number of floats the type needs; 0 marks a type that scripts cannot write.
        int n = type == typeof(Vector2) ? 2 : type == typeof(Vector3) ? 3
            : type == typeof(Vector4) || type == typeof(Quaternion) || type == typeof(Rect) ? 4 : 0;
        if (n == 0) return $"cannot write a value of type {type.Name} from a script";
        var s = text.Trim();
        // Parentheses are optional but must come as a pair. "1, 2" and "(1, 2)" read alike, while
        // "(1, 2" keeps its bracket and fails on the first number.
        if (s.StartsWith('(') && s.EndsWith(')')) s = s[1..^1];
        var parts = s.Split(',');
        var c = new float[n];
        // A wrong count makes ok false before the loop starts, so parts is never indexed past its
        // end. "(1, 2)" for a Vector3 splits into 2 parts, not 3, and yields the message with (x,
        // y, z).
        bool ok = parts.Length == n;
        for (int i = 0; ok && i < n; i++)
            ok = float.TryParse(parts[i].Trim(), NumberStyles.Float, Inv, out c[i]);
        if (!ok) return $"'{text}' is not a {type.Name}: write {n} numbers as ({string.Join(", ", Placeholders(n))})";
        // A quaternion is built from its raw x, y, z, w in the order Format prints them, not from
        // angles.
        if (type == typeof(Vector2)) value = new Vector2(c[0], c[1]);
        else if (type == typeof(Vector3)) value = new Vector3(c[0], c[1], c[2]);
        else if (type == typeof(Vector4)) value = new Vector4(c[0], c[1], c[2], c[3]);
        else if (type == typeof(Quaternion)) value = new Quaternion(c[0], c[1], c[2], c[3]);
        else value = new Rect(c[0], c[1], c[2], c[3]);
        return null;
    }

    static string[] Placeholders(int n) => n switch
    {
        2 => new[] { "x", "y" },
        3 => new[] { "x", "y", "z" },
        _ => new[] { "a", "b", "c", "d" },
    };
}
