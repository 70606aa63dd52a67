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

        var own = new List<(HashSet<string> tags, HashSet<string> names)>();
        foreach (var (_, roots, _) in trees)
        {
            var tags = new HashSet<string>();
            var names = new HashSet<string>();
            foreach (var r in roots) Collect(r, tags, names);
            own.Add((tags, names));
        }
        // Pieces without their partners first, in every file: that fault names the stage that lacks the
        // partner, not a part made from a template at run time that would miss it too.
        for (int i = 0; i < trees.Count; i++)
            foreach (var r in trees[i].roots) CheckPairs(r, r, trees[i].file, trees[i].scene, trees[i].roots, own[i].names);
        for (int i = 0; i < trees.Count; i++)
            foreach (var r in trees[i].roots)
                CheckTree(r, r.name, trees[i].file, trees[i].scene, own[i].tags, own[i].names, allTags, allNames);
    }

    /// <summary>
    /// A piece that works only with a partner in its tree (a saw outlet and the zone manager it reports
    /// to): the fault names the piece, where it stands, and the partner it lacks.
    /// </summary>
    void CheckPairs(GameObject o, GameObject root, string file, bool judgeAround, List<GameObject> roots, HashSet<string> names)
    {
        judgeAround |= placedCopies.Contains(o);
        foreach (var c in o.components)
        {
            if (c is not IContentNeeds needy) continue;
            var needs = new ContentNeeds();
            needy.Needs(needs);
            if (needs.pairs.Count == 0 || !judgeAround) continue;
            foreach (var (tag, piece, needed, why) in needs.pairs)
            {
                if (names.Contains(needed)) continue;
                foreach (var r in roots)
                {
                    var path = PathOf(r, r.name, x => tag ? x.tag == piece : x.name == piece);
                    if (path != null)
                        throw new ContentException(file, path, $"needs an object named '{needed}' in this file ({why})");
                }
            }
        }
        foreach (var child in o.transform.children) CheckPairs(child.gameObject, root, file, judgeAround, roots, names);
    }

    static string PathOf(GameObject o, string path, Func<GameObject, bool> match)
    {
        if (match(o)) return path;
        foreach (var child in o.transform.children)
        {
            var found = PathOf(child.gameObject, path + "/" + child.gameObject.name, match);
            if (found != null) return found;
        }
        return null;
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
