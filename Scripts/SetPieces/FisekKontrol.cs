using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>
/// The alarm controller: the stage's own siren (tagged "Alarm") is silenced at start, and three alarm
/// calls play in turn at random gaps for as long as the stage runs.
/// </summary>
public sealed class FisekKontrol : Component, IContentCheck, IContentNeeds
{
    public AudioSource ses;
    public List<AudioClip> clip = new();

    public override void Awake()
    {
        StartCoroutine(Timer());
        Alarmkontrol();
    }

    // One sequence for the stage's whole run: starting a fresh one each round made garbage every few seconds.
    public IEnumerator<Wait> Timer()
    {
        // Each gap is drawn afresh; the setting is read at each call, so a change takes effect at the next.
        while (true)
        {
            yield return Wait.Seconds(Random.Range(0.7f, 1.5f));
            Play(0);
            yield return Wait.Seconds(Random.Range(0.7f, 1.5f));
            Play(1);
            yield return Wait.Seconds(Random.Range(0.7f, 1.5f));
            Play(2);
        }
    }

    void Play(int entry)
    {
        if (SoundSwitch.On(Store)) SoundSwitch.Play(ses, clip, entry);
    }

    public void Alarmkontrol()
    {
        var siren = FindWithTag(Tags.Alarm);
        var source = siren != null ? siren.GetComponent<AudioSource>() : null;
        if (source != null) source.enabled = false;
    }

    public string ContentProblem() => Wiring.Missing((nameof(ses), ses)) ?? Wiring.Entries(nameof(clip), clip, 3);

    public void Needs(ContentNeeds needs) => needs.TagAround(Tags.Alarm);
}
