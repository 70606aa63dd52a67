using SkiaSharp;

namespace Quietblade.Platform.Art;

/// <summary>
/// One vector picture from content/art. Paths, rims and shaders are built once when the file is
/// loaded, so rendering only walks the layer list.
/// </summary>
public sealed class PictureDef
{
    internal PictureDef(string name, string file, float width, float height, float pivotX, float pivotY, float ppu, ArtLayer[] layers)
    {
        Name = name;
        File = file;
        Width = width;
        Height = height;
        PivotX = pivotX;
        PivotY = pivotY;
        Ppu = ppu;
        Layers = layers;
    }

    public string Name { get; }
    /// <summary>The content file this picture came from, as shown in error messages.</summary>
    public string File { get; }
    /// <summary>Size in design pixels (a 1920x1080 screen is the reference).</summary>
    public float Width { get; }
    public float Height { get; }
    /// <summary>Anchor as fractions of the size, (0,0) = bottom-left.</summary>
    public float PivotX { get; }
    public float PivotY { get; }
    /// <summary>Design pixels per world unit.</summary>
    public float Ppu { get; }

    /// <summary>Size in world units.</summary>
    public float WorldWidth => Width / Ppu;
    public float WorldHeight => Height / Ppu;

    public int LayerCount => Layers.Length;

    /// <summary>
    /// Sides the art runs off on purpose (backdrops, tiles, strips and panels that are stretched); on
    /// every other side no shape may reach the edge, or the picture would show a cut.
    /// </summary>
    public PictureSides Bleed { get; internal init; }

    internal ArtLayer[] Layers { get; }
}

[Flags]
public enum PictureSides { None = 0, Top = 1, Bottom = 2, Left = 4, Right = 8, All = 15 }

/// <summary>A fill, stroke or rim: a flat colour or a gradient shader (in the layer's own coordinates).</summary>
internal sealed class ArtPaint
{
    public SKColor Color = SKColors.White;
    public SKShader Shader;
}

internal sealed class ArtLayer
{
    public SKPath Path;
    public ArtPaint Fill;
    public ArtPaint Stroke;
    public float StrokeWidth = 1;
    public ArtPaint Rim;
    /// <summary>The shape moved by the rim offset; the rim is what of the shape this does not cover.</summary>
    public SKPath RimMoved;
    public float Opacity = 1;
    public float Blur;
    public SKMaskFilter BlurFilter;
    public SKBlendMode Blend = SKBlendMode.SrcOver;
    public SKMatrix? Matrix;
}
