namespace Quietblade.Platform;

/// <summary>
/// What a component relies on finding. "Around" means in the same tree as the component: the scene it
/// stands in, or the outermost template it is placed in (a soldier's stage, say); the others may be
/// anywhere in the content (an object of the main scene that a stage looks up).
/// </summary>
public sealed class ContentNeeds
{
    internal readonly List<(bool tag, bool around, string value)> items = new();
    // A piece found by its name or tag that only works with another around it (a part and its manager).
    internal readonly List<(bool tag, string piece, string needed, string why)> pairs = new();

    public ContentNeeds TagAround(string tag) => Add(true, true, tag);
    public ContentNeeds NameAround(string name) => Add(false, true, name);
    public ContentNeeds Tag(string tag) => Add(true, false, tag);
    public ContentNeeds Name(string name) => Add(false, false, name);

    /// <summary>Where an object named <paramref name="piece"/> stands in the same tree, one named <paramref name="needed"/> must too.</summary>
    public ContentNeeds NameWithName(string piece, string needed, string why)
    {
        pairs.Add((false, piece, needed, why));
        return this;
    }

    /// <summary>Where an object tagged <paramref name="piece"/> stands in the same tree, one named <paramref name="needed"/> must too.</summary>
    public ContentNeeds TagWithName(string piece, string needed, string why)
    {
        pairs.Add((true, piece, needed, why));
        return this;
    }

    ContentNeeds Add(bool tag, bool around, string value)
    {
        items.Add((tag, around, value));
        return this;
    }
}
