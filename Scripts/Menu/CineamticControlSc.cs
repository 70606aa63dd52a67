using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>The cinematic's skip control on "CinematicControl": skips to the next scene of the opening.</summary>
public sealed class CineamticControlSc : Component, IContentNeeds
{
    /// <summary>0 while the opening scene plays, 1 during the helicopter scene.</summary>
    public int CineamticDurumu;
    public GameObject SkipButton;

    public void Skip()
    {
        var show = FindWithTag(Tags.StartShow)?.GetComponent<StartShow>();
        if (show == null) return;
        if (CineamticDurumu == 1) show.StageOneSceneStart();
        else if (CineamticDurumu == 0) show.HelicopterSceneStart();
    }

    // SkipButton is the control's own button; nothing here reads it.
    public void Needs(ContentNeeds needs) => needs.Tag(Tags.StartShow);
}
