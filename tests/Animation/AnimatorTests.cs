/*
 * Checks the animator by running it in real scenes: JSON text is parsed into a controller, an
 * Animator holding it is attached to an object, and the scene is stepped by fixed time steps. The
 * results are read from the animator's state and normalized time, from transforms and fake
 * sprites, from calls a recording component received, and from the scene's log. Most playback
 * cases go through Make and the Rig it returns. Parameters and speeds are set between frames,
 * because a transition is taken while a frame runs. The last group needs few frames or none: it
 * covers parse errors, loading a directory, and the example in the README.
 */
using System.Globalization;
using System.Numerics;
using Quietblade.Platform;
using Quietblade.Platform.Animation;

namespace Quietblade.Tests.Animation;

/// <summary>
/// Expected frame numbers follow from clip time divided by the step, so changing a clip length, an
/// event time or a step means working the numbers out again. Scenes and controllers are built
/// inside the tests, so no playback state passes from one to another.
/// </summary>
public class AnimatorTests
{
    /// <summary>
    /// With this step, frame n ends at n/60 s of play at speed 1: a point at 0.25 s falls on frame
    /// 15 and one at 0.5 s on frame 30.
    /// </summary>
    const float Dt = 1f / 60;

    // ---------- fixtures ----------

    sealed class FakeSprite : Component, IHasPicture, IHasColor
    {
        /// <summary>
        /// Written by curves on the 'picture' property. An object without such a component makes
        /// the animator log a line instead, which MissingTargetIsSkippedAndLoggedOnce relies on.
        /// </summary>
        public string picture { get; set; }
        /// <summary>
        /// Curves key single channels such as 'color.a', so the channels that are not keyed must
        /// keep the value the test gave them.
        /// </summary>
        public Color color { get; set; } = Color.white;
    }

    /// <summary>Answers animation events and notes the frame each arrived on.</summary>
    sealed class Recorder : Component
    {
        /// <summary>
        /// Kept in order of arrival, so comparing the whole list checks order, arguments and frames
        /// in one step.
        /// </summary>
        public readonly List<(string call, object arg, int frame)> calls = new();
        /// <summary>
        /// Counts from 1 during the first scene.Frame call: an event at time 0 of the default state
        /// is expected on frame 1.
        /// </summary>
        int FrameNo => scene.Time.frameCount;
        /// <summary>
        /// The public methods here are reached by name from the 'method' strings in the JSON.
        /// Renaming one without changing those strings breaks the tests that use it.
        /// </summary>
        public void Mark() => calls.Add(("Mark", null, FrameNo));
        public void Say(string s) => calls.Add(("Say", s, FrameNo));
        public void Amount(float f) => calls.Add(("Amount", f, FrameNo));
        public void Count(int i) => calls.Add(("Count", i, FrameNo));
        public void After() => calls.Add(("After", null, FrameNo));
        /// <summary>
        /// Hide, Kill and Freeze stop the animator from inside its own event call, in three ways:
        /// the object goes inactive, the object is destroyed, or the animator alone is disabled.
        /// </summary>
        public void Hide() => gameObject.SetActive(false);
        public void Kill() => Destroy(gameObject);
        /// <summary>
        /// Looks the animator up at call time, since Make adds the recorder before the animator
        /// exists.
        /// </summary>
        public void Freeze() => GetComponent<Animator>().enabled = false;
        public void PlaySound(string s) => calls.Add(("PlaySound", s, FrameNo));
        public void OnOpened() => calls.Add(("OnOpened", null, FrameNo));
        public int CountOf(string call) => calls.Count(c => c.call == call);
    }

    /// <summary>Counts calls without allocating, for the allocation check.</summary>
    sealed class Ticker : Component
    {
        /// <summary>
        /// A plain int rather than a list, because a growing list would allocate and spoil the
        /// count of bytes.
        /// </summary>
        public int ticks;
        public void Tick() => ticks++;
    }

    // JSON in tests is written with single quotes to stay readable.
    static string Q(string s) => s.Replace('\'', '"');

    /// <summary>
    /// The text goes into JSON, which needs a point as the decimal mark. Under a culture with
    /// decimal commas, 0.5 would otherwise become "0,5" and fail to parse.
    /// </summary>
    static string N(float f) => f.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The file name does not lead to a read from disk. It ends up in the message and the File
    /// property of a ContentException, as FaultsNameTheFileAndThePlace checks.
    /// </summary>
    static AnimatorController Ctl(string json, string file = "test.json") => AnimatorController.Parse(Q(json), file);

    sealed class Rig
    {
        /// <summary>
        /// Make fills these fields for one scene with one animated object. Tests that need several
        /// animators or a parent object build their scenes by hand.
        /// </summary>
        public Scene scene;
        public GameObject obj;
        public Animator anim;
        public Recorder rec;
        public MemoryLog Log => (MemoryLog)scene.Log;
        public void Run(int frames, float dt = Dt)
        {
            // Runs whole scene frames rather than the animator alone, so starting, updating and
            // frame counting happen as the scene does them.
            for (int i = 0; i < frames; i++) scene.Frame(dt);
        }
    }

    /// <summary>An object "Hero" with a recorder, the given children built by setup, then the animator.</summary>
    static Rig Make(string json, Action<Scene, GameObject> setup = null)
    {
        // With null for all four arguments the scene must still provide a MemoryLog, since Rig.Log
        // casts scene.Log to that type.
        var scene = new Scene(null, null, null, null);
        var obj = scene.CreateObject("Hero");
        var rec = (Recorder)obj.AddComponent(new Recorder());
        // Runs before the animator is attached, so the children and sprites that curves name
        // already exist whenever the animator first looks for them.
        setup?.Invoke(scene, obj);
        var anim = new Animator { controller = Ctl(json) };
        obj.AddComponent(anim);
        return new Rig { scene = scene, obj = obj, anim = anim, rec = rec };
    }

    /// <summary>
    /// Steps at Dt and returns the 1-based number of the frame after which the state has changed,
    /// counted from this call. The count equals the scene's frame number only on a fresh rig.
    /// </summary>
    static int FramesUntilLeaving(Rig r, string state, int limit = 400)
    {
        for (int i = 1; i <= limit; i++)
        {
            r.scene.Frame(Dt);
            if (r.anim.CurrentState != state) return i;
        }
        // Cannot be mistaken for a frame number, as those begin at 1. The default limit of 400
        // frames is about 6.7 s of play.
        return -1;
    }

    // ---------- transitions ----------

    [Theory]
    [InlineData("bool", "false", "true", null, true, true)]
    [InlineData("bool", "false", "true", null, null, false)]
    [InlineData("bool", "false", "false", null, null, true)]
    [InlineData("bool", "false", "false", null, true, false)]
    [InlineData("float", "0", "greater", "0.5", 0.6f, true)]
    [InlineData("float", "0", "greater", "0.5", 0.5f, false)]
    [InlineData("float", "1", "less", "0.5", null, false)]
    [InlineData("float", "1", "less", "0.5", 0.4f, true)]
    [InlineData("int", "0", "greater", "2", 3, true)]
    [InlineData("int", "0", "greater", "2", 2, false)]
    [InlineData("int", "5", "less", "2", null, false)]
    [InlineData("int", "5", "less", "2", 1, true)]
    [InlineData("int", "0", "equals", "3", 3, true)]
    [InlineData("int", "0", "equals", "3", 4, false)]
    [InlineData("int", "0", "notEqual", "0", null, false)]
    [InlineData("int", "0", "notEqual", "0", -1, true)]
    [InlineData("trigger", "false", "trigger", null, "fire", true)]
    [InlineData("trigger", "false", "trigger", null, null, false)]
    [InlineData("trigger", "true", "trigger", null, null, true)]
    public void ConditionDecidesTheTransition(string type, string dflt, string mode, string value, object setTo, bool expectLeave)
    {
        // The 'value' key is left out when the row has none, because the parser rejects a value on
        // bool modes ("takes no value").
        var cond = value == null ? $"{{'param':'p','mode':'{mode}'}}" : $"{{'param':'p','mode':'{mode}','value':{value}}}";
        // B has no way out, so once the condition has held, the state stays at B for the final
        // check. Braces are doubled only in the interpolated pieces; the middle piece is a plain
        // string.
        var r = Make($"{{'parameters':[{{'name':'p','type':'{type}','default':{dflt}}}],"
                   + "'states':[{'name':'A'},{'name':'B'}],'defaultState':'A',"
                   + $"'transitions':[{{'from':'A','to':'B','conditions':[{cond}]}}]}}");
        // The boxed type of the row's value picks the setter: 0.6f goes to SetFloat, 3 to
        // SetInteger. A null matches no case and leaves the declared default in force, so ("int",
        // "5", "less", "2", null) tests 5 < 2 and stays in A.
        switch (setTo)
        {
            case bool b: r.anim.SetBool("p", b); break;
            case float f: r.anim.SetFloat("p", f); break;
            case int i: r.anim.SetInteger("p", i); break;
            case "fire": r.anim.SetTrigger("p"); break;
        }
        // One frame would be enough for the transition. The extra two show that a condition that
        // fails keeps failing, such as 0.5 against "greater 0.5", which is a strict comparison.
        r.Run(3);
        Assert.Equal(expectLeave ? "B" : "A", r.anim.CurrentState);
    }

