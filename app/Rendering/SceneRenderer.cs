using Microsoft.Xna.Framework.Graphics;
using Quietblade.Platform;
using Quietblade.Platform.Art;
using Num = System.Numerics;
using Xna = Microsoft.Xna.Framework;

namespace Quietblade.App.Rendering;

/// <summary>
/// Draws a scene into a 16:9 viewport: the camera's background, the world's sprites, then every canvas.
/// All of it goes through one sprite batch over a few atlas pages, so a frame costs a handful of draw
/// calls. The frame path reuses its lists and allocates nothing once pictures and texts are cached.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    struct WorldItem
    {
        public int Layer, Order, Seq;
        public PictureEntry Pic;
        public float X, Y, Angle, Sx, Sy;
        public Color Tint;
    }

    struct UiItem
    {
        public int CanvasOrder, CanvasSeq, Seq;
        public PictureEntry Pic;   // an image's picture; null for a plain rectangle
        public TextEntry Text;     // set for texts
        public Text TextEl;
        public float X, Y, Angle, Sx, Sy, W, H, Fill;
        public Color Tint;
    }

    // Sorting through an IComparer makes a delegate on every call; cached delegates sort without garbage.
    static readonly Comparison<WorldItem> WorldOrder = (a, b) =>
    {
        if (a.Layer != b.Layer) return a.Layer < b.Layer ? -1 : 1;
        if (a.Order != b.Order) return a.Order < b.Order ? -1 : 1;
        return a.Seq.CompareTo(b.Seq);
    };

    static readonly Comparison<UiItem> UiOrder = (a, b) =>
    {
        if (a.CanvasOrder != b.CanvasOrder) return a.CanvasOrder < b.CanvasOrder ? -1 : 1;
        if (a.CanvasSeq != b.CanvasSeq) return a.CanvasSeq < b.CanvasSeq ? -1 : 1;
        return a.Seq.CompareTo(b.Seq);
    };

    /// <summary>What the renderer remembers of one sprite: its layer's index and its picture.</summary>
    sealed class SpriteMemo
    {
        public string LayerName;
        public int LayerIndex;
        public string PictureName;
        public PictureEntry Pic;
        public int LastFrame;
    }

    readonly GraphicsDevice device;
    readonly ILog log;
    readonly SpriteBatch batch;
    readonly Atlas atlas;
    readonly PictureCache pictures;
    readonly TextCache texts = new();
    readonly List<WorldItem> world = new();
    readonly List<UiItem> ui = new();
    readonly Dictionary<SpriteRenderer, SpriteMemo> memos = new();
    readonly List<SpriteRenderer> staleMemos = new();
    readonly Dictionary<ParticleSystem, SpriteMemo> particleMemos = new();
    readonly List<ParticleSystem> staleParticleMemos = new();
    readonly HashSet<string> reported = new(StringComparer.Ordinal);
    readonly byte[] whitePixels = new byte[4 * 4 * 4];
    AtlasSlot white;

    TextRasterizer rasterizer;
    FontLibrary rasterizerFonts;
    SortingLayers layers;
    Camera camera;
    Num.Matrix4x4 cameraWorld;
    int seq, canvasSeq, frame, particlesCollected;
    float rasterScale;
    int vpW, vpH;

    public SceneRenderer(GraphicsDevice device, ILog log)
    {
        this.device = device;
        this.log = log;
        batch = new SpriteBatch(device);
        atlas = new Atlas(device);
        pictures = new PictureCache(log);
        Array.Fill(whitePixels, (byte)255);
    }

    /// <summary>Draw calls of the last frame (what the GPU driver was asked for).</summary>
    public int LastDrawCalls { get; private set; }
    /// <summary>The most draw calls any frame took so far.</summary>
    public int MaxDrawCalls { get; private set; }
    /// <summary>How many frames took each number of draw calls (the last slot: that many or more); for the bench's median.</summary>
    public readonly int[] DrawCallFrames = new int[256];
    public int LastSprites { get; private set; }
    /// <summary>Particles handed to the sorted draw at the last frame (each one a quad of its own).</summary>
    public int LastParticles { get; private set; }
    /// <summary>Atlas pages in use at the last frame.</summary>
    public int AtlasPages { get; private set; }
    /// <summary>The first frame's picture, being drawn on a worker (see <see cref="PictureCache.DrawAhead"/>).</summary>
    public void DrawAhead(Quietblade.Platform.Art.PictureDef def, Task<DrawnAhead> drawing) => pictures.DrawAhead(def, drawing);

    public int PicturesRasterised => pictures.Rasterised;
    public int PicturesReleased => pictures.Released;
    /// <summary>Pixels of the textures the atlas held at the last frame: its pages and the big pictures' own.</summary>
    public long TexturePixels { get; private set; }
    /// <summary>The most texture pixels any frame held.</summary>
    public long PeakTexturePixels { get; private set; }
    public int TextRenders => texts.Renders;
    public int FramesDrawn => frame;

    /// <summary>One line for logs and benchmarks.</summary>
    public string StatsLine() =>
        $"render: frames {frame}, draw calls last {LastDrawCalls} max {MaxDrawCalls}, sprites {LastSprites} (particles {LastParticles}), " +
        $"atlas pages {AtlasPages}, pictures rasterised {pictures.Rasterised}, text renders {texts.Renders}";

    /// <summary>Draws the scene into the viewport (a part of the back buffer, in pixels).</summary>
    /// <summary>The button the mouse is over, lit with a soft frame on top of everything; null for none.</summary>
    public Button Hover;
    public const string HoverPicture = "ui_hover_ring";
    const float HoverMargin = 12f;

    public void Draw(Scene scene, Xna.Rectangle viewport)
    {
        frame++;
        pictures.Frame = frame;
        vpW = viewport.Width;
        vpH = viewport.Height;
        if (vpW <= 0 || vpH <= 0) return;
        long before = device.Metrics.DrawCount;

        var content = scene.GetService<ContentLibrary>();
        var lib = content?.Pictures;
        var fonts = content?.Fonts;
        if (rasterizer == null || !ReferenceEquals(fonts, rasterizerFonts))
        {
            rasterizer?.Dispose();
            texts.Clear(atlas);
            rasterizer = new TextRasterizer(fonts, log);
            rasterizerFonts = fonts;
        }
        var l = scene.GetService<SortingLayers>();
        if (!ReferenceEquals(l, layers))
        {
            layers = l;
            memos.Clear();
            particleMemos.Clear();
        }

        // Pictures are drawn for the screen's size; a big change of window size draws them again.
        float wanted = vpH / Canvas.Height;
        if (rasterScale <= 0 || MathF.Abs(wanted / rasterScale - 1f) > 0.1f)
        {
            rasterScale = wanted;
            atlas.Reset();
        }

        Collect(scene, lib);
        AddHover(lib);
        world.Sort(WorldOrder);
        ui.Sort(UiOrder);

        if (!Prepare())
        {
            // The pages are full of things no longer shown: start them afresh.
            atlas.Reset();
            if (!Prepare()) Report("render: the atlas is full; some pictures are not drawn");
        }

        var oldViewport = device.Viewport;
        device.Viewport = new Viewport(viewport);
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        int sprites = 0;
        var bg = camera != null ? camera.backgroundColor : Color.black;
        bg.a = 1f;
        DrawRect(0, 0, vpW, vpH, bg);
        sprites++;
        if (camera != null) sprites += DrawWorld();
        sprites += DrawUi();
        batch.End();
        device.Viewport = oldViewport;

        texts.Sweep(frame, atlas);
        if ((frame & 255) == 0) SweepMemos();
        if (frame % 10 == 0) pictures.Sweep(atlas);

        LastSprites = sprites;
        LastParticles = particlesCollected;
        AtlasPages = atlas.PageCount;
        TexturePixels = (long)atlas.PageCount * Atlas.PageSize * Atlas.PageSize + atlas.OwnTexturePixels;
        if (TexturePixels > PeakTexturePixels) PeakTexturePixels = TexturePixels;
        LastDrawCalls = (int)(device.Metrics.DrawCount - before);
        if (LastDrawCalls > MaxDrawCalls) MaxDrawCalls = LastDrawCalls;
        DrawCallFrames[Math.Min(LastDrawCalls, DrawCallFrames.Length - 1)]++;
    }

    // ---------- collecting ----------

    void Collect(Scene scene, PictureLibrary lib)
    {
        world.Clear();
        ui.Clear();
        camera = null;
        seq = 0;
        canvasSeq = 0;
        particlesCollected = 0;
        var roots = scene.Roots;
        var id = Num.Matrix4x4.Identity;
        for (int i = 0; i < roots.Count; i++)
            Walk(roots[i], id, id, false, 0, 0, lib);
    }

    void Walk(GameObject o, in Num.Matrix4x4 parentWorld, in Num.Matrix4x4 parentRel, bool inCanvas, int canvasOrder, int canvasIndex, PictureLibrary lib)
    {
        if (!o.activeSelf || !o.IsAlive || UIGroup.Hides(o)) return;
        var local = o.transform.localMatrix;
        var worldM = local * parentWorld;
        var rel = local * parentRel;
        var comps = o.Components;

        // A canvas starts a new interface: its elements are placed relative to it.
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Canvas c)
            {
                inCanvas = true;
                canvasOrder = c.sortingOrder;
                canvasIndex = canvasSeq++;
                rel = Num.Matrix4x4.Identity;
                break;
            }
        }

        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (!comp.enabled) continue;
            switch (comp)
            {
                case SpriteRenderer sr:
                    AddSprite(sr, worldM, lib);
                    break;
                case ParticleSystem ps:
                    AddParticles(ps, worldM, lib);
                    break;
                case Camera cam:
                    if (camera == null)
                    {
                        camera = cam;
                        cameraWorld = worldM;
                    }
                    break;
                case Image img when inCanvas:
                    AddImage(img, rel, canvasOrder, canvasIndex, lib);
                    break;
                case Text txt when inCanvas:
                    AddText(txt, rel, canvasOrder, canvasIndex);
                    break;
            }
        }

        var t = o.transform;
        int n = t.childCount;
        for (int i = 0; i < n; i++)
            Walk(t.GetChild(i).gameObject, worldM, rel, inCanvas, canvasOrder, canvasIndex, lib);
    }

    void AddSprite(SpriteRenderer sr, in Num.Matrix4x4 m, PictureLibrary lib)
    {
        if (!memos.TryGetValue(sr, out var memo))
        {
            memo = new SpriteMemo { LayerIndex = int.MinValue };
            memos[sr] = memo;
        }
        Refresh(memo, sr.sortingLayerName, sr.sprite, lib);
        if (memo.Pic == null) return;
        Decompose(m, out float angle, out float sx, out float sy);
        if (sr.flipX) sx = -sx;
        world.Add(new WorldItem
        {
            Layer = memo.LayerIndex,
            Order = sr.sortingOrder,
            Seq = seq++,
            Pic = memo.Pic,
            X = m.M41,
            Y = m.M42,
            Angle = angle,
            Sx = sx,
            Sy = sy,
            Tint = sr.tint,
        });
    }

    void Refresh(SpriteMemo memo, string layerName, string picture, PictureLibrary lib)
    {
        memo.LastFrame = frame;
        if (!ReferenceEquals(memo.LayerName, layerName) || memo.LayerIndex == int.MinValue)
        {
            memo.LayerName = layerName;
            memo.LayerIndex = layers?.IndexOf(layerName) ?? 0;
        }
        if (!ReferenceEquals(memo.PictureName, picture) || (memo.Pic == null && picture != null))
        {
            memo.PictureName = picture;
            memo.Pic = pictures.Find(lib, picture);
        }
    }

    /// <summary>
    /// Each live particle becomes a world item of the emitter's layer and order, so particles sort among
    /// the sprites; consecutive items from one atlas page still go out in one draw call.
    /// </summary>
    void AddParticles(ParticleSystem ps, in Num.Matrix4x4 m, PictureLibrary lib)
    {
        var live = ps.particles;
        if (live.Length == 0) return;
        if (!particleMemos.TryGetValue(ps, out var memo))
        {
            memo = new SpriteMemo { LayerIndex = int.MinValue };
            particleMemos[ps] = memo;
        }
        Refresh(memo, ps.sortingLayerName, ps.picture, lib);
        if (memo.Pic == null) return;
        var d = memo.Pic.Def;
        // The picture's width in world units at scale 1: a particle's size is its width.
        float unit = d.WorldWidth;
        if (unit <= 0f) return;
        for (int i = 0; i < live.Length; i++)
        {
            ref readonly var p = ref live[i];
            var c = ps.ColorOf(p);
            float s = ps.SizeOf(p) / unit;
            if (c.a <= 0f || s <= 0f) continue;
            float x = p.position.X, y = p.position.Y;
            if (!ps.worldSpace)
            {
                x = p.position.X * m.M11 + p.position.Y * m.M21 + m.M41;
                y = p.position.X * m.M12 + p.position.Y * m.M22 + m.M42;
            }
            world.Add(new WorldItem
            {
                Layer = memo.LayerIndex,
                Order = ps.sortingOrder,
                Seq = seq++,
                Pic = memo.Pic,
                X = x,
                Y = y,
                Sx = s,
                Sy = s,
                Tint = c,
            });
            particlesCollected++;
        }
    }

    void AddImage(Image img, in Num.Matrix4x4 rel, int canvasOrder, int canvasIndex, PictureLibrary lib)
    {
        PictureEntry pic = null;
        if (!string.IsNullOrEmpty(img.sprite))
        {
            pic = pictures.Find(lib, img.sprite);
            // A named picture that does not exist shows nothing rather than a white block.
            if (pic == null) return;
        }
        if (img.color.a <= 0f || img.fillAmount <= 0f) return;
        Decompose(rel, out float angle, out float sx, out float sy);
        ui.Add(new UiItem
        {
            CanvasOrder = canvasOrder, CanvasSeq = canvasIndex, Seq = seq++,
            Pic = pic, X = rel.M41, Y = rel.M42, Angle = angle, Sx = sx, Sy = sy,
            W = img.width, H = img.height, Fill = Math.Clamp(img.fillAmount, 0f, 1f), Tint = img.color,
        });
    }

    // Drawn by the window and not kept in the scene, so a session's replay (which has no mouse moves) is the same.
    void AddHover(PictureLibrary lib)
    {
        if (Hover == null) return;
        var pic = pictures.Find(lib, HoverPicture);
        if (pic == null) return;
        var (min, max) = UIRouter.CanvasRect(Hover);
        ui.Add(new UiItem
        {
            CanvasOrder = int.MaxValue, CanvasSeq = int.MaxValue, Seq = seq++,
            Pic = pic, X = (min.X + max.X) / 2, Y = (min.Y + max.Y) / 2, Angle = 0f, Sx = 1f, Sy = 1f,
            W = max.X - min.X + 2 * HoverMargin, H = max.Y - min.Y + 2 * HoverMargin, Fill = 1f, Tint = Color.white,
        });
    }

    void AddText(Text txt, in Num.Matrix4x4 rel, int canvasOrder, int canvasIndex)
    {
        if (string.IsNullOrEmpty(txt.text) || txt.color.a <= 0f) return;
        Decompose(rel, out float angle, out float sx, out float sy);
        ui.Add(new UiItem
        {
            CanvasOrder = canvasOrder, CanvasSeq = canvasIndex, Seq = seq++,
            TextEl = txt, X = rel.M41, Y = rel.M42, Angle = angle, Sx = sx, Sy = sy,
            W = txt.width, H = txt.height, Fill = 1f, Tint = txt.color,
        });
    }

    /// <summary>
    /// Splits a transform into an angle and two scales. A mirrored transform (a turn about y, or a negative
    /// x scale) keeps its angle and gets a negative x scale, so mirrored and rotated sprites stay upright.
    /// </summary>
    internal static void Decompose(in Num.Matrix4x4 m, out float angleDeg, out float sx, out float sy)
    {
        float ax = m.M11, ay = m.M12, bx = m.M21, by = m.M22;
        sx = MathF.Sqrt(ax * ax + ay * ay);
        sy = MathF.Sqrt(bx * bx + by * by);
        if (ax * by - ay * bx < 0) sx = -sx;
        float rad = sy > 1e-8f ? MathF.Atan2(-bx, by) : MathF.Atan2(ay, ax);
        angleDeg = rad * (180f / MathF.PI);
    }

    // ---------- getting textures ready ----------

    /// <summary>
    /// Puts everything this frame shows into the atlas; false when it ran out of room. What an opaque
    /// full-screen image (a loading page) hides takes its place in the atlas now, in the usual order, and
    /// gets its pixels one picture a frame while it stays hidden, so the frame is ready sooner.
    /// </summary>
    bool Prepare()
    {
        bool ok = true;
        int drawnBefore = pictures.Rasterised + texts.Renders;
        if (!atlas.IsLive(white))
        {
            white = atlas.Add(whitePixels, 4, 4);
            ok &= white != null;
        }
        int cover = FindCover();
        float k = camera != null ? vpH / (2f * MathF.Max(camera.orthographicSize, 1e-4f)) : 0f;
        for (int i = 0; i < world.Count; i++)
        {
            var it = world[i];
            if (!OnScreen(it, k)) continue;
            ok &= pictures.Ensure(it.Pic, atlas, rasterScale, defer: cover >= 0);
        }
        float pixelScale = vpH / Canvas.Height;
        for (int i = 0; i < ui.Count; i++)
        {
            var it = ui[i];
            if (it.TextEl != null)
            {
                if (it.Text == null)
                {
                    it.Text = texts.Get(it.TextEl, pixelScale, frame, rasterizer);
                    ui[i] = it;
                }
                ok &= TextCache.Ensure(it.Text, atlas, rasterizer);
            }
            else if (it.Pic != null) ok &= pictures.Ensure(it.Pic, atlas, rasterScale, defer: i < cover);
        }
        // Hidden pictures get their pixels on frames that drew nothing else, so the frame that first
        // shows a cover (the loading page, the first frame of all) is not held up by what it hides.
        if (cover >= 0 && pictures.Rasterised + texts.Renders == drawnBefore) pictures.DrawPending(atlas, 1);
        return ok;
    }

    /// <summary>The last interface item that covers the whole viewport with opaque pixels; -1 when none does.</summary>
    int FindCover()
    {
        float s = vpH / Canvas.Height;
        for (int i = ui.Count - 1; i >= 0; i--)
        {
            var it = ui[i];
            if (it.TextEl != null || it.Tint.a < 1f || it.Fill < 1f || MathF.Abs(it.Angle) > 1e-3f) continue;
            float cx = vpW * 0.5f + it.X * s, cy = vpH * 0.5f - it.Y * s;
            float hw = it.W * MathF.Abs(it.Sx) * s * 0.5f, hh = it.H * MathF.Abs(it.Sy) * s * 0.5f;
            if (cx - hw > 0f || cx + hw < vpW || cy - hh > 0f || cy + hh < vpH) continue;
            // A plain rectangle is the white block tinted: opaque at full alpha.
            if (it.Pic == null || pictures.IsOpaque(it.Pic, atlas, rasterScale)) return i;
        }
        return -1;
    }

    bool OnScreen(in WorldItem it, float k)
    {
        if (camera == null) return false;
        var d = it.Pic.Def;
        // The distance from the pivot to any corner is at most the width plus the height.
        float reach = (d.Width * MathF.Abs(it.Sx) + d.Height * MathF.Abs(it.Sy)) / d.Ppu * k;
        float x = vpW * 0.5f + (it.X - cameraWorld.M41) * k;
        float y = vpH * 0.5f - (it.Y - cameraWorld.M42) * k;
        return x + reach >= 0 && x - reach <= vpW && y + reach >= 0 && y - reach <= vpH;
    }

    // ---------- drawing ----------

    int DrawWorld()
    {
        int drawn = 0;
        float k = vpH / (2f * MathF.Max(camera.orthographicSize, 1e-4f));
        for (int i = 0; i < world.Count; i++)
        {
            var it = world[i];
            var e = it.Pic;
            if (!atlas.IsLive(e.Slot) || e.Pending || !OnScreen(it, k)) continue;
            var d = e.Def;
            var src = e.Slot.Source;
            // Screen pixels per texture pixel at scale 1.
            float px = k / (d.Ppu * e.Scale);
            float ox = d.PivotX * d.Width * e.Scale;
            float oy = (1f - d.PivotY) * d.Height * e.Scale;
            var fx = SpriteEffects.None;
            if (it.Sx < 0)
            {
                fx = SpriteEffects.FlipHorizontally;
                ox = src.Width - ox;
            }
            var pos = new Xna.Vector2(vpW * 0.5f + (it.X - cameraWorld.M41) * k, vpH * 0.5f - (it.Y - cameraWorld.M42) * k);
            batch.Draw(e.Slot.Texture, pos, src, Premultiply(it.Tint), -it.Angle * (MathF.PI / 180f),
                new Xna.Vector2(ox, oy), new Xna.Vector2(MathF.Abs(it.Sx) * px, MathF.Abs(it.Sy) * px), fx, 0f);
            drawn++;
        }
        return drawn;
    }

    int DrawUi()
    {
        int drawn = 0;
        float s = vpH / Canvas.Height;
        for (int i = 0; i < ui.Count; i++)
        {
            var it = ui[i];
            var pos = new Xna.Vector2(vpW * 0.5f + it.X * s, vpH * 0.5f - it.Y * s);
            float rot = -it.Angle * (MathF.PI / 180f);
            var fx = it.Sx < 0 ? SpriteEffects.FlipHorizontally : SpriteEffects.None;
            var tint = Premultiply(it.Tint);
            if (it.Text != null)
            {
                var slot = it.Text.Slot;
                if (!atlas.IsLive(slot)) continue;
                var r = it.Text.Raster;
                float ox = r.BoxX + it.W * s * 0.5f, oy = r.BoxY + it.H * s * 0.5f;
                if (fx != SpriteEffects.None) ox = slot.Source.Width - ox;
                batch.Draw(slot.Texture, pos, slot.Source, tint, rot, new Xna.Vector2(ox, oy),
                    new Xna.Vector2(MathF.Abs(it.Sx), MathF.Abs(it.Sy)), fx, 0f);
                drawn++;
                continue;
            }
            AtlasSlot img;
            Xna.Rectangle src;
            if (it.Pic != null)
            {
                if (it.Pic.Failed || it.Pic.Pending || !atlas.IsLive(it.Pic.Slot)) continue;
                img = it.Pic.Slot;
                src = img.Source;
            }
            else
            {
                if (!atlas.IsLive(white)) continue;
                img = white;
                // The middle of the white block: filtering never reaches past its edge.
                src = new Xna.Rectangle(white.Source.X + 1, white.Source.Y + 1, 2, 2);
            }
            float fullW = src.Width, fullH = src.Height;
            if (it.Fill < 1f)
            {
                int cropW = (int)MathF.Round(fullW * it.Fill);
                if (cropW <= 0) continue;
                src.Width = cropW;
            }
            float oX = fullW * 0.5f, oY = fullH * 0.5f;
            if (fx != SpriteEffects.None) oX = src.Width - oX;
            var scale = new Xna.Vector2(it.W * MathF.Abs(it.Sx) * s / fullW, it.H * MathF.Abs(it.Sy) * s / fullH);
            batch.Draw(img.Texture, pos, src, tint, rot, new Xna.Vector2(oX, oY), scale, fx, 0f);
            drawn++;
        }
        return drawn;
    }

    void DrawRect(float x, float y, float w, float h, Color c)
    {
        if (!atlas.IsLive(white)) return;
        var src = new Xna.Rectangle(white.Source.X + 1, white.Source.Y + 1, 2, 2);
        batch.Draw(white.Texture, new Xna.Vector2(x, y), src, Premultiply(c), 0f, Xna.Vector2.Zero,
            new Xna.Vector2(w / 2f, h / 2f), SpriteEffects.None, 0f);
    }

    /// <summary>The batch blends premultiplied colours: the tint's colour is scaled by its alpha.</summary>
    internal static Xna.Color Premultiply(Color c)
    {
        float a = Math.Clamp(c.a, 0f, 1f);
        return new Xna.Color(Math.Clamp(c.r, 0f, 1f) * a, Math.Clamp(c.g, 0f, 1f) * a, Math.Clamp(c.b, 0f, 1f) * a, a);
    }

    void SweepMemos()
    {
        staleMemos.Clear();
        foreach (var pair in memos)
            if (frame - pair.Value.LastFrame > 255) staleMemos.Add(pair.Key);
        for (int i = 0; i < staleMemos.Count; i++) memos.Remove(staleMemos[i]);
        staleMemos.Clear();
        foreach (var pair in particleMemos)
            if (frame - pair.Value.LastFrame > 255) staleParticleMemos.Add(pair.Key);
        for (int i = 0; i < staleParticleMemos.Count; i++) particleMemos.Remove(staleParticleMemos[i]);
        staleParticleMemos.Clear();
    }

    void Report(string line)
    {
        if (reported.Add(line)) log?.Line(line);
    }

    public void Dispose()
    {
        batch.Dispose();
        atlas.Dispose();
        rasterizer?.Dispose();
    }
}
