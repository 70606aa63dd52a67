namespace Quietblade.Platform;

/// <summary>Root of an interface drawn over the world in canvas units (1920x1080, origin at the centre, y up).</summary>
public sealed class Canvas : Component
{
    public const float Width = 1920f;
    public const float Height = 1080f;
    public int sortingOrder;
}

/// <summary>
/// A group of interface elements that can be left out: while not shown it is neither drawn nor hit by
/// the pointer, yet it stays active, so its logic runs and scripts can still press its buttons by name.
/// </summary>
public sealed class UIGroup : Component
{
    public bool shown = true;

    /// <summary>True when the object carries a group that is not shown.</summary>
    public static bool Hides(GameObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UIGroup g && g.enabled && !g.shown) return true;
        return false;
    }
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
public enum HorizontalWrapMode { Wrap, Overflow }
public enum VerticalWrapMode { Truncate, Overflow }

/// <summary>An interface element with a size in canvas units, centred on its object.</summary>
public abstract class UIElement : Component
{
    public float width = 100f;
    public float height = 100f;
    public bool raycastTarget = true;

    /// <summary>The canvas this element belongs to (nearest one above it).</summary>
    public Canvas canvas => gameObject.GetComponentInParent<Canvas>();
}

/// <summary>A picture stretched over the element, tinted.</summary>
public sealed class Image : UIElement, IHasPicture, IHasColor
{
    [AssetRef(AssetKind.Picture)] public string sprite;
    public Color tint = Color.white;
    /// <summary>0..1: how much of the picture shows, left to right (bars, rings).</summary>
    public float fillAmount = 1f;

    public string picture { get => sprite; set => sprite = value; }
    public Color color { get => tint; set => tint = value; }
}

/// <summary>Interface text: content, font, size, best fit and overflow modes.</summary>
public sealed class Text : UIElement, IHasColor
{
    public string text = "";
    [AssetRef(AssetKind.Font)] public string font = "display";
    public int fontSize = 40;
    public Color tint = Color.white;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool bestFit;
    public int resizeTextMinSize = 10;
    public int resizeTextMaxSize = 80;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;
    public float lineSpacing = 1f;

    public Color color { get => tint; set => tint = value; }
}
