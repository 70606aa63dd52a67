namespace Quietblade.Platform;

public sealed partial class Scene
{
    // Answers of outside services (advertising and the like), kept until the game thread takes them.
    readonly Queue<Action> later = new();
    readonly List<Action> laterNow = new();

    /// <summary>
    /// Runs an action on the game thread at the start of the next frame, never inside the caller. Any
    /// thread may call it. An action that throws is logged and the others still run.
    /// </summary>
    public void Later(Action action)
    {
        if (action == null) return;
        lock (later) later.Enqueue(action);
    }

    void RunLater()
    {
        lock (later)
        {
            if (later.Count == 0) return;
            while (later.Count > 0) laterNow.Add(later.Dequeue());
        }
        foreach (var a in laterNow)
        {
            try
            {
                a();
            }
            catch (Exception e)
            {
                log.Line($"error: a service's answer failed: {e.GetType().Name}: {e.Message}");
            }
        }
        laterNow.Clear();
    }
}
