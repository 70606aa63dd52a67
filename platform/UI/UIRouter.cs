using System.Numerics;

namespace Quietblade.Platform;

/// <summary>
/// Sends pointer presses to interface elements: the topmost element under the pointer takes the press,
/// and the nearest handler at or above it answers. Scripts can also press an element by name.
/// </summary>
public sealed class UIRouter
{
    readonly Scene scene;
    GameObject pressed;
    readonly List<(UIElement el, int canvasOrder, int seq)> hits = new();

    public UIRouter(Scene scene)
    {
        this.scene = scene;
        Focus = new FocusNavigator(scene, this);
    }

    /// <summary>The keyboard's and pad's focus over the same buttons.</summary>
    public FocusNavigator Focus { get; }

    /// <summary>The object whose click handler a press on this object reaches, or null.</summary>
    public static GameObject ClickOwner(GameObject o) => o == null ? null : HandlerOwner<IPointerClickHandler>(o);

    /// <summary>The mouse moved over the interface: the pointer owns it again, so the ring goes.</summary>
    public void PointerMoved() => Focus.Clear();

    /// <summary>The mouse moved to this canvas point: the ring goes, and the button under it is hovered.</summary>
    public void PointerMoved(Vector2 canvasPoint)
    {
        Focus.Clear();
        var owner = ClickOwner(HitTest(canvasPoint)?.gameObject);
        Focus.Hovered = owner != null ? owner.GetComponent<Button>() : null;
    }

    public GameObject Pressed => pressed;

    /// <summary>Canvas-space rectangle of an element (centre-based, scaled by its parents).</summary>
    public static (Vector2 min, Vector2 max) CanvasRect(UIElement e)
    {
        var m = e.transform.localToWorldMatrix;
        var canvas = e.canvas;
        if (canvas != null && Matrix4x4.Invert(canvas.transform.localToWorldMatrix, out var inv)) m *= inv;
        var a = Vector3.Transform(new Vector3(-e.width / 2, -e.height / 2, 0), m);
        var b = Vector3.Transform(new Vector3(e.width / 2, e.height / 2, 0), m);
        return (new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
    }

    /// <summary>The element drawn on top at a canvas point, or null.</summary>
    public UIElement HitTest(Vector2 p)
    {
        hits.Clear();
        int seq = 0;
        // Loops by index throughout: the window hit-tests the hovered button every frame, without garbage.
        var roots = scene.Roots;
        for (int r = 0; r < roots.Count; r++)
        {
            var root = roots[r];
            if (!root.activeSelf) continue;
            var canvas = root.GetComponentInChildren<Canvas>();
            if (canvas == null) continue;
            Walk(root, canvas.sortingOrder, ref seq);
        }
        UIElement best = null;
        int bestOrder = int.MinValue, bestSeq = -1;
        foreach (var (el, order, s) in hits)
        {
            var (min, max) = CanvasRect(el);
            if (p.X < min.X || p.X > max.X || p.Y < min.Y || p.Y > max.Y) continue;
            if (order > bestOrder || (order == bestOrder && s > bestSeq)) { best = el; bestOrder = order; bestSeq = s; }
        }
        return best;
    }

    void Walk(GameObject o, int order, ref int seq)
    {
        if (!o.activeSelf || o.IsBeingDestroyed || UIGroup.Hides(o)) return;
        var c = o.GetComponent<Canvas>();
        if (c != null) order = c.sortingOrder;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UIElement e && e.enabled && e.raycastTarget) hits.Add((e, order, seq++));
        for (int i = 0; i < o.transform.childCount; i++) Walk(o.transform.GetChild(i).gameObject, order, ref seq);
    }

    public void PointerDown(Vector2 canvasPoint)
    {
        if (ReplayHeard()) return;
        scene.Input.NotePointer();
        Focus.Clear();
        var hit = HitTest(canvasPoint);
        if (hit != null) Down(hit.gameObject);
    }

    public void PointerUp(Vector2 canvasPoint)
    {
        if (scene.Input.Playing) return;
        var hit = HitTest(canvasPoint);
        Up(hit?.gameObject);
    }

    /// <summary>Press on an object: the nearest down handler at or above it gets it.</summary>
    public void PointerDownOn(GameObject target)
    {
        if (ReplayHeard()) return;
        Down(target);
    }

    /// <summary>Release: the pressed object hears the release; a click when released over it.</summary>
    public void PointerUpOn(GameObject over)
    {
        if (scene.Input.Playing) return;
        Up(over);
    }

    /// <summary>A full press and release on one object, as a script's "click NAME" does.</summary>
    public void Click(GameObject target)
    {
        if (ReplayHeard()) return;
        Down(target);
        Up(target);
    }

    // While a replay plays, the devices' presses only end it.
    bool ReplayHeard()
    {
        if (!scene.Input.Playing) return false;
        scene.Input.Interrupted = true;
        return true;
    }

    /// <summary>A press or release from a tape; the tape names the object.</summary>
    internal void Replay(in TapeEvent e)
    {
        var target = e.Target == null ? null : scene.Find(e.Target);
        if (e.Kind == TapeKind.PointerDown) Down(target);
        else Up(target);
    }

    /// <summary>Lets go of whatever was pressed, telling no one (a replay starts or ends).</summary>
    internal void Forget() => pressed = null;

    void Down(GameObject target)
    {
        if (target == null) return;
        // A script's press on a named button is the pointer's use too.
        scene.Input.NotePointer();
        scene.Input.NoteTarget(TapeKind.PointerDown, target.name);
        var handlerObj = HandlerOwner<IPointerDownHandler>(target) ?? HandlerOwner<IPointerClickHandler>(target);
        pressed = handlerObj ?? target;
        if (handlerObj == null) return;
        foreach (var h in handlerObj.Components)
            if (h is IPointerDownHandler d && IsLive(h)) d.OnPointerDown();
    }

    void Up(GameObject over)
    {
        scene.Input.NoteTarget(TapeKind.PointerUp, over?.name);
        var was = pressed;
        pressed = null;
        if (was == null || !GameObject.Alive(was)) return;
        foreach (var h in was.Components.ToArray())
            if (h is IPointerUpHandler u && IsLive(h)) u.OnPointerUp();
        if (over == null || !over.activeInHierarchy) return;
        var overOwner = HandlerOwner<IPointerClickHandler>(over);
        if (overOwner != was) return;
        foreach (var h in was.Components.ToArray())
            if (h is IPointerClickHandler c && IsLive(h)) c.OnPointerClick();
    }

    static bool IsLive(Component c) => c.enabled && c.gameObject.activeInHierarchy;

    static GameObject HandlerOwner<T>(GameObject o) where T : class
    {
        for (var t = o.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].enabled) return t.gameObject;
        }
        return null;
    }
}
