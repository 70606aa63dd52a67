namespace Quietblade.Platform;

public sealed partial class ContentLibrary
{
    readonly Dictionary<string, string> sceneFiles = new();
    // Templates placed inside another template or a scene: their components are judged where they stand.
    readonly HashSet<string> placedTemplates = new();
    readonly HashSet<GameObject> placedCopies = new();

    /// <summary>
    /// Every component that says what it finds by tag or name (<see cref="IContentNeeds"/>) is judged in
    /// each scene and each template placed nowhere else: the tree it will run in. What it needs around it
    /// is judged where it stands in a scene or in a copy placed in another file (a soldier in its stage);
    /// a template on its own (the soldier's) has no surroundings yet.
    /// </summary>
    void CheckNeeds()
    {
        var allTags = new HashSet<string>();
        var allNames = new HashSet<string>();
        var trees = new List<(string file, List<GameObject> roots, bool scene)>();
        foreach (var (name, roots) in scenes) trees.Add((sceneFiles[name], roots, true));
        foreach (var (name, root) in templates)
            if (!placedTemplates.Contains(name)) trees.Add((templateDefs[name].file, new List<GameObject> { root }, false));
        foreach (var (_, root) in templates) Collect(root, allTags, allNames);
        foreach (var (_, roots) in scenes)
            foreach (var r in roots) Collect(r, allTags, allNames);

        foreach (var (file, roots, scene) in trees)
        {
            var tags = new HashSet<string>();
            var names = new HashSet<string>();
            foreach (var r in roots) Collect(r, tags, names);
            foreach (var r in roots) CheckTree(r, r.name, file, scene, tags, names, allTags, allNames);
        }
    }

    static void Collect(GameObject o, HashSet<string> tags, HashSet<string> names)
    {
        tags.Add(o.tag);
        names.Add(o.name);
        foreach (var c in o.transform.children) Collect(c.gameObject, tags, names);
    }

    void CheckTree(GameObject o, string path, string file, bool judgeAround, HashSet<string> tags, HashSet<string> names,
        HashSet<string> allTags, HashSet<string> allNames)
    {
        judgeAround |= placedCopies.Contains(o);
        foreach (var c in o.components)
        {
            if (c is not IContentNeeds needy) continue;
            var needs = new ContentNeeds();
            needy.Needs(needs);
            foreach (var (tag, around, value) in needs.items)
            {
                if (around && !judgeAround) continue;
                var have = tag ? (around ? tags : allTags) : (around ? names : allNames);
                if (have.Contains(value)) continue;
                string what = tag ? $"an object tagged '{value}'" : $"an object named '{value}'";
                string where = around ? "in this file" : "in the content";
                throw new ContentException(file, $"{path}({c.GetType().Name})", $"needs {what} {where}");
            }
        }
        foreach (var child in o.transform.children)
            CheckTree(child.gameObject, path + "/" + child.gameObject.name, file, judgeAround, tags, names, allTags, allNames);
    }
}
