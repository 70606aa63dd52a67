/*
 * Shows a knife zone to set pieces built in code and checks what each hit sets off: sparks,
 * levers, doors, villagers or a counted kill. KnifeRig starts the game at its menu, hangs a stage
 * under one root and keeps the zone hidden until Throw places and shows it. Pieces are told apart
 * by name or tag, so a test must use the names the knife looks for. Results are read from the
 * pieces' components, from the knife's own counters and from KnifeStageSpy, which counts the calls
 * that reach the stage.
 */
using System.Numerics;
using Quietblade.Platform;
using Quietblade.Platform.Animation;
using Quietblade.Scripts;
using Quietblade.Tests.Game;

namespace Quietblade.Tests.Panel;

/// <summary>Counts what the knife zone asks of the stage.</summary>
public sealed class KnifeStageSpy : Component, IAssassinStage
{
    /// <summary>
    /// Two calls are counted; the other stage methods do nothing and leave no trace for a test to
    /// read.
    /// </summary>
    public int finishes, enemyDeaths;

    public void SetAssassin(AssassinControl ac) { }

    /// <summary>
    /// Ends on its first move, so whoever runs it has nothing to wait for.
    /// </summary>
    public IEnumerator<Wait> ComboControl()
    {
        yield break;
    }

    public void NextLevel() { }
    public void GameFinish() => finishes++;
    public void AddTestereSayim() { }
    public void AddEnemyDeath() => enemyDeaths++;
}

/// <summary>
/// The real game at its menu with a stage of set pieces built in code, an assassin stand-in and his knife zone:
/// a trigger that a throw shows for a few frames, as the assassin does.
/// </summary>
sealed class KnifeRig
{
    public readonly GameHost h;
    public readonly GameObject root, zone;
    public readonly Knife knife;
    public readonly KnifeStageSpy spy;
    public readonly AssassinControl ac;

    /// <summary>
    /// The preset runs after GameStart is set and before the game is built, so it can override that
    /// value and the game still starts with the result.
    /// </summary>
    public KnifeRig(Action<SettingsStore> preset = null)
    {
        var s = SettingsStore.InMemory();
        s.SetInt("GameStart", 1);
        preset?.Invoke(s);
        h = GameFixture.AtMenu(s);
        var scene = h.Scene;
        root = scene.CreateObject("KnifeStage");
        root.tag = "stage";
        // First, so that the stage's own rules never answer in its place.
        spy = (KnifeStageSpy)root.AddComponent(new KnifeStageSpy());
        root.AddComponent(new Stage());
        var a = scene.CreateObject("Assassin", root.transform);
        // Disabled: he is here to carry the kill count and its time stamp, not to act.
        ac = (AssassinControl)a.AddComponent(new AssassinControl { enabled = false });
        zone = scene.CreateObject("KnifeZone", a.transform);
        // Hidden before its components go on, so that nothing is hit until a test shows it.
        zone.SetActive(false);
        // Without gravity the zone stays at the height where it was placed.
        zone.AddComponent(new Rigidbody2D { gravityScale = 0f });
        zone.AddComponent(new BoxCollider2D { size = new Vector2(0.4f, 0.4f), isTrigger = true });
        knife = (Knife)zone.AddComponent(new Knife
        {
            kivilcimSag = h.Content.GetTemplate("KivilcimSag"),
            KivilcimSol = h.Content.GetTemplate("KivilcimSol"),
        });
    }

    /// <summary>
    /// Pieces sit at the same height as a throw, so x alone decides a hit. Half widths of 0.25 and
    /// 0.2 make zone and piece overlap when their centres are less than 0.45 apart. Pass collider:
    /// false for a piece the knife must find but not strike. Animators start disabled, so an
    /// enabled one was switched on by the game.
    /// </summary>
    public GameObject Piece(string name, float x, string tag = null, bool collider = true, bool animator = false)
    {
        var o = h.Scene.CreateObject(name, root.transform);
        if (tag != null) o.tag = tag;
        o.transform.localPosition = new Vector3(x, 2f, 0f);
        if (collider) o.AddComponent(new BoxCollider2D { size = new Vector2(0.5f, 0.5f) });
        if (animator) o.AddComponent(new Animator { enabled = false });
        return o;
    }

