/*
 * Kills soldiers in a small simulated stage and checks what each death leaves behind: limbs, gun,
 * blood, sounds, counters, stored settings and trophies. A test builds a Soldiers world, adds a
 * soldier, usually steps a frame or two so that he is set up, then brings in a knife or a zone and
 * steps on until the result shows. The assassin is parked far away and knife zones stand in for
 * his blows, so the side of a blow is just the zone's offset. Results are read from the soldier's
 * fields, the stage and assassin counters, the settings and the recorded clip names.
 */
using System.Numerics;
using Quietblade.Platform;
using Quietblade.Scripts;

namespace Quietblade.Tests.Enemies;

/// <summary>
/// xUnit runs test classes that share a collection name one after another, not in parallel with
/// each other.
/// </summary>
[Collection("Assassin")]
public class SoldierDeathTests
{
    /// <summary>
    /// The "blood" setting is inverted, 0 for shown and 1 for hidden, hence the flip. It is stored
    /// before the world is built. The assassin stands at -60 outside physics and rays, so soldiers
    /// neither see him nor collide with him.
    /// </summary>
    static Soldiers World(bool blood = true)
    {
        var s = SettingsStore.InMemory();
        s.SetInt("blood", blood ? 0 : 1);
        var w = new Soldiers(s);
        w.Assassin(-60f, seen: false);
        return w;
    }

    /// <summary>
    /// These are looked up by name under the soldier, so they must match the child names that
    /// Soldiers.Soldier creates.
    /// </summary>
    static readonly string[] PlainBlood = { "kan1", "kan2", "kanbody", "deathblood", "deathblood2" };
    /// <summary>
    /// A plain kill must leave these two hidden; a combo kill shows them together with the plain
    /// ones.
    /// </summary>
    static readonly string[] ComboOnly = { "kanayrikkafa", "kankafa" };

    /// <summary>
    /// Reads the part's own switch, so the result does not depend on whether its parents are
    /// active.
    /// </summary>
    static bool Shown(EnemyControl e, string part) => e.transform.Find(part).gameObject.activeSelf;

    [Fact]
    public void A_knife_kill_counts_once_in_about_seven_hundredths_of_a_second_and_lets_the_limbs_go()
    {
        var w = World();
        var e = w.Soldier(Kind.Rifle, 0f, sabit: true);
        w.Frames(2);
        var knife = w.Knife(e);
        // A second knife contact while dying opens the window again but is not a second death.
        var knife2 = w.Knife(e, 0.05f);
        // deyme marks the knife's touch and olum the counted death; the time between the two is
        // what gets measured.
        Assert.True(w.Until(() => e.deyme, 0.2f));
        float hit = w.T;
        Assert.False(e.rs.enabled);
        // Both knife zones were counted, although there is one soldier and, further down, one
        // death.
        Assert.Equal(2, w.ac.DusmanSayisi);
        Assert.True(w.Until(() => e.olum, 0.5f));
        Assert.InRange(w.T - hit, 0.06f, 0.1f);
        Assert.Equal(1, w.stage.EnemyDeath);
        // The world's clips are named c, s or e plus an index, so the filter keeps the entries of
        // GK's sound list and drops the rest.
        Assert.Equal(new[] { "s0" }, w.Played.Where(p => p.StartsWith('s')).ToArray());
        Assert.False(e.animator.enabled);
        Assert.False(e.ayaklar.enabled);
        Assert.False(e.SilinecekCollider1.enabled);
        Assert.True(e.assaultrifle.enabled);
        Assert.Equal(RigidbodyType2D.Dynamic, e.Gun.bodyType);
        // The rig creates the limbs unsimulated with their colliders off, so both checks show that
        // the death itself released them.
        Assert.All(e.VucutEklemRigidbody, b => Assert.True(b.simulated));
        Assert.All(e.VucutEklemCollider, c => Assert.True(c.enabled));
        Assert.True(e.eyedeath.activeSelf && e.olumagiz.activeSelf);
        Assert.False(e.eyenormal.activeSelf || e.sakinagiz.activeSelf || e.kizginagiz.activeSelf);

        // The knife on a dead soldier still raises the kill count.
        e.gameObject.AddComponent(new BoxCollider2D { size = new Vector2(0.3f, 1.6f), isTrigger = true });
        // A zone acts when it enters a collider, so the knives are switched off first and one is
        // switched on again once it has been moved. The added trigger box gives it something to
        // touch, because the death disabled the main collider.
        knife.SetActive(false);
        knife2.SetActive(false);
        w.Frames(30);
        // Read after the wait, so that a change to the count during those 30 frames does not spoil
        // the comparison.
        int before = w.ac.DusmanSayisi;
        // The lifeless body has been falling meanwhile; the next throw meets it where it is.
        knife.transform.position = e.transform.position;
        knife.SetActive(true);
        w.Frames(3);
        Assert.Equal(before + 1, w.ac.DusmanSayisi);
        Assert.Equal(1, w.stage.EnemyDeath);
    }

