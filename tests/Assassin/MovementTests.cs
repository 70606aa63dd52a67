/*
 * Plays the assassin's controller through a simulated stage and checks his position, flags and
 * animator values after set stretches of time. A test builds a Rig, feeds it held, released or
 * pressed keys or sets the controller's own flags, advances it by frames, seconds or until a
 * condition holds, and then asserts. Standing hands over a figure that has settled for half a
 * second, and UnderLedge builds on it to hand over one already hanging. Several actions share
 * cooldowns and locks, so the waits between presses decide which rule a check really tests.
 */
using System.Numerics;
using Quietblade.Platform;
using Quietblade.Scripts;

namespace Quietblade.Tests.Assassin;

[Collection("Assassin")]
public class MovementTests
{
    /// <summary>
    /// setup goes to the Rig's constructor and build runs on the finished rig. Both come before the
    /// half second, so contact with whatever they add has been reported by the time a test presses
    /// its first key.
    /// </summary>
    static Rig Standing(Action<Rig> build = null, Action<AssassinControl> setup = null)
    {
        var r = new Rig(setup: setup);
        build?.Invoke(r);
        r.Seconds(0.5f);
        return r;
    }

    /// <summary>
    /// The start walk shows as speed 1 in the animator for one frame and drops to 0 on the next. A
    /// second later he is still at x = 0, so it never becomes real movement.
    /// </summary>
    [Fact]
    public void Start_registers_with_the_stage_and_only_the_first_frame_reads_the_start_walk()
    {
        var r = new Rig();
        r.Frames(1);
        Assert.Same(r.ac, r.spy.registered);
        Assert.Same(r.stage, r.ac.stage);
        Assert.Equal(1f, r.an.GetFloat("speed"));
        r.Frames(1);
        Assert.Equal(0f, r.an.GetFloat("speed"));
        r.Seconds(1f);
        Assert.Equal(0f, r.Pos.X, 3);
    }

    /// <summary>
    /// With both keys down right wins, so Horizonal is 1 and not 0. The distance is speed times
    /// half a second, with 0.1 either way for the frames at the edges.
    /// </summary>
    [Fact]
    public void Holding_left_and_right_walks_right_and_a_release_stops()
    {
        var r = Standing();
        r.Hold(Key.A);
        r.Hold(Key.D);
        r.Seconds(0.5f);
        Assert.Equal(1, r.ac.Horizonal);
        Assert.InRange(r.Pos.X, 0.5f * Rig.Speed - 0.1f, 0.5f * Rig.Speed + 0.1f);
        r.Let(Key.A);
        r.Let(Key.D);
        // One frame lets the release take effect before x is noted; otherwise a last step of
        // walking could pass for drift.
        r.Frames(1);
        float x = r.Pos.X;
        r.Seconds(0.3f);
        Assert.Equal(0, r.ac.Horizonal);
        Assert.Equal(x, r.Pos.X, 3);
    }

    [Fact]
    public void A_jump_is_refused_for_0_4_s_even_after_landing()
    {
        // A small jump lands after about 0.2 s, well inside the cooldown.
        var r = Standing(setup: a => a.jumpamount = 1f);
        r.Press(Key.W);
        float jumpedAt = r.T;
        Assert.True(r.ac.ziplama);
        Assert.True(r.Bool("dusme"));
        Assert.True(r.rb.velocity.Y > 0f);
        Assert.True(r.Until(() => !r.ac.ziplama, 1f));
        // Landing within 0.35 s proves that the next press comes while he is grounded but still
        // inside the 0.4 s, so only the cooldown can refuse it.
        Assert.True(r.T - jumpedAt < 0.35f);
        r.Press(Key.W);
        Assert.False(r.ac.ziplama);
        Assert.Equal(0f, r.rb.velocity.Y);
        r.Seconds(0.4f);
        r.Press(Key.W);
        Assert.True(r.ac.ziplama);
    }

