using Quietblade.Platform;
using Quietblade.Platform.TextShaping;

namespace Quietblade.App.Rendering;

/// <summary>A text element's rendered bitmap and where it sits in the atlas.</summary>
public sealed class TextEntry
{
    public TextRequest Style;
    public RasterText Raster;
    public AtlasSlot Slot;
    internal bool Uploaded;
    internal int LastFrame;
    // The rasterizer's shared render that holds this entry's pixels (they hold until its next render).
    internal int SharedRender;
}

/// <summary>
/// Keeps one rendered bitmap per text element and renders again only when its text, font, size,
/// box or layout settings change. Entries of elements not drawn for half a second are let go; a
/// blinking text keeps its bitmap.
/// </summary>
public sealed class TextCache
{
    public const int KeepFrames = 30;

    readonly Dictionary<Text, TextEntry> entries = new();
    readonly List<Text> stale = new();

    public int Renders { get; private set; }
    public int Count => entries.Count;

    public TextEntry Get(Text t, float pixelScale, int frame, TextRasterizer rasterizer)
    {
        var style = TextStyle.Of(t, pixelScale);
        if (!entries.TryGetValue(t, out var e))
        {
            e = new TextEntry();
            entries[t] = e;
        }
        e.LastFrame = frame;
        if (e.Raster == null || !e.Style.Equals(style))
        {
            e.Style = style;
            e.Raster = rasterizer.RenderShared(style);
            e.SharedRender = rasterizer.SharedRenders;
            e.Uploaded = false;
            Renders++;
        }
        return e;
    }

    /// <summary>Puts the bitmap in the atlas when it is not there yet; false when the atlas is full.</summary>
    public static bool Ensure(TextEntry e, Atlas atlas, TextRasterizer rasterizer)
    {
        if (atlas.IsLive(e.Slot) && e.Uploaded) return true;
        // Only the atlas keeps the pixels: a bitmap the shared buffer no longer holds is drawn again (the same).
        if (e.SharedRender != rasterizer.SharedRenders)
        {
            e.Raster = rasterizer.RenderShared(e.Style);
            e.SharedRender = rasterizer.SharedRenders;
        }
        var r = e.Raster;
        if (atlas.IsLive(e.Slot))
        {
            // Same place when the new bitmap fits in the old one's cell.
            if (atlas.TryReplace(e.Slot, r.Pixels, r.Width, r.Height)) { e.Uploaded = true; return true; }
            atlas.Free(e.Slot);
        }
        e.Slot = atlas.Add(r.Pixels, r.Width, r.Height);
        e.Uploaded = e.Slot != null;
        return e.Uploaded;
    }

    /// <summary>Drops the entries of elements that have not been drawn for a while.</summary>
    public void Sweep(int frame, Atlas atlas)
    {
        stale.Clear();
        foreach (var pair in entries)
            if (frame - pair.Value.LastFrame > KeepFrames) stale.Add(pair.Key);
        for (int i = 0; i < stale.Count; i++)
        {
            atlas.Free(entries[stale[i]].Slot);
            entries.Remove(stale[i]);
        }
        stale.Clear();
    }

    public void Clear(Atlas atlas)
    {
        foreach (var pair in entries) atlas.Free(pair.Value.Slot);
        entries.Clear();
    }
}