    /// <summary>
    /// The way back needs only the trigger, while the way out needs the trigger and 'ready'. A
    /// trigger left set after A -&gt; B would therefore send the machine straight back to A on a
    /// later frame.
    /// </summary>
    const string PingPong =
        "{'parameters':[{'name':'go','type':'trigger'},{'name':'ready','type':'bool'}],"
      + "'states':[{'name':'A'},{'name':'B'}],'defaultState':'A',"
      + "'transitions':["
      + "  {'from':'A','to':'B','conditions':[{'param':'go','mode':'trigger'},{'param':'ready','mode':'true'}]},"
      + "  {'from':'B','to':'A','conditions':[{'param':'go','mode':'trigger'}]}]}";

    [Fact]
    public void TriggerWaitsForItsTransitionAndIsUsedUpOnce()
    {
        // Five frames with the trigger set but 'ready' false: a transition that fails on one
        // condition must not use up the trigger that met the other.
        var r = Make(PingPong);
        r.anim.SetTrigger("go");
        r.Run(5);
        Assert.Equal("A", r.anim.CurrentState);   // not ready yet: the trigger must stay set

        r.anim.SetBool("ready", true);
        r.Run(1);
        Assert.Equal("B", r.anim.CurrentState);
        r.Run(5);
        Assert.Equal("B", r.anim.CurrentState);   // used up: B -> A must not fire on the same trigger

        // B -> A uses up this new trigger. As 'ready' is still true, a leftover trigger would
        // carry the machine on to B, and the five further frames would show it.
        r.anim.SetTrigger("go");
        r.Run(1);
        Assert.Equal("A", r.anim.CurrentState);
        r.Run(5);
        Assert.Equal("A", r.anim.CurrentState);

        // With 'ready' still true, the set trigger alone would lead to B on the next frame, so
        // staying in A proves that ResetTrigger took it back.
        r.anim.SetTrigger("go");
        r.anim.ResetTrigger("go");
        r.Run(3);
        Assert.Equal("A", r.anim.CurrentState);
    }

    /// <summary>
    /// Exit time is measured in clip lengths, so the expected frame is length * exitTime * 60: 0.5
    /// * 1.5 * 60 = 45, and for the loop 0.25 * 2 * 60 = 30. An exit time of 0 is met on the first
    /// frame.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, 0.5f, 15)]
    [InlineData(false, 0.5f, 1f, 30)]
    [InlineData(false, 0.5f, 1.5f, 45)]   // the held last frame still counts time
    [InlineData(true, 0.25f, 2f, 30)]     // two loops
    [InlineData(false, 0.5f, 0f, 1)]
    public void ExitTimeFiresOnTheFrameItIsReached(bool loop, float length, float exitTime, int frame)
    {
        var r = Make($"{{'clips':[{{'name':'c','length':{N(length)},'loop':{(loop ? "true" : "false")}}}],"
                   + "'states':[{'name':'A','clip':'c'},{'name':'B'}],'defaultState':'A',"
                   + $"'transitions':[{{'from':'A','to':'B','exitTime':{N(exitTime)}}}]}}");
        Assert.Equal(frame, FramesUntilLeaving(r, "A"));
    }

    /// <summary>
    /// The exit time is 0.5 of a 0.5 s clip, so it is reached at 0.25 s, on frame 15.
    /// </summary>
    [Fact]
    public void ExitTimeIsAGateNotAMoment()
    {
        var r = Make("{'parameters':[{'name':'ok','type':'bool'}],'clips':[{'name':'c','length':0.5}],"
                   + "'states':[{'name':'A','clip':'c'},{'name':'B'}],'defaultState':'A',"
                   + "'transitions':[{'from':'A','to':'B','exitTime':0.5,'conditions':[{'param':'ok','mode':'true'}]}]}");
        r.anim.SetBool("ok", true);
        // Stops one frame short of the exit time, at 14/60 = 0.233 s.
        r.Run(14);
        Assert.Equal("A", r.anim.CurrentState);   // condition holds, exit time not reached
        r.anim.SetBool("ok", false);
        // Carries on to frame 44. Had the exit time been an instant to hit rather than a bound to
        // be past, frame 15 would have been the only chance, and the transition on frame 45 below
        // could not happen.
        r.Run(30);
        Assert.Equal("A", r.anim.CurrentState);   // exit time passed, condition fails
        r.anim.SetBool("ok", true);
        r.Run(1);
        Assert.Equal("B", r.anim.CurrentState);   // long past the exit time, still allowed
    }

    [Fact]
    public void AtMostOneTransitionAFrame()
    {
        // Neither transition has a condition or an exit time, so both are ready from the start.
        // Without the limit, one frame would run through B to C and a script could never see B.
        var r = Make("{'states':[{'name':'A'},{'name':'B'},{'name':'C'}],'defaultState':'A',"
                   + "'transitions':[{'from':'A','to':'B'},{'from':'B','to':'C'}]}");
        r.Run(1);
        Assert.Equal("B", r.anim.CurrentState);
        r.Run(1);
        Assert.Equal("C", r.anim.CurrentState);
    }

    /// <summary>
    /// The Idle -&gt; Walk transition is listed before the one from Any, so a test in which both
    /// are ready can tell precedence from file order. 'fall' is 1 s long, which makes
    /// NormalizedTime in Dead equal to seconds at speed 1.
    /// </summary>
    const string Fighter =
        "{'parameters':[{'name':'step','type':'trigger'},{'name':'dead','type':'bool'}],"
      + "'clips':[{'name':'fall','length':1}],"
      + "'states':[{'name':'Idle'},{'name':'Walk'},{'name':'Dead','clip':'fall'}],'defaultState':'Idle',"
      + "'transitions':["
      + "  {'from':'Idle','to':'Walk','conditions':[{'param':'step','mode':'trigger'}]},"
      + "  {'from':'Any','to':'Dead','conditions':[{'param':'dead','mode':'true'}]}]}";

    /// <summary>
    /// Starts in Walk, a state with no transitions of its own, so Dead can be reached only through
    /// Any. 'dead' stays true afterwards, so the condition goes on holding while Dead plays.
    /// </summary>
    [Fact]
    public void AnyStateTransitionLeavesEveryStateButDoesNotRestartItsTarget()
    {
        var r = Make(Fighter);
        r.anim.Play("Walk");
        r.anim.SetBool("dead", true);
        r.Run(1);
        Assert.Equal("Dead", r.anim.CurrentState);
        // The frame that enters Dead leaves its time at 0, and these 30 add 30/60 = 0.5. Entering
        // again on each frame would hold the time near 0.
        r.Run(30);
        Assert.Equal("Dead", r.anim.CurrentState);
        Assert.Equal(30f / 60, r.anim.NormalizedTime, 3);   // kept playing, not re-entered each frame
    }

