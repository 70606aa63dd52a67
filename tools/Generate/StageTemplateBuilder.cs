/*
 * Converts the character grid of a map, plus its soldier lines, into a tree of ordered objects
 * that describes one stage. Build scans the grid once per kind of piece through Rects, Runs,
 * Columns and CellsOf, turns cell indexes into world coordinates with CellX and CellY, and appends
 * each result to one shared child list. The order of those appends is the order of the children in
 * the result, so moving a step changes the output. Small factories make the colliders, sprites and
 * tiles, rounding the numbers they work out to four decimals. Problems in the map stop the build
 * with a MapException that carries a map line and column.
 */
namespace Quietblade.Tools.Generate;

/// <summary>
/// Turns a stage map into its stage template: terrain blocks, ledges, walls, pits, props, soldiers,
/// the exit and the assassin, in that order. Every number is rounded the way the templates always were,
/// so a map that did not change gives the same bytes.
/// </summary>
public static partial class StageTemplateBuilder
{
    /// <summary>
    /// World units per map character, across and down.
    /// </summary>
    const double Cell = 0.5;
    /// <summary>
    /// World position of the grid's top left corner; columns grow to the right from it and rows
    /// grow downwards.
    /// </summary>
    const double Left = -9.5, Top = 5.0;
    // the stage's ends lie just off screen; the right one leaves room to walk out of the exit
    const double EdgeL = -9.6, EdgeR = 10.3;
    const int Cols = StageMap.Columns, RowCount = StageMap.Rows;

    /// <summary>Every stage template gets the same eight notices, in their fixed order.</summary>
    static readonly string[] Notifications =
    {
        "template:ComboX2Notf", "template:ComboX3Notf", "template:ComboX4Notf", "template:MedalNotf",
        "template:BlankNotf", "template:NextLevelNotf", "template:ComboX5Notf", "template:FinMedalNotf",
    };

    /// <summary>
    /// Rounding happens at the moment a value is stored, while sums before that use full precision.
    /// Moving a call can change the last digit of a template.
    /// </summary>
    static double R(double v) => TemplateJson.Round4(v);
    /// <summary>
    /// Left edge of a column, so an exclusive end column gives a run's right edge: columns 0 to 4
    /// span -9.5 to -7.5. Callers that want the middle of a cell add Cell / 2.
    /// </summary>
    static double CellX(int c) => Left + c * Cell;
    /// <summary>Top edge of a row.</summary>
    static double CellY(int row) => Top - row * Cell;
    /// <summary>
    /// Boxes both values as doubles, which X and Moved rely on when they cast them back.
    /// </summary>
    static List<object> Pair(double a, double b) => new() { a, b };

