using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>
/// The desktop's rewarded "advertisement": no network, only a short card of the game's own with a
/// countdown. It is always ready; it is earned only when the card runs to its end, not when skipped.
/// </summary>
public sealed class SupporterAds : Component, IRewardedAdService, IContentCheck
{
    /// <summary>The card's template, created under this object.</summary>
    public GameObject card;

    public void Load(string unitId, string keyword, Action<IRewardedAd, string> answer)
    {
        if (answer == null) return;
        if (!Ready)
        {
            scene?.Later(() => answer(null, "no supporter card here"));
            return;
        }
        scene.Later(() => answer(new CardAd(this), null));
    }

    bool Ready => card != null && GameObject.Alive(gameObject) && isActiveAndEnabled;

    GameObject ShowCard(Action<bool> done)
    {
        if (!Ready) return null;
        var copy = Instantiate(card, transform);
        var c = copy.GetComponent<SupporterCard>();
        if (c == null)
        {
            Destroy(copy);
            return null;
        }
        c.Done = done;
        return copy;
    }

    public string ContentProblem() => Wiring.Missing((nameof(card), card));

    sealed class CardAd : IRewardedAd
    {
        readonly SupporterAds owner;
        bool shown;
        bool destroyed;

        public CardAd(SupporterAds owner) => this.owner = owner;

        public bool CanShowAd() => !shown && !destroyed && owner.Ready;

        public void Show(Action earned)
        {
            if (!CanShowAd())
            {
                var scene = owner.scene;
                scene?.Later(() => FullScreenFailed?.Invoke("the card is not ready"));
                return;
            }
            shown = true;
            var made = owner.ShowCard(completed =>
            {
                if (completed) earned?.Invoke();
                FullScreenClosed?.Invoke();
            });
            if (made == null)
            {
                owner.scene.Later(() => FullScreenFailed?.Invoke("the card could not be made"));
                return;
            }
            owner.scene.Later(() =>
            {
                FullScreenOpened?.Invoke();
                ImpressionRecorded?.Invoke();
            });
        }

        // A card already on screen runs on: the reward belongs to the show, not to this handle.
        public void Destroy() => destroyed = true;

        // The card pays nothing and links nowhere.
        public event Action<long, string> Paid { add { } remove { } }
        public event Action Clicked { add { } remove { } }
        public event Action ImpressionRecorded;
        public event Action FullScreenOpened;
        public event Action FullScreenClosed;
        public event Action<string> FullScreenFailed;
    }
}
