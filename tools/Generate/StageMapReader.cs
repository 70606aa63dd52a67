using System.Globalization;

namespace Quietblade.Tools.Generate;

/// <summary>
/// Reads a stage map. A map file has a few header lines, a soldier list and the map itself:
/// <code>
/// # a comment                           '#' starts a comment above the map (in the map it is ground)
/// name: Noob Star                       the stage's name (its progress key and circle name)
/// no: 0                                 its index 0..17, which picks the medal rule
/// template: Stage0                      the template's name, and its file under templates/stages/
/// backdrop: yard                        optional: the place drawn behind the stage (one of Backdrops)
/// soldier 1 Spearer patrol left a b     digit, template, patrol|guard, facing left|right,
/// soldier 2 Pistoler guard right 1.5    patrol: its two turn markers; guard: extra seconds between turns
/// burn: 2                               optional: the soldier the burning wood 'F' is bound to (a guard
///                                       standing in the cell just left or right of it)
/// rocketman R left 1.5                  optional: a rocket man's cell (R or r), his first turn, extra seconds between turns
/// cheetah: left                         optional: the way the cheetah runs (right unless said)
/// alarm: Alarm (2)                      optional: the alarm controller, named Alarm or Alarm (2)
/// map:
/// ......                                20 rows of at most 38 cells (short rows are filled with '.'),
///                                       each cell half a unit; the ground line is row 16
/// </code>
/// Cells: '#' ground, '=' thin ledge (hang from it, drop through it), '|' climbable wall, '!' stop wall,
/// '~' death zone over an open pit, '^' mine, 'o' stone, 'w' electric wire, 'A' the assassin, 'E' the exit,
/// 'i' the tutorial hint zone, '1'..'9' soldiers (and 'X', 'Y', 'Z' soldiers 10, 11, 12), 'a'..'h' turn markers,
/// '.' or ' ' nothing.
/// Set pieces: 'l' water, a death zone like '~'; 'D' the dungeon, 'V' a villager held in it, 'B' the
/// dungeon's lever; 'F' the burning wood, 'j' its stone; 'S' a wall switch (three of them), 'K' a door
/// (a column of 'K' cells, two doors), both opened by the third switch; 'm' the turning wheel, 'k' one
/// turning the other way.
/// A death zone's band lies along the top of its row; under it the pit's floor holds what falls in: the
/// ground drawn below it, or else a floor at the foot of the map. A body must fall clear of the band
/// before it lands, so a pit's floor lies at least 4 rows below its '~' or 'l'.
/// Things standing on the ground (assassin, soldiers, exit, mine, markers, villagers, dungeon, lever,
/// wood, stones) stand on the bottom of their cell.
/// Late stages' pieces: 'R' and 'r' rocket men A and B; 'C' the cheetah and 'T' the trigger that starts it; 'N' the boss;
/// 'G' the robot, 'q' where the assassin's arrival starts it, 'p' where its walk animation ends (and, once it
/// has stopped, where the assassin lets the boss loose), 'P' its stop; the saw zone: three outlets 'M' (the
/// knife's targets, numbered in reading order, each with its lever), three lines each from a start 's' to an
/// end 't' on the same row (the n-th 's' is the n-th outlet's line), and two doors 'H' that open when all
/// three outlets are struck. A piece comes with all its parts or the map is refused.
/// Every fault names the file and line, and the column for a cell.
/// </summary>
public static class StageMapReader
{
    public const string Legend = "#=|!~^owAEi123456789XYZabcdefghlDVBFjSKmkCGHMNPRTpqrst. ";
    public const int MaxStageNo = 17;

    /// <summary>
    /// The backdrops a map may name, each the place a stage card shows; the picture is "backdrop_" and the
    /// name, painted by tools/art-gen/backgrounds.py.
    /// </summary>
    public static readonly string[] Backdrops =
    {
        "yard", "valley", "camp", "cliffs", "courtyard",
        "harbour", "ruins", "purgatory", "village", "bridge", "fire", "citadel",
        "savanna", "battlements", "rampart",
        "graveyard", "deck", "throne",
    };