    /// <summary>
    /// Both transitions are ready on the same frame and only one may be taken. Dead wins although
    /// Idle's own transition stands first in the JSON.
    /// </summary>
    [Fact]
    public void AnyStateTransitionsComeBeforeTheStatesOwn()
    {
        var r = Make(Fighter);
        r.anim.SetTrigger("step");
        r.anim.SetBool("dead", true);
        r.Run(1);
        Assert.Equal("Dead", r.anim.CurrentState);
    }

    // ---------- curves ----------

    static Rig CurveRig(string interpolation, bool loop) =>
        Make("{'clips':[{'name':'c','length':1,'loop':" + (loop ? "true" : "false") + ",'curves':["
           + $"{{'path':'Door/Left','property':'position.x','interpolation':'{interpolation}','keys':[[0,0],[0.5,10],[1,4]]}}]}}]," +
             "'states':[{'name':'A','clip':'c'}],'defaultState':'A'}",
            (scene, hero) =>
            {
                // The object names make up the curve's path 'Door/Left', which is resolved from
                // the animated object and does not include that object's own name.
                var door = scene.CreateObject("Door", hero.transform);
                var left = scene.CreateObject("Left", door.transform);
                // Y and Z are given values no key holds, so a write that replaced the whole vector
                // instead of X would show.
                left.transform.localPosition = new Vector3(5, 7, 9);
            });

    /// <summary>
    /// The step of 1/8 s is exact in binary, so frames land precisely on keys. Linear at frame 7 is
    /// 0.875 s, three quarters from 10 to 4: 10 - 6 * 0.75 = 5.5. Smooth eases by 3u² - 2u³: at
    /// frame 1, u = 0.25 gives 0.15625, and times 10 that is 1.5625. Step takes a key's value from
    /// the key's own time on, so frame 4 is already 10.
    /// </summary>
    [Theory]
    [InlineData("linear", false, 1, 2.5f)]
    [InlineData("linear", false, 2, 5f)]
    [InlineData("linear", false, 4, 10f)]
    [InlineData("linear", false, 7, 5.5f)]
    [InlineData("linear", false, 8, 4f)]
    [InlineData("linear", false, 12, 4f)]      // held after the end
    [InlineData("linear", true, 10, 5f)]       // 1.25 s wraps to 0.25 s
    [InlineData("step", false, 1, 0f)]
    [InlineData("step", false, 4, 10f)]
    [InlineData("step", false, 7, 10f)]
    [InlineData("step", false, 8, 4f)]
    [InlineData("smooth", false, 1, 1.5625f)]
    [InlineData("smooth", false, 2, 5f)]
    [InlineData("smooth", false, 7, 4.9375f)]
    [InlineData("smooth", false, 8, 4f)]
    public void CurveSampledAtFrame(string interpolation, bool loop, int frames, float expected)
    {
        var r = CurveRig(interpolation, loop);
        r.Run(frames, 1f / 8);
        var p = r.obj.transform.Find("Door/Left").localPosition;
        Assert.Equal(expected, p.X, 4);
        Assert.Equal(7f, p.Y);   // only x is keyed
        Assert.Equal(9f, p.Z);
        // The log stays empty only if the two-level path was found, since a missing target is
        // logged.
        Assert.Empty(r.Log.Lines);
    }

    /// <summary>
    /// Curves without a 'path' act on the animated object itself; the others on a child or a
    /// grandchild. Two curves on one colour check that channels are merged rather than overwriting
    /// each other.
    /// </summary>
    [Fact]
    public void EveryKindOfPropertyReachesItsTarget()
    {
        FakeSprite own = null, lamp = null;
        GameObject spark = null;
        var r = Make("{'clips':[{'name':'c','length':1,'curves':["
                   + "{'property':'rotation.z','keys':[[0,0],[1,90]]},"
                   + "{'property':'scale.y','keys':[[0,1],[1,3]]},"
                   + "{'property':'picture','keys':[[0,'walk0'],[0.5,'walk1']]},"
                   + "{'path':'Lamp','property':'color.a','keys':[[0,1],[1,0]]},"
                   + "{'path':'Lamp','property':'color.g','interpolation':'step','keys':[[0,0.5],[0.75,0.25]]},"
                   + "{'path':'Lamp/Spark','property':'active','keys':[[0,0],[0.5,1]]}]}],"
                   + "'states':[{'name':'A','clip':'c'}],'defaultState':'A'}",
            (scene, hero) =>
            {
                own = (FakeSprite)hero.AddComponent(new FakeSprite());
                var lampObj = scene.CreateObject("Lamp", hero.transform);
                lamp = (FakeSprite)lampObj.AddComponent(new FakeSprite { color = new Color(0.1f, 0.2f, 0.3f, 1f) });
                spark = scene.CreateObject("Spark", lampObj.transform);
            });
        // X differs from the usual 1, so the check below shows that keying scale.y leaves the
        // other axes alone.
        r.obj.transform.localScale = new Vector3(2, 1, 1);

        // At a quarter of the clip: rotation 90 * 0.25 = 22.5, scale.y 1 + 2 * 0.25 = 1.5, alpha 1
        // - 0.25 = 0.75. The stepped green is still at its first key, and the lamp's red and blue
        // keep their starting values.
        r.Run(2, 1f / 8);   // 0.25 s
        Assert.Equal(22.5f, r.obj.transform.localEulerAngles.Z, 4);
        Assert.Equal(new Vector3(2, 1.5f, 1), r.obj.transform.localScale);
        Assert.Equal("walk0", own.picture);
        Assert.Equal(new Color(0.1f, 0.5f, 0.3f, 0.75f), lamp.color);
        Assert.False(spark.activeSelf);

        // By now the second keys of the picture and 'active' curves (0.5 s) have passed, and
        // green's (0.75 s) is reached exactly. Spark was inactive until its key, so the curve must
        // go on writing to an inactive target.
        r.Run(4, 1f / 8);   // 0.75 s
        Assert.Equal("walk1", own.picture);
        Assert.Equal(new Color(0.1f, 0.25f, 0.3f, 0.25f), lamp.color);
        Assert.True(spark.activeSelf);
        Assert.Empty(r.Log.Lines);
    }

    [Fact]
    public void NextStateStartsFromWhereTheLastClipEnded()
    {
        // Opening moves x over 0.5 s then cuts to a state that does not key x: x must end at the last key.
        var r = Make("{'clips':[{'name':'open','length':0.5,'curves':[{'property':'position.x','interpolation':'smooth','keys':[[0,0],[0.5,-1.2]]}]}],"
                   + "'states':[{'name':'Opening','clip':'open'},{'name':'Open'}],'defaultState':'Opening',"
                   + "'transitions':[{'from':'Opening','to':'Open','exitTime':1}]}");
        // The exit time and the last key both fall on frame 30. The clip has to be written at its
        // end before the state is left; otherwise x would stay at frame 29's value, as Open has no
        // clip to correct it.
        r.Run(30);
        Assert.Equal("Open", r.anim.CurrentState);
        Assert.Equal(-1.2f, r.obj.transform.localPosition.X, 5);
    }

    /// <summary>
    /// Three of the four curves have nowhere to write: two name a missing child and one needs a
    /// picture on an object without one. The fourth must play on regardless.
    /// </summary>
    [Fact]
    public void MissingTargetIsSkippedAndLoggedOnce()
    {
        var r = Make("{'clips':[{'name':'c','length':1,'curves':["
                   + "{'path':'Ghost','property':'position.x','keys':[[0,3]]},"
                   + "{'path':'Ghost','property':'position.y','keys':[[0,3]]},"
                   + "{'property':'picture','keys':[[0,'p']]},"
                   + "{'property':'position.x','keys':[[0,0],[1,10]]}]}],"
                   + "'states':[{'name':'A','clip':'c'}],'defaultState':'A'}");
        r.Run(30);
        // Half of the 1 s clip gives half of 0 to 10.
        Assert.Equal(5f, r.obj.transform.localPosition.X, 3);
        // Two curves share the missing path and 30 frames tried to play them, yet one line is
        // expected: the log is kept down per path, not per curve or per frame.
        Assert.Single(r.Log.Lines, l => l.Contains("'Ghost'"));
        Assert.Single(r.Log.Lines, l => l.Contains("picture"));   // Hero has nothing that shows one
        Assert.Equal(2, r.Log.Lines.Count);
    }

