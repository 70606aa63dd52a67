namespace Quietblade.Scripts;

/// <summary>The 21 interface languages by their stored names, in the order the settings page steps through them.</summary>
public static class Languages
{
    public const string English = "English";

    public static readonly string[] All =
    {
        "English", "Turkish", "German", "Chinese", "TraditionalChinese", "Arabic", "Persian", "Urdu", "Dutch",
        "Spanish", "French", "Korean", "Japanese", "Portuguese", "Italian", "Russian", "Indonesian", "Thai",
        "Vietnamese", "Hindi", "Greek",
    };

    public static bool Known(string name) => name != null && Array.IndexOf(All, name) >= 0;

    /// <summary>Written right to left: their rows go through the Arabic shaper when they match.</summary>
    public static bool RightToLeft(string name) => name is "Arabic" or "Persian" or "Urdu";

    /// <summary>The name after this one; a name outside the list stays as it is.</summary>
    public static string Next(string name)
    {
        int i = name == null ? -1 : Array.IndexOf(All, name);
        return i < 0 ? name : All[(i + 1) % All.Length];
    }
}
