using Quietblade.Platform;

namespace Quietblade.Tests.Engine;

/// <summary>A scene service answers as a look-up by name would, however the object it kept changes.</summary>
public class ServiceTests
{
    [Fact]
    public void A_kept_service_follows_its_object_as_a_find_by_name_would()
    {
        var scene = Fixture.NewScene();
        var o = scene.CreateObject("Controller");
        var first = o.AddComponent<Quiet>();
        Quiet Lookup() => scene.Service<Quiet>("Controller");
        Quiet Find() => scene.Find("Controller")?.GetComponent<Quiet>();

        Assert.Same(first, Lookup());
        // Hidden: not found, as a find by name does not see it; shown again: found again.
        o.SetActive(false);
        Assert.Null(Lookup());
        o.SetActive(true);
        Assert.Same(first, Lookup());
        // Renamed, and another object takes the name.
        o.name = "Old";
        var other = scene.CreateObject("Controller").AddComponent<Quiet>();
        Assert.Same(other, Lookup());
        Assert.Same(Find(), Lookup());
        // Its component removed: the object alone is not the service.
        scene.DestroyComponent(other);
        scene.Frame(1f / 60);
        Assert.Equal(Find(), Lookup());
        Assert.Null(Lookup());
    }

    [Fact]
    public void A_kept_service_is_found_without_garbage()
    {
        var scene = Fixture.NewScene();
        for (int i = 0; i < 20; i++) scene.CreateObject("Other" + i);
        scene.CreateObject("Controller").AddComponent<Quiet>();
        void Look(int n)
        {
            for (int i = 0; i < n; i++) scene.Service<Quiet>("Controller");
        }
        Look(5);
        Assert.Equal(0, Allocations.Least(() => Look(100)));
    }
}
