namespace Quietblade.Scripts;

/// <summary>
/// What sets the villager's death rebuild apart from the assassin's. The rest (2 s, cover, tear down,
/// 0.1 s, build, uncover, 0.3 s) is one routine.
/// </summary>
/// <param name="Vibrates">The death vibrates a handheld once.</param>
/// <param name="ResetsRunAtCover">A speedrun's state resets with the cover, 2 s in, not at the death.</param>
/// <param name="RemovesKnife">The thrown knife ("Knife") goes with the stage.</param>
/// <param name="SwapsMusicAtOnce">
/// A speedrun restart always replaces the music at once; otherwise only from the eighth stage on, after
/// a short pause.
/// </param>
public readonly record struct DeathRebuild(bool Vibrates, bool ResetsRunAtCover, bool RemovesKnife, bool SwapsMusicAtOnce)
{
    public static readonly DeathRebuild Assassin = new(Vibrates: true, ResetsRunAtCover: false, RemovesKnife: true, SwapsMusicAtOnce: false);
    public static readonly DeathRebuild Villager = new(Vibrates: false, ResetsRunAtCover: true, RemovesKnife: false, SwapsMusicAtOnce: true);
}
