using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>The panel's Controls page and the touch-controls choice it offers.</summary>
public sealed partial class OyunKontrol
{
    /// <summary>The stored "touchcontrols": 0 auto, 1 on, 2 off; anything else is auto (said once, when a log is given).</summary>
    public static int ReadTouchMode(SettingsStore store, ILog log)
    {
        int mode = store.GetInt(SettingKeys.TouchControls);
        if (mode is >= 0 and <= 2) return mode;
        log?.Line($"settings: touchcontrols {mode} is not 0, 1 or 2; auto");
        return 0;
    }

    /// <summary>Chosen on the Controls page: stored, and the on-screen controls follow from this frame.</summary>
    public void SetTouchMode(int mode)
    {
        if (mode is < 0 or > 2) return;
        touchMode = mode;
        Store.SetInt(SettingKeys.TouchControls, mode);
        if (touchGroup != null) touchGroup.shown = TouchControlsShown(touchMode, Input.LastDevice);
    }

    ControlsPage page;

    // Up until it is gone, closing too: the Escape that closes it must not also resume.
    bool PageUp => page != null && GameObject.Alive(page.gameObject);

    void ClosePage()
    {
        if (PageUp) Destroy(page.gameObject);
        page = null;
    }

    /// <summary>The Controls page while it is open (and not yet closing).</summary>
    public ControlsPage OpenPage => page != null && GameObject.Alive(page.gameObject) && !page.Closing ? page : null;

    /// <summary>The Controls button: the page opens over the panel, which stays open underneath.</summary>
    public void Controls()
    {
        if (!IsOpen || PageUp || ControlsPage == null || PauseWindow == null) return;
        // Beside the window, under the same parent, so the panel's focus ring is drawn over it.
        var o = Instantiate(ControlsPage, PauseWindow.transform.parent ?? transform);
        page = o.GetComponent<ControlsPage>();
        if (page != null) page.ok = this;
    }
}
