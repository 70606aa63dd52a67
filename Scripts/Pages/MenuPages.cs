using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>
/// Where the menu's pages go: under "Pages", which comes after the home page and the stage bar on the
/// canvas, so a page is drawn over all of the menu and its shade dims all of it (and takes the presses
/// and the focus ring away from what lies under it).
/// </summary>
public static class MenuPages
{
    public const string LayerName = "Pages";

    public static GameObject Layer(Component c) => c?.scene?.Find(LayerName);

    /// <summary>A copy of the page template on the page layer, last so it is on top; null without either.</summary>
    public static GameObject Open(Component owner, GameObject template)
    {
        var layer = Layer(owner);
        if (template == null || layer == null) return null;
        return owner.Instantiate(template, layer.transform);
    }

    /// <summary>True while a page is open over the menu.</summary>
    public static bool AnyOpen(Component c)
    {
        var layer = Layer(c);
        if (layer == null) return false;
        for (int i = 0; i < layer.transform.childCount; i++)
        {
            var p = layer.transform.GetChild(i).gameObject;
            if (p.activeSelf && !p.IsBeingDestroyed) return true;
        }
        return false;
    }
}
