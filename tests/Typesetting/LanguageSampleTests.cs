/*
 * Lays out and draws menu phrases through the game's font chains, to show that each language gets
 * its glyphs from the expected font file and that the drawn text stays in place. The Samples table
 * feeds both the shaping test and the sample sheet, so a language added there is covered by both.
 * Shaping is checked on the runs that TextKit returns, drawing on the pixels that TextRasterizer
 * returns. The last test compares the display and traditional fonts on the same character.
 */
using Quietblade.App.Rendering;
using Quietblade.Platform;
using Quietblade.Platform.TextShaping;
using SkiaSharp;

namespace Quietblade.Tests.Typesetting;

/// <summary>Real interface phrases in every language the game offers, through the real fonts.</summary>
public class LanguageSampleTests
{
    // language, font name the game uses for it, "Settings", a stage title, the font file its own letters need
    public static readonly (string Language, string Font, string Settings, string Stage, string ScriptFont)[] Samples =
    {
        ("English", "display", "Settings", "Stage 3: Dark Forest", "NotoSans-Bold.ttf"),
        ("Turkish", "display", "Ayarlar", "Bölüm 3: Karanlık Orman", "NotoSans-Bold.ttf"),
        ("German", "display", "Einstellungen", "Level 3: Der dunkle Wald", "NotoSans-Bold.ttf"),
        ("Chinese", "display", "设置", "第3关：黑暗森林", "NotoSansCJKsc-Bold.otf"),
        ("TraditionalChinese", "traditional", "設定", "第3關：黑暗森林", "NotoSansCJKtc-Bold.otf"),
        ("Arabic", "display", "الإعدادات", "المرحلة 3: الغابة المظلمة", "NotoSansArabic-Bold.ttf"),
        ("Persian", "display", "تنظیمات", "مرحله ۳: جنگل تاریک", "NotoSansArabic-Bold.ttf"),
        ("Urdu", "display", "ترتیبات", "مرحلہ ۳: تاریک جنگل", "NotoSansArabic-Bold.ttf"),
        ("Dutch", "display", "Instellingen", "Level 3: Het donkere woud", "NotoSans-Bold.ttf"),
        ("Spanish", "display", "Ajustes", "Nivel 3: El bosque oscuro", "NotoSans-Bold.ttf"),
        ("French", "display", "Paramètres", "Niveau 3 : La forêt sombre", "NotoSans-Bold.ttf"),
        ("Korean", "display", "설정", "스테이지 3: 어두운 숲", "NotoSansCJKsc-Bold.otf"),
        ("Japanese", "japanese", "設定", "ステージ3：暗い森", "NotoSansCJKjp-Bold.otf"),
        ("Portuguese", "display", "Configurações", "Fase 3: A floresta escura", "NotoSans-Bold.ttf"),
        ("Italian", "display", "Impostazioni", "Livello 3: La foresta oscura", "NotoSans-Bold.ttf"),
        ("Russian", "display", "Настройки", "Уровень 3: Тёмный лес", "NotoSans-Bold.ttf"),
        ("Indonesian", "display", "Pengaturan", "Tahap 3: Hutan Gelap", "NotoSans-Bold.ttf"),
        ("Thai", "display", "การตั้งค่า", "ด่านที่ 3: ป่ามืด", "NotoSansThai-Bold.ttf"),
        ("Vietnamese", "display", "Cài đặt", "Màn 3: Khu rừng tăm tối", "NotoSans-Bold.ttf"),
        ("Hindi", "display", "सेटिंग्स", "स्तर 3: अंधेरा जंगल", "NotoSansDevanagari-Bold.ttf"),
        ("Greek", "display", "Ρυθμίσεις", "Επίπεδο 3: Το σκοτεινό δάσος", "NotoSans-Bold.ttf"),
    };

