using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>A prop that only turns, half a degree a frame (a frame, not a second), one way or the other.</summary>
public sealed class Shawarma : Component
{
    public bool yon;

    const float StepDegrees = 0.5f;

    public override void Update() => transform.Rotate(0f, 0f, yon ? StepDegrees : -StepDegrees);
}
