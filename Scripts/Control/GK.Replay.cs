using Quietblade.Platform;

namespace Quietblade.Scripts;

// Watching a kept speedrun: it is launched as the run was, played from its input, and any key or click
// of the player's (or the replay's end) takes the game back to the menu and the records page.
public sealed partial class GK
{
    RunKeeper runs;

    /// <summary>Each speedrun's input, and the kept runs' replays.</summary>
    // A copy of the controller is a shallow copy: it makes its own keeper rather than share the original's.
    public RunKeeper Runs => runs != null && runs.Owner == this ? runs : runs = new RunKeeper(this);

    /// <summary>How long the end of a replay stays up (its final time) before the game goes back by itself.</summary>
    public const float ReplayEndHold = 4f;

    bool leavingReplay, reopenRecords;

    /// <summary>The records page's watch button: the run starts as the speedrun circle's Play starts one.</summary>
    public bool Watch(RunFile run)
    {
        if (run == null || Runs.Watching != null || sg == null || !sg.gameObject.activeInHierarchy) return false;
        return sg.PlayBack(run);
    }

    /// <summary>Called by the launch where a speedrun starts: a recording, or the replay's own start.</summary>
    public void SpeedrunLaunched(RunFile replay)
    {
        if (replay != null) Runs.Play(scene, replay);
        else Runs.Begin(scene);
    }

    void WatchStep()
    {
        if (leavingReplay)
        {
            // Leaving waits for a transition in progress to end (a stage being built); tried each frame until then.
            if (GecisEkrani != null && GecisEkrani.activeInHierarchy) return;
            leavingReplay = false;
            // The panel's own Menu closes its pages too; on the final page the panel is already gone.
            if (ok != null && ok.isActiveAndEnabled) ok.Menu();
            else
            {
                Time.timeScale = 1f;
                Show = false;
                speedrun = false;
                ResetSpeedrunState();
                SpeedRunClosed();
                StartCoroutine(Menu());
            }
            return;
        }
        var tape = Runs.Watching.Tape;
        bool ended = scene.PlayedFrames > tape.Frames + (int)(ReplayEndHold * 60f);
        if (!Input.Interrupted && !ended) return;
        scene.HoldTape();
        leavingReplay = true;
        reopenRecords = true;
    }

    /// <summary>On the way back to the menu, the stage gone: the final page of a replay goes too, and the player's settings come back.</summary>
    void EndReplay()
    {
        if (Runs.Watching == null) return;
        var page = Find(Names.MasteredClone);
        if (page != null) Destroy(page);
        var next = Find(Names.FinNextClone);
        if (next != null) Destroy(next);
        Runs.StopWatching(scene);
        leavingReplay = false;
    }

    void ReopenRecords()
    {
        if (!reopenRecords) return;
        reopenRecords = false;
        var bar = Find(Names.GameBar)?.GetComponent<GameBarControl>();
        if (bar == null) return;
        for (int i = 1; i < bar.Objeler.Count; i++)
            if (bar.Objeler[i]?.GetComponent<BestOf>() != null) { bar.ObjeGetir(i); return; }
    }
}
