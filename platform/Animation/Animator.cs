namespace Quietblade.Platform.Animation;

/// <summary>
/// Plays an AnimatorController on its object: keeps the parameters, picks transitions, fires clip events
/// and writes the current clip's curves every frame. States switch at once; there is no blending.
/// </summary>
public sealed class Animator : Component
{
    public AnimatorController controller;
    public float speed = 1f;
    /// <summary>When false, deactivating the object sends the machine back to its default state and parameters.</summary>
    public bool keepStateOnDisable;

    // Float sums of frame times land a hair short of round numbers; this keeps a 0.5 s event on the 0.5 s frame.
    const double Eps = 1e-5;
    // A tiny looping clip at high speed could owe thousands of events in one frame; fire this many at most.
    const int MaxEventsPerFrame = 64;

    // Everything below is per instance and rebuilt on bind (see OnCloned).
    AnimatorController bound;
    bool[] bools;
    float[] floats;
    int[] ints;
    int state = -1;
    double stateTime;
    // How many event occurrences of the current state have fired since it was entered (counts across loops).
    long firedEvents;
    // Bumped on every state entry, so event processing notices an event that switched state itself.
    int entrySerial;

    bool targetsResolved;
    Transform[] targets;
    IHasPicture[] pictures;
    IHasColor[] colors;

    HashSet<string> warnedParameters;
    HashSet<string> warnedStates;

    // ---------- parameters ----------

    public void SetBool(string name, bool value)
    {
        int i = Param(name, AnimatorParameterType.Bool);
        if (i >= 0) bools[i] = value;
    }

    public bool GetBool(string name)
    {
        int i = Param(name, AnimatorParameterType.Bool);
        return i >= 0 && bools[i];
    }

    public void SetFloat(string name, float value)
    {
        int i = Param(name, AnimatorParameterType.Float);
        if (i >= 0) floats[i] = value;
    }

    public float GetFloat(string name)
    {
        int i = Param(name, AnimatorParameterType.Float);
        return i >= 0 ? floats[i] : 0f;
    }

    public void SetInteger(string name, int value)
    {
        int i = Param(name, AnimatorParameterType.Int);
        if (i >= 0) ints[i] = value;
    }

