using System.Numerics;
using Quietblade.Platform;
using Quietblade.Platform.Animation;

namespace Quietblade.Scripts;

/// <summary>
/// A captive held in the dungeon. The stage counts it at creation and is cleared only once the lever
/// frees them all; soldiers see it as they see the assassin, and a bullet that reaches it fails the stage.
/// </summary>
public sealed class Villager : Component, IContentCheck, IContentNeeds
{
    public Animator animator;
    public List<Collider2D> Collider = new();
    public List<Rigidbody2D> Rigidbody = new();
    public int eklemsiralama;
    public Collider2D VucutCollider;
    public GameObject NormalAgiz;
    public GameObject Smile;
    public bool death;
    public Stage stage;
    public GK gk;
    public float bulletx;
    public GameObject kan1;
    public GameObject kan2;
    public GameObject kanbody;
    public GameObject deathblood;
    public GameObject deathblood2;
    public Rigidbody2D rgb;
    public Rigidbody2D kafa;
    public GameObject olumdurma;

    const string Durum = "durum";

    public override void Awake()
    {
        eklemsiralama = 0;
        gk = GK.Of(this);
        var root = FindWithTag(Tags.Stage);
        stage = root != null ? root.GetComponent<Stage>() : null;
        // Counted as soon as it exists, so a stage can never be cleared before its captives are freed.
        if (stage != null) stage.Villager++;
    }

    /// <summary>Hit by a projectile, which has written its x into bulletx first.</summary>
    public void Olum() => StartCoroutine(OlumVur());

    public IEnumerator<Wait> OlumVur()
    {
        if (death) yield break;
        Log.Debug("asf");
        death = true;
        stage?.NotificationsDelete();
        // One rebuild per attempt: the controller ignores a second death while one is under way.
        if (gk != null) StartCoroutine(gk.VillagerDeath(Store.GetInt(SettingKeys.StageNo)));
        animator?.SetBool(Durum, false);
        yield return Wait.Seconds(0.03f);

        if (animator != null) animator.enabled = false;
        yield return Wait.Seconds(0.001f);

        NormalAgiz?.SetActive(true);
        Smile?.SetActive(false);
        if (VucutCollider != null) VucutCollider.enabled = false;
        var own = GetComponent<Rigidbody2D>();
        if (own != null)
        {
            own.bodyType = RigidbodyType2D.Dynamic;
            own.freezeRotation = false;
        }
        if (olumdurma != null)
        {
            var marker = Instantiate(olumdurma, transform.position, transform.localEulerAngles);
            var root = stage != null ? stage.gameObject : FindWithTag(Tags.Stage);
            if (root != null) marker.transform.SetParent(root.transform, true);
        }
        foreach (var c in Collider)
            if (c != null) c.enabled = true;
        foreach (var b in Rigidbody)
            if (b != null) b.simulated = true;
        yield return Wait.Seconds(0.00001f);

        var away = bulletx > transform.position.X ? -Vector2.UnitX : Vector2.UnitX;
        if (Store.GetInt(SettingKeys.Blood) == 0)
        {
            kan1?.SetActive(true);
            kan2?.SetActive(true);
            kanbody?.SetActive(true);
            deathblood?.SetActive(true);
            deathblood2?.SetActive(true);
        }
        Impulse.Push(rgb, away * R(5f, 15f), true);
        Impulse.Push(rgb, Vector2.UnitY * R(22f, 32f), true);
        Impulse.Push(kafa, away * R(18f, 22f), true);
    }

    float R(float a, float b) => Random.Range(a, b);

    // ---------- content ----------

    public string ContentProblem() =>
        Wiring.Missing((nameof(animator), animator), (nameof(VucutCollider), VucutCollider), (nameof(rgb), rgb), (nameof(kafa), kafa),
            (nameof(olumdurma), olumdurma));

    // Only the lever lets captives out: a stage with villagers and no lever could never be cleared.
    public void Needs(ContentNeeds needs) =>
        needs.TagAround(Tags.Stage).NameAround(Names.BarKol).NameAround(Names.Dungeon).Name(Names.GenelKontrol);
}
