using Quietblade.Platform;

namespace Quietblade.Scripts;

// The rebuild after the assassin's or a villager's death.
public sealed partial class GK
{
    // The stage copy a death rebuild has begun to replace; a new copy is free to die again.
    GameObject rebuilding;

    /// <summary>True while a death rebuild is under way for the stage copy now running.</summary>
    public bool DeathRebuildUnderWay
    {
        get
        {
            var attempt = FindWithTag(Tags.Stage);
            return attempt != null && attempt == rebuilding;
        }
    }

    /// <summary>Started on the assassin when he dies; the rest runs on the controller.</summary>
    public IEnumerator<Wait> AssassinDeath(int stage) => DeathRebuildRun(stage, DeathRebuild.Assassin);

    /// <summary>Started on a villager when it dies; the rest runs on the controller.</summary>
    public IEnumerator<Wait> VillagerDeath(int stage) => DeathRebuildRun(stage, DeathRebuild.Villager);

    // Runs on the caller's object, which goes with the stage: the second half runs here.
    IEnumerator<Wait> DeathRebuildRun(int stage, DeathRebuild kind)
    {
        // One rebuild per attempt: a villager shot while the assassin's death runs, or two villagers hit
        // in one frame, would otherwise tear the stage down twice and build it twice.
        var attempt = FindWithTag(Tags.Stage);
        if (attempt != null && attempt == rebuilding) yield break;
        // Once the last stage has handed over to the final page it is over: a key still in the air when the
        // lion fell may yet reach the frozen assassin, and must not tear the stage down under the page (nor
        // reset a finished speedrun).
        if (attempt != null && attempt.GetComponent<Stage>()?.HandedToFinal == true) yield break;
        rebuilding = attempt;
        Time.timeScale = 1f;
        // Every device is asked: a phone vibrates, a desktop rumbles its pad if it has one.
        if (kind.Vibrates && Store.GetInt(SettingKeys.Vibration) == 0 && !Vib)
        {
            Vib = true;
            Device.Vibrate();
        }
        if (speedrun && !kind.ResetsRunAtCover) ResetSpeedrunState();
        yield return Wait.Seconds(2f);
        if (kind.Vibrates) Vib = false;
        GecisEkrani?.SetActive(true);
        PlayClip(0);
        if (speedrun && kind.ResetsRunAtCover) ResetSpeedrunState();
        GecisEkraniAnim?.SetBool("A", false);
        yield return Wait.Seconds(0.8f);
        DeleteStageNotifications();
        DestroyTagged(Tags.Stage);
        if (kind.RemovesKnife)
        {
            var knife = Find(Names.Knife);
            if (knife != null) Destroy(knife);
        }
        if (Store.GetInt(SettingKeys.StageNo) == 0)
        {
            Kontrol?.SetBool("durum", false);
            DestroyTagged(Tags.StartShow);
        }
        StartCoroutine(DeathRebuildDevam(stage, kind));
    }

    IEnumerator<Wait> DeathRebuildDevam(int stage, DeathRebuild kind)
    {
        yield return Wait.Seconds(0.1f);
        RebuildAfterDeath(stage);
        yield return Wait.Seconds(0.3f);
        if (speedrun)
        {
            if (kind.SwapsMusicAtOnce)
            {
                StartShowArkaplan();
                DestroyTagged(Tags.GameMusic);
                GameMusicControl();
            }
            else if (stage >= 7)
            {
                DestroyTagged(Tags.GameMusic);
                yield return Wait.Seconds(0.005f);
                GameMusicControl();
            }
            RestartSpeedrunClock();
        }
        GecisEkrani?.SetActive(false);
    }

    void RebuildAfterDeath(int stage)
    {
        if (speedrun)
        {
            StartShowArkaplan();
            CreateStage(0);
        }
        else CreateStage(stage);
        GecisBitir();
    }
}
