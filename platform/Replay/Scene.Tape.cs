namespace Quietblade.Platform;

// Recording a session's input from a moment on, and playing it back from the same place.
public sealed partial class Scene
{
    InputTape playingTape;
    int playStart, playNext;
    SettingsStore realSettings;

    /// <summary>The tape being played, or null.</summary>
    public InputTape PlayingTape => playingTape;

    /// <summary>Frames of the playing tape played so far.</summary>
    public int PlayedFrames => playingTape == null ? 0 : clock.frameCount - playStart;

    /// <summary>
    /// Starts recording the input from now. The generator is reseeded with <paramref name="seed"/>, so a
    /// replay that starts from the same clock with the same seed draws the same numbers.
    /// </summary>
    public InputTape StartTape(int seed)
    {
        var t = new InputTape { Seed = seed, StartTime = clock.scaledTime, StartAccumulator = clock.accumulator };
        random.Reseed(seed);
        input.StartTape(t, clock);
        return t;
    }

    /// <summary>Stops the recording; the tape, with its length, or null when none ran.</summary>
    public InputTape StopTape() => input.StopTape();

    /// <summary>
    /// Plays a tape from now: the clock is set to the tape's start (waits of running sequences and delayed
    /// destroys keep what they had left to wait), the generator reseeded, the input held as it was, and
    /// <paramref name="settings"/> stands in for the stored settings until <see cref="StopPlaying"/>, so
    /// nothing the replay does reaches the player's own.
    /// </summary>
    public void PlayTape(InputTape tape, SettingsStore settings)
    {
        if (tape == null) throw new ArgumentNullException(nameof(tape));
        input.StopTape();
        SetClock(tape.StartTime, tape.StartAccumulator);
        random.Reseed(tape.Seed);
        input.BeginPlaying(tape);
        GetService<UIRouter>()?.Forget();
        playingTape = tape;
        playStart = clock.frameCount;
        playNext = 0;
        if (settings != null && realSettings == null)
        {
            realSettings = this.settings;
            this.settings = settings;
        }
    }

    /// <summary>The tape goes on no further and lets go of its keys; the devices stay shut out until <see cref="StopPlaying"/>.</summary>
    public void HoldTape()
    {
        if (playingTape == null) return;
        playNext = int.MaxValue;
        input.ReleaseForReplay();
        GetService<UIRouter>()?.Forget();
    }

    /// <summary>Ends a replay: the devices have the input again and the player's settings are back.</summary>
    public void StopPlaying()
    {
        if (playingTape == null) return;
        playingTape = null;
        input.EndPlaying();
        GetService<UIRouter>()?.Forget();
        if (realSettings != null)
        {
            settings = realSettings;
            realSettings = null;
        }
    }

    /// <summary>The tape's changes due before this frame, as the devices would have made them.</summary>
    void PlayDue()
    {
        if (playingTape == null) return;
        int frame = clock.frameCount - playStart;
        var events = playingTape.Events;
        while (playNext >= 0 && playNext < events.Count && events[playNext].Frame <= frame)
        {
            var e = events[playNext++];
            switch (e.Kind)
            {
                case TapeKind.PointerDown:
                case TapeKind.PointerUp:
                    GetService<UIRouter>()?.Replay(e);
                    break;
                case TapeKind.Focus: TellFocus(e.Code != 0, true); break;
                default: input.Replay(e); break;
            }
        }
    }

    void SetClock(double time, double accumulator)
    {
        double shift = time - clock.scaledTime;
        clock.scaledTime = time;
        clock.accumulator = accumulator;
        foreach (var r in sequences) r.resumeAt += shift;
        for (int i = 0; i < delayedDestroys.Count; i++) delayedDestroys[i] = (delayedDestroys[i].obj, delayedDestroys[i].at + shift);
    }

    readonly List<IApplicationFocusHandler> focusHandlers = new();

    /// <summary>
    /// The window gained or lost the focus: every enabled handler of an active object hears it. A replay
    /// hears only its own tape's.
    /// </summary>
    public void TellFocus(bool hasFocus) => TellFocus(hasFocus, false);

    void TellFocus(bool hasFocus, bool fromTape)
    {
        if (input.Playing && !fromTape) return;
        input.NoteFocus(hasFocus);
        focusHandlers.Clear();
        foreach (var o in AllObjects())
        {
            if (!o.activeInHierarchy) continue;
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is IApplicationFocusHandler h && comps[i].enabled) focusHandlers.Add(h);
        }
        foreach (var h in focusHandlers)
        {
            try { h.OnApplicationFocus(hasFocus); }
            catch (Exception ex) { log.Line($"error: {h.GetType().Name}.OnApplicationFocus: {ex.GetType().Name}: {ex.Message}"); }
        }
        focusHandlers.Clear();
    }
}
