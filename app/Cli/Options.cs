/*
 * Turns the argument list into an Options object in one left-to-right pass, throwing a
 * UsageException at the first argument it cannot use. Options that take a value read it through a
 * local function sharing the loop's index, so the pass skips what was consumed. The rule that
 * spans two options is checked after the loop. Whatever was not given stays false or null, and the
 * launcher relies on that to choose its fallbacks.
 */
using System.Globalization;

namespace Quietblade.App.Cli;

/// <summary>A command line that cannot be used; the program says it in one line and exits with 2.</summary>
public sealed class UsageException : Exception
{
    public UsageException(string message) : base(message) { }
}

/// <summary>The program's options.</summary>
public sealed class Options
{
    public bool Headless;
    public bool Help;
    public bool Bench;
    public bool Dev;
    public bool Verbose;
    public string SettingsPath;
    public string ScriptPath;
    public string DumpPath;
    public string ScreenshotPath;
    public string RecordPath;
    /// <summary>
    /// Null or at least 1; in a headless run without the bench it wins over Seconds when both are
    /// given.
    /// </summary>
    public int? Frames;
    public double? Seconds;
    /// <summary>
    /// Null lets the launcher take the script's seed, then the tick count; 0 is a real seed.
    /// </summary>
    public int? Seed;

    public const string Usage =
        "usage: Quietblade [--headless] [--settings PATH] [--script FILE] [--dump FILE] [--screenshot FILE]\n" +
        "                  [--frames N] [--seconds S] [--record FILE] [--seed N] [--bench] [--verbose] [--dev]";

    public static Options Parse(IReadOnlyList<string> args)
    {
        var o = new Options();
        // Holds only arguments starting with two dashes, so -h may be repeated or stand beside
        // --help.
        var seen = new HashSet<string>();
        for (int i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Moves i onto the value, so call it once per option: a second call would take another
            // argument. Only a leading double dash is refused, which lets "--seed -5" through.
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new UsageException($"{a} needs a value");
                var v = args[++i];
                if (v.Length == 0) throw new UsageException($"{a} needs a value");
                return v;
            }
            if (a.StartsWith("--", StringComparison.Ordinal) && !seen.Add(a))
                throw new UsageException($"{a} given twice");
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--bench": o.Bench = true; break;
                case "--dev": o.Dev = true; break;
                case "--verbose": o.Verbose = true; break;
                case "--help" or "-h": o.Help = true; break;
                case "--settings":
                    o.SettingsPath = Value();
                    // A folder is no settings file; refusing it here keeps the store from making one.
                    if (o.SettingsPath.EndsWith('/') || o.SettingsPath.EndsWith(Path.DirectorySeparatorChar))
                        throw new UsageException($"--settings wants a file, not the folder '{Short(o.SettingsPath)}'");
                    break;
                case "--script": o.ScriptPath = Value(); break;
                case "--dump": o.DumpPath = Value(); break;
                case "--screenshot": o.ScreenshotPath = Value(); break;
                case "--record": o.RecordPath = Value(); break;
                case "--frames":
                {
                    var v = Value();
                    // Digits only: "+5", " 5" and "1,000" fail to parse, as does anything above
                    // int.MaxValue; "0" parses and is stopped by the range test.
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0)
                        throw new UsageException($"--frames wants a positive whole number, not '{Short(v)}'");
                    o.Frames = n;
                    break;
                }
                case "--seconds":
                {
                    var v = Value();
                    // Written as !(s > 0) because NaN fails every comparison and would slip past s
                    // <= 0. Exponents are accepted, so "1e-1" gives 0.1.
                    if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) || !(s > 0) || double.IsInfinity(s))
                        throw new UsageException($"--seconds wants a positive number, not '{Short(v)}'");
                    o.Seconds = s;
                    break;
                }
                case "--seed":
                {
                    var v = Value();
                    if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s))
                        throw new UsageException($"--seed wants a whole number, not '{Short(v)}'");
                    o.Seed = s;
                    break;
                }
                default:
                    // Bare words land here too, since no positional arguments are accepted.
                    throw new UsageException($"unknown option '{Short(a)}'");
            }
        }
        // Waits until all arguments are read, so the order of the two options does not matter.
        if (o.Headless && o.ScreenshotPath != null)
            throw new UsageException("--screenshot needs a window; it cannot be used with --headless");
        return o;
    }

    static string Short(string s) => Quietblade.Platform.LogText.Short(s);
}