    // ---------- events ----------

    const string Swing =
        "{'parameters':[{'name':'again','type':'trigger'}],"
      + "'clips':[{'name':'swing','length':1,'events':["
      + "  {'time':1,'method':'Amount','float':2.5},"
      + "  {'time':0.5,'method':'Say','string':'half'},"
      + "  {'time':0,'method':'Mark'},"
      + "  {'time':0.25,'method':'Count','int':3}]}],"
      + "'states':[{'name':'Swing','clip':'swing'}],'defaultState':'Swing'}";

    [Fact]
    public void EventsFireOncePerEntryOnTheirFrameWithTheirArguments()
    {
        // Swing lists its events at 1, 0.5, 0 and 0.25 s, out of order on purpose of the check:
        // they must arrive by time, on frames 1, 15, 30 and 60. The last sits at the very end of
        // the clip and still has to fire.
        var r = Make(Swing);
        r.Run(120);   // the clip does not loop: one second of play, then a held last frame
        Assert.Equal(new (string, object, int)[] { ("Mark", null, 1), ("Count", 3, 15), ("Say", "half", 30), ("Amount", 2.5f, 60) }, r.rec.calls);

        // Play on the state already current starts it over, so its events are due again. Play is
        // called after frame 120, so time 0 falls on frame 121 and the end event on frame 180.
        r.anim.Play("Swing");
        r.Run(120);
        Assert.Equal(8, r.rec.calls.Count);
        Assert.Equal(("Mark", (object)null, 121), r.rec.calls[4]);
        Assert.Equal(("Amount", (object)2.5f, 180), r.rec.calls[7]);
    }

    /// <summary>
    /// An event is due on the first frame whose time has reached it. With steps of 1/64 s, frame 6
    /// is at 0.094 s and frame 7 at 0.109 s, so 0.1 s belongs to frame 7.
    /// </summary>
    [Theory]
    [InlineData(1f / 60, 0.5f, 30)]
    [InlineData(0.1f, 0.3f, 3)]      // three 0.1f steps add up to a hair under 0.3f
    [InlineData(1f / 64, 0.1f, 7)]
    public void EventFiresOnTheFrameThatReachesIt(float dt, float time, int frame)
    {
        var r = Make($"{{'clips':[{{'name':'c','length':1,'events':[{{'time':{N(time)},'method':'Mark'}}]}}],"
                   + "'states':[{'name':'A','clip':'c'}],'defaultState':'A'}");
        // The five extra frames would reveal an event that came late or fired twice.
        r.Run(frame + 5, dt);
        Assert.Equal(new[] { frame }, r.rec.calls.Select(c => c.frame));
    }

    /// <summary>
    /// Clip a ends at 0.25 s, on frame 15, where three things meet: its end event, the exit time,
    /// and the event at time 0 of clip b. B's clock starts at 0 on that frame, so its event at 0.5
    /// s is due 30 frames later, on 45.
    /// </summary>
    [Fact]
    public void TransitionFrameFiresTheLeftStatesLastEventThenTheNewStatesFirst()
    {
        var r = Make("{'clips':["
                   + "{'name':'a','length':0.25,'events':[{'time':0.25,'method':'Say','string':'endA'}]},"
                   + "{'name':'b','length':1,'events':[{'time':0,'method':'Say','string':'startB'},{'time':0.5,'method':'After'}]}],"
                   + "'states':[{'name':'A','clip':'a'},{'name':'B','clip':'b'}],'defaultState':'A',"
                   + "'transitions':[{'from':'A','to':'B','exitTime':1}]}");
        r.Run(60);
        Assert.Equal(new (string, object, int)[] { ("Say", "endA", 15), ("Say", "startB", 15), ("After", null, 45) }, r.rec.calls);
    }

    [Fact]
    public void LoopingClipFiresItsEventsEveryLoop()
    {
        const string json = "{'clips':[{'name':'c','length':0.25,'loop':true,'events':[{'time':0.1,'method':'Mark'}]}],"
                          + "'states':[{'name':'A','clip':'c'}],'defaultState':'A'}";
        var r = Make(json);
        // One loop is 16 frames of 1/64 s. The event at 0.1 s first falls on frame 7 and then
        // comes back every 16 frames: 7, 23, 39, 55.
        r.Run(64, 1f / 64);
        Assert.Equal(new[] { 7, 23, 39, 55 }, r.rec.calls.Select(c => c.frame));

        // One long frame over several loops still fires each of them.
        var big = Make(json);
        // A step of 0.55 s passes the event at 0.1 s and at 0.35 s; the next would be at 0.6 s.
        // Looking only at the wrapped time, 0.05 s, would find none of them.
        big.Run(1, 0.55f);
        Assert.Equal(2, big.rec.CountOf("Mark"));
    }

    /// <summary>
    /// The stopping event shares its time with an 'After' event and has another later on. Neither
    /// may be called: the first checks the rest of the same frame, the second the frames that
    /// follow.
    /// </summary>
    [Theory]
    [InlineData("Hide")]
    [InlineData("Kill")]
    [InlineData("Freeze")]
    public void EventThatStopsTheObjectEndsTheFrameSafely(string method)
    {
        var r = Make("{'clips':[{'name':'c','length':1,'curves':[{'property':'position.x','keys':[[0,0],[1,10]]}],"
                   + $"'events':[{{'time':0.5,'method':'{method}'}},{{'time':0.5,'method':'After'}},{{'time':0.75,'method':'After'}}]}}],"
                   + "'states':[{'name':'A','clip':'c'}],'defaultState':'A'}");
        // Frame 29 is the last before the events at 0.5 s, so this position is the last one the
        // curve may write. The comparison below is exact, so a write on frame 30, even after the
        // event, would fail it.
        r.Run(29);
        float before = r.obj.transform.localPosition.X;
        r.Run(40);
        Assert.Equal(0, r.rec.CountOf("After"));
        Assert.Equal(before, r.obj.transform.localPosition.X);   // nothing written after the event
        Assert.DoesNotContain(r.Log.Lines, l => l.StartsWith("error"));
    }

    // ---------- speed, freezing, restarts ----------

    [Theory]
    [InlineData(1f, 1f, null, 0.5f)]
    [InlineData(2f, 1f, null, 1f)]
    [InlineData(1f, 0.5f, null, 0.25f)]
    [InlineData(1f, 1f, 2f, 1f)]
    [InlineData(2f, 0.5f, 3f, 1.5f)]
    [InlineData(0f, 1f, null, 0f)]
    [InlineData(1f, 0f, null, 0f)]
    [InlineData(1f, 1f, 0f, 0f)]
    [InlineData(1f, 1f, -1f, 0f)]
    [InlineData(-1f, 1f, null, 0f)]
    public void SpeedsMultiply(float animatorSpeed, float stateSpeed, float? rush, float expected)
    {
        // Rows without a rush value leave 'speedParam' out altogether, so they cover the case
        // where only the animator's and the state's speeds count.
        var speedParam = rush.HasValue ? ",'speedParam':'rush'" : "";
        var r = Make("{'parameters':[{'name':'rush','type':'float','default':1}],'clips':[{'name':'c','length':1,'loop':true}],"
                   + $"'states':[{{'name':'A','clip':'c','speed':{N(stateSpeed)}{speedParam}}}],'defaultState':'A'}}");
        r.anim.speed = animatorSpeed;
        if (rush.HasValue) r.anim.SetFloat("rush", rush.Value);
        // Half a second of play on a 1 s clip, so the result is 0.5 times the product of the
        // speeds: 2 * 0.5 * 3 * 0.5 = 1.5. That is past 1 because normalized time goes on counting
        // over loops. A negative speed holds the time at 0 rather than playing backwards.
        r.Run(30);
        Assert.Equal(expected, r.anim.NormalizedTime, 4);
    }

