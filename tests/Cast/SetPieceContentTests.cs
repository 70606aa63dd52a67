/*
 * Copies the repository's content folder into a fresh test folder, spoils one stage template in
 * the copy and checks how the load fails. Each case goes from CopyOfContent to EditStage to
 * ContentLibrary.Load, so the repository's own content is read but not written. A row either drops
 * a partner that a remaining piece relies on, or adds a bare piece whose partner the stage lacks.
 */
using System.Text.Json.Nodes;
using Quietblade.Platform;
using Quietblade.Scripts;

namespace Quietblade.Tests.Cast;

/// <summary>
/// A stage that holds a set piece without the partner it reports to is refused at load, in one line
/// naming the stage's file and the piece's place in it.
/// </summary>
public sealed class SetPieceContentTests
{
    static string CopyOfContent()
    {
        var from = Path.Combine(Game.GameFixture.SolutionFolder, "content");
        var to = Path.Combine(TestFolders.New("qb-cast-content"), "content");
        // Folders are made before files, because File.Copy does not create a missing target
        // folder.
        foreach (var d in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, d)));
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(f, Path.Combine(to, Path.GetRelativePath(from, f)));
        return to;
    }

    /// <summary>Edits the children of a stage template: drops the one named, or adds a bare object.</summary>
    static void EditStage(string content, string stage, string drop, string addName, string addTag)
    {
        var path = Path.Combine(content, "templates", "stages", stage + ".json");
        var lines = File.ReadAllLines(path);
        // The first line is set aside because a generated template opens with a "//" header, which
        // JsonNode.Parse rejects by default; it is put back on writing.
        var head = lines[0];
        var root = JsonNode.Parse(string.Join("\n", lines.Skip(1)))!.AsObject();
        var kids = root["children"]!.AsArray();
        if (drop != null)
        {
            // First throws when no child has the name, so a case whose object was renamed in the
            // content fails here.
            var gone = kids.First(k => (string)k!["name"] == drop);
            kids.Remove(gone);
        }
        if (addName != null)
        {
            var o = new JsonObject { ["name"] = addName };
            if (addTag != null) o["tag"] = addTag;
            kids.Add(o);
        }
        File.WriteAllText(path, head + "\n" + root.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }));
    }

    /// <summary>
    /// The place is the piece that complains, not the object dropped: without TestereKol2 the error
    /// names TestereCikis1. For an added Shield the tag picks the partner: RoketAdam needs
    /// RocketManControl, RoketAdamB needs RocketManControlB.
    /// </summary>
    [Theory]
    [InlineData("TrialSaws", "TestereBolge", null, null, "TrialSaws/TestereCikis1", "'TestereBolge'")]
    [InlineData("TrialSaws", "TestereKol2", null, null, "TrialSaws/TestereCikis1", "'TestereKol2'")]
    [InlineData("TrialCheetah", "Cheetah", null, null, "TrialCheetah/CheetahTetik", "'Cheetah'")]
    [InlineData("TrialRockets", null, "BadManZone", null, "TrialRockets/BadManZone", "'BadMan'")]
    [InlineData("TrialCheetah", null, "Shield", "RoketAdam", "TrialCheetah/Shield", "'RocketManControl'")]
    [InlineData("TrialCheetah", null, "Shield", "RoketAdamB", "TrialCheetah/Shield", "'RocketManControlB'")]
    [InlineData("TrialSaws", null, "RobotZone", null, "TrialSaws/RobotZone", "'Robot'")]
    public void A_piece_without_its_partner_is_refused_naming_the_stage_and_the_piece(string stage, string drop, string add, string tag,
        string place, string partner)
    {
        var content = CopyOfContent();
        EditStage(content, stage, drop, add, tag);
        var e = Assert.Throws<ContentException>(() => ContentLibrary.Load(content, new[] { typeof(GK).Assembly }));
        Assert.StartsWith($"content/templates/stages/{stage}.json: {place}: ", e.Message);
        Assert.Contains($"needs an object named {partner} in this file", e.Message);
        Assert.DoesNotContain("\n", e.Message);
    }
}
