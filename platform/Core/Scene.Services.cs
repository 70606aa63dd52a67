namespace Quietblade.Platform;

public sealed partial class Scene
{
    // Components many others look up (a game's controller, say): found by their object's name once and
    // kept while they stay where they were found, rather than a tree walk per caller.
    readonly Dictionary<Type, Component> namedServices = new();

    /// <summary>
    /// The <typeparamref name="T"/> on the active object named <paramref name="objectName"/>, as
    /// <c>Find(objectName)?.GetComponent&lt;T&gt;()</c> gives it; null when there is none.
    /// </summary>
    public T Service<T>(string objectName) where T : Component
    {
        if (namedServices.TryGetValue(typeof(T), out var kept))
        {
            var o = kept.gameObject;
            if (GameObject.Alive(o) && o.activeInHierarchy && o.name == objectName)
                return (T)kept;
            namedServices.Remove(typeof(T));
        }
        var found = Find(objectName)?.GetComponent<T>();
        if (found != null) namedServices[typeof(T)] = found;
        return found;
    }
}
