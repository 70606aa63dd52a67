using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;

namespace Quietblade.App.Rendering;

/// <summary>Saves what is in the back buffer as a PNG.</summary>
public static class Screenshot
{
    public static void SaveBackBuffer(GraphicsDevice device, string path)
    {
        var pp = device.PresentationParameters;
        int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
        var pixels = new byte[w * h * 4];
        device.GetBackBufferData(pixels);
        SavePng(pixels, w, h, path);
    }

    /// <summary>Writes RGBA rows (top to bottom) as an opaque PNG, making the folder when needed.</summary>
    public static void SavePng(byte[] rgba, int w, int h, string path)
    {
        // The back buffer's alpha means nothing on screen; a picture viewer should not show it.
        for (int i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Opaque));
        Marshal.Copy(rgba, 0, bitmap.GetPixels(), rgba.Length);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        var tmp = full + ".tmp";
        try
        {
            using (var f = File.Create(tmp)) data.SaveTo(f);
            File.Move(tmp, full, true);
        }
        catch (Exception)
        {
            // No half-written picture left behind.
            try { File.Delete(tmp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }
}
