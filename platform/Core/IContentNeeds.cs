namespace Quietblade.Platform;

/// <summary>
/// A component that finds objects by tag or by name while it runs, and says which. The content loader
/// refuses content that lacks one, so a missing object is a load error rather than a step that quietly
/// does nothing.
/// </summary>
public interface IContentNeeds
{
    /// <summary>Lists the tags and names this component relies on.</summary>
    void Needs(ContentNeeds needs);
}
