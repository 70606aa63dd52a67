using Quietblade.Platform;
using Quietblade.Platform.Animation;

namespace Quietblade.Scripts;

/// <summary>
/// Passes a cinematic scene's animation events on to the figures in it: each call flips the "a" switch
/// of one figure's animator. A scene fills in only the animators it has.
/// </summary>
public sealed class ShowSc : Component
{
    public Animator assassin;
    public Animator boss;
    public Animator heliassassin;

    public void assasintrue() => assassin?.SetBool("a", true);
    public void assasinfalse() => assassin?.SetBool("a", false);
    public void bosstrue() => boss?.SetBool("a", true);
    public void bossfalse() => boss?.SetBool("a", false);
    public void heliassasssinnext() => heliassassin?.SetBool("a", true);
}