    /// <summary>
    /// Returns the root object, or throws MapException at the first problem met. Cell problems
    /// surface during the scans; missing pieces are reported after them, when the whole grid has
    /// been read.
    /// </summary>
    public static OrderedObject Build(StageMap map)
    {
        var kids = new List<object>();
        var rows = map.Cells;
        // the stage's own place, drawn over the controller's shared background
        if (map.Backdrop != null)
            kids.Add(new OrderedObject { { "name", "Backdrop" }, { "components", new List<object> { Sprite("backdrop_" + map.Backdrop, 1, "Background") } } });
        // Restarted for each kind of piece, so Ground, Ledge, ClimbWall and StopWall each number
        // from 0 in scan order.
        int i = 0;
        // Rows count downwards while y grows upwards, so the exclusive end row r1 gives the lower
        // edge. A block on rows 18 and 19 has r0 = 18 and r1 = 20, hence a top at -4 and a foot at
        // -5.
        foreach (var (r0, r1, c0, c1) in Rects(rows, '#'))
            kids.Add(Terrain($"Ground{i++}", CellX(c0), CellX(c1), CellY(r1), CellY(r0)));
        // The box is 0.2 wide and centred 0.1 outside EdgeL, so it covers -9.8 to -9.6 and its
        // inner face meets the end of the widened terrain. Its height runs from -3 to 5.
        kids.Add(new OrderedObject { { "name", "EdgeLeft" }, { "position", Pair(EdgeL - 0.1, 1.0) }, { "components", new List<object> { Box(0.2, 8.0) } } });
        kids.Add(new OrderedObject { { "name", "EdgeRight" }, { "position", Pair(EdgeR - 0.1, 1.0) }, { "components", new List<object> { Box(0.2, 8.0) } } });

        i = 0;
        foreach (var (ri, c0, c1) in Runs(rows, '='))
        {
            double x0 = CellX(c0), x1 = CellX(c1), top = CellY(ri), cx = (x0 + x1) / 2;
            // Tiles works in world x, but children sit relative to the ledge, so the centre is
            // taken off again. The ledge's origin is 0.06 below the row's top edge, so a local y
            // of 0.06 puts the planks on that edge. This must run before i++ below, or tile names
            // would carry the next ledge's number.
            var tiles = Tiles($"Ledge{i}Tile", x0, x1, 0, "ledge_plank", 2).Select(t => (object)t.With("position", Pair(R(X(t) - cx), 0.06))).ToList();
            kids.Add(new OrderedObject
            {
                { "name", $"Ledge{i++}" }, { "tag", "TriggerObject" }, { "position", Pair(R(cx), R(top - 0.06)) },
                { "components", new List<object> { Box(x1 - x0, 0.12) } }, { "children", tiles },
            });
        }

        i = 0;
        // Each column is scanned by itself, so two '|' side by side give two separate walls, not
        // one wide wall.
        foreach (var (c, r0, r1) in Columns(rows, '|'))
        {
            // For rows 4 to 9, r0 is 4 and r1 is 10: y1 = 3, y0 = 0, h = 3, and the wall is
            // centred at 1.5. The climb trigger below is 1.1 wide against a body of 0.6, so it
            // reaches 0.25 past the body on both sides.
            double x = CellX(c) + Cell / 2, y1 = CellY(r0), y0 = CellY(r1), h = y1 - y0;
            kids.Add(new OrderedObject
            {
                { "name", $"ClimbWall{i++}" }, { "position", Pair(R(x), R((y0 + y1) / 2)) },
                { "children", new List<object> {
                    new OrderedObject { { "name", "WallBody" }, { "tag", "stop" }, { "components", new List<object> { Box(0.6, h) } },
                                        { "children", WallTiles("WallTile", h, "climb_wall", 1) } },
                    new OrderedObject { { "name", "ClimbZone" }, { "tag", "ClimbWalking" }, { "components", new List<object> { Box(1.1, h, trigger: true) } } },
                } },
            });
        }

        i = 0;
        foreach (var (c, r0, r1) in Columns(rows, '!'))
        {
            // Same arithmetic as for the climbing walls, but a single solid box carries the tag
            // itself, and at 0.3 wide it leaves 0.1 of the cell free on either side.
            double x = CellX(c) + Cell / 2, y1 = CellY(r0), y0 = CellY(r1), h = y1 - y0;
            kids.Add(new OrderedObject
            {
                { "name", $"StopWall{i++}" }, { "tag", "stop" }, { "position", Pair(R(x), R((y0 + y1) / 2)) },
                { "components", new List<object> { Box(0.3, h) } }, { "children", WallTiles("StopTile", h, "stop_wall", 2) },
            });
        }

        Pits(map, kids);

        // Filled completely before any soldier is read, so a soldier may name a marker that lies
        // further down the map. The line and column are kept for the duplicate message.
        var markers = new Dictionary<char, (string Name, int Line, int Column)>();
        foreach (var (ri, c, ch) in CellsOf(rows, "abcdefgh"))
        {
            if (markers.TryGetValue(ch, out var first))
                throw new MapException(map.File, map.Lines[ri], c + 1, $"turn marker '{ch}' appears twice (first at {first.Line}:{first.Column})");
            // Marker 'a' becomes "MarkerA". Soldiers refer to it by this stored name, so the
            // object and the reference cannot drift apart.
            markers[ch] = ($"Marker{char.ToUpperInvariant(ch)}", map.Lines[ri], c + 1);
            // The object sits on the bottom edge of its cell, and the offset of 0.8, half the
            // box's height, makes the trigger stand on that edge.
            kids.Add(new OrderedObject
            {
                { "name", markers[ch].Name }, { "tag", "StopEnemyZone" }, { "position", Pair(R(CellX(c) + Cell / 2), R(CellY(ri + 1))) },
                { "components", new List<object> { Box(0.3, 1.6, 0.0, 0.8, trigger: true) } },
            });
        }

        // Soldiers met on the map; its keys catch a repeated digit here and a listed but unplaced
        // soldier after the loop.
        var seen = new Dictionary<char, int>();
        // Held back while scanning and appended at the end, so their place among the children does
        // not depend on where they stand on the map.
        OrderedObject assassin = null, exit = null;
        // A hintLine of 0 means no hint zone yet. The layer counts soldiers as they are met, not
        // by their number.
        int hintLine = 0, layer = 0;
        // One pass, row by row from the top and left to right, so children of these kinds are
        // interleaved in reading order and not grouped by kind.
        foreach (var (ri, c, ch) in CellsOf(rows, "123456789" + SoldierLine.Beyond9 + "A^owEi"))
        {
            // Middle of the column and bottom edge of the row, so things stand on the cell's
            // floor: column 2 in row 17 gives x = -8.25 and y = -4.
            double x = R(CellX(c) + Cell / 2), y = R(CellY(ri + 1));
            int line = map.Lines[ri], col = c + 1;
            if (SoldierLine.IsCell(ch))
            {
                var no = SoldierLine.Number(ch);
                // The map supplies the position and the matching soldier line supplies the rest. A
                // digit without a line is reported at its cell.
                var s = map.Soldiers.FirstOrDefault(line0 => line0.Digit == ch)
                    ?? throw new MapException(map.File, line, col, $"soldier {no} has no 'soldier {no} ...' line");
                if (seen.ContainsKey(ch)) throw new MapException(map.File, line, col, $"soldier {no} appears twice");
                seen[ch] = line;
                layer++;
                var ec = new OrderedObject { { "sabit", s.Guard }, { "Yon", s.FacesLeft }, { "OzLayer", layer }, { "sabitzamanx", s.Extra } };
                // One key per marker in the order the line names them, so Markers may hold at most
                // two entries. With fewer, the unused keys are left out of the object altogether.
                var keys = new[] { "stopenemyzone", "stopenemyzone2" };
                for (int k = 0; k < s.Markers.Length; k++)
                {
                    var m = s.Markers[k];
                    // Covers an empty or longer name as well as an unknown letter. The error
                    // points at the soldier's line, since the mistake is there and not in the
                    // grid.
                    if (m.Length != 1 || !markers.TryGetValue(m[0], out var marker))
                        throw new MapException(map.File, s.Line, 0, $"soldier {no} names turn marker '{m}', which is not on the map");
                    ec[keys[k]] = "./" + marker.Name;
                }
                var o = new OrderedObject
                {
                    { "template", s.Template }, { "name", $"Soldier{no}" }, { "position", Pair(x, y) },
                    { "set", new OrderedObject { { "EnemyControl", ec } } },
                };
                // These are ints, so they are written as 0 and 180 without a point; doubles would
                // change the bytes. A soldier facing right gets no rotation key.
                if (s.FacesLeft) o["rotation"] = new List<object> { 0, 180, 0 };
                kids.Add(o);
            }
            else if (ch == 'A')
            {
                if (assassin != null) throw new MapException(map.File, line, col, "a second assassin");
                assassin = new OrderedObject { { "template", "Assassin" }, { "position", Pair(x, y) } };
            }
            else if (ch == 'E')
            {
                if (exit != null) throw new MapException(map.File, line, col, "a second exit");
                // shut until the last soldier falls: the stage then makes it a trigger and tags it
                exit = new OrderedObject
                {
                    { "name", "FinishZone" }, { "position", Pair(x, y) },
                    { "components", new List<object> { Sprite("finish_door", 1, "Default"), Box(0.8, 1.6, 0.0, 0.8) } },
                };
            }
            else if (ch == '^')
                kids.Add(Prop($"Mine{c}_{ri}", "Mine", x, y, Sprite("mine", 3, "Default"), Box(0.5, 0.2, 0.0, 0.1, trigger: true)));
            else if (ch == 'o')
                kids.Add(SparkStone($"Stone{c}_{ri}", x, y));
            else if (ch == 'w')
                kids.Add(new OrderedObject
                {
                    { "name", $"WireProp{c}_{ri}" }, { "position", Pair(x, y) },
                    { "components", new List<object> { Sprite("electric_wire", 3, "Default") } },
                    { "children", new List<object> { new OrderedObject {
                        { "name", "ElectricWire" }, { "tag", "ElectricWire" }, { "position", Pair(0.0, 0.55) },
                        { "components", new List<object> { Box(0.9, 0.35, trigger: true) } } } } },
                });
            else if (ch == 'i')
            {
                // The line number doubles as the flag, which works because a line number is above
                // 0.
                if (hintLine > 0) throw new MapException(map.File, line, col, $"a second hint zone (the first is on line {hintLine})");
                hintLine = line;
                // wide enough to hold him from where he starts until he steps off the start
                kids.Add(new OrderedObject
                {
                    { "name", "Instructive" }, { "position", Pair(x, y) },
                    { "components", new List<object> { Box(3.0, 3.0, 0.0, 1.5, trigger: true) } },
                });
                kids.Add(ControlSigns());
            }
        }
        SetPieces(map, kids);
        // Adds its pieces to the same list; the number it returns goes into the Death total below.
        int castEnemies = CastPieces(map, kids);
        // Possible only now that each cell has been visited. Sorting by digit makes the message
        // name the lowest missing soldier, whatever the order of the lines.
        var missing = map.Soldiers.Where(s => !seen.ContainsKey(s.Digit)).OrderBy(s => s.Digit).FirstOrDefault();
        if (missing != null) throw new MapException(map.File, missing.Line, 0, $"soldier {SoldierLine.Number(missing.Digit)} is listed but not on the map");
        // Nothing in the grid can be pointed at for an absent piece, so the error names the map's
        // own line with column 0.
        if (assassin == null) throw new MapException(map.File, map.MapLine, 0, "no assassin 'A' on the map");
        if (exit == null) throw new MapException(map.File, map.MapLine, 0, "no exit 'E' on the map");
        kids.Add(exit);
        kids.Add(assassin);
        // the last stage opens no exit: leaving it makes the final page here
        if (map.No == StageMapReader.MaxStageNo) kids.Add(new OrderedObject { { "name", "FinalMasteredZone" } });
        // Death is the number of soldier lines plus the count from CastPieces: five lines and two
        // cast enemies give 7.
        var stage = new OrderedObject
        {
            { "type", "Stage" }, { "StageNo", map.No }, { "StageName", map.Name }, { "Death", map.Soldiers.Count + castEnemies },
            { "Notifications", Notifications.Cast<object>().ToList() },
        };
        // the floor under the world comes from the terrain above
        return new OrderedObject
        {
            { "name", map.Template }, { "tag", "stage" },
            { "components", new List<object> { stage, new OrderedObject { { "type", "StageBounds" } } } },
            { "children", kids },
        };
    }

