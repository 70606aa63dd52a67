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
    /// <summary>
    /// A translated text box of the content: where it is, its layout, and the English texts it shows. A box
    /// without a LanguageR is one its owner writes through the tables (<see cref="LanguageR.Write"/>), each
    /// text with its placeholder filled; a signs box is one line of the control signs.
    /// </summary>
    sealed record Box(string Where, Text Layout, LanguageR Config, int SignLine, string[] English, string Placeholder = null, string Value = null)
    {
        public bool Signs => SignLine >= 0;
    }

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
                Add(found, new Box($"{file}: {lr.gameObject.Path}", t, lr, -1, Shown(t.text, circles)));
            }
            foreach (var signs in root.GetComponentsInChildren<ControlSigns>(true))
                for (int i = 0; i < signs.transform.childCount; i++)
                    if (signs.transform.GetChild(i).gameObject.GetComponent<Text>() is Text t)
                        Add(found, new Box($"{file}: {t.gameObject.Path}", t, null, i, Array.Empty<string>()));
            foreach (var b in Written(file, root)) Add(found, b);
        }
        return found.Values.ToList();
    }

    /// <summary>The boxes whose words their owners write: the added rows, notices, the Controls page.</summary>
    static IEnumerable<Box> Written(string file, GameObject root)
    {
        var content = GameFixture.Content;
        var pages = content.GetData<PageTexts>();
        var controls = content.GetData<ControlTexts>();
        Box Of(Text t, params string[] english) => t == null ? null : new Box($"{file}: {t.gameObject.Path}", t, null, -1, english);
        var list = new List<Box>();
        string address = content.GetData<LinkTable>().Address("form");
        foreach (var n in root.GetComponentsInChildren<LinkNote>(true))
            list.Add(Of(n.gameObject.GetComponent<Text>(), pages.LinkFailed) with { Placeholder = "{address}", Value = address });
        foreach (var s in root.GetComponentsInChildren<SettingsCs>(true)) list.Add(Of(s.TouchText, pages.TouchControls));
        foreach (var c in root.GetComponentsInChildren<SupporterCard>(true))
        {
            list.Add(Of(c.Title, pages.SupporterTitle));
            list.Add(Of(c.Body, pages.SupporterBody));
            list.Add(Of(c.SkipText, pages.SupporterSkip));
        }
        var achievements = content.GetData<AchievementTexts>();
        foreach (var m in root.GetComponentsInChildren<Missions>(true))
            foreach (var t in m.DTitle) list.Add(Of(t, achievements["cupDTitle"]));
        foreach (var b in root.GetComponentsInChildren<BestOf>(true))
        {
            list.Add(Of(b.Watch?.transform.Find("Label")?.gameObject.GetComponent<Text>(), achievements["watch"]));
            list.Add(Of(b.ReplayNote?.GetComponent<Text>(), achievements["replayOtherVersion"], achievements["replayBroken"]));
        }
        foreach (var ok in root.GetComponentsInChildren<OyunKontrol>(true)) list.Add(Of(ok.ControlsLabel, controls.Page("button")));
        foreach (var page in root.GetComponentsInChildren<ControlsPage>(true))
        {
            Text At(string path) => page.transform.Find(path)?.gameObject.GetComponent<Text>();
            list.Add(Of(At("Title"), controls.Page("title")));
            list.Add(Of(At("KeysHeader"), controls.Page("keys")));
            list.Add(Of(At("PadHeader"), controls.Page("pad")));
            list.Add(Of(At("Reset/Label"), controls.Page("reset")));
            list.Add(Of(At("Touch/Label"), controls.Page("touchAuto"), controls.Page("touchOn"), controls.Page("touchOff")));
            list.Add(Of(At("Hint"), controls.Page("hint")) with { Placeholder = "{cancel}", Value = controls.Name(Key.Escape) });
            foreach (var row in new[] { "Left", "Right", "Jump", "Down", "Strike", "Pause" })
            {
                list.Add(Of(At($"Rows/{row}/Label"), controls.Page(row.ToLowerInvariant())));
                list.Add(Of(At($"Rows/{row}/{row}Key1/Label"), controls.Page("pressKey")));
                list.Add(Of(At($"Rows/{row}/{row}Pad/Label"), controls.Page("pressPad"),
                    controls.Name(PadButton.DPadUp), controls.Name(PadButton.DPadDown), controls.Name(PadButton.DPadLeft), controls.Name(PadButton.DPadRight)));
            }
        }
        return list.Where(b => b != null);
    }

    static void Add(Dictionary<string, Box> found, Box b)
    {
        var t = b.Layout;
        var same = $"{string.Join("|", b.English)}|{b.Placeholder}|{b.SignLine}|{t.fontSize}|{t.width}|{t.height}|{t.bestFit}|{t.resizeTextMinSize}|{t.resizeTextMaxSize}|{t.horizontalOverflow}|{t.verticalOverflow}|{t.lineSpacing}|{b.Config?.Tes}";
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
        if (text == "Mastered") return new[] { "Mastered", "Completed" };     // the final page's headline after a slow run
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
        var pages = GameFixture.Content.GetData<PageTexts>();
        foreach (var t in new[] { "Play", "Stage 18", "Speedrun", "Chasing Trophies", "Paused", "Resume", "Music:Off", "Settings", "New Cup", "Stage Cleared",
                     "Best Of", "Rank 10", "Missions", "Medal Missions", "Mastered", "Rate Us", "Follow Us & Rate Us", "Knives",
                     "Controls", "Walk left", "Press a key", "D-pad up", "Touch controls: Off", "Finisher", pages.LinkFailed, pages.SupporterBody })
            Assert.Contains(t, texts);
        // Every line of the signs, and the texts with a value put in (the link notice's address, the hint's key).
        Assert.Equal(5, boxes.Value.Where(b => b.Signs).Select(b => b.SignLine).Distinct().Count());
        Assert.Contains(boxes.Value, b => b.Placeholder == "{address}");
        Assert.Contains(boxes.Value, b => b.Placeholder == "{cancel}");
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
            if (!b.Signs) o.AddComponent(t);
            if (b.Signs)
            {
                // The line as the signs write it into that child, for keys and for the pad.
                var signs = h.Scene.CreateObject("Signs");
                signs.SetActive(false);
                for (int i = 0; i <= b.SignLine; i++)
                {
                    var line = h.Scene.CreateObject("Line" + i);
                    line.transform.SetParent(signs.transform);
                    line.AddComponent(i == b.SignLine ? t : Copy(b.Layout));
                }
                // A sole last line would take every line left; lines after it are boxes of their own.
                var after = h.Scene.CreateObject("After");
                after.transform.SetParent(signs.transform);
                after.AddComponent(Copy(b.Layout));
                signs.AddComponent(new ControlSigns());
                signs.SetActive(true);
                foreach (var pad in new[] { false, true })
                {
                    if (pad) h.Scene.Input.NotePad(); else h.Scene.Input.NoteKeys();
                    h.Step();
                    Check(problems, b.Where, pad ? "the pad's sign" : "the keys' sign", t, language);
                }
                h.Scene.Destroy(signs);
            }
            else if (b.Config == null)
            {
                o.SetActive(true);
                foreach (var english in b.English)
                {
                    LanguageR.Write(t, english, b.Placeholder, b.Value);
                    Check(problems, b.Where, english, t, language);
                }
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
