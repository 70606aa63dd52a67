/*
 * Parses the JSON text of an art file into PictureDef objects, checking the shape and range of
 * values as it goes. ReadFile parses the text, checks the root, then hands each entry of
 * "pictures" to a shared Reader, which works downwards: Picture reads the size and settings, Layer
 * reads each layer, and Shape, Repeat, Paint and Transform build the Skia objects a layer holds. A
 * place string such as "pictures[2].layers[0].fill" grows along the way, so that Fail can say
 * where a fault lies. The first fault found in a picture ends its reading with a ContentException.
 * Pictures may be read in parallel, so Reader keeps nothing but the file name and the static
 * tables are only read.
 */
using System.Globalization;
using System.Text.Json;
using SkiaSharp;

namespace Quietblade.Platform.Art;

/// <summary>
/// Turns one art file into pictures. Strict on purpose: an unknown key is almost always a typo that
/// would otherwise silently drop a layer's look, so every fault names the file and the place.
/// </summary>
internal static class PictureReader
{
    // Anything bigger is a typo, and would try to allocate gigabytes when rasterised.
    const float MaxSide = 8192;

    /// <summary>
    /// Each key set must match what its reading method looks up: a key read in Picture but absent
    /// here is refused by CheckKeys before it is reached. Matching is case-sensitive.
    /// </summary>
    static readonly HashSet<string> PictureKeys = new() { "name", "width", "height", "pivot", "ppu", "bleed", "layers" };
    /// <summary>
    /// The values are flags, which Sides combines with a bitwise or.
    /// </summary>
    static readonly Dictionary<string, PictureSides> SideNames = new()
    {
        ["top"] = PictureSides.Top, ["bottom"] = PictureSides.Bottom, ["left"] = PictureSides.Left, ["right"] = PictureSides.Right,
    };
    static readonly HashSet<string> LayerKeys = new()
    {
        "path", "rect", "radius", "circle", "ellipse", "fillRule", "repeat",
        "fill", "stroke", "strokeWidth", "rim", "rimOffset", "opacity", "blur", "blend", "transform",
    };
    /// <summary>
    /// Shape walks this list in order, so it also decides which key is blamed when a layer has two
    /// shapes. Each entry needs a case in Shape's switch and a place in LayerKeys.
    /// </summary>
    static readonly string[] ShapeKeys = { "path", "rect", "circle", "ellipse" };
    static readonly HashSet<string> TransformKeys = new() { "translate", "rotate", "scale" };
    static readonly HashSet<string> RepeatKeys = new() { "count", "step" };
    static readonly HashSet<string> GradientKeys = new() { "linear", "radial", "stops" };
    /// <summary>
    /// Maps the names used in art files to Skia's modes. "erase" uses DstOut, which keeps what is
    /// already drawn in proportion to one minus the layer's alpha, so the layer's colour has no
    /// effect, only its alpha. "add" sums the colours and stops at full brightness.
    /// </summary>
    static readonly Dictionary<string, SKBlendMode> BlendModes = new()
    {
        ["normal"] = SKBlendMode.SrcOver,
        ["screen"] = SKBlendMode.Screen,
        ["add"] = SKBlendMode.Plus,
        ["multiply"] = SKBlendMode.Multiply,
        ["erase"] = SKBlendMode.DstOut,
    };

