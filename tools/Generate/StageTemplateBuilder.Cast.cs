/*
 * Turns the letters of the late stages' pieces on a map, with the header's rocket man lines,
 * cheetah direction and alarm, into template objects appended to the caller's list. CastPieces
 * first gathers the cells by letter, then takes the pieces group by group: it checks the counts,
 * throws a MapException on a fault, and only then adds that group's objects. Objects added for an
 * earlier group stay in the list when a later one throws. The saw zone's parts are tied together
 * by object name, so a name changed in one place must change in the other.
 */
namespace Quietblade.Tools.Generate;

// The late stages' set pieces: rocket men, the cheetah, the robot scene with the boss, the saw zone and
// the alarm. Each comes with all its parts or the map is refused, naming the cell or line at fault.
public static partial class StageTemplateBuilder
{
    /// <summary>
    /// A letter looked up in the cell table below must be listed here, or the lookup throws for a
    /// missing key.
    /// </summary>
    const string CastCells = "RrCTNGPpqMstH";

    /// <summary>Adds the set pieces of the map; returns how many of them count as enemies (rocket men, the boss).</summary>
    static int CastPieces(StageMap map, List<object> kids)
    {
        var at = new Dictionary<char, List<(int Row, int Col, double X, double Y)>>();
        // Each letter gets a list even when the map has none of it, so the checks below can read
        // Count without testing for the key.
        foreach (var ch in CastCells) at[ch] = new();
        // A piece's point is the middle of its cell across and the bottom of it in height:
        // CellY(ri + 1) is the top of the row below.
        foreach (var (ri, c, ch) in CellsOf(map.Cells, CastCells))
            at[ch].Add((ri, c, R(CellX(c) + Cell / 2), R(CellY(ri + 1))));
        string Where((int Row, int Col, double, double) p) => $"{map.Lines[p.Row]}:{p.Col + 1}";
        // Row and Col count from 0 within the map. Lines turns the row into its line in the file,
        // which also allows for the header and for blank lines skipped in the map, and the column
        // is counted from 1.
        MapException Fault((int Row, int Col, double, double) p, string what) => new(map.File, map.Lines[p.Row], p.Col + 1, what);
        // For faults with no cell to point at: column 0 leaves the message with the file and the
        // line of "map:" alone.
        MapException MapFault(string what) => new(map.File, map.MapLine, 0, what);
        void AtMostOne(char ch, string what)
        {
            if (at[ch].Count > 1) throw Fault(at[ch][1], $"a second {what} (the first is at {Where(at[ch][0])})");
        }

        int enemies = 0;

        // ---------- rocket men ----------
        foreach (var (cell, template) in new[] { ('R', "RocketManControl"), ('r', "RocketManControlB") })
        {
            AtMostOne(cell, $"rocket man '{cell}'");
            // The "rocketman" line is optional: a cell without one turns left first and has no
            // extra seconds. A line without its cell is refused, since it would have no effect.
            var line = map.RocketMen.FirstOrDefault(l => l.Cell == cell);
            if (at[cell].Count == 0)
            {
                if (line != null) throw new MapException(map.File, line.Line, 0, $"rocket man {cell} is listed but not on the map");
                continue;
            }
            var p = at[cell][0];
            kids.Add(new OrderedObject
            {
                { "template", template }, { "name", template }, { "position", Pair(p.X, p.Y) },
                { "set", new OrderedObject { { "Rocketman", new OrderedObject {
                    { "Yon", line?.TurnsLeftFirst ?? true }, { "artizaman", line?.Extra ?? 0.0 } } } } },
            });
            enemies++;
        }

        // ---------- the cheetah ----------
        AtMostOne('C', "cheetah");
        AtMostOne('T', "cheetah trigger");
        // Both counts are 0 or 1 by now, so unequal counts mean exactly one of the two is there,
        // and the fault points at that one.
        if (at['C'].Count != at['T'].Count)
            throw at['C'].Count == 0 ? Fault(at['T'][0], "a cheetah trigger 'T' with no cheetah 'C' to start")
                                     : Fault(at['C'][0], "a cheetah 'C' with no trigger 'T' to start it");
        if (at['C'].Count == 1)
        {
            var c = at['C'][0];
            var o = new OrderedObject { { "template", "Cheetah" }, { "name", "Cheetah" }, { "position", Pair(c.X, c.Y) } };
            if (map.CheetahLeft) o["rotation"] = new List<object> { 0, 180, 0 };
            kids.Add(o);
            var t = at['T'][0];
            // The box is 2.0 high and centred 1.0 up, so it reaches from the bottom of the
            // trigger's cell upwards.
            kids.Add(new OrderedObject
            {
                { "name", "CheetahTetik" }, { "tag", "CheetahTetik" }, { "position", Pair(t.X, t.Y) },
                { "components", new List<object> { Box(0.6, 2.0, 0.0, 1.0, trigger: true) } },
                { "children", new List<object> { new OrderedObject {
                    { "name", "Plate" }, { "position", Pair(0.0, 0.05) }, { "components", new List<object> { Sprite("cheetah_plate", 2, "Default") } } } } },
            });
        }

        // ---------- the robot scene and the boss ----------
        foreach (var (ch, what) in new[] { ('G', "robot"), ('P', "robot stop"), ('p', "robot walk end"), ('q', "arrival zone"), ('N', "boss") })
            AtMostOne(ch, what);
        bool robot = at['G'].Count == 1;
        // Checked both ways: a robot needs all three marks, and a mark without a robot is refused.
        foreach (var ch in "Ppq")
        {
            if (robot && at[ch].Count == 0) throw Fault(at['G'][0], $"the robot needs its '{ch}' on the map (its stop 'P', walk end 'p' and arrival zone 'q')");
            if (!robot && at[ch].Count > 0) throw Fault(at[ch][0], $"'{ch}' belongs to the robot's scene, and there is no robot 'G'");
        }
        if (robot && at['N'].Count == 0) throw Fault(at['G'][0], "the robot's scene lets the boss loose: the map needs a boss 'N'");
        if (robot)
        {
            var g = at['G'][0];
            var stop = at['P'][0];
            var o = new OrderedObject { { "template", "Robot" }, { "name", "Robot" }, { "position", Pair(g.X, g.Y) } };
            // it walks along its own x, towards its stop
            if (stop.X < g.X) o["rotation"] = new List<object> { 0, 180, 0 };
            kids.Add(o);
            kids.Add(Zone("RobotDurdurma", stop.X, stop.Y, 0.3, 1.6));
            kids.Add(Zone("RobotAnimDurdurma", at['p'][0].X, at['p'][0].Y, 0.3, 1.6));
            kids.Add(Zone("AssassinGeldi", at['q'][0].X, at['q'][0].Y, 0.6, 2.0));
        }
        // Stands outside the robot's block because a boss may appear without a robot; only the
        // reverse is refused.
        if (at['N'].Count == 1)
        {
            var b = at['N'][0];
            kids.Add(new OrderedObject { { "template", "BadMan" }, { "name", "BadMan" }, { "position", Pair(b.X, b.Y) } });
            enemies++;
        }

        // ---------- the saw zone ----------
        int saws = at['M'].Count + at['s'].Count + at['t'].Count + at['H'].Count;
        // A single letter of the zone is enough to demand the full set.
        if (saws > 0)
        {
            // With too many, the fault points at the first one past the need: of four 'M' it is
            // at['M'][3]. With too few there is no cell to name, so it points at the map.
            foreach (var (ch, need, what) in new[] { ('M', 3, "outlets 'M'"), ('s', 3, "line starts 's'"), ('t', 3, "line ends 't'"), ('H', 2, "doors 'H'") })
                if (at[ch].Count != need)
                    throw at[ch].Count > need ? Fault(at[ch][need], $"the saw zone has {need} {what}, this is one too many")
                                              : MapFault($"the saw zone needs {need} {what}, the map has {at[ch].Count}");
            var ends = new List<(int Row, int Col, double X, double Y)>(at['t']);
            for (int n = 1; n <= 3; n++)
            {
                var s = at['s'][n - 1];
                // Starts choose in turn, each taking the nearest end left on its row, on either
                // side. With starts in columns 2 and 12 and ends in 10 and 20, the first takes 10
                // and the second gets 20, though 10 was nearer to it.
                var row = ends.Where(e => e.Row == s.Row).OrderBy(e => Math.Abs(e.Col - s.Col)).ToList();
                if (row.Count == 0) throw Fault(s, $"saw line {n} starts here and has no end 't' on its row");
                var end = row[0];
                // An end serves one line only, so a row with two starts and one end fails at the
                // second start.
                ends.Remove(end);
                var line = new OrderedObject
                {
                    { "name", $"SawLine{n}" }, { "position", Pair(s.X, s.Y) },
                    { "children", new List<object> { new OrderedObject {
                        { "name", "Chute" }, { "position", Pair(0.0, 0.5) }, { "components", new List<object> { Sprite("saw_chute", 2, "Default") } } } } },
                };
                // blades roll against their own x: a line running right is turned round
                if (end.X > s.X) line["rotation"] = new List<object> { 0, 180, 0 };
                kids.Add(line);
                // Added beside the line and not as its child, so it keeps its map position when
                // the line is turned round.
                kids.Add(new OrderedObject
                {
                    { "name", "TestereDelete" }, { "position", Pair(end.X, end.Y) },
                    { "components", new List<object> { Box(0.3, 1.0, 0.0, 0.5, trigger: true) } },
                    { "children", new List<object> { new OrderedObject {
                        { "name", "Drain" }, { "position", Pair(0.0, 0.06) }, { "components", new List<object> { Sprite("saw_drain", 2, "Default") } } } } },
                });
            }
            // Outlet, lever and saw line belong together by their number alone; their positions
            // are not compared.
            for (int n = 1; n <= 3; n++)
            {
                var m = at['M'][n - 1];
                kids.Add(new OrderedObject
                {
                    { "name", $"TestereCikis{n}" }, { "position", Pair(m.X, m.Y) },
                    { "components", new List<object> { Box(0.7, 0.9, 0.0, 0.45, trigger: true) } },
                    { "children", new List<object> { new OrderedObject {
                        { "name", "Housing" }, { "position", Pair(0.0, 0.45) }, { "components", new List<object> { Sprite("saw_outlet", 3, "Default") } } } } },
                });
                // The lever stands one cell (0.5) to the right of its outlet. Its Animator starts
                // disabled, so the handle rests at its rotation of 35 until something enables it.
                kids.Add(new OrderedObject
                {
                    { "name", $"TestereKol{n}" }, { "position", Pair(R(m.X + 0.5), m.Y) },
                    { "components", new List<object> { new OrderedObject { { "type", "Animator" }, { "controller", "SawLever" }, { "enabled", false } } } },
                    { "children", new List<object> {
                        new OrderedObject { { "name", "Handle" }, { "position", Pair(0.0, 0.12) }, { "rotation", 35 },
                                            { "components", new List<object> { Sprite("saw_lever", 3, "Default") } } },
                        new OrderedObject { { "name", "Base" }, { "position", Pair(0.0, 0.1) }, { "components", new List<object> { Sprite("saw_lever_base", 4, "Default") } } },
                    } },
                });
            }
            for (int n = 1; n <= 2; n++)
            {
                var h = at['H'][n - 1];
                kids.Add(new OrderedObject { { "template", "SawDoor" }, { "name", $"SawDoor{n}" }, { "position", Pair(h.X, h.Y) } });
            }
            // The "./" values name objects added above, and "au" names this object itself, which
            // carries the sound.
            kids.Add(new OrderedObject
            {
                { "name", "TestereBolge" },
                { "components", new List<object> {
                    new OrderedObject { { "type", "AudioSource" }, { "clip", "sfx_sawloop" }, { "loop", true }, { "playOnAwake", true }, { "volume", 0.6 } },
                    new OrderedObject {
                        { "type", "DeYonetim" }, { "ck1", "./SawLine1" }, { "ck2", "./SawLine2" }, { "ck3", "./SawLine3" },
                        { "Testere1", "template:Testere1" }, { "Testere2", "template:Testere2" }, { "Testere3", "template:Testere3" },
                        { "kapi1", "./SawDoor1" }, { "kapi2", "./SawDoor2" }, { "au", "./TestereBolge" } },
                } },
            });
        }

        // ---------- the alarm ----------
        if (map.Alarm != null)
            kids.Add(new OrderedObject { { "template", "Alarm" }, { "name", map.Alarm }, { "position", Pair(0.0, 4.2) } });
        // Between 0 and 3: two rocket men and the boss at most. The cheetah and the robot add
        // nothing.
        return enemies;
    }

    /// <summary>
    /// An undrawn trigger whose foot is at y: the box is centred h / 2 up, so a height of 1.6
    /// covers y to y + 1.6.
    /// </summary>
    static OrderedObject Zone(string name, double x, double y, double w, double h) => new()
    {
        { "name", name }, { "position", Pair(x, y) }, { "components", new List<object> { Box(w, h, 0.0, h / 2, trigger: true) } },
    };
}
