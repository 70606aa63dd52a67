using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>One attempt at a stage, on the root of the stage copy.</summary>
public sealed class Stage : Component
{
    public int StageNo;
    public string StageName = "";
    public List<GameObject> GameNotifications = new();

    /// <summary>Removes every notification of this attempt at once.</summary>
    public void NotificationsDelete()
    {
        GameNotifications.Clear();
        FindGameObjectsWithTag("GameNotifications", GameNotifications);
        foreach (var n in GameNotifications) Destroy(n);
    }
}
