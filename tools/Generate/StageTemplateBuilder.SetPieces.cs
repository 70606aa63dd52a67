namespace Quietblade.Tools.Generate;

// Pits and water, and the set pieces: the dungeon with its villagers and lever, the burning wood and its
// stone, the wall switches and their doors, the turning wheel. Each piece is a copy of its template
// under content/templates/setpieces, named as the knife and the pieces find one another.
public static partial class StageTemplateBuilder
{
    // A living soldier's body box reaches 1.51 above his feet and the band's foot lies 0.45 under the
    // top of its row: he is counted only once he has fallen 1.96 below that top. Four rows clear it.
    const int PitRows = 4;
    const double PitFloorThickness = 0.2;

    static void Pits(StageMap map, List<object> kids)
    {
        var rows = map.Cells;
        int i = 0;
        foreach (var (zone, ch) in new[] { ("Spikes", '~'), ("Water", 'l') })
            foreach (var (ri, c0, c1) in Runs(rows, ch))
            {
                double x0 = CellX(c0), x1 = CellX(c1), top = CellY(ri), cx = (x0 + x1) / 2;
                // the ground drawn under the whole pit, or none: then a floor at the foot of the map
                int floorRow = -1;
                for (int r = ri + 1; r < RowCount && floorRow < 0; r++)
                {
                    bool all = true;
                    for (int c = c0; c < c1; c++) all &= rows[r][c] == '#';
                    if (all) floorRow = r;
                }
                if (floorRow >= 0 && floorRow - ri < PitRows)
                    throw new MapException(map.File, map.Lines[ri], c0 + 1,
                        $"the pit under '{ch}' is {floorRow - ri} rows deep; a body falls clear of its zone only with {PitRows} rows down to the floor");
                // a floor of its own: at the foot of the map where that is deep enough, lower (out of sight) where not
                double floorTop = floorRow >= 0 ? CellY(floorRow) : Math.Min(CellY(RowCount), top - PitRows * Cell);

                // spikes stand on the floor when it is in sight, else along the foot of the band's row
                double spikesY = floorTop >= CellY(RowCount) ? floorTop - (top - Cell / 2) : -Cell / 2;
                var look = ch == '~'
                    ? Tiles($"{zone}{i}_", x0, x1, 0, "pit_spikes", 1).Select(t => (object)t.With("position", Pair(R(X(t) - cx), R(spikesY)))).ToList()
                    : Water($"{zone}{i}_", x0, x1, cx, top, floorTop);
                // a band to fall through: soldiers are counted when they leave it below
                kids.Add(new OrderedObject
                {
                    { "name", $"DeathZone{i}" }, { "tag", "GameDeathZone" }, { "position", Pair(R(cx), R(top - Cell / 2)) },
                    { "components", new List<object> { Box(x1 - x0, 0.4, trigger: true) } }, { "children", look },
                });
                if (floorRow < 0)
                {
                    // holds what fell through, so a body stays in the pit instead of sinking off the screen
                    var tiles = Tiles($"PitFloor{i}Top", x0, x1, 0, "ground_top", 0)
                        .Select(t => (object)t.With("position", Pair(R(X(t) - cx), R(PitFloorThickness / 2)))).ToList();
                    kids.Add(new OrderedObject
                    {
                        { "name", $"PitFloor{i}" }, { "tag", "Place" }, { "position", Pair(R(cx), R(floorTop - PitFloorThickness / 2)) },
                        { "components", new List<object> { Box(x1 - x0, PitFloorThickness) } }, { "children", tiles },
                    });
                }
                i++;
            }
    }

