namespace Quietblade.Platform;

/// <summary>
/// A component that can tell, once its content fields are set, whether its template is usable. The
/// content loader asks every such component after loading and refuses the file with the answer.
/// </summary>
public interface IContentCheck
{
    /// <summary>Null when the fields are fine; otherwise one short line saying what is wrong.</summary>
    string ContentProblem();
}