    /// <summary>
    /// Entering a state makes its event at time 0 due even when time stands still, while later
    /// events and the exit time wait for time to pass.
    /// </summary>
    [Fact]
    public void ZeroSpeedHoldsEventsAndExitTimes()
    {
        var r = Make("{'clips':[{'name':'c','length':0.5,'events':[{'time':0,'method':'Mark'},{'time':0.1,'method':'After'}]}],"
                   + "'states':[{'name':'A','clip':'c'},{'name':'B'}],'defaultState':'A',"
                   + "'transitions':[{'from':'A','to':'B','exitTime':0.5}]}");
        r.anim.speed = 0;
        r.Run(120);
        Assert.Equal("A", r.anim.CurrentState);
        Assert.Equal(1, r.rec.CountOf("Mark"));   // the state was entered once
        Assert.Equal(0, r.rec.CountOf("After"));
        r.anim.speed = 1;
        // Six frames are 0.1 s, just enough for the 'After' event, and still short of the exit
        // time at 0.25 s.
        r.Run(6);
        Assert.Equal(1, r.rec.CountOf("After"));
    }

    [Fact]
    public void DisabledAnimatorIsFrozen()
    {
        var r = Make("{'clips':[{'name':'c','length':1,'curves':[{'property':'position.x','keys':[[0,0],[1,10]]}],"
                   + "'events':[{'time':0.5,'method':'Mark'}]}],"
                   + "'states':[{'name':'A','clip':'c'}],'defaultState':'A'}");
        r.Run(15);
        r.anim.enabled = false;
        // A position the curve cannot produce, so any write by the disabled animator during the
        // next 60 frames would be seen.
        r.obj.transform.localPosition = new Vector3(100, 0, 0);
        r.Run(60);
        Assert.Equal(100f, r.obj.transform.localPosition.X);
        Assert.Equal(0.25f, r.anim.NormalizedTime, 4);
        Assert.Equal(0, r.rec.CountOf("Mark"));

        r.anim.enabled = true;
        // This is the animator's 16th frame of play, so x is 16/60 * 10 = 2.67. The 60 frames
        // spent disabled must not count.
        r.Run(1);   // Start already ran; Update picks up where it stopped
        Assert.Equal(16f / 60 * 10, r.obj.transform.localPosition.X, 3);
        // Brings the animator to its 30th frame, where the event at 0.5 s is due. The scene is
        // then on frame 90, so the expected frame is read from the scene and is not 30.
        r.Run(14);
        Assert.Equal(new[] { r.scene.Time.frameCount }, r.rec.calls.Select(c => c.frame));
    }

    /// <summary>
    /// Crosses the two settings with the two ways of becoming inactive: the object switched off
    /// itself, or through its parent.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void ReactivationStartsOverUnlessKept(bool keep, bool viaParent)
    {
        GameObject squad = null;
        var scene = new Scene(null, null, null, null);
        squad = scene.CreateObject("Squad");
        var guard = scene.CreateObject("Guard", squad.transform);
        var anim = new Animator
        {
            keepStateOnDisable = keep,
            controller = Ctl("{'parameters':[{'name':'alert','type':'bool'},{'name':'level','type':'int','default':2}],"
                           + "'clips':[{'name':'c','length':1,'loop':true}],"
                           + "'states':[{'name':'Idle','clip':'c'},{'name':'Alert','clip':'c'}],'defaultState':'Idle',"
                           + "'transitions':[{'from':'Idle','to':'Alert','conditions':[{'param':'alert','mode':'true'}]}]}"),
        };
        guard.AddComponent(anim);
        // Both parameters are moved away from their defaults, so that a reset and a kept value
        // cannot look alike.
        anim.SetBool("alert", true);
        anim.SetInteger("level", 7);
        for (int i = 0; i < 10; i++) scene.Frame(Dt);
        Assert.Equal("Alert", anim.CurrentState);
        // Alert is entered on the first frame and plays for nine more, so this is about 0.15. It
        // must not be 0, or keeping the time could not be told from starting over.
        float t = anim.NormalizedTime;

        var toggled = viaParent ? squad : guard;
        toggled.SetActive(false);
        // A frame while inactive: with keepStateOnDisable set, the time must still equal t exactly
        // afterwards.
        scene.Frame(Dt);
        toggled.SetActive(true);

        // No frame is run after switching back on, so the reset has to be complete by the time
        // SetActive returns.
        Assert.Equal(keep ? "Alert" : "Idle", anim.CurrentState);
        Assert.Equal(keep, anim.GetBool("alert"));
        Assert.Equal(keep ? 7 : 2, anim.GetInteger("level"));
        Assert.Equal(keep ? t : 0f, anim.NormalizedTime);
    }

    [Fact]
    public void CopiesPlayOnTheirOwn()
    {
        FakeSprite sprite = null;
        var r = Make("{'parameters':[{'name':'open','type':'bool'}],"
                   + "'clips':[{'name':'shut','length':1,'curves':[{'property':'picture','keys':[[0,'shut']]}]},"
                   + "         {'name':'open','length':1,'curves':[{'property':'picture','keys':[[0,'open']]}]}],"
                   + "'states':[{'name':'Shut','clip':'shut'},{'name':'Open','clip':'open'}],'defaultState':'Shut',"
                   + "'transitions':[{'from':'Shut','to':'Open','conditions':[{'param':'open','mode':'true'}]}]}",
            (_, hero) => sprite = (FakeSprite)hero.AddComponent(new FakeSprite()));
        r.anim.SetBool("open", true);
        r.Run(2);
        Assert.Equal("open", sprite.picture);

        // Copied while the source is in Open with 'open' set, so any state or parameter carried
        // over by the copying would show in the checks that follow.
        var copy = r.scene.Instantiate(r.obj, null);
        var copyAnim = copy.GetComponent<Animator>();
        Assert.Equal("Shut", copyAnim.CurrentState);
        Assert.False(copyAnim.GetBool("open"));
        // Both animators run in these frames. If the copy still held a reference to the source's
        // sprite, it would write "shut" there.
        r.Run(2);
        Assert.Equal("shut", copy.GetComponent<FakeSprite>().picture);
        Assert.Equal("open", sprite.picture);   // the copy writes its own sprite, not the original's
        Assert.True(r.anim.GetBool("open"));
    }

    [Fact]
    public void UnknownNamesAreIgnoredAndLoggedOncePerName()
    {
        // Fighter declares 'dead' as a bool, so the float calls on it use a known name with the
        // wrong type.
        var r = Make(Fighter);
        r.anim.SetBool("nope", true);
        r.anim.SetBool("nope", true);
        Assert.False(r.anim.GetBool("nope"));
        Assert.Equal(0f, r.anim.GetFloat("dead"));   // wrong type: ignored too
        // The reading above and this writing share one log line for 'dead'. The value must not
        // reach the bool either: if it counted as true, the Any transition would lead to Dead and
        // the check for Idle would fail.
        r.anim.SetFloat("dead", 1f);
        r.anim.Play("Nowhere");
        r.anim.Play("Nowhere");
        r.Run(3);
        Assert.Equal("Idle", r.anim.CurrentState);
        Assert.Single(r.Log.Lines, l => l.Contains("'nope'"));
        Assert.Single(r.Log.Lines, l => l.Contains("'dead'"));
        Assert.Single(r.Log.Lines, l => l.Contains("'Nowhere'"));
        // Three names, three lines: repeated calls and the frames that were run add nothing.
        Assert.Equal(3, r.Log.Lines.Count);
    }

    // ---------- no garbage per frame ----------

