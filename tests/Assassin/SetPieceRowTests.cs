/*
 * Hands colliders straight to the assassin's trigger handlers and checks what each contact
 * changes, with no movement or overlap needed. Each test creates the scene objects a contact
 * should affect, calls the enter or exit handler, and reads the result from those objects or from
 * the rig's spy.
 */
using System.Numerics;
using Quietblade.Platform;
using Quietblade.Platform.Animation;

namespace Quietblade.Tests.Assassin;

/// <summary>Contact rows for the tutorial hints, saw counters and the failed-stage notice.</summary>
[Collection("Assassin")]
public class SetPieceRowTests
{
    /// <summary>
    /// The machine has no transitions, so On changes only when code sets it and the tests read
    /// exactly what the handler wrote.
    /// </summary>
    const string HintMachine = """
    { "parameters": [ { "name": "On", "type": "bool", "default": false } ],
      "clips": [ { "name": "Still", "length": 0.1 } ],
      "states": [ { "name": "Still", "clip": "Still" } ], "defaultState": "Still", "transitions": [] }
    """;

    /// <summary>
    /// A null tag leaves the object's default, for contacts recognised by name. No position is set,
    /// since the handlers are called directly.
    /// </summary>
    static Collider2D Zone(Rig r, string name, string tag = null)
    {
        var o = r.scene.CreateObject(name);
        if (tag != null) o.tag = tag;
        var c = new BoxCollider2D { isTrigger = true };
        o.AddComponent(c);
        return c;
    }

    [Fact]
    public void The_tutorial_zone_wakes_both_hints_and_leaving_it_puts_them_out()
    {
        var r = new Rig();
        var machine = AnimatorController.Parse(HintMachine, "Hint.json");
        Animator Hint(string name)
        {
            var o = r.scene.CreateObject(name);
            // Starts disabled, so the check after entry proves that the contact woke it. Leaving
            // clears On but keeps the animator enabled.
            var a = new Animator { controller = machine, enabled = false };
            o.AddComponent(a);
            return a;
        }
        var sag = Hint("Sag");
        var ust = Hint("Ust");
        var zone = Zone(r, "Instructive");
        r.ac.OnTriggerEnter2D(zone);
        Assert.True(sag.enabled && ust.enabled);
        Assert.True(sag.GetBool("On") && ust.GetBool("On"));
        r.ac.OnTriggerExit2D(zone);
        Assert.True(sag.enabled && ust.enabled);
        Assert.False(sag.GetBool("On") || ust.GetBool("On"));
    }

    [Fact]
    public void Each_saw_counter_passed_adds_one_to_the_stage()
    {
        var r = new Rig();
        // The controller holds its stage after its first frame, and the count has to travel
        // through that stage to reach the spy.
        r.scene.Frame(Rig.Dt);
        var counter = Zone(r, "TestereSayim(Clone)");
        r.ac.OnTriggerEnter2D(counter);
        // The same collider counts twice: nothing remembers which counters were passed. The name
        // must match too, as the one without "(Clone)" adds nothing.
        r.ac.OnTriggerEnter2D(counter);
        Assert.Equal(2, r.spy.testere);
        r.ac.OnTriggerEnter2D(Zone(r, "TestereSayim"));
        Assert.Equal(2, r.spy.testere);
    }

    [Fact]
    public void Falling_into_a_death_zone_marks_a_shown_next_stage_notice_as_failed()
    {
        var r = new Rig();
        r.ac.mor = new Color(0.5f, 0.1f, 0.6f);
        r.ac.kirmizi = new Color(0.9f, 0.1f, 0.1f);
        Image Pic(string name)
        {
            var o = r.scene.CreateObject(name);
            var i = new Image();
            o.AddComponent(i);
            return i;
        }
        // No reference is kept or passed on, so the controller can only find the notice and its
        // pictures in the scene.
        r.scene.CreateObject("ArkaplanNXNotf");
        var ring = Pic("YuvarlakNext");
        var banner = Pic("BasarisizStage");
        var tick = r.scene.CreateObject("TikNot");
        r.ac.OnTriggerEnter2D(Zone(r, "Pit", "GameDeathZone"));
        Assert.Equal(r.ac.mor, ring.color);
        Assert.Equal(r.ac.kirmizi, banner.color);
        Assert.False(tick.activeSelf);
    }
}
