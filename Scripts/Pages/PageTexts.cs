using System.Text.Json;
using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>
/// The pages' own words that the translation table has no rows for (the desktop's additions), from
/// content/data/pages.json.
/// </summary>
public sealed class PageTexts : IContentData
{
    static readonly PageTexts empty = new();

    public static PageTexts For(Scene scene) => scene?.GetService<ContentLibrary>()?.GetData<PageTexts>() ?? empty;

    public string DataName => "pages";

    /// <summary>Said on a page when a link did not open; {address} is the link's address.</summary>
    public string LinkFailed { get; private set; } = "The browser could not be opened. The address is {address}";
    /// <summary>The touch controls row, by stored value: auto, on, off.</summary>
    public string[] TouchControls { get; private set; } = { "Touch controls: Auto", "Touch controls: On", "Touch controls: Off" };
    public string SupporterTitle { get; private set; } = "Thank you for playing";
    public string SupporterBody { get; private set; } = "";
    /// <summary>The countdown; {seconds} is the whole seconds left.</summary>
    public string SupporterCountdown { get; private set; } = "{seconds}";
    public string SupporterSkip { get; private set; } = "Skip";

    public void Read(JsonElement root, string file)
    {
        foreach (var p in ContentJson.Object(root, file, ""))
        {
            switch (p.Name)
            {
                case "linkFailed": LinkFailed = ContentJson.String(p.Value, file, p.Name); break;
                case "touchControls":
                    var list = new List<string>();
                    int i = 0;
                    foreach (var t in ContentJson.Array(p.Value, file, p.Name)) list.Add(ContentJson.String(t, file, $"{p.Name}[{i++}]"));
                    if (list.Count != 3) throw new ContentException(file, p.Name, "needs three texts: auto, on, off");
                    TouchControls = list.ToArray();
                    break;
                case "supporterTitle": SupporterTitle = ContentJson.String(p.Value, file, p.Name); break;
                case "supporterBody": SupporterBody = ContentJson.String(p.Value, file, p.Name); break;
                case "supporterCountdown": SupporterCountdown = ContentJson.String(p.Value, file, p.Name); break;
                case "supporterSkip": SupporterSkip = ContentJson.String(p.Value, file, p.Name); break;
                default: throw new ContentException(file, p.Name, $"unknown key '{p.Name}'");
            }
        }
    }
}
