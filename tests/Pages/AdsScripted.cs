/*
 * Plays the two ad services in tests, with public fields that choose the answers and count the
 * calls. Answers to loads and shows are queued with the scene's Later, so a test has to step the
 * scene before it sees one. ScriptedAds makes a new ScriptedAd for each filled load, and Finish
 * ends the shows kept open by Held.
 */
using Quietblade.Platform;

namespace Quietblade.Tests.Pages;

/// <summary>What a scripted advertisement does when shown.</summary>
public enum AdOutcome { Earned, Skipped, FailsToOpen }

/// <summary>A primary service that answers as told, a frame later, as a real one answers between frames.</summary>
public sealed class ScriptedAds : IRewardedAdService
{
    readonly Scene scene;
    public bool Fills = true;
    public AdOutcome Outcome = AdOutcome.Earned;
    public int Loads;
    public readonly List<ScriptedAd> Made = new();
    /// <summary>Shows wait for <see cref="Finish"/> instead of ending at once.</summary>
    public bool Held;

    public ScriptedAds(Scene scene) => this.scene = scene;

    public void Load(string unitId, string keyword, Action<IRewardedAd, string> answer)
    {
        Loads++;
        Assert.Equal("game", keyword);
        if (!Fills)
        {
            scene.Later(() => answer(null, "no fill"));
            return;
        }
        var ad = new ScriptedAd(this);
        Made.Add(ad);
        scene.Later(() => answer(ad, null));
    }

    /// <summary>
    /// Works on a copy because ending a show can make the game load again, and an addition to Made
    /// during the loop would make the enumeration throw. Advertisements with no show pending are
    /// passed over by End.
    /// </summary>
    public void Finish() { foreach (var a in Made.ToList()) a.End(); }

    public sealed class ScriptedAd : IRewardedAd
    {
        readonly ScriptedAds owner;
        /// <summary>
        /// Set by Show and cleared by End, so it also tells whether a show is still to be ended.
        /// </summary>
        Action earned;
        public bool Shown, Destroyed;

        public ScriptedAd(ScriptedAds owner) => this.owner = owner;

        public bool CanShowAd() => !Shown && !Destroyed;

        public void Show(Action onEarned)
        {
            Shown = true;
            earned = onEarned;
            if (owner.Outcome == AdOutcome.FailsToOpen)
            {
                owner.scene.Later(() => FullScreenFailed?.Invoke("boom"));
                return;
            }
            owner.scene.Later(() => FullScreenOpened?.Invoke());
            if (!owner.Held) owner.scene.Later(End);
        }

        internal void End()
        {
            if (earned == null) return;
            var e = earned;
            // Cleared before the reward is given, so a second Finish, or one reached from the
            // callback, cannot pay twice.
            earned = null;
            if (owner.Outcome == AdOutcome.Earned) e();
            FullScreenClosed?.Invoke();
        }

        public void Destroy() => Destroyed = true;

        public event Action<long, string> Paid;
        public event Action ImpressionRecorded;
        public event Action Clicked;
        public event Action FullScreenOpened;
        public event Action FullScreenClosed;
        public event Action<string> FullScreenFailed;

        public void PayAndClick()
        {
            Paid?.Invoke(120, "EUR");
            ImpressionRecorded?.Invoke();
            Clicked?.Invoke();
        }
    }
}

/// <summary>A fallback unit service that completes, skips or fails each show as told.</summary>
public sealed class ScriptedUnits : IAdUnitService
{
    readonly Scene scene;
    public AdCompletion? Completion = AdCompletion.Completed;
    public int Loads, Shows;
    public string OtherUnit;

    public ScriptedUnits(Scene scene) => this.scene = scene;

    public void Load(string unitId, IAdUnitListener listener)
    {
        Loads++;
        scene.Later(() => listener.OnUnitLoaded(unitId));
    }

    public void Show(string unitId, IAdUnitListener listener)
    {
        Shows++;
        if (Completion == null)
        {
            scene.Later(() => listener.OnUnitShowFailed(unitId, "NOT_READY", "nothing loaded"));
            return;
        }
        // Completion is taken now, so changing it after the press does not alter the queued
        // answer. OtherUnit is read when the answer runs, and null there means the unit that was
        // asked for.
        var state = Completion.Value;
        scene.Later(() => listener.OnUnitShowComplete(OtherUnit ?? unitId, state));
    }
}
