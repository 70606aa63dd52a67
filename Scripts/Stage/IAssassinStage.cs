using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>
/// What the assassin asks of the running stage: the combo check at each attack, the exit, the clearing
/// test and two counters. Found on the "stage" root next to its Stage; a root without it is left alone.
/// </summary>
public interface IAssassinStage
{
    void SetAssassin(AssassinControl ac);
    IEnumerator<Wait> ComboControl();
    void NextLevel();
    void GameFinish();
    void AddTestereSayim();
    void AddEnemyDeath();
}