    /// <summary>
    /// Reads back the rounded x of a tile. Unboxing needs an exact double, so a position holding an
    /// int would throw.
    /// </summary>
    static double X(OrderedObject tile) => (double)((List<object>)tile["position"])[0];

    /// <summary>
    /// The offset is measured from the owning object's position; left at zero, the box is centred
    /// on it.
    /// </summary>
    static OrderedObject Box(double w, double h, double ox = 0.0, double oy = 0.0, bool trigger = false) => new()
    {
        { "type", "BoxCollider2D" }, { "size", Pair(R(w), R(h)) }, { "offset", Pair(R(ox), R(oy)) }, { "isTrigger", trigger },
    };

    static OrderedObject Sprite(string picture, int order, string layer) => new()
    {
        { "type", "SpriteRenderer" }, { "sprite", picture }, { "sortingLayerName", layer }, { "sortingOrder", order },
    };

    /// <summary>
    /// Stores x and y as they come, so callers pass values that are already rounded.
    /// </summary>
    static OrderedObject Prop(string name, string tag, double x, double y, OrderedObject sprite, OrderedObject box) => new()
    {
        { "name", name }, { "tag", tag }, { "position", Pair(x, y) }, { "components", new List<object> { sprite, box } },
    };

    /// <summary>Pictures one unit wide laid along x0..x1 at height y, stretched a little to fill it exactly.</summary>
    static List<OrderedObject> Tiles(string prefix, double x0, double x1, double y, string picture, int order)
    {
        // Widths need not be whole: 2.5 from x0 = -9.5 gives two tiles of step 1.25, centred at
        // -8.875 and -7.625.
        double w = x1 - x0;
        // Math.Round sends a tie to the even number, so 2.5 gives 2 and 3.5 gives 4. A half-unit
        // run rounds to 0, and Max keeps one tile for it, which also avoids dividing by zero.
        int n = Math.Max(1, (int)Math.Round(w));
        double step = w / n;
        var list = new List<OrderedObject>();
        for (int i = 0; i < n; i++)
        {
            var o = new OrderedObject
            {
                { "name", $"{prefix}{i}" }, { "position", Pair(R(x0 + step * (i + 0.5)), R(y)) },
                { "components", new List<object> { Sprite(picture, order, "Ground") } },
            };
            // The tolerance absorbs floating-point noise, so a run of whole width gets no scale
            // key.
            if (Math.Abs(step - 1.0) > 1e-6) o["scale"] = Pair(R(step), 1.0);
            list.Add(o);
        }
        return list;
    }

