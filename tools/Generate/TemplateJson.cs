using System.Globalization;
using System.Numerics;
using System.Text;

namespace Quietblade.Tools.Generate;

/// <summary>
/// Writes templates in the layout every generated content file uses (the Python generators' json.dump
/// with a one-space indent): the same numbers to the last digit, so a rebuilt template compares byte for
/// byte with the one in content/ and the replays stay the same.
/// Values are strings, bools, ints (written as they are), doubles (always with a point or an exponent),
/// lists and OrderedObjects.
/// </summary>
public static class TemplateJson
{
    public static string Write(object value)
    {
        var sb = new StringBuilder();
        Value(sb, value, 0);
        sb.Append('\n');
        return sb.ToString();
    }

    static void Value(StringBuilder sb, object v, int depth)
    {
        switch (v)
        {
            case string s: String(sb, s); break;
            case bool b: sb.Append(b ? "true" : "false"); break;
            case int i: sb.Append(i.ToString(CultureInfo.InvariantCulture)); break;
            case double d: sb.Append(Number(d)); break;
            case OrderedObject o:
                if (o.Items.Count == 0) { sb.Append("{}"); break; }
                sb.Append('{');
                for (int k = 0; k < o.Items.Count; k++)
                {
                    sb.Append(k == 0 ? "\n" : ",\n").Append(' ', depth + 1);
                    String(sb, o.Items[k].Key);
                    sb.Append(": ");
                    Value(sb, o.Items[k].Value, depth + 1);
                }
                sb.Append('\n').Append(' ', depth).Append('}');
                break;
            case System.Collections.IList list:
                if (list.Count == 0) { sb.Append("[]"); break; }
                sb.Append('[');
                for (int k = 0; k < list.Count; k++)
                {
                    sb.Append(k == 0 ? "\n" : ",\n").Append(' ', depth + 1);
                    Value(sb, list[k], depth + 1);
                }
                sb.Append('\n').Append(' ', depth).Append(']');
                break;
            default: throw new ArgumentException($"cannot write a {v?.GetType().Name ?? "null"} as template JSON");
        }
    }

    /// <summary>Quoted, with everything outside printable ASCII escaped.</summary>
    static void String(StringBuilder sb, string s)
    {
        sb.Append('"');
        foreach (var c in s)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                default:
                    if (c < 0x20 || c > 0x7e) sb.Append("\\u").Append(((int)c).ToString("x4"));
                    else sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
    }

    /// <summary>
    /// The shortest digits that read back as the same double; plain notation from 1e-4 up to 1e16 with at
    /// least one digit after the point, exponent notation outside that.
    /// </summary>
    public static string Number(double d)
    {
        if (!double.IsFinite(d)) throw new ArgumentException($"{d} has no JSON form");
        var sign = double.IsNegative(d) ? "-" : "";
        // "R" gives the shortest digits that read back the same, in its own notation: take the digits
        // and where the point falls, then lay them out
        var shortest = Math.Abs(d).ToString("R", CultureInfo.InvariantCulture);
        int e = shortest.IndexOf('E');
        var mantissa = e >= 0 ? shortest[..e] : shortest;
        int power = e >= 0 ? int.Parse(shortest[(e + 1)..], CultureInfo.InvariantCulture) : 0;
        int point = mantissa.IndexOf('.');
        var whole = point >= 0 ? mantissa[..point] : mantissa;
        var all = whole + (point >= 0 ? mantissa[(point + 1)..] : "");
        var digits = all.TrimStart('0');
        // the value is 0.<digits> times ten to the exp
        int exp = whole.Length - (all.Length - digits.Length) + power;
        digits = digits.TrimEnd('0');
        if (digits.Length == 0) return sign + "0.0";
        if (exp > -4 && exp <= 16)
        {
            if (exp <= 0) return sign + "0." + new string('0', -exp) + digits;
            if (exp >= digits.Length) return sign + digits + new string('0', exp - digits.Length) + ".0";
            return sign + digits[..exp] + "." + digits[exp..];
        }
        var m = digits.Length == 1 ? digits : digits[0] + "." + digits[1..];
        int p = exp - 1;
        return sign + m + "e" + (p < 0 ? "-" : "+") + Math.Abs(p).ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Rounds to four decimals as the generators always have: from the exact binary value, a true tie to
    /// the even digit, then the nearest double to that decimal. Keeps the sign of a zero.
    /// </summary>
    public static double Round4(double v)
    {
        if (!double.IsFinite(v) || v == 0) return v;
        long bits = BitConverter.DoubleToInt64Bits(Math.Abs(v));
        int rawExp = (int)((bits >> 52) & 0x7ff);
        long frac = bits & 0xfffffffffffffL;
        BigInteger mantissa = rawExp == 0 ? frac : frac | (1L << 52);
        int exp2 = (rawExp == 0 ? 1 : rawExp) - 1075;
        if (exp2 >= 0) return v; // a whole number already
        var num = mantissa * 10000;
        var den = BigInteger.One << -exp2;
        var q = BigInteger.DivRem(num, den, out var rem);
        var twice = rem * 2;
        if (twice > den || (twice == den && !q.IsEven)) q += 1;
        var text = q.ToString(CultureInfo.InvariantCulture).PadLeft(5, '0');
        var rounded = double.Parse(text[..^4] + "." + text[^4..], CultureInfo.InvariantCulture);
        return v < 0 ? -rounded : rounded;
    }
}
