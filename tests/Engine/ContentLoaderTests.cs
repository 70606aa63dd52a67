/*
 * Writes tiny content folders to the temp directory, loads them with ContentLibrary and inspects
 * the objects built or the refusal thrown. Holder offers one field of each kind the loader has to
 * fill, and Picky refuses itself when its target is missing. Tests pass file names and JSON to
 * NewContent, give the folder it returns to Load, and compare references by identity, so a
 * reference to the wrong copy is caught. Dispose removes the folders after each test.
 */
using Quietblade.Platform;

namespace Quietblade.Tests.Engine;

public sealed class Holder : Component
{
    public int count;
    public float speed;
    public string label;
    public GameObject target;
    /// <summary>
    /// Filled from a list of paths, each resolved like a single reference.
    /// </summary>
    public List<GameObject> parts = new();
    /// <summary>
    /// A component reference is written as a path to an object, and the loader takes the Holder
    /// found on that object.
    /// </summary>
    public Holder partner;
    public Color tint;
    public PersistentCall call;
    /// <summary>
    /// Does nothing; it has to exist so that a call naming Poke can be matched to a method. Naming
    /// Missing instead is refused.
    /// </summary>
    public void Poke() { }
}

/// <summary>Judges its own fields once loaded: a target is required.</summary>
public sealed class Picky : Component, IContentCheck
{
    public GameObject target;
    /// <summary>
    /// Null means the component is content; any text becomes the reason in the refusal, with the
    /// component's place put before it.
    /// </summary>
    public string ContentProblem() => target == null ? "a picky component needs a target" : null;
}

