using Quietblade.Platform;
using Quietblade.Platform.Animation;

namespace Quietblade.Scripts;

/// <summary>
/// The saw zone's manager on "TestereBolge": every 3 s a blade rolls out of each line still running.
/// The knife reports each outlet it strikes; the third silences the saws and opens the two doors.
/// </summary>
public sealed class DeYonetim : Component, IContentCheck
{
    public bool DestereFinish;
    public GameObject ck1, ck2, ck3;
    public GameObject Testere1, Testere2, Testere3;
    public int trinity;
    public Animator kapi1, kapi2;
    public bool a, b, c;
    public AudioSource au;

    const float Supply = 3f;

    // Blades back from their line's end, waiting for that line's next turn: a new one every 3 s was the
    // only garbage in steady play here. Made in Awake: a copied component shares its template's fields.
    Stack<Destere> spare1, spare2, spare3;

    public override void Awake()
    {
        spare1 = new();
        spare2 = new();
        spare3 = new();
        if (!SoundSwitch.On(Store) && au != null) au.enabled = false;
        StartCoroutine(Cikis());
    }

    // One sequence for the whole zone: starting a fresh one each round made garbage every 3 s.
    public IEnumerator<Wait> Cikis()
    {
        while (true)
        {
            yield return Wait.Seconds(Supply);
            if (DestereFinish) yield break;
            if (!a) Spawn(Testere1, ck1, spare1);
            if (!b) Spawn(Testere2, ck2, spare2);
            if (!c) Spawn(Testere3, ck3, spare3);
        }
    }

    void Spawn(GameObject template, GameObject at, Stack<Destere> spare)
    {
        if (template == null || at == null) return;
        if (spare.Count > 0) spare.Pop().Renew();
        else Instantiate(template, at.transform);
    }

    /// <summary>A blade that reached its line's end, kept for the line's next turn.</summary>
    public void Retire(Destere blade) => (blade.a ? spare1 : blade.b ? spare2 : spare3).Push(blade);

    public void TrinityControl()
    {
        if (trinity != 3) return;
        if (SoundSwitch.On(Store) && au != null) au.enabled = false;
        DestereFinish = true;
        if (kapi1 != null) kapi1.enabled = true;
        if (kapi2 != null) kapi2.enabled = true;
    }

    public string ContentProblem() =>
        Wiring.Missing((nameof(ck1), ck1), (nameof(ck2), ck2), (nameof(ck3), ck3), (nameof(Testere1), Testere1),
            (nameof(Testere2), Testere2), (nameof(Testere3), Testere3), (nameof(kapi1), kapi1), (nameof(kapi2), kapi2))
        ?? (gameObject.name == Names.TestereBolge ? null : $"the saw zone is found as '{Names.TestereBolge}', not '{gameObject.name}'");
}
