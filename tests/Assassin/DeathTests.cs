/*
 * Checks how the assassin dies: what sets a death off, which push the ragdoll gets, what the stage
 * looks like afterwards and when the controller takes over. A typical test settles a Rig with
 * Standing, then either puts a hazard where it overlaps him or sets Death and calls PubOlum
 * itself. It then steps frames until DeathHead appears, which marks the release, and reads
 * velocities and flags before another physics step can change them. The last two tests build the
 * rig inside the running game's scene instead, so the real controller reacts to him.
 */
using System.Numerics;
using Quietblade.Platform;
using Quietblade.Scripts;
using Quietblade.Tests.Game;

namespace Quietblade.Tests.Assassin;

[Collection("Assassin")]
public class DeathTests
{
    /// <summary>
    /// Half a second of frames lets him come to rest before a test adds its hazard. When a scene is
    /// passed, Rig uses that one and ignores settings, so settings must already be in it.
    /// </summary>
    static Rig Standing(SettingsStore settings = null, Scene scene = null)
    {
        var r = new Rig(settings, scene);
        r.Seconds(0.5f);
        return r;
    }

    static SettingsStore Blood(bool on)
    {
        // The stored value is inverted: 0 means blood is shown, 1 means it is off.
        var s = SettingsStore.InMemory();
        s.SetInt("blood", on ? 0 : 1);
        return s;
    }

    /// <summary>Runs until the ragdoll is let go; the pushes are then on the body and nothing has stepped since.</summary>
    static void UntilReleased(Rig r) => Assert.True(r.Until(() => r.deathHead.activeSelf, 3f));

