using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>The boot scene's only job: open the main scene.</summary>
public sealed class SceneStart : Component
{
    public override void Start() => Run();

    public void Run() => scene.LoadScene("SampleScene");
}
