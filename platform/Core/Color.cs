/*
 * Keeps a colour as four unclamped floats, compares it exactly, and converts it to and from hex
 * text with one byte per component.
 */
using System.Globalization;

namespace Quietblade.Platform;

/// <summary>RGBA colour with components 0..1.</summary>
public struct Color : IEquatable<Color>
{
    public float r, g, b, a;

    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r; this.g = g; this.b = b; this.a = a;
    }

    public static readonly Color white = new(1, 1, 1, 1);
    public static readonly Color black = new(0, 0, 0, 1);
    public static readonly Color clear = new(0, 0, 0, 0);

    /// <summary>Parses "#rrggbb" or "#rrggbbaa".</summary>
    public static bool TryParseHex(string s, out Color c)
    {
        // A failed parse still hands back white.
        c = white;
        if (s == null || s.Length is not (7 or 9) || s[0] != '#') return false;
        if (!uint.TryParse(s.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
        // Six digits carry no alpha, so they move up a byte and get full opacity: ff8000 becomes
        // ff8000ff.
        if (s.Length == 7) v = (v << 8) | 0xff;
        c = new Color(((v >> 24) & 255) / 255f, ((v >> 16) & 255) / 255f, ((v >> 8) & 255) / 255f, (v & 255) / 255f);
        return true;
    }

    /// <summary>
    /// Alpha is written even when opaque, and out-of-range components are clamped first. A
    /// component of 0.5 gives 127.5, which rounds to 128 and prints as 80.
    /// </summary>
    public string ToHex()
    {
        static int B(float f) => (int)MathF.Round(Math.Clamp(f, 0f, 1f) * 255f);
        return $"#{B(r):x2}{B(g):x2}{B(b):x2}{B(a):x2}";
    }

    /// <summary>
    /// Colours that print the same hex can still be unequal here, since the floats are compared
    /// without tolerance.
    /// </summary>
    public bool Equals(Color o) => r == o.r && g == o.g && b == o.b && a == o.a;
    public override bool Equals(object obj) => obj is Color c && Equals(c);
    public override int GetHashCode() => HashCode.Combine(r, g, b, a);
    public static bool operator ==(Color x, Color y) => x.Equals(y);
    public static bool operator !=(Color x, Color y) => !x.Equals(y);
    public override string ToString() => ToHex();
}
