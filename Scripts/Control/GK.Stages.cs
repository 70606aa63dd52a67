/*
 * Replaces the running stage, or leaves the finale, while the transition screen hides the swap.
 * Both sequences cover the screen, wait 0.8 s, remove the old objects, and after a further 0.1 s
 * finish the new scene and uncover it. NewStage runs wholly on the controller; FinalMastered
 * begins on the final page and hands its second half over. Objects are looked up by tag or name
 * when needed, and a missing one is skipped.
 */
using Quietblade.Platform;
using Quietblade.Platform.Animation;

namespace Quietblade.Scripts;

// Building, replacing and leaving stages behind the transition screen.
public sealed partial class GK
{
    public void NewStage(int stage)
    {
        Time.timeScale = 1f;
        StartCoroutine(NewStageBaslatma(stage));
    }

    IEnumerator<Wait> NewStageBaslatma(int stage)
    {
        GecisBaslat();
        yield return Wait.Seconds(0.8f);
        // The notifications are reached through the running stage, so this must come before the
        // stage is destroyed.
        DeleteStageNotifications();
        DestroyTagged(Tags.Stage);
        if (Store.GetInt(SettingKeys.StageNo) == 0)
        {
            Kontrol?.SetBool("durum", false);
            DestroyTagged(Tags.StartShow);
        }
        Kontrol?.SetBool("durum", false);
        yield return Wait.Seconds(0.1f);
        // Background and music follow the stored StageNo, but the stage built follows the
        // argument, so the two have to agree by now.
        ArkaplanKontrol();
        StageGameMusic();
        CreateStage(stage);
        GecisBitir();
        yield return Wait.Seconds(0.3f);
        // The replay flag works once: it brings on the timer button for this stage and is then
        // cleared.
        if (speedrun && (stage == 17 || replay))
        {
            ok?.SpeedRunTimerButton();
            replay = false;
        }
        GecisEkrani?.SetActive(false);
        int no = Store.GetInt(SettingKeys.StageNo);
        if (Store.GetInt(SettingKeys.Rateleme) == 0 && (no == 2 || no == 6 || no == 13) && RateGate != null && OyunKontrol != null)
            Instantiate(RateGate, OyunKontrol.transform);
    }

    /// <summary>Started on the final mastery page: 1 shows the finisher cinematic, 2 goes back to the menu.</summary>
    public IEnumerator<Wait> FinalMastered(int no)
    {
        GecisBaslat();
        yield return Wait.Seconds(0.8f);
        if (no == 2)
        {
            DestroyTagged(Tags.Stage);
            var page = Find(Names.MasteredClone);
            if (page != null) Destroy(page);
            // The page's next buttons (two after a speedrun) and the run's clock are not its children: they
            // would stay over the menu.
            for (var fin = Find(Names.FinNextClone); fin != null; fin = Find(Names.FinNextClone))
            {
                // The loop ends only when Find returns nothing, so each button is hidden as well
                // as destroyed, letting the next lookup move on even if destruction takes effect
                // later.
                fin.SetActive(false);
                Destroy(fin);
            }
            SpeedRunTimerPage?.SetActive(false);
            CreateMenuAssassin();
            ShowMenu();
        }
        else if (no == 1)
        {
            var fin = Find(Names.FinNextClone);
            if (fin != null) Destroy(fin);
            DestroyTagged(Tags.Stage);
            // Only the inner page is hidden: the finisher show hangs under the same parent and is
            // switched on in the second half.
            MasteredPageOf()?.SetActive(false);
        }
        // The page this was started on has just been destroyed or hidden, which can end the
        // sequence, so the rest runs on the controller.
        StartCoroutine(FinalMasteredDevam(no));
    }

    IEnumerator<Wait> FinalMasteredDevam(int no)
    {
        yield return Wait.Seconds(0.1f);
        if (no == 2)
        {
            CinematicPage?.SetActive(false);
            CinematicButton?.SetActive(true);
            DestroyTagged(Tags.GameMusic);
            MusicControl();
            // The menu's camera state, the same size Start sets; VievportBaslat turns the handler
            // on again.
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
    GameObject MasteredPageOf() => FinalPage()?.transform.Find(Names.MasteredPage)?.gameObject;
    GameObject FinisherShowOf() => FinalPage()?.transform.Find(Names.FinisherShow)?.gameObject;
    GameObject FinalPage() => Find(Names.MasteredClone);

    void CreateStage(int stage)
    {
        // A bad index or an empty slot is only logged: the calling sequence carries on and
        // uncovers with no new stage.
        if (stage < 0 || stage >= Stages.Count || Stages[stage] == null)
        {
            Log.Line($"stage: no stage template at {stage}");
            return;
        }
        Instantiate(Stages[stage]);
    }

    void DeleteStageNotifications()
    {
        var running = FindWithTag(Tags.Stage);
        running?.GetComponentInChildren<Stage>()?.NotificationsDelete();
    }

    /// <summary>
    /// Removes one object per call, the one the tag lookup returns.
    /// </summary>
    void DestroyTagged(string t)
    {
        var o = FindWithTag(t);
        if (o != null) Destroy(o);
    }
}