    /// <summary>A wall's pictures, about a unit tall each, stacked to fill its height h.</summary>
    static List<object> WallTiles(string prefix, double h, string picture, int order)
    {
        // Tiles run from the foot up, around the wall's centre: h = 2.5 gives two at -0.625 and
        // 0.625, each scaled by 1.25. Unlike in Tiles, the scale is written even when it is 1.
        int n = Math.Max(1, (int)Math.Round(h));
        return Enumerable.Range(0, n).Select(j => (object)new OrderedObject
        {
            { "name", $"{prefix}{j}" }, { "position", Pair(0.0, R(-h / 2 + (j + 0.5) * h / n)) }, { "scale", Pair(1.0, R(h / n)) },
            { "components", new List<object> { Sprite(picture, order, "Ground") } },
        }).ToList();
    }

    /// <summary>Ground or a raised block: grass-topped stone with fill below, its collider tagged "Place".</summary>
    static OrderedObject Terrain(string name, double x0, double x1, double y0, double y1)
    {
        // A block touching the first or last column is stretched to the stage's end before its
        // centre is worked out, so collider and pictures both cover the extra strip. A floor
        // across the whole map becomes 19.9 wide and gets 20 tiles of step 0.995. The tolerance
        // guards the comparison against rounding noise.
        if (x0 <= Left + 1e-6) x0 = EdgeL;
        if (x1 >= Left + Cols * Cell - 1e-6) x1 = EdgeR;
        double cx = (x0 + x1) / 2, cy = (y0 + y1) / 2;
        // Laid out in world coordinates, then shifted to the block's centre, because children are
        // placed relative to it. The fill below goes the same way: a block 1 high gets rows at 0.1
        // and 1.1 under its top.
        var kids = Tiles(name + "Top", x0, x1, y1, "ground_top", 0).Select(t => (object)Moved(t, cx, cy)).ToList();
        // fill rows a unit apart down to the block's foot, at most four below the top
        for (int depth = 0; depth <= y1 - y0 && depth < 4; depth++)
            kids.AddRange(Tiles($"{name}Fill{depth}_", x0, x1, y1 - 0.1 - depth, "ground_fill", -1).Select(t => (object)Moved(t, cx, cy)));
        return new OrderedObject
        {
            { "name", name }, { "tag", "Place" }, { "position", Pair(R(cx), R(cy)) },
            { "components", new List<object> { Box(x1 - x0, y1 - y0) } }, { "children", kids },
        };
    }