    /// <summary>Water from the top of its row down to the floor: a lit surface over a deep body.</summary>
    static List<object> Water(string prefix, double x0, double x1, double cx, double top, double floorTop)
    {
        // positions relative to the band, whose centre is half a cell under the row's top
        double bandY = top - Cell / 2, depth = top - floorTop;
        var list = new List<object>();
        foreach (var t in Tiles(prefix + "Deep", x0, x1, 0, "water_body", 2))
        {
            var o = t.With("position", Pair(R(X(t) - cx), R(top - depth / 2 - bandY)));
            double sx = t.Items.Any(kv => kv.Key == "scale") ? (double)((List<object>)t["scale"])[0] : 1.0;
            o["scale"] = Pair(sx, R(depth));
            list.Add(o);
        }
        foreach (var t in Tiles(prefix + "Top", x0, x1, 0, "water_top", 3))
            list.Add(t.With("position", Pair(R(X(t) - cx), R(top - bandY))));
        return list;
    }

    static void SetPieces(StageMap map, List<object> kids)
    {
        var rows = map.Cells;
        var at = new Dictionary<char, List<(int Row, int Col)>>();
        foreach (var (ri, c, ch) in CellsOf(rows, "DVBFjSm"))
        {
            if (!at.TryGetValue(ch, out var l)) at[ch] = l = new();
            l.Add((ri, c));
        }
        List<(int Row, int Col)> Of(char ch) => at.TryGetValue(ch, out var l) ? l : new();
        (int, int) Place((int Row, int Col) p) => (map.Lines[p.Row], p.Col + 1);
        void Single(char ch, string what)
        {
            var l = Of(ch);
            if (l.Count > 1)
            {
                var (line, col) = Place(l[1]);
                throw new MapException(map.File, line, col, $"a second {what} '{ch}' (a stage has one)");
            }
        }
        Single('D', "dungeon");
        Single('B', "dungeon lever");
        Single('F', "burning wood");

        // ---- the dungeon, its villagers and its lever
        var villagers = Of('V');
        if (villagers.Count > 0 && (Of('B').Count == 0 || Of('D').Count == 0))
        {
            var (line, col) = Place(villagers[0]);
            throw new MapException(map.File, line, col, "villagers need the dungeon 'D' and its lever 'B': only the lever lets them out");
        }
        if (Of('B').Count > 0 && villagers.Count == 0)
        {
            var (line, col) = Place(Of('B')[0]);
            throw new MapException(map.File, line, col, "a dungeon lever 'B' with no villager 'V' to let out");
        }
        foreach (var p in Of('D')) kids.Add(Piece("Dungeon", "Dungeon", p));
        int v = 0;
        foreach (var p in villagers) kids.Add(Piece("Villager", $"Villager{++v}", p));
        foreach (var p in Of('B')) kids.Add(Piece("Lever", "Lever", p));

        // ---- the burning wood, bound to a guard beside it, and its stone
        var stones = Of('j');
        if (stones.Count > 0 && Of('F').Count == 0)
        {
            var (line, col) = Place(stones[0]);
            throw new MapException(map.File, line, col, "the burning wood's stone 'j' needs the burning wood 'F'");
        }
        foreach (var p in Of('F'))
        {
            var (line, col) = Place(p);
            if (map.Burn == '\0') throw new MapException(map.File, line, col, "the burning wood 'F' needs a 'burn: DIGIT' line naming its soldier");
            if (stones.Count == 0) throw new MapException(map.File, line, col, "the burning wood 'F' needs its stone 'j'");
            var soldier = map.Soldiers.First(s => s.Digit == map.Burn);
            char left = p.Col > 0 ? rows[p.Row][p.Col - 1] : '.', right = p.Col + 1 < Cols ? rows[p.Row][p.Col + 1] : '.';
            if (left != map.Burn && right != map.Burn)
                throw new MapException(map.File, map.BurnLine, 0, $"soldier {map.Burn} is bound to the burning wood but does not stand beside it (the cell left or right of 'F')");
            if (!soldier.Guard)
                throw new MapException(map.File, map.BurnLine, 0, $"soldier {map.Burn} is bound to the burning wood: he must be a guard, not walk away from it");
            var wood = Piece("FirelyWood", "FirelyWood", p);
            // the wood's flames on him are drawn on its right: a soldier on its left turns the wood round
            if (left == map.Burn) wood["rotation"] = new List<object> { 0, 180, 0 };
            wood["set"] = new OrderedObject { { "FireLyWood", new OrderedObject { { "ec", $"./Soldier{map.Burn}" } } } };
            kids.Add(wood);
        }
        if (map.Burn != '\0' && Of('F').Count == 0)
            throw new MapException(map.File, map.BurnLine, 0, "a 'burn:' line but no burning wood 'F' on the map");
        int j = 0;
        foreach (var p in stones)
        {
            var stone = Piece("StoneFirely", j++ == 0 ? "StoneFirely" : $"StoneFirely{j}", p);
            stone["position"] = Pair(R(CellX(p.Col) + Cell / 2), R(CellY(p.Row + 1) + StoneHeight));
            kids.Add(stone);
        }

        // ---- three wall switches and the two doors they open
        var switches = Of('S');
        var doors = Columns(rows, 'K');
        if (switches.Count > 0 || doors.Count > 0)
        {
            if (switches.Count != 3)
            {
                var (line, col) = switches.Count > 3 ? Place(switches[3]) : (map.MapLine, 0);
                throw new MapException(map.File, line, col, $"{switches.Count} wall switches 'S'; the doors open on the third, so a stage has three");
            }
            if (doors.Count != 2)
                throw new MapException(map.File, doors.Count > 2 ? map.Lines[doors[2].R0] : map.MapLine, doors.Count > 2 ? doors[2].C + 1 : 0,
                    $"{doors.Count} doors 'K'; the switches open two (each a column of 'K' cells)");
        }
        string[] switchNames = { "Salter", "Salter2", "Salter3" };
        for (int k = 0; k < switches.Count; k++)
        {
            var (ri, c) = switches[k];
            kids.Add(new OrderedObject
            {
                { "template", "Salter" }, { "name", switchNames[k] }, { "position", Pair(R(CellX(c) + Cell / 2), R(CellY(ri) - Cell / 2)) },
            });
        }
        string[] doorNames = { "Kapi", "Kapi2" };
        for (int k = 0; k < doors.Count; k++)
        {
            var (c, r0, r1) = doors[k];
            double h = (r1 - r0) * Cell;
            kids.Add(new OrderedObject
            {
                { "template", "Kapi" }, { "name", doorNames[k] }, { "position", Pair(R(CellX(c) + Cell / 2), R(CellY(r1))) },
                { "scale", Pair(1.0, R(h / 2.0)) },
            });
        }

        int m = 0;
        foreach (var (ri, c) in Of('m'))
            kids.Add(new OrderedObject
            {
                { "template", "Shawarma" }, { "name", $"Shawarma{m++}" }, { "position", Pair(R(CellX(c) + Cell / 2), R(CellY(ri) - Cell / 2)) },
            });
    }

    // The knife cuts at chest height: a stone to strike sits on a post, its collider (and so its sparks) up there.
    const double StoneHeight = 0.8;

    static OrderedObject SparkStone(string name, double x, double y) => new()
    {
        { "name", name }, { "tag", "Stone" }, { "position", Pair(x, R(y + StoneHeight)) },
        { "components", new List<object> { Sprite("stone", 3, "Default"), Box(0.45, 0.35, 0.0, 0.18, trigger: true) } },
        { "children", new List<object> { new OrderedObject {
            { "name", "Post" }, { "position", Pair(0.0, -StoneHeight) }, { "components", new List<object> { Sprite("stone_post", 2, "Default") } } } } },
    };

    /// <summary>A piece standing on the bottom of its cell.</summary>
    static OrderedObject Piece(string template, string name, (int Row, int Col) p) => new()
    {
        { "template", template }, { "name", name }, { "position", Pair(R(CellX(p.Col) + Cell / 2), R(CellY(p.Row + 1))) },
    };
}
