using System.Numerics;
using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>
/// The menu without a mouse, on "GameHome": Up and Down (W, S) move a gold ring over the menu's buttons
/// in screen order, Enter or Space press the ringed one. Left and Right (A, D) move it too, except while
/// it is on the stage bar or not shown: then they step the bar's circles. The ring is made the first time the keys are used, and the
/// pointer takes it away again. The pause panel's window carries one too, live only while it is open.
/// </summary>
public sealed class MenuFocus : Component, IContentCheck
{
    [AssetRef(AssetKind.Picture)] public string RingPicture;
    /// <summary>How far the ring stands out from the button on each side, in canvas units.</summary>
    public float Margin = 12f;
    /// <summary>Left and right always move the ring (the pause panel, which has no stage bar).</summary>
    public bool SidewaysAlways;

    GameObject ring;
    Image ringImage;
    FocusNavigator nav;

    public override void Start() => nav = scene?.GetService<UIRouter>()?.Focus;

    public override void Update()
    {
        if (nav == null) return;
        bool up = Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.W);
        bool down = Input.GetKeyDown(Key.Down) || Input.GetKeyDown(Key.S);
        bool left = Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.A);
        bool right = Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.D);
        bool press = Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space);
        // With a stage running and no panel open the keys are the assassin's, even if the menu is left up.
        if ((up || down || left || right || press) && !SidewaysAlways && FindWithTag(Tags.Stage) != null) return;
        if (up || down || ((left || right) && SidewaysIsMine()))
        {
            var dir = up ? Vector2.UnitY : down ? -Vector2.UnitY : left ? -Vector2.UnitX : Vector2.UnitX;
            nav.Move(dir);
        }
        else if (press) nav.Press();
        PlaceRing();
    }

    // On the menu left and right step the stage bar, unless the ring is on a button off the bar; over a
    // page they are the ring's.
    bool SidewaysIsMine()
    {
        if (SidewaysAlways) return true;
        var f = nav.Focused;
        if (f != null && f.gameObject.GetComponentInParent<StageBarControl>() == null) return true;
        return MenuPages.AnyOpen(this);
    }

    public override void OnDisable()
    {
        if (ring != null) ring.SetActive(false);
    }

    void PlaceRing()
    {
        var b = nav.Focused;
        bool show = b != null && b.gameObject.activeInHierarchy;
        if (!show)
        {
            if (ring != null && ring.activeSelf) ring.SetActive(false);
            return;
        }
        if (ring == null) MakeRing();
        // Last on the canvas, so it is drawn over a page opened since.
        var top = ring.transform.parent;
        if (top != null && top.GetChild(top.childCount - 1) != ring.transform) ring.transform.SetParent(top);
        var (min, max) = UIRouter.CanvasRect(b);
        var canvas = ringImage.canvas;
        var c = (min + max) / 2;
        var world = canvas != null ? Vector3.Transform(new Vector3(c, 0), canvas.transform.localToWorldMatrix) : new Vector3(c, 0);
        ring.transform.position = world;
        ringImage.width = max.X - min.X + 2 * Margin;
        ringImage.height = max.Y - min.Y + 2 * Margin;
        if (!ring.activeSelf) ring.SetActive(true);
    }

    void MakeRing()
    {
        // On the canvas itself, since pages open beside the menu rather than inside it.
        ring = scene.CreateObject("FocusRing", transform.parent ?? transform);
        ringImage = ring.AddComponent<Image>();
        ringImage.sprite = RingPicture;
        // Never in the pointer's way.
        ringImage.raycastTarget = false;
    }

    public string ContentProblem() => Wiring.Missing((nameof(RingPicture), RingPicture));
}