    public static StageMap Read(string text, string file)
    {
        var head = new Dictionary<string, (string Value, int Line)>();
        var soldiers = new List<SoldierLine>();
        var rocketMen = new List<RocketManLine>();
        var cells = new List<string>();
        var lines = new List<int>();
        int mapLine = 0;
        var all = text.Replace("\r\n", "\n").Replace('\r', '\n').Split('\n');
        int count = all.Length > 0 && all[^1].Length == 0 ? all.Length - 1 : all.Length;
        for (int i = 0; i < count; i++)
        {
            int n = i + 1;
            var raw = all[i];
            if (mapLine > 0)
            {
                if (raw.Trim().Length == 0) continue;
                if (raw.Length > StageMap.Columns)
                    throw new MapException(file, n, StageMap.Columns + 1, $"a row is {raw.Length} cells long, at most {StageMap.Columns}");
                for (int c = 0; c < raw.Length; c++)
                    if (Legend.IndexOf(raw[c]) < 0)
                        throw new MapException(file, n, c + 1, $"'{Shown(raw[c])}' is not a map cell (cells are {Legend.TrimEnd()} and space)");
                cells.Add(raw.PadRight(StageMap.Columns, '.'));
                lines.Add(n);
                continue;
            }
            var s = (raw.StartsWith("map:") ? raw : raw.Split('#', 2)[0]).Trim();
            if (s.Length == 0) continue;
            if (s == "map:") mapLine = n;
            else if (s.StartsWith("soldier ")) soldiers.Add(Soldier(s, file, n, soldiers));
            else if (s.StartsWith("rocketman ")) rocketMen.Add(RocketMan(s, file, n, rocketMen));
            else if (s.Contains(':'))
            {
                var k = s[..s.IndexOf(':')].Trim();
                var v = s[(s.IndexOf(':') + 1)..].Trim();
                if (k is not ("name" or "no" or "template" or "backdrop" or "burn" or "cheetah" or "alarm"))
                    throw new MapException(file, n, 0, $"unknown header '{k}:' (the header has name:, no:, template:, backdrop:, burn:, cheetah: and alarm:)");
                if (head.TryGetValue(k, out var first))
                    throw new MapException(file, n, 0, $"a second '{k}:' (the first is on line {first.Line})");
                head[k] = (v, n);
            }
            else throw new MapException(file, n, 0, $"cannot read '{s}'");
        }
        if (mapLine == 0) throw new MapException(file, 0, 0, "no 'map:' line");
        if (cells.Count != StageMap.Rows)
            throw new MapException(file, mapLine, 0, $"the map has {cells.Count} rows, it needs {StageMap.Rows}");
        foreach (var k in new[] { "name", "no", "template" })
            if (!head.ContainsKey(k)) throw new MapException(file, 0, 0, $"missing '{k}:'");
        var (noText, noLine) = head["no"];
        if (!int.TryParse(noText, NumberStyles.None, CultureInfo.InvariantCulture, out var no) || no > MaxStageNo)
            throw new MapException(file, noLine, 0, $"'no: {noText}' is not a stage index 0..{MaxStageNo}");
        var (template, templateLine) = head["template"];
        if (template.Length == 0 || !template.All(char.IsAsciiLetterOrDigit))
            throw new MapException(file, templateLine, 0, $"'template: {template}' must be letters and digits: it names the template's file");
        if (head["name"].Value.Length == 0) throw new MapException(file, head["name"].Line, 0, "the stage has no name");
        char burn = '\0';
        int burnLine = 0;
        if (head.TryGetValue("burn", out var b))
        {
            if (b.Value.Length != 1 || b.Value[0] is < '1' or > '9')
                throw new MapException(file, b.Line, 0, $"'burn: {b.Value}' must name one soldier by his digit 1..9");
            if (soldiers.All(x => x.Digit != b.Value[0]))
                throw new MapException(file, b.Line, 0, $"'burn: {b.Value}' names a soldier with no 'soldier {b.Value} ...' line");
            (burn, burnLine) = (b.Value[0], b.Line);
        }
        string backdrop = null;
        if (head.TryGetValue("backdrop", out var bd))
        {
            if (!Backdrops.Contains(bd.Value))
                throw new MapException(file, bd.Line, 0, $"'backdrop: {bd.Value}' is not a backdrop (there are {string.Join(", ", Backdrops)})");
            backdrop = bd.Value;
        }
        bool cheetahLeft = false;
        if (head.TryGetValue("cheetah", out var ch))
        {
            if (ch.Value is not ("left" or "right")) throw new MapException(file, ch.Line, 0, "'cheetah:' says which way it runs: left or right");
            cheetahLeft = ch.Value == "left";
        }
        string alarm = null;
        if (head.TryGetValue("alarm", out var al))
        {
            // The control panel's sound switch finds the alarm by one of these two names.
            if (al.Value is not ("Alarm" or "Alarm (2)")) throw new MapException(file, al.Line, 0, "'alarm:' names it Alarm or Alarm (2)");
            alarm = al.Value;
        }
        return new StageMap
        {
            File = file, Name = head["name"].Value, No = no, Template = template, Backdrop = backdrop,
            Soldiers = soldiers, Cells = cells, Lines = lines, MapLine = mapLine, Burn = burn, BurnLine = burnLine,
            RocketMen = rocketMen, CheetahLeft = cheetahLeft, Alarm = alarm,
        };
    }