    /// <summary>
    /// The rows lie on either side of the 0.4 s cooldown: 0.3 s is refused and 0.45 s is accepted.
    /// </summary>
    [Theory]
    [InlineData(0.3f, false)]
    [InlineData(0.45f, true)]
    public void A_second_jump_waits_for_the_end_of_the_cooldown_and_each_jump_moves_the_activity_clock(float after, bool jumps)
    {
        // A small jump lands after about 0.2 s, so only the cooldown stands in the way.
        var r = Standing(setup: a => a.jumpamount = 1f);
        // Standing still since the start: the soldiers may take him for idle.
        Assert.True(r.ac.assasssinstop);
        r.Press(Key.W);
        float first = r.T;
        Assert.True(r.ac.ziplama);
        Assert.Equal(first + 4f, r.ac.zaman, 3);
        // He must be down before 0.28 s, ahead of the earlier row's press at 0.3 s, or being
        // airborne could explain the refusal.
        Assert.True(r.Until(() => !r.ac.ziplama, 0.28f));
        Assert.False(r.ac.assasssinstop);

        // Half a frame is taken off so that rounding in the summed time can't make the wait one
        // frame longer.
        r.Until(() => r.T - first >= after - 0.5f * Rig.Dt);
        r.Press(Key.W);
        Assert.Equal(jumps, r.ac.ziplama);
        Assert.Equal(jumps, r.rb.velocity.Y > 0f);
        // A refused press must leave the clock alone. In the 0.3 row zaman stays at first + 4,
        // while in the 0.45 row it moves to about first + 4.45.
        float last = jumps ? r.T : first;
        Assert.Equal(last + 4f, r.ac.zaman, 3);
        // Idle again 4 s after the last jump, not before.
        r.Until(() => r.T > last + 3.95f, 5f);
        Assert.False(r.ac.assasssinstop);
        r.Seconds(0.1f);
        Assert.True(r.ac.assasssinstop);
    }

    /// <summary>
    /// The two kinds of press differ inside the window. The on-screen flag stays set until it is
    /// served, so it yields a combo late; a key counts only at the moment it goes down, so one
    /// pressed too early yields none.
    /// </summary>
    [Fact]
    public void An_onscreen_knife_press_waits_out_the_window_and_a_key_press_inside_it_is_lost()
    {
        var r = Standing();
        r.ac.bicakbasma = true;
        r.Frames(1);
        Assert.Equal(1, r.spy.combos);
        Assert.False(r.ac.bicakbasma);
        r.Frames(1);
        Assert.Equal("Ates", r.an.CurrentState);
        Assert.True(r.bicak.activeSelf);

        // Set again two frames after the first combo, well inside the window: the count stays at 1
        // and the flag stays true until the window ends.
        r.ac.bicakbasma = true;
        r.Frames(1);
        Assert.Equal(1, r.spy.combos);
        Assert.True(r.ac.bicakbasma);
        r.Seconds(0.15f);
        Assert.Equal(2, r.spy.combos);
        Assert.False(r.bicak.activeSelf && r.T > r.ac.bicak);

        // This wait lets the second combo's window run out, so Q counts at once. Space follows
        // directly inside Q's window and is still uncounted 0.2 s later.
        r.Seconds(0.2f);
        r.Press(Key.Q);
        Assert.Equal(3, r.spy.combos);
        r.Press(Key.Space);
        r.Seconds(0.2f);
        Assert.Equal(3, r.spy.combos);
    }

    [Fact]
    public void Down_on_ground_stays_pending_and_drops_through_a_platform_into_a_hang()
    {
        var r = Standing();
        // Plain ground gives nothing to drop through, so the request stays set, the collider stays
        // solid and he keeps his resting height of about 0.815.
        r.ac.assagibasma = true;
        r.Seconds(0.3f);
        Assert.True(r.ac.assagibasma);
        Assert.False(r.ac.assasintrigger.isTrigger);
        Assert.Equal(0.815f, r.Pos.Y, 2);

        // Stand on a pass-through platform instead, and press down there.
        var p = new Rig();
        p.Solid("Platform", new Vector2(0f, 3f), new Vector2(3f, 0.2f), "TriggerObject");
        // The platform's top is at 3.1 and he rests about 0.815 above a surface, so 3.95 starts
        // him just over it and he settles at about 3.915.
        p.assassin.transform.position = new Vector3(0f, 3.95f, 0f);
        p.Seconds(0.8f);
        // Standing on a TriggerObject platform doesn't count as touching the ground, and that is
        // what tells this case from the one above.
        Assert.False(p.ac.YereDegmeDurumu);
        p.ac.assagibasma = true;
        p.Frames(1);
        // The drop works by turning his collider into a trigger, which collides with nothing
        // solid. The grab below has to make it solid again.
        Assert.True(p.ac.triggeratlama);
        Assert.True(p.ac.assasintrigger.isTrigger);
        Assert.True(p.Bool("tutunma"));
        Assert.False(p.ac.assagibasma);

        // The lock holds directions off for 0.4 s.
        p.Hold(Key.D);
        Assert.True(p.Until(() => p.ac.tutunma, 1f));
        Assert.False(p.rb.simulated);
        Assert.True(p.yedek.activeSelf);
        Assert.False(p.ac.assasintrigger.isTrigger);
        Assert.Equal(0, p.ac.Horizonal);
        Assert.Equal(0f, p.Pos.X, 3);
    }