    /// <summary>
    /// The text is passed in already read; file serves to label faults and is stored in each
    /// PictureDef. An empty "pictures" list is accepted and gives an empty result, while a missing
    /// one is a fault.
    /// </summary>
    public static List<PictureDef> ReadFile(string file, string text)
    {
        JsonElement root;
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            // The clone owns its data. Without it, root would point into a document that is
            // disposed at the end of this block, and reading it later would throw.
            root = doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            throw new ContentException(file, $"line {(e.LineNumber ?? 0) + 1}", "not valid JSON");
        }
        var r = new Reader(file);
        // This check has to come before CheckKeys, because enumerating the properties of anything
        // but an object throws an InvalidOperationException that names neither file nor place. The
        // other callers of CheckKeys keep the same order.
        if (root.ValueKind != JsonValueKind.Object) throw r.Fail("", "expected {\"pictures\": [ ... ]}");
        r.CheckKeys(root, "", new HashSet<string> { "pictures" });
        if (!root.TryGetProperty("pictures", out var list) || list.ValueKind != JsonValueKind.Array)
            throw r.Fail("pictures", "expected a list of pictures");
        // Pictures are read side by side: a big file of art is most of the content's load time.
        var elements = list.EnumerateArray().ToArray();
        return new List<PictureDef>(ContentFiles.Map(elements.Length, i => r.Picture(elements[i], $"pictures[{i}]")));
    }

    /// <summary>
    /// Carries the file name so that the reading methods need only pass a place. One instance
    /// serves all the pictures of a file at once, so a mutable field added here would be shared
    /// between threads.
    /// </summary>
    sealed class Reader
    {
        readonly string file;
        public Reader(string file) => this.file = file;

        public ContentException Fail(string place, string problem) => new(file, place, problem);

        /// <summary>
        /// Requires obj to be a JSON object. It looks at names only, so a key given twice passes,
        /// and TryGetProperty then finds the last of the two.
        /// </summary>
        public void CheckKeys(JsonElement obj, string place, HashSet<string> allowed)
        {
            foreach (var p in obj.EnumerateObject())
                if (!allowed.Contains(p.Name))
                    throw Fail(Join(place, p.Name), $"unknown key '{p.Name}'");
        }

        /// <summary>
        /// The root has an empty place, so its keys appear bare: "" and "pictures" give "pictures",
        /// while "pictures[0]" and "name" give "pictures[0].name".
        /// </summary>
        static string Join(string place, string key) => place.Length == 0 ? key : place + "." + key;

        public PictureDef Picture(JsonElement p, string place)
        {
            if (p.ValueKind != JsonValueKind.Object) throw Fail(place, "expected a picture object");
            CheckKeys(p, place, PictureKeys);
            if (!p.TryGetProperty("name", out var n) || n.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(n.GetString()))
                throw Fail(Join(place, "name"), "missing or empty name");
            var name = n.GetString();
            float w = Required(p, place, "width"), h = Required(p, place, "height");
            if (w <= 0 || w > MaxSide) throw Fail(Join(place, "width"), $"must be between 0 and {MaxSide}");
            if (h <= 0 || h > MaxSide) throw Fail(Join(place, "height"), $"must be between 0 and {MaxSide}");
            // Without a "pivot" the picture turns on 0.5, 0.5. Given values are not limited to
            // 0..1.
            float px = 0.5f, py = 0.5f;
            if (p.TryGetProperty("pivot", out var pv))
            {
                var a = Numbers(pv, Join(place, "pivot"), 2);
                px = a[0];
                py = a[1];
            }
            float ppu = 100;
            if (p.TryGetProperty("ppu", out var pp))
            {
                ppu = Number(pp, Join(place, "ppu"));
                if (ppu <= 0) throw Fail(Join(place, "ppu"), "must be positive");
            }
            var bleed = PictureSides.None;
            if (p.TryGetProperty("bleed", out var bl)) bleed = Sides(bl, Join(place, "bleed"));
            if (!p.TryGetProperty("layers", out var ls) || ls.ValueKind != JsonValueKind.Array)
                throw Fail(Join(place, "layers"), "expected a list of layers");
            var layers = new List<ArtLayer>();
            int i = 0;
            // Layers keep the order of the file, and the index in the place counts from zero, as
            // it does for pictures.
            foreach (var l in ls.EnumerateArray())
                layers.Add(Layer(l, $"{place}.layers[{i++}]"));
            return new PictureDef(name, file, w, h, px, py, ppu, layers.ToArray()) { Bleed = bleed };
        }

        // "all", or a list of the sides the art runs off on purpose.
        PictureSides Sides(JsonElement v, string place)
        {
            if (v.ValueKind == JsonValueKind.String && v.GetString() == "all") return PictureSides.All;
            if (v.ValueKind != JsonValueKind.Array) throw Fail(place, "expected \"all\" or a list of sides (top, bottom, left, right)");
            // An empty list leaves None, the same as no "bleed" at all. A side named twice changes
            // nothing, since setting a flag again has no effect.
            var sides = PictureSides.None;
            int i = 0;
            foreach (var s in v.EnumerateArray())
            {
                var at = $"{place}[{i++}]";
                if (s.ValueKind != JsonValueKind.String || !SideNames.TryGetValue(s.GetString(), out var side))
                    throw Fail(at, "expected top, bottom, left or right");
                sides |= side;
            }
            return sides;
        }

        /// <summary>
        /// The order of steps matters. Shape comes first because the later steps change or copy its
        /// path; the fill rule must be set before Repeat, which copies it to the combined path; and
        /// the rim is copied only once the path is final.
        /// </summary>
        ArtLayer Layer(JsonElement l, string place)
        {
            if (l.ValueKind != JsonValueKind.Object) throw Fail(place, "expected a layer object");
            CheckKeys(l, place, LayerKeys);
            var layer = new ArtLayer { Path = Shape(l, place) };

            if (l.TryGetProperty("fillRule", out var fr))
            {
                // A value that is not a string becomes null and so falls into the same fault as an
                // unknown word. "nonzero" needs no assignment, as it is the rule a new Skia path
                // starts with.
                var s = fr.ValueKind == JsonValueKind.String ? fr.GetString() : null;
                if (s == "evenodd") layer.Path.FillType = SKPathFillType.EvenOdd;
                else if (s != "nonzero") throw Fail(Join(place, "fillRule"), "expected \"nonzero\" or \"evenodd\"");
            }
            if (l.TryGetProperty("repeat", out var rep)) layer.Path = Repeat(layer.Path, rep, Join(place, "repeat"));

            if (l.TryGetProperty("fill", out var f)) layer.Fill = Paint(f, Join(place, "fill"));
            if (l.TryGetProperty("stroke", out var s2)) layer.Stroke = Paint(s2, Join(place, "stroke"));
            if (l.TryGetProperty("strokeWidth", out var sw))
            {
                if (layer.Stroke == null) throw Fail(Join(place, "strokeWidth"), "strokeWidth without a stroke");
                layer.StrokeWidth = Number(sw, Join(place, "strokeWidth"));
                if (layer.StrokeWidth <= 0) throw Fail(Join(place, "strokeWidth"), "must be positive");
            }
            if (l.TryGetProperty("rim", out var rim)) layer.Rim = Paint(rim, Join(place, "rim"));
            // Used when a rim is given without "rimOffset": the moved copy then lies 3 units along
            // positive y.
            var offset = new SKPoint(0, 3);
            if (l.TryGetProperty("rimOffset", out var ro))
            {
                if (layer.Rim == null) throw Fail(Join(place, "rimOffset"), "rimOffset without a rim");
                var a = Numbers(ro, Join(place, "rimOffset"), 2);
                offset = new SKPoint(a[0], a[1]);
                if (offset.X == 0 && offset.Y == 0) throw Fail(Join(place, "rimOffset"), "a zero offset lights nothing");
            }
            if (layer.Rim != null)
            {
                // The rim is cut out with clips when drawn: working it out here with path operations
                // took tens of milliseconds per hill line, far more than drawing it.
                layer.RimMoved = new SKPath(layer.Path);
                // RimMoved is a copy of its own, so shifting it leaves layer.Path where it was.
                layer.RimMoved.Offset(offset.X, offset.Y);
                // Read for its side effect, as with Path.Bounds at the end of this method: the
                // value is then stored in the path before several renders share it.
                _ = layer.RimMoved.Bounds;
            }
            // Must follow the reading of all three paints. A layer with any one of them is enough.
            if (layer.Fill == null && layer.Stroke == null && layer.Rim == null)
                throw Fail(place, "layer has no fill, stroke or rim");

            if (l.TryGetProperty("opacity", out var op))
            {
                layer.Opacity = Number(op, Join(place, "opacity"));
                if (layer.Opacity < 0 || layer.Opacity > 1) throw Fail(Join(place, "opacity"), "must be between 0 and 1");
            }
            if (l.TryGetProperty("blur", out var bl))
            {
                // Zero is accepted and means no blur: Blur is stored as 0 and no mask filter is
                // created.
                layer.Blur = Number(bl, Join(place, "blur"));
                if (layer.Blur < 0) throw Fail(Join(place, "blur"), "must not be negative");
                // The sigma follows the canvas scale, so a glow keeps its look at every size.
                if (layer.Blur > 0) layer.BlurFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, layer.Blur, true);
            }
            if (l.TryGetProperty("blend", out var bm))
            {
                // Anything but a string becomes "", which is not a key of the table, so it gets
                // the fault that lists the valid names. A null here would make TryGetValue throw
                // instead.
                var s = bm.ValueKind == JsonValueKind.String ? bm.GetString() : "";
                if (!BlendModes.TryGetValue(s, out var mode))
                    throw Fail(Join(place, "blend"), $"expected one of {string.Join(", ", BlendModes.Keys)}");
                layer.Blend = mode;
            }
            // The matrix is stored beside the path, not applied to it, so the path and its bounds
            // stay in the layer's own units from before the transform.
            if (l.TryGetProperty("transform", out var t)) layer.Matrix = Transform(t, Join(place, "transform"));
            // Bounds are computed lazily inside Skia; do it here so parallel renders only read.
            _ = layer.Path.Bounds;
            return layer;
        }

        /// <summary>
        /// Finds the one shape key a layer has and builds its path, in the layer's own coordinates.
        /// None or more than one is a fault.
        /// </summary>
        SKPath Shape(JsonElement l, string place)
        {
            string found = null;
            foreach (var k in ShapeKeys)
                if (l.TryGetProperty(k, out _))
                {
                    // The key blamed is the later one in ShapeKeys, whatever the order in the
                    // file: a layer with "circle" written before "rect" is told at "circle" that
                    // it already has 'rect'.
                    if (found != null) throw Fail(Join(place, k), $"a layer has one shape, already has '{found}'");
                    found = k;
                }
            if (found == null) throw Fail(place, "layer has no shape (path, rect, circle or ellipse)");
            if (found != "rect" && l.TryGetProperty("radius", out _)) throw Fail(Join(place, "radius"), "radius only applies to rect");
            var v = l.GetProperty(found);
            var at = Join(place, found);
            var path = new SKPath();
            switch (found)
            {
                case "path":
                {
                    if (v.ValueKind != JsonValueKind.String) throw Fail(at, "expected SVG path data");
                    var parsed = SKPath.ParseSvgPathData(v.GetString());
                    if (parsed == null) throw Fail(at, "bad SVG path data");
                    // A lone move such as "M 5 5" is not empty to Skia but has a single point and
                    // nothing to draw, so the point count catches it.
                    if (parsed.IsEmpty || parsed.PointCount < 2) throw Fail(at, "empty path");
                    path = parsed;
                    break;
                }
                case "rect":
                {
                    var a = Numbers(v, at, 4);
                    if (a[2] <= 0 || a[3] <= 0) throw Fail(at, "width and height must be positive");
                    // The four numbers are x, y, width and height, not two corners.
                    var rect = SKRect.Create(a[0], a[1], a[2], a[3]);
                    if (l.TryGetProperty("radius", out var rad))
                    {
                        var r = Number(rad, Join(place, "radius"));
                        if (r < 0) throw Fail(Join(place, "radius"), "must not be negative");
                        path.AddRoundRect(rect, r, r);
                    }
                    else path.AddRect(rect);
                    break;
                }
                case "circle":
                {
                    var a = Numbers(v, at, 3);
                    if (a[2] <= 0) throw Fail(at, "radius must be positive");
                    path.AddCircle(a[0], a[1], a[2]);
                    break;
                }
                case "ellipse":
                {
                    var a = Numbers(v, at, 4);
                    if (a[2] <= 0 || a[3] <= 0) throw Fail(at, "radii must be positive");
                    // The list is centre x, centre y, radius x, radius y, while Skia wants the
                    // edges: [10, 20, 4, 3] becomes left 6, top 17, right 14, bottom 23.
                    path.AddOval(new SKRect(a[0] - a[2], a[1] - a[3], a[0] + a[2], a[1] + a[3]));
                    break;
                }
            }
            return path;
        }

        /// <summary>
        /// Joins copies of the path into a single new path, so the layer is still painted as one
        /// shape. With the even-odd rule, areas covered by an even number of overlapping copies are
        /// therefore left empty.
        /// </summary>
        SKPath Repeat(SKPath path, JsonElement rep, string place)
        {
            if (rep.ValueKind != JsonValueKind.Object) throw Fail(place, "expected {\"count\": n, \"step\": [dx, dy]}");
            CheckKeys(rep, place, RepeatKeys);
            // The cast drops a fraction before the range check: 2.9 gives 2 copies, and 0.5
            // becomes 0 and is refused.
            var count = (int)Required(rep, place, "count");
            if (count < 1 || count > 1000) throw Fail(Join(place, "count"), "must be between 1 and 1000");
            if (!rep.TryGetProperty("step", out var st)) throw Fail(Join(place, "step"), "missing");
            var step = Numbers(st, Join(place, "step"), 2);
            // AddPath brings over the outlines but not the fill rule, so it is carried across
            // here; otherwise an "evenodd" layer would fill its holes once repeated.
            var all = new SKPath { FillType = path.FillType };
            // The count includes the shape itself, which stays in place at i = 0. A count of 3
            // with step [10, 0] puts copies at x offsets 0, 10 and 20.
            for (int i = 0; i < count; i++) all.AddPath(path, step[0] * i, step[1] * i);
            return all;
        }

        /// <summary>
        /// Combines the optional parts in a fixed order, whatever their order in the file. An empty
        /// object gives the identity matrix.
        /// </summary>
        SKMatrix Transform(JsonElement t, string place)
        {
            if (t.ValueKind != JsonValueKind.Object) throw Fail(place, "expected {\"translate\", \"rotate\", \"scale\"}");
            CheckKeys(t, place, TransformKeys);
            // Scale first, then rotate, then translate, so "translate" says where the shape ends up.
            var m = SKMatrix.Identity;
            if (t.TryGetProperty("translate", out var tr))
            {
                var a = Numbers(tr, Join(place, "translate"), 2);
                // PreConcat makes the newly added matrix act on points before those already in m,
                // so the code runs in the reverse of the order points meet. With translate [10, 0]
                // and scale 2, the point (1, 0) is first scaled to (2, 0) and then moved to (12,
                // 0); swapping the blocks would give (22, 0).
                m = m.PreConcat(SKMatrix.CreateTranslation(a[0], a[1]));
            }
            if (t.TryGetProperty("rotate", out var ro))
            {
                if (ro.ValueKind == JsonValueKind.Number) m = m.PreConcat(SKMatrix.CreateRotationDegrees(Number(ro, Join(place, "rotate"))));
                else
                {
                    // The long form is degrees, then the x and y of the point to turn about; a
                    // bare number turns about the origin.
                    var a = Numbers(ro, Join(place, "rotate"), 3);
                    m = m.PreConcat(SKMatrix.CreateRotationDegrees(a[0], a[1], a[2]));
                }
            }
            if (t.TryGetProperty("scale", out var sc))
            {
                float sx, sy;
                if (sc.ValueKind == JsonValueKind.Number) sx = sy = Number(sc, Join(place, "scale"));
                else
                {
                    var a = Numbers(sc, Join(place, "scale"), 2);
                    sx = a[0];
                    sy = a[1];
                }
                // Negative factors pass and mirror the shape.
                if (sx == 0 || sy == 0) throw Fail(Join(place, "scale"), "a zero scale hides the layer");
                m = m.PreConcat(SKMatrix.CreateScale(sx, sy));
            }
            return m;
        }

        /// <summary>
        /// Returns a paint with either Color or Shader set: a string gives a plain colour, an
        /// object a gradient.
        /// </summary>
        ArtPaint Paint(JsonElement v, string place)
        {
            if (v.ValueKind == JsonValueKind.String) return new ArtPaint { Color = Colour(v.GetString(), place) };
            if (v.ValueKind != JsonValueKind.Object) throw Fail(place, "expected \"#rrggbb\", \"#rrggbbaa\" or a gradient");
            CheckKeys(v, place, GradientKeys);
            bool linear = v.TryGetProperty("linear", out var lin), radial = v.TryGetProperty("radial", out var rad);
            // The two flags are equal both when neither key is present and when both are, so one
            // comparison catches the two faults.
            if (linear == radial) throw Fail(place, "a gradient needs exactly one of \"linear\" or \"radial\"");
            if (!v.TryGetProperty("stops", out var st) || st.ValueKind != JsonValueKind.Array || st.GetArrayLength() < 2)
                throw Fail(Join(place, "stops"), "expected at least two [offset, \"#colour\"] stops");
            var colours = new List<SKColor>();
            var offsets = new List<float>();
            int i = 0;
            foreach (var s in st.EnumerateArray())
            {
                var at = $"{place}.stops[{i++}]";
                if (s.ValueKind != JsonValueKind.Array || s.GetArrayLength() != 2) throw Fail(at, "expected [offset, \"#colour\"]");
                var off = Number(s[0], at);
                if (off < 0 || off > 1) throw Fail(at, "offset must be between 0 and 1");
                // Equal neighbours are allowed and give a hard edge: stops at 0, 0.5, 0.5 and 1
                // change colour at once in the middle.
                if (offsets.Count > 0 && off < offsets[^1]) throw Fail(at, "offsets must not go down");
                if (s[1].ValueKind != JsonValueKind.String) throw Fail(at, "expected a colour string");
                offsets.Add(off);
                colours.Add(Colour(s[1].GetString(), at));
            }
            SKShader shader;
            if (linear)
            {
                var a = Numbers(lin, Join(place, "linear"), 4);
                if (a[0] == a[2] && a[1] == a[3]) throw Fail(Join(place, "linear"), "start and end are the same point");
                // The numbers are start x, start y, end x, end y. Clamp carries the first and last
                // stop colours on beyond the ends of the gradient.
                shader = SKShader.CreateLinearGradient(new SKPoint(a[0], a[1]), new SKPoint(a[2], a[3]), colours.ToArray(), offsets.ToArray(), SKShaderTileMode.Clamp);
            }
            else
            {
                var a = Numbers(rad, Join(place, "radial"), 3);
                if (a[2] <= 0) throw Fail(Join(place, "radial"), "radius must be positive");
                // The numbers are centre x, centre y and radius; the offsets run from the centre
                // at 0 to the radius at 1.
                shader = SKShader.CreateRadialGradient(new SKPoint(a[0], a[1]), a[2], colours.ToArray(), offsets.ToArray(), SKShaderTileMode.Clamp);
            }
            return new ArtPaint { Shader = shader };
        }

        SKColor Colour(string s, string place)
        {
            // The length is tested first because the parser would also take fewer digits. Nine
            // characters leave eight hex digits, which exactly fill a uint, and AllowHexSpecifier
            // alone refuses signs and spaces.
            if (s != null && s.Length is 7 or 9 && s[0] == '#'
                && uint.TryParse(s.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v))
            {
                if (s.Length == 7) return new SKColor((byte)(v >> 16), (byte)(v >> 8), (byte)v, 255);
                // With eight digits the alpha is the lowest byte, so red moves up to the top one:
                // "#ff800040" gives red 255, green 128, blue 0, alpha 64. With six digits red
                // starts at bit 16 and the alpha is set to 255.
                return new SKColor((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
            }
            throw Fail(place, $"bad colour '{s}', expected #rrggbb or #rrggbbaa");
        }

        /// <summary>
        /// Tells a missing key apart from a bad value: the first is reported here, the second by
        /// Number, both at the key's own place.
        /// </summary>
        float Required(JsonElement obj, string place, string key)
        {
            if (!obj.TryGetProperty(key, out var v)) throw Fail(Join(place, key), "missing");
            return Number(v, Join(place, key));
        }

        float Number(JsonElement v, string place) => ContentJson.Float(v, file, place);

        /// <summary>
        /// The length must match exactly, so callers can index the result without checking. A bad
        /// element is reported at the place of the whole list, without its index.
        /// </summary>
        float[] Numbers(JsonElement v, string place, int count)
        {
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != count) throw Fail(place, $"expected a list of {count} numbers");
            var a = new float[count];
            for (int i = 0; i < count; i++) a[i] = Number(v[i], place);
            return a;
        }
    }
}