    static OrderedObject Moved(OrderedObject t, double cx, double cy)
    {
        // The position was rounded once by Tiles and is rounded again after the shift; dropping
        // either step could alter the last digit.
        var p = (List<object>)t["position"];
        return t.With("position", Pair(R((double)p[0] - cx), R((double)p[1] - cy)));
    }

    // The strip's five slots (move, jump, strike, drop, pause): widths in canvas units, side by side.
    static readonly int[] SignWidths = { 330, 250, 280, 380, 210 };
    /// <summary>
    /// Shared by the backing, the signs and both hint frames, so they stay on one line when it
    /// changes.
    /// </summary>
    const double StripY = 500.0;

    /// <summary>
    /// The tutorial's two hints, walk right and jump, light the strip's Move and Jump slots while the
    /// assassin stands in the hint zone: a gold frame that fades in and pulses.
    /// </summary>
    static OrderedObject Hint(string name, int slot)
    {
        // Slot 0 gives x = -560 and w = 330, so the icon is (330 - 8) / 0.92 = 350 wide and
        // measures 322 at scale 0.92.
        var (x, w) = SignSlot(slot);
        return new OrderedObject
        {
            { "name", name }, { "position", Pair(R(x), StripY) },
            { "components", new List<object> { new OrderedObject { { "type", "Animator" }, { "controller", "TutorialHint" }, { "enabled", false } } } },
            { "children", new List<object> { new OrderedObject {
                { "name", "Icon" }, { "scale", 0.8 },
                { "components", new List<object> { new OrderedObject {
                    { "type", "Image" }, { "sprite", "ui_focus_ring" }, { "tint", "#ffffff00" },
                    // at the pulse's largest (0.92) it stands just inside the slot, clear of its neighbours
                    { "width", R((w - 8) / 0.92) }, { "height", R(64 / 0.92) }, { "raycastTarget", false } } } } } } },
        };
    }