    static SoldierLine Soldier(string s, string file, int n, List<SoldierLine> before)
    {
        var p = s.Split((char[])null, StringSplitOptions.RemoveEmptyEntries);
        char digit = p.Length < 5 ? '\0' : p[1] switch
        {
            [var d] when d is >= '1' and <= '9' => d,
            "10" => 'X', "11" => 'Y', "12" => 'Z',
            _ => '\0',
        };
        if (digit == '\0')
            throw new MapException(file, n, 0, "soldier lines read 'soldier NUMBER TEMPLATE patrol|guard left|right ...', the number 1..12 (10, 11 and 12 stand on the cells X, Y and Z)");
        var twice = before.FirstOrDefault(x => x.Digit == digit);
        if (twice != null) throw new MapException(file, n, 0, $"soldier {p[1]} is listed twice (first on line {twice.Line})");
        var (mode, face) = (p[3], p[4]);
        if (mode is not ("patrol" or "guard") || face is not ("left" or "right"))
            throw new MapException(file, n, 0, "expected patrol|guard and left|right");
        if (mode == "patrol")
        {
            if (p.Length != 7) throw new MapException(file, n, 0, "a patrol names its two turn markers");
            return new SoldierLine(digit, n, p[2], false, face == "left", p[5..7], 0.0);
        }
        if (p.Length > 6) throw new MapException(file, n, 0, "a guard takes one number at most: his extra seconds between turns");
        double extra = 0.0;
        if (p.Length == 6 && (!double.TryParse(p[5], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out extra) || !double.IsFinite(extra)))
            throw new MapException(file, n, 0, $"'{p[5]}' is not a number of seconds");
        return new SoldierLine(digit, n, p[2], true, face == "left", Array.Empty<string>(), extra);
    }

    static RocketManLine RocketMan(string s, string file, int n, List<RocketManLine> before)
    {
        var p = s.Split((char[])null, StringSplitOptions.RemoveEmptyEntries);
        if (p.Length is < 3 or > 4 || p[1] is not ("R" or "r") || p[2] is not ("left" or "right"))
            throw new MapException(file, n, 0, "rocket man lines read 'rocketman R|r left|right [SECONDS]'");
        var twice = before.FirstOrDefault(x => x.Cell == p[1][0]);
        if (twice != null) throw new MapException(file, n, 0, $"rocket man {p[1]} is listed twice (first on line {twice.Line})");
        double extra = 0.0;
        if (p.Length == 4 && (!double.TryParse(p[3], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out extra) || !double.IsFinite(extra)))
            throw new MapException(file, n, 0, $"'{p[3]}' is not a number of seconds");
        return new RocketManLine(p[1][0], n, p[2] == "left", extra);
    }

    static string Shown(char c) => c < 0x20 || c > 0x7e ? $"\\u{(int)c:x4}" : c.ToString();
}
