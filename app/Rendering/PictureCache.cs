using Quietblade.Platform;
using Quietblade.Platform.Art;

namespace Quietblade.App.Rendering;

/// <summary>One picture as the renderer holds it: its definition and, once drawn, its place in the atlas.</summary>
public sealed class PictureEntry
{
    public PictureDef Def;
    public AtlasSlot Slot;
    /// <summary>Texture pixels per design pixel of the current rasterisation.</summary>
    public float Scale;
    public bool Failed;
    /// <summary>The place in the atlas is taken but the pixels are not there yet.</summary>
    internal bool Pending;
    // Whether every pixel is fully opaque, as measured at OpaqueScale (0: not measured).
    internal bool Opaque;
    internal float OpaqueScale;
    // The last frame that asked for it.
    internal int LastUsed;
}

/// <summary>A big picture drawn on a worker before the window's first frame, in the strips the cache draws.</summary>
public sealed class DrawnAhead
{
    public PictureDef Def;
    public float Scale;
    internal readonly List<byte[]> Strips = new();
    internal bool Opaque = true;

    /// <summary>Draws the picture at the scale a viewport of this height gives, as the cache would.</summary>
    public static DrawnAhead Draw(PictureDef def, int viewportHeight)
    {
        var d = new DrawnAhead { Def = def, Scale = PictureCache.ScaleFor(def, viewportHeight / Canvas.Height) };
        var (w, h) = ArtRasterizer.SizeAt(def, d.Scale);
        for (int y = 0; y < h; y += PictureCache.StripRows)
        {
            int rows = Math.Min(PictureCache.StripRows, h - y);
            byte[] strip = null;
            ArtRasterizer.RenderRowsInto(def, d.Scale, y, rows, ref strip);
            d.Opaque &= PictureCache.AllOpaque(strip, w * rows * 4);
            d.Strips.Add(strip);
        }
        return d;
    }
}

/// <summary>
/// Rasterises pictures on first use at the current scale and keeps them in the atlas. A picture hidden
/// this frame can take its place in the atlas now and get its pixels over the following frames. A big
/// picture (its own texture) is let go once no frame has asked for it for a while: backdrops and
/// full-screen pages of other screens do not stay in memory.
/// </summary>
public sealed class PictureCache
{
    // Keeps a single picture within what every desktop GPU can hold in one texture.
    const int MaxSide = 4096;
    // Rows of a big picture drawn and uploaded at a time (a multiple of the rasteriser's bands): such a
    // picture never needs a buffer of its whole size.
    internal const int StripRows = 32 * ArtRasterizer.BandRows;
    /// <summary>A big picture no frame has asked for in this many frames is let go.</summary>
    public const int IdleFrames = 30;

    readonly Dictionary<string, PictureEntry> entries = new(StringComparer.Ordinal);
    readonly List<PictureEntry> pending = new();
    readonly ILog log;
    PictureLibrary library;
    // One buffer every page picture is drawn into before it goes to the atlas; the atlas keeps no CPU copy.
    byte[] pixels;
    // The same for a stretch of rows of a big picture.
    byte[] strip;
    // A picture drawn early to learn whether it is opaque, kept until its turn in the atlas.
    byte[] early;
    PictureEntry earlyEntry;
    float earlyScale;

    public PictureCache(ILog log) => this.log = log;

    PictureDef aheadDef;
    Task<DrawnAhead> ahead;

    /// <summary>
    /// The first frame's picture being drawn on a worker; used once, when that picture is first drawn at
    /// the same scale (waiting for the worker is shorter than drawing it again).
    /// </summary>
    public void DrawAhead(PictureDef def, Task<DrawnAhead> drawing)
    {
        aheadDef = def;
        ahead = drawing;
    }

    public int Rasterised { get; private set; }
    /// <summary>Big pictures let go for being idle.</summary>
    public int Released { get; private set; }
    /// <summary>The renderer's frame number, for telling idle pictures.</summary>
    public int Frame;
    public int PendingCount => pending.Count;

