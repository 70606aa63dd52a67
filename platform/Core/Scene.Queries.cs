/*
 * Finds objects and components by walking the tree depth first from each root in order, so the
 * first match in hierarchy order wins and a miss gives null. FindIn and Collect test each object's
 * own flag on the way down, which rules out everything below a hidden parent without asking
 * activeInHierarchy. AllObjects is the exception: it yields hidden objects too, and does so
 * lazily.
 */
namespace Quietblade.Platform;

public sealed partial class Scene
{
    // Look-ups see active objects only.

    public GameObject Find(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (name.Contains('/'))
        {
            var parts = name.TrimStart('/');
            int slash = parts.IndexOf('/');
            // "Menu/Panel/Title" takes the first active root named Menu, then lets Transform.Find
            // walk "Panel/Title" below it.
            var root = FindRoot(parts[..slash]);
            var t = root?.transform.Find(parts[(slash + 1)..]);
            // Transform.Find ignores the active flags, so the result is tested here.
            return t != null && t.gameObject.activeInHierarchy ? t.gameObject : null;
        }
        foreach (var r in roots)
        {
            var f = FindIn(r, name);
            if (f != null) return f;
        }
        return null;
    }

    GameObject FindRoot(string name)
    {
        // A root has no parent, so its own flag is enough.
        foreach (var r in roots)
            if (!r.dead && r.activeSelfFlag && r.name == name) return r;
        return null;
    }

    public GameObject FindWithTag(string tag)
    {
        foreach (var r in roots)
        {
            var f = FindIn(r, tag, byTag: true);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>The first active object at or below o, in tree order, with this name (or tag).</summary>
    static GameObject FindIn(GameObject o, string key, bool byTag = false)
    {
        if (o.dead || !o.activeSelfFlag) return null;
        if ((byTag ? o.tag : o.name) == key) return o;
        var ch = o.transform.children;
        for (int i = 0; i < ch.Count; i++)
        {
            var f = FindIn(ch[i].gameObject, key, byTag);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>
    /// Matches are appended to into, which is not cleared first; a caller that reuses a list must
    /// empty it.
    /// </summary>
    public List<GameObject> FindGameObjectsWithTag(string tag, List<GameObject> into = null)
    {
        into ??= new List<GameObject>();
        foreach (var r in roots) Collect(r);
        return into;

        void Collect(GameObject o)
        {
            if (o.dead || !o.activeSelfFlag) return;
            if (o.tag == tag) into.Add(o);
            foreach (var c in o.transform.children) Collect(c.gameObject);
        }
    }

    public T FindObjectOfType<T>() where T : class
    {
        foreach (var r in roots)
        {
            var f = r.GetComponentInChildren<T>(false);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Every object, active or not, in hierarchy order.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        var stack = new Stack<GameObject>();
        // Pushed in reverse so that the first root, and below it the first child, is popped first.
        for (int i = roots.Count - 1; i >= 0; i--) stack.Push(roots[i]);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (o.dead) continue;
            yield return o;
            // Runs only when the caller asks for the next object, so children it has just added to
            // o are visited as well.
            for (int i = o.transform.children.Count - 1; i >= 0; i--) stack.Push(o.transform.children[i].gameObject);
        }
    }
}
