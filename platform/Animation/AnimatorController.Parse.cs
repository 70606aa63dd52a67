/*
 * Turns the JSON text of an animator controller into the index-based form that Animator plays.
 * Parse opens the document and hands its root to a Reader, which fills one new controller in place
 * and checks keys, names and ranges as it goes. The reading order is fixed: parameters and clips
 * come first because states refer to them by name, then the default state and transitions, which
 * need the finished states, and last the table of target paths built from the clips' curves. Names
 * become array positions here, so Animator can index its own arrays during a frame. A fault ends
 * the load with a ContentException, and no half-read controller is returned.
 */
using System.Text.Json;

namespace Quietblade.Platform.Animation;

public sealed partial class AnimatorController
{
    /// <summary>
    /// Matched before state names when a transition's "from" is read, where it becomes index -1.
    /// Read refuses it as a state name and ReadTransition refuses it as a target.
    /// </summary>
    public const string AnyState = "Any";

    /// <summary>
    /// CheckKeys compares against these lists with exact case before a value is read, so a new key
    /// must be added here as well as in the code that reads it.
    /// </summary>
    static readonly string[] TopKeys = { "parameters", "clips", "states", "defaultState", "transitions" };
    static readonly string[] ParameterKeys = { "name", "type", "default" };
    static readonly string[] ClipKeys = { "name", "length", "loop", "curves", "events" };
    static readonly string[] CurveKeys = { "path", "property", "interpolation", "keys" };
    static readonly string[] EventKeys = { "time", "method", "string", "float", "int" };
    static readonly string[] StateKeys = { "name", "clip", "speed", "speedParam" };
    static readonly string[] TransitionKeys = { "from", "to", "conditions", "exitTime" };
    static readonly string[] ConditionKeys = { "param", "mode", "value" };

    /// <summary>
    /// Lookup is case-sensitive: "Position.X" is unknown. A new entry also needs its own case in
    /// Animator.Sample, whose default branch treats what is left as a colour channel and ends at
    /// alpha. The message in ReadCurve lists these names by hand.
    /// </summary>
    static readonly Dictionary<string, CurveProperty> PropertyNames = new(StringComparer.Ordinal)
    {
        ["position.x"] = CurveProperty.PositionX, ["position.y"] = CurveProperty.PositionY, ["position.z"] = CurveProperty.PositionZ,
        ["rotation.x"] = CurveProperty.RotationX, ["rotation.y"] = CurveProperty.RotationY, ["rotation.z"] = CurveProperty.RotationZ,
        ["scale.x"] = CurveProperty.ScaleX, ["scale.y"] = CurveProperty.ScaleY, ["scale.z"] = CurveProperty.ScaleZ,
        ["active"] = CurveProperty.Active,
        ["picture"] = CurveProperty.Picture,
        ["color.r"] = CurveProperty.ColorR, ["color.g"] = CurveProperty.ColorG, ["color.b"] = CurveProperty.ColorB, ["color.a"] = CurveProperty.ColorA,
    };

    /// <summary>
    /// Gives just the spelling of each mode. Whether a mode may be used with a parameter's type is
    /// decided in ReadCondition.
    /// </summary>
    static readonly Dictionary<string, ConditionMode> ModeNames = new(StringComparer.Ordinal)
    {
        ["true"] = ConditionMode.True, ["false"] = ConditionMode.False,
        ["greater"] = ConditionMode.Greater, ["less"] = ConditionMode.Less,
        ["equals"] = ConditionMode.Equals, ["notEqual"] = ConditionMode.NotEqual,
        ["trigger"] = ConditionMode.Trigger,
    };

