using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>
/// The game's own texts beyond the interface table (control signs, notices, added pages), from
/// content/data/texts.json, kept to the same rules; they translate after the interface table's rows.
/// </summary>
public sealed class GameTexts : TextTable
{
    static readonly GameTexts empty = new();

    public static GameTexts For(Scene scene) => scene?.GetService<ContentLibrary>()?.GetData<GameTexts>() ?? empty;

    public override string DataName => "texts";
}
