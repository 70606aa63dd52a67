using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>The menu's stage chooser. Its circles are named after the stages; each name is that stage's progress key.</summary>
public sealed class StageBarControl : Component
{
    public List<GameObject> circlesname = new();
    public GameObject NewTrophies;

    /// <summary>Refresh after a return to the menu. The circles' pictures and badges come with the bar's own page.</summary>
    public void ReState()
    {
    }
}