    /// <summary>One throw: the zone is shown at x for a tenth of a second, then hidden again.</summary>
    public void Throw(float x)
    {
        // Moved while hidden, so the zone does not sweep across pieces on its way.
        zone.transform.localPosition = new Vector3(x, 2f, 0f);
        zone.SetActive(true);
        h.StepSeconds(0.1);
        zone.SetActive(false);
        h.Step();
    }

    /// <summary>
    /// On and Solid read components directly, so the piece must have been built with an animator or
    /// a collider.
    /// </summary>
    public static bool On(GameObject o) => o.GetComponent<Animator>().enabled;
    public static bool Solid(GameObject o) => o.GetComponent<BoxCollider2D>().enabled;
}

public class KnifeZoneTests
{
    [Theory]
    // A stone left of the knife sparks to the right, 0.3 right of it; one on the right sparks to the left.
    [InlineData("Stone", -0.15f, "KivilcimSag", 0.3f, 0)]
    [InlineData("Stone", 0.15f, "KivilcimSol", -0.3f, 0)]
    [InlineData("StoneFirely", -0.15f, "KivilcimSag", 0.3f, 0)]
    [InlineData("StoneFirely", 0.15f, "KivilcimSol", -0.3f, 1)]
    public void A_stone_hit_makes_sparks_flying_away_from_the_knife(string tag, float stoneDx, string template, float dx, int sound)
    {
        // A stored sound of 0 means sound is on and 1 means it is off, which is why the last row
        // expects no spark sound.
        var r = new KnifeRig(s => s.SetInt("sound", sound));
        var stone = r.Piece("Rock", 3f + stoneDx, tag);
        ((RecordingAudio)r.h.Audio).OneShots.Clear();
        r.Throw(3f);
        var sparks = r.h.Scene.Roots.Where(o => o.name.StartsWith("Kivilcim")).ToList();
        // Exactly one burst, though the zone stays on the stone for a tenth of a second.
        var burst = Assert.Single(sparks);
        Assert.Equal(template + "(Clone)", burst.name);
        Assert.Null(burst.transform.parent);
        var at = stone.transform.position;
        // With the stone at 2.85 the burst belongs at 3.15; with the stone at 3.15 it belongs at
        // 2.85.
        Assert.Equal(at.X + dx, burst.transform.position.X, 4);
        Assert.Equal(at.Y, burst.transform.position.Y, 4);
        Assert.Equal(r.h.Content.GetTemplate(template).transform.localEulerAngles, burst.transform.localEulerAngles);
        var played = ((RecordingAudio)r.h.Audio).OneShots.Count(o => o.clip == "sfx_sparks");
        Assert.Equal(sound == 0 ? 1 : 0, played);
        // The burst clears itself away.
        r.h.StepSeconds(0.5);
        Assert.False(burst.IsAlive);
    }

    [Fact]
    public void The_dungeon_lever_opens_the_dungeon_once_and_lets_the_villagers_out()
    {
        var r = new KnifeRig();
        var lever = r.Piece("BarKol", 0f, animator: true);
        var parts = new[] { lever, r.Piece("BarDumen", 5f, collider: false, animator: true), r.Piece("DungeonBar", 6f, collider: false, animator: true) };
        var dungeon = r.Piece("Dungeon", 7f, collider: false);
        var sprite = (SpriteRenderer)dungeon.AddComponent(new SpriteRenderer { sortingOrder = 2 });
        var villagers = new[] { 10f, 12f }.Select(x =>
        {
            var v = r.Piece("Villager", x, "villager");
            // The villagers start without collision and kinematic, so both changes checked below
            // must come from the lever.
            v.GetComponent<BoxCollider2D>().enabled = false;
            v.AddComponent(new Rigidbody2D { bodyType = RigidbodyType2D.Kinematic });
            return v;
        }).ToList();

        r.Throw(0f);
        Assert.True(r.knife.dungeon);
        Assert.False(KnifeRig.Solid(lever));
        Assert.All(parts, p => Assert.True(KnifeRig.On(p)));
        Assert.Equal(13, sprite.sortingOrder);
        Assert.All(villagers, v =>
        {
            Assert.True(KnifeRig.Solid(v));
            Assert.Equal(RigidbodyType2D.Dynamic, v.GetComponent<Rigidbody2D>().bodyType);
        });
        Assert.Equal(1, r.spy.finishes);

        // Whatever reaches the lever again, it has done its work.
        foreach (var p in parts) p.GetComponent<Animator>().enabled = false;
        // The handler is called by hand, because the lever's collider is off and a throw would no
        // longer touch it. The animators were switched off just before, so a repeat would show.
        r.knife.OnTriggerEnter2D(lever.GetComponent<BoxCollider2D>());
        Assert.All(parts, p => Assert.False(KnifeRig.On(p)));
        Assert.Equal(1, r.spy.finishes);
    }

