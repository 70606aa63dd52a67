/*
 * Lights medals once, in Awake, by pairing them in order with the stage bar's circle names and
 * reading each name's stored value, then stays until Kapat starts the delayed removal.
 */
using Quietblade.Platform;
using Quietblade.Platform.Animation;

namespace Quietblade.Scripts;

/// <summary>The medal page: one medal per circle of the stage bar, lit where that circle is finished with its medal.</summary>
public sealed class MedalPage : Component, IContentCheck
{
    public List<Image> Medal = new();
    public GK gk;
    public Color mycolor = Color.white;
    /// <summary>The circle that Medal[0] stands for.</summary>
    public int numara;
    public Animator animator;

    bool closing;

    public override void Awake()
    {
        gk = GK.Of(this);
        var circles = gk?.sg?.circlesname;
        foreach (var m in Medal)
        {
            // A missing bar or an index outside its list gives null, and the medal keeps its own
            // colour.
            var circle = circles != null && numara >= 0 && numara < circles.Count ? circles[numara] : null;
            if (m != null && circle != null && Store.GetInt(circle.name) == 3) m.color = mycolor;
            // Advances past empty entries too, so pairing holds: from 18, Medal[2] reads circle
            // 20.
            numara++;
        }
    }

    public override void Update()
    {
        if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Back)) Kapat();
    }

    public void Kapat()
    {
        if (closing) return;
        // Never cleared, so another key press during the half-second wait starts no second
        // coroutine.
        closing = true;
        animator?.SetBool("durum", true);
        StartCoroutine(KapatX());
    }

    public IEnumerator<Wait> KapatX()
    {
        yield return Wait.Seconds(0.5f);
        Destroy(gameObject);
    }

    public string ContentProblem() => Wiring.Missing((nameof(animator), animator)) ?? Wiring.Entries(nameof(Medal), Medal, 1);
}