    [Fact]
    public void Death_sounds_take_turns_and_the_fifth_wraps_to_the_first()
    {
        var w = World();
        // Starts at the last of the five death sounds: the first kill plays s4 and sets the index
        // back to 0, the second plays s0.
        w.stage.olumsirasi = 4;
        var e1 = w.Soldier(Kind.Pistol, 0f, sabit: true);
        var e2 = w.Soldier(Kind.Pistol, 5f, sabit: true);
        w.Frames(2);
        w.Knife(e1);
        Assert.True(w.Until(() => e1.olum, 0.5f));
        Assert.Equal(0, w.stage.olumsirasi);
        w.Knife(e2);
        Assert.True(w.Until(() => e2.olum, 0.5f));
        Assert.Equal(new[] { "s4", "s0" }, w.Played.Where(p => p.StartsWith('s')).ToArray());
        Assert.Equal(2, w.stage.EnemyDeath);
    }

    public static IEnumerable<object[]> Flings => new[]
    {
        // killer's offset from the soldier, blood on, torso flies right
        new object[] { 1f, true, false },
        new object[] { 0f, true, true },
        new object[] { -1f, true, true },
        new object[] { 1f, false, false },
    };

    [Theory]
    [MemberData(nameof(Flings))]
    public void A_plain_kill_flings_the_body_away_from_the_killer_with_blood_only_when_it_is_on(float dx, bool blood, bool right)
    {
        var w = World(blood);
        var e = w.Soldier(Kind.Rifle, 0f, sabit: true);
        w.Frames(2);
        w.Knife(e, dx);
        // The limbs have no gravity in this rig, so a vertical speed on the torso can only mean
        // that the fling has happened.
        Assert.True(w.Until(() => e.rgb.velocity.Y != 0f, 1f));
        float sign = right ? 1f : -1f;
        // Multiplying by the sign lets one range serve both directions: a torso flying left at -8
        // is checked as 8.
        Assert.InRange(e.rgb.velocity.X * sign, 5f, 15f);
        Assert.InRange(e.rgb.velocity.Y, 22f, 32f);
        Assert.InRange(e.kafa.velocity.X * sign, 18f, 22f);
        Assert.InRange(e.Gun.velocity.X * sign, 0.2f, 2f);
        Assert.All(PlainBlood, p => Assert.Equal(blood, Shown(e, p)));
        Assert.All(ComboOnly, p => Assert.False(Shown(e, p)));
        // After a plain kill the head is still the soldier's child and still hinged; the combo
        // test below checks the opposite.
        Assert.Same(e.transform, e.KafaObject.transform.parent);
        Assert.True(e.KafaObject.GetComponent<HingeJoint2D>().enabled);
    }