public sealed class ContentLoaderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so this list holds only the folders
    /// of the current one.
    /// </summary>
    readonly List<string> made = new();

    // Every test's files go when it ends.
    public void Dispose()
    {
        // A folder that cannot be deleted because of an IOException is left behind rather than
        // failing a test that passed.
        foreach (var d in made)
            try { Directory.Delete(d, true); } catch (IOException) { }
    }

    /// <summary>
    /// Keys are paths below the content folder and values are the files' text. The project file
    /// declares enemy as the only tag, which is why hero is unknown in the refusals below.
    /// </summary>
    string NewContent(Dictionary<string, string> files)
    {
        var top = Path.Combine(Path.GetTempPath(), "qb-content-" + Guid.NewGuid().ToString("N"));
        // Noted before anything is written, so the folder is removed even if a later step throws.
        made.Add(top);
        var root = Path.Combine(top, "content");
        Directory.CreateDirectory(root);
        File.WriteAllText(Path.Combine(root, "project.json"), "{\"tags\": [\"enemy\"], \"sortingLayers\": [\"Default\"]}");
        foreach (var (name, text) in files)
        {
            var p = Path.Combine(root, name);
            // Creates subfolders such as templates or scenes from the key itself.
            Directory.CreateDirectory(Path.GetDirectoryName(p));
            File.WriteAllText(p, text);
        }
        return root;
    }

    static ContentLibrary Load(string root) => ContentLibrary.Load(root, new[] { typeof(Holder).Assembly });

    [Fact]
    public void A_good_file_builds_templates_with_their_fields_and_internal_references()
    {
        var root = NewContent(new()
        {
            ["templates/Guard.json"] = """
            { "name": "Guard", "tag": "enemy", "position": [1, 2], "rotation": [0, 180, 0],
              "components": [ { "type": "Holder", "count": 3, "speed": 1.5, "label": "x", "target": "./Head",
                                "parts": ["./Head", "./Legs/Foot"], "partner": "./Legs", "tint": "#ff000080",
                                "call": { "target": "./Head", "method": "Poke" } } ],
              "children": [ { "name": "Head", "components": [ { "type": "Holder" } ] },
                            { "name": "Legs", "components": [ { "type": "Holder" } ], "children": [ { "name": "Foot" } ] } ] }
            """,
            ["templates/Squad.json"] = """
            { "name": "Squad", "components": [ { "type": "Holder", "target": "template:Guard", "partner": "./First" } ],
              "children": [ { "template": "Guard", "name": "First" } ] }
            """,
        });
        var lib = Load(root);
        var guard = lib.GetTemplate("Guard");
        var h = guard.GetComponent<Holder>();
        Assert.Equal((3, 1.5f, "x"), (h.count, h.speed, h.label));
        Assert.Same(guard.transform.Find("Head").gameObject, h.target);
        Assert.Same(guard.transform.Find("Legs/Foot").gameObject, h.parts[1]);
        Assert.Same(guard.transform.Find("Legs").gameObject.GetComponent<Holder>(), h.partner);
        // The last two hex digits are alpha: 80 is 128, and 128 / 255 is 0.502, equal to 0.5 at
        // two decimals.
        Assert.Equal(0.5f, h.tint.a, 2);
        Assert.Equal("enemy", guard.tag);

        var squad = lib.GetTemplate("Squad");
        var first = squad.transform.Find("First").gameObject;
        // A template: reference gives the very object GetTemplate returns, not a copy, whereas the
        // child named First is a separate copy of Guard.
        Assert.Same(guard, squad.GetComponent<Holder>().target);
        Assert.Same(first.GetComponent<Holder>(), squad.GetComponent<Holder>().partner);
        // The placed copy carries the template's fields, pointing at its own parts.
        Assert.Same(first.transform.Find("Head").gameObject, first.GetComponent<Holder>().target);
        Assert.Equal(3, first.GetComponent<Holder>().count);
    }

    /// <summary>
    /// A and Z only point at each other through a field, so the circle can be closed. A template
    /// placed among its own children is a different matter and is refused as containing itself.
    /// </summary>
    [Fact]
    public void A_template_may_name_one_whose_file_comes_later_and_they_may_name_each_other()
    {
        var root = NewContent(new()
        {
            ["templates/A.json"] = """{ "name": "A", "components": [ { "type": "Holder", "target": "template:Z" } ] }""",
            ["templates/Z.json"] = """{ "name": "Z", "components": [ { "type": "Holder", "target": "template:A" } ] }""",
        });
        var lib = Load(root);
        Assert.Same(lib.GetTemplate("Z"), lib.GetTemplate("A").GetComponent<Holder>().target);
        Assert.Same(lib.GetTemplate("A"), lib.GetTemplate("Z").GetComponent<Holder>().target);
    }

    [Theory]
    [InlineData("""{ "name": "T", "components": [ { "type": "Nope" } ] }""", "components[0].type", "unknown component 'Nope'")]
    [InlineData("""{ "name": "T", "components": [ { "type": "Holder", "speeed": 2 } ] }""", "components[0](Holder).speeed", "unknown field")]
    [InlineData("""{ "name": "T", "components": [ { "type": "Holder", "target": "template:Ghost" } ] }""", "components[0](Holder).target", "unknown template 'Ghost'")]
    [InlineData("""{ "name": "T", "children": [ { "template": "Ghost" } ] }""", "children[0].template", "unknown template 'Ghost'")]
    [InlineData("""{ "name": "T", "components": [ { "type": "Holder", "target": "./Nowhere" } ] }""", "components[0](Holder).target", "nothing at './Nowhere'")]
    [InlineData("""{ "name": "T", "components": [ { "type": "Holder", "target": "Head" } ] }""", "components[0](Holder).target", "not a reference")]
    [InlineData("""{ "name": "T", "components": [ { "type": "Holder", "count": "many" } ] }""", "components[0](Holder).count", "expected a number")]
    [InlineData("""{ "name": "T", "components": [ { "type": "Holder", "tint": "red" } ] }""", "components[0](Holder).tint", "colour")]
    [InlineData("""{ "name": "T", "components": [ { "type": "Holder", "call": { "method": "Missing" } } ] }""", "components[0](Holder).call.method", "no component")]
    [InlineData("""{ "name": "T", "tag": "hero" }""", "tag", "unknown tag 'hero'")]
    [InlineData("""{ "name": "T", "colour": 1 }""", "colour", "unknown key")]
    [InlineData("""{ "name": "T", "children": [ { "tag": "enemy" } ] }""", "children[0].name", "needs a name")]
    [InlineData("""{ "name": "T", "children": [ { "template": "T" } ] }""", "children[0].template", "contains itself")]
    [InlineData("""{ "name": "T", """, "line", "not valid JSON")]
    [InlineData("""{ "name": "T", "children": [ { "name": "C", "components": [ { "type": "Picky" } ] } ] }""", "children[0].components[0](Picky)", "needs a target")]
    public void A_bad_template_is_refused_with_the_file_and_the_place(string json, string place, string says)
    {
        // The file and the template are both called T, which is what makes the row with a child of
        // template T contain itself.
        var root = NewContent(new() { ["templates/T.json"] = json });
        var e = Assert.Throws<ContentException>(() => Load(root));
        // The place may be only the start of the real one: for broken JSON it is just the word
        // line.
        Assert.StartsWith("content/templates/T.json: " + place, e.Message);
        Assert.Contains(says, e.Message);
        Assert.DoesNotContain("\n", e.Message);
    }

    /// <summary>
    /// In a scene, a path begins with the name of a root object, so Boss can reach ./World/Tower
    /// although the tower is not below it. Boss also comes before World in the file, so the
    /// reference points forward.
    /// </summary>
    [Fact]
    public void Scene_paths_start_at_a_root_and_may_cross_to_other_roots()
    {
        var root = NewContent(new()
        {
            ["scenes/Main.json"] = """
            { "name": "Main", "objects": [
                { "name": "Boss", "components": [ { "type": "Holder", "target": "./World/Tower", "partner": "./World" } ] },
                { "name": "World", "components": [ { "type": "Holder" } ], "children": [ { "name": "Tower" } ] } ] }
            """,
        });
        var lib = Load(root);
        var roots = lib.GetSceneRoots("Main");
        // Roots come back in the order of the file, and the indexes below rely on it.
        Assert.Equal(new[] { "Boss", "World" }, roots.Select(r => r.name));
        Assert.Same(roots[1].transform.Find("Tower").gameObject, roots[0].GetComponent<Holder>().target);

        // Only the content library is supplied; loading this scene needs none of the other four
        // arguments.
        var scene = new Scene(null, null, null, null, lib);
        scene.LoadSceneNow("Main");
        var boss = scene.Find("Boss").GetComponent<Holder>();
        // Once loaded, the references must lead to the objects that the running scene itself finds
        // by name.
        Assert.Same(scene.Find("Tower"), boss.target);
        Assert.Same(scene.Find("World").GetComponent<Holder>(), boss.partner);
    }
}
