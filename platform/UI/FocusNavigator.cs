using System.Numerics;

namespace Quietblade.Platform;

/// <summary>
/// Keyboard and pad focus over the interface: the interactable buttons on screen, a step to the nearest
/// one in a direction, and a press through the same click path the pointer takes. The ring is shown only
/// while the keys were used last; the pointer takes it away.
/// </summary>
public sealed class FocusNavigator
{
    readonly UIRouter router;
    readonly Scene scene;
    readonly List<Button> found = new();
    readonly List<Button> onScreen = new();

    public FocusNavigator(Scene scene, UIRouter router)
    {
        this.scene = scene;
        this.router = router;
    }

    /// <summary>Something listens for the very next key (a binding being changed): the ring neither moves nor presses.</summary>
    public bool KeysTaken { get; set; }

    /// <summary>The button under the mouse, for its highlight; the keys' use takes it away.</summary>
    public Button Hovered { get; set; }

    /// <summary>
    /// The button to light for the mouse: the hovered one while the keys hold no ring and it is still the
    /// topmost thing where it is (a page or the transition cover that came over it puts the light out).
    /// </summary>
    public Button HoverShown => Focused == null && Hovered != null && IsCandidate(Hovered) ? Hovered : null;

    /// <summary>The focused button, or null.</summary>
    public Button Focused { get; private set; }

    /// <summary>True while the keys or a pad own the focus (the ring is drawn).</summary>
    public bool Shown => Focused != null && IsCandidate(Focused);

    /// <summary>
    /// Buttons a press could reach now: live, interactable, and the topmost thing at their centre (so a
    /// page over the menu hides the menu's buttons), top to bottom and then left to right.
    /// </summary>
    public IReadOnlyList<Button> Candidates()
    {
        found.Clear();
        onScreen.Clear();
        foreach (var root in scene.Roots)
            if (root.activeSelf && root.GetComponentInChildren<Canvas>() != null) Collect(root);
        foreach (var b in found)
            if (IsCandidate(b)) onScreen.Add(b);
        onScreen.Sort(ScreenOrder);
        return onScreen;
    }

    void Collect(GameObject o)
    {
        if (!o.activeSelf || o.IsBeingDestroyed) return;
        foreach (var c in o.Components)
            if (c is Button b) found.Add(b);
        for (int i = 0; i < o.transform.childCount; i++) Collect(o.transform.GetChild(i).gameObject);
    }

    bool IsCandidate(Button b)
    {
        if (b == null || !b.enabled || !b.interactable || !GameObject.Alive(b.gameObject) || !b.gameObject.activeInHierarchy) return false;
        var hit = router.HitTest(Centre(b));
        return hit != null && UIRouter.ClickOwner(hit.gameObject) == b.gameObject;
    }

    static Vector2 Centre(UIElement e)
    {
        var (min, max) = UIRouter.CanvasRect(e);
        return (min + max) / 2;
    }

    static int ScreenOrder(Button a, Button b)
    {
        Vector2 p = Centre(a), q = Centre(b);
        // Rows a little apart in height still read as one row.
        if (MathF.Abs(p.Y - q.Y) > 20f) return q.Y.CompareTo(p.Y);
        return p.X.CompareTo(q.X);
    }

    /// <summary>
    /// Moves the focus to the nearest button in a direction (canvas units, y up); without a focus it
    /// takes the first button in screen order. Returns whether a button is focused afterwards.
    /// </summary>
    public bool Move(Vector2 direction)
    {
        // The keys own the interface now: the mouse's highlight goes.
        Hovered = null;
        var list = Candidates();
        if (list.Count == 0) { Focused = null; return false; }
        if (Focused == null || !list.Contains(Focused)) { Focused = list[0]; return true; }
        var from = Centre(Focused);
        var dir = Vector2.Normalize(direction);
        Button best = null, aside = null;
        float bestScore = float.MaxValue, asideScore = float.MaxValue;
        foreach (var b in list)
        {
            if (b == Focused) continue;
            var d = Centre(b) - from;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            // Straight ahead wins over nearer but sideways.
            float score = along + 2f * across;
            // Only what lies within 45 degrees of the direction counts as being that way ...
            if (across <= along)
            {
                if (score < bestScore) { bestScore = score; best = b; }
            }
            // ... but a button well off to the side is better than none, so no button is out of reach;
            // one nearly straight across is not that way at all.
            else if (across <= 2.5f * along && score < asideScore) { asideScore = score; aside = b; }
        }
        best ??= aside;
        if (best == null)
        {
            // Nothing below or above at all (a button beside the last row): down takes the next in screen
            // order, up the one before. Left and right stop at the row's end.
            int at = onScreen.IndexOf(Focused);
            int to = dir.Y < -0.5f ? at + 1 : dir.Y > 0.5f ? at - 1 : -1;
            if (to >= 0 && to < list.Count) best = list[to];
        }
        if (best != null) Focused = best;
        return true;
    }

    /// <summary>Presses the focused button as a click on it would. Returns whether one was pressed.</summary>
    public bool Press()
    {
        if (!Shown) return false;
        router.Click(Focused.gameObject);
        return true;
    }

    /// <summary>The pointer was used: it owns the interface until the keys are used again.</summary>
    public void Clear() => Focused = null;
}
