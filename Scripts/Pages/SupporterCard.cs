using System.Globalization;
using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>
/// The supporter card on screen: a few seconds with a countdown, then it says it ran to its end; Skip
/// (or Escape, Backspace, the pad's B) ends it early, unearned. Counted in real time, so a paused game
/// does not hold it.
/// </summary>
public sealed class SupporterCard : Component, IContentCheck
{
    public float seconds = 5f;
    public Text Countdown;
    public Text Title;
    public Text Body;
    public Text SkipText;
    /// <summary>A bar whose fill shows the time gone.</summary>
    public Image Progress;

    /// <summary>Told once, true when the card ran to its end.</summary>
    internal Action<bool> Done;

    float left;
    int shownSeconds = -1;
    bool finished;

    public override void Awake()
    {
        left = seconds;
        var texts = PageTexts.For(scene);
        LanguageR.Write(Title, texts.SupporterTitle);
        LanguageR.Write(Body, texts.SupporterBody);
        LanguageR.Write(SkipText, texts.SupporterSkip);
        ShowTime();
    }

    public override void Update()
    {
        if (finished) return;
        if (MenuInput.Back(Input))
        {
            Skip();
            return;
        }
        left -= Time.unscaledDeltaTime;
        if (left <= 0f)
        {
            left = 0f;
            ShowTime();
            Finish(true);
            return;
        }
        ShowTime();
    }

    public void Skip() => Finish(false);

    void ShowTime()
    {
        if (Progress != null) Progress.fillAmount = seconds > 0f ? 1f - left / seconds : 1f;
        int whole = (int)MathF.Ceiling(left);
        if (whole == shownSeconds || Countdown == null) return;
        shownSeconds = whole;
        Countdown.text = PageTexts.For(scene).SupporterCountdown.Replace("{seconds}", whole.ToString(CultureInfo.InvariantCulture));
    }

    void Finish(bool completed)
    {
        if (finished) return;
        finished = true;
        var done = Done;
        Done = null;
        Destroy(gameObject);
        done?.Invoke(completed);
    }

    // Taken away some other way (the scene left, say): it did not run to its end.
    public override void OnDestroy()
    {
        if (finished) return;
        finished = true;
        var done = Done;
        Done = null;
        done?.Invoke(false);
    }

    public string ContentProblem() => Wiring.Missing((nameof(Countdown), Countdown));
}
