using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>The interface texts of every page and panel, from content/data/translations.json.</summary>
public sealed class TranslationTable : TextTable
{
    static readonly TranslationTable empty = new();

    public static TranslationTable For(Scene scene) => scene?.GetService<ContentLibrary>()?.GetData<TranslationTable>() ?? empty;

    public override string DataName => "translations";
}
