using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>
/// Tells the player on screen, once each time saving starts to fail, that progress cannot be saved and
/// where it was meant to go. The store keeps retrying; this only shows the banner (which hides itself) and
/// removes it afterwards.
/// </summary>
public sealed class SaveNotice : Component, IContentCheck
{
    /// <summary>The banner template, created under this object.</summary>
    public GameObject notice;
    /// <summary>Path inside the banner of the text that shows the settings file.</summary>
    public string whereText = "Body/Where";
    /// <summary>Seconds until the banner is removed; its own animation has hidden it by then.</summary>
    public float removeAfter = 7f;

    bool told;

    public override void Update()
    {
        if (!Store.SaveFailing)
        {
            // Saved again: a later failure is a new one and is told again.
            told = false;
            return;
        }
        if (told) return;
        told = true;
        if (notice == null)
        {
            Log.Line("save notice: no banner template");
            return;
        }
        var banner = Instantiate(notice, transform);
        var where = banner.transform.Find(whereText)?.gameObject.GetComponent<Text>();
        if (where != null) where.text = Store.Path ?? "";
        Destroy(banner, removeAfter);
    }

    public string ContentProblem() => Wiring.Missing((nameof(notice), notice));
}