    /// <summary>
    /// Reads one controller. The name is the file name without its extension. Any fault throws a
    /// ContentException naming the file and the place in it.
    /// </summary>
    public static AnimatorController Parse(string json, string fileName)
    {
        var file = fileName ?? "";
        JsonDocument doc;
        try
        {
            // Null text is parsed as empty text, which is not valid JSON, so it ends in the same
            // ContentException as any other malformed input. Comments and trailing commas are
            // accepted.
            doc = JsonDocument.Parse(json ?? "", new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new ContentException(file, $"line {(e.LineNumber ?? 0) + 1}", "not valid JSON: " + e.Message.Split('.')[0]);
        }
        // A JsonElement is unusable once its document is disposed, so Read has to copy what it
        // keeps into strings, numbers and arrays before this block ends.
        using (doc)
        {
            var name = System.IO.Path.GetFileNameWithoutExtension(file);
            var c = new AnimatorController(name);
            new Reader(file).Read(doc.RootElement, c);
            return c;
        }
    }

    /// <summary>Walks the JSON once, checking every key; "place" strings mirror the file's structure.</summary>
    sealed class Reader
    {
        readonly string file;
        internal Reader(string file) => this.file = file;

        /// <summary>
        /// Returns the exception instead of throwing it, so callers write "throw Fail(...)" and can
        /// use it inside switch arms and conditional expressions.
        /// </summary>
        ContentException Fail(string place, string problem) => new(file, place, problem);

        /// <summary>
        /// Builds the place shown in messages: "clips[2]" and "name" give "clips[2].name", while
        /// the root's empty place gives the bare key, such as "clips".
        /// </summary>
        static string Join(string place, string key) => string.IsNullOrEmpty(place) ? key : place + "." + key;

        internal void Read(JsonElement root, AnimatorController c)
        {
            // Comes before any lookup because TryGetProperty throws InvalidOperationException on
            // an element that is not an object, and that error would carry no file or place.
            CheckKeys(root, "", TopKeys);

            var parameters = new List<AnimatorParameter>();
            // Reused as the list position by the loops below, so it has to be set back to 0 before
            // each one or the places in messages would be wrong.
            int i = 0;
            foreach (var p in List(root, "parameters", "", required: false))
            {
                var place = $"parameters[{i++}]";
                CheckKeys(p, place, ParameterKeys);
                var pname = Name(p, place);
                if (c.parameterIndex.ContainsKey(pname)) throw Fail(Join(place, "name"), $"parameter '{pname}' is declared twice");
                var typeName = RequiredString(p, "type", place);
                AnimatorParameterType type = typeName switch
                {
                    "bool" => AnimatorParameterType.Bool,
                    "float" => AnimatorParameterType.Float,
                    "int" => AnimatorParameterType.Int,
                    "trigger" => AnimatorParameterType.Trigger,
                    _ => throw Fail(Join(place, "type"), $"unknown parameter type '{typeName}' (bool, float, int or trigger)"),
                };
                // At most one of the three gets the file's default and the others stay zero.
                // Animator.ResetParameters copies all three into parallel arrays under the same
                // index. A trigger shares the bool slot, so a default of true starts it set.
                bool db = false; float df = 0f; int di = 0;
                if (p.TryGetProperty("default", out var d))
                {
                    var dp = Join(place, "default");
                    switch (type)
                    {
                        case AnimatorParameterType.Bool:
                        case AnimatorParameterType.Trigger: db = Bool(d, dp); break;
                        case AnimatorParameterType.Float: df = Number(d, dp); break;
                        case AnimatorParameterType.Int: di = Int(d, dp); break;
                    }
                }
                // Count is taken before the Add, so the stored number is the parameter's position
                // in the final array: the first gets 0, the second 1.
                c.parameterIndex[pname] = parameters.Count;
                parameters.Add(new AnimatorParameter(pname, type, db, df, di));
            }
            // Has to be set before the states are read, since the speedParam check and
            // ReadCondition look up types in this array.
            c.parameters = parameters.ToArray();

            var clips = new List<AnimationClip>();
            var clipIndex = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
            i = 0;
            foreach (var e in List(root, "clips", "", required: false))
            {
                var place = $"clips[{i++}]";
                var clip = ReadClip(e, place);
                // Tested after the whole clip has been read, so a fault inside a repeated clip is
                // reported ahead of its repeated name.
                if (clipIndex.ContainsKey(clip.Name)) throw Fail(Join(place, "name"), $"clip '{clip.Name}' is defined twice");
                clipIndex[clip.Name] = clip;
                clips.Add(clip);
            }
            c.clips = clips.ToArray();

            var states = new List<AnimatorState>();
            i = 0;
            foreach (var s in List(root, "states", "", required: true))
            {
                var place = $"states[{i++}]";
                CheckKeys(s, place, StateKeys);
                var sname = Name(s, place);
                // ReadTransition tests for this word before it looks up states, so a state with
                // this name could never be the start of a transition.
                if (sname == AnyState) throw Fail(Join(place, "name"), $"'{AnyState}' is reserved for transitions from every state");
                if (c.stateIndex.ContainsKey(sname)) throw Fail(Join(place, "name"), $"state '{sname}' is defined twice");
                // Stays null when the state names no clip. Animator then writes no curves and
                // fires no events in that state, and its NormalizedTime is 0.
                AnimationClip clip = null;
                if (s.TryGetProperty("clip", out var ce))
                {
                    var cn = String(ce, Join(place, "clip"));
                    if (!clipIndex.TryGetValue(cn, out clip)) throw Fail(Join(place, "clip"), $"unknown clip '{cn}'");
                }
                // Multiplied in Animator.Step by the animator's own speed and, if speedParam is
                // given, by that parameter's current value. 0 is allowed and holds the state
                // still.
                float speed = 1f;
                if (s.TryGetProperty("speed", out var se))
                {
                    speed = Number(se, Join(place, "speed"));
                    if (speed < 0f) throw Fail(Join(place, "speed"), "speed cannot be negative");
                }
                string speedParam = null;
                int speedParamIndex = -1;
                if (s.TryGetProperty("speedParam", out var spe))
                {
                    var spp = Join(place, "speedParam");
                    speedParam = String(spe, spp);
                    speedParamIndex = c.ParameterIndex(speedParam);
                    if (speedParamIndex < 0) throw Fail(spp, $"unknown parameter '{speedParam}'");
                    // Step reads the value from its floats array under this index, so a parameter
                    // of another type would supply a number that SetInteger or SetBool never
                    // writes.
                    if (c.parameters[speedParamIndex].Type != AnimatorParameterType.Float)
                        throw Fail(spp, $"parameter '{speedParam}' is a {TypeName(c.parameters[speedParamIndex].Type)}; a speed needs a float");
                }
                c.stateIndex[sname] = states.Count;
                states.Add(new AnimatorState(sname, clip, speed, speedParam, speedParamIndex));
            }
            // Catches a list that is present but empty; a missing "states" key has already failed
            // in List.
            if (states.Count == 0) throw Fail("states", "a controller needs at least one state");
            // Set before the transitions are read: ReadTransition checks the start state's clip
            // through this array, and the per-state lists below take their size from it.
            c.states = states.ToArray();

            // Required even when there is a single state, because Animator enters this state on
            // binding and again when a deactivated object is reset.
            if (!root.TryGetProperty("defaultState", out var ds)) throw Fail("defaultState", "missing: name the state the animator starts in");
            var dsName = String(ds, "defaultState");
            c.defaultState = c.StateIndex(dsName);
            if (c.defaultState < 0) throw Fail("defaultState", $"unknown state '{dsName}'");

            // Each transition goes into this list and into one of the two below. File order is
            // kept in all of them and acts as priority: PickTransition takes the first one that
            // holds, trying those from Any before the state's own.
            var all = new List<AnimatorTransition>();
            var any = new List<AnimatorTransition>();
            var own = new List<AnimatorTransition>[c.states.Length];
            i = 0;
            foreach (var t in List(root, "transitions", "", required: false))
            {
                var place = $"transitions[{i++}]";
                var tr = ReadTransition(t, place, c);
                all.Add(tr);
                // From is -1 for Any, which is no valid position in the per-state array, so this
                // test must come first.
                if (tr.FromAny) any.Add(tr);
                else (own[tr.From] ??= new List<AnimatorTransition>()).Add(tr);
            }
            c.allTransitions = all.ToArray();
            c.anyTransitions = any.ToArray();
            for (int s = 0; s < c.states.Length; s++)
                if (own[s] != null) c.states[s].transitions = own[s].ToArray();

            // One table of target paths for the whole controller, so an animator looks each up once.
            var paths = new List<string>();
            // These two lists run parallel to the paths and grow together with them, so one index
            // serves all three.
            var needPicture = new List<bool>();
            var needColor = new List<bool>();
            // A path gets its number when first met: curves on "Arm", "Leg" and "Arm" again
            // receive 0, 1 and 0, with two entries in the table. Clips share the numbering.
            var pathIndex = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var clip in c.clips)
                foreach (var curve in clip.curves)
                {
                    if (!pathIndex.TryGetValue(curve.Path, out int pi))
                    {
                        pi = paths.Count;
                        pathIndex[curve.Path] = pi;
                        paths.Add(curve.Path);
                        needPicture.Add(false);
                        needColor.Add(false);
                    }
                    // Animator uses this number to index its resolved targets, pictures and
                    // colours, so it must match the order of targetPaths.
                    curve.pathIndex = pi;
                    // One such curve in any clip is enough to flag the path. ResolveTargets looks
                    // for the matching component, and logs its absence, just for flagged paths.
                    if (curve.Property == CurveProperty.Picture) needPicture[pi] = true;
                    // The range test relies on the four colour members standing next to each other
                    // in CurveProperty; a member placed between them would count as a colour.
                    if (curve.Property is >= CurveProperty.ColorR and <= CurveProperty.ColorA) needColor[pi] = true;
                }
            c.targetPaths = paths.ToArray();
            c.pathNeedsPicture = needPicture.ToArray();
            c.pathNeedsColor = needColor.ToArray();
        }

        AnimationClip ReadClip(JsonElement e, string place)
        {
            CheckKeys(e, place, ClipKeys);
            var name = Name(e, place);
            if (!e.TryGetProperty("length", out var le)) throw Fail(Join(place, "length"), "missing: a clip needs a length in seconds");
            float length = Number(le, Join(place, "length"));
            // Animator divides by the length and takes the remainder of the state time by it. With
            // a looping clip of length 0, FireDueEvents would find each next event already due and
            // never leave its loop.
            if (length <= 0f) throw Fail(Join(place, "length"), "a clip's length must be more than 0");
            // A missing key means no loop. A key that is present but not true or false still
            // throws.
            bool loop = e.TryGetProperty("loop", out var lp) && Bool(lp, Join(place, "loop"));

            var curves = new List<AnimationCurve>();
            // Two curves for the same property of the same path would both be written each frame,
            // and the later one would win, so the pair must be unique within a clip.
            var seen = new HashSet<(string, CurveProperty)>();
            int i = 0;
            foreach (var ce in List(e, "curves", place, required: false))
            {
                var cp = $"{Join(place, "curves")}[{i++}]";
                var curve = ReadCurve(ce, cp, length);
                if (!seen.Add((curve.Path, curve.Property)))
                    throw Fail(cp, $"a second curve for {curve.PropertyName} of '{curve.Path}'");
                curves.Add(curve);
            }

            // The file may list events in any order, but FireDueEvents stops at the first one not
            // yet due, so they are sorted before the clip is built.
            var events = new List<AnimationEvent>();
            i = 0;
            foreach (var ev in List(e, "events", place, required: false))
            {
                var ep = $"{Join(place, "events")}[{i++}]";
                CheckKeys(ev, ep, EventKeys);
                if (!ev.TryGetProperty("time", out var te)) throw Fail(Join(ep, "time"), "missing: an event needs a time");
                float time = Number(te, Join(ep, "time"));
                // Both ends are allowed. In a looping 1 s clip with events at 0 and 1, the event
                // at 1 fires just before the next loop's event at 0, as both fall due at 1 s.
                if (time < 0f || time > length) throw Fail(Join(ep, "time"), $"{time} is outside the clip (0 to {length})");
                var method = RequiredString(ev, "method", ep);
                if (method.Length == 0) throw Fail(Join(ep, "method"), "the method name is empty");
                object arg = null;
                int argCount = 0;
                // The three keys write to the same variable, so the count is what reveals a second
                // argument. With none given, the event carries null.
                if (ev.TryGetProperty("string", out var a1)) { arg = String(a1, Join(ep, "string")); argCount++; }
                if (ev.TryGetProperty("float", out var a2)) { arg = Number(a2, Join(ep, "float")); argCount++; }
                if (ev.TryGetProperty("int", out var a3)) { arg = Int(a3, Join(ep, "int")); argCount++; }
                if (argCount > 1) throw Fail(ep, "an event takes at most one argument: \"string\", \"float\" or \"int\"");
                events.Add(new AnimationEvent(time, method, arg));
            }
            // Stable sort: events at the same time fire in file order.
            var sorted = events.OrderBy(x => x.Time).ToArray();
            return new AnimationClip(name, length, loop, curves.ToArray(), sorted);
        }

        /// <summary>
        /// Checks here what Evaluate, EvaluatePicture and Segment take for granted while playing:
        /// at least one key, rising times, and an array filled to suit the property.
        /// </summary>
        AnimationCurve ReadCurve(JsonElement e, string place, float length)
        {
            CheckKeys(e, place, CurveKeys);
            string path = "";
            if (e.TryGetProperty("path", out var pe))
            {
                path = String(pe, Join(place, "path"));
                // An empty part betrays a stray slash: "Arm/" splits into "Arm" and "", and "/Arm"
                // and "Arm//Hand" fail likewise. The length test lets "" through, since splitting
                // it also gives one empty part.
                if (path.Length > 0 && Array.IndexOf(path.Split('/'), "") >= 0)
                    throw Fail(Join(place, "path"), $"'{path}' is not a child path (names joined by '/', \"\" for the object itself)");
            }
            var propName = RequiredString(e, "property", place);
            if (!PropertyNames.TryGetValue(propName, out var prop))
                throw Fail(Join(place, "property"), $"unknown property '{propName}' (position.x|y|z, rotation.x|y|z, scale.x|y|z, active, picture, color.r|g|b|a)");
            // Sample switches an object on from 0.5 upwards, so a linear active curve from 0 at 0
            // s to 1 at 1 s would switch at 0.5 s instead of at its key. Picture names have
            // nothing in between.
            bool stepOnly = prop is CurveProperty.Active or CurveProperty.Picture;
            var interp = stepOnly ? Interpolation.Step : Interpolation.Linear;
            if (e.TryGetProperty("interpolation", out var ie))
            {
                var ip = Join(place, "interpolation");
                var iname = String(ie, ip);
                interp = iname switch
                {
                    "linear" => Interpolation.Linear,
                    "step" => Interpolation.Step,
                    "smooth" => Interpolation.Smooth,
                    _ => throw Fail(ip, $"unknown interpolation '{iname}' (linear, step or smooth)"),
                };
                // Writing "step" for such a property is accepted, though it is already the
                // default.
                if (stepOnly && interp != Interpolation.Step) throw Fail(ip, $"{propName} can only step");
            }

            var kp = Join(place, "keys");
            if (!e.TryGetProperty("keys", out var ke)) throw Fail(kp, "missing: a curve needs keys");
            if (ke.ValueKind != JsonValueKind.Array) throw Fail(kp, "expected a list of [time, value]");
            int n = ke.GetArrayLength();
            // Evaluate reads the first key without a check. A single key is enough and gives a
            // constant value.
            if (n == 0) throw Fail(kp, "a curve needs at least one key");
            var times = new float[n];
            var values = new float[n];
            // Null for a numeric curve. For a picture curve the values array stays at zeros and is
            // not read by Sample, which chooses the method by property.
            var pictures = prop == CurveProperty.Picture ? new string[n] : null;
            int i = 0;
            foreach (var k in ke.EnumerateArray())
            {
                var p = $"{kp}[{i}]";
                if (k.ValueKind != JsonValueKind.Array || k.GetArrayLength() != 2) throw Fail(p, "expected [time, value]");
                float t = Number(k[0], p);
                if (t < 0f || t > length) throw Fail(p, $"time {t} is outside the clip (0 to {length})");
                // Segment's binary search needs ordered times, and the strict increase keeps the
                // time span that Evaluate divides by above zero. The first key has no predecessor
                // to compare with.
                if (i > 0 && t <= times[i - 1]) throw Fail(p, $"key times must increase: {t} comes after {times[i - 1]}");
                times[i] = t;
                var v = k[1];
                if (prop == CurveProperty.Picture)
                {
                    if (v.ValueKind != JsonValueKind.String || v.GetString().Length == 0) throw Fail(p, "a picture key needs a picture name");
                    pictures[i] = v.GetString();
                }
                else
                {
                    float f = Number(v, p);
                    // Exact comparison is fine for these two whole numbers, which a float holds
                    // exactly.
                    if (prop == CurveProperty.Active && f != 0f && f != 1f) throw Fail(p, "an active key is 0 or 1");
                    values[i] = f;
                }
                i++;
            }
            return new AnimationCurve(path, prop, propName, interp, times, values, pictures);
        }

        AnimatorTransition ReadTransition(JsonElement t, string place, AnimatorController c)
        {
            CheckKeys(t, place, TransitionKeys);
            var fromName = RequiredString(t, "from", place);
            int from = fromName == AnyState ? -1 : c.StateIndex(fromName);
            // Both Any and an unknown name give a negative index at this point, so the name is
            // tested again to tell them apart.
            if (from < 0 && fromName != AnyState) throw Fail(Join(place, "from"), $"unknown state '{fromName}'");
            var toName = RequiredString(t, "to", place);
            if (toName == AnyState) throw Fail(Join(place, "to"), $"'{AnyState}' can only be a transition's start");
            int to = c.StateIndex(toName);
            if (to < 0) throw Fail(Join(place, "to"), $"unknown state '{toName}'");

            var conditions = new List<AnimatorCondition>();
            int i = 0;
            foreach (var ce in List(t, "conditions", place, required: false))
                conditions.Add(ReadCondition(ce, $"{Join(place, "conditions")}[{i++}]", c));

            // Negative means no exit time, which leaves 0 free as a real value. The unit is clip
            // lengths: 0.75 on a 2 s clip lets the transition through from 1.5 s, and 2.5 from 5
            // s.
            float exitTime = -1f;
            if (t.TryGetProperty("exitTime", out var ee))
            {
                var ep = Join(place, "exitTime");
                exitTime = Number(ee, ep);
                if (exitTime < 0f) throw Fail(ep, "exitTime cannot be negative");
                if (from < 0) throw Fail(ep, "a transition from Any has no state of its own to time");
                // Animator.Holds refuses an exit time in a state without a clip, so such a
                // transition could never fire.
                if (c.states[from].Clip == null) throw Fail(ep, $"state '{fromName}' has no clip to time");
            }
            // Either would restart or pin a state every single frame.
            if (from < 0 && conditions.Count == 0) throw Fail(place, "a transition from Any needs at least one condition");
            if (from == to && conditions.Count == 0 && exitTime < 0f)
                throw Fail(place, $"a transition from '{fromName}' to itself needs a condition or an exitTime");
            return new AnimatorTransition(from, to, conditions.ToArray(), exitTime);
        }

        AnimatorCondition ReadCondition(JsonElement e, string place, AnimatorController c)
        {
            CheckKeys(e, place, ConditionKeys);
            var pname = RequiredString(e, "param", place);
            int pi = c.ParameterIndex(pname);
            if (pi < 0) throw Fail(Join(place, "param"), $"unknown parameter '{pname}'");
            var type = c.parameters[pi].Type;
            var modeName = RequiredString(e, "mode", place);
            var mp = Join(place, "mode");
            if (!ModeNames.TryGetValue(modeName, out var mode))
                throw Fail(mp, $"unknown mode '{modeName}' (true, false, greater, less, equals, notEqual or trigger)");
            // Animator.Holds picks its array by mode: equals and notEqual read the ints, so on a
            // float they would compare a slot SetFloat never writes. The trigger mode is kept from
            // bools because ConsumeTriggers would clear them.
            bool fits = type switch
            {
                AnimatorParameterType.Bool => mode is ConditionMode.True or ConditionMode.False,
                AnimatorParameterType.Trigger => mode == ConditionMode.Trigger,
                AnimatorParameterType.Float => mode is ConditionMode.Greater or ConditionMode.Less,
                _ => mode is ConditionMode.Greater or ConditionMode.Less or ConditionMode.Equals or ConditionMode.NotEqual,
            };
            if (!fits)
                throw Fail(mp, $"'{modeName}' does not apply to {TypeName(type)} parameter '{pname}' (use {ModesFor(type)})");
            bool needsValue = mode is ConditionMode.Greater or ConditionMode.Less or ConditionMode.Equals or ConditionMode.NotEqual;
            var vp = Join(place, "value");
            float threshold = 0f;
            if (e.TryGetProperty("value", out var ve))
            {
                // A value that would be ignored is refused, so a condition such as "true" with a
                // value cannot hide a mistaken mode.
                if (!needsValue) throw Fail(vp, $"a '{modeName}' condition takes no value");
                // The threshold is stored as a float for both types, and Holds casts it back for
                // an int parameter. Int has already refused 2.5, so that cast has no fraction to
                // cut off.
                threshold = type == AnimatorParameterType.Int ? Int(ve, vp) : Number(ve, vp);
            }
            else if (needsValue) throw Fail(vp, $"missing: a '{modeName}' condition compares against a value");
            return new AnimatorCondition(pi, mode, threshold);
        }

        /// <summary>
        /// Wording for the message only; keep it in step with the type and mode table in
        /// ReadCondition.
        /// </summary>
        static string ModesFor(AnimatorParameterType t) => t switch
        {
            AnimatorParameterType.Bool => "true or false",
            AnimatorParameterType.Trigger => "trigger",
            AnimatorParameterType.Float => "greater or less",
            _ => "greater, less, equals or notEqual",
        };

        // ---------- small readers ----------

        void CheckKeys(JsonElement e, string place, string[] allowed)
        {
            if (e.ValueKind != JsonValueKind.Object) throw Fail(place, "expected an object");
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var p in e.EnumerateObject())
            {
                if (Array.IndexOf(allowed, p.Name) < 0) throw Fail(Join(place, p.Name), $"unknown key '{p.Name}'");
                // JsonDocument keeps repeated keys and TryGetProperty returns the last one, so
                // without this check the earlier value would vanish silently.
                if (!seen.Add(p.Name)) throw Fail(Join(place, p.Name), $"key '{p.Name}' is given twice");
            }
        }

