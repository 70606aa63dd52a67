using System.Numerics;

namespace Quietblade.Platform;

/// <summary>
/// Base of every behaviour. The engine calls Awake and OnEnable when the object is created or first
/// activated, Start before the first Update, Update every frame and FixedUpdate every physics step.
/// Disabling stops Update and FixedUpdate only; contact callbacks and timed sequences go on.
/// </summary>
public abstract class Component
{
    internal GameObject go;
    internal bool awoken;
    internal bool started;
    internal bool enableCalled;
    internal bool startQueued;
    // Whether the type hears contact reports: 0 not looked up yet, 1 yes, 2 no.
    internal byte contactReports;
    bool enabledFlag = true;

    public GameObject gameObject => go;
    public Transform transform => go.transform;
    public string name => go.name;
    public string tag => go.tag;
    public Scene scene => go?.sceneRef;

    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            var s = go?.sceneRef;
            if (s == null || !awoken || !go.activeInHierarchy) return;
            if (value) s.EnableComponent(this);
            else s.DisableComponent(this);
        }
    }

    public bool isActiveAndEnabled => enabledFlag && go != null && go.activeInHierarchy;

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void FixedUpdate() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }

    // Contact reports from the physics, delivered after each step; disabled components hear them too.
    public virtual void OnTriggerEnter2D(Collider2D other) { }
    public virtual void OnTriggerStay2D(Collider2D other) { }
    public virtual void OnTriggerExit2D(Collider2D other) { }
    /// <summary>The report object is reused: read it during the call, do not keep it.</summary>
    public virtual void OnCollisionEnter2D(Collision2D collision) { }
    public virtual void OnCollisionStay2D(Collision2D collision) { }
    public virtual void OnCollisionExit2D(Collision2D collision) { }

    /// <summary>Called on a fresh copy right after cloning, to drop per-instance state the shallow copy shared.</summary>
    protected internal virtual void OnCloned() { }

    internal Component CloneShallow()
    {
        var c = (Component)MemberwiseClone();
        c.go = null;
        c.awoken = c.started = c.enableCalled = c.startQueued = false;
        return c;
    }

    // Services of the scene this component lives in.
    protected Clock Time => go.sceneRef.clock;
    protected InputState Input => go.sceneRef.input;
    protected SettingsStore Store => go.sceneRef.settings;
    protected GameRandom Random => go.sceneRef.random;
    protected ILog Log => go.sceneRef.log;
    protected IDevice Device => go.sceneRef.device;
    protected bool DeveloperKeysOn => go.sceneRef.DeveloperKeys;

    public T GetComponent<T>() where T : class => go.GetComponent<T>();
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class => go.GetComponentInChildren<T>(includeInactive);

    /// <summary>Starts a timed sequence: it runs at once up to its first wait.</summary>
    public SequenceHandle StartCoroutine(IEnumerator<Wait> routine) => go.sceneRef.StartSequence(this, routine);

    public void StopCoroutine(SequenceHandle handle) => handle.Stop();

    public void StopAllCoroutines() => go.sceneRef?.StopSequences(this);

    public GameObject Instantiate(GameObject original) => go.sceneRef.Instantiate(original, null);
    public GameObject Instantiate(GameObject original, Transform parent) => go.sceneRef.Instantiate(original, parent);
    public GameObject Instantiate(GameObject original, Vector3 position, Vector3 euler) => go.sceneRef.Instantiate(original, position, euler);

    public void Destroy(GameObject obj) => go.sceneRef.Destroy(obj);
    public void Destroy(GameObject obj, float delay) => go.sceneRef.Destroy(obj, delay);
    public void DestroyComponent(Component c) => go.sceneRef.DestroyComponent(c);

    public GameObject Find(string name) => go.sceneRef.Find(name);
    public GameObject FindWithTag(string tag) => go.sceneRef.FindWithTag(tag);
    public List<GameObject> FindGameObjectsWithTag(string tag, List<GameObject> into = null) => go.sceneRef.FindGameObjectsWithTag(tag, into);
    public T FindObjectOfType<T>() where T : class => go.sceneRef.FindObjectOfType<T>();

    /// <summary>Calls a public method by name on every component of this object (animation events, buttons).</summary>
    public void SendMessage(string method, object arg = null) => MessageBus.Send(go, method, arg);

    public override string ToString() => $"{go?.name}({GetType().Name})";
}