    [Fact]
    public void Only_a_rifleman_throws_his_gun()
    {
        var w = World();
        var e = w.Soldier(Kind.Pistol, 0f, sabit: true);
        w.Frames(2);
        w.Knife(e, 1f);
        Assert.True(w.Until(() => e.rgb.velocity.Y != 0f, 1f));
        // Exact zero can be expected because the gun has no gravity here: it is released as a
        // dynamic body but gets no push.
        Assert.Equal(Vector2.Zero, e.Gun.velocity);
        Assert.Equal(RigidbodyType2D.Dynamic, e.Gun.bodyType);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(-1f, false)]
    public void A_combo_kill_tears_the_head_off_and_splashes_only_when_the_killer_is_on_the_right(float dx, bool splash)
    {
        var w = World();
        var cam = w.a.root.scene.CreateObject("Main Camera");
        // Any angle other than zero would do; it lets the check below prove that the splash copies
        // the camera's tilt.
        cam.transform.localEulerAngles = new Vector3(0f, 0f, 7f);
        var e = w.Soldier(Kind.Axe, 0f, sabit: true, setup: s => s.Blood = new GameObject("Blood"));
        w.Frames(2);
        // Two kills already counted, with the timer still 5 seconds from running out, make this
        // knife the third and so a combo.
        w.ac.DusmanSayisi = 2;
        w.ac.dusmansayisizamanlama = w.T + 5f;
        w.Knife(e, dx);
        Assert.True(w.Until(() => e.rgb.velocity.Y != 0f, 1f));
        Assert.Equal(3, w.ac.DusmanSayisi);
        // The head now hangs under the stage root, so it no longer moves with the soldier.
        Assert.Same(w.a.root.transform, e.KafaObject.transform.parent);
        Assert.False(e.KafaObject.GetComponent<HingeJoint2D>().enabled);
        // The head goes toward the killer, and up.
        float toward = dx > 0 ? 1f : -1f;
        Assert.InRange(e.kafa.velocity.X * toward, 2f, 5f);
        Assert.Equal(5f, e.kafa.velocity.Y, 3);
        // The body goes the other way from the head: with the killer at +1 a torso speed of -10 is
        // checked as 10.
        Assert.InRange(-e.rgb.velocity.X * toward, 5f, 25f);
        Assert.All(PlainBlood.Concat(ComboOnly), p => Assert.True(Shown(e, p)));
        // The splash is a clone of the Blood object given in setup, so it is found by its clone
        // name.
        Assert.Equal(splash ? 1 : 0, w.Count("Blood(Clone)"));
        if (splash)
        {
            var b = w.a.root.transform.Find("Blood(Clone)");
            Assert.Equal(7f, b.localEulerAngles.Z, 3);
            Assert.Equal(e.transform.position.X, b.position.X, 3);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_severed_head_keeps_facing_the_way_its_soldier_faced(bool left)
    {
        var w = World();
        // A guard turns on his first frame: to the left when Yon starts true.
        var e = w.Soldier(Kind.Axe, 0f, sabit: true, setup: s => s.Yon = left);
        w.Frames(2);
        // The head's right axis points to negative X when its soldier is turned left, which makes
        // the sign a test of facing.
        Assert.Equal(left, e.KafaObject.transform.right.X < 0f);
        w.ac.DusmanSayisi = 2;
        w.ac.dusmansayisizamanlama = w.T + 5f;
        w.Knife(e, 1f);
        Assert.True(w.Until(() => e.KafaObject.transform.parent == w.a.root.transform, 1f));
        // Still the same way after the tear-off and its turn of at most 45 degrees.
        Assert.Equal(left, e.KafaObject.transform.right.X < 0f);
    }

    [Fact]
    public void A_death_cut_short_before_it_counts_leaves_the_soldier_to_be_killed_again()
    {
        // The burning wood runs the death on its own object, which may go before the death is counted.
        var w = World();
        var e = w.Soldier(Kind.Spear, 0f, sabit: true);
        w.Frames(2);
        var wood = w.scene.CreateObject("Wood");
        var runner = wood.AddComponent<EnemyBody>();
        // A coroutine lives on the component that starts it, so destroying the wood ends Olum
        // before it reaches the count.
        runner.StartCoroutine(e.Olum(wood));
        w.scene.Destroy(wood);
        w.Frames(10);
        Assert.False(e.olum);
        Assert.Equal(0, w.stage.EnemyDeath);
        // The interrupted attempt must not leave the soldier marked as dying, or this knife would
        // have no effect.
        w.Knife(e, 1f);
        Assert.True(w.Until(() => e.olum, 1f));
        Assert.Equal(1, w.stage.EnemyDeath);
    }

    [Fact]
    public void Three_series_of_twitches_follow_two_and_a_half_seconds_after_the_fling()
    {
        var w = World();
        var e = w.Soldier(Kind.Spear, 0f, sabit: true);
        w.Frames(2);
        w.Knife(e);
        Assert.True(w.Until(() => e.rgb.velocity.Y != 0f, 1f));
        float fling = w.T;
        var limb0 = e.VucutEklemRigidbody[0];
        var limb9 = e.VucutEklemRigidbody[9];
        // The fling leaves limb 0 without vertical speed, so its first movement marks the first
        // series of twitches.
        Assert.True(w.Until(() => limb0.velocity.Y != 0f, 3f));
        Assert.InRange(w.T - fling, 2.5f, 2.55f);
        Assert.Equal(3f, limb0.velocity.Y, 3);
        // oc is 2 during the last series, and limb 9 moving shows that the series has reached the
        // end of the list.
        Assert.True(w.Until(() => e.oc == 2 && limb9.velocity.Y > 2.5f, 12f));
        // The extra wait would reveal a fourth series. Without gravity the pushes add up: limb 0
        // ends at 3 + 3 + 3 = 9, while limb 9 ends at 3.
        w.Seconds(4f);
        Assert.Equal(9f, limb0.velocity.Y, 3);
        Assert.Equal(3f, limb9.velocity.Y, 3);
        Assert.Equal(2, e.oc);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Leaving_a_death_zone_counts_the_soldier_once_stores_it_and_leaves_his_body_limp(bool twoColliders)
    {
        var w = World();
        w.a.Zone("Pit", new Vector2(2f, 1f), new Vector2(0.6f, 3f), "GameDeathZone");
        var e = w.Soldier(Kind.Pistol, 0f, setup: s => s.Bullet = null);
        // The small box's rear edge is 0.15 ahead of the main collider's while he walks right, so
        // the two can leave the pit at different moments.
        if (twoColliders) e.gameObject.AddComponent(new BoxCollider2D { size = new Vector2(0.2f, 0.2f), offset = new Vector2(0.1f, 0f), isTrigger = true });
        Assert.True(w.Until(() => w.stage.DeathZoneDeath > 0, 5f));
        // Leaves time for a second exit to arrive, which must not be counted again.
        w.Seconds(1f);
        Assert.Equal(1, w.stage.EnemyDeath);
        Assert.Equal(1, w.stage.DeathZoneDeath);
        Assert.Equal(1, w.Settings.GetInt("NullDeath"));
        Assert.Equal(1, w.Settings.GetInt("enemydeath"));
        // the zone's sound only: his going limp is no second death
        Assert.Equal(new[] { "s6" }, w.Played.Where(p => p.StartsWith('s')).ToArray());
        // the body stays where the pit holds it, lifeless and blind
        Assert.True(e.gameObject.IsAlive);
        Assert.True(e.olum);
        Assert.False(e.rs.enabled);
    }

    /// <summary>Notes the time of each trigger exit its object hears.</summary>
    sealed class ExitTimes : Component
    {
        public readonly List<float> times = new();
        /// <summary>
        /// Hears the same exits as the EnemyControl beside it, so the test can prove that its own
        /// setup really produced two in one step.
        /// </summary>
        public override void OnTriggerExit2D(Collider2D other)
        {
            if (other.gameObject.tag == "GameDeathZone") times.Add(Time.time);
        }
    }

    [Fact]
    public void Two_colliders_of_one_soldier_leaving_a_death_zone_in_the_same_step_count_him_once()
    {
        var w = World();
        var e = w.Soldier(Kind.Pistol, 0f, sabit: true, setup: s => s.Bullet = null);
        e.gameObject.AddComponent(new BoxCollider2D { size = new Vector2(0.2f, 0.2f), isTrigger = true });
        var exits = e.gameObject.AddComponent<ExitTimes>();
        w.Frames(2);
        // The pit closes round him, then lets him go all at once.
        var pit = w.a.Zone("Pit", new Vector2(0f, 1f), new Vector2(3f, 4f), "GameDeathZone");
        w.Frames(3);
        // Switching the zone off ends both contacts at once, which walking out would not
        // guarantee.
        pit.SetActive(false);
        w.Frames(3);

        // These two checks confirm the premise; without them the count of one below could pass
        // with a single exit.
        Assert.Equal(2, exits.times.Count);
        Assert.Equal(exits.times[0], exits.times[1]);
        Assert.True(e.gameObject.IsAlive);
        Assert.Equal((1, 1), (w.stage.EnemyDeath, w.stage.DeathZoneDeath));
        Assert.Equal(1, w.Settings.GetInt("NullDeath"));
        Assert.Equal(1, w.Settings.GetInt("enemydeath"));
        Assert.Equal(new[] { "s6" }, w.Played.Where(p => p.StartsWith('s')).ToArray());
    }

    /// <summary>
    /// Starting at 18, one loss makes 19 and no cup; 19 reaches 20 and earns it; at 25 the stored
    /// Fcup of 1 says it was already given.
    /// </summary>
    [Theory]
    [InlineData(18, 0, 0)]
    [InlineData(19, 0, 1)]
    [InlineData(25, 1, 0)]
    public void The_cup_for_soldiers_lost_comes_once_at_the_twentieth(int nullDeath, int fcup, int cups)
    {
        var w = World();
        w.Settings.SetInt("NullDeath", nullDeath);
        w.Settings.SetInt("Fcup", fcup);
        var e = w.Soldier(Kind.Pistol, 0f, sabit: true);
        w.Frames(2);
        var ckafa = w.a.Zone("Ckafa", new Vector2(0f, 1f), new Vector2(0.3f, 0.3f), "Ckafa");
        w.Frames(3);
        ckafa.SetActive(false);
        w.Frames(3);
        Assert.Equal(1, w.stage.CheetahDeath);
        Assert.Equal(nullDeath + 1, w.Settings.GetInt("NullDeath"));
        Assert.Equal(cups, w.trophies.transform.childCount);
        // Fcup ends at 1 if the cup was made now or earlier, and otherwise stays 0.
        Assert.Equal(cups == 1 || fcup == 1 ? 1 : 0, w.Settings.GetInt("Fcup"));
        // The next loss makes the cup only if none was made before.
        var e2 = w.Soldier(Kind.Pistol, 8f, sabit: true);
        w.Frames(2);
        // The exit is delivered by hand, so no second zone is needed. Only the row starting at 18
        // gains a cup here, as 18 + 2 = 20.
        e2.OnTriggerExit2D(ckafa.GetComponent<BoxCollider2D>());
        Assert.Equal(cups == 0 && fcup == 0 && nullDeath + 2 >= 20 ? 1 : cups, w.trophies.transform.childCount);
    }

    [Fact]
    public void Blood_takes_the_colour_of_the_knife_chosen_when_the_soldier_was_made()
    {
        var w = World();
        // Set after the world is built but before the soldier, since he picks up the colour while
        // being set up.
        w.Settings.SetInt("Knife", 3);
        var e = w.Soldier(Kind.Spear, 0f, sabit: true);
        w.Frames(1);
        var c = w.gk.knifecolor[3];
        Assert.Equal(c, e.deathblood2.GetComponent<SpriteRenderer>().tint);
        Assert.Equal(c, e.deathblood.GetComponent<SpriteRenderer>().tint);
        // deathblood2 is missing here because the rig gives it a sprite but no particle system.
        foreach (var b in new[] { e.kan1, e.kan2, e.kanbody, e.kanayrikkafa, e.kankafa, e.deathblood })
            Assert.Equal(c, b.GetComponent<ParticleSystem>().startColor);
        Assert.Equal("Layer3", e.Oz[0].sortingLayerName);
        Assert.Equal("Layer3", e.Pt[0].sortingLayerName);
        Assert.Equal(e.EklemSifirlama, e.EklemPositions);
        // Equals the number of limbs the rig lists in EklemSifirlama.
        Assert.Equal(10, e.eklemsiralama);
        Assert.Equal((int)Kind.Spear + 1, e.animator.GetInteger("enemy"));
    }
}
