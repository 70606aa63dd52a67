/*
 * Checks what Instantiate makes of a template: its name, its references, its lists, its placement
 * and whether look-ups find it. The templates are built in code outside the scene, and the copies
 * are then inspected directly, without running a frame. References to objects inside the template
 * must lead to the matching parts of the copy, while references to outside objects stay as they
 * are.
 */
using System.Numerics;
using Quietblade.Platform;

namespace Quietblade.Tests.Engine;

public class TemplateTests
{
    [Fact]
    public void A_copy_is_named_after_its_template_and_points_at_its_own_parts()
    {
        var scene = Fixture.NewScene();
        var j = new List<string>();
        var template = Fixture.Template(j);
        var outside = scene.CreateObject("Outside");
        // An object that is not part of the template, added to the same list as Head and Hand, so
        // one list holds both references that must be redirected and one that must not.
        template.GetComponent<Probe>().friends.Add(outside);

        var copy = scene.Instantiate(template, null);
        var p = copy.GetComponent<Probe>();

        Assert.Equal("Soldier(Clone)", copy.name);
        Assert.Equal("Head", copy.transform.GetChild(0).name);
        Assert.Same(copy.transform.Find("Head").gameObject, p.other);
        Assert.Equal(new[] { copy.transform.Find("Head").gameObject, copy.transform.Find("Hand").gameObject, outside }, p.friends);
        // Lists belong to the copy: changing one leaves the template alone.
        Assert.NotSame(template.GetComponent<Probe>().friends, p.friends);
        Assert.NotSame(template.GetComponent<Probe>().numbers, p.numbers);
        p.numbers[0] = 99;
        Assert.Equal(1, template.GetComponent<Probe>().numbers[0]);
        // The template itself is never part of the scene.
        Assert.Null(scene.Find("Soldier"));
        // The copy wakes; the template never did.
        Assert.Equal(new[] { "soldier.Awake", "soldier.OnEnable" }, p.journal);
        // The copy got its own journal list as well, so its Awake and OnEnable went there and the
        // list handed to the template stays empty.
        Assert.Empty(j);
    }

    [Fact]
    public void A_button_binding_inside_a_template_calls_the_copy()
    {
        var scene = Fixture.NewScene();
        var j = new List<string>();
        var template = new GameObject("Page") { isTemplate = true };
        template.AddComponent(new Probe { journal = j, label = "page" });
        var button = new Button();
        // The binding targets the template's root. In the copy it must target the copy's root, or
        // the click would write to the template's journal instead of copyProbe's.
        button.onClick.Add(new PersistentCall { target = template, method = "Ping", argument = "x" });
        template.AddComponent(button);
        var copy = scene.Instantiate(template, null);
        var copyProbe = copy.GetComponent<Probe>();
        new UIRouter(scene).Click(copy);
        Assert.Contains("page.Ping:x", copyProbe.journal);
        Assert.Same(template, button.onClick[0].target);
    }

    [Fact]
    public void Copies_under_a_parent_keep_the_template_local_placement()
    {
        var scene = Fixture.NewScene();
        var template = new GameObject("Mark") { isTemplate = true };
        template.transform.localPosition = new Vector3(1, 2, 0);
        var zone = scene.CreateObject("Zone");
        zone.transform.localPosition = new Vector3(10, 0, 0);
        // Under a parent, the template's position counts as local: zone (10, 0, 0) plus (1, 2, 0)
        // gives (11, 2, 0). The overload below takes a position that replaces the template's, and
        // its copy becomes a root. Roots therefore holds Zone and that second copy, but not the
        // first one, which hangs under Zone.
        var a = scene.Instantiate(template, zone.transform);
        var b = scene.Instantiate(template, new Vector3(-3, 4, 0), Vector3.Zero);
        Assert.Equal(new Vector3(11, 2, 0), a.transform.position);
        Assert.Equal(new Vector3(-3, 4, 0), b.transform.position);
        Assert.Equal(2, scene.Roots.Count(r => r.name is "Zone" or "Mark(Clone)"));
    }

    [Fact]
    public void Lookups_by_tag_see_only_active_objects_including_ones_made_this_frame()
    {
        var scene = Fixture.NewScene();
        var template = Fixture.Template(new List<string>());
        var a = scene.Instantiate(template, null);
        var b = scene.Instantiate(template, null);
        // The template carries the tag "enemy" too, yet only the two copies may be found.
        Assert.Equal(new[] { a, b }, scene.FindGameObjectsWithTag("enemy"));
        a.SetActive(false);
        Assert.Same(b, scene.FindWithTag("enemy"));
        // The Hand under the hidden copy was never switched off itself; it is skipped because its
        // parent is inactive.
        Assert.Same(b.transform.Find("Hand").gameObject, scene.Find("Hand"));
    }
}