    /// <summary>The entry for a picture name; null when the library has no such picture.</summary>
    public PictureEntry Find(PictureLibrary lib, string name)
    {
        if (lib == null || string.IsNullOrEmpty(name)) return null;
        if (!ReferenceEquals(lib, library))
        {
            // New content: everything known so far may be stale.
            entries.Clear();
            pending.Clear();
            earlyEntry = null;
            early = null;
            library = lib;
        }
        if (entries.TryGetValue(name, out var e)) return e;
        if (!lib.TryGet(name, out var def)) return null;
        e = new PictureEntry { Def = def };
        entries[name] = e;
        return e;
    }

    /// <summary>
    /// Makes sure the picture has its place in the atlas, and its pixels unless <paramref name="defer"/>
    /// (then <see cref="DrawPending"/> brings them). False only when the atlas is full.
    /// </summary>
    public bool Ensure(PictureEntry e, Atlas atlas, float scale, bool defer = false)
    {
        if (e.Failed) return true;
        e.LastUsed = Frame;
        if (atlas.IsLive(e.Slot))
        {
            if (e.Pending && !defer) Fill(e, atlas);
            return true;
        }
        float s = ScaleFor(e.Def, scale);
        bool drawnEarly = earlyEntry == e && earlyScale == s;
        if (!drawnEarly)
        {
            int w, h;
            try { (w, h) = ArtRasterizer.SizeAt(e.Def, s); }
            catch (Exception ex) { return Fail(e, ex); }
            if (defer || Atlas.IsOwn(w, h))
            {
                var place = atlas.Reserve(w, h);
                if (place == null) return false;
                e.Slot = place;
                e.Scale = s;
                e.Pending = defer;
                if (defer) pending.Add(e);
                else FillOwn(e, atlas);
                return true;
            }
        }
        if (!Draw(e, s, out var buffer, out int pw, out int ph)) return true;
        var slot = atlas.Add(buffer, pw, ph);
        if (slot == null) return false;
        e.Slot = slot;
        e.Scale = s;
        e.Pending = false;
        return true;
    }

    /// <summary>Brings the pixels of up to <paramref name="count"/> pictures whose places were taken earlier.</summary>
    public void DrawPending(Atlas atlas, int count)
    {
        while (count > 0 && pending.Count > 0)
        {
            var e = pending[0];
            pending.RemoveAt(0);
            if (!e.Pending || !atlas.IsLive(e.Slot)) continue;
            Fill(e, atlas);
            count--;
        }
    }

    /// <summary>True when every pixel of the picture at this scale is opaque; may draw it now to find out.</summary>
    public bool IsOpaque(PictureEntry e, Atlas atlas, float scale)
    {
        if (e.Failed) return false;
        float s = ScaleFor(e.Def, scale);
        if (e.OpaqueScale == s) return e.Opaque;
        if (earlyEntry == e && earlyScale == s) return e.Opaque;
        // A big picture has a texture of its own, so drawing it now changes no page's packing: it goes
        // there at once, a stretch at a time, and is measured on the way.
        int w, h;
        try { (w, h) = ArtRasterizer.SizeAt(e.Def, s); }
        catch (Exception ex)
        {
            Fail(e, ex);
            return false;
        }
        if (Atlas.IsOwn(w, h))
        {
            if (!Ensure(e, atlas, scale) || e.Failed) return false;
            return e.OpaqueScale == s && e.Opaque;
        }
        try
        {
            ArtRasterizer.RenderRgbaInto(e.Def, s, ref early, out int ew, out int eh);
            Measure(e, s, early, ew, eh);
        }
        catch (Exception ex)
        {
            Fail(e, ex);
            return false;
        }
        earlyEntry = e;
        earlyScale = s;
        return e.Opaque;
    }

    void Fill(PictureEntry e, Atlas atlas)
    {
        e.Pending = false;
        if (e.Slot.Own && !(earlyEntry == e && earlyScale == e.Scale))
        {
            FillOwn(e, atlas);
            return;
        }
        if (!Draw(e, e.Scale, out var buffer, out int w, out int h))
        {
            atlas.Free(e.Slot);
            return;
        }
        atlas.Fill(e.Slot, buffer, w, h);
    }

