using System.Numerics;
using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>
/// The menu without a mouse, on "GameHome": Up and Down (W, S, the d-pad) move a gold ring over the menu's
/// buttons in screen order, Enter, Space or the pad's A press the ringed one. Left and Right (A, D) move it too, except while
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
        // A Controls page waiting for a key takes every key for itself.
        if (nav.KeysTaken)
        {
            PlaceRing();
            return;
        }
        bool up = MenuInput.Up(Input);
        bool down = MenuInput.Down(Input);
        bool left = MenuInput.Left(Input);
        bool right = MenuInput.Right(Input);
        bool press = MenuInput.Press(Input);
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
        return FindObjectOfType<IMenuPage>() != null;
    }

    public override void OnDisable()
    {
        if (ring != null) ring.SetActive(false);
    }

    void PlaceRing()
    {
        // The mouse's highlight is no part of the scene (the window draws it), so replays stay exact.
        var b = nav.Focused;
        Place(ref ring, ref ringImage, "FocusRing", RingPicture, b != null && b.gameObject.activeInHierarchy ? b : null);
    }

    void Place(ref GameObject o, ref Image img, string name, string picture, Button b)
    {
        if (b == null)
        {
            if (o != null && o.activeSelf) o.SetActive(false);
            return;
        }
        if (o == null) (o, img) = Make(name, picture);
        // Last on the canvas, so it is drawn over a page opened since.
        var top = o.transform.parent;
        if (top != null && top.GetChild(top.childCount - 1) != o.transform) o.transform.SetParent(top);
        var (min, max) = UIRouter.CanvasRect(b);
        var canvas = img.canvas;
        var c = (min + max) / 2;
        var world = canvas != null ? Vector3.Transform(new Vector3(c, 0), canvas.transform.localToWorldMatrix) : new Vector3(c, 0);
        o.transform.position = world;
        img.width = max.X - min.X + 2 * Margin;
        img.height = max.Y - min.Y + 2 * Margin;
        if (!o.activeSelf) o.SetActive(true);
    }

    (GameObject, Image) Make(string name, string picture)
    {
        // On the canvas itself, since pages open beside the menu rather than inside it.
        var o = scene.CreateObject(name, transform.parent ?? transform);
        var img = o.AddComponent<Image>();
        img.sprite = picture;
        // Never in the pointer's way.
        img.raycastTarget = false;
        return (o, img);
    }

    public string ContentProblem() => Wiring.Missing((nameof(RingPicture), RingPicture));
}