    /// <summary>A platform overhead: a jump from the ground puts the sensor into it first.</summary>
    static Rig UnderLedge(Action<Rig> build = null)
    {
        // The ledge spans y = 2.3 to 2.5. It goes in before the caller's own pieces, and all of
        // them are in place before he settles. The grab is asserted here, so callers can rely on
        // him hanging, but they must wait before climbing because the grab starts the cooldown.
        var r = Standing(x => { x.Solid("Ledge", new Vector2(0f, 2.4f), new Vector2(3f, 0.2f), "TriggerObject"); build?.Invoke(x); });
        r.Press(Key.W);
        Assert.True(r.Until(() => r.ac.tutunma, 1f));
        return r;
    }

    /// <summary>
    /// While he hangs his body is out of the simulation, so gravity can't move him and his height
    /// holds. Letting go puts it back, and the fall is checked together with the lock on
    /// directions.
    /// </summary>
    [Fact]
    public void A_jump_under_a_ledge_grabs_it_and_letting_go_falls_and_locks_directions()
    {
        var r = UnderLedge();
        Assert.False(r.rb.simulated);
        Assert.Equal(0f, r.rb.velocity.X);
        Assert.True(r.yedek.activeSelf);
        float y = r.Pos.Y;
        r.Seconds(0.5f);
        Assert.Equal(y, r.Pos.Y, 3);

        r.Press(Key.S);
        float letGoAt = r.T;
        Assert.True(r.rb.simulated);
        Assert.False(r.ac.tutunma);
        Assert.False(r.yedek.activeSelf);
        r.Hold(Key.D);
        // D has been down since the release, so x still at 0 after 0.35 s shows the lock at work.
        // The 0.3 s that follow carry him past its end, and the same held key then moves him.
        r.Until(() => r.T - letGoAt > 0.35f);
        Assert.Equal(0f, r.Pos.X, 3);
        Assert.True(r.Pos.Y < y - 0.3f);
        r.Seconds(0.3f);
        Assert.True(r.Pos.X > 0.1f);
    }

    [Fact]
    public void Climbing_up_from_the_hang_passes_through_and_stands_on_top_with_a_half_second_lock()
    {
        var r = UnderLedge();
        // Waits out the cooldown begun by the grab; without it the press would be ignored.
        r.Seconds(0.5f);
        r.Press(Key.W);
        float upAt = r.T;
        Assert.True(r.Bool("yukariz"));
        r.Hold(Key.D);
        Assert.True(r.Until(() => !r.ac.tutunma, 1f));
        Assert.False(r.ac.assasintrigger.isTrigger);
        Assert.False(r.ac.triggeratlama);
        Assert.False(r.Bool("yukariz"));
        // At 0.45 s the half-second lock still holds, so D has not moved him. Releasing it before
        // the lock ends keeps him over the ledge, where he comes to rest at about 2.5 + 0.815 =
        // 3.315.
        r.Until(() => r.T - upAt > 0.45f);
        Assert.Equal(0f, r.Pos.X, 3);
        r.Let(Key.D);
        r.Seconds(1f);
        // Standing on the ledge's top at y = 2.5.
        Assert.InRange(r.Pos.Y, 3.25f, 3.4f);
        Assert.True(r.rb.simulated);
    }

    [Fact]
    public void A_death_during_the_pull_up_stops_the_climb_up()
    {
        var r = UnderLedge();
        r.Seconds(0.5f);
        r.Press(Key.W);
        Assert.True(r.Bool("yukariz"));
        // Shot before the 0.2 s pause of the pull-up ends; a key death gives no push of its own.
        var killer = r.Zone("Killer", new Vector2(1f, 5f), new Vector2(0.1f, 0.1f));
        r.ac.Death = true;
        r.ac.PubOlum(killer, "Bullet");
        float before = r.rb.velocity.Y, fastest = before;
        // The highest speed is followed frame by frame, because gravity could wipe out a short
        // push before a single reading at the end.
        for (int i = 0; i < 24; i++)
        {
            r.Frames(1);
            fastest = MathF.Max(fastest, r.rb.velocity.Y);
        }

        // Not thrown up through the ledge: no pass-through and no pull-up push on the falling body.
        Assert.False(r.ac.triggeratlama);
        Assert.False(r.ac.assasintrigger.isTrigger);
        Assert.True(fastest <= before + 0.01f, $"rose at {fastest}, was {before}");
    }

