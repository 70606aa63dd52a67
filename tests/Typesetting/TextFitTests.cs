using System.Text.RegularExpressions;
using HarfBuzzSharp;
using Quietblade.App.Rendering;
using Quietblade.Platform;
using Quietblade.Platform.TextShaping;
using Quietblade.Scripts;
using Quietblade.Tests.Game;

namespace Quietblade.Tests.Typesetting;

/// <summary>
/// Every translated text of the content, in every language, laid out in its own box at its own size with
/// the font and sizing the language gives it: none may run out of its box, lose a line, cut a word or
/// draw a character its fonts lack.
/// </summary>
public class TextFitTests
{
    /// <summary>A translated text box of the content: where it is, its layout, and the English texts it shows.</summary>
    sealed record Box(string Where, Text Layout, LanguageR Config, bool Signs, string[] English);

    static readonly Lazy<List<Box>> boxes = new(FindBoxes);

    static List<Box> FindBoxes()
    {
        var content = GameFixture.Content;
        var keys = content.GetData<TranslationTable>().Keys;
        int first = keys.ToList().IndexOf("Noob Star"), last = keys.ToList().IndexOf("Chasing Trophies");
        var circles = keys.Skip(first).Take(last - first + 1).ToArray();
        var roots = content.TemplateNames.Select(n => (n, content.GetTemplate(n)))
            .Concat(content.SceneNames.SelectMany(s => content.GetSceneRoots(s).Select(r => (s, r))));
        var found = new Dictionary<string, Box>();
        foreach (var (file, root) in roots)
        {
            foreach (var lr in root.GetComponentsInChildren<LanguageR>(true))
            {
                var t = lr.gameObject.GetComponent<Text>();
                if (t == null) continue;
                Add(found, new Box($"{file}: {lr.gameObject.Path}", t, lr, false, Shown(t.text, circles)));
            }
            foreach (var signs in root.GetComponentsInChildren<ControlSigns>(true))
                if (signs.gameObject.GetComponent<Text>() is Text t)
                    Add(found, new Box($"{file}: {signs.gameObject.Path}", t, null, true, Array.Empty<string>()));
        }
        return found.Values.ToList();
    }

    static void Add(Dictionary<string, Box> found, Box b)
    {
        var t = b.Layout;
        var same = $"{string.Join("|", b.English)}|{b.Signs}|{t.fontSize}|{t.width}|{t.height}|{t.bestFit}|{t.resizeTextMinSize}|{t.resizeTextMaxSize}|{t.horizontalOverflow}|{t.verticalOverflow}|{t.lineSpacing}|{b.Config?.Tes}";
        found.TryAdd(same, b);
    }

    /// <summary>
    /// The texts a box shows: its own, and those its owner writes into it in English before translating:
    /// the stage bar's stage number (or "Speedrun") and circle name, and a switch's two labels.
    /// </summary>
    static string[] Shown(string text, string[] circles)
    {
        if (Regex.IsMatch(text, @"^Stage \d+$")) return Enumerable.Range(1, 18).Select(i => $"Stage {i}").Append("Speedrun").ToArray();
        if (circles.Contains(text)) return circles;
        var toggle = Regex.Match(text, @"^(\w+):(On|Off)$");
        if (toggle.Success) return new[] { toggle.Groups[1].Value + ":On", toggle.Groups[1].Value + ":Off" };
        return new[] { text };
    }

    public static TheoryData<string> All()
    {
        var t = new TheoryData<string>();
        foreach (var l in Languages.All) t.Add(l);
        return t;
    }

    [Fact]
    public void The_check_sees_the_menu_the_panel_the_pages_the_notices_and_the_signs()
    {
        var texts = boxes.Value.SelectMany(b => b.English).ToHashSet();
        foreach (var t in new[] { "Play", "Stage 18", "Speedrun", "Chasing Trophies", "Paused", "Resume", "Music:Off", "Settings", "New Cup", "Stage Cleared" })
            Assert.Contains(t, texts);
        Assert.Contains(boxes.Value, b => b.Signs);
    }

