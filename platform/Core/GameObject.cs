/*
 * Keeps the scene tree's nodes, their components and the active state that decides which of them
 * run. Links between objects go through transforms, so walks up the tree follow parentT and walks
 * down follow children. Whether an object is active, a template or being destroyed is worked out
 * from the marks on it and its parents at each read, not stored. SetActive, AddComponent and
 * SetParentInternal change the object first and only then tell the scene, so code the scene runs
 * in answer sees the new state.
 */
namespace Quietblade.Platform;

/// <summary>A scene object: name, tag, layer, active flag, parent and children, a transform and components.</summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    public string name;
    public string tag = Untagged;
    public int layer;

    internal bool activeSelfFlag = true;
    /// <summary>
    /// While this is null, SetActive only flips the flag and AddComponent wakes nothing.
    /// </summary>
    internal Scene sceneRef;
    internal readonly List<Component> components = new();
    /// <summary>Counts components added and removed, so a lookup can be kept until the list changes.</summary>
    internal int componentsVersion;
    internal bool pendingDestroy;
    internal bool dead;
    // Set on the root of a template so that look-ups and the frame loop never see it.
    internal bool isTemplate;

    public GameObject(string name = "GameObject")
    {
        this.name = name;
        transform = new Transform(this);
    }

    public Transform transform { get; }
    public Scene scene => sceneRef;
    public bool activeSelf => activeSelfFlag;
    public bool IsTemplate => isTemplate;

    /// <summary>False once the object has been destroyed (after the end of the frame it was destroyed in).</summary>
    public bool IsAlive => !dead;

    /// <summary>Destroy was called on it or on a parent and the end of the frame has not come yet.</summary>
    public bool IsBeingDestroyed
    {
        get
        {
            // The mark may sit on a parent alone, so the walk goes up to the root.
            for (var t = transform; t != null; t = t.parentT)
                if (t.gameObject.pendingDestroy) return true;
            return false;
        }
    }

    public bool activeInHierarchy
    {
        get
        {
            if (dead) return false;
            for (var t = transform; t != null; t = t.parentT)
                if (!t.gameObject.activeSelfFlag) return false;
            return true;
        }
    }

    public IReadOnlyList<Component> Components => components;

    public static bool Alive(GameObject o) => o != null && !o.dead;

    public void SetActive(bool value)
    {
        // Setting the value it already has must not activate or deactivate the tree a second time.
        if (activeSelfFlag == value || dead) return;
        if (sceneRef == null || isTemplateTree)
        {
            activeSelfFlag = value;
            return;
        }
        // Under an inactive parent the flag is only remembered: nothing below changes its
        // effective state, so the scene is not told. The flag counts once the parent becomes
        // active.
        bool parentActive = transform.parentT == null || transform.parentT.gameObject.activeInHierarchy;
        activeSelfFlag = value;
        if (!parentActive) return;
        if (value) sceneRef.ActivateTree(this);
        else sceneRef.DeactivateTree(this);
    }

    bool isTemplateTree
    {
        get
        {
            for (var t = transform; t != null; t = t.parentT)
                if (t.gameObject.isTemplate) return true;
            return false;
        }
    }

    /// <summary>
    /// T may be an interface as well as a component class. Components are tried in list order, so
    /// the one added earlier wins; null when none fits.
    /// </summary>
    public T GetComponent<T>() where T : class
    {
        var list = components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t) return t;
        return null;
    }

    public Component GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c)) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }

    /// <summary>First match on this object or below it, depth first.</summary>
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var c in transform.children)
        {
            // The object's own flag is enough here, since the check at the top has already shown
            // that the parents are active.
            if (!includeInactive && !c.gameObject.activeSelfFlag) continue;
            var found = c.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false, List<T> into = null) where T : class
    {
        into ??= new List<T>();
        Collect(this, includeInactive, into);
        return into;

        static void Collect(GameObject o, bool inactive, List<T> into)
        {
            // Looks at own flags only, from the starting object down, so an inactive parent above
            // the start does not empty the result. An inactive object hides its whole branch.
            if (!inactive && !o.activeSelfFlag) return;
            foreach (var c in o.components)
                if (c is T t) into.Add(t);
            foreach (var ch in o.transform.children) Collect(ch.gameObject, inactive, into);
        }
    }

    public T GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parentT)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component c)
    {
        if (c.go != null) throw new InvalidOperationException("component already belongs to an object");
        c.go = this;
        components.Add(c);
        componentsVersion++;
        // Comes after the owner and the list are set, so a component being woken can already be
        // found through GetComponent.
        if (sceneRef != null && !isTemplateTree && activeInHierarchy) sceneRef.WakeComponent(c);
        return c;
    }

    public bool CompareTag(string t) => tag == t;

    /// <summary>Slash-separated names from the root, for dumps and error messages.</summary>
    public string Path
    {
        get
        {
            // The walk meets the leaf first and the stack turns the order round: Boss under Room
            // pushes Boss, then Room, and reads "Room/Boss".
            var parts = new Stack<string>();
            for (var t = transform; t != null; t = t.parentT) parts.Push(t.gameObject.name);
            return string.Join("/", parts);
        }
    }

    internal void SetParentInternal(GameObject newParent, bool worldPositionStays)
    {
        // A loop in the tree would keep every walk up parentT from ending, so this is refused
        // before any link changes.
        if (newParent == this || (newParent != null && newParent.transform.IsChildOf(transform)))
            throw new InvalidOperationException($"cannot parent {name} under itself");
        // The active state and the world position both have to be read while the old parent is
        // still linked.
        bool wasActive = activeInHierarchy;
        var worldPos = transform.position;
        var oldParent = transform.parentT;
        // An object in a scene is listed either among its parent's children or among the scene's
        // roots, so it leaves one list before it joins another.
        if (oldParent != null) oldParent.children.Remove(transform);
        else sceneRef?.roots.Remove(this);
        transform.parentT = newParent?.transform;
        if (newParent != null)
        {
            newParent.transform.children.Add(transform);
            if (newParent.sceneRef != sceneRef) sceneRef?.Adopt(this, newParent.sceneRef);
        }
        else sceneRef?.roots.Add(this);
        if (worldPositionStays) transform.position = worldPos;
        bool nowActive = activeInHierarchy;
        // Only a changed effective state is reported: moving an active object under an inactive
        // parent deactivates its tree, while a move between two active parents does neither.
        if (sceneRef != null && wasActive != nowActive)
        {
            if (nowActive) sceneRef.ActivateTree(this);
            else sceneRef.DeactivateTree(this);
        }
    }

    public override string ToString() => name;
}