    /// <summary>
    /// Unlike the climbing test, this one presses W straight after the grab, with no half-second
    /// wait.
    /// </summary>
    [Fact]
    public void A_second_climb_up_press_inside_the_cooldown_is_ignored()
    {
        var r = UnderLedge();
        // The grab itself started the cooldown.
        r.Press(Key.W);
        Assert.False(r.Bool("yukariz"));
        Assert.True(r.ac.tutunma);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Hanging_into_a_stop_wall_blocks_that_way(bool wallOnRight)
    {
        // Mirrors the wall to the chosen side, so both rows share the same distances.
        float side = wallOnRight ? 1f : -1f;
        var r = UnderLedge(x => x.Solid("Wall", new Vector2(1.2f * side, 2.4f), new Vector2(0.4f, 3f), "stop"));
        var toward = wallOnRight ? Key.D : Key.A;
        var away = wallOnRight ? Key.A : Key.D;
        r.Hold(toward);
        r.Seconds(1f);
        // The wall's near face is at 1.0 and he is stopped short of it by his own width. The key
        // is still held, yet Horizonal reads 0.
        Assert.InRange(MathF.Abs(r.Pos.X), 0.6f, 0.8f);
        Assert.Equal(0, r.ac.Horizonal);
        Assert.True(wallOnRight ? r.bd.deymesag : r.bd.deymesol);
        float x = r.Pos.X;
        r.Seconds(0.3f);
        Assert.Equal(x, r.Pos.X, 3);

        // Moving off the wall works at once, and leaving it lifts the block.
        r.Let(toward);
        r.Hold(away);
        r.Seconds(0.3f);
        Assert.True(MathF.Abs(r.Pos.X) < MathF.Abs(x) - 0.5f);
        Assert.False(r.bd.deymesag || r.bd.deymesol);
        Assert.True(r.ac.tutunma);
    }

    /// <summary>
    /// This wall covers x from -0.2 to 0.2, right where he hangs, so it blocks the way up and not a
    /// side. The half second before the press rules out the cooldown as the reason for the refusal.
    /// </summary>
    [Fact]
    public void Standing_still_against_a_wall_blocks_the_climb_up()
    {
        var r = UnderLedge(x => x.Solid("Wall", new Vector2(0f, 2.4f), new Vector2(0.4f, 3f), "stop"));
        r.Seconds(0.5f);
        Assert.True(r.bd.deymeyukari);
        r.Press(Key.W);
        Assert.False(r.Bool("yukariz"));
        r.Seconds(0.5f);
        Assert.True(r.ac.tutunma);
    }

    public static IEnumerable<object[]> ClimbEndings => new[]
    {
        // what is held as the wall ends, then the vertical push and the direction after it
        new object[] { "nothing", 1f, 0 },
        new object[] { "on-screen right held", 1f, 1 },
        new object[] { "jump off to the right", 1f, 1 },
        new object[] { "jump off with no direction left", 2f, 0 },
    };

    /// <summary>
    /// The push is counted in multiples of Rig.JumpImpulse. Jumping off with a direction gives one
    /// push and that direction; jumping off with none gives two pushes straight up.
    /// </summary>
    [Theory]
    [MemberData(nameof(ClimbEndings))]
    public void A_climb_ends_at_the_top_of_the_wall(string held, float pushes, int direction)
    {
        var r = Standing(x => x.Zone("Wall", new Vector2(0f, 1.5f), new Vector2(1f, 3f), "ClimbWalking"));
        Assert.True(r.ac.ClimbWalkingDegmeDurumu);
        r.Hold(Key.D);
        r.Press(Key.W);
        Assert.True(r.ac.TirmanmaDurumu);
        Assert.Equal(2, r.ac.Tridinal);
        Assert.Equal(0f, r.rb.gravityScale);
        Assert.True(r.Bool("tirman"));
        // D was needed only to start the climb. It is let go so that each row begins from no
        // direction, and the "nothing" row, which has no case below, stays that way.
        r.Let(Key.D);
        r.Frames(2);
        Assert.Equal(0, r.ac.Horizonal);
        switch (held)
        {
            case "on-screen right held": r.ac.sagextra = true; break;
            case "jump off to the right":
                r.Hold(Key.D);
                r.Hold(Key.W);
                r.Frames(1);
                Assert.True(r.ac.atlayrum);
                break;
            // The flag is set directly because the keys used in the row above would also leave a
            // direction behind.
            case "jump off with no direction left":
                r.ac.atlayrum = true;
                break;
        }
        float x = r.Pos.X;
        Assert.True(r.Until(() => !r.ac.TirmanmaDurumu, 3f));
        Assert.Equal(pushes * Rig.JumpImpulse, r.rb.velocity.Y, 2);
        Assert.Equal(1f, r.rb.gravityScale);
        Assert.False(r.ac.atlayrum);
        Assert.Equal(direction, r.ac.Horizonal);
        Assert.True(r.ac.ziplama);
        if (direction == 0)
        {
            r.Seconds(0.3f);
            Assert.Equal(x, r.Pos.X, 2);
        }
    }

    [Fact]
    public void The_finish_zone_walks_the_assassin_out_and_ends_the_stage_once()
    {
        var r = Standing(x => x.Zone("Exit", new Vector2(2f, 1f), new Vector2(1f, 2f), "GameFinishZone"));
        r.Hold(Key.D);
        Assert.True(r.Until(() => r.ac.deymeson, 2f));
        // D is released as soon as the zone is felt, so Horizonal still being 1 at the end comes
        // from the forced walk and not from the key.
        r.Let(Key.D);
        Assert.True(r.Until(() => r.spy.nextLevels > 0, 2f));
        Assert.Equal(1, r.ac.Horizonal);
        // Back in and out again: no second end.
        r.ac.deymeson = false;
        r.Hold(Key.A);
        r.Seconds(1.5f);
        r.Let(Key.A);
        r.Seconds(1.5f);
        Assert.Equal(1, r.spy.nextLevels);
    }

    [Fact]
    public void On_the_last_stage_the_finish_zone_does_nothing()
    {
        // StageNo is changed before the first frame runs. He walks into the same kind of zone, but
        // no flag is set and he stops once D is up.
        var r = Standing(x => { x.stage.StageNo = 17; x.Zone("Exit", new Vector2(1.5f, 1f), new Vector2(1f, 2f), "GameFinishZone"); });
        r.Hold(Key.D);
        r.Seconds(1.5f);
        r.Let(Key.D);
        r.Seconds(0.5f);
        Assert.False(r.ac.deymeson);
        Assert.Equal(0, r.spy.nextLevels);
        Assert.Equal(0, r.ac.Horizonal);
    }

    /// <summary>
    /// Stored numbers 3 and 7 choose their own pictures, and 7 also shows the extra object. 8 and
    /// -1 lie outside 0 to 7 and leave the picture from the scene as it was.
    /// </summary>
    [Theory]
    [InlineData(3, "k3", false)]
    [InlineData(7, "k7", true)]
    [InlineData(8, "scene", false)]
    [InlineData(-1, "scene", false)]
    public void The_stored_knife_picks_the_picture(int stored, string picture, bool extra)
    {
        var settings = SettingsStore.InMemory();
        settings.SetInt("Knife", stored);
        var knifeM = new SpriteRenderer { sprite = "scene" };
        GameObject mchka = null;
        var r = new Rig(settings, setup: a =>
        {
            a.KnifeM = knifeM;
            a.Knife0 = "k0"; a.Knife1 = "k1"; a.Knife2 = "k2"; a.Knife3 = "k3";
            a.Knife4 = "k4"; a.Knife5 = "k5"; a.Knife6 = "k6"; a.Knife7 = "k7";
            mchka = new GameObject("Mchka");
            a.Mchka = mchka;
        });
        // Hidden after construction and before the first frame, so if it is active afterwards the
        // controller's start must have shown it.
        mchka.SetActive(false);
        r.assassin.AddComponent(knifeM);
        r.Frames(1);
        Assert.Equal(picture, knifeM.sprite);
        Assert.Equal(extra, mchka.activeSelf);
    }

    [Fact]
    public void A_walking_assassin_allocates_nothing_per_frame()
    {
        var r = Standing();
        // To and fro over the same stretch, so no new contact appears while measuring.
        void Walk(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                // The direction flips every 20 frames, so 120 frames make three stretches each way
                // and bring him back to about where he began.
                bool right = (i / 20) % 2 == 0;
                if (right) { r.Let(Key.A); r.Hold(Key.D); } else { r.Let(Key.D); r.Hold(Key.A); }
                r.Frames(1);
            }
        }
        // An unmeasured round first, so that one-time allocations and first contacts are over
        // before counting starts.
        Walk(120);
        long used = Allocations.Least(() => Walk(120));
        // Guards against a hollow pass: a figure standing still would not exercise the walking
        // code.
        Assert.True(r.ac.Horizonal != 0);
        Assert.Equal(0, used);
    }
}
