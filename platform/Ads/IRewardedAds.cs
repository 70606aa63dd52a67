namespace Quietblade.Platform;

/// <summary>
/// An advertising service whose rewarded advertisements are loaded ahead and shown on request. Every
/// answer and event reaches the game on the game thread, between frames, and never inside the call that
/// caused it, so a handler may ask the service again at once.
/// </summary>
public interface IRewardedAdService
{
    /// <summary>Loads an advertisement for a unit; the answer is an advertisement, or null and an error text.</summary>
    void Load(string unitId, string keyword, Action<IRewardedAd, string> answer);
}

/// <summary>One loaded rewarded advertisement.</summary>
public interface IRewardedAd
{
    bool CanShowAd();
    /// <summary>Shows it; <paramref name="earned"/> is called once if the viewer earned the reward.</summary>
    void Show(Action earned);
    /// <summary>Lets it go; one already on screen runs to its end, reward included.</summary>
    void Destroy();

    event Action<long, string> Paid;
    event Action ImpressionRecorded;
    event Action Clicked;
    event Action FullScreenOpened;
    event Action FullScreenClosed;
    event Action<string> FullScreenFailed;
}

public enum AdCompletion { Completed, Skipped, Unknown }

/// <summary>What an advertising unit service tells about one unit's advertisement.</summary>
public interface IAdUnitListener
{
    void OnUnitLoaded(string unitId);
    void OnUnitFailedToLoad(string unitId, string error, string message);
    void OnUnitShowFailed(string unitId, string error, string message);
    void OnUnitShowStart(string unitId);
    void OnUnitShowClick(string unitId);
    void OnUnitShowComplete(string unitId, AdCompletion state);
}

/// <summary>An advertising service addressed by unit: load a unit's advertisement, then show it. Answers as <see cref="IRewardedAdService"/>'s do.</summary>
public interface IAdUnitService
{
    void Load(string unitId, IAdUnitListener listener);
    void Show(string unitId, IAdUnitListener listener);
}

/// <summary>A desktop has no advertising network: nothing ever loads, and a show finds nothing ready.</summary>
public sealed class NoAdUnits : IAdUnitService
{
    readonly Scene scene;

    public NoAdUnits(Scene scene) => this.scene = scene;

    public void Load(string unitId, IAdUnitListener listener) { }

    public void Show(string unitId, IAdUnitListener listener) =>
        scene.Later(() => listener.OnUnitShowFailed(unitId, "NOT_READY", "no advertising network here"));
}
