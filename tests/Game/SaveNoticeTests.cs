using Quietblade.Platform;

namespace Quietblade.Tests.Game;

/// <summary>A player whose progress stops reaching the disk is told so on screen.</summary>
public class SaveNoticeTests
{
    // A folder where the temporary file has to go makes every save fail, even for root.
    static string Block(SettingsFolder f)
    {
        string blocker = f.Main + ".tmp";
        Directory.CreateDirectory(Path.Combine(blocker, "inside"));
        return blocker;
    }

    static List<GameObject> Banners(GameHost h)
    {
        var canvas = h.Scene.Roots.Single(r => r.name == "NoticeCanvas").transform;
        var list = new List<GameObject>();
        for (int i = 0; i < canvas.childCount; i++) list.Add(canvas.GetChild(i).gameObject);
        return list;
    }

    static string TextOf(GameObject banner, string path) => banner.transform.Find(path).gameObject.GetComponent<Text>().text;

    [Fact]
    public void A_failing_save_shows_one_short_banner_naming_the_file_and_saving_resumes_when_it_can()
    {
        using var f = new SettingsFolder();
        string blocker = Block(f);
        var settings = SettingsStore.Open(f.Main, new MemoryLog());
        var h = GameFixture.NewHost(settings); // the first start writes its progress at once

        h.StepSeconds(0.5);
        Assert.True(settings.SaveFailing);
        var banner = Assert.Single(Banners(h));
        Assert.Equal("Progress cannot be saved", TextOf(banner, "Body/Title"));
        Assert.Equal(f.Main, TextOf(banner, "Body/Where"));
        Assert.True(banner.transform.Find("Body").gameObject.activeInHierarchy);

        // Still failing every frame, yet told once; and out of the way within seconds.
        h.StepSeconds(5);
        Assert.Single(Banners(h));
        h.StepSeconds(2);
        Assert.Empty(Banners(h));
        Assert.True(settings.SaveFailing);
        Assert.False(File.Exists(f.Main));

        // The folder works again: the next frame saves what was kept in memory, and no banner comes back.
        Directory.Delete(blocker, recursive: true);
        h.StepSeconds(0.1);
        Assert.False(settings.SaveFailing);
        Assert.Equal(1, SettingsStore.Open(f.Main, new MemoryLog()).GetInt("GameStart"));
        Assert.Empty(Banners(h));

        // A new failure after a good save is a new thing to tell.
        Block(f);
        settings.SetInt("surprisebox", 1);
        h.StepSeconds(0.5);
        Assert.Single(Banners(h));
    }

    [Fact]
    public void Saves_that_work_show_no_banner()
    {
        using var f = new SettingsFolder();
        var settings = SettingsStore.Open(f.Main, new MemoryLog());
        var h = GameFixture.NewHost(settings);
        h.StepSeconds(3);
        Assert.True(File.Exists(f.Main));
        Assert.False(settings.SaveFailing);
        Assert.Empty(Banners(h));
    }
}
