using Quietblade.Tools.Generate;

namespace Quietblade.Tests.Content;

/// <summary>A fault in a stage map is refused with one line naming the map, the line and, for a cell, the column.</summary>
public sealed class StageMapReaderTests
{
    const string File = "content/stages/Test.map";

    // line 1..5 the header and soldiers, 6 "map:", 7..26 the rows; the things stand on row 22 (the 16th)
    static readonly string[] Base =
    [
        "name: Test Stage  # a comment",
        "no: 3",
        "template: Test",
        "soldier 1 Spearer patrol left a b",
        "soldier 2 Pistoler guard right 1.5",
        "map:",
        ..Enumerable.Repeat("", 15).Select((_, i) => i == 8 ? "....==========...." : "."),
        "..A...a..1....b......2........E",
        ..Enumerable.Repeat("######################################", 4),
    ];

    static StageMap Read(IEnumerable<string> lines) => StageMapReader.Read(string.Join("\n", lines) + "\n", File);

    [Fact]
    public void The_fixture_map_builds_with_its_soldiers_wired_to_their_markers()
    {
        var t = TemplateJson.Write(StageTemplateBuilder.Build(Read(Base)));
        Assert.Contains("\"stopenemyzone\": \"./MarkerA\"", t);
        Assert.Contains("\"stopenemyzone2\": \"./MarkerB\"", t);
        Assert.Contains("\"StageName\": \"Test Stage\"", t);
        Assert.DoesNotContain("Backdrop", t);

        // A named backdrop is drawn behind the stage, over the shared background.
        var withPlace = TemplateJson.Write(StageTemplateBuilder.Build(Read(Base.Prepend("backdrop: camp"))));
        Assert.Contains("\"name\": \"Backdrop\"", withPlace);
        Assert.Contains("\"sprite\": \"backdrop_camp\"", withPlace);

        // Past nine, soldiers stand on the letters X, Y and Z and go by their numbers.
        var more = Base.ToList();
        more.Insert(5, "soldier 10 Baltaci guard left 2");
        more[22] = more[22].Remove(17, 1).Insert(17, "X");
        var ten = TemplateJson.Write(StageTemplateBuilder.Build(Read(more)));
        Assert.Contains("\"name\": \"Soldier10\"", ten);
        Assert.Contains("\"Death\": 3", ten);
    }

    [Theory]
    // line, column (0: the whole line is the text; -1: the line goes), text, where the fault is named, what it says
    [InlineData(22, 5, "x", "22:5", "'x' is not a map cell")]
    [InlineData(22, 18, "3", "22:18", "soldier 3 has no 'soldier 3 ...' line")]
    [InlineData(22, 10, ".", "4", "soldier 1 is listed but not on the map")]
    [InlineData(22, 18, "Y", "22:18", "soldier 11 has no 'soldier 11 ...' line")]
    [InlineData(4, 0, "soldier 13 Spearer guard left", "4", "the number 1..12")]
    [InlineData(22, 12, "1", "22:12", "soldier 1 appears twice")]
    [InlineData(22, 25, "a", "22:25", "turn marker 'a' appears twice")]
    [InlineData(22, 25, "A", "22:25", "a second assassin")]
    [InlineData(22, 3, ".", "6", "no assassin 'A' on the map")]
    [InlineData(22, 31, ".", "6", "no exit 'E' on the map")]
    [InlineData(4, 0, "soldier 1 Spearer patrol left a z", "4", "names turn marker 'z', which is not on the map")]
    [InlineData(4, 0, "soldier 1 Spearer patrol left a", "4", "a patrol names its two turn markers")]
    [InlineData(4, 0, "soldier 1 Spearer wander left a b", "4", "expected patrol|guard and left|right")]
    [InlineData(4, 0, "soldier 2 Spearer patrol left a b", "5", "soldier 2 is listed twice (first on line 4)")]
    [InlineData(5, 0, "soldier 2 Pistoler guard right soon", "5", "'soon' is not a number of seconds")]
    [InlineData(2, 0, "no: 18", "2", "'no: 18' is not a stage index 0..17")]
    [InlineData(2, 0, "level: 3", "2", "unknown header 'level:'")]
    [InlineData(2, -1, "", "", "missing 'no:'")]
    [InlineData(3, 0, "template: ../Stage0", "3", "must be letters and digits")]
    [InlineData(4, 0, "backdrop: moon", "4", "'backdrop: moon' is not a backdrop (there are yard, valley")]
    [InlineData(10, 0, "......................................#", "10:39", "a row is 39 cells long, at most 38")]
    [InlineData(26, -1, "", "6", "the map has 19 rows, it needs 20")]
    public void A_fault_names_the_map_and_the_line(int line, int column, string text, string place, string says)
    {
        var lines = Base.ToList();
        if (column == -1) lines.RemoveAt(line - 1);
        else if (column == 0) lines[line - 1] = text;
        else lines[line - 1] = lines[line - 1].PadRight(column, '.').Remove(column - 1, 1).Insert(column - 1, text);
        var e = Assert.Throws<MapException>(() => StageTemplateBuilder.Build(Read(lines)));
        Assert.StartsWith(place == "" ? File + ": " : $"{File}:{place}: ", e.Message);
        Assert.Contains(says, e.Message);
        Assert.DoesNotContain("\n", e.Message);
    }
}
