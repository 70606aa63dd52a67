namespace Quietblade.Platform;

/// <summary>Where templates and scene contents come from (the content loader, or a test).</summary>
public interface ITemplateSource
{
    GameObject GetTemplate(string name);
    /// <summary>The root objects of a scene, used as templates; null when no such scene exists.</summary>
    IReadOnlyList<GameObject> GetSceneRoots(string sceneName);
}
