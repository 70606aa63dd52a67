/*
 * Moves the menu figure between coroutines that hand over to one another. Start reads the saved
 * progress and picks the finale, the idle loop or the box offer; Idle plays one routine and starts
 * Breathing, which waits and starts Idle again. Breathing counts its rounds in uyumaevresi, and at
 * ten the loop stops until a tap. Taps enter through Vurma, which uses surprisedurum and that
 * counter to choose between opening the box, a reaction and waking him. Buton goes off when a
 * routine or reaction begins, and Breathing or TusAcilma brings it back.
 */
using Quietblade.Platform;
using Quietblade.Platform.Animation;

namespace Quietblade.Scripts;

/// <summary>
/// The assassin standing on the menu: idles through random routines, breathes, dozes off after ten
/// quiet breaths, answers taps, offers the surprise box once the player is far enough, and plays
/// the finale once the last stage has been mastered.
/// </summary>
public sealed class AsStart : Component
{
    public GameObject Kizgin;
    public GameObject Guler;
    public GameObject Normal;
    public Animator assassin;
    public GameObject surprize;
    public GameObject Buton;
    public bool surprisedurum;
    /// <summary>
    /// Tap reactions since the count was last cleared: ten are played as it goes from 0 to 10, and
    /// the eleventh tap sets it to 0 and starts Idle instead.
    /// </summary>
    public int sayi;
    public GameObject bomb;
    public int uyumaevresi;

    public override void Start()
    {
        if (Settings.GetInt("SonBolum") == 1)
        {
            Buton?.SetActive(false);
            StartCoroutine(Final());
        }
        else if (Settings.GetInt("stage") < 10 || Settings.GetInt("surprisebox") != 0)
        {
            StartCoroutine(Idle());
        }
        else
        {
            // Reached from stage 10 on while surprisebox is still 0. No coroutine starts here, so
            // he waits with the box until Vurma is called.
            assassin?.SetBool("kutu", true);
            surprize?.SetActive(true);
            surprisedurum = true;
        }
    }

    IEnumerator<Wait> Idle()
    {
        Buton?.SetActive(false);
        yield return Wait.Seconds(1f);
        switch (Random.Range(0, 7))
        {
            case 0:
            case 1:
                // Draws 0 and 1 both lead here, so this routine comes up more often than dans1 to
                // dans4, which have one draw each.
                assassin?.SetBool("sinav", true);
                int stage = Settings.GetInt("stage");
                // Further on he takes longer over the knife.
                yield return Wait.Seconds(stage < 6 ? 3f : stage < 12 ? 7f : 10f);
                assassin?.SetBool("sinav", false);
                break;
            case 2:
                assassin?.SetBool("dans1", true);
                yield return Wait.Seconds(Random.Range(5, 7));
                assassin?.SetBool("dans1", false);
                break;
            case 3:
                assassin?.SetBool("dans2", true);
                yield return Wait.Seconds(Random.Range(3, 5));
                assassin?.SetBool("dans2", false);
                break;
            case 4:
                assassin?.SetBool("dans3", true);
                yield return Wait.Seconds(1.5f);
                assassin?.SetBool("dans3", false);
                break;
            case 5:
                assassin?.SetBool("dans4", true);
                yield return Wait.Seconds(3f);
                assassin?.SetBool("dans4", false);
                break;
            default:
                assassin?.SetBool("dans5", true);
                yield return Wait.Seconds(Random.Range(3, 5));
                assassin?.SetBool("dans5", false);
                break;
        }
        StartCoroutine(Breathing());
    }

    IEnumerator<Wait> Breathing()
    {
        yield return Wait.Seconds(1f);
        // Comes before the sleep check, so that the tap target is there to wake him by.
        Buton?.SetActive(true);
        uyumaevresi++;
        if (uyumaevresi >= 10)
        {
            Uyuma();
            // Idle is not started again, so he lies there until Vurma's last branch restarts
            // Breathing.
            yield break;
        }
        yield return Wait.Seconds(Random.Range(9, 15));
        StartCoroutine(Idle());
    }

    IEnumerator<Wait> Final()
    {
        // final is on for 1, 3 and 1 seconds with gaps of 1 and 5 between, while final1 stays on
        // throughout and goes off one step after the last pulse.
        assassin?.SetBool("final", true);
        assassin?.SetBool("final1", true);
        yield return Wait.Seconds(1f);
        assassin?.SetBool("final", false);
        yield return Wait.Seconds(1f);
        assassin?.SetBool("final", true);
        yield return Wait.Seconds(3f);
        assassin?.SetBool("final", false);
        yield return Wait.Seconds(5f);
        assassin?.SetBool("final", true);
        yield return Wait.Seconds(1f);
        assassin?.SetBool("final", false);
        yield return Wait.Seconds(0.000001f);
        assassin?.SetBool("final1", false);
    }

    /// <summary>The tap target on the assassin.</summary>
    public void Vurma()
    {
        if (surprisedurum)
        {
            // Saved so that Start takes the idle path next time and the box is not offered again.
            Settings.SetInt("surprisebox", 1);
            assassin?.SetBool("kutu", false);
            surprisedurum = false;
            Buton?.SetActive(false);
            StartCoroutine(Breathing());
        }
        else if (uyumaevresi < 10)
        {
            if (sayi > 9)
            {
                sayi = 0;
                Buton?.SetActive(false);
                StartCoroutine(Idle());
                return;
            }
            sayi++;
            int r = Random.Range(0, 3);
            Buton?.SetActive(false);
            assassin?.SetTrigger(r == 2 ? "vurma2" : "vurma1");
            uyumaevresi = 0;
        }
        else
        {
            Buton?.SetActive(false);
            uyumaevresi = 0;
            assassin?.SetBool("yatma", false);
            StartCoroutine(Breathing());
        }
    }

    /// <summary>The end of a tap reaction gives the tap target back.</summary>
    public void TusAcilma() => Buton?.SetActive(true);

    public void Uyuma() => assassin?.SetBool("yatma", true);

    public void bombapatlama()
    {
        if (surprize == null) return;
        // Placed at the box's position but with this object's rotation. The box is then only
        // deactivated, not destroyed.
        if (bomb != null) Instantiate(bomb, surprize.transform.position, transform.localEulerAngles);
        surprize.SetActive(false);
    }

    public void normal() => Face(Normal);
    public void kizgin() => Face(Kizgin);
    public void guler() => Face(Guler);

    void Face(GameObject shown)
    {
        // An unassigned face is skipped, and asking for it hides the other two.
        Normal?.SetActive(shown == Normal);
        Kizgin?.SetActive(shown == Kizgin);
        Guler?.SetActive(shown == Guler);
    }
}
