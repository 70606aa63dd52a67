using System.Numerics;

namespace Quietblade.Platform;

/// <summary>Where templates and scene contents come from (the content loader, or a test).</summary>
public interface ITemplateSource
{
    GameObject GetTemplate(string name);
    /// <summary>The root objects of a scene, used as templates; null when no such scene exists.</summary>
    IReadOnlyList<GameObject> GetSceneRoots(string sceneName);
}

/// <summary>The physics world as the frame loop sees it; the physics layer plugs in here.</summary>
public interface IPhysicsStepper
{
    void Step(float dt);
    /// <summary>Reports the contacts gathered during the last step to the components.</summary>
    void DeliverContacts();
    void OnActivationChanged(GameObject root, bool active);
    void OnDestroyed(GameObject obj);
}

/// <summary>
/// The scene runner: holds the objects and runs one frame in a fixed order: physics steps due
/// (FixedUpdate, world step, contacts), Update, timed sequences, deferred destruction, settings flush.
/// </summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();
    internal readonly Clock clock = new();
    internal readonly InputState input = new();
    internal SettingsStore settings;
    internal GameRandom random;
    internal ILog log;
    internal IDevice device;

    readonly List<Component> updaters = new();
    readonly List<Component> fixedUpdaters = new();
    readonly List<Component> pendingStart = new();
    readonly List<SequenceRunner> sequences = new();
    readonly Stack<SequenceRunner> runnerPool = new();
    readonly List<GameObject> destroyQueue = new();
    readonly List<Component> componentDestroyQueue = new();
    readonly List<(GameObject obj, double at)> delayedDestroys = new();
    readonly Dictionary<string, int> reported = new();
    bool listsDirty;
    string pendingSceneLoad;

    public Scene(SettingsStore settings, ILog log, IDevice device, GameRandom random, ITemplateSource content = null)
    {
        this.settings = settings ?? SettingsStore.InMemory();
        this.log = log ?? new MemoryLog();
        this.device = device ?? new TestDevice();
        this.random = random ?? new GameRandom(0);
        Content = content;
    }

    public Clock Time => clock;
    public InputState Input => input;
    public SettingsStore Settings => settings;
    public GameRandom Random => random;
    public ILog Log => log;
    public IDevice Device => device;
    public ITemplateSource Content { get; set; }
    /// <summary>The developers' own keys work (the app's --dev); a player's game never has them.</summary>
    public bool DeveloperKeys { get; set; }
    public IPhysicsStepper Physics { get; set; }
    public IReadOnlyList<GameObject> Roots => roots;
    public string ActiveSceneName { get; private set; }
    public int RunningSequences => sequences.Count;

    /// <summary>Services that the app or tests hang on the scene (audio, UI routing ...), by type.</summary>
    readonly Dictionary<Type, object> services = new();
    public void SetService<T>(T service) where T : class => services[typeof(T)] = service;
    public T GetService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Runs one frame of dt unscaled seconds.</summary>
    public void Frame(float dt)
    {
        int steps = clock.BeginFrame(dt);
        RunPendingStarts();
        for (int s = 0; s < steps; s++)
        {
            RunFixedUpdate();
            Physics?.Step(Clock.FixedStep);
            Physics?.DeliverContacts();
        }
        RunPendingStarts();
        RunUpdate();
        RunSequences();
        RunDestruction();
        if (pendingSceneLoad != null) ApplySceneLoad();
        settings.Flush();
        input.BeginFrame();
    }

    // ---------- objects ----------

    /// <summary>Creates an empty object in the scene, awake at once.</summary>
    public GameObject CreateObject(string name, Transform parent = null)
    {
        var o = new GameObject(name);
        Attach(o, parent);
        return o;
    }

    public GameObject Instantiate(GameObject original, Transform parent)
    {
        if (original == null) throw new ArgumentNullException(nameof(original));
        var copy = Cloner.Clone(original, original.name + "(Clone)");
        Attach(copy, parent);
        return copy;
    }

    public GameObject Instantiate(GameObject original, Vector3 position, Vector3 euler)
    {
        if (original == null) throw new ArgumentNullException(nameof(original));
        var copy = Cloner.Clone(original, original.name + "(Clone)");
        copy.transform.localPosition = position;
        copy.transform.localEulerAngles = euler;
        Attach(copy, null);
        return copy;
    }

    void Attach(GameObject o, Transform parent)
    {
        SetSceneTree(o, this);
        if (parent != null)
        {
            o.transform.parentT = parent;
            parent.children.Add(o.transform);
        }
        else roots.Add(o);
        if (o.activeInHierarchy) ActivateTree(o);
    }

    static void SetSceneTree(GameObject o, Scene s)
    {
        o.sceneRef = s;
        o.isTemplate = false;
        foreach (var c in o.transform.children) SetSceneTree(c.gameObject, s);
    }

    internal void Adopt(GameObject o, Scene target)
    {
        if (target == null) return;
        SetSceneTree(o, target);
    }

    public void Destroy(GameObject obj)
    {
        if (obj == null || obj.dead || obj.pendingDestroy) return;
        obj.pendingDestroy = true;
        destroyQueue.Add(obj);
    }

    public void Destroy(GameObject obj, float delay)
    {
        if (obj == null || obj.dead) return;
        if (delay <= 0f) { Destroy(obj); return; }
        delayedDestroys.Add((obj, clock.scaledTime + delay));
    }

    public void DestroyComponent(Component c)
    {
        if (c?.go == null || componentDestroyQueue.Contains(c)) return;
        componentDestroyQueue.Add(c);
    }

    /// <summary>Replaces every object with the named scene's contents at the end of this frame.</summary>
    public void LoadScene(string name) => pendingSceneLoad = name;

    /// <summary>Loads a scene at once; used by hosts before the first frame.</summary>
    public void LoadSceneNow(string name)
    {
        pendingSceneLoad = name;
        foreach (var r in roots.ToArray()) DestroyTree(r);
        roots.Clear();
        ApplySceneLoad();
    }

    void ApplySceneLoad()
    {
        var name = pendingSceneLoad;
        pendingSceneLoad = null;
        var defs = Content?.GetSceneRoots(name);
        if (defs == null)
        {
            log.Line($"scene: no scene named '{name}'");
            return;
        }
        foreach (var r in roots.ToArray()) DestroyTree(r);
        roots.Clear();
        CompactLists();
        ActiveSceneName = name;
        // Attach everything first so that Awake sees the whole scene.
        var copies = Cloner.CloneMany(defs);
        foreach (var c in copies)
        {
            SetSceneTree(c, this);
            roots.Add(c);
        }
        foreach (var c in copies)
            if (c.activeInHierarchy && !c.dead) ActivateTree(c);
    }

    // ---------- look-ups (active objects only) ----------

    public GameObject Find(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (name.Contains('/'))
        {
            var parts = name.TrimStart('/');
            int slash = parts.IndexOf('/');
            var root = FindRoot(parts[..slash]);
            var t = root?.transform.Find(parts[(slash + 1)..]);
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
        foreach (var r in roots)
            if (!r.dead && r.activeSelfFlag && r.name == name) return r;
        return null;
    }

    static GameObject FindIn(GameObject o, string name)
    {
        if (o.dead || !o.activeSelfFlag) return null;
        if (o.name == name) return o;
        var ch = o.transform.children;
        for (int i = 0; i < ch.Count; i++)
        {
            var f = FindIn(ch[i].gameObject, name);
            if (f != null) return f;
        }
        return null;
    }

    public GameObject FindWithTag(string tag)
    {
        foreach (var r in roots)
        {
            var f = FindTagIn(r, tag);
            if (f != null) return f;
        }
        return null;
    }

    static GameObject FindTagIn(GameObject o, string tag)
    {
        if (o.dead || !o.activeSelfFlag) return null;
        if (o.tag == tag) return o;
        var ch = o.transform.children;
        for (int i = 0; i < ch.Count; i++)
        {
            var f = FindTagIn(ch[i].gameObject, tag);
            if (f != null) return f;
        }
        return null;
    }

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
        for (int i = roots.Count - 1; i >= 0; i--) stack.Push(roots[i]);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (o.dead) continue;
            yield return o;
            for (int i = o.transform.children.Count - 1; i >= 0; i--) stack.Push(o.transform.children[i].gameObject);
        }
    }

    // ---------- lifecycle ----------

    internal void ActivateTree(GameObject o)
    {
        if (o.dead || !o.activeSelfFlag) return;
        // Components may add children while waking; walk a snapshot (pooled: showing and hiding
        // happens in play, and must not make garbage).
        var comps = Rent(componentLists, o.components);
        foreach (var c in comps)
        {
            if (c.go != o) continue;
            WakeComponent(c);
        }
        Return(componentLists, comps);
        var kids = Rent(childLists, o.transform.children);
        foreach (var k in kids) ActivateTree(k.gameObject);
        Return(childLists, kids);
        Physics?.OnActivationChanged(o, true);
    }

    readonly Stack<List<Component>> componentLists = new();
    readonly Stack<List<Transform>> childLists = new();

    static List<T> Rent<T>(Stack<List<T>> pool, List<T> from)
    {
        var l = pool.Count > 0 ? pool.Pop() : new List<T>();
        l.AddRange(from);
        return l;
    }

    static void Return<T>(Stack<List<T>> pool, List<T> l)
    {
        l.Clear();
        pool.Push(l);
    }

    internal void WakeComponent(Component c)
    {
        if (!c.awoken)
        {
            c.awoken = true;
            Safe(c, "Awake", static x => x.Awake());
            if (c.go.dead || !c.go.activeInHierarchy) return;
        }
        if (c.enabled && !c.enableCalled)
        {
            c.enableCalled = true;
            Safe(c, "OnEnable", static x => x.OnEnable());
        }
        if (c.enabled) QueueStart(c);
    }

    void QueueStart(Component c)
    {
        if (c.started || c.startQueued) return;
        c.startQueued = true;
        pendingStart.Add(c);
    }

    internal void EnableComponent(Component c)
    {
        if (!c.enableCalled)
        {
            c.enableCalled = true;
            Safe(c, "OnEnable", static x => x.OnEnable());
        }
        QueueStart(c);
    }

    internal void DisableComponent(Component c)
    {
        if (c.enableCalled)
        {
            c.enableCalled = false;
            Safe(c, "OnDisable", static x => x.OnDisable());
        }
    }

    internal void DeactivateTree(GameObject o)
    {
        // Called after the flag went down; children that were already hidden are skipped.
        var comps = Rent(componentLists, o.components);
        foreach (var c in comps)
        {
            if (c.enableCalled)
            {
                c.enableCalled = false;
                Safe(c, "OnDisable", static x => x.OnDisable());
            }
        }
        Return(componentLists, comps);
        StopSequencesOf(o);
        var kids = Rent(childLists, o.transform.children);
        foreach (var k in kids)
            if (k.gameObject.activeSelfFlag) DeactivateTree(k.gameObject);
        Return(childLists, kids);
        Physics?.OnActivationChanged(o, false);
    }

    void StopSequencesOf(GameObject o)
    {
        for (int i = 0; i < sequences.Count; i++)
        {
            var r = sequences[i];
            if (r.alive && r.owner.go == o) r.alive = false;
        }
    }

    void RunPendingStarts()
    {
        if (pendingStart.Count == 0) return;
        // Starts may create more objects; those wait for the next pass.
        var batch = pendingStart.ToArray();
        pendingStart.Clear();
        foreach (var c in batch)
        {
            c.startQueued = false;
            if (c.go == null || c.go.dead || c.started) continue;
            // Destroyed before it ever ran: it never starts.
            if (!c.isActiveAndEnabled || c.go.IsBeingDestroyed) continue;
            c.started = true;
            var info = TypeInfoCache.Get(c.GetType());
            if (info.hasUpdate) updaters.Add(c);
            if (info.hasFixedUpdate) fixedUpdaters.Add(c);
            Safe(c, "Start", static x => x.Start());
        }
    }

    void RunFixedUpdate()
    {
        int n = fixedUpdaters.Count;
        for (int i = 0; i < n; i++)
        {
            var c = fixedUpdaters[i];
            if (c.go.dead || !c.enabled || !c.go.activeInHierarchy) continue;
            try { c.FixedUpdate(); }
            catch (Exception e) { Report(c, "FixedUpdate", e); }
        }
    }

    void RunUpdate()
    {
        int n = updaters.Count;
        for (int i = 0; i < n; i++)
        {
            var c = updaters[i];
            if (c.go.dead || !c.enabled || !c.go.activeInHierarchy) continue;
            try { c.Update(); }
            catch (Exception e) { Report(c, "Update", e); }
        }
    }

    // ---------- timed sequences ----------

    internal SequenceHandle StartSequence(Component owner, IEnumerator<Wait> routine)
    {
        if (routine == null) return default;
        if (owner.go == null || owner.go.dead || !owner.go.activeInHierarchy)
        {
            log.Line($"sequence: {owner} is inactive; the sequence was not started");
            return default;
        }
        var r = runnerPool.Count > 0 ? runnerPool.Pop() : new SequenceRunner();
        r.generation++;
        r.owner = owner;
        r.routine = routine;
        r.alive = true;
        var handle = new SequenceHandle(r);
        sequences.Add(r);
        Advance(r);
        return handle;
    }

    void Advance(SequenceRunner r)
    {
        bool more;
        try { more = r.routine.MoveNext(); }
        catch (Exception e)
        {
            Report(r.owner, "sequence", e);
            more = false;
        }
        if (!r.alive) return;
        if (!more) { r.alive = false; return; }
        r.Set(r.routine.Current, clock);
    }

    void RunSequences()
    {
        int n = sequences.Count;
        for (int i = 0; i < n; i++)
        {
            var r = sequences[i];
            if (!r.alive) continue;
            // A destroyed component has no object left; its sequences end with it.
            var go = r.owner.go;
            if (go == null || go.dead) { r.alive = false; continue; }
            if (r.Due(clock)) Advance(r);
        }
        // Drop finished runners back into the pool.
        int w = 0;
        for (int i = 0; i < sequences.Count; i++)
        {
            var r = sequences[i];
            if (r.alive) sequences[w++] = r;
            else
            {
                r.routine?.Dispose();
                r.routine = null;
                r.owner = null;
                runnerPool.Push(r);
            }
        }
        sequences.RemoveRange(w, sequences.Count - w);
    }

    internal void StopSequences(Component owner)
    {
        foreach (var r in sequences)
            if (r.alive && r.owner == owner) r.alive = false;
    }

    // ---------- destruction ----------

    void RunDestruction()
    {
        if (delayedDestroys.Count > 0)
        {
            for (int i = delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (clock.scaledTime >= delayedDestroys[i].at - 1e-6)
                {
                    Destroy(delayedDestroys[i].obj);
                    delayedDestroys.RemoveAt(i);
                }
            }
        }
        if (componentDestroyQueue.Count > 0)
        {
            foreach (var c in componentDestroyQueue.ToArray())
            {
                if (c.go == null || c.go.dead) continue;
                if (c.enableCalled) { c.enableCalled = false; Safe(c, "OnDisable", static x => x.OnDisable()); }
                if (c.awoken) Safe(c, "OnDestroy", static x => x.OnDestroy());
                StopSequences(c);
                c.go.components.Remove(c);
                c.go = null;
            }
            componentDestroyQueue.Clear();
            listsDirty = true;
        }
        if (destroyQueue.Count == 0)
        {
            if (listsDirty) CompactLists();
            return;
        }
        // Destroying may queue more (OnDestroy handlers); loop until settled.
        while (destroyQueue.Count > 0)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var o in batch) DestroyTree(o);
        }
        CompactLists();
    }

    void DestroyTree(GameObject o)
    {
        if (o.dead) return;
        bool wasActive = o.activeInHierarchy;
        foreach (var k in o.transform.children.ToArray()) DestroyTree(k.gameObject);
        foreach (var c in o.components.ToArray())
        {
            if (c.enableCalled && wasActive) { c.enableCalled = false; Safe(c, "OnDisable", static x => x.OnDisable()); }
            if (c.awoken) Safe(c, "OnDestroy", static x => x.OnDestroy());
        }
        StopSequencesOf(o);
        Physics?.OnDestroyed(o);
        var p = o.transform.parentT;
        if (p != null) p.children.Remove(o.transform);
        else roots.Remove(o);
        o.dead = true;
        listsDirty = true;
    }

    void CompactLists()
    {
        listsDirty = false;
        updaters.RemoveAll(static c => c.go == null || c.go.dead);
        fixedUpdaters.RemoveAll(static c => c.go == null || c.go.dead);
        pendingStart.RemoveAll(static c => c.go == null || c.go.dead);
    }

    // ---------- errors ----------

    void Safe(Component c, string what, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { Report(c, what, e); }
    }

    /// <summary>Logs a failure of one component without stopping the game; repeats are logged a few times only.</summary>
    internal void Report(Component c, string what, Exception e)
    {
        var key = $"{c?.GetType().Name}.{what}: {e.GetType().Name}: {e.Message}";
        reported.TryGetValue(key, out int n);
        reported[key] = n + 1;
        if (n < 3)
            log.Line($"error: {c?.GetType().Name}.{what} on '{c?.go?.Path}': {e.GetType().Name}: {e.Message}");
    }
}
