namespace Quietblade.Platform;

public interface IPointerDownHandler { void OnPointerDown(); }
public interface IPointerUpHandler { void OnPointerUp(); }
public interface IPointerClickHandler { void OnPointerClick(); }

/// <summary>A method to call by name on an object's components, set in content (button bindings).</summary>
public sealed class PersistentCall
{
    public GameObject target;
    public string method;
    /// <summary>Optional argument, converted to the method's parameter type.</summary>
    public string argument;

    public void Invoke()
    {
        if (!GameObject.Alive(target) || string.IsNullOrEmpty(method)) return;
        MessageBus.Send(target, method, argument);
    }
}

/// <summary>A clickable element: calls its bindings on pointer down, up and click, and dips while held.</summary>
public sealed class Button : UIElement, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public bool interactable = true;
    public List<PersistentCall> onClick = new();
    public List<PersistentCall> onPointerDown = new();
    public List<PersistentCall> onPointerUp = new();
    /// <summary>Scale while held. 1 by default: the game's press-effect components do the dipping.</summary>
    public float pressedScale = 1f;

    public bool isPressed { get; private set; }
    System.Numerics.Vector3 restScale;

    /// <summary>Code can listen too (the game's own panels).</summary>
    public event Action Clicked;

    public void OnPointerDown()
    {
        if (!interactable) return;
        if (!isPressed && pressedScale != 1f)
        {
            dipped = true;
            restScale = transform.localScale;
            transform.localScale = restScale * pressedScale;
        }
        isPressed = true;
        foreach (var c in onPointerDown) c.Invoke();
    }

    public void OnPointerUp()
    {
        Restore();
        if (!interactable) return;
        foreach (var c in onPointerUp) c.Invoke();
    }

    public void OnPointerClick()
    {
        if (!interactable) return;
        foreach (var c in onClick) c.Invoke();
        Clicked?.Invoke();
    }

    public override void OnDisable() => Restore();

    // Only a dip this button made is undone, so press effects on the same object keep their own scaling.
    void Restore()
    {
        if (dipped) transform.localScale = restScale;
        dipped = false;
        isPressed = false;
    }

    bool dipped;
}
