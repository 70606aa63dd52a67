using System.Text.Json;
using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>
/// The few texts the achievement pages show beyond the translation table's keys (cup D's title, the
/// replay's notes), from content/data/pagetexts.json. An absent text reads as its name.
/// </summary>
public sealed class AchievementTexts : IContentData
{
    static readonly AchievementTexts empty = new();
    readonly Dictionary<string, string> texts = new();

    public static AchievementTexts For(Scene scene) => scene?.GetService<ContentLibrary>()?.GetData<AchievementTexts>() ?? empty;

    public string DataName => "pagetexts";

    public string this[string name] => texts.TryGetValue(name, out var t) ? t : name;

    public void Read(JsonElement root, string file)
    {
        foreach (var p in ContentJson.Object(root, file, ""))
            texts[p.Name] = ContentJson.String(p.Value, file, p.Name);
    }
}
