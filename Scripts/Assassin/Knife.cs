using System.Numerics;
using Quietblade.Platform;
using Quietblade.Platform.Animation;

namespace Quietblade.Scripts;

/// <summary>
/// The assassin's knife zone ("KnifeZone"), shown for a moment at each throw: what a throw does to the
/// stages' puzzle pieces (stones, the lever, saw outlets, wall switches, the boss). It lives with the
/// character, so its counters last the whole stage.
/// </summary>
public sealed class Knife : Component, IContentCheck, IContentNeeds
{
    public GameObject kivilcimSag;
    public GameObject KivilcimSol;
    public bool dungeon;
    public int salter;

    // Sparks fly this far from the stone, towards the side the knife came from.
    const float SparkOffset = 0.3f;
    const int SparkClip = 10;

    readonly List<GameObject> villagers = new();

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (other == null) return;
        Hit(other.gameObject);
    }

    /// <summary>Every row is tried in turn; one object can answer to several.</summary>
    public void Hit(GameObject gm)
    {
        if (gm == null) return;
        string n = gm.name;
        if (gm.CompareTag(Tags.Stone))
        {
            var counters = StageCounters();
            if (counters != null) counters.Kivilcim++;
            Sparks(gm);
        }
        if (gm.CompareTag(Tags.StoneFirely))
        {
            var wood = Find(Names.FirelyWood)?.GetComponent<FireLyWood>();
            if (wood != null)
            {
                wood.vurus++;
                wood.VurusControl();
            }
            Sparks(gm);
        }
        if (n == Names.BarKol && !dungeon) DungeonLever(gm);
        if (n is Names.TestereCikis1 or Names.TestereCikis2 or Names.TestereCikis3) SawOutlet(gm, n[^1] - '0');
        if (n is Names.Salter or Names.Salter2 or Names.Salter3) WallSwitch(gm);
        if (n == Names.BadManZone) Boss(gm);
    }

    // ---------- rows ----------

    void DungeonLever(GameObject lever)
    {
        SetCollider(lever, false);
        StartAnimator(Find(Names.BarKol));
        StartAnimator(Find(Names.BarDumen));
        StartAnimator(Find(Names.DungeonBar));
        dungeon = true;
        var dungeonSprite = Find(Names.Dungeon)?.GetComponent<SpriteRenderer>();
        // The opened dungeon is drawn over the villagers it lets out.
        if (dungeonSprite != null) dungeonSprite.sortingOrder = 13;
        villagers.Clear();
        FindGameObjectsWithTag(Tags.Villager, villagers);
        foreach (var v in villagers)
        {
            SetCollider(v, true);
            var body = v.GetComponent<Rigidbody2D>();
            if (body != null) body.bodyType = RigidbodyType2D.Dynamic;
            v.GetComponent<Villager>()?.animator?.SetBool("durum", true);
        }
        // All of them go free at once, whatever the count said.
        var counters = StageCounters();
        if (counters != null) counters.Villager = 0;
        StageRules()?.GameFinish();
    }

    void SawOutlet(GameObject outlet, int no)
    {
        SetCollider(outlet, false);
        StartAnimator(Find(Names.TestereKol + no));
    }

    void WallSwitch(GameObject sw)
    {
        // Each switch turns its own collider off, so a second throw at it never counts.
        salter++;
        SetCollider(sw, false);
        StartAnimator(sw);
        if (salter == 3)
        {
            StartAnimator(Find(Names.Kapi));
            StartAnimator(Find(Names.Kapi2));
        }
    }

    void Boss(GameObject zone)
    {
        zone.SetActive(false);
        var ac = Find(Names.Assassin)?.GetComponent<AssassinControl>();
        if (ac != null)
        {
            ac.dusmansayisizamanlama = Time.time + 0.1f;
            ac.DusmanSayisi++;
        }
        var rules = StageRules();
        rules?.AddEnemyDeath();
        rules?.GameFinish();
    }

    // ---------- sparks ----------

    void Sparks(GameObject stone)
    {
        GK.Of(this)?.PlayClip(SparkClip);
        var at = stone.transform.position;
        bool fromLeft = at.X < transform.position.X;
        var template = fromLeft ? kivilcimSag : KivilcimSol;
        if (template == null) return;
        float x = fromLeft ? at.X + SparkOffset : at.X - SparkOffset;
        Instantiate(template, new Vector3(x, at.Y, 0f), template.transform.localEulerAngles);
    }

    // ---------- helpers ----------

    IAssassinStage StageRules()
    {
        var root = FindWithTag(Tags.Stage);
        return root != null ? root.GetComponent<IAssassinStage>() : null;
    }

    Stage StageCounters()
    {
        var root = FindWithTag(Tags.Stage);
        return root != null ? root.GetComponent<Stage>() : null;
    }

    static void SetCollider(GameObject o, bool on)
    {
        var box = o != null ? o.GetComponent<BoxCollider2D>() : null;
        if (box != null) box.enabled = on;
    }

    static void StartAnimator(GameObject o)
    {
        var a = o != null ? o.GetComponent<Animator>() : null;
        if (a != null) a.enabled = true;
    }

    // ---------- content ----------

    public string ContentProblem() => Wiring.Missing((nameof(kivilcimSag), kivilcimSag), (nameof(KivilcimSol), KivilcimSol));

    // The boss and every puzzle piece report to the stage. The pieces' own names (the lever, the saw
    // outlets, the switches) are looked for only once the piece is hit, so only a stage that has it needs them.
    public void Needs(ContentNeeds needs) => needs.TagAround(Tags.Stage).NameAround(Names.Assassin);
}