    [Fact]
    public void The_doors_open_on_the_third_distinct_wall_switch()
    {
        var r = new KnifeRig();
        var switches = new[] { r.Piece("Salter", 0f, animator: true), r.Piece("Salter2", 4f, animator: true), r.Piece("Salter3", 8f, animator: true) };
        var doors = new[] { r.Piece("Kapi", 20f, collider: false, animator: true), r.Piece("Kapi2", 22f, collider: false, animator: true) };

        r.Throw(0f);
        // The first hit switched off this collider, so the second throw at the same place must
        // leave the count at 1.
        r.Throw(0f);
        Assert.Equal(1, r.knife.salter);
        Assert.True(KnifeRig.On(switches[0]));
        Assert.False(KnifeRig.Solid(switches[0]));
        r.Throw(4f);
        Assert.Equal(2, r.knife.salter);
        // Two switches are not enough: the doors must still be shut here.
        Assert.All(doors, d => Assert.False(KnifeRig.On(d)));
        r.Throw(8f);
        Assert.Equal(3, r.knife.salter);
        Assert.All(switches, s => Assert.True(KnifeRig.On(s)));
        Assert.All(doors, d => Assert.True(KnifeRig.On(d)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_saw_outlet_hit_turns_its_own_lever_and_counts_once(int no)
    {
        var r = new KnifeRig();
        var outlet = r.Piece("TestereCikis" + no, 0f);
        // Levers 1 to 3 stand at 11, 12 and 13 without colliders, out of the throw's way, so a
        // lever can turn only through the outlet that was hit.
        var levers = Enumerable.Range(1, 3).Select(i => r.Piece("TestereKol" + i, 10f + i, collider: false, animator: true)).ToList();
        r.Throw(0f);
        Assert.False(KnifeRig.Solid(outlet));
        // For outlet 2, levers[1] must be on and the other two off.
        for (int i = 1; i <= 3; i++) Assert.Equal(i == no, KnifeRig.On(levers[i - 1]));
    }

    [Fact]
    public void The_boss_zone_hit_counts_a_kill_and_asks_whether_the_stage_is_done()
    {
        var r = new KnifeRig();
        var boss = r.Piece("BadManZone", 0f);
        r.ac.DusmanSayisi = 2;
        // Shown by hand instead of with Throw, which would run on past the hit. The loop stops
        // after the step in which the boss goes inactive, so the scene's time is still that of the
        // hit; 30 steps is the limit if no hit comes.
        r.zone.transform.localPosition = new Vector3(0f, 2f, 0f);
        r.zone.SetActive(true);
        for (int i = 0; i < 30 && boss.activeSelf; i++) r.h.Step();
        Assert.False(boss.activeSelf);
        Assert.Equal(3, r.ac.DusmanSayisi);
        // Stamped with the time of the frame the hit came in.
        Assert.Equal(r.h.Scene.Time.time + 0.1f, r.ac.dusmansayisizamanlama, 4);
        // A single hit reports one death and asks once about the finish.
        Assert.Equal(1, r.spy.enemyDeaths);
        Assert.Equal(1, r.spy.finishes);
    }
}