    [Theory]
    [MemberData(nameof(All))]
    public void Every_text_fits_its_box(string language)
    {
        var store = SettingsStore.InMemory();
        store.SetInt("GameStart", 1);
        store.SetString("Language", language);
        var h = GameFixture.AtMenu(store);
        var problems = new List<string>();
        foreach (var b in boxes.Value)
        {
            var o = h.Scene.CreateObject("Fit");
            o.SetActive(false);
            var t = Copy(b.Layout);
            o.AddComponent(t);
            if (b.Signs)
            {
                o.AddComponent(new ControlSigns());
                o.SetActive(true);
                h.Step();
                Check(problems, b.Where, "the control signs", t, language);
            }
            else
            {
                var lr = new LanguageR { Tes = b.Config.Tes, OnOff = b.Config.OnOff };
                o.AddComponent(lr);
                o.SetActive(true);
                foreach (var english in b.English)
                {
                    t.text = english;
                    lr.ReLanguage();
                    Check(problems, b.Where, english, t, language);
                }
            }
            h.Scene.Destroy(o);
        }
        Assert.True(problems.Count == 0, $"{language}:\n" + string.Join("\n", problems));
    }

    static Text Copy(Text t) => new()
    {
        text = t.text, font = t.font, fontSize = t.fontSize, width = t.width, height = t.height, alignment = t.alignment,
        bestFit = t.bestFit, resizeTextMinSize = t.resizeTextMinSize, resizeTextMaxSize = t.resizeTextMaxSize,
        horizontalOverflow = t.horizontalOverflow, verticalOverflow = t.verticalOverflow, lineSpacing = t.lineSpacing,
    };

    static void Check(List<string> problems, string where, string english, Text t, string language)
    {
        var request = TextStyle.Of(t, 1f);
        var b = TextKit.Engine.Layout(request);
        var whole = TextKit.Engine.Layout(request with { Vertical = VerticalWrapMode.Overflow });
        string say = $"  {where}: '{english}' as '{t.text}' ({t.font}, size {b.FontSize} in {t.width}x{t.height})";
        if (b.Missing > 0 || TextKit.Runs(b).Any(r => r.Glyphs.Contains(0u))) problems.Add(say + " draws a character its fonts lack");
        if (b.WordsCut) problems.Add(say + " cuts a word");
        if (whole.Lines.Count > b.Lines.Count) problems.Add(say + $" loses {whole.Lines.Count - b.Lines.Count} of its {whole.Lines.Count} lines");
        // What the player sees is the ink: it must stay inside the box (half a pixel of rounding aside).
        Ink(b, out float left, out float top, out float right, out float bottom);
        if (top < -0.5f || bottom > t.height + 0.5f) problems.Add(say + $" runs out of the box's height (ink {top:0}..{bottom:0})");
        // A letter's side bearing may reach a hair past its pen position, as the font's designer drew it.
        float bearing = 0.08f * b.PixelSize;
        if (left < -bearing || right > t.width + bearing) problems.Add(say + $" runs out of the box's width (ink {left:0}..{right:0})");
        if (FaceFor(language) is string face)
            foreach (var r in TextKit.Runs(b))
                if (r.Script is var s && (s == Script.Han || s == Script.Hiragana || s == Script.Katakana) && r.Font.Name != face)
                    problems.Add(say + $" draws {s} from {r.Font.Name}, not {face}");
    }

    /// <summary>The box-relative extent of every glyph's ink, in pixels.</summary>
    static void Ink(TextBlock b, out float left, out float top, out float right, out float bottom)
    {
        left = top = float.MaxValue;
        right = bottom = float.MinValue;
        foreach (var line in b.Lines)
            foreach (var r in line.Runs)
                for (int i = 0; i < r.Glyphs.Length; i++)
                {
                    r.Font.InkOf(r.Glyphs[i], out float up, out float down, out float l, out float rr);
                    if (rr <= l && up <= -down) continue;     // a space or a mark without ink
                    left = Math.Min(left, line.X + r.X[i] + l * b.PixelSize);
                    right = Math.Max(right, line.X + r.X[i] + rr * b.PixelSize);
                    top = Math.Min(top, line.Baseline + r.Y[i] - up * b.PixelSize);
                    bottom = Math.Max(bottom, line.Baseline + r.Y[i] + down * b.PixelSize);
                }
        if (left == float.MaxValue) left = top = right = bottom = 0;
    }

    // The face whose glyph forms the language's readers expect for ideographs and kana.
    static string FaceFor(string language) => language switch
    {
        "Chinese" => "NotoSansCJKsc-Bold.otf",
        "TraditionalChinese" => "NotoSansCJKtc-Bold.otf",
        "Japanese" => "NotoSansCJKjp-Bold.otf",
        _ => null,
    };
}
