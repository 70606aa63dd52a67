/*
 * Writes a small content project to a temporary folder, loads it through ContentLibrary and checks
 * how "set" alters a placed template. Each test supplies only the text of Squad.json; Load adds
 * the project file and a Guard template whose Holder has count 3 and points at its own Head. One
 * test compares a plain copy with an altered one, the other expects loading to fail with a message
 * that names the faulty place.
 */
using Quietblade.Platform;

namespace Quietblade.Tests.Engine;

/// <summary>A placed template's "set" changes fields of the copy only, with references read from the placing file.</summary>
public sealed class TemplateSetTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case gets its own
    /// folder and Dispose removes it afterwards.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "qb-set-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that is missing or still in use raises an IOException, which must not fail a
        // test that has already passed.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    ContentLibrary Load(string squad)
    {
        var root = Path.Combine(dir, "content");
        Directory.CreateDirectory(Path.Combine(root, "templates"));
        File.WriteAllText(Path.Combine(root, "project.json"), "{\"tags\": [], \"sortingLayers\": [\"Default\"]}");
        File.WriteAllText(Path.Combine(root, "templates", "Guard.json"),
            """{ "name": "Guard", "components": [ { "type": "Holder", "count": 3, "target": "./Head" } ], "children": [ { "name": "Head" } ] }""");
        File.WriteAllText(Path.Combine(root, "templates", "Squad.json"), squad);
        return ContentLibrary.Load(root, new[] { typeof(Holder).Assembly });
    }

    [Fact]
    public void Set_changes_one_copy_and_its_references_point_into_the_placing_file()
    {
        var lib = Load("""
        { "name": "Squad", "children": [
            { "name": "Marker" },
            { "template": "Guard", "name": "Plain" },
            { "template": "Guard", "name": "Posted", "set": { "Holder": { "count": 7, "target": "./Marker" } } } ] }
        """);
        var squad = lib.GetTemplate("Squad");
        var plain = squad.transform.Find("Plain").gameObject.GetComponent<Holder>();
        var posted = squad.transform.Find("Posted").gameObject.GetComponent<Holder>();
        Assert.Equal(3, plain.count);
        Assert.Same(plain.gameObject.transform.Find("Head").gameObject, plain.target);
        Assert.Equal(7, posted.count);
        // Guard has no Marker of its own, so "./Marker" can only have been resolved from the root
        // of Squad, while the unaltered "./Head" above was resolved inside the copy.
        Assert.Same(squad.transform.Find("Marker").gameObject, posted.target);
        // The template itself is untouched.
        Assert.Equal(3, lib.GetTemplate("Guard").GetComponent<Holder>().count);
    }

    [Theory]
    [InlineData("""{ "Nope": { "count": 1 } }""", "children[0].set.Nope", "no component 'Nope'")]
    [InlineData("""{ "Holder": { "cuont": 1 } }""", "children[0].set.Holder(Holder).cuont", "unknown field")]
    [InlineData("""{ "Holder": 5 }""", "children[0].set.Holder", "expected an object")]
    [InlineData("""[1]""", "children[0].set", "takes an object")]
    public void A_bad_set_is_refused_with_its_place(string set, string place, string says)
    {
        // The throw comes from Load itself, before any template is asked for. With two dollar
        // signs only {{set}} is filled in and single braces stay plain JSON. The message must
        // start with the file and path, so a change to either wording breaks these cases.
        var e = Assert.Throws<ContentException>(() => Load($$"""{ "name": "Squad", "children": [ { "template": "Guard", "set": {{set}} } ] }"""));
        Assert.StartsWith("content/templates/Squad.json: " + place, e.Message);
        Assert.Contains(says, e.Message);
    }
}
