using System.Text;
using System.Text.Json;
using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>
/// The texts the game adds to show its controls, from content/data/controls.json: the first stage's sign
/// lines with the bound keys or pad buttons put in, the shown names of keys and buttons, and the Controls
/// page's words. They are kept apart from the translation table so a table of their own can follow.
/// </summary>
public sealed class ControlTexts : IContentData
{
    static readonly ControlTexts empty = new();

    readonly Dictionary<string, string> names = new();
    readonly Dictionary<string, string> padNames = new();
    readonly Dictionary<string, string> page = new();
    string arrows = "arrows", or = "or", dpad = "d-pad";
    string[] signs = Array.Empty<string>();
    string[] padSigns = Array.Empty<string>();

    /// <summary>The page's words, every one of which must be in the file.</summary>
    public static readonly string[] PageWords =
    {
        "title", "keys", "pad", "left", "right", "jump", "down", "strike", "pause", "pressKey", "pressPad", "none",
        "reset", "touchAuto", "touchOn", "touchOff", "hint", "button",
    };

    public static ControlTexts For(Scene scene) => scene?.GetService<ContentLibrary>()?.GetData<ControlTexts>() ?? empty;

    public string DataName => "controls";

    /// <summary>
    /// {"names": {"Key": "shown"}, "arrows": "...", "or": "...", "signs": ["Move: {left} {right} or {move2}", ...],
    /// "padNames": {"A": "A", ...}, "dpad": "...", "padSigns": [...], "page": {"title": "...", ...}}.
    /// </summary>
    public void Read(JsonElement root, string file)
    {
        foreach (var top in ContentJson.Object(root, file, ""))
            switch (top.Name)
            {
                case "names":
                    foreach (var n in ContentJson.Object(top.Value, file, "names"))
                    {
                        if (!Enum.TryParse<Key>(n.Name, false, out _)) throw new ContentException(file, "names." + n.Name, $"'{n.Name}' is not a key name");
                        names[n.Name] = ContentJson.String(n.Value, file, "names." + n.Name);
                    }
                    break;
                case "padNames":
                    foreach (var n in ContentJson.Object(top.Value, file, "padNames"))
                    {
                        if (!Enum.TryParse<PadButton>(n.Name, false, out var b) || b == PadButton.None)
                            throw new ContentException(file, "padNames." + n.Name, $"'{n.Name}' is not a pad button");
                        padNames[n.Name] = ContentJson.String(n.Value, file, "padNames." + n.Name);
                    }
                    break;
                case "page":
                    foreach (var n in ContentJson.Object(top.Value, file, "page"))
                    {
                        if (Array.IndexOf(PageWords, n.Name) < 0) throw new ContentException(file, "page." + n.Name, $"unknown key '{n.Name}'");
                        page[n.Name] = ContentJson.String(n.Value, file, "page." + n.Name);
                    }
                    foreach (var w in PageWords)
                        if (!page.ContainsKey(w)) throw new ContentException(file, "page", $"'{w}' is missing");
                    break;
                case "arrows": arrows = ContentJson.String(top.Value, file, "arrows"); break;
                case "or": or = ContentJson.String(top.Value, file, "or"); break;
                case "dpad": dpad = ContentJson.String(top.Value, file, "dpad"); break;
                case "signs": signs = Strings(top.Value, file, "signs"); break;
                case "padSigns": padSigns = Strings(top.Value, file, "padSigns"); break;
                default: throw new ContentException(file, top.Name, $"unknown key '{top.Name}'");
            }
    }

    static string[] Strings(JsonElement e, string file, string path)
    {
        var list = new List<string>();
        int i = 0;
        foreach (var s in ContentJson.Array(e, file, path)) list.Add(ContentJson.String(s, file, $"{path}[{i++}]"));
        return list.ToArray();
    }

    /// <summary>The name a player reads for a key: the table's, or the key's own.</summary>
    public string Name(Key k) => k == Key.None ? "" : names.TryGetValue(k.ToString(), out var n) ? n : k.ToString();

    /// <summary>The name a player reads for a pad button.</summary>
    public string Name(PadButton b) => b == PadButton.None ? "" : padNames.TryGetValue(b.ToString(), out var n) ? n : b.ToString();

    /// <summary>One of the Controls page's words (the key itself when the file lacks it).</summary>
    public string Page(string word) => page.TryGetValue(word, out var t) ? t : word;

    /// <summary>
    /// Every sign line with the bindings put in, its words through <paramref name="say"/> first (the
    /// translation); a missing second key drops its "or". The keys' names stay as the keys are labelled.
    /// </summary>
    public IReadOnlyList<string> Lines(Bindings keys, Func<string, string> say = null)
    {
        say ??= s => s;
        var lines = new string[signs.Length];
        for (int i = 0; i < signs.Length; i++) lines[i] = Fill(say(signs[i]), keys, say(arrows), say(or));
        return lines;
    }

    /// <summary>The sign lines for a player on the pad: its bound buttons.</summary>
    public IReadOnlyList<string> PadLines(Bindings keys, Func<string, string> say = null)
    {
        say ??= s => s;
        var lines = new string[padSigns.Length];
        for (int i = 0; i < padSigns.Length; i++) lines[i] = FillPad(say(padSigns[i]), keys, say(dpad), say);
        return lines;
    }

    string Fill(string sign, Bindings keys, string arrows, string or)
    {
        var sb = new StringBuilder(sign);
        bool arrowsBound = keys.Second(BoundAction.Left) == Key.Left && keys.Second(BoundAction.Right) == Key.Right;
        string move2 = arrowsBound ? arrows : $"{Name(keys.Second(BoundAction.Left))} {Name(keys.Second(BoundAction.Right))}".Trim();
        sb.Replace("{move2}", move2);
        foreach (BoundAction a in Enum.GetValues<BoundAction>())
        {
            string tag = a.ToString().ToLowerInvariant();
            // A binding with only its second key shows that key alone.
            Key first = keys.First(a), second = keys.Second(a);
            if (first == Key.None) (first, second) = (second, Key.None);
            sb.Replace("{" + tag + "2}", Name(second));
            sb.Replace("{" + tag + "}", Name(first));
        }
        // "Jump: W or " when there is no second key reads as "Jump: W".
        string text = sb.ToString().TrimEnd();
        string dangling = " " + or;
        if (text.EndsWith(dangling, StringComparison.Ordinal)) text = text[..^dangling.Length];
        return text;
    }

    string FillPad(string sign, Bindings keys, string dpad, Func<string, string> say)
    {
        var sb = new StringBuilder(sign);
        // The d-pad's two sides (the stick goes with them) read as one word.
        if (keys.PadButtonOf(BoundAction.Left) == PadButton.DPadLeft && keys.PadButtonOf(BoundAction.Right) == PadButton.DPadRight)
            sb.Replace("{left} {right}", dpad);
        foreach (BoundAction a in Enum.GetValues<BoundAction>())
        {
            var b = keys.PadButtonOf(a);
            sb.Replace("{" + a.ToString().ToLowerInvariant() + "}", b == PadButton.None ? Page("none") : say(Name(b)));
        }
        return sb.ToString().TrimEnd();
    }
}