    [Fact]
    public void SteadyFramesAllocateNothing()
    {
        // Walk and Run send each other round without end: Walk leaves after two loops of 0.5 s,
        // Run after 0.3 s. The transitions to Hurt are checked but never met, since hp stays 3 and
        // 'go' is never set. The curve on 'Missing' makes sure that skipping an absent target is
        // free of allocations too.
        const string json =
            "{'parameters':[{'name':'go','type':'trigger'},{'name':'alert','type':'bool'},{'name':'rush','type':'float','default':1},{'name':'hp','type':'int','default':3}],"
          + "'clips':["
          + " {'name':'walk','length':0.5,'loop':true,'curves':["
          + "   {'property':'position.x','keys':[[0,0],[0.25,1],[0.5,0]]},"
          + "   {'property':'position.y','interpolation':'smooth','keys':[[0,0],[0.5,1]]},"
          + "   {'property':'rotation.z','interpolation':'step','keys':[[0,0],[0.25,5]]},"
          + "   {'property':'scale.x','keys':[[0,1],[0.5,2]]},"
          + "   {'property':'picture','keys':[[0,'a'],[0.2,'b'],[0.4,'c']]},"
          + "   {'path':'Arm/Hand','property':'color.a','keys':[[0,1],[0.5,0]]},"
          + "   {'path':'Missing','property':'position.x','keys':[[0,1]]}],"
          + "  'events':[{'time':0,'method':'Tick'},{'time':0.3,'method':'Tick'}]},"
          + " {'name':'run','length':0.3,'curves':[{'path':'Arm','property':'rotation.z','keys':[[0,0],[0.3,45]]}],"
          + "  'events':[{'time':0.3,'method':'Tick'}]}],"
          + "'states':[{'name':'Walk','clip':'walk','speedParam':'rush'},{'name':'Run','clip':'run'},{'name':'Hurt'}],'defaultState':'Walk',"
          + "'transitions':["
          + " {'from':'Any','to':'Hurt','conditions':[{'param':'hp','mode':'less','value':1}]},"
          + " {'from':'Walk','to':'Run','exitTime':2,'conditions':[{'param':'alert','mode':'false'}]},"
          + " {'from':'Walk','to':'Hurt','conditions':[{'param':'go','mode':'trigger'},{'param':'rush','mode':'greater','value':9}]},"
          + " {'from':'Run','to':'Walk','exitTime':1}]}";
        var scene = new Scene(null, null, null, null);
        // One controller serves all four animators, while each object has its own sprites,
        // children and ticker.
        var ctl = Ctl(json);
        var anims = new List<Animator>();
        var tickers = new List<Ticker>();
        for (int i = 0; i < 4; i++)
        {
            var o = scene.CreateObject("Walker" + i);
            o.AddComponent(new FakeSprite());
            tickers.Add((Ticker)o.AddComponent(new Ticker()));
            var arm = scene.CreateObject("Arm", o.transform);
            scene.CreateObject("Hand", arm.transform).AddComponent(new FakeSprite());
            anims.Add((Animator)o.AddComponent(new Animator { controller = ctl }));
        }
        int runFrames = 0;
        // The offsets send the four script calls to four different animators on each frame. Since
        // i and i & 3 are both odd or both even, animators 0 and 2 stay at a rush of 1, and 1 and
        // 3 at 1.5.
        void Frame(int i)
        {
            // Scripts talk to animators every frame too.
            anims[i & 3].SetFloat("rush", 1f + (i & 1) * 0.5f);
            anims[(i + 1) & 3].SetBool("alert", false);
            _ = anims[(i + 2) & 3].GetInteger("hp");
            if (anims[(i + 3) & 3].CurrentState == "Run") runFrames++;
            scene.Frame(Dt);
        }
        // Five seconds of warming up, enough for each animator to go through both states.
        // First-time work, such as the log line for the missing target, is over before anything is
        // measured.
        for (int i = 0; i < 300; i++) Frame(i);
        int ticksBefore = tickers.Sum(t => t.ticks);

        long allocated = Allocations.Least(() =>
        {
            // Reset inside the measured action, so that if the action is run more than once the
            // count covers just its last 1000 frames.
            runFrames = 0;
            for (int i = 0; i < 1000; i++) Frame(i);
        });

        Assert.Equal(0, allocated);
        // And the frames did real work: events fired and states changed.
        Assert.True(tickers.Sum(t => t.ticks) > ticksBefore + 100);
        // Run lasts 18 frames against 60 in Walk at rush 1, or 40 at 1.5, so roughly a quarter of
        // the sampled frames should be Run. The wide range only rules out a machine stuck in one
        // state.
        Assert.InRange(runFrames, 100, 900);
    }

    /// <summary>Heard only by the test below, so no other test has looked its methods up before.</summary>
    sealed class LateListener : Component
    {
        /// <summary>
        /// Plain counters, so whatever is allocated comes from the delivery of the events and not
        /// from the listener.
        /// </summary>
        public int bare, sum;
        public void Bare() => bare++;
        public void Heard(int n) => sum += n;
    }

    [Fact]
    public void The_first_events_of_a_state_entered_long_after_the_start_allocate_nothing()
    {
        // An idle menu figure plays a state with events only now and then; its first events come
        // minutes in, where the looking up of the methods must not happen.
        var scene = new Scene(null, null, null, null);
        // 'act' calls a method without an argument and one with an int, so both forms are measured
        // on their first use. The clip lasts 0.2 s, about 12 frames, and then Idle returns.
        var ctl = Ctl("{'parameters':[{'name':'act','type':'trigger'}],"
          + "'clips':[{'name':'idle','length':1,'loop':true},"
          + " {'name':'act','length':0.2,'events':[{'time':0,'method':'Bare'},{'time':0.1,'method':'Heard','int':4},{'time':0.15,'method':'Heard','int':3}]}],"
          + "'states':[{'name':'Idle','clip':'idle'},{'name':'Act','clip':'act'}],'defaultState':'Idle',"
          + "'transitions':[{'from':'Idle','to':'Act','conditions':[{'param':'act','mode':'trigger'}]},{'from':'Act','to':'Idle','exitTime':1}]}");
        var o = scene.CreateObject("Figure");
        var ear = (LateListener)o.AddComponent(new LateListener());
        var anim = (Animator)o.AddComponent(new Animator { controller = ctl });
        // Two seconds of Idle let the animator start and settle while the listener's methods
        // remain uncalled.
        for (int i = 0; i < 120; i++) scene.Frame(Dt);

        // Counts the bytes of this thread alone, so tests running in parallel do not disturb it.
        // It is measured once and not repeated, because only the first delivery of these events is
        // in question.
        long before = GC.GetAllocatedBytesForCurrentThread();
        anim.SetTrigger("act");
        for (int i = 0; i < 30; i++) scene.Frame(Dt);
        // Read before the assertions, which may allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Shows that the events did arrive: Bare once, Heard with 4 and then 3, making 7.
        Assert.Equal((1, 7), (ear.bare, ear.sum));
        Assert.Equal(0, allocated);
    }

    // ---------- loading ----------

