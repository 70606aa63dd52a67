using Quietblade.Platform;

namespace Quietblade.Scripts;

// Rewarded advertisements toward the advertisement knives: the primary service's advertisement is kept
// loaded ahead; the fallback unit is asked only when the primary has nothing ready.
public sealed partial class GK
{
    /// <summary>The primary service a test or the app hangs on the scene, else the game's own supporter card.</summary>
    IRewardedAdService PrimaryAds => scene?.GetService<IRewardedAdService>() ?? localAds;

    // Each load gets a number, so an answer to a load given up since is dropped.
    int adLoad;

    public void LoadRewardedAd()
    {
        if (rewardedAd != null)
        {
            rewardedAd.Destroy();
            rewardedAd = null;
        }
        var service = PrimaryAds;
        if (service == null)
        {
            Log.Debug("Rewarded failed to load no advertising service");
            return;
        }
        int mine = ++adLoad;
        service.Load(rewardedId, rewardedKeyword, (ad, error) => RewardedLoaded(mine, ad, error));
    }

    void RewardedLoaded(int load, IRewardedAd ad, string error)
    {
        if (error != null || ad == null)
        {
            Log.Debug("Rewarded failed to load " + (error ?? "no advertisement"));
            return;
        }
        if (load != adLoad || !GameObject.Alive(gameObject))
        {
            ad.Destroy();
            return;
        }
        Log.Debug("Rewarded ad loaded !!");
        rewardedAd = ad;
        ad.Paid += (value, currency) => Log.Debug($"Rewarded ad paid {value} {currency}.");
        ad.ImpressionRecorded += () => Log.Debug("Rewarded ad recorded an impression.");
        ad.Clicked += () => Log.Debug("Rewarded ad was clicked.");
        ad.FullScreenOpened += () =>
        {
            Log.Debug("Rewarded ad full screen content opened.");
            LoadRewardedAd();
        };
        ad.FullScreenClosed += () => Log.Debug("Rewarded ad full screen content closed.");
        ad.FullScreenFailed += e =>
        {
            Log.Line("Rewarded ad failed to open full screen content with error : " + e);
            LoadRewardedAd();
        };
    }

    /// <summary>Asked by the knives page for a knife still short of its advertisements.</summary>
    public void ShowRewardedAd(int i)
    {
        if (rewardedAd != null && rewardedAd.CanShowAd())
        {
            if (Device.Platform == PlatformKind.IPhone)
            {
                ApplyReward(i);
                return;
            }
            rewardedAd.Show(() =>
            {
                Log.Debug("Give reward to player !!");
                GrantCoins(i);
            });
            return;
        }
        rewaredunity?.ShowAd(i);
        Log.Debug("Rewarded ad not ready");
        LoadRewardedAd();
    }

    public void GrantCoins(int i)
    {
        ApplyReward(i);
        LoadRewardedAd();
    }

    /// <summary>One earned advertisement for knife i: its counter rises, and an open knives page shows it (the third selects the knife).</summary>
    public void ApplyReward(int i)
    {
        if (!Knives.IsAdKnife(i))
        {
            Log.Line($"ads: a reward for knife {i}, which takes none");
            return;
        }
        var key = Knives.CounterKey(i);
        int was = Knives.AdCount(Store, i);
        Store.SetInt(key, was == int.MaxValue ? was : was + 1);
        int n = Store.GetInt(key);
        var page = Find(Names.KnivesClone)?.GetComponent<Knives>();
        if (page == null) return;
        if (n == Knives.AdsNeeded) page.Sec(i);
        else page.KnivesAdUnitControl(i);
    }
}
