/*
 * Runs iterators bound to a component. StartSequence runs one at once up to its first yield, and
 * RunSequences advances those that are due in each later frame. Stopping only clears alive; the
 * runner stays in the list until RunSequences sweeps it into the pool, so a stop never shifts a
 * list being walked.
 */
namespace Quietblade.Platform;

// Timed sequences: each resumes after Update, once its wait is over and never in the frame it yielded in.
public sealed partial class Scene
{
    readonly List<SequenceRunner> sequences = new();
    readonly Stack<SequenceRunner> runnerPool = new();

    /// <summary>
    /// Includes sequences that have ended but are not yet swept.
    /// </summary>
    public int RunningSequences => sequences.Count;

    internal SequenceHandle StartSequence(Component owner, IEnumerator<Wait> routine)
    {
        if (routine == null) return default;
        if (owner.go == null || owner.go.dead || !owner.go.activeInHierarchy)
        {
            log.Line($"sequence: {owner} is inactive; the sequence was not started");
            return default;
        }
        var r = runnerPool.Count > 0 ? runnerPool.Pop() : new SequenceRunner();
        // Runners are reused: a handle made at generation 3 reads as ended once its runner is at
        // 4.
        r.generation++;
        r.owner = owner;
        r.routine = routine;
        r.alive = true;
        var handle = new SequenceHandle(r);
        sequences.Add(r);
        Advance(r);
        return handle;
    }

    void Advance(SequenceRunner r)
    {
        bool more;
        try { more = r.routine.MoveNext(); }
        catch (Exception e)
        {
            Report(r.owner, "sequence", e);
            more = false;
        }
        // The routine may have stopped itself while it ran; no new wait is set then.
        if (!r.alive) return;
        if (!more) { r.alive = false; return; }
        r.Set(r.routine.Current, clock);
    }

    void RunSequences()
    {
        // Sequences started during this loop lie beyond n; they have already run to their first
        // yield.
        int n = sequences.Count;
        for (int i = 0; i < n; i++)
        {
            var r = sequences[i];
            if (!r.alive) continue;
            // A destroyed component has no object left; its sequences end with it.
            var go = r.owner.go;
            if (go == null || go.dead) { r.alive = false; continue; }
            if (r.Due(clock)) Advance(r);
        }
        // Drop finished runners back into the pool.
        int w = 0;
        for (int i = 0; i < sequences.Count; i++)
        {
            var r = sequences[i];
            // With A and C alive and B ended, C moves to index 1, w ends at 2 and the last slot is
            // cut.
            if (r.alive) sequences[w++] = r;
            else
            {
                // Dispose runs the finally blocks of a routine stopped midway.
                r.routine?.Dispose();
                r.routine = null;
                r.owner = null;
                runnerPool.Push(r);
            }
        }
        sequences.RemoveRange(w, sequences.Count - w);
    }

    internal void StopSequences(Component owner)
    {
        foreach (var r in sequences)
            if (r.alive && r.owner == owner) r.alive = false;
    }

    /// <summary>
    /// Covers this object only; DeactivateTree and DestroyTree call it again for each child they
    /// enter.
    /// </summary>
    void StopSequencesOf(GameObject o)
    {
        for (int i = 0; i < sequences.Count; i++)
        {
            var r = sequences[i];
            if (r.alive && r.owner.go == o) r.alive = false;
        }
    }
}
