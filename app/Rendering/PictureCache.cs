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
}

/// <summary>Rasterises pictures on first use at the current scale and keeps them in the atlas.</summary>
public sealed class PictureCache
{
    // Keeps a single picture within what every desktop GPU can hold in one texture.
    const int MaxSide = 4096;

    readonly Dictionary<string, PictureEntry> entries = new(StringComparer.Ordinal);
    readonly ILog log;
    PictureLibrary library;
    // One buffer every picture is drawn into before it goes to the atlas; the atlas keeps no CPU copy.
    byte[] pixels;

    public PictureCache(ILog log) => this.log = log;

    public int Rasterised { get; private set; }

    /// <summary>The entry for a picture name; null when the library has no such picture.</summary>
    public PictureEntry Find(PictureLibrary lib, string name)
    {
        if (lib == null || string.IsNullOrEmpty(name)) return null;
        if (!ReferenceEquals(lib, library))
        {
            // New content: everything known so far may be stale.
            entries.Clear();
            library = lib;
        }
        if (entries.TryGetValue(name, out var e)) return e;
        if (!lib.TryGet(name, out var def)) return null;
        e = new PictureEntry { Def = def };
        entries[name] = e;
        return e;
    }

    /// <summary>Makes sure the picture is in the atlas; false only when the atlas is full.</summary>
    public bool Ensure(PictureEntry e, Atlas atlas, float scale)
    {
        if (e.Failed) return true;
        if (atlas.IsLive(e.Slot)) return true;
        float s = scale;
        var def = e.Def;
        float longest = Math.Max(def.Width, def.Height) * s;
        if (longest > MaxSide) s *= MaxSide / longest;
        int w, h;
        try
        {
            ArtRasterizer.RenderRgbaInto(def, s, ref pixels, out w, out h);
        }
        catch (Exception ex)
        {
            e.Failed = true;
            log?.Line($"render: cannot draw picture '{def.Name}': {ex.Message}");
            return true;
        }
        Rasterised++;
        var slot = atlas.Add(pixels, w, h);
        if (slot == null) return false;
        e.Slot = slot;
        e.Scale = s;
        return true;
    }
}