        /// <summary>
        /// Not an iterator: a missing or mistyped list fails at the call, before the caller's loop
        /// starts. An absent optional key gives an empty list, but an explicit null is a fault.
        /// </summary>
        IEnumerable<JsonElement> List(JsonElement owner, string key, string place, bool required)
        {
            var p = Join(place, key);
            if (!owner.TryGetProperty(key, out var v))
            {
                if (required) throw Fail(p, "missing");
                return Array.Empty<JsonElement>();
            }
            if (v.ValueKind != JsonValueKind.Array) throw Fail(p, "expected a list");
            return v.EnumerateArray().ToArray();
        }

        string Name(JsonElement e, string place)
        {
            var n = RequiredString(e, "name", place);
            if (n.Length == 0) throw Fail(Join(place, "name"), "the name is empty");
            return n;
        }

        /// <summary>
        /// Accepts an empty string; callers that cannot use one, such as Name, test the length
        /// themselves.
        /// </summary>
        string RequiredString(JsonElement e, string key, string place)
        {
            if (!e.TryGetProperty(key, out var v)) throw Fail(Join(place, key), "missing");
            return String(v, Join(place, key));
        }

        /// <summary>
        /// JSON null is refused too, so "clip": null is a fault and not a way to say that a state
        /// has no clip.
        /// </summary>
        string String(JsonElement v, string place) =>
            v.ValueKind == JsonValueKind.String ? v.GetString() : throw Fail(place, "expected a string");

