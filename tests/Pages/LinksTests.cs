/*
 * Checks the path of a named link from the link book through the opener to the on-screen notice.
 * The tests swap the scene's ILinkOpener for a recording one, call Links.Open with a component of
 * the scene, and look for notices after a step. The last tests take the parts alone: the system
 * opener's refusal of other addresses, the loading of the links file, and the notice template.
 */
using System.Text.Json;
using Quietblade.App;
using Quietblade.Platform;
using Quietblade.Scripts;
using Quietblade.Tests.Game;

namespace Quietblade.Tests.Pages;

/// <summary>Named links come from content, only web addresses open, and a link that cannot open is told on screen.</summary>
public class LinksTests
{
    /// <summary>
    /// Collects the notices among the canvas's direct children, so a test can tell one notice from
    /// several as well as from none.
    /// </summary>
    static List<GameObject> Notices(GameHost h)
    {
        var canvas = h.Scene.Find("NoticeCanvas").transform;
        var list = new List<GameObject>();
        for (int i = 0; i < canvas.childCount; i++)
            if (canvas.GetChild(i).gameObject.name == "LinkNotice(Clone)") list.Add(canvas.GetChild(i).gameObject);
        return list;
    }

    static Component AnyComponent(GameHost h) => h.Gk();

    [Fact]
    public void A_named_link_opens_its_configured_address_and_nothing_shows()
    {
        var h = GameFixture.AtMenu();
        var opener = new TestLinkOpener();
        h.Scene.SetService<ILinkOpener>(opener);
        Assert.True(Links.Open(AnyComponent(h), "form"));
        // The expected address is read from the same link book, so changing it in the content does
        // not break the test.
        Assert.Equal(new[] { LinkBook.For(h.Scene).Address("form") }, opener.Opened);
        Assert.StartsWith("https://", opener.Opened[0]);
        h.Step();
        Assert.Empty(Notices(h));
    }

    [Theory]
    [InlineData("form", "browser missing", true)]   // the opener fails
    [InlineData("nowhere", null, true)]             // no such link in the file
    [InlineData("form", null, false)]               // no opener at all
    public void A_link_that_cannot_open_says_so_on_screen_and_in_the_log_then_goes(string name, string failure, bool withOpener)
    {
        var log = new MemoryLog();
        var h = GameFixture.NewHost(log: log);
        h.StepSeconds(3);
        // For "nowhere" the opener has no failure set and would succeed, so the refusal must come
        // from the missing name.
        if (withOpener) h.Scene.SetService<ILinkOpener>(new TestLinkOpener { Failure = failure });
        Assert.False(Links.Open(AnyComponent(h), name));
        h.Step();
        var notice = Assert.Single(Notices(h));
        var shown = notice.GetComponentInChildren<Text>().text;
        // An unknown name has no address, and the notice then shows the name itself.
        Assert.Contains(LinkBook.For(h.Scene).Address(name) ?? name, shown);
        Assert.Contains(log.Lines, l => l.StartsWith("link: " + name + ":", StringComparison.Ordinal));
        // The display time comes from the link book; the extra 0.1 seconds steps past its end.
        h.StepSeconds(LinkBook.For(h.Scene).ShowFor + 0.1);
        Assert.Empty(Notices(h));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("quietblade.example")]
    [InlineData("-n https://quietblade.example")]
    [InlineData("")]
    public void Only_absolute_web_addresses_are_opened_by_the_system_opener(string url)
    {
        Assert.False(new SystemLinkOpener().Open(url, out var problem));
        Assert.StartsWith("refused", problem);
    }

    [Theory]
    [InlineData("{\"links\": {\"form\": \"ftp://quietblade.example/f\"}}", "links.form")]
    [InlineData("{\"links\": {\"form\": \"/relative\"}}", "links.form")]
    [InlineData("{\"colour\": 1}", "colour")]
    public void A_links_file_with_anything_but_web_addresses_is_refused_at_load(string json, string place)
    {
        using var doc = JsonDocument.Parse(json);
        var e = Assert.Throws<ContentException>(() => new LinkBook().Read(doc.RootElement, "content/data/links.json"));
        // The message must name the offending place: the path of the bad link, or the key the file
        // should not have.
        Assert.Contains(place, e.Message);
    }

    [Fact]
    public void The_shipped_notice_template_exists()
    {
        // The template's name is itself content, so this catches a link book that points at a
        // template which is not there.
        Assert.NotNull(GameFixture.Content.GetTemplate(LinkBook.For(GameFixture.AtMenu().Scene).Notice));
    }
}
