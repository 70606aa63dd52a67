using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>
/// A line on a page that says a link did not open, with its address so the player can type it; it
/// goes again after a few seconds. Nothing else on the page waits for it.
/// </summary>
public sealed class LinkNote : Component
{
    /// <summary>Real seconds the line stays.</summary>
    public float seconds = 6f;

    Text text;
    float left;
    string address;

    public override void Awake()
    {
        text = GetComponent<Text>();
        if (text != null) text.text = "";
    }

    /// <summary>Opens a named link; when it does not open the line says so. Returns whether it opened.</summary>
    public static bool Open(Component page, LinkNote note, string link)
    {
        var result = Links.Open(page.scene, link);
        if (result == LinkResult.Opened) return true;
        note?.Say(LinkTable.For(page.scene).Address(link) ?? link);
        return false;
    }

    public void Say(string address)
    {
        if (text == null) return;
        this.address = address;
        LanguageR.Write(text, PageTexts.For(scene).LinkFailed, "{address}", address);
        left = seconds;
    }

    /// <summary>A line still showing is said again in the language now stored, for the time it had left.</summary>
    public void ReLanguage()
    {
        if (left <= 0f || text == null) return;
        float had = left;
        Say(address);
        left = had;
    }

    public override void Update()
    {
        if (left <= 0f) return;
        left -= Time.unscaledDeltaTime;
        if (left <= 0f && text != null) text.text = "";
    }
}