    public int GetInteger(string name)
    {
        int i = Param(name, AnimatorParameterType.Int);
        return i >= 0 ? ints[i] : 0;
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires.</summary>
    public void SetTrigger(string name)
    {
        int i = Param(name, AnimatorParameterType.Trigger);
        if (i >= 0) bools[i] = true;
    }

    public void ResetTrigger(string name)
    {
        int i = Param(name, AnimatorParameterType.Trigger);
        if (i >= 0) bools[i] = false;
    }

    // ---------- states ----------

    /// <summary>Jumps straight into a state from its start; its time-0 events fire on the next update.</summary>
    public void Play(string stateName)
    {
        if (!EnsureBound())
        {
            WarnState(stateName);
            return;
        }
        int s = bound.StateIndex(stateName);
        if (s < 0)
        {
            WarnState(stateName);
            return;
        }
        Enter(s);
    }

    /// <summary>The current state's name; null without a controller.</summary>
    public string CurrentState => EnsureBound() ? bound.states[state].Name : null;

    /// <summary>Time in the current state over its clip's length: 1 is one play through, 2.5 halfway through the third loop.</summary>
    public float NormalizedTime
    {
        get
        {
            if (!EnsureBound()) return 0f;
            var clip = bound.states[state].Clip;
            return clip == null ? 0f : (float)(stateTime / clip.Length);
        }
    }

    // ---------- lifecycle ----------

    public override void Update()
    {
        if (!EnsureBound()) return;
        Step(Time.deltaTime);
    }

    public override void OnDisable()
    {
        // enabled = false only freezes; deactivating the object starts it over unless asked not to.
        if (keepStateOnDisable || bound == null || gameObject.activeInHierarchy) return;
        ResetParameters();
        Enter(bound.defaultState);
    }

    protected internal override void OnCloned()
    {
        bound = null;
        bools = null;
        floats = null;
        ints = null;
        state = -1;
        stateTime = 0;
        firedEvents = 0;
        targetsResolved = false;
        targets = null;
        pictures = null;
        colors = null;
        warnedParameters = null;
        warnedStates = null;
    }

    // ---------- one frame ----------

    void Step(float dt)
    {
        var st = bound.states[state];
        float rate = speed * st.Speed;
        if (st.speedParameterIndex >= 0) rate *= floats[st.speedParameterIndex];
        // Playing backwards is not supported; a negative (or NaN) speed holds still.
        if (!(rate > 0f)) rate = 0f;
        stateTime += (double)dt * rate;

        int serial = entrySerial;
        var tr = PickTransition();
        if (tr != null)
        {
            ConsumeTriggers(tr);
            // The state being left still gets the events it reached this frame (an attack's last-frame event).
            if (!FireDueEvents()) return;
            if (serial == entrySerial)
            {
                // Leave its pose at the time it reached, so what the next clip does not key ends where it should.
                if (!Sample()) return;
                Enter(tr.To);
            }
        }
        if (!FireDueEvents()) return;
        Sample();
    }

    AnimatorTransition PickTransition()
    {
        var any = bound.anyTransitions;
        for (int i = 0; i < any.Length; i++)
        {
            // Never into the state already playing: a held bool would restart it every frame.
            if (any[i].To != state && Holds(any[i])) return any[i];
        }
        var own = bound.states[state].transitions;
        for (int i = 0; i < own.Length; i++)
            if (Holds(own[i])) return own[i];
        return null;
    }

    bool Holds(AnimatorTransition t)
    {
        if (t.HasExitTime)
        {
            var clip = bound.states[state].Clip;
            if (clip == null || stateTime + Eps < (double)t.ExitTime * clip.Length) return false;
        }
        var conds = t.conditions;
        for (int i = 0; i < conds.Length; i++)
        {
            var c = conds[i];
            int p = c.Parameter;
            bool isInt = bound.parameters[p].Type == AnimatorParameterType.Int;
            bool ok = c.Mode switch
            {
                ConditionMode.True => bools[p],
                ConditionMode.False => !bools[p],
                ConditionMode.Trigger => bools[p],
                ConditionMode.Greater => isInt ? ints[p] > (int)c.Threshold : floats[p] > c.Threshold,
                ConditionMode.Less => isInt ? ints[p] < (int)c.Threshold : floats[p] < c.Threshold,
                ConditionMode.Equals => ints[p] == (int)c.Threshold,
                ConditionMode.NotEqual => ints[p] != (int)c.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    void ConsumeTriggers(AnimatorTransition t)
    {
        var conds = t.conditions;
        for (int i = 0; i < conds.Length; i++)
            if (conds[i].Mode == ConditionMode.Trigger) bools[conds[i].Parameter] = false;
    }

    /// <summary>
    /// Fires the current state's events that its time has reached, in order. False when the object went
    /// away, was deactivated or disabled by one of them: then nothing more may run this frame.
    /// </summary>
    bool FireDueEvents()
    {
        var clip = bound.states[state].Clip;
        if (clip == null) return true;
        var evs = clip.events;
        int n = evs.Length;
        if (n == 0) return true;
        double reach = stateTime + Eps;
        int serial = entrySerial;
        var self = gameObject;
        int firedNow = 0;
        while (true)
        {
            long k = firedEvents;
            long loop;
            int idx;
            if (clip.Loop)
            {
                loop = k / n;
                idx = (int)(k % n);
            }
            else
            {
                if (k >= n) break;
                loop = 0;
                idx = (int)k;
            }
            double at = evs[idx].Time + loop * (double)clip.Length;
            if (at > reach) break;
            // Count it before the call, so an event that throws or re-enters is not fired twice.
            firedEvents = k + 1;
            if (firedNow >= MaxEventsPerFrame) continue;
            firedNow++;
            MessageBus.Send(self, evs[idx].Method, evs[idx].Argument);
            if (!StillRunning()) return false;
            // The event played another state; that state's own events wait for their turn.
            if (serial != entrySerial) return true;
        }
        return true;
    }

    bool StillRunning()
    {
        var o = go;
        return o != null && !o.dead && enabled && o.activeInHierarchy && !o.IsBeingDestroyed && ReferenceEquals(bound, controller);
    }

    /// <summary>Writes the current clip at the current time; false when a write switched this object off.</summary>
    bool Sample()
    {
        var clip = bound.states[state].Clip;
        if (clip == null) return true;
        if (!targetsResolved) ResolveTargets();
        float t = clip.Loop ? (float)(stateTime % clip.Length) : (float)Math.Min(stateTime, clip.Length);
        var curves = clip.curves;
        for (int i = 0; i < curves.Length; i++)
        {
            var cv = curves[i];
            int p = cv.pathIndex;
            var tr = targets[p];
            if (tr == null) continue;
            switch (cv.Property)
            {
                case CurveProperty.PositionX: { var v = tr.localPosition; v.X = cv.Evaluate(t); tr.localPosition = v; break; }
                case CurveProperty.PositionY: { var v = tr.localPosition; v.Y = cv.Evaluate(t); tr.localPosition = v; break; }
                case CurveProperty.PositionZ: { var v = tr.localPosition; v.Z = cv.Evaluate(t); tr.localPosition = v; break; }
                case CurveProperty.RotationX: { var v = tr.localEulerAngles; v.X = cv.Evaluate(t); tr.localEulerAngles = v; break; }
                case CurveProperty.RotationY: { var v = tr.localEulerAngles; v.Y = cv.Evaluate(t); tr.localEulerAngles = v; break; }
                case CurveProperty.RotationZ: { var v = tr.localEulerAngles; v.Z = cv.Evaluate(t); tr.localEulerAngles = v; break; }
                case CurveProperty.ScaleX: { var v = tr.localScale; v.X = cv.Evaluate(t); tr.localScale = v; break; }
                case CurveProperty.ScaleY: { var v = tr.localScale; v.Y = cv.Evaluate(t); tr.localScale = v; break; }
                case CurveProperty.ScaleZ: { var v = tr.localScale; v.Z = cv.Evaluate(t); tr.localScale = v; break; }
                case CurveProperty.Active:
                {
                    bool on = cv.Evaluate(t) >= 0.5f;
                    var o = tr.gameObject;
                    if (o.activeSelf != on)
                    {
                        o.SetActive(on);
                        // That may have switched off this very object, or woken code that destroyed it.
                        if (!StillRunning()) return false;
                    }
                    break;
                }
                case CurveProperty.Picture:
                {
                    var pc = pictures[p];
                    if (pc != null) pc.picture = cv.EvaluatePicture(t);
                    break;
                }
                default:
                {
                    var cc = colors[p];
                    if (cc == null) break;
                    var col = cc.color;
                    float v = cv.Evaluate(t);
                    switch (cv.Property)
                    {
                        case CurveProperty.ColorR: col.r = v; break;
                        case CurveProperty.ColorG: col.g = v; break;
                        case CurveProperty.ColorB: col.b = v; break;
                        default: col.a = v; break;
                    }
                    cc.color = col;
                    break;
                }
            }
        }
        return true;
    }

    // ---------- binding ----------

    /// <summary>Builds the per-instance state for the current controller the first time it is used.</summary>
    bool EnsureBound()
    {
        if (ReferenceEquals(bound, controller)) return bound != null;
        bound = controller;
        targetsResolved = false;
        targets = null;
        pictures = null;
        colors = null;
        if (bound == null)
        {
            state = -1;
            return false;
        }
        int n = bound.parameters.Length;
        bools = new bool[n];
        floats = new float[n];
        ints = new int[n];
        ResetParameters();
        Enter(bound.defaultState);
        // The first event fired in play then finds its methods looked up and bound.
        MessageBus.Prepare(gameObject, bound.EventMethods);
        return true;
    }

    void ResetParameters()
    {
        var ps = bound.parameters;
        for (int i = 0; i < ps.Length; i++)
        {
            bools[i] = ps[i].DefaultBool;
            floats[i] = ps[i].DefaultFloat;
            ints[i] = ps[i].DefaultInt;
        }
    }

    void Enter(int s)
    {
        state = s;
        stateTime = 0;
        firedEvents = 0;
        entrySerial++;
    }

    // Looked up once per bind: children are there by the first frame, and the frame must not search.
    void ResolveTargets()
    {
        targetsResolved = true;
        var paths = bound.targetPaths;
        targets = new Transform[paths.Length];
        pictures = new IHasPicture[paths.Length];
        colors = new IHasColor[paths.Length];
        for (int i = 0; i < paths.Length; i++)
        {
            var t = paths[i].Length == 0 ? transform : transform.Find(paths[i]);
            if (t == null)
            {
                LogLine($"animator on '{gameObject.Path}': no object at '{paths[i]}' for controller '{bound.Name}'; its curves are skipped");
                continue;
            }
            targets[i] = t;
            if (bound.pathNeedsPicture[i])
            {
                pictures[i] = t.gameObject.GetComponent<IHasPicture>();
                if (pictures[i] == null)
                    LogLine($"animator on '{gameObject.Path}': '{t.gameObject.Path}' shows no picture for controller '{bound.Name}'; its picture curves are skipped");
            }
            if (bound.pathNeedsColor[i])
            {
                colors[i] = t.gameObject.GetComponent<IHasColor>();
                if (colors[i] == null)
                    LogLine($"animator on '{gameObject.Path}': '{t.gameObject.Path}' has no colour for controller '{bound.Name}'; its colour curves are skipped");
            }
        }
    }

    // ---------- names the controller lacks ----------

    int Param(string name, AnimatorParameterType type)
    {
        if (!EnsureBound())
        {
            WarnParameter(name, "has no controller");
            return -1;
        }
        int i = bound.ParameterIndex(name);
        if (i < 0)
        {
            WarnParameter(name, null);
            return -1;
        }
        var actual = bound.parameters[i].Type;
        if (actual != type)
        {
            WarnParameter(name, $"is a {AnimatorController.TypeNameOf(actual)} parameter, not a {AnimatorController.TypeNameOf(type)}");
            return -1;
        }
        return i;
    }

    // The messages are built only the first time a name comes up, so a script asking every frame costs nothing.
    void WarnParameter(string name, string why)
    {
        warnedParameters ??= new HashSet<string>(StringComparer.Ordinal);
        if (!warnedParameters.Add(name ?? "")) return;
        LogLine(bound == null
            ? $"animator on '{PathOrName()}' has no controller; parameter '{name}' ignored"
            : why == null
                ? $"animator on '{PathOrName()}': controller '{bound.Name}' has no parameter '{name}'"
                : $"animator on '{PathOrName()}': parameter '{name}' of controller '{bound.Name}' {why}");
    }

    void WarnState(string name)
    {
        warnedStates ??= new HashSet<string>(StringComparer.Ordinal);
        if (!warnedStates.Add(name ?? "")) return;
        LogLine(bound == null
            ? $"animator on '{PathOrName()}' has no controller; cannot play '{name}'"
            : $"animator on '{PathOrName()}': controller '{bound.Name}' has no state '{name}'");
    }

    string PathOrName() => go?.Path ?? "(no object)";

    void LogLine(string text) => go?.sceneRef?.log?.Line(text);
}
