namespace Quietblade.Platform;

/// <summary>A picture drawn in the world at its object's transform.</summary>
public sealed class SpriteRenderer : Component, IHasPicture, IHasColor
{
    [AssetRef(AssetKind.Picture)] public string sprite;
    public Color tint = Color.white;
    public string sortingLayerName = "Default";
    public int sortingOrder;
    public bool flipX;

    // Animation clips key these through their interfaces; code says sprite and tint.
    string IHasPicture.picture { get => sprite; set => sprite = value; }
    Color IHasColor.color { get => tint; set => tint = value; }

    /// <summary>The drawing layer's position in the project's layer list; resolved lazily by the renderer.</summary>
    internal int layerIndexCache = -1;
    internal string layerNameCache;

    protected internal override void OnCloned() => layerIndexCache = -1;
}