    /// <summary>The picture's pixels at scale s: drawn now, or the early drawing kept for it.</summary>
    bool Draw(PictureEntry e, float s, out byte[] buffer, out int w, out int h)
    {
        if (earlyEntry == e && earlyScale == s)
        {
            buffer = early;
            (w, h) = ArtRasterizer.SizeAt(e.Def, s);
            earlyEntry = null;
            early = null;
            Rasterised++;
            return true;
        }
        try
        {
            ArtRasterizer.RenderRgbaInto(e.Def, s, ref pixels, out w, out h);
        }
        catch (Exception ex)
        {
            buffer = null;
            w = h = 0;
            Fail(e, ex);
            return false;
        }
        Measure(e, s, pixels, w, h);
        Rasterised++;
        buffer = pixels;
        return true;
    }

    /// <summary>Draws a big picture into its own texture a stretch of rows at a time, noting whether it is opaque.</summary>
    void FillOwn(PictureEntry e, Atlas atlas)
    {
        e.Pending = false;
        if (TakeAhead(e) is DrawnAhead drawn)
        {
            var (w, h) = ArtRasterizer.SizeAt(e.Def, e.Scale);
            int at = 0;
            foreach (var strip in drawn.Strips)
            {
                int rows = Math.Min(StripRows, h - at);
                atlas.FillRows(e.Slot, strip, w, at, rows);
                at += rows;
            }
            e.Opaque = drawn.Opaque;
            e.OpaqueScale = e.Scale;
            Rasterised++;
            return;
        }
        bool opaque = true;
        try
        {
            var (w, h) = ArtRasterizer.SizeAt(e.Def, e.Scale);
            for (int y = 0; y < h; y += StripRows)
            {
                int rows = Math.Min(StripRows, h - y);
                ArtRasterizer.RenderRowsInto(e.Def, e.Scale, y, rows, ref strip);
                opaque &= AllOpaque(strip, w * rows * 4);
                atlas.FillRows(e.Slot, strip, w, y, rows);
            }
        }
        catch (Exception ex)
        {
            atlas.Free(e.Slot);
            Fail(e, ex);
            return;
        }
        e.Opaque = opaque;
        e.OpaqueScale = e.Scale;
        Rasterised++;
    }

    DrawnAhead TakeAhead(PictureEntry e)
    {
        var task = ahead;
        if (task == null || !ReferenceEquals(aheadDef, e.Def)) return null;
        ahead = null;
        aheadDef = null;
        try
        {
            var d = task.GetAwaiter().GetResult();
            return ReferenceEquals(d.Def, e.Def) && d.Scale == e.Scale ? d : null;
        }
        catch (Exception)
        {
            // Drawn here instead, where a fault is reported as for any picture.
            return null;
        }
    }

    /// <summary>Lets go of big pictures no frame has asked for lately; they are drawn again when shown again.</summary>
    public void Sweep(Atlas atlas)
    {
        foreach (var e in entries.Values)
        {
            if (e.Slot == null || !e.Slot.Own || Frame - e.LastUsed <= IdleFrames || !atlas.IsLive(e.Slot)) continue;
            atlas.Free(e.Slot);
            e.Slot = null;
            e.Pending = false;
            Released++;
        }
    }

    bool Fail(PictureEntry e, Exception ex)
    {
        e.Failed = true;
        e.Pending = false;
        log?.Line($"render: cannot draw picture '{e.Def.Name}': {ex.Message}");
        return true;
    }

    static void Measure(PictureEntry e, float s, byte[] rgba, int w, int h)
    {
        e.Opaque = AllOpaque(rgba, w * h * 4);
        e.OpaqueScale = s;
    }

    internal static bool AllOpaque(byte[] rgba, int n)
    {
        for (int i = 3; i < n; i += 4)
            if (rgba[i] != 255) return false;
        return true;
    }

    internal static float ScaleFor(PictureDef def, float scale)
    {
        float s = scale;
        float longest = Math.Max(def.Width, def.Height) * s;
        if (longest > MaxSide) s *= MaxSide / longest;
        return s;
    }
}
