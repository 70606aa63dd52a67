/*
 * Edits known-good stage content in one spot at a time and checks that the refusal names the right
 * place. The load test changes a name or template reference in a temporary copy of the content
 * folder, then runs ContentLibrary.Load on that copy. The map tests stay in memory: they alter one
 * line of Base and send the text through the map reader and the template builder, both inside
 * Built. Base itself has to build, which its own test proves, because a fault case means something
 * only if its single edit is what breaks the map.
 */
using Quietblade.Platform;
using Quietblade.Scripts;
using Quietblade.Tools.Generate;

namespace Quietblade.Tests.SetPieces;

/// <summary>
/// A stage missing what one of its set pieces needs is refused: at load, a stage template, with one line
/// naming the file and the place; before that, when its map is built, naming the map's line and cell.
/// </summary>
public class SetPieceContentTests
{
    const string Stage = "templates/stages/SetPieceStage.json";

    [Theory]
    // the burning wood's stone without the wood; switches without their second door; villagers without the lever
    [InlineData("\"name\": \"FirelyWood\"", "\"name\": \"Firewood\"", "SetPieceStage/StoneFirely(AtesTasi)", "an object named 'FirelyWood'")]
    [InlineData("\"name\": \"Kapi2\"", "\"name\": \"Door2\"", "SetPieceStage/Salter(Salter)", "an object named 'Kapi2'")]
    [InlineData("\"template\": \"Lever\"", "\"template\": \"Shawarma\"", "SetPieceStage/Villager1(Villager)", "an object named 'BarKol'")]
    public void A_stage_template_missing_what_a_piece_needs_is_refused_at_load(string from, string to, string place, string says)
    {
        // The case rewrites a stage file, so it works on its own copy and the real content folder
        // stays as it was.
        var content = CopyOfContent();
        var path = Path.Combine(content, Stage);
        var text = File.ReadAllText(path);
        // Replace leaves the text alone when nothing matches. Without this check a renamed piece
        // in the template would surface as "no exception thrown" instead of pointing at the
        // outdated test data.
        Assert.Contains(from, text);
        File.WriteAllText(path, text.Replace(from, to));
        var e = Assert.Throws<ContentException>(() => ContentLibrary.Load(content, new[] { typeof(GK).Assembly }));
        // The place is the path from the stage's root object to the piece that does the needing,
        // with its script in brackets, not the object that went missing.
        Assert.StartsWith($"content/{Stage}: {place}: ", e.Message);
        Assert.Contains("needs " + says + " in this file", e.Message);
        Assert.DoesNotContain("\n", e.Message);
    }

    static string CopyOfContent()
    {
        var from = Path.Combine(Game.GameFixture.SolutionFolder, "content");
        var to = Path.Combine(TestFolders.New("qb-pieces"), "content");
        // Folders come first because File.Copy does not create the target's parent directory.
        foreach (var d in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, d)));
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(f, Path.Combine(to, Path.GetRelativePath(from, f)));
        return to;
    }

    // ---------- the map ----------

    const string File_ = "content/stages/Pieces.map";

    // line 1..5 the header, 6 "map:", 7..26 the rows; things stand on row 22 (the 16th)
    static readonly string[] Base =
    [
        "name: Pieces",
        "no: 9",
        "template: Pieces",
        "soldier 1 Assaulter guard right",
        "burn: 1",
        "map:",
        ..Enumerable.Repeat(".", 13),
        "..........................S.S.S.K.K...",
        "................................K.K...",
        "..A.VDV.B.~~~~..j.F1..a.b.......K.K.E.",
        "##########....########################",
        "##########....########################",
        "##########....########################",
        "######################################",
    ];

    /// <summary>
    /// File_ serves only as the name quoted in error messages; the map text comes from the given
    /// lines. A fault may be thrown by the reader or by the builder, and the callers don't
    /// distinguish the two.
    /// </summary>
    static string Built(IEnumerable<string> lines) =>
        TemplateJson.Write(StageTemplateBuilder.Build(StageMapReader.Read(string.Join("\n", lines) + "\n", File_)));

    [Fact]
    public void The_fixture_map_places_every_piece_under_the_names_they_find_each_other_by()
    {
        var t = Built(Base);
        // The closing quote is part of the search, so "Kapi2" cannot stand in for a missing
        // "Kapi", nor "Salter2" for "Salter".
        foreach (var name in new[] { "Dungeon", "Villager1", "Villager2", "Lever", "FirelyWood", "StoneFirely", "Salter", "Salter2", "Salter3", "Kapi", "Kapi2" })
            Assert.Contains($"\"name\": \"{name}\"", t);
        // The header's "burn: 1" must end up as the wood's reference to soldier 1, written as a
        // path within the stage.
        Assert.Contains("\"ec\": \"./Soldier1\"", t);
    }

    /// <summary>
    /// Lines and columns count from 1, as in the messages: 22:5 is the first 'V' on map row 16. The
    /// place is where the fault is reported, which need not be where the edit was made. A third 'K'
    /// put at 21:24 is reported at 20:35, the top of the rightmost door.
    /// </summary>
    [Theory]
    // line, column (0: the whole line is the text), text put there, where the fault is named, what it says
    [InlineData(22, 9, ".", "22:5", "villagers need the dungeon 'D' and its lever 'B'")]
    [InlineData(22, 6, ".", "22:5", "villagers need the dungeon 'D' and its lever 'B'")]
    [InlineData(22, 0, "..A.....B.~~~~..j.F1..a.b.......K.K.E.", "22:9", "a dungeon lever 'B' with no villager 'V'")]
    [InlineData(22, 24, "D", "22:24", "a second dungeon 'D'")]
    [InlineData(22, 19, ".", "22:17", "the burning wood's stone 'j' needs the burning wood 'F'")]
    [InlineData(22, 17, ".", "22:19", "the burning wood 'F' needs its stone 'j'")]
    [InlineData(5, 0, "", "22:19", "needs a 'burn: DIGIT' line naming its soldier")]
    [InlineData(5, 0, "burn: 2", "5", "names a soldier with no 'soldier 2 ...' line")]
    [InlineData(4, 0, "soldier 1 Assaulter patrol right a b", "5", "he must be a guard")]
    [InlineData(22, 0, "..A.VDV.B.~~~~..j.F..1a.b.......K.K.E.", "5", "does not stand beside it")]
    [InlineData(20, 27, ".", "6", "2 wall switches 'S'")]
    [InlineData(20, 25, "S", "20:31", "4 wall switches 'S'")]
    [InlineData(21, 24, "K", "20:35", "3 doors 'K'")]
    [InlineData(25, 0, "######################################", "22:11", "the pit under '~' is 3 rows deep")]
    public void A_piece_missing_its_partner_is_named_by_its_cell(int line, int column, string text, string place, string says)
    {
        // ToList copies the shared Base array, so one case's edit cannot leak into the next.
        var lines = Base.ToList();
        if (column == 0) lines[line - 1] = text;
        else lines[line - 1] = lines[line - 1].Remove(column - 1, text.Length).Insert(column - 1, text);
        var e = Assert.Throws<MapException>(() => Built(lines));
        Assert.StartsWith($"{File_}:{place}: ", e.Message);
        Assert.Contains(says, e.Message);
        Assert.DoesNotContain("\n", e.Message);
    }
}
