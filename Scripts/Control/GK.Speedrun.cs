/*
 * Keeps the speedrun's time in SpTime and shows it as minutes and seconds. Update adds to it only
 * while speedruntimer is set: ResetSpeedrunState stops and clears it, and RestartSpeedrunClock
 * starts it from zero once a death rebuild has made stage 0 again.
 */
using System.Globalization;
using Quietblade.Platform;

namespace Quietblade.Scripts;

// The speedrun clock and its state.
public sealed partial class GK
{
    void ResetSpeedrunState()
    {
        // With StageNo at 0, the later steps of a death rebuild remove the start show and choose
        // the first stage's music.
        Store.SetInt(SettingKeys.StageNo, 0);
        speedruntimer = false;
        SpTime = 0f;
        SpeedrunMedal = 0;
    }

    void RestartSpeedrunClock()
    {
        ok?.SpeedRunTimerButton();
        SpTime = 0f;
        speedruntimer = true;
        GecisEkrani?.SetActive(false);
    }

    public override void Update()
    {
        // Stands before the clock check, so a replay can be left while the clock is stopped.
        if (Runs.Watching != null) WatchStep();
        if (!speedruntimer) return;
        SpTime += Time.deltaTime;
        // For example, 75.4 seconds give 1 and 15, shown as 01:15.
        int minutes = (int)MathF.Floor(SpTime / 60f);
        int seconds = (int)MathF.Floor(SpTime % 60f);
        if (Speeedruntext != null && (minutes != shownMinutes || seconds != shownSeconds))
        {
            // Only a changed second makes a new string.
            shownMinutes = minutes;
            shownSeconds = seconds;
            Speeedruntext.text = ClockText(minutes, seconds);
        }
    }

    /// <summary>
    /// No real time equals -1, so the first 00:00 is written too.
    /// </summary>
    int shownMinutes = -1, shownSeconds = -1;

    public static string ClockText(int minutes, int seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);

    public void SpeedRunOpened()
    {
        SpeedrunMedal = 0;
        SpTime = 0f;
        SpeedRunTimerPage?.SetActive(true);
    }

    public void SpeedRunClosed()
    {
        SpeedRunTimerPage?.SetActive(false);
        // A run left unfinished keeps no input.
        Runs.Drop(scene);
    }
}
