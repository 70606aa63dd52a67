/*
 * Swaps one stage for another, or leaves the final mastery page, while the transition screen hides
 * the change. Both sequences cover the screen, wait 0.8 seconds, destroy the old objects, wait 0.1
 * seconds, bring in the new ones, uncover, and switch the screen off 0.3 seconds later. The stage
 * argument picks the template to build, while "stageno" in Store decides the background, the music
 * and whether RateGate appears.
 */
using Quietblade.Platform;
using Quietblade.Platform.Animation;

namespace Quietblade.Scripts;

// Building, replacing and leaving stages behind the transition screen.
public sealed partial class GK
{
    public void NewStage(int stage)
    {
        // Brings time back to normal speed first, so a pause or slow motion does not carry over
        // into the new stage.
        Time.timeScale = 1f;
        StartCoroutine(NewStageBaslatma(stage));
    }

    IEnumerator<Wait> NewStageBaslatma(int stage)
    {
        GecisBaslat();
        yield return Wait.Seconds(0.8f);
        // Has to come before the stage is destroyed, because the Stage component is reached
        // through the object tagged "stage".
        DeleteStageNotifications();
        DestroyTagged("stage");
        if (Store.GetInt("stageno") == 0)
        {
            Kontrol?.SetBool("durum", false);
            DestroyTagged("startshow");
        }
        Kontrol?.SetBool("durum", false);
        yield return Wait.Seconds(0.1f);
        ArkaplanKontrol();
        StageGameMusic();
        CreateStage(stage);
        GecisBitir();
        yield return Wait.Seconds(0.3f);
        if (speedrun && (stage == 17 || replay))
        {
            ok?.SpeedRunTimerButton();
            replay = false;
        }
        GecisEkrani?.SetActive(false);
        int no = Store.GetInt("stageno");
        if (Store.GetInt("rateleme") == 0 && (no == 2 || no == 6 || no == 13) && RateGate != null && OyunKontrol != null)
            Instantiate(RateGate, OyunKontrol.transform);
    }

    /// <summary>Started on the final mastery page: 1 shows the finisher cinematic, 2 goes back to the menu.</summary>
    public IEnumerator<Wait> FinalMastered(int no)
    {
        GecisBaslat();
        yield return Wait.Seconds(0.8f);
        if (no == 2)
        {
            DestroyTagged("stage");
            var page = Find("Mastered(Clone)");
            if (page != null) Destroy(page);
            CreateMenuAssassin();
            ShowMenu();
        }
        else if (no == 1)
        {
            var fin = Find("FinNext(Clone)");
            if (fin != null) Destroy(fin);
            DestroyTagged("stage");
            MasteredPageOf()?.SetActive(false);
        }
        // The rest runs as a new coroutine on this controller, since for 2 the page that hosts
        // this one has just been destroyed.
        StartCoroutine(FinalMasteredDevam(no));
    }

    IEnumerator<Wait> FinalMasteredDevam(int no)
    {
        yield return Wait.Seconds(0.1f);
        if (no == 2)
        {
            CinematicPage?.SetActive(false);
            CinematicButton?.SetActive(true);
            DestroyTagged("GameMusic");
            MusicControl();
            if (viewport != null) viewport.enabled = false;
            if (cam != null) cam.orthographicSize = 5f;
        }
        else if (no == 1)
        {
            FinisherShowOf()?.SetActive(true);
            CinematicPage?.SetActive(true);
            CinematicButton?.SetActive(false);
        }
        GecisBitir();
        yield return Wait.Seconds(0.3f);
        GecisEkrani?.SetActive(false);
    }

    // The final mastery page arrives with the finale; until then these find nothing.
    GameObject MasteredPageOf() => FinalPage()?.transform.Find("MasteredPage")?.gameObject;
    GameObject FinisherShowOf() => FinalPage()?.transform.Find("FinisherShow")?.gameObject;
    GameObject FinalPage() => Find("Mastered(Clone)");

    void CreateStage(int stage)
    {
        // A bad index or an empty slot is logged and builds nothing, and the calling sequence
        // still goes on to uncover the screen.
        if (stage < 0 || stage >= Stages.Count || Stages[stage] == null)
        {
            Log.Line($"stage: no stage template at {stage}");
            return;
        }
        Instantiate(Stages[stage]);
    }

    void DeleteStageNotifications()
    {
        var running = FindWithTag("stage");
        running?.GetComponentInChildren<Stage>()?.NotificationsDelete();
    }

    void DestroyTagged(string t)
    {
        var o = FindWithTag(t);
        if (o != null) Destroy(o);
    }
}