    /// <summary>
    /// Centre and width of a slot, with the whole row centred on 0. The widths add up to 1450, so
    /// the row starts at -725; slot 1 starts at -395 and has its centre at -270. The index must be
    /// within SignWidths, or the array access throws.
    /// </summary>
    static (double X, int W) SignSlot(int i)
    {
        double x = -SignWidths.Sum() / 2.0;
        for (int k = 0; k < i; k++) x += SignWidths[k];
        return (x + SignWidths[i] / 2.0, SignWidths[i]);
    }

    /// <summary>The stage with the hint zone names the bound keys in a strip along the top of the screen, one slot per action.</summary>
    static OrderedObject ControlSigns()
    {
        var slots = new List<object>();
        for (int i = 0; i < SignWidths.Length; i++)
        {
            // The y of 0 is relative to the "Signs" parent, which already sits at StripY. The
            // hints are siblings of that parent, so they carry StripY themselves.
            var (x, w) = SignSlot(i);
            slots.Add(new OrderedObject {
                { "name", $"Sign{i}" }, { "position", Pair(R(x), 0.0) },
                { "components", new List<object> { new OrderedObject {
                    { "type", "Text" }, { "text", "" }, { "fontSize", 30 }, { "width", w - 14 }, { "height", 48 },
                    { "tint", "#f3ece0" }, { "alignment", "MiddleCenter" }, { "bestFit", true },
                    { "resizeTextMinSize", 14 }, { "resizeTextMaxSize", 30 }, { "raycastTarget", false } } } } });
        }
        // The backing is 1490 wide, 20 more than the slots at each end. Hint slots 0 and 1 index
        // SignWidths, so reordering the widths moves the frames too.
        return new()
        {
            { "name", "ControlSigns" },
            { "components", new List<object> { new OrderedObject { { "type", "Canvas" }, { "sortingOrder", 0 } } } },
            { "children", new List<object> {
                new OrderedObject {
                    { "name", "Backing" }, { "position", Pair(0.0, StripY) },
                    { "components", new List<object> { new OrderedObject {
                        { "type", "Image" }, { "sprite", "ui_panel" }, { "tint", "#11131cb3" },
                        { "width", SignWidths.Sum() + 40 }, { "height", 56 }, { "raycastTarget", false } } } } },
                new OrderedObject {
                    { "name", "Signs" }, { "position", Pair(0.0, StripY) },
                    { "components", new List<object> { new OrderedObject { { "type", "ControlSigns" } } } },
                    { "children", slots } },
                Hint("Sag", 0),
                Hint("Ust", 1),
            } },
        };
    }

