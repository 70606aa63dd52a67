using System.Numerics;
using Quietblade.Platform;
using Quietblade.Platform.Animation;

namespace Quietblade.Scripts;

/// <summary>
/// The robot on "Robot": waits until the assassin arrives, then walks its route to a stop point. Touching
/// its shock zone ("RobotZone") electrocutes the assassin; the assassin's side of that is his.
/// </summary>
public sealed class Robot : Component, IContentCheck
{
    public Rigidbody2D rb;
    public bool stoped = true;
    public Animator animator;
    public BoxCollider2D box;
    public bool AssassinDeyme;
    public bool Durdu;
    public AudioSource au;
    public GameObject robotdevam;

    const float Walk = 1.5f;

    bool started;

    public override void Awake() => rb = GetComponent<Rigidbody2D>();

    /// <summary>The assassin has arrived: start walking a second later. Only the first arrival counts.</summary>
    public void Basla()
    {
        if (started) return;
        started = true;
        StartCoroutine(Baslama());
    }

    public IEnumerator<Wait> Baslama()
    {
        yield return Wait.Seconds(1f);
        stoped = false;
        animator?.SetBool("robot", true);
        // Its running noise runs while it walks, when sound is on.
        if (au != null && au.enabled && SoundSwitch.On(Store) && !au.isPlaying) au.Play();
    }

    public override void FixedUpdate()
    {
        if (stoped || rb == null) return;
        var f = transform.right;
        rb.velocity = new Vector2(f.X, f.Y) * Walk;
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        var o = other?.gameObject;
        if (o == null) return;
        if (o.name == Names.RobotAnimDurdurma && !AssassinDeyme) animator?.SetBool("robot", false);
        if (o.name == Names.RobotDurdurma)
        {
            if (box != null) box.enabled = false;
            stoped = true;
            Durdu = true;
            // Nothing drives it from here; it stands where it stopped.
            if (rb != null) rb.velocity = Vector2.Zero;
        }
    }

    /// <summary>It has shocked the assassin: the noise stops and the sparks stay on it.</summary>
    public void Robotdurma()
    {
        if (au != null) au.enabled = false;
        robotdevam?.SetActive(true);
        if (rb != null) rb.velocity = Vector2.Zero;
    }

    public string ContentProblem() =>
        Wiring.Missing((nameof(animator), animator), (nameof(box), box))
        ?? (gameObject.name == Names.Robot ? null : $"the robot is found as '{Names.Robot}', not '{gameObject.name}'");
}
