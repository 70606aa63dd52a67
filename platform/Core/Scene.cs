using System.Numerics;

namespace Quietblade.Platform;

/// <summary>
/// The scene runner: holds the objects and runs one frame in a fixed order (see <see cref="Frame"/>).
/// Look-ups are in Scene.Queries.cs, waking, starting, updating and destruction in Scene.Lifecycle.cs,
/// timed sequences in Scene.Sequences.cs.
/// </summary>
public sealed partial class Scene
{
    /// <summary>Physics steps begun so far; transforms keep their values as of the latest one (see Transform.WorldAtStep).</summary>
    internal int physicsSteps;

    internal readonly List<GameObject> roots = new();
    internal readonly Clock clock = new();
    internal readonly InputState input = new();
    internal SettingsStore settings;
    internal GameRandom random;
    internal ILog log;
    internal IDevice device;

    readonly List<Component> updaters = new();
    readonly List<Component> fixedUpdaters = new();
    // Two lists that swap at each start pass, so a pass makes no garbage.
    List<Component> pendingStart = new();
    List<Component> startBatch = new();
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

    /// <summary>Services that the app or tests hang on the scene (audio, UI routing ...), by type.</summary>
    readonly Dictionary<Type, object> services = new();
    public void SetService<T>(T service) where T : class => services[typeof(T)] = service;
    public T GetService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>
    /// Runs one frame of dt unscaled seconds. The order, which scripts may rely on:
    /// <list type="number">
    /// <item>Answers of outside services queued with <see cref="Later"/> run, in the order they came.</item>
    /// <item>Start pass: every enabled component woken (or first enabled) since the last pass gets Start,
    /// in that order. Objects a Start creates wait for the next pass.</item>
    /// <item>The physics steps due (0.02 s of scaled time each; none while paused). Each step runs
    /// FixedUpdate, then the world step, then delivers that step's contacts (see below).</item>
    /// <item>A second start pass, so that whatever the steps created starts before its first Update.</item>
    /// <item>Update, in the order the components started (not the order they were created or sit in the
    /// tree). A component that starts later updates later, so a value another component works out in
    /// its own Update may be a frame old when read by one that updates first.</item>
    /// <item>Timed sequences resume: those whose wait is over, never in the frame they yielded in.</item>
    /// <item>Destruction: delayed destroys that are due, then destroyed components, then destroyed
    /// objects with their children (OnDisable, OnDestroy, their sequences end).</item>
    /// <item>A scene asked for with <see cref="LoadScene"/> replaces every object.</item>
    /// <item>Stored settings are written; the pressed and released marks of the keys are cleared.</item>
    /// </list>
    /// Creating an object (CreateObject, Instantiate, showing an object for the first time) wakes it at
    /// once: Awake then OnEnable, component by component, object by object down the tree. It starts at
    /// the next start pass. Destroy only marks: a destroyed object is still found, updated and touched
    /// until the destruction point of this frame, and one destroyed before it started never starts.
    /// SetActive(false) and disabling a component take effect at once (OnDisable; hiding also ends the
    /// object's sequences). A scene load first puts every object of the new scene in place and only then
    /// wakes them, so Awake finds every object of the scene; they start in the next frame.
    ///
    /// Contacts: each step compares the pairs touching after it with those of the step before. Ends
    /// are reported first, then the touching pairs as enter or stay. Each report goes to every
    /// component (enabled or not) of the collider's object and, when its body is on a parent, of the
    /// body's object: first both of one collider's, then both of the other's. Reports come outside the
    /// step, so they may create, destroy, switch and move bodies; the next step sees it.
    /// </summary>
    public void Frame(float dt)
    {
        int steps = clock.BeginFrame(dt);
        RunLater();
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
