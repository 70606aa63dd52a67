using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>
/// The fallback advertising unit: asked by the controller when the primary service has nothing ready.
/// A completed show earns the knife it was asked for.
/// </summary>
public sealed class RewardedAdsButton : Component, IAdUnitListener
{
    public string _androidAdUnitId;
    public string _iOSAdUnitId;
    public string _adUnitId;
    public int knives;

    IAdUnitService service;

    /// <summary>A test or the app may hang a service on the scene; without one nothing is ever ready.</summary>
    IAdUnitService Service => service ??= scene?.GetService<IAdUnitService>() ?? new NoAdUnits(scene);

    /// <summary>Called by the controller's start-up.</summary>
    public void Setup()
    {
        _adUnitId = _androidAdUnitId;
        Log.Debug("Loading Ad: " + _adUnitId);
        Service.Load(_adUnitId, this);
    }

    public void ShowAd(int i)
    {
        knives = i;
        Service.Show(_adUnitId, this);
    }

    public void OnUnitLoaded(string unitId) => Log.Debug("Ad Loaded: " + unitId);

    public void OnUnitFailedToLoad(string unitId, string error, string message)
    {
        Log.Debug($"Error loading Ad Unit {unitId}: {error} - {message}");
        Service.Load(_adUnitId, this);
    }

    public void OnUnitShowFailed(string unitId, string error, string message)
    {
        Log.Debug($"Error showing Ad Unit {unitId}: {error} - {message}");
        Service.Load(_adUnitId, this);
    }

    public void OnUnitShowStart(string unitId) { }

    public void OnUnitShowClick(string unitId) { }

    public void OnUnitShowComplete(string unitId, AdCompletion state)
    {
        if (unitId != _adUnitId || state != AdCompletion.Completed) return;
        Log.Debug("Rewarded unit ad completed: " + unitId);
        GK.Of(this)?.ApplyReward(knives);
        Service.Load(_adUnitId, this);
    }
}