    /// <summary>
    /// The side comes from the killer's x for some reasons and from bulletx for others, so each row
    /// leaves the unused one at 0. SpearAxe with the killer at 1 gives -15 and at -1 gives 15, away
    /// from it, while Destere with the killer at 1 gives 5, towards it. The last three rows expect
    /// no push, yet the ragdoll must still be released.
    /// </summary>
    public static IEnumerable<object[]> Pushes => new[]
    {
        // reason, killer x, bullet x, the body's velocity right after the release (body and head share it here)
        new object[] { "Mine", 1f, 0f, -60f, 60f },
        new object[] { "Cheetah", 1f, 0f, -40f, -10f },
        new object[] { "Mermi", 0f, 1f, -30f, 0f },
        new object[] { "Mermi", 0f, -1f, 30f, 0f },
        new object[] { "Roket", 0f, 1f, -180f, 120f },
        new object[] { "ShotgunMermi", 0f, 1f, -89f, 0f },
        new object[] { "SpearAxe", 1f, 0f, -15f, 0f },
        new object[] { "SpearAxe", -1f, 0f, 15f, 0f },
        new object[] { "Destere", 1f, 0f, 5f, 0f },
        new object[] { "ElectricWire", 1f, 0f, 0f, 0f },
        new object[] { "Bullet", 1f, 0f, 0f, 0f },
        new object[] { "Anything", 1f, 0f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void Each_reason_pushes_the_ragdoll_its_own_way(string reason, float killerX, float bulletX, float vx, float vy)
    {
        var r = Standing();
        // At y = 5 the killer is far above his sensor, whose top is about 1.9, so no contact can
        // start a death and the direct call is the only cause.
        var killer = r.Zone("Killer", new Vector2(killerX, 5f), new Vector2(0.1f, 0.1f));
        r.ac.bulletx = bulletX;
        // PubOlum acts only when Death is already set, so a direct call has to set it first.
        r.ac.Death = true;
        r.ac.PubOlum(killer, reason);
        Assert.Equal(1, r.ac.dt);
        // The killer's x is recorded even for reasons that take their direction from bulletx.
        Assert.Equal(killerX, r.ac.gmX);
        UntilReleased(r);
        Assert.Equal(vx, r.rb.velocity.X, 3);
        Assert.Equal(vy, r.rb.velocity.Y, 3);
    }

    [Fact]
    public void A_killer_exactly_at_the_assassin_pushes_him_right()
    {
        var r = Standing();
        // With equal x the result is 15, the same as for a killer on his left, so the tie counts
        // as left.
        var killer = r.Zone("Killer", new Vector2(r.Pos.X, 5f), new Vector2(0.1f, 0.1f));
        r.ac.Death = true;
        r.ac.PubOlum(killer, "SpearAxe");
        UntilReleased(r);
        Assert.Equal(15f, r.rb.velocity.X, 3);
    }

    [Fact]
    public void Without_Death_set_or_once_handled_a_death_call_does_nothing()
    {
        var r = Standing();
        var killer = r.Zone("Killer", new Vector2(1f, 5f), new Vector2(0.1f, 0.1f));
        r.ac.PubOlum(killer, "Mine");
        r.Seconds(0.2f);
        Assert.Equal(0, r.ac.dt);
        Assert.True(r.liveHead.activeSelf);

        r.ac.Death = true;
        r.ac.PubOlum(killer, "Mine");
        UntilReleased(r);
        r.ac.PubOlum(killer, "Roket");
        r.Seconds(0.2f);
        // A handled death leaves one marker clone under the stage root, so a single clone shows
        // that the second call started nothing.
        Assert.Single(r.root.transform.FindAll("OlumDurma(Clone)"));
    }

    /// <summary>
    /// Spear appears both as a trigger and as a solid collider because the two take different
    /// paths. Seven contacts with blood on and off make 14 cases.
    /// </summary>
    public static IEnumerable<object[]> Contacts()
    {
        foreach (bool blood in new[] { true, false })
        {
            yield return new object[] { "Mine", true, blood };
            yield return new object[] { "Cheetah", true, blood };
            yield return new object[] { "Spear", true, blood };
            yield return new object[] { "Mermi", false, blood };
            yield return new object[] { "Roket", false, blood };
            yield return new object[] { "Axe", false, blood };
            yield return new object[] { "Spear", false, blood };
        }
    }

    [Theory]
    [MemberData(nameof(Contacts))]
    public void Touching_a_hazard_kills_and_leaves_a_ragdoll(string tag, bool trigger, bool blood)
    {
        var r = Standing(Blood(blood));
        // The hazard spans x 0.2 to 0.5 and his body reaches 0.25, so they overlap by 0.05 from
        // the start and the next steps report the contact.
        var hazard = r.Solid(tag, new Vector2(0.35f, 0.8f), new Vector2(0.3f, 0.3f), tag, trigger);
        var pic = hazard.AddComponent<SpriteRenderer>();
        var boom = new GameObject("MinePatlama");
        r.ac.MinePatlama = boom;
        r.Frames(2);
        // The flags and the death parameter change at the contact itself; the ragdoll state
        // checked further down exists only after the release.
        Assert.True(r.ac.Death);
        Assert.Equal(1, r.ac.dt);
        Assert.True(r.Bool("death"));
        Assert.False(r.bdcollider.activeSelf);
        UntilReleased(r);

        Assert.False(r.liveHead.activeSelf);
        Assert.False(r.an.enabled);
        Assert.True(r.rb.simulated);
        Assert.False(r.rb.freezeRotation);
        // The knife leaves his hierarchy for the stage root and becomes a solid, dynamic body, so
        // it falls by itself.
        Assert.Same(r.root.transform, r.knife.transform.parent);
        Assert.Equal(RigidbodyType2D.Dynamic, r.knife.GetComponent<Rigidbody2D>().bodyType);
        Assert.False(r.knife.GetComponent<CapsuleCollider2D>().isTrigger);
        Assert.True(r.knifeCollider.activeSelf);
        Assert.NotNull(r.root.transform.Find("OlumDurma(Clone)"));
        Assert.All(r.ac.Vucut, b => Assert.True(b.simulated));

        bool bloodShown = tag is "Mine" or "Cheetah";
        // MineDeath needs both a matching tag and the blood setting: a Mine with blood off leaves
        // it hidden, and so does a Spear with blood on.
        Assert.Equal(bloodShown && blood, r.mineDeath.activeSelf);
        Assert.Equal(tag == "Mine", pic.enabled == false);
        // The explosion is cloned under the mine itself, which stays in the scene with only its
        // picture switched off.
        Assert.Equal(tag == "Mine", hazard.transform.Find("MinePatlama(Clone)") != null);
        if (tag == "Spear" && trigger)
        {
            Assert.True(r.ac.Spear.activeSelf);
            // The rig starts these blood pictures active, so the case with blood off proves that
            // the death hides them.
            Assert.Equal(blood, r.ac.spearkan.activeSelf);
            Assert.Equal(blood, r.ac.spearkan2.activeSelf);
            Assert.Equal(0f, r.ac.DeathZone.transform.localEulerAngles.Y);
        }
        // The or belongs to the pattern, so this reads as (Axe or Spear) and not trigger; the
        // trigger spear is left out.
        if (tag is "Axe" or "Spear" && !trigger)
        {
            Assert.Equal(0, hazard.layer);
            // The layer is still 0 at the release and must have become 7 within 2.1 seconds after
            // it.
            r.Seconds(2.1f);
            Assert.Equal(7, hazard.layer);
        }
    }

    [Theory]
    [InlineData(0.35f, true)]
    [InlineData(-0.35f, true)]
    [InlineData(0.35f, false)]
    public void The_spear_trap_flings_him_off_the_spear_with_the_hit_sounds(float spearX, bool sound)
    {
        var settings = SettingsStore.InMemory();
        // As with blood, 0 switches sound on and 1 switches it off.
        settings.SetInt("sound", sound ? 0 : 1);
        var r = Standing(settings);
        var audio = new RecordingAudio();
        r.scene.SetService<IAudioBackend>(audio);
        var fx = r.assassin.AddComponent<SoundEffects>();
        fx.ses = r.assassin.AddComponent<AudioSource>();
        // Eight named clips make indexes 3 and 4 valid and let the recorder show which ones were
        // played, and in what order.
        for (int i = 0; i < 8; i++) fx.clip.Add(new AudioClip("clip" + i, new short[1], 22050, 1));
        r.ac.soundeffects = fx;
        r.Zone("Spear", new Vector2(spearX, 0.8f), new Vector2(0.3f, 0.3f), "Spear");
        UntilReleased(r);

        // The spear's push: body 5 and head 10 away from it (one body here).
        Assert.Equal(spearX > 0 ? -15f : 15f, r.rb.velocity.X, 3);
        Assert.Equal(sound ? new[] { "clip3", "clip4" } : new string[0], audio.OneShots.Select(o => o.clip));
    }

    [Fact]
    public void A_second_mine_starts_nothing_but_still_hides_its_picture()
    {
        var r = Standing();
        r.Zone("Mine1", new Vector2(0.2f, 0.8f), new Vector2(0.3f, 0.3f), "Mine");
        UntilReleased(r);
        // The ragdoll has flown off by now: report the touch straight to the assassin.
        var second = r.Zone("Mine2", new Vector2(20f, 0.8f), new Vector2(0.3f, 0.3f), "Mine");
        var pic = second.AddComponent<SpriteRenderer>();
        r.ac.OnTriggerEnter2D(second.GetComponent<BoxCollider2D>());
        r.Seconds(0.5f);
        // Hiding the picture does not depend on a new death starting, while the single marker
        // shows that none did.
        Assert.False(pic.enabled);
        Assert.Single(r.root.transform.FindAll("OlumDurma(Clone)"));
    }

    [Fact]
    public void Electrocution_shakes_for_two_seconds_then_falls_black_and_happens_once()
    {
        var r = Standing();
        var wire = r.Zone("Wire", new Vector2(0.2f, 0.8f), new Vector2(0.3f, 0.3f), "ElectricWire");
        // The clock is read up to two frames after the contact, so the checks below leave a margin
        // around the two seconds: still white at 1.9, finished by about 2.2.
        r.Frames(2);
        float at = r.T;
        Assert.True(r.ac.Death);
        Assert.False(r.rb.simulated);
        Assert.True(r.electric.activeSelf);
        Assert.True(r.Bool("electric"));
        // The fall has not begun yet: during the shake Death is set but dt stays 0, and his body
        // is taken out of the simulation until the release.
        Assert.Equal(0, r.ac.dt);
        r.Until(() => r.T - at > 1.9f);
        Assert.Equal(Color.white, r.ac.Imgs[0].tint);
        Assert.True(r.Until(() => r.ac.sd == 1, 0.3f));
        Assert.False(r.Bool("electric"));
        Assert.False(r.electric.activeSelf);
        Assert.All(r.ac.Imgs, i => Assert.Equal(new Color(0, 0, 0, 1), i.tint));
        UntilReleased(r);
        Assert.True(r.rb.simulated);

        StartElectrocution(r, wire);
        // This outlasts a full shake, so a second electrocution would have had time to finish and
        // show in sd.
        r.Seconds(2.5f);
        Assert.Equal(1, r.ac.sd);
        Assert.False(r.electric.activeSelf);
    }

    /// <summary>
    /// Runs the coroutine on the assassin directly, so no contact with the wire is needed.
    /// </summary>
    static void StartElectrocution(Rig r, GameObject wire) => r.ac.StartCoroutine(r.ac.ElectricDeath(wire, "ElectricWire"));

    [Fact]
    public void An_electrocution_during_another_death_does_nothing()
    {
        var r = Standing();
        var killer = r.Zone("Killer", new Vector2(1f, 5f), new Vector2(0.1f, 0.1f));
        r.ac.Death = true;
        r.ac.PubOlum(killer, "Mermi");
        StartElectrocution(r, killer);
        r.Seconds(2.5f);
        Assert.False(r.Bool("electric"));
        Assert.Equal(0, r.ac.sd);
        Assert.Equal(Color.white, r.ac.Imgs[0].tint);
    }

    [Fact]
    public void The_ragdoll_twitches_from_2_5_s_after_the_fall_for_three_rounds()
    {
        var r = Standing();
        var killer = r.Zone("Killer", new Vector2(1f, 5f), new Vector2(0.1f, 0.1f));
        r.ac.Death = true;
        // Bullet adds no push of its own, and the parts have no gravity, so their speeds come from
        // the twitches alone.
        r.ac.PubOlum(killer, "Bullet");
        UntilReleased(r);
        float at = r.T;
        var last = r.ac.Vucut[11];
        r.Until(() => r.T - at > 2.45f);
        Assert.Equal(0f, last.velocity.Y);
        r.Seconds(0.1f);
        Assert.Equal(2f, last.velocity.Y, 3);
        // Speeds add up because nothing slows the parts. Part 11 gains 2 in the first round and
        // ends at 6 after three; part 5 ends at 9, part 0 at 3, and part 1 is never pushed. The
        // counter oc stands at 2 once the third round is over.
        r.Seconds(15f);
        Assert.Equal(2, r.ac.oc);
        Assert.Equal(6f, last.velocity.Y, 3);
        Assert.Equal(9f, r.ac.Vucut[5].velocity.Y, 3);
        Assert.Equal(3f, r.ac.Vucut[0].velocity.Y, 3);
        Assert.Equal(0f, r.ac.Vucut[1].velocity.Y, 3);
    }

    [Fact]
    public void Input_while_dead_does_nothing()
    {
        var r = Standing();
        r.Zone("Mine", new Vector2(0.2f, 0.8f), new Vector2(0.3f, 0.3f), "Mine");
        r.Frames(2);
        Assert.True(r.ac.Death);
        // Only two frames have passed since the mine was placed, so he has not been flung yet and
        // his position can be compared.
        var killed = r.Pos;
        r.Hold(Key.D);
        r.Press(Key.W);
        r.Press(Key.Q);
        r.ac.bicakbasma = true;
        r.ac.sagsurekli = true;
        r.ac.TripBirak();
        r.ac.Zipla();
        r.Frames(1);
        Assert.Equal(0, r.ac.Horizonal);
        Assert.Equal(0, r.spy.combos);
        // A request still standing shows that nothing consumed it while he was dead.
        Assert.True(r.ac.bicakbasma);
        Assert.Equal(0f, r.ac.sbasmazaman);
        Assert.False(r.ac.ziplama);
        // Three frames pass with D held; walking at speed 3 would move him 0.15, well outside the
        // 0.05 allowed.
        Assert.InRange(r.Pos.X, killed.X - 0.05f, killed.X + 0.05f);
    }

    // ---------- with the real controller ----------

    static (GameHost host, Rig rig) OnRealStage(SettingsStore settings = null)
    {
        // The rig joins the host's scene, so settings have to go in through the host, and the axes
        // stay as the host set them up.
        var host = GameFixture.AtMenu(settings);
        var rig = Standing(scene: host.Scene);
        return (host, rig);
    }

    [Fact]
    public void On_the_real_stage_the_panel_knows_the_assassin_and_shows_the_let_go_button_while_hanging()
    {
        var (host, r) = OnRealStage();
        var ok = host.Gk().ok;
        Assert.Same(r.ac, ok.ac);
        Assert.Same(r.assassin, ok.Assassin);
        var trip = new GameObject("Trip");
        ok.Trip = trip;
        trip.SetActive(false);
        // The ledge's underside is at 2.3 and the standing sensor's top at 1.9, so he reaches it
        // only by jumping.
        r.Solid("Ledge", new Vector2(0f, 2.4f), new Vector2(3f, 0.2f), "TriggerObject");
        r.Press(Key.W);
        Assert.True(r.Until(() => r.ac.tutunma, 1f));
        Assert.True(trip.activeSelf);
        r.Seconds(0.5f);
        r.Press(Key.S);
        Assert.False(trip.activeSelf);
    }

    /// <summary>
    /// Gives null while the tag still finds the rig's own root or finds nothing, so a result means
    /// that a different stage is in place.
    /// </summary>
    static GameObject RebuiltStage(GameHost h, Rig r)
    {
        var s = h.Scene.FindWithTag("stage");
        return s != null && s != r.root ? s : null;
    }

    [Theory]
    [InlineData("Mine", true)]
    [InlineData("Mine", false)]
    [InlineData("Mermi", true)]
    [InlineData("Cheetah", false)]
    [InlineData("ElectricWire", true)]
    [InlineData("GameDeathZone", true)]
    public void A_death_hands_over_to_the_controller_which_rebuilds_the_stage(string tag, bool blood)
    {
        var settings = Blood(blood);
        var (host, r) = OnRealStage(settings);
        r.Solid(tag, new Vector2(0.35f, 0.8f), new Vector2(0.3f, 0.3f), tag, trigger: tag != "Mermi");
        r.Frames(2);
        float hit = r.T;
        // GameDeathZone leads to a rebuild without ever setting Death.
        Assert.Equal(tag != "GameDeathZone", r.ac.Death);
        // Electrocution hands over only after its two seconds.
        float handOver = tag == "ElectricWire" ? 2f : 0f;
        // The rebuild must fall between 2.85 and about 2.95 seconds after the hit, or 4.85 and
        // 4.95 for the wire. The six-second limit covers the longer wait.
        r.Until(() => r.T - hit > handOver + 2.85f, 6f);
        Assert.Null(RebuiltStage(host, r));
        r.Seconds(0.1f);
        Assert.NotNull(RebuiltStage(host, r));
        Assert.False(r.root.IsAlive);
    }
}

static class TransformSearch
{
    /// <summary>
    /// Looks at direct children only and needs the exact name, "(Clone)" included; with no match
    /// the list is empty. Tests use it to count markers, where Find would give just one.
    /// </summary>
    public static List<Transform> FindAll(this Transform t, string name)
    {
        var found = new List<Transform>();
        for (int i = 0; i < t.childCount; i++)
            if (t.GetChild(i).name == name) found.Add(t.GetChild(i));
        return found;
    }
}
