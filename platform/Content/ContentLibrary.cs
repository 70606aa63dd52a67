/*
 * Builds a content folder into objects that callers then look up by name. Load makes the instance
 * and LoadAll fills it in a fixed order: project settings, asset libraries, data, templates,
 * scenes, then references and the final checks. BuildObject creates objects recursively but only
 * queues their component fields in the shared pending list, because a reference may name an object
 * not yet built. BuildTemplate uses a queue of its own and applies it once its tree stands; scene
 * fields wait until every scene is built.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Quietblade.Platform.Animation;
using Quietblade.Platform.Art;

namespace Quietblade.Platform;

/// <summary>
/// Everything in content/: templates and scenes built into objects, plus pictures, animation machines,
/// sounds and fonts. Any fault is refused at load with one line naming the file and the place.
/// </summary>
public sealed partial class ContentLibrary : ITemplateSource
{
    /// <summary>
    /// A template enters this map when its tree stands, before its fields are set.
    /// </summary>
    readonly Dictionary<string, GameObject> templates = new();
    readonly Dictionary<string, List<GameObject>> scenes = new();
    /// <summary>
    /// Raw JSON by template name, complete before the first build; BuildTemplate relies on that to
    /// build a template on demand.
    /// </summary>
    readonly Dictionary<string, (string file, JsonElement json)> templateDefs = new();
    /// <summary>
    /// Names of templates whose tree is under construction. Meeting one again means the template
    /// contains itself.
    /// </summary>
    readonly HashSet<string> building = new();
    /// <summary>
    /// The queue BuildObject and SetFields write to. BuildTemplate swaps it for a new list and puts
    /// it back, hence not readonly.
    /// </summary>
    List<PendingFields> pending = new();
    readonly ComponentTypes types;
    /// <summary>
    /// Untagged is known from the start; LoadProject adds the declared tags, and BuildObject
    /// refuses others.
    /// </summary>
    readonly HashSet<string> tags = new() { GameObject.Untagged };

    public string Root { get; }
    public PictureLibrary Pictures { get; private set; }
    public AnimatorLibrary Animators { get; private set; }
    public SoundLibrary Sounds { get; private set; }
    public FontLibrary Fonts { get; private set; }
    public SortingLayers SortingLayers { get; private set; }
    /// <summary>
    /// A layer's position in this list is the number stored in GameObject.layer, so reordering the
    /// names changes what numeric layers in content mean.
    /// </summary>
    public IReadOnlyList<string> PhysicsLayers { get; private set; } = Array.Empty<string>();

    /// <summary>Layer pairs, by index, whose colliders never meet; every scene starts with them ignored.</summary>
    public IReadOnlyList<(int, int)> IgnoredLayerPairs { get; private set; } = Array.Empty<(int, int)>();
    /// <summary>The picture the first frame shows (the loading page), which a window may draw ahead; null when none is named.</summary>
    public string FirstPicture { get; private set; }
    /// <summary>The scene a start loads first; null when the project names none.</summary>
    public string BootScene { get; private set; }
    public IReadOnlyList<InputAxis> Axes { get; private set; } = Array.Empty<InputAxis>();
    public IReadOnlyCollection<string> TemplateNames => templates.Keys;
    public IReadOnlyCollection<string> SceneNames => scenes.Keys;

    /// <summary>
    /// One component's JSON waiting for ApplyFields. The file and place are those of the JSON, so
    /// faults and "./" paths follow the file that wrote the values.
    /// </summary>
    sealed class PendingFields
    {
        public string file, place;
        public Component component;
        public JsonElement json;
        /// <summary>
        /// Where "./" paths start in a template file.
        /// </summary>
        public GameObject fileRoot;
        /// <summary>
        /// Null for a template file. For a scene it is the list LoadAll is still filling when the
        /// entry is queued, so it holds every root by the time fields are applied.
        /// </summary>
        public List<GameObject> sceneRoots;
    }

    /// <summary>
    /// Private, so outside code gets a library through Load; only the picturesLoaded callback sees
    /// one unfinished.
    /// </summary>
    ContentLibrary(string root, ComponentTypes types)
    {
        Root = root;
        this.types = types;
    }

    /// <summary>Loads the whole content folder; throws ContentException on the first fault.</summary>
    /// <param name="picturesLoaded">Called on the loading thread once the pictures (and <see cref="FirstPicture"/>)
    /// are known, before the rest loads: a window can start drawing the first frame's picture meanwhile.</param>
    public static ContentLibrary Load(string root, IEnumerable<Assembly> componentAssemblies, Action<ContentLibrary> picturesLoaded = null)
    {
        var lib = new ContentLibrary(root, new ComponentTypes(componentAssemblies));
        lib.LoadAll(picturesLoaded);
        return lib;
    }

    /// <summary>The content folder next to the program, or found by walking up from it (developer runs).</summary>
    public static string FindContentFolder(string start = null)
    {
        var dir = new DirectoryInfo(start ?? AppContext.BaseDirectory);
        // A folder counts only if it holds project.json, so another "content" folder on the way is
        // passed over. From /game/bin/Debug it tries /game/bin/Debug/content, then
        // /game/bin/content, then /game/content; past the drive's root the result is null.
        for (var d = dir; d != null; d = d.Parent)
        {
            var c = System.IO.Path.Combine(d.FullName, "content");
            if (File.Exists(System.IO.Path.Combine(c, "project.json"))) return c;
        }
        return null;
    }

    readonly Dictionary<string, JsonElement> data = new();
    /// <summary>
    /// Keyed by the reader's concrete class, so GetData must be asked for that class; an interface
    /// or base type finds nothing and gives null.
    /// </summary>
    readonly Dictionary<Type, IContentData> dataReaders = new();

    /// <summary>A game data file content/data/NAME.json, read at load.</summary>
    public bool TryGetData(string name, out JsonElement json) => data.TryGetValue(name, out json);

    /// <summary>The reader of a data file, filled and checked at load (empty when the file is absent).</summary>
    public T GetData<T>() where T : class, IContentData => dataReaders.TryGetValue(typeof(T), out var r) ? (T)r : null;

    /// <summary>
    /// Hands out the stored template, not a copy: a change made to it shows in every later lookup.
    /// A null or unknown name gives null.
    /// </summary>
    public GameObject GetTemplate(string name) => name != null && templates.TryGetValue(name, out var t) ? t : null;

    public IReadOnlyList<GameObject> GetSceneRoots(string sceneName) =>
        sceneName != null && scenes.TryGetValue(sceneName, out var s) ? s : null;

    string Rel(string path) => ContentPaths.Shown(Root, path);

    /// <summary>A file of the given folder of content, each checked to stay inside the content folder.</summary>
    string[] FilesOf(string sub, bool recursive = false) =>
        Directory.Exists(P(sub)) ? ContentPaths.Files(Root, P(sub), "*.json", recursive) : Array.Empty<string>();

    void LoadAll(Action<ContentLibrary> picturesLoaded)
    {
        // Comes first: building objects needs its tags and layers, and the picture check below
        // needs FirstPicture.
        LoadProject();
        // The libraries need nothing of each other, so they load side by side; when several are broken the
        // one reported is still the first in this order.
        var pictures = Task.Run(() => Directory.Exists(P("art")) ? PictureLibrary.LoadDirectory(P("art"), Root) : PictureLibrary.LoadDirectory(CreateEmpty()));
        var animators = Task.Run(() => Directory.Exists(P("anim")) ? AnimatorLibrary.LoadDirectory(P("anim"), Root) : AnimatorLibrary.LoadDirectory(CreateEmpty()));
        var sounds = Task.Run(() => SoundLibrary.LoadDirectory(P("sounds"), Root));
        var fonts = Task.Run(() => FontLibrary.LoadDirectory(P("fonts"), Root));
        // The data and template files are parsed meanwhile; a fault in them is said at its turn, after the libraries'.
        var dataFiles = ParseAhead(() => FilesOf("data"));
        var templateFiles = ParseAhead(() => FilesOf("templates", recursive: true));
        // GetResult rethrows a task's own exception where Wait or Result would wrap it in an
        // AggregateException, so a ContentException reaches the caller as such.
        Pictures = pictures.GetAwaiter().GetResult();
        if (FirstPicture != null && !Pictures.TryGet(FirstPicture, out _))
            throw new ContentException(Rel(P("project.json")), "firstPicture", $"no picture named '{FirstPicture}'");
        // At this point FirstPicture is null or known to exist. Animators, Sounds and Fonts are
        // still null, and there are no templates or scenes.
        picturesLoaded?.Invoke(this);
        Animators = animators.GetAwaiter().GetResult();
        Sounds = sounds.GetAwaiter().GetResult();
        Fonts = fonts.GetAwaiter().GetResult();

        foreach (var (f, json) in Parsed(dataFiles))
            data[System.IO.Path.GetFileNameWithoutExtension(f)] = json;
        // Data files the game reads in its own way are read, and judged, now rather than when first used.
        foreach (var reader in types.DataReaders())
        {
            // A reader with no data file is stored all the same, unread, so GetData returns an
            // object for it and not null.
            if (data.TryGetValue(reader.DataName, out var json)) reader.Read(json, Rel(P("data/" + reader.DataName + ".json")));
            dataReaders[reader.GetType()] = reader;
        }

        // Read every template file first so templates may use each other in any order.
        foreach (var (f, rootEl) in Parsed(templateFiles))
        {
            // Only the name is needed to index the file; BuildObject checks the other keys.
            if (rootEl.ValueKind != JsonValueKind.Object || !rootEl.TryGetProperty("name", out var n) || n.ValueKind != JsonValueKind.String)
                throw new ContentException(Rel(f), "", "a template file holds one object with a \"name\"");
            var name = n.GetString();
            // Without this the later file would silently replace the earlier one.
            if (templateDefs.TryGetValue(name, out var other))
                throw new ContentException(Rel(f), "name", $"template '{name}' is also defined in {other.file}");
            templateDefs[name] = (Rel(f), rootEl);
        }
        // The nulls never reach a message: each name has a definition, and no template is under
        // construction between these calls.
        foreach (var name in templateDefs.Keys.ToArray()) BuildTemplate(name, null, null);

        foreach (var f in FilesOf("scenes"))
        {
            var file = Rel(f);
            var r = ParseFile(f);
            CheckKeys(r, file, "", "name", "objects");
            var name = r.TryGetProperty("name", out var n) ? ContentJson.String(n, file, "name") : System.IO.Path.GetFileNameWithoutExtension(f);
            if (!r.TryGetProperty("objects", out var objs) || objs.ValueKind != JsonValueKind.Array)
                throw new ContentException(file, "objects", "a scene needs an \"objects\" list");
            var roots = new List<GameObject>();
            int i = 0;
            foreach (var o in objs.EnumerateArray())
            {
                // The list goes in before this root is added to it; the queued fields keep the
                // same list and read it only after the loop.
                var go = BuildObject(o, file, $"objects[{i++}]", null, null, roots);
                // Only the root is marked. If it is a placed copy, BuildObject had just cleared
                // the flag.
                go.isTemplate = true;
                roots.Add(go);
            }
            scenes[name] = roots;
            sceneFiles[name] = file;
        }
        if (BootScene != null && !scenes.ContainsKey(BootScene))
            throw new ContentException(Rel(P("project.json")), "bootScene", $"no scene named '{BootScene}'");
        // References resolve once every object exists.
        foreach (var p in pending) ApplyFields(p);
        // The list holds components written in scenes and those a "set" changed. Components that
        // came with a template were judged in BuildTemplate.
        CheckComponents(pending);
        pending.Clear();
        // Last, since it walks all finished scenes and templates and reads the record of which
        // templates were placed.
        CheckNeeds();
    }

    /// <summary>
    /// Each fault is kept with its file. Thrown inside Parallel.For, it would come out wrapped, and
    /// which of several came first would depend on timing.
    /// </summary>
    Task<(string file, JsonElement json, Exception fault)[]> ParseAhead(Func<string[]> list) => Task.Run(() =>
    {
        var files = list();
        var parsed = new (string, JsonElement, Exception)[files.Length];
        // Each pass writes only its own slot, so no lock is needed and the results keep the order
        // of the file list.
        Parallel.For(0, files.Length, i =>
        {
            try { parsed[i] = (files[i], ParseFile(files[i]), null); }
            catch (Exception e) { parsed[i] = (files[i], default, e); }
        });
        return parsed;
    });

    /// <summary>The files parsed ahead, in order; the first fault is thrown when its file's turn comes.</summary>
    static IEnumerable<(string file, JsonElement json)> Parsed(Task<(string file, JsonElement json, Exception fault)[]> ahead)
    {
        // Runs lazily: with files a, b, c and b broken, a is handed out and used, then b's fault
        // is thrown and c is not reached.
        foreach (var (file, json, fault) in ahead.GetAwaiter().GetResult())
        {
            // Keeps the stack trace of the failed parse, which a plain throw of the stored
            // exception would overwrite.
            if (fault != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(fault);
            yield return (file, json);
        }
    }

    // Components that know what their kind needs judge their template once everything is set.
    static void CheckComponents(List<PendingFields> set)
    {
        // A null answer means no problem; any string, even an empty one, is a fault.
        foreach (var p in set)
            if (p.component is IContentCheck check && check.ContentProblem() is string problem)
                throw new ContentException(p.file, p.place, problem);
    }

    /// <summary>
    /// Stands in for a missing art or anim folder. The name is fixed and CreateDirectory accepts an
    /// existing folder, so both tasks may call this at once.
    /// </summary>
    string CreateEmpty()
    {
        var d = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "quietblade-empty");
        Directory.CreateDirectory(d);
        return d;
    }

    string P(string sub) => System.IO.Path.Combine(Root, sub);

    JsonElement ParseFile(string f) => ContentJson.ReadFile(f, Rel(f));

    void LoadProject()
    {
        var f = P("project.json");
        if (!File.Exists(f)) throw new ContentException(Rel(f), "", "missing");
        var file = Rel(f);
        var r = ParseFile(f);
        CheckKeys(r, file, "", "sortingLayers", "tags", "physicsLayers", "ignoreLayerCollisions", "bootScene", "firstPicture", "axes");
        // This name and firstPicture are only stored here; LoadAll checks them once the scenes and
        // pictures are known.
        if (r.TryGetProperty("bootScene", out var boot)) BootScene = ContentJson.String(boot, file, "bootScene");
        if (r.TryGetProperty("firstPicture", out var first)) FirstPicture = ContentJson.String(first, file, "firstPicture");
        if (r.TryGetProperty("axes", out var axes)) Axes = ReadAxes(axes, file);
        var layers = new List<string>();
        if (r.TryGetProperty("sortingLayers", out var sl)) layers.AddRange(ContentJson.Strings(sl, file, "sortingLayers"));
        SortingLayers = new SortingLayers(layers);
        if (r.TryGetProperty("tags", out var tg))
            foreach (var x in ContentJson.Strings(tg, file, "tags")) tags.Add(x);
        if (r.TryGetProperty("physicsLayers", out var pl)) PhysicsLayers = ContentJson.Strings(pl, file, "physicsLayers");
        // Must follow physicsLayers, because the pairs are looked up in that list.
        if (r.TryGetProperty("ignoreLayerCollisions", out var ig))
        {
            var pairs = new List<(int, int)>();
            int n = 0;
            foreach (var pair in ContentJson.Array(ig, file, "ignoreLayerCollisions"))
            {
                var place = $"ignoreLayerCollisions[{n++}]";
                // An entry that is no array becomes null and gets the same message as a pair of
                // the wrong length.
                var names = pair.ValueKind == JsonValueKind.Array ? ContentJson.Strings(pair, file, place) : null;
                if (names == null || names.Length != 2) throw new ContentException(file, place, "expected a pair of layer names");
                // With layers Default, Player, Enemy the pair ["Player", "Enemy"] becomes (1, 2).
                // IndexOf gives -1 for an unknown name, and the first such name of the pair is
                // reported.
                int a = PhysicsLayers.ToList().IndexOf(names[0]), b = PhysicsLayers.ToList().IndexOf(names[1]);
                if (a < 0 || b < 0) throw new ContentException(file, place, $"unknown layer '{(a < 0 ? names[0] : names[1])}'");
                pairs.Add((a, b));
            }
            IgnoredLayerPairs = pairs;
        }
    }

    static List<InputAxis> ReadAxes(JsonElement axes, string file)
    {
        if (axes.ValueKind != JsonValueKind.Object) throw new ContentException(file, "axes", "expected an object of axes by name");
        var list = new List<InputAxis>();
        foreach (var a in axes.EnumerateObject())
        {
            var place = Join("axes", a.Name);
            CheckKeys(a.Value, file, place, "negative", "positive", "stick");
            Key[] Keys(string side)
            {
                var at = Join(place, side);
                // A missing side is an empty list, so an axis may have keys on one side only, or
                // just a stick.
                if (!a.Value.TryGetProperty(side, out var ks)) return Array.Empty<Key>();
                var names = ContentJson.Strings(ks, file, at);
                var keys = new Key[names.Length];
                // Names are case-sensitive. TryParse also takes digits, so IsDefined refuses
                // numbers that match no key, and None is refused though it is defined.
                for (int i = 0; i < names.Length; i++)
                    if (!Enum.TryParse(names[i], false, out keys[i]) || !Enum.IsDefined(keys[i]) || keys[i] == Key.None)
                        throw new ContentException(file, $"{at}[{i}]", $"unknown key '{names[i]}'");
                return keys;
            }
            bool stick = a.Value.TryGetProperty("stick", out var st) && ContentJson.Bool(st, file, Join(place, "stick"));
            list.Add(new InputAxis(a.Name, Keys("negative"), Keys("positive"), stick));
        }
        return list;
    }

    static void CheckKeys(JsonElement e, string file, string place, params string[] allowed)
    {
        // Also guards the callers: TryGetProperty throws a bare .NET exception on anything but an
        // object, so they call this first.
        if (e.ValueKind != JsonValueKind.Object) throw new ContentException(file, place, "expected an object");
        foreach (var p in e.EnumerateObject())
            if (Array.IndexOf(allowed, p.Name) < 0)
                throw new ContentException(file, Join(place, p.Name), $"unknown key '{p.Name}'");
    }

    /// <summary>
    /// Join("", "name") is "name", and Join("objects[0]", "tag") is "objects[0].tag".
    /// </summary>
    static string Join(string place, string key) => string.IsNullOrEmpty(place) ? key : place + "." + key;

    GameObject BuildTemplate(string name, string usedFile, string usedPlace)
    {
        // Each template is built once, whether LoadAll, a placement or a "template:" reference
        // asks first.
        if (templates.TryGetValue(name, out var done)) return done;
        if (!templateDefs.TryGetValue(name, out var def))
            throw new ContentException(usedFile, usedPlace, $"unknown template '{name}'");
        // Add returns false when the name is already there: if A places B and B places A, the
        // second request for A stops here instead of recursing without end.
        if (!building.Add(name))
            throw new ContentException(usedFile, usedPlace, $"template '{name}' contains itself");
        // Fields are set as soon as the template stands, so that copies placed inside other templates get them.
        var saved = pending;
        // With a shared queue, the fields of the outer, half-built tree would be applied along
        // with this template's, before the objects they refer to exist.
        pending = new List<PendingFields>();
        var go = BuildObject(def.json, def.file, "", null, null, null);
        go.isTemplate = true;
        // Registered before ApplyFields, so a field that refers back to this template finds it
        // here.
        templates[name] = go;
        building.Remove(name);
        var mine = pending;
        pending = saved;
        foreach (var p in mine) ApplyFields(p);
        CheckComponents(mine);
        return go;
    }

    /// <summary>
    /// One list for plain objects and placed templates. A key newly handled in BuildObject must be
    /// added here too, or CheckKeys refuses it.
    /// </summary>
    static readonly string[] ObjectKeys = { "name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "template", "set" };

    /// <summary>
    /// A null parent makes a root, and a null fileRoot makes this object the root that paths start
    /// from. The object attaches itself to its parent, so the recursive call for children ignores
    /// the result.
    /// </summary>
    GameObject BuildObject(JsonElement e, string file, string place, Transform parent, GameObject fileRoot, List<GameObject> sceneRoots)
    {
        CheckKeys(e, file, place, ObjectKeys);
        GameObject go;
        if (e.TryGetProperty("template", out var tpl))
        {
            // A copy of another template placed here; its own keys may rename or move it.
            var placed = ContentJson.String(tpl, file, Join(place, "template"));
            // The template's own fields are already set when this returns, so the clone starts
            // with them.
            var t = BuildTemplate(placed, file, Join(place, "template"));
            placedTemplates.Add(placed);
            go = Cloner.Clone(t, t.name);
            go.isTemplate = false;
            // CheckNeeds judges what a component needs around it from this object downwards.
            placedCopies.Add(go);
        }
        else
        {
            if (!e.TryGetProperty("name", out var n) || n.ValueKind != JsonValueKind.String || n.GetString().Length == 0)
                throw new ContentException(file, Join(place, "name"), "every object needs a name");
            go = new GameObject(n.GetString());
        }
        // Repeats the name for a plain object; for a copy it replaces the template's name, if
        // given.
        if (e.TryGetProperty("name", out var nn)) go.name = ContentJson.String(nn, file, Join(place, "name"));
        fileRoot ??= go;
        if (parent != null)
        {
            // Both directions of the link are written by hand and must stay in step. Children keep
            // file order, and those added to a copy come after the template's own.
            go.transform.parentT = parent;
            parent.children.Add(go.transform);
        }
        if (e.TryGetProperty("tag", out var tag))
        {
            var tv = ContentJson.String(tag, file, Join(place, "tag"));
            if (!tags.Contains(tv)) throw new ContentException(file, Join(place, "tag"), $"unknown tag '{tv}' (declare it in content/project.json)");
            go.tag = tv;
        }
        if (e.TryGetProperty("layer", out var layer))
        {
            var lp = Join(place, "layer");
            // A number is used as the index itself; a name is turned into its index in
            // PhysicsLayers.
            if (layer.ValueKind == JsonValueKind.Number) go.layer = ContentJson.Int(layer, file, lp);
            else
            {
                var ln = ContentJson.String(layer, file, lp);
                int li = PhysicsLayers.ToList().IndexOf(ln);
                if (li < 0) throw new ContentException(file, lp, $"unknown layer '{ln}'");
                go.layer = li;
            }
        }
        if (e.TryGetProperty("active", out var act)) go.activeSelfFlag = ReadBool(act, file, Join(place, "active"));
        if (e.TryGetProperty("position", out var pos)) go.transform.localPosition = ReadVec3(pos, file, Join(place, "position"), 0f);
        // A single number turns around z: 90 gives (0, 0, 90).
        if (e.TryGetProperty("rotation", out var rot))
            go.transform.localEulerAngles = rot.ValueKind == JsonValueKind.Number ? new Vector3(0, 0, ContentJson.Float(rot, file, Join(place, "rotation"))) : ReadVec3(rot, file, Join(place, "rotation"), 0f);
        if (e.TryGetProperty("scale", out var scl))
        {
            // One number scales x and y and leaves z at 1: 2 gives (2, 2, 1). Likewise [2, 3]
            // gives (2, 3, 1), where a default of 0 would flatten z.
            var s = scl.ValueKind == JsonValueKind.Number ? ContentJson.Float(scl, file, Join(place, "scale")) : 0f;
            go.transform.localScale = scl.ValueKind == JsonValueKind.Number ? new Vector3(s, s, 1f) : ReadVec3(scl, file, Join(place, "scale"), 1f);
        }
        if (e.TryGetProperty("components", out var comps))
        {
            int i = 0;
            foreach (var c in ContentJson.Array(comps, file, Join(place, "components")))
            {
                var cp = $"{Join(place, "components")}[{i++}]";
                if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out var typeEl))
                    throw new ContentException(file, cp, "a component needs a \"type\"");
                var tname = ContentJson.String(typeEl, file, Join(cp, "type"));
                var type = types.Find(tname) ?? throw new ContentException(file, Join(cp, "type"), $"unknown component '{tname}'");
                // Holds only its constructor's values until ApplyFields runs. On a placed copy,
                // the component is added to those the template brought.
                var comp = (Component)Activator.CreateInstance(type);
                comp.go = go;
                go.components.Add(comp);
                // The place reads like components[0](Mover), so a fault shows both position and
                // type.
                pending.Add(new PendingFields { file = file, place = $"{cp}({tname})", component = comp, json = c, fileRoot = fileRoot, sceneRoots = sceneRoots });
            }
        }
        if (e.TryGetProperty("children", out var kids))
        {
            int i = 0;
            foreach (var k in ContentJson.Array(kids, file, Join(place, "children")))
                BuildObject(k, file, $"{Join(place, "children")}[{i++}]", go.transform, fileRoot, sceneRoots);
        }
        // Queued after this object's "components", so where both name a field, the value from
        // "set" is applied later and wins.
        if (e.TryGetProperty("set", out var set)) SetFields(set, file, Join(place, "set"), go, fileRoot, sceneRoots);
        return go;
    }

    /// <summary>
    /// "set": {"Type": {field: value}} changes fields of a component the placed template already has,
    /// so one soldier template can stand guard here and patrol there. References read from this file.
    /// </summary>
    void SetFields(JsonElement set, string file, string place, GameObject go, GameObject fileRoot, List<GameObject> sceneRoots)
    {
        if (set.ValueKind != JsonValueKind.Object)
            throw new ContentException(file, place, "\"set\" takes an object of component types");
        foreach (var prop in set.EnumerateObject())
        {
            var cp = Join(place, prop.Name);
            if (prop.Value.ValueKind != JsonValueKind.Object)
                throw new ContentException(file, cp, "expected an object of fields");
            Component target = null;
            // Matches the class's short name exactly, so a base class name finds nothing; of
            // several components of one type, the first is changed.
            foreach (var c in go.components)
                if (c.GetType().Name == prop.Name) { target = c; break; }
            if (target == null)
                throw new ContentException(file, cp, $"this object has no component '{prop.Name}' to set");
            // Nothing is set yet. Paths in these values start from the placing file's root and not
            // from the template's.
            pending.Add(new PendingFields { file = file, place = $"{cp}({prop.Name})", component = target, json = prop.Value, fileRoot = fileRoot, sceneRoots = sceneRoots });
        }
    }
}
