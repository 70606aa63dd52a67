using System.Text;
using System.Text.Json;
using Quietblade.Platform;
using Quietblade.Platform.TextShaping;

namespace Quietblade.Scripts;

/// <summary>
/// The texts of the first stage's control signs, from content/data/controls.json: one line per action with
/// the bound keys put in. Their words translate through the game's own table (content/data/texts.json),
/// before the keys' names go in; the names stay as the keys are labelled.
/// </summary>
public sealed class ControlTexts : IContentData
{
    static readonly ControlTexts empty = new();

    readonly Dictionary<string, string> names = new();
    string arrows = "arrows", or = "or";
    string[] signs = Array.Empty<string>();

    public static ControlTexts For(Scene scene) => scene?.GetService<ContentLibrary>()?.GetData<ControlTexts>() ?? empty;

    public string DataName => "controls";

    /// <summary>{"names": {"Key": "shown"}, "arrows": "...", "or": "...", "signs": ["Move: {left} {right} or {move2}", ...]}.</summary>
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
                case "arrows": arrows = ContentJson.String(top.Value, file, "arrows"); break;
                case "or": or = ContentJson.String(top.Value, file, "or"); break;
                case "signs":
                    var list = new List<string>();
                    int i = 0;
                    foreach (var s in ContentJson.Array(top.Value, file, "signs")) list.Add(ContentJson.String(s, file, $"signs[{i++}]"));
                    signs = list.ToArray();
                    break;
                default: throw new ContentException(file, top.Name, $"unknown key '{top.Name}'");
            }
    }

    /// <summary>The name a player reads for a key: the table's, or the key's own.</summary>
    public string Name(Key k) => k == Key.None ? "" : names.TryGetValue(k.ToString(), out var n) ? n : k.ToString();

    /// <summary>Every sign line with the bindings put in, its words through <paramref name="say"/> first; a missing second key drops its "or".</summary>
    public IReadOnlyList<string> Lines(Bindings keys, Func<string, string> say = null)
    {
        say ??= s => s;
        var lines = new string[signs.Length];
        for (int i = 0; i < signs.Length; i++) lines[i] = Fill(say(signs[i]), keys, say(arrows), say(or));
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
}

/// <summary>Writes the control signs into its Text at start, from the bindings as they stand.</summary>
public sealed class ControlSigns : Component
{
    public override void Start()
    {
        var text = GetComponent<Text>();
        if (text == null) return;
        var lang = Store.GetString(SettingKeys.Language);
        bool translated = lang != Languages.English && Languages.Known(lang);
        var own = GameTexts.For(scene);
        var lines = ControlTexts.For(scene).Lines(Bindings.For(Store, Log), translated ? s => own.Translate(lang, s) : null);
        var shown = string.Join("     ", lines);
        text.text = translated && Languages.RightToLeft(lang) ? ArabicShaper.Shape(shown) : shown;
        if (translated && GK.Of(this)?.FontFor(lang) is string font) text.font = font;
    }
}
