/*
 * Builds small stage maps in memory, passes them through StageMapReader.Read and
 * StageTemplateBuilder.Build, and checks either the template text or the MapException. Map puts
 * the parts at fixed line numbers, so the expected places can be counted by hand; adding a header
 * line there would shift them all.
 */
using Quietblade.Tools.Generate;

namespace Quietblade.Tests.Cast;

/// <summary>The set pieces' map cells and header lines: a full set builds and counts its enemies; a piece missing a part is refused, naming the place.</summary>
public sealed class SetPieceMapTests
{
    /// <summary>
    /// Used as the label that opens each error message. Within this class the name hides
    /// System.IO.File.
    /// </summary>
    const string File = "content/stages/Test.map";

    // line 1..4 the header, 5 "map:", 6..25 the rows: row 8 is line 14, row 12 line 18, row 16 (the ground line) line 22
    static List<string> Map(string extraHeader, string row12, string row16, string row8 = ".")
    {
        var lines = new List<string> { "name: Test Stage", "no: 17", "template: Test", extraHeader ?? "# nothing more", "map:" };
        for (int r = 0; r < 16; r++) lines.Add(r == 12 ? row12 : r == 8 ? row8 : ".");
        lines.Add(row16);
        // 16 rows from the loop, the ground row and these 3 make the 20 rows a map needs. They are
        // 38 cells long, the longest a row may be.
        lines.AddRange(Enumerable.Repeat("######################################", 3));
        return lines;
    }

    static StageMap Read(IEnumerable<string> lines) => StageMapReader.Read(string.Join("\n", lines) + "\n", File);

    /// <summary>
    /// Three saw lines are needed for SawLine3, and they come from three rows: one 's'..'t' pair
    /// here, one in Lines and one in the row 8 text the test passes.
    /// </summary>
    const string Full = "A.q..P..p..G..M.M.M.s...t.H.H.R..r.N.E";
    const string Lines = ".....T.C.............s....t..........";

    [Fact]
    public void A_full_set_builds_with_its_pieces_wired_and_counts_rocket_men_and_the_boss_as_enemies()
    {
        var t = TemplateJson.Write(StageTemplateBuilder.Build(Read(Map("alarm: Alarm (2)", Lines, Full, "....s....t"))));
        // R, r and N make 3. The cheetah and the robot add nothing to the count.
        Assert.Contains("\"Death\": 3", t);
        foreach (var part in new[] { "\"ck3\": \"./SawLine3\"", "\"kapi2\": \"./SawDoor2\"", "\"name\": \"TestereKol3\"", "\"name\": \"RocketManControlB\"",
                                     "\"name\": \"BadMan\"", "\"name\": \"RobotAnimDurdurma\"", "\"name\": \"CheetahTetik\"", "\"name\": \"Alarm (2)\"" })
            Assert.Contains(part, t);
    }

    [Theory]
    // header line, row 12, row 16, where the fault is named, what it says
    [InlineData(null, "......T", "A.........E", "18:7", "a cheetah trigger 'T' with no cheetah 'C'")]
    [InlineData(null, "......C", "A.........E", "18:7", "a cheetah 'C' with no trigger 'T'")]
    [InlineData(null, ".", "A.q..G..p.N.E", "22:6", "the robot needs its 'P'")]
    [InlineData(null, ".", "A.....p.N.E", "22:7", "'p' belongs to the robot's scene")]
    [InlineData(null, ".", "A.q..P..p..G...E", "22:12", "needs a boss 'N'")]
    [InlineData(null, ".", "A..R...R..E", "22:8", "a second rocket man 'R' (the first is at 22:4)")]
    [InlineData("rocketman r left", ".", "A..R...E", "4", "rocket man r is listed but not on the map")]
    [InlineData("rocketman R up", ".", "A..R...E", "4", "rocket man lines read")]
    [InlineData("alarm: Siren", ".", "A..E", "4", "'alarm:' names it Alarm or Alarm (2)")]
    [InlineData(null, "..s....t", "A.M.M.M.s...t.s..t.H....E", "5", "the saw zone needs 2 doors 'H', the map has 1")]
    [InlineData(null, "..s.....", "A.M.M.M.s...t.s..t.t.H.H..E", "18:3", "saw line 1 starts here and has no end 't' on its row")]
    [InlineData(null, "..s....t", "A.M.M.M.M.s...t.s..t.H.H..E", "22:9", "the saw zone has 3 outlets 'M', this is one too many")]
    public void A_piece_missing_a_part_is_refused_naming_the_place(string header, string row12, string row16, string place, string says)
    {
        // Reading and building both sit inside the lambda, so a fault may be raised by either
        // step.
        var e = Assert.Throws<MapException>(() => StageTemplateBuilder.Build(Read(Map(header, row12, row16))));
        Assert.StartsWith($"{File}:{place}: ", e.Message);
        Assert.Contains(says, e.Message);
        Assert.DoesNotContain("\n", e.Message);
    }
}
