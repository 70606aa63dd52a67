using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>
/// Opens one of the game's named links (content/data/links.json) through the scene's link opener. When
/// it cannot, the player is told on screen rather than left wondering why nothing happened.
/// </summary>
public static class Links
{
    /// <summary>Opens the link named <paramref name="name"/>; false (and the notice shown) when it did not open.</summary>
    public static bool Open(Component owner, string name)
    {
        var scene = owner?.scene;
        if (scene == null) return false;
        var book = LinkBook.For(scene);
        var address = book.Address(name);
        string problem;
        var opener = scene.GetService<ILinkOpener>();
        if (address == null) problem = $"no link named '{name}'";
        else if (opener == null) problem = "no browser";
        else if (opener.Open(address, out problem)) return true;
        scene.Log.Line($"link: {name}: {problem}");
        ShowNotice(scene, book, address ?? name);
        return false;
    }

    static void ShowNotice(Scene scene, LinkBook book, string address)
    {
        var template = scene.GetService<ContentLibrary>()?.GetTemplate(book.Notice);
        var parent = scene.Find(Names.NoticeCanvas);
        if (template == null || parent == null) return;
        var notice = scene.Instantiate(template, parent.transform);
        var text = notice.GetComponentInChildren<Text>();
        if (text != null) text.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, book.CannotOpen, address);
        scene.Destroy(notice, book.ShowFor);
    }
}