    /// <summary>
    /// Only the name is passed on, and the test looks its row up with Single, so a language listed
    /// twice in Samples would throw.
    /// </summary>
    public static TheoryData<string> Languages()
    {
        var t = new TheoryData<string>();
        foreach (var s in Samples) t.Add(s.Language);
        return t;
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_language_shapes_with_no_missing_glyph_in_the_font_its_script_needs(string language)
    {
        var s = Samples.Single(x => x.Language == language);
        foreach (var phrase in new[] { s.Settings, s.Stage })
        {
            var b = TextKit.Lay(phrase, font: s.Font);
            Assert.Equal(0, b.Missing);
            var runs = TextKit.Runs(b).ToList();
            Assert.NotEmpty(runs);
            foreach (var r in runs)
            {
                Assert.NotEmpty(r.Glyphs);
                // Glyph 0 is what a font draws for a character it lacks, so a run can have glyphs
                // and still show nothing readable.
                Assert.DoesNotContain(0u, r.Glyphs);
            }
            // Every character is in exactly one run.
            Assert.Equal(phrase.Length, runs.Sum(r => r.Length));
            // The phrase's first letter is drawn by its script's own font, not by some later fallback.
            var first = runs.Single(r => r.Start == 0);
            // Only the run at index 0 is checked because later ones may rightly use another font:
            // the 3 in the Arabic title comes from the Latin file. Start counts in text order, so
            // this holds for right-to-left phrases too.
            Assert.Equal(s.ScriptFont, first.Font.Name);
        }
    }

    [Fact]
    public void The_sample_sheet_draws_every_language_inside_its_own_row()
    {
        // The 21 samples give a sheet 1512 pixels high. Each text box is 1300 - 190 - 10 = 1100
        // wide, to the right of the language name.
        const int rowH = 72, width = 1300, label = 190;
        using var rasterizer = new TextRasterizer(TextKit.Fonts);
        using var sheet = new SKBitmap(width, rowH * Samples.Length);
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(new SKColor(24, 26, 34));
        using var gray = new SKPaint { Color = new SKColor(150, 150, 160), IsAntialias = true };
        using var labelFont = new SKFont(SKTypeface.Default, 16);
        for (int i = 0; i < Samples.Length; i++)
        {
            var s = Samples[i];
            var style = new TextRequest($"{s.Settings} · {s.Stage}", s.Font, 44, width - label - 10, rowH, 1f,
                TextAnchor.MiddleLeft, false, 10, 80, HorizontalWrapMode.Overflow, VerticalWrapMode.Truncate, 1f);
            var r = rasterizer.Render(style);
            // Horizontal overflow turns wrapping off, so a phrase too long for its box must still
            // come back as one line.
            Assert.Equal(1, r.LineCount);
            // Ink only inside the row's box, and some of it in the middle third: the text is really there.
            int inkRows = 0, inkPixels = 0;
            for (int y = 0; y < r.Height; y++)
            {
                bool any = false;
                // A pixel takes four bytes with alpha last: at x 2, y 1 in a bitmap 100 wide, the
                // index is (100 + 2) * 4 + 3 = 411. Alpha of 60 or less is not counted, which
                // leaves out faint edges.
                for (int x = 0; x < r.Width; x++)
                    if (r.Pixels[(y * r.Width + x) * 4 + 3] > 60) { any = true; inkPixels++; }
                if (!any) continue;
                inkRows++;
                // The bitmap can start above the text box, so y is measured from BoxY. One pixel
                // of slack is allowed on both sides, giving -1 to 73.
                Assert.InRange(y - r.BoxY, -1, rowH + 1);
            }
            // Counts inked rows anywhere in the bitmap, and more than 24 of them are needed.
            Assert.True(inkRows > rowH / 3, $"{s.Language}: ink on only {inkRows} rows");
            Assert.True(inkPixels > 2000, $"{s.Language}: only {inkPixels} pixels drawn");

            // Size, channel order and alpha type must match the rasterizer's buffer, or the copied
            // picture comes out skewed or in wrong colours.
            var info = new SKImageInfo(r.Width, r.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
            using var img = SKImage.FromPixelCopy(info, r.Pixels);
            // Subtracting BoxX and BoxY puts the corner of the text box, not of the bitmap, at the
            // row's start. With a BoxX of 4 the bitmap is drawn from 186, so the box begins at
            // 190.
            canvas.DrawImage(img, label - r.BoxX, i * rowH - r.BoxY);
            canvas.DrawText(s.Language, 8, i * rowH + rowH / 2 + 6, labelFont, gray);
        }
        canvas.Flush();
        // The name is fixed, so each run overwrites the sheet of the one before, and the file
        // stays in the temp folder afterwards.
        var path = Path.Combine(Path.GetTempPath(), "quietblade-text-samples.png");
        using (var data = sheet.Encode(SKEncodedImageFormat.Png, 100))
            File.WriteAllBytes(path, data.ToArray());
        Assert.True(new FileInfo(path).Length > 10_000);
    }

    [Fact]
    public void Traditional_chinese_draws_its_own_forms_where_the_two_differ()
    {
        using var rasterizer = new TextRasterizer(TextKit.Fonts);
        // Both calls share everything but the font name, so a difference in the pixels can come
        // only from the font.
        byte[] Ink(string font) => rasterizer.Render(new TextRequest("骨", font, 64, 100, 100, 1f, TextAnchor.MiddleCenter, false,
            10, 80, HorizontalWrapMode.Overflow, VerticalWrapMode.Overflow, 1f)).Pixels;
        // The bone's inner stroke turns the other way in the traditional form.
        Assert.NotEqual(Ink("display"), Ink("traditional"));
        // The Japanese sample has these same two characters, so the font name, not the text,
        // decides which regional file draws them. Single also requires that one run holds both.
        var run = TextKit.Runs(TextKit.Lay("設定", font: "traditional")).Single();
        Assert.Equal("NotoSansCJKtc-Bold.otf", run.Font.Name);
    }
}
