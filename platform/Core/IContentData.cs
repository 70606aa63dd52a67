using System.Text.Json;

namespace Quietblade.Platform;

/// <summary>
/// The reader of one game data file, content/data/NAME.json. The content loader makes one of each
/// such class it finds, reads the file into it at load and refuses a badly shaped file there, so a
/// fault never waits until the data is first used.
/// </summary>
public interface IContentData
{
    /// <summary>NAME of content/data/NAME.json.</summary>
    string DataName { get; }

    /// <summary>Takes in the file; throws ContentException naming the file and the place of a fault.</summary>
    void Read(JsonElement root, string file);
}
