using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Quietblade.App.Rendering;

/// <summary>A place in the atlas: the texture and the image's rectangle in it.</summary>
public sealed class AtlasSlot
{
    public Texture2D Texture;
    public Rectangle Source;
    internal int Page = -1;
    internal Cell Cell;
    internal int Generation;
    internal bool Own;
}

/// <summary>
/// Pictures and texts packed into pages so that a frame is a handful of draw calls. Each image is
/// uploaded with its edge pixels repeated one pixel outwards; that keeps neighbours from bleeding in
/// under linear filtering and keeps opaque edges opaque. A big image (a backdrop, a full-screen page)
/// gets a texture of its own, exactly its size: it is drawn alone anyway, and letting it go when it is
/// no longer shown hands all of its memory back. Pages are a quarter of what they could be because a
/// software GPU driver keeps every page whole in main memory, used or not.
/// </summary>
public sealed class Atlas : IDisposable
{
    public const int PageSize = 1024;
    /// <summary>Images of more pixels than this get their own texture.</summary>
    public const int OwnPixels = PageSize * PageSize / 4;
    const int Border = 1;

    readonly GraphicsDevice device;
    readonly int maxPages;
    readonly List<Texture2D> pages = new();
    readonly List<SkylinePacker> packers = new();
    readonly List<Texture2D> ownTextures = new();
    byte[] scratch = Array.Empty<byte>();

    public Atlas(GraphicsDevice device, int maxPages = 24)
    {
        this.device = device;
        this.maxPages = maxPages;
    }

    /// <summary>Bumped by Reset: a slot from an older generation no longer holds its image.</summary>
    public int Generation { get; private set; } = 1;
    public int PageCount => pages.Count;
    public int OwnTextureCount => ownTextures.Count;

    public bool IsLive(AtlasSlot slot) => slot != null && slot.Generation == Generation;

    /// <summary>True when an image of this size gets a texture of its own rather than a place on a page.</summary>
    public static bool IsOwn(int w, int h) => w + 2 * Border > PageSize || h + 2 * Border > PageSize || (long)w * h > OwnPixels;

    /// <summary>Pixels held in textures of their own (each page is PageSize squared whatever it holds).</summary>
    public long OwnTexturePixels
    {
        get
        {
            long n = 0;
            foreach (var t in ownTextures) n += (long)t.Width * t.Height;
            return n;
        }
    }

    /// <summary>Stores an image; null when every page is full (Reset and try again).</summary>
    public AtlasSlot Add(byte[] rgba, int w, int h)
    {
        var slot = Reserve(w, h);
        if (slot != null) Fill(slot, rgba, w, h);
        return slot;
    }

    /// <summary>A place for a w x h image whose pixels come later through <see cref="Fill"/>; null when every page is full.</summary>
    public AtlasSlot Reserve(int w, int h)
    {
        if (w <= 0 || h <= 0) return null;
        int cw = w + 2 * Border, ch = h + 2 * Border;
        if (IsOwn(w, h)) return AddOwn(w, h);
        for (int p = 0; p < packers.Count; p++)
        {
            if (packers[p].TryAdd(cw, ch, out var cell)) return Place(p, cell, w, h);
        }
        if (pages.Count >= maxPages) return null;
        pages.Add(new Texture2D(device, PageSize, PageSize, false, SurfaceFormat.Color));
        packers.Add(new SkylinePacker(PageSize, PageSize));
        int last = pages.Count - 1;
        return packers[last].TryAdd(cw, ch, out var c) ? Place(last, c, w, h) : null;
    }

    /// <summary>Uploads the image of a reserved place (w and h as reserved).</summary>
    public void Fill(AtlasSlot slot, byte[] rgba, int w, int h)
    {
        if (!IsLive(slot)) return;
        if (slot.Own) slot.Texture.SetData(rgba, 0, w * h * 4);
        else Upload(pages[slot.Page], slot.Cell.X, slot.Cell.Y, rgba, w, h);
    }

    /// <summary>Uploads rows [y, y + rows) of an image with a texture of its own (w as reserved).</summary>
    public void FillRows(AtlasSlot slot, byte[] rgba, int w, int y, int rows)
    {
        if (!IsLive(slot) || !slot.Own) return;
        slot.Texture.SetData(0, new Rectangle(0, y, w, rows), rgba, 0, w * rows * 4);
    }

    /// <summary>Puts a new image in the slot's place when it still fits there; false when it does not.</summary>
    public bool TryReplace(AtlasSlot slot, byte[] rgba, int w, int h)
    {
        if (!IsLive(slot) || slot.Own || w <= 0 || h <= 0) return false;
        if (w + 2 * Border > slot.Cell.W || h + 2 * Border > slot.Cell.H) return false;
        Upload(pages[slot.Page], slot.Cell.X, slot.Cell.Y, rgba, w, h);
        slot.Source = new Rectangle(slot.Cell.X + Border, slot.Cell.Y + Border, w, h);
        return true;
    }

    public void Free(AtlasSlot slot)
    {
        if (!IsLive(slot)) return;
        slot.Generation = 0;
        if (slot.Own)
        {
            ownTextures.Remove(slot.Texture);
            slot.Texture.Dispose();
        }
        else packers[slot.Page].Free(slot.Cell);
        slot.Texture = null;
    }

    /// <summary>Forgets every image (the pages stay allocated); holders notice through IsLive.</summary>
    public void Reset()
    {
        Generation++;
        foreach (var p in packers) p.Clear();
        foreach (var t in ownTextures) t.Dispose();
        ownTextures.Clear();
    }

    AtlasSlot Place(int page, Cell cell, int w, int h)
    {
        return new AtlasSlot
        {
            Texture = pages[page],
            Source = new Rectangle(cell.X + Border, cell.Y + Border, w, h),
            Page = page,
            Cell = cell,
            Generation = Generation,
        };
    }

    AtlasSlot AddOwn(int w, int h)
    {
        var t = new Texture2D(device, w, h, false, SurfaceFormat.Color);
        ownTextures.Add(t);
        return new AtlasSlot { Texture = t, Source = new Rectangle(0, 0, w, h), Own = true, Generation = Generation };
    }

    void Upload(Texture2D page, int x, int y, byte[] rgba, int w, int h)
    {
        int cw = w + 2 * Border, ch = h + 2 * Border;
        int n = cw * ch * 4;
        if (scratch.Length < n) scratch = new byte[n];
        Extrude(rgba, w, h, scratch);
        page.SetData(0, new Rectangle(x, y, cw, ch), scratch, 0, n);
    }

    /// <summary>Copies a w x h image into a (w+2) x (h+2) buffer, repeating its outer pixels once.</summary>
    internal static void Extrude(byte[] src, int w, int h, byte[] dst)
    {
        int cw = w + 2, rowSrc = w * 4, rowDst = cw * 4;
        for (int y = 0; y < h; y++)
        {
            int d = (y + 1) * rowDst;
            Buffer.BlockCopy(src, y * rowSrc, dst, d + 4, rowSrc);
            Buffer.BlockCopy(src, y * rowSrc, dst, d, 4);
            Buffer.BlockCopy(src, y * rowSrc + rowSrc - 4, dst, d + rowDst - 4, 4);
        }
        Buffer.BlockCopy(dst, rowDst, dst, 0, rowDst);
        Buffer.BlockCopy(dst, h * rowDst, dst, (h + 1) * rowDst, rowDst);
    }

    public void Dispose()
    {
        foreach (var t in pages) t.Dispose();
        foreach (var t in ownTextures) t.Dispose();
        pages.Clear();
        packers.Clear();
        ownTextures.Clear();
    }
}
