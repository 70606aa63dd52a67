using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>The loading page: spins its wheel and, when its presentation ends, hands over to the controller.</summary>
public sealed class Loading : Component, IContentCheck
{
    public GK gk;
    public GameObject loading;
    bool finished;

    public override void Update()
    {
        // A fixed turn per frame, as the wheel was drawn for.
        if (loading != null) loading.transform.Rotate(0f, 0f, -10f);
    }

    /// <summary>Called by the page's animation when it has played.</summary>
    public void Bitir()
    {
        if (finished || gk == null) return;
        finished = true;
        StartCoroutine(gk.LoadingBaslat());
    }

    public string ContentProblem() => Wiring.Missing((nameof(gk), gk), (nameof(loading), loading));
}
