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
}

/// <summary>
/// Rasterises pictures on first use at the current scale and keeps them in the atlas. A picture hidden
/// this frame can take its place in the atlas now and get its pixels over the following frames.
/// </summary>
public sealed class PictureCache
{
    // Keeps a single picture within what every desktop GPU can hold in one texture.
    const int MaxSide = 4096;

    readonly Dictionary<string, PictureEntry> entries = new(StringComparer.Ordinal);
    readonly List<PictureEntry> pending = new();
    readonly ILog log;
    PictureLibrary library;
    // One buffer every picture is drawn into before it goes to the atlas; the atlas keeps no CPU copy.
    byte[] pixels;
    // A picture drawn early to learn whether it is opaque, kept until its turn in the atlas.
    byte[] early;
    PictureEntry earlyEntry;
    float earlyScale;

    public PictureCache(ILog log) => this.log = log;

    public int Rasterised { get; private set; }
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
        if (atlas.IsLive(e.Slot))
        {
            if (e.Pending && !defer) Fill(e, atlas);
            return true;
        }
        float s = ScaleFor(e.Def, scale);
        if (defer && earlyEntry != e)
        {
            int w, h;
            try { (w, h) = ArtRasterizer.SizeAt(e.Def, s); }
            catch (Exception ex) { return Fail(e, ex); }
            var place = atlas.Reserve(w, h);
            if (place == null) return false;
            e.Slot = place;
            e.Scale = s;
            e.Pending = true;
            pending.Add(e);
            return true;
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
    public bool IsOpaque(PictureEntry e, float scale)
    {
        if (e.Failed) return false;
        float s = ScaleFor(e.Def, scale);
        if (e.OpaqueScale == s) return e.Opaque;
        if (earlyEntry == e && earlyScale == s) return e.Opaque;
        try
        {
            ArtRasterizer.RenderRgbaInto(e.Def, s, ref early, out int w, out int h);
            Measure(e, s, early, w, h);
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

    bool Fail(PictureEntry e, Exception ex)
    {
        e.Failed = true;
        e.Pending = false;
        log?.Line($"render: cannot draw picture '{e.Def.Name}': {ex.Message}");
        return true;
    }

    static void Measure(PictureEntry e, float s, byte[] rgba, int w, int h)
    {
        bool opaque = true;
        int n = w * h * 4;
        for (int i = 3; i < n; i += 4)
            if (rgba[i] != 255) { opaque = false; break; }
        e.Opaque = opaque;
        e.OpaqueScale = s;
    }

    static float ScaleFor(PictureDef def, float scale)
    {
        float s = scale;
        float longest = Math.Max(def.Width, def.Height) * s;
        if (longest > MaxSide) s *= MaxSide / longest;
        return s;
    }
}
