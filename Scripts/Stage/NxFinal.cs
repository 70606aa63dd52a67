using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>The final page's next button: hands the press to the page.</summary>
public sealed class NxFinal : Component
{
    public void Next() => Find(Names.MasteredClone)?.GetComponent<Mastered>()?.NextButtonFinalSkip();
}
