using System.Numerics;
using Quietblade.Platform;
using Quietblade.Platform.Art;
using Quietblade.Scripts;

namespace Quietblade.Tests.Game;

/// <summary>
/// Where the notices sit on the 16:9 picture when they come together: the cleared banner, the medal
/// toast, a combo banner and the cups of the same moment must not cover each other at any frame of
/// their animations, and the cleared banner's texts stay clear of its edges.
/// </summary>
public class NoticeLayoutTests
{
    readonly record struct Box(float L, float B, float R, float T)
    {
        public bool Overlaps(Box o) => L < o.R && o.L < R && B < o.T && o.B < T;
        public override string ToString() => $"[{L:0},{B:0} .. {R:0},{T:0}]";
    }

    /// <summary>An element's box on the canvas as the renderer places it: its corners through its transform.</summary>
    static Box BoxOf(UIElement e, Matrix4x4 toCanvas)
    {
        var m = e.transform.localToWorldMatrix * toCanvas;
        float l = float.MaxValue, b = float.MaxValue, r = float.MinValue, t = float.MinValue;
        foreach (var (x, y) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            var p = Vector3.Transform(new Vector3(x * e.width / 2, y * e.height / 2, 0f), m);
            l = MathF.Min(l, p.X); r = MathF.Max(r, p.X);
            b = MathF.Min(b, p.Y); t = MathF.Max(t, p.Y);
        }
        return new Box(l, b, r, t);
    }

    /// <summary>The boxes of what a notice draws now: shown elements with some colour left.</summary>
    static List<(string part, Box box)> Drawn(GameObject notice)
    {
        var canvas = notice.GetComponentInParent<Canvas>();
        Assert.NotNull(canvas);
        Matrix4x4.Invert(canvas.transform.localToWorldMatrix, out var toCanvas);
        var found = new List<(string, Box)>();
        foreach (var e in notice.GetComponentsInChildren<UIElement>())
        {
            if (!e.gameObject.activeInHierarchy) continue;
            bool shows = e switch
            {
                Image i => !string.IsNullOrEmpty(i.sprite) && i.color.a > 0f && i.fillAmount > 0f,
                Text x => !string.IsNullOrEmpty(x.text) && x.color.a > 0f,
                _ => false,
            };
            if (shows) found.Add((e.gameObject.name, BoxOf(e, toCanvas)));
        }
        return found;
    }

    /// <summary>Steps frame by frame and fails at the first frame where two notices cover each other.</summary>
    static void NoOverlapWhile(StageRun r, List<GameObject> notices, double seconds)
    {
        for (int f = 0; f < seconds * 60; f++)
        {
            var shown = notices.Where(n => n.IsAlive && n.activeInHierarchy).Select(n => (n.name, boxes: Drawn(n))).ToList();
            for (int i = 0; i < shown.Count; i++)
            for (int j = i + 1; j < shown.Count; j++)
                foreach (var (pa, a) in shown[i].boxes)
                foreach (var (pb, b) in shown[j].boxes)
                    Assert.False(a.Overlaps(b), $"frame {f}: {shown[i].name}/{pa} {a} covers {shown[j].name}/{pb} {b}");
            r.h.Step();
        }
    }

    static GameObject Show(StageRun r, int position) =>
        r.Stage.Instantiate(r.Stage.Notifications[position], r.Stage.GameNotificationsPage.transform);

    static GameObject Cup(StageRun r, GameObject template) =>
        r.Stage.Instantiate(template, r.h.Scene.Find("TrophiesNotifications").transform);

    [Theory]
    [InlineData(Stage.ComboX2Notf)]
    [InlineData(Stage.ComboX3Notf)]
    [InlineData(Stage.ComboX4Notf)]
    [InlineData(Stage.ComboX5Notf)]
    public void A_combo_that_clears_the_stage_covers_neither_the_cleared_banner_nor_the_medal_nor_the_cups(int combo)
    {
        var r = StageRun.In(1);
        // The last kill: the clearing test shows the banner, the medal and the E cup at once ...
        var notices = new List<GameObject> { Show(r, Stage.NextLevelNotf), Show(r, Stage.MedalNotf), Cup(r, r.gk.E) };
        r.Seconds(0.05);
        // ... and the combo check of the same throw its banner and the B cup.
        notices.Add(Show(r, combo));
        notices.Add(Cup(r, r.gk.B));
        NoOverlapWhile(r, notices, 2.5);
    }

    [Fact]
    public void The_final_medal_covers_none_of_the_cups_that_come_with_it()
    {
        var r = StageRun.In(1);
        // The eighteenth stage clears and is left in one go: the C and E cups, the medal, the D and A cups.
        var notices = new List<GameObject>
        {
            Cup(r, r.gk.C), Cup(r, r.gk.E), Show(r, Stage.FinMedalNotf), Cup(r, r.gk.D), Cup(r, r.gk.A),
        };
        NoOverlapWhile(r, notices, 1.0);
    }

    [Fact]
    public void The_cleared_banner_keeps_its_texts_clear_of_its_edges()
    {
        var r = StageRun.In(1);
        var notice = Show(r, Stage.NextLevelNotf);
        r.Seconds(1);
        var plate = notice.transform.Find("Body/ArkaplanNXNotf").gameObject.GetComponent<Image>();
        var def = r.h.Content.Pictures.Get(plate.sprite);
        var rgba = ArtRasterizer.RenderRgba(def, 1f, out int w, out int h);
        bool Solid(int x, int y) => rgba[(y * w + x) * 4 + 3] >= 250;
        Matrix4x4.Invert(plate.transform.localToWorldMatrix, out var toPlate);
        // Room between a text's box and the drawn edge of the plate, in the plate's own units.
        const float margin = 16f;

        foreach (var part in new[] { "Body/Title", "Body/Sub" })
        {
            var text = notice.transform.Find(part).gameObject.GetComponent<Text>();
            var m = text.transform.localToWorldMatrix * toPlate;
            var c = Vector3.Transform(Vector3.Zero, m);
            var half = Vector3.TransformNormal(new Vector3(text.width / 2, text.height / 2, 0f), m);
            // The plate's picture pixels, y down, against the plate's units, y up.
            float sx = w / plate.width, sy = h / plate.height;
            int col = (int)((c.X + plate.width / 2) * sx), row = (int)((plate.height / 2 - c.Y) * sy);
            Assert.InRange(col, 0, w - 1);
            Assert.InRange(row, 0, h - 1);
            int top = Enumerable.Range(0, h).First(y => Solid(col, y)), bottom = Enumerable.Range(0, h).Last(y => Solid(col, y));
            int left = Enumerable.Range(0, w).First(x => Solid(x, row)), right = Enumerable.Range(0, w).Last(x => Solid(x, row));
            float plateTop = plate.height / 2 - top / sy, plateBottom = plate.height / 2 - (bottom + 1) / sy;
            float plateLeft = left / sx - plate.width / 2, plateRight = (right + 1) / sx - plate.width / 2;

            Assert.True(c.Y + half.Y <= plateTop - margin, $"{part}: top {c.Y + half.Y:0.#} against the plate's {plateTop:0.#}");
            Assert.True(c.Y - half.Y >= plateBottom + margin, $"{part}: bottom {c.Y - half.Y:0.#} against the plate's {plateBottom:0.#}");
            Assert.True(c.X - half.X >= plateLeft + margin, $"{part}: left {c.X - half.X:0.#} against the plate's {plateLeft:0.#}");
            Assert.True(c.X + half.X <= plateRight - margin, $"{part}: right {c.X + half.X:0.#} against the plate's {plateRight:0.#}");
        }
    }
}