        bool Bool(JsonElement v, string place) => v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail(place, "expected true or false"),
        };

        float Number(JsonElement v, string place) => ContentJson.Float(v, file, place);

        /// <summary>
        /// 2 is taken directly, and 2.0 goes through the double test and also gives 2. 2.5 fails
        /// the Floor comparison, and 3000000000 fails the range test, which must come before the
        /// cast.
        /// </summary>
        int Int(JsonElement v, string place)
        {
            if (v.ValueKind != JsonValueKind.Number) throw Fail(place, "expected a whole number");
            if (v.TryGetInt32(out var i)) return i;
            // 2.0 is still a whole number.
            if (v.TryGetDouble(out var d) && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue) return (int)d;
            throw Fail(place, "expected a whole number");
        }
    }

    /// <summary>
    /// The last arm stands for trigger, so a type added to the enum needs its own arm or messages
    /// will call it a trigger.
    /// </summary>
    static string TypeName(AnimatorParameterType t) => t switch
    {
        AnimatorParameterType.Bool => "bool",
        AnimatorParameterType.Float => "float",
        AnimatorParameterType.Int => "int",
        _ => "trigger",
    };

    /// <summary>
    /// Gives Animator the same spelling for its warning when a parameter is used as the wrong type.
    /// </summary>
    internal static string TypeNameOf(AnimatorParameterType t) => TypeName(t);
}
