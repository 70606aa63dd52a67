/*
 * Boots the game headless on the real content and gives the tests short lookups into its scene.
 * The content library is loaded at first use and shared by the hosts made here, while settings,
 * log and device are new for each host unless the caller passes its own. AtMenu builds on NewHost
 * and steps three seconds further, so a test that needs the menu starts there.
 */
using Quietblade.Platform;
using Quietblade.Scripts;

namespace Quietblade.Tests.Game;

/// <summary>Runs the real game headless from the real content.</summary>
public static class GameFixture
{
    /// <summary>
    /// QUIETBLADE_CONTENT wins over the folder search. Lazy also keeps an exception from the load,
    /// so one failed load fails each later use in the same run.
    /// </summary>
    static readonly Lazy<ContentLibrary> content = new(() =>
        ContentLibrary.Load(Environment.GetEnvironmentVariable("QUIETBLADE_CONTENT") ?? ContentLibrary.FindContentFolder(AppContext.BaseDirectory), new[] { typeof(GK).Assembly }));

    public static ContentLibrary Content => content.Value;

    public static string SolutionFolder
    {
        get
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Quietblade.sln"))) return d.FullName;
            throw new DirectoryNotFoundException("solution folder");
        }
    }

    public static GameHost NewHost(SettingsStore settings = null, IDevice device = null, int seed = 1, MemoryLog log = null)
    {
        var h = new GameHost(Content, settings ?? SettingsStore.InMemory(), log ?? new MemoryLog(), device ?? new TestDevice(), seed);
        h.Boot();
        return h;
    }

    /// <summary>A host whose loading page has finished and whose menu is up.</summary>
    public static GameHost AtMenu(SettingsStore settings = null, IDevice device = null)
    {
        var h = NewHost(settings, device);
        h.StepSeconds(3);
        return h;
    }

    public static GK Gk(this GameHost h) => h.Scene.Find("GenelKontrol").GetComponent<GK>();

    public static bool Exists(this GameHost h, string name) => h.Scene.Find(name) != null;

    public static GameObject Tagged(this GameHost h, string tag) => h.Scene.FindWithTag(tag);

    /// <summary>Index of the one shown element, or -1 when none or several are shown.</summary>
    public static int Shown(List<GameObject> list)
    {
        int found = -1;
        for (int i = 0; i < list.Count; i++)
        {
            if (!list[i].activeSelf) continue;
            // A second active element ends the search: with 0 and 2 active the answer is -1, not
            // 0.
            if (found >= 0) return -1;
            found = i;
        }
        return found;
    }
}