    /// <summary>Horizontal runs of a character: (row, c0, c1) with c1 exclusive, top to bottom, left to right.</summary>
    static List<(int Row, int C0, int C1)> Runs(IReadOnlyList<string> rows, char ch)
    {
        var list = new List<(int, int, int)>();
        // Reads Cols characters from each row, so a shorter row would throw. The inner loop has no
        // step of its own, because its body moves c past either one other cell or a whole run.
        for (int ri = 0; ri < rows.Count; ri++)
            for (int c = 0; c < Cols;)
            {
                if (rows[ri][c] != ch) { c++; continue; }
                int c0 = c;
                while (c < Cols && rows[ri][c] == ch) c++;
                // By now c is one past the run: "..==." gives c0 = 2 and c1 = 4.
                list.Add((ri, c0, c));
            }
        return list;
    }

    /// <summary>Runs stacked straight down merge into one rectangle: (r0, r1, c0, c1), ends exclusive, sorted.</summary>
    static List<(int R0, int R1, int C0, int C1)> Rects(IReadOnlyList<string> rows, char ch)
    {
        // Rectangles that may still grow, keyed by their exact column span. Runs of different
        // widths never merge, so an L shape comes out as two blocks.
        var open = new Dictionary<(int, int), (int R0, int R1)>();
        var done = new List<(int, int, int, int)>();
        foreach (var (ri, c0, c1) in Runs(rows, ch))
        {
            // Grows the rectangle when it ended right above this row, which relies on Runs
            // delivering rows from top to bottom.
            if (open.TryGetValue((c0, c1), out var o) && o.R1 == ri) open[(c0, c1)] = (o.R0, ri + 1);
            else
            {
                // The same columns were used higher up with a gap between, so that rectangle is
                // finished and must be saved before its entry is overwritten.
                if (open.TryGetValue((c0, c1), out var closed)) done.Add((closed.R0, closed.R1, c0, c1));
                open[(c0, c1)] = (ri, ri + 1);
            }
        }
        done.AddRange(open.Select(kv => (kv.Value.R0, kv.Value.R1, kv.Key.Item1, kv.Key.Item2)));
        // Tuples compare by top row first, then end row and columns. This fixes the Ground
        // numbering without leaning on dictionary order.
        done.Sort();
        return done;
    }

    /// <summary>Vertical runs of a character: (column, r0, r1), left to right.</summary>
    static List<(int C, int R0, int R1)> Columns(IReadOnlyList<string> rows, char ch)
    {
        // Same scan as Runs turned on its side, with r1 exclusive. The map must have at least
        // RowCount rows.
        var list = new List<(int, int, int)>();
        for (int c = 0; c < Cols; c++)
            for (int ri = 0; ri < RowCount;)
            {
                if (rows[ri][c] != ch) { ri++; continue; }
                int r0 = ri;
                while (ri < RowCount && rows[ri][c] == ch) ri++;
                list.Add((c, r0, ri));
            }
        return list;
    }

    /// <summary>
    /// Yields cells lazily in reading order, so an exception in the caller's loop ends the scan
    /// there. The match is case-sensitive, which keeps turn marker 'e' apart from the exit 'E'.
    /// </summary>
    static IEnumerable<(int Row, int Col, char Ch)> CellsOf(IReadOnlyList<string> rows, string chars)
    {
        for (int ri = 0; ri < rows.Count; ri++)
            for (int c = 0; c < rows[ri].Length; c++)
                if (chars.IndexOf(rows[ri][c]) >= 0) yield return (ri, c, rows[ri][c]);
    }
}