    [Theory]
    [InlineData("{'states':[", "line ", "not valid JSON")]
    [InlineData("[1]", "", "expected an object")]
    [InlineData("{'states':[{'name':'A'}],'defaultState':'A','colour':1}", "colour", "unknown key 'colour'")]
    [InlineData("{'states':[{'name':'A','name':'B'}],'defaultState':'A'}", "states[0].name", "given twice")]
    [InlineData("{'defaultState':'A'}", "states", "missing")]
    [InlineData("{'states':[],'defaultState':'A'}", "states", "at least one state")]
    [InlineData("{'states':[{'name':'A'}]}", "defaultState", "missing")]
    [InlineData("{'states':[{'name':'A'}],'defaultState':'B'}", "defaultState", "unknown state 'B'")]
    [InlineData("{'states':[{'name':'A'},{'name':'A'}],'defaultState':'A'}", "states[1].name", "state 'A' is defined twice")]
    [InlineData("{'states':[{'name':'Any'}],'defaultState':'Any'}", "states[0].name", "reserved")]
    [InlineData("{'states':[{'name':'A','clip':'x'}],'defaultState':'A'}", "states[0].clip", "unknown clip 'x'")]
    [InlineData("{'states':[{'name':'A','speed':-1}],'defaultState':'A'}", "states[0].speed", "negative")]
    [InlineData("{'states':[{'name':'A','sped':2}],'defaultState':'A'}", "states[0].sped", "unknown key 'sped'")]
    [InlineData("{'parameters':[{'name':'b','type':'bool'}],'states':[{'name':'A','speedParam':'b'}],'defaultState':'A'}", "states[0].speedParam", "needs a float")]
    [InlineData("{'states':[{'name':'A','speedParam':'zz'}],'defaultState':'A'}", "states[0].speedParam", "unknown parameter 'zz'")]
    [InlineData("{'parameters':[{'name':'p','type':'bool'},{'name':'p','type':'int'}],'states':[{'name':'A'}],'defaultState':'A'}", "parameters[1].name", "declared twice")]
    [InlineData("{'parameters':[{'name':'p','type':'double'}],'states':[{'name':'A'}],'defaultState':'A'}", "parameters[0].type", "unknown parameter type 'double'")]
    [InlineData("{'parameters':[{'name':'p','type':'bool','default':1}],'states':[{'name':'A'}],'defaultState':'A'}", "parameters[0].default", "expected true or false")]
    [InlineData("{'parameters':[{'name':'p','type':'int','default':1.5}],'states':[{'name':'A'}],'defaultState':'A'}", "parameters[0].default", "whole number")]
    [InlineData("{'clips':[{'name':'c','length':1},{'name':'c','length':2}],'states':[{'name':'A'}],'defaultState':'A'}", "clips[1].name", "clip 'c' is defined twice")]
    [InlineData("{'clips':[{'name':'c','length':0}],'states':[{'name':'A'}],'defaultState':'A'}", "clips[0].length", "more than 0")]
    [InlineData("{'clips':[{'name':'c'}],'states':[{'name':'A'}],'defaultState':'A'}", "clips[0].length", "missing")]
    [InlineData("{'clips':[{'name':'c','length':1,'curves':[{'property':'position.w','keys':[[0,1]]}]}],'states':[{'name':'A'}],'defaultState':'A'}", "clips[0].curves[0].property", "unknown property 'position.w'")]
    [InlineData("{'clips':[{'name':'c','length':1,'curves':[{'property':'position.x','keys':[]}]}],'states':[{'name':'A'}],'defaultState':'A'}", "clips[0].curves[0].keys", "at least one key")]
    [InlineData("{'clips':[{'name':'c','length':1,'curves':[{'property':'position.x'}]}],'states':[{'name':'A'}],'defaultState':'A'}", "clips[0].curves[0].keys", "missing")]
    [InlineData("{'clips':[{'name':'c','length':1,'curves':[{'property':'position.x','keys':[[0,1],[0.5,2],[0.4,3]]}]}],'states':[{'name':'A'}],'defaultState':'A'}", "clips[0].curves[0].keys[2]", "must increase")]
    [InlineData("{'clips':[{'name':'c','length':1,'curves':[{'property':'position.x','keys':[[0,1],[0,2]]}]}],'states':[{'name':'A'}],'defaultState':'A'}", "clips[0].curves[0].keys[1]", "must increase")]
    [InlineData("{'clips':[{'name':'c','length':1,'curves':[{'property':'position.x','keys':[[0,1],[2,2]]}]}],'states':[{'name':'A'}],'defaultState':'A'}", "clips[0].curves[0].keys[1]", "outside the clip")]
    [InlineData("{'clips':[{'name':'c','length':1,'curves':[{'property':'position.x','keys':[[0,1,2]]}]}],'states':[{'name':'A'}],'defaultState':'A'}", "clips[0].curves[0].keys[0]", "[time, value]")]
    [InlineData("{'clips':[{'name':'c','length':1,'curves':[{'property':'picture','keys':[[0,3]]}]}],'states':[{'name':'A'}],'defaultState':'A'}", "clips[0].curves[0].keys[0]", "picture name")]
    [InlineData("{'clips':[{'name':'c','length':1,'curves':[{'property':'scale.x','keys':[[0,'big']]}]}],'states':[{'name':'A'}],'defaultState':'A'}", "clips[0].curves[0].keys[0]", "expected a number")]
    [InlineData("{'clips':[{'name':'c','length':1,'curves':[{'property':'active','keys':[[0,0.5]]}]}],'states':[{'name':'A'}],'defaultState':'A'}", "clips[0].curves[0].keys[0]", "0 or 1")]
    [InlineData("{'clips':[{'name':'c','length':1,'curves':[{'property':'active','interpolation':'smooth','keys':[[0,1]]}]}],'states':[{'name':'A'}],'defaultState':'A'}", "clips[0].curves[0].interpolation", "can only step")]
    [InlineData("{'clips':[{'name':'c','length':1,'curves':[{'property':'position.x','interpolation':'cubic','keys':[[0,1]]}]}],'states':[{'name':'A'}],'defaultState':'A'}", "clips[0].curves[0].interpolation", "unknown interpolation 'cubic'")]
    [InlineData("{'clips':[{'name':'c','length':1,'curves':[{'property':'position.x','interp':'step','keys':[[0,1]]}]}],'states':[{'name':'A'}],'defaultState':'A'}", "clips[0].curves[0].interp", "unknown key 'interp'")]
    [InlineData("{'clips':[{'name':'c','length':1,'curves':[{'path':'Door//Left','property':'position.x','keys':[[0,1]]}]}],'states':[{'name':'A'}],'defaultState':'A'}", "clips[0].curves[0].path", "not a child path")]
    [InlineData("{'clips':[{'name':'c','length':1,'curves':[{'path':'D','property':'scale.x','keys':[[0,1]]},{'path':'D','property':'scale.x','keys':[[0,2]]}]}],'states':[{'name':'A'}],'defaultState':'A'}", "clips[0].curves[1]", "second curve")]
    [InlineData("{'clips':[{'name':'c','length':1,'events':[{'time':1.5,'method':'M'}]}],'states':[{'name':'A'}],'defaultState':'A'}", "clips[0].events[0].time", "outside the clip")]
    [InlineData("{'clips':[{'name':'c','length':1,'events':[{'time':0.5,'method':'M','string':'a','int':2}]}],'states':[{'name':'A'}],'defaultState':'A'}", "clips[0].events[0]", "at most one argument")]
    [InlineData("{'clips':[{'name':'c','length':1,'events':[{'time':0.5}]}],'states':[{'name':'A'}],'defaultState':'A'}", "clips[0].events[0].method", "missing")]
    [InlineData("{'clips':[{'name':'c','length':1,'events':[{'time':0.5,'method':'M','arg':1}]}],'states':[{'name':'A'}],'defaultState':'A'}", "clips[0].events[0].arg", "unknown key 'arg'")]
    [InlineData("{'states':[{'name':'A'}],'defaultState':'A','transitions':[{'from':'A','to':'C'}]}", "transitions[0].to", "unknown state 'C'")]
    [InlineData("{'states':[{'name':'A'}],'defaultState':'A','transitions':[{'from':'A','to':'A','exitTime':0.5},{'from':'Z','to':'A'}]}", "transitions[0].exitTime", "no clip")]
    [InlineData("{'states':[{'name':'A'},{'name':'B'}],'defaultState':'A','transitions':[{'from':'A','to':'B'},{'from':'Z','to':'A'}]}", "transitions[1].from", "unknown state 'Z'")]
    [InlineData("{'states':[{'name':'A'}],'defaultState':'A','transitions':[{'from':'A','to':'Any'}]}", "transitions[0].to", "only be a transition's start")]
    [InlineData("{'states':[{'name':'A'}],'defaultState':'A','transitions':[{'from':'Any','to':'A'}]}", "transitions[0]", "at least one condition")]
    [InlineData("{'states':[{'name':'A'}],'defaultState':'A','transitions':[{'from':'A','to':'A'}]}", "transitions[0]", "to itself")]
    [InlineData("{'parameters':[{'name':'t','type':'trigger'}],'clips':[{'name':'c','length':1}],'states':[{'name':'A','clip':'c'}],'defaultState':'A','transitions':[{'from':'Any','to':'A','exitTime':1,'conditions':[{'param':'t','mode':'trigger'}]}]}", "transitions[0].exitTime", "from Any")]
    [InlineData("{'states':[{'name':'A'},{'name':'B'}],'defaultState':'A','transitions':[{'from':'A','to':'B','conditions':[{'param':'x','mode':'true'}]}]}", "transitions[0].conditions[0].param", "unknown parameter 'x'")]
    [InlineData("{'parameters':[{'name':'b','type':'bool'}],'states':[{'name':'A'},{'name':'B'}],'defaultState':'A','transitions':[{'from':'A','to':'B'},{'from':'B','to':'A','conditions':[{'param':'b','mode':'greater','value':1}]}]}", "transitions[1].conditions[0].mode", "does not apply to bool")]
    [InlineData("{'parameters':[{'name':'i','type':'int'}],'states':[{'name':'A'},{'name':'B'}],'defaultState':'A','transitions':[{'from':'A','to':'B','conditions':[{'param':'i','mode':'trigger'}]}]}", "transitions[0].conditions[0].mode", "does not apply to int")]
    [InlineData("{'parameters':[{'name':'f','type':'float'}],'states':[{'name':'A'},{'name':'B'}],'defaultState':'A','transitions':[{'from':'A','to':'B','conditions':[{'param':'f','mode':'equals','value':1}]}]}", "transitions[0].conditions[0].mode", "does not apply to float")]
    [InlineData("{'parameters':[{'name':'f','type':'float'}],'states':[{'name':'A'},{'name':'B'}],'defaultState':'A','transitions':[{'from':'A','to':'B','conditions':[{'param':'f','mode':'above','value':1}]}]}", "transitions[0].conditions[0].mode", "unknown mode 'above'")]
    [InlineData("{'parameters':[{'name':'i','type':'int'}],'states':[{'name':'A'},{'name':'B'}],'defaultState':'A','transitions':[{'from':'A','to':'B','conditions':[{'param':'i','mode':'equals','value':1.5}]}]}", "transitions[0].conditions[0].value", "whole number")]
    [InlineData("{'parameters':[{'name':'f','type':'float'}],'states':[{'name':'A'},{'name':'B'}],'defaultState':'A','transitions':[{'from':'A','to':'B','conditions':[{'param':'f','mode':'less'}]}]}", "transitions[0].conditions[0].value", "missing")]
    [InlineData("{'parameters':[{'name':'b','type':'bool'}],'states':[{'name':'A'},{'name':'B'}],'defaultState':'A','transitions':[{'from':'A','to':'B','conditions':[{'param':'b','mode':'true','value':1}]}]}", "transitions[0].conditions[0].value", "takes no value")]
    [InlineData("{'parameters':[{'name':'b','type':'bool'}],'states':[{'name':'A'},{'name':'B'}],'defaultState':'A','transitions':[{'from':'A','to':'B','conditions':[{'param':'b','mode':'true','vaule':1}]}]}", "transitions[0].conditions[0].vaule", "unknown key 'vaule'")]
    public void FaultsNameTheFileAndThePlace(string json, string place, string problem)
    {
        // Parsing alone must throw; no scene or animator is involved. Where a row holds two
        // faults, the earlier one is expected: with a bad exitTime in transitions[0] and an
        // unknown state in transitions[1], the message names transitions[0].
        var e = Assert.Throws<ContentException>(() => Ctl(json, "guard.json"));
        // The place is a path into the JSON with indexes from 0, such as states[1].name. It is
        // empty when the fault is the document itself, and "line " when the text is not valid JSON
        // and so has no path.
        var head = place.Length == 0 ? "guard.json: " : $"guard.json: {place}";
        Assert.StartsWith(head, e.Message);
        Assert.Contains(problem, e.Message);
        Assert.Equal("guard.json", e.File);
        // Keeps each fault to one line of a log, even where the message wraps that of the JSON
        // reader.
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void LibraryLoadsEveryFileByName()
    {
        // The system makes a new folder with a unique name, so runs at the same time do not see
        // each other's files.
        var root = Directory.CreateTempSubdirectory("qb-anim-");
        try
        {
            // The 'content' and 'anim' folders matter: the error message checked at the end names
            // the file from 'content' on.
            var dir = Directory.CreateDirectory(Path.Combine(root.FullName, "content", "anim"));
            File.WriteAllText(Path.Combine(dir.FullName, "door.json"), Q("{'states':[{'name':'Shut'}],'defaultState':'Shut'}"));
            File.WriteAllText(Path.Combine(dir.FullName, "guard.json"), Q(Fighter));
            // Not JSON at all, so loading would throw if files were not picked by their extension.
            File.WriteAllText(Path.Combine(dir.FullName, "notes.txt"), "not a machine");
            var lib = AnimatorLibrary.LoadDirectory(dir.FullName);
            // Sorted before comparing, so the test does not depend on the order in which the
            // library lists its names.
            Assert.Equal(new[] { "door", "guard" }, lib.Names.OrderBy(n => n, StringComparer.Ordinal));
            Assert.True(lib.Contains("guard"));
            Assert.False(lib.Contains("notes"));
            Assert.Null(lib.Get("nope"));
            Assert.Equal("Idle", lib.Get("guard").DefaultState.Name);
            // The name a controller is found by, and carries itself, is the file name without its
            // extension.
            Assert.Equal("guard", lib.Get("guard").Name);

            // Added only after the good load has been checked, because one faulty file makes the
            // whole directory fail to load.
            File.WriteAllText(Path.Combine(dir.FullName, "broken.json"), Q("{'states':[{'name':'A'}],'defaultState':'A','transitions':[{'from':'A','to':'B'}]}"));
            var e = Assert.Throws<ContentException>(() => AnimatorLibrary.LoadDirectory(dir.FullName));
            // The path has forward slashes on every platform and leaves out the temporary folder
            // above 'content'.
            Assert.Equal("content/anim/broken.json: transitions[0].to: unknown state 'B'", e.Message);
        }
        finally
        {
            // In the finally block, so the folder and its files go even when an assertion fails.
            root.Delete(true);
        }
    }

    [Fact]
    public void ReadmeExampleLoadsAndPlays()
    {
        string readme = null;
        // Climbs from the folder of the test binaries to the first parent that holds the README,
        // so the number of build folders in between does not matter.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null && readme == null; d = d.Parent)
        {
            var p = Path.Combine(d.FullName, "content", "anim", "README.md");
            if (File.Exists(p)) readme = File.ReadAllText(p);
        }
        Assert.NotNull(readme);
        // Takes the first block fenced as json. The search includes the line feed after the fence,
        // so the README has to be stored with plain line feeds.
        int start = readme.IndexOf("```json\n", StringComparison.Ordinal) + "```json\n".Length;
        var json = readme[start..readme.IndexOf("\n```", start, StringComparison.Ordinal)];
        // Parsed directly and not through Ctl, since the README has real double quotes, and
        // swapping single ones could change its text.
        var ctl = AnimatorController.Parse(json, "door.json");

        var scene = new Scene(null, null, null, null);
        var door = scene.CreateObject("Door");
        var calls = (Recorder)door.AddComponent(new Recorder());
        var picture = (FakeSprite)door.AddComponent(new FakeSprite());
        // The children must match the paths the README's curves use. A target that is missing
        // would log a line and fail the check for an empty log at the end.
        var panel = scene.CreateObject("Panel", door.transform);
        scene.CreateObject("Light", panel.transform).AddComponent(new FakeSprite());
        scene.CreateObject("Dust", door.transform);
        var anim = (Animator)door.AddComponent(new Animator { controller = ctl });

        scene.Frame(Dt);
        Assert.Equal("door_shut", picture.picture);
        anim.SetBool("open", true);
        // Frame 2 takes the transition and plays the sound at once; the 30 frames after it, half a
        // second, bring the door to Open on frame 32.
        for (int i = 0; i < 31; i++) scene.Frame(Dt);
        Assert.Equal("Open", anim.CurrentState);
        Assert.Equal(-1.2f, panel.transform.localPosition.X, 5);
        Assert.Equal("door_open", picture.picture);
        Assert.Equal(new (string, object, int)[] { ("PlaySound", "door_creak", 2), ("OnOpened", null, 32) }, calls.calls);
        Assert.Empty(((MemoryLog)scene.Log).Lines);
    }
}
