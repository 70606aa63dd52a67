using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>A small sensor of the assassin that reacts to electric wires and hint zones.</summary>
public sealed class TutunmaBody : Component
{
    public AssassinControl AssassinControl;
}
