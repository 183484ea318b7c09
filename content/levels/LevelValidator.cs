/*
 * Checks the authored levels and returns each broken rule as a LevelProblem, an empty list meaning
 * that none was found. ValidateTable runs ValidateLevel on levels 1 to 60 and then the two
 * table-wide checks; ValidateLevel compares a level with its targets and hands its two lists to
 * ValidateLists. That method checks the codes first, and only when they can be placed does it lay
 * the road out for the three ends and pass each layout to Overlaps. Overlaps cuts the road into
 * short pieces, indexes them in RoadPieces and measures distances between road, streets and
 * polygons. TemplateFit reaches the same Overlaps with a small layout built by hand. Calls share
 * no changing state, as each builds its own lists.
 */
using System.Numerics;

namespace Curbside.Content.Levels;

/// <summary>One broken rule, in words.</summary>
/// <param name="Level">Level number (1–60), or 0 for a table-wide rule.</param>
/// <param name="Step">Level-table step, or −1.</param>
/// <param name="Rule">Short rule name (length, pickups, start, end, codes, alternation, lines, heading, fit, road-overlap, street-overlap, street-street, decoration, destination, usage, difficulty).</param>
/// <param name="Message">What is wrong.</param>
public sealed record LevelProblem(int Level, int Step, string Rule, string Message)
{
    /// <inheritdoc/>
    public override string ToString() => Level == 0
        ? $"table [{Rule}]: {Message}"
        : Step < 0 ? $"level {Level} [{Rule}]: {Message}" : $"level {Level} step {Step} [{Rule}]: {Message}";
}

/// <summary>
/// Checks the level table against every rule the road builder relies on and every rule of our
/// own layout: list invariants, heading chaining, crossings only on segments they fit, and no
/// overlap of road, cross streets, decorations and the destination's room, for each of the three
/// ends of the road.
/// </summary>
public static class LevelValidator
{
    /// <summary>Arc length along the road within which two pieces of road are allowed to be close.</summary>
    public const float ContinuityWindow = 6f;

    /// <summary>
    /// Rounding slack. Taken off a required distance, it lets two footprints that just touch pass;
    /// used alone, as between two polygons, it is the gap below which they count as overlapping.
    /// </summary>
    private const float Eps = 1e-3f;
    /// <summary>
    /// Upper limit for the length of a road piece. RoadPieces.Near widens its search by the same
    /// amount, because the grid knows a piece only by its midpoint.
    /// </summary>
    private const float PieceLength = 0.5f;
    /// <summary>
    /// Distance from the centreline to the edge of the road's footprint. Two centrelines therefore
    /// need twice this between them, while a polygon, which has its real outline, needs it once.
    /// </summary>
    private const float RoadHalf = RoadMetrics.FootprintHalfWidth;

    private static readonly RoadEnd[] Ends = [RoadEnd.Straight, RoadEnd.Right, RoadEnd.Left];

    /// <summary>Every problem of the whole table: each level, code usage and the difficulty curve.</summary>
    public static IReadOnlyList<LevelProblem> ValidateTable()
    {
        var all = new List<LevelProblem>();
        // Stops here on a wrong count, since the later checks read the table by level number:
        // level 60 needs entries 118 and 119.
        if (LevelTable.Rows.Count != 120)
        {
            all.Add(new LevelProblem(0, -1, "length", $"the table has {LevelTable.Rows.Count} lists, not 120"));
            return all;
        }

        for (int level = 1; level <= LevelTable.LevelCount; level++)
        {
            all.AddRange(ValidateLevel(level));
        }

        all.AddRange(ValidateUsage());
        all.AddRange(ValidateDifficulty());
        return all;
    }

    /// <summary>Every problem of one level of the table (1–60).</summary>
    public static IReadOnlyList<LevelProblem> ValidateLevel(int level)
    {
        // Level 1 reads entry 0 and level 60 entry 59; a number outside 1–60 throws here.
        var (length, pickups) = LevelTable.Targets[level - 1];
        var problems = new List<LevelProblem>();
        var roads = LevelTable.RoadTypes(level);
        var crossings = LevelTable.CrossingIndices(level);
        // A wrong length is recorded without stopping, so the lists are still checked below. If
        // the two also differ from each other, ValidateLists adds a second length problem.
        if (roads.Count != length || crossings.Count != length)
        {
            problems.Add(new LevelProblem(level, -1, "length", $"lists have {roads.Count} and {crossings.Count} entries, want {length}"));
        }

        int got = crossings.Count(c => c == 3);
        if (got != pickups)
        {
            problems.Add(new LevelProblem(level, -1, "pickups", $"{got} pick-ups, want {pickups}"));
        }

        problems.AddRange(ValidateLists(level, roads, crossings));
        return problems;
    }

    /// <summary>
    /// Every problem of a level given as two lists (the level number only labels the problems and
    /// picks the last entry: 8 for level 33, else 0).
    /// </summary>
    public static IReadOnlyList<LevelProblem> ValidateLists(int level, IReadOnlyList<int> roads, IReadOnlyList<int> crossings)
    {
        var p = new List<LevelProblem>();
        void Add(int step, string rule, string msg) => p.Add(new LevelProblem(level, step, rule, msg));

        // The loops below use one index for both lists, so unequal lists end the check here.
        if (roads.Count != crossings.Count)
        {
            Add(-1, "length", $"road list has {roads.Count} entries, crossing list {crossings.Count}");
            return p;
        }

        // Must come before the reads of the first and last entry, which would throw on an empty
        // list.
        if (roads.Count == 0)
        {
            Add(-1, "length", "empty level");
            return p;
        }

        if (roads[0] != 0)
        {
            Add(0, "start", $"first road code is {roads[0]}, not 0");
        }

        int last = level == 33 ? 8 : 0;
        if (roads[^1] != last)
        {
            Add(roads.Count - 1, "end", $"last road code is {roads[^1]}, not {last}");
        }

        // Unlisted codes are only noted in this loop, so that one pass reports them all; the
        // layout further down is what they prevent.
        for (int i = 0; i < roads.Count; i++)
        {
            if (!RoadShapes.TableCodes.Contains(roads[i]))
            {
                Add(i, "codes", $"road code {roads[i]} is not one the table may use");
            }

            if (!CrossingCatalogue.TableCodes.Contains(crossings[i]))
            {
                Add(i, "codes", $"crossing code {crossings[i]} is not one the table may use");
            }
        }

        // Pick-ups and drop-offs alternate, beginning and ending with a pick-up.
        int expect = 3;
        // Stays −1 until a line is met, which lets the final test tell a level with no lines from
        // one that ends on a drop-off.
        int lastLine = -1;
        for (int i = 0; i < crossings.Count; i++)
        {
            int c = crossings[i];
            if (c is not (3 or 4))
            {
                continue;
            }

            if (c != expect)
            {
                Add(i, "alternation", c == 3 ? "pick-up where a drop-off is due" : "drop-off where a pick-up is due");
            }

            // The next expectation follows the line actually found, not the one that was due, so
            // one slip gives one report: in 3, 3, 4, 3 only the second 3 is named.
            expect = c == 3 ? 4 : 3;
            lastLine = c;
            if (!RoadShapes.LineStraights.Contains(roads[i]))
            {
                Add(i, "lines", $"{(c == 3 ? "pick-up" : "drop-off")} line on road code {roads[i]}; lines stand only on straights 0–3");
            }
        }

        if (lastLine != 3)
        {
            Add(-1, "alternation", lastLine == -1 ? "no pick-up at all" : "the last line is a drop-off; the level must end with a pick-up");
        }

        // Crossings only on segments they fit.
        for (int i = 0; i < roads.Count; i++)
        {
            int r = roads[i];
            int c = crossings[i];
            if (c == 80 && r is not (0 or 1 or 2 or 3))
            {
                Add(i, "fit", $"decoration (80) on road code {r}, which gets none");
            }

            if (c == 81 && r is not (0 or 1))
            {
                Add(i, "fit", $"market square (81) on road code {r}; it stands on straights 0 and 1 only");
            }

            // A crossing code can stand for several candidate templates, and each of them has to
            // fit the road code, not just one.
            foreach (int t in CrossingCatalogue.TemplatesForCode(c))
            {
                // The index is tested against the catalogue's size before Get is called with it.
                if (t >= CrossingCatalogue.All.Count)
                {
                    Add(i, "fit", $"crossing code {c} names template {t}, which does not exist");
                }
                else if (!CrossingCatalogue.Get(t).Fits.Contains(r))
                {
                    Add(i, "fit", $"crossing template {t} ({CrossingCatalogue.Get(t).Name}) does not fit road code {r}");
                }
            }

            // Clamping lets a road code outside 0–48, already reported above, still be looked up:
            // −1 reads shape 0 and 60 reads shape 48.
            if (RoadShapes.Get(Math.Clamp(r, 0, 48)).BuiltInCrossing is not null && CrossingCatalogue.TemplatesForCode(c).Count > 0)
            {
                Add(i, "fit", $"crossing code {c} on road {r}, which already carries a built-in crossing");
            }
        }

        // Geometry is attempted only when all codes are listed ones. Other breaches, such as
        // alternation or fit, do not stop it, so their reports can appear beside overlap reports.
        if (p.Any(x => x.Rule == "codes"))
        {
            return p;
        }

        // Heading problems are taken from the first layout only, or they would be repeated for the
        // other ends. If there are any, the method returns before measuring overlaps, because a
        // road whose headings do not chain gives no meaningful distances.
        bool headingReported = false;
        foreach (var end in Ends)
        {
            var layout = LevelGeometry.Layout(roads, crossings, end);
            if (!headingReported)
            {
                foreach (var h in layout.HeadingProblems)
                {
                    Add(-1, "heading", h);
                }

                headingReported = true;
                if (layout.HeadingProblems.Count > 0)
                {
                    return p;
                }
            }

            foreach (var problem in Overlaps(layout))
            {
                // Overlaps leaves the level at 0, so it is filled in here while step and rule are
                // kept. An overlap that does not depend on the end is listed once for each end,
                // told apart by the prefix.
                p.Add(problem with { Level = level, Message = $"{EndName(end)}: {problem.Message}" });
            }
        }

        return p;
    }

    /// <summary>Overlap problems of one layout (level 0 in the problems; the caller labels them).</summary>
    public static IReadOnlyList<LevelProblem> Overlaps(LevelLayout layout)
    {
        var problems = new List<LevelProblem>();
        var road = new RoadPieces(layout);
        // Must list the road in the same order as RoadPieces, which also walks WholeRoad: a
        // piece's Seg is used directly as an index into this array.
        var segments = layout.WholeRoad.ToArray();

        string Name(int index)
        {
            var s = segments[index];
            return s.Role switch
            {
                SegmentRole.LeadIn => $"lead-in road {(s.Child == -1 ? 1 : 2)}",
                SegmentRole.Table => $"step {s.Step} (code {s.Code})",
                SegmentRole.Connector => $"connector {s.Code} before step {s.Step}",
                SegmentRole.EndTurn => $"end turn {s.Code}",
                _ => $"end straight {s.Code} (child {s.Child})",
            };
        }

        // Road against road: pieces far apart along the road must be a whole footprint apart.
        var seen = new HashSet<(int, int)>();
        for (int i = 0; i < road.Count; i++)
        {
            var a = road[i];
            foreach (int j in road.Near(a.A, a.B, 2 * RoadHalf))
            {
                // Near also returns the piece itself and both directions of a pair. Pieces 4 and 9
                // are measured when i is 4 and skipped when i is 9.
                if (j <= i)
                {
                    continue;
                }

                var b = road[j];
                // Neighbouring pieces are close simply because the road is continuous, so
                // closeness counts only beyond the window. Midpoints at 10 and 16 along the road
                // are skipped; at 10 and 16.5 they are measured.
                if (Math.Abs(b.S - a.S) <= ContinuityWindow)
                {
                    continue;
                }

                float d = Geometry2D.SegmentSegment(a.A, a.B, b.A, b.B);
                // The pair is added to the set only after the distance test has failed it, so a
                // clear pair of pieces does not hide a later overlap of the same segments. The
                // first overlap found is reported, and its distance need not be the smallest.
                if (d < (2 * RoadHalf) - Eps && seen.Add((Math.Min(a.Seg, b.Seg), Math.Max(a.Seg, b.Seg))))
                {
                    problems.Add(new LevelProblem(0, segments[a.Seg].Step, "road-overlap", $"{Name(a.Seg)} and {Name(b.Seg)} overlap ({d:0.00} apart, need {2 * RoadHalf:0.0})"));
                }
            }
        }

        // Streets against the road, outside the windows where they cross their own segment.
        int hostOffset = layout.LeadIns.Count;
        var streets = new List<(int Step, string Name, Vector2[] Axis, float Half)>();
        foreach (var pc in layout.Crossings)
        {
            // FindHost gives a position in Segments, while road pieces are numbered along the
            // whole road, so the lead-ins in front are added. With two lead-ins, position 0
            // becomes 2.
            int host = FindHost(layout, pc.Step) + hostOffset;
            foreach (var (street, axis) in pc.Streets)
            {
                string label = $"{pc.Template.Name} ({street.Name}) at step {pc.Step}";
                // Recorded before the street is tested, so that even one that misses its own
                // segment takes part in the street and block checks below.
                streets.Add((pc.Step, label, axis, street.FootprintHalfWidth));
                // Stretches of arc length along the road where this street may lie close to it,
                // one for each place where its axis crosses the host segment.
                var windows = new List<(float From, float To)>();
                for (int k = 1; k < axis.Length; k++)
                {
                    foreach (int j in road.OfSegment(host))
                    {
                        var rp = road[j];
                        if (Geometry2D.IntersectionT(rp.A, rp.B, axis[k - 1], axis[k]) is float t)
                        {
                            var d1 = Vector2.Normalize(rp.B - rp.A);
                            var d2 = Vector2.Normalize(axis[k] - axis[k - 1]);
                            // The cross product of two unit vectors is the sine of the angle
                            // between them. The floor of 0.2 keeps the window finite when street
                            // and road run almost parallel.
                            float sin = Math.Max(Math.Abs((d1.X * d2.Y) - (d1.Y * d2.X)), 0.2f);
                            // At a slant the two footprints share a longer stretch of road, hence
                            // the division. If the half-widths add up to 3, a right angle gives
                            // 3.5 to either side, 30 degrees gives 6.5, and the floor limits it to
                            // 15.5.
                            float w = ((street.FootprintHalfWidth + RoadHalf) / sin) + 0.5f;
                            // Turns the fraction along the piece into arc length: halfway along a
                            // piece from 10 to 10.5 is 10.25.
                            float s = rp.S0 + (t * (rp.S1 - rp.S0));
                            windows.Add((s - w, s + w));
                        }
                    }
                }

                // With no window nothing would be exempt, and the host road itself could be
                // reported as cut through. One fit problem is given instead and the distance check
                // is skipped for this street.
                if (windows.Count == 0)
                {
                    problems.Add(new LevelProblem(0, pc.Step, "fit", $"{label} does not cross {Name(host)}"));
                    continue;
                }

                var hit = new HashSet<int>();
                float need = street.FootprintHalfWidth + RoadHalf;
                for (int k = 1; k < axis.Length; k++)
                {
                    // Short steps keep the boxes given to Near small; the box around a long
                    // diagonal street would take in much road that is nowhere near it.
                    foreach (var (a0, a1) in Split(axis[k - 1], axis[k], 1f))
                    {
                        foreach (int j in road.Near(a0, a1, need))
                        {
                            var rp = road[j];
                            // The window is judged by arc length, not by segment, so it can reach
                            // into the segments next to the host. For a window from 6.5 to 13.5, a
                            // piece from 13.5 to 14 is still exempt and one from 14 to 14.5 is
                            // measured.
                            if (windows.Any(w => rp.S1 >= w.From && rp.S0 <= w.To))
                            {
                                continue;
                            }

                            float d = Geometry2D.SegmentSegment(a0, a1, rp.A, rp.B);
                            // One report for each road segment this street cuts, however many
                            // pieces are too close.
                            if (d < need - Eps && hit.Add(rp.Seg))
                            {
                                problems.Add(new LevelProblem(0, pc.Step, "street-overlap", $"{label} cuts through {Name(rp.Seg)} ({d:0.00} apart, need {need:0.0})"));
                            }
                        }
                    }
                }
            }
        }

        // Streets against streets of other steps.
        for (int i = 0; i < streets.Count; i++)
        {
            for (int j = i + 1; j < streets.Count; j++)
            {
                // Streets of one step belong together and may meet, so they are not compared.
                if (streets[i].Step == streets[j].Step)
                {
                    continue;
                }

                float need = streets[i].Half + streets[j].Half;
                // Passing the needed distance as the cutoff lets far-apart streets return at once
                // with a huge value, which passes the test below.
                float d = PolylineDistance(streets[i].Axis, streets[j].Axis, need);
                if (d < need - Eps)
                {
                    problems.Add(new LevelProblem(0, streets[j].Step, "street-street", $"{streets[i].Name} and {streets[j].Name} overlap ({d:0.00} apart, need {need:0.0})"));
                }
            }
        }

        // Decorations and market stalls: clear of other road, streets and each other.
        var blocks = new List<(int Step, int Host, string Name, Vector2[] Poly)>();
        // Each polygon becomes its own block, with its host given as a position along the whole
        // road, as CheckBlock expects.
        foreach (var d in layout.Decorations)
        {
            foreach (var poly in d.Footprint)
            {
                blocks.Add((d.Step, FindHost(layout, d.Step) + hostOffset, $"decoration at step {d.Step}", poly));
            }
        }

        // The extra shapes of crossings join the same list, so they meet the same tests and are
        // reported under the decoration rule.
        foreach (var pc in layout.Crossings)
        {
            foreach (var poly in pc.Extras())
            {
                blocks.Add((pc.Step, FindHost(layout, pc.Step) + hostOffset, $"{pc.Template.Name} at step {pc.Step}", poly));
            }
        }

        foreach (var b in blocks)
        {
            CheckBlock(b.Poly, b.Host, b.Step, b.Name, "decoration");
        }

        for (int i = 0; i < blocks.Count; i++)
        {
            for (int j = i + 1; j < blocks.Count; j++)
            {
                // Both outlines are real edges, so no half-width is involved and touching already
                // counts as an overlap. Blocks of the same step are left out.
                if (blocks[i].Step != blocks[j].Step && Geometry2D.PolygonPolygon(blocks[i].Poly, blocks[j].Poly) < Eps)
                {
                    problems.Add(new LevelProblem(0, blocks[j].Step, "decoration", $"{blocks[i].Name} and {blocks[j].Name} overlap"));
                }
            }
        }

        // The destination picture's room beside the last drop-off line.
        int lastDrop = layout.LastDropSegment is null ? -1 : Array.IndexOf(segments, layout.LastDropSegment);
        foreach (var poly in layout.DestinationRoom)
        {
            // The segment of the last drop-off is exempt, as the room lies beside it; without one,
            // lastDrop is −1, which matches no segment. Step −1 makes CheckBlock file a clash with
            // a street under that street's step.
            CheckBlock(poly, lastDrop, -1, "the destination's room", "destination");
            foreach (var b in blocks)
            {
                if (Geometry2D.PolygonPolygon(poly, b.Poly) < Eps)
                {
                    problems.Add(new LevelProblem(0, b.Step, "destination", $"{b.Name} takes the destination's room"));
                }
            }
        }

        return problems;

        // Tests one polygon against the road and the streets, adding to the enclosing problem
        // list. It reads the streets list, so it may be called only after the street loop has
        // filled it. The host segment and the streets of the block's own step are exempt.
        void CheckBlock(Vector2[] poly, int host, int step, string name, string rule)
        {
            var (min, max) = Geometry2D.Bounds(poly);
            var hitSegs = new HashSet<int>();
            // The corners of the polygon's bounds serve as the two points whose box Near searches.
            foreach (int j in road.Near(min, max, RoadHalf))
            {
                var rp = road[j];
                if (rp.Seg == host)
                {
                    continue;
                }

                if (Geometry2D.SegmentPolygon(rp.A, rp.B, poly) < RoadHalf - Eps && hitSegs.Add(rp.Seg))
                {
                    problems.Add(new LevelProblem(0, step, rule, $"{name} overlaps {Name(rp.Seg)}"));
                }
            }

            foreach (var s in streets)
            {
                if (s.Step == step)
                {
                    continue;
                }

                for (int k = 1; k < s.Axis.Length; k++)
                {
                    if (Geometry2D.SegmentPolygon(s.Axis[k - 1], s.Axis[k], poly) < s.Half - Eps)
                    {
                        problems.Add(new LevelProblem(0, step < 0 ? s.Step : step, rule, $"{name} overlaps {s.Name}"));
                        // One close stretch is enough; going on would report the same street again
                        // for this polygon.
                        break;
                    }
                }
            }
        }
    }

    /// <summary>
    /// Checks that a crossing template fits a road code on its own: the segment alone, two
    /// straights before it in its entry heading and two after it in its exit heading, and the
    /// crossing cloned at the origin (shifted as the builder shifts kind 5 on 12 and 13). Every
    /// street must cross the segment and cut nothing else.
    /// </summary>
    public static IReadOnlyList<LevelProblem> TemplateFit(CrossingTemplate template, int roadCode)
    {
        // Picks the straight that runs in a given heading, so that the neighbours continue the
        // host's entry and exit directions.
        static int StraightFor(Heading h) => h switch { Heading.U => 0, Heading.D => 1, Heading.R => 2, _ => 3 };
        var host = RoadShapes.Get(roadCode);
        var segs = new List<PlacedSegment>();
        int before = StraightFor(host.Entry);
        // The host stands at the origin, so the segments before it are worked out backwards.
        // Moving forward, an origin is the previous one plus its NextPlaceGap plus the new
        // segment's PlaceGap; subtracting both from zero gives prevOrigin. Displacement is the
        // step between two straights of the same code.
        var entry = -host.PlaceGap;
        var prevOrigin = entry - RoadShapes.Get(before).NextPlaceGap;
        var pre2 = prevOrigin - RoadShapes.Get(before).Displacement;
        segs.Add(new PlacedSegment(0, SegmentRole.Table, 0, before, pre2));
        segs.Add(new PlacedSegment(1, SegmentRole.Table, 1, before, prevOrigin));
        segs.Add(new PlacedSegment(2, SegmentRole.Table, 2, roadCode, Vector3.Zero));
        int after = StraightFor(host.Exit);
        // The same rule applied forwards from the host at zero.
        var o = host.NextPlaceGap + RoadShapes.Get(after).PlaceGap;
        segs.Add(new PlacedSegment(3, SegmentRole.Table, 3, after, o));
        segs.Add(new PlacedSegment(4, SegmentRole.Table, 4, after, o + RoadShapes.Get(after).Displacement));
        // ShiftFor takes a crossing code, not a template index: template 4 goes in as code 5, a
        // negative index as 0, and the others as their own index.
        int code = template.Index == 4 ? 5 : Math.Max(template.Index, 0);
        var shift = CrossingCatalogue.ShiftFor(code, roadCode);
        // Step 2 is the host's step above; FindHost relies on the two agreeing.
        var crossing = new PlacedCrossing(2, code, template, new Vector3(shift, 0));
        var layout = new LevelLayout(null, [], segs, [crossing], [], [], []);
        return Overlaps(layout);
    }

    /// <summary>Table-wide: every listed road-type and crossing-index code is used somewhere.</summary>
    public static IReadOnlyList<LevelProblem> ValidateUsage()
    {
        var problems = new List<LevelProblem>();
        // Codes are gathered over all levels before anything is reported, since a code missing
        // from one level may be used in another. Codes outside the permitted lists are not noticed
        // here but in ValidateLists.
        var roads = new HashSet<int>();
        var crossings = new HashSet<int>();
        for (int level = 1; level <= LevelTable.LevelCount; level++)
        {
            roads.UnionWith(LevelTable.RoadTypes(level));
            crossings.UnionWith(LevelTable.CrossingIndices(level));
        }

        foreach (int c in RoadShapes.TableCodes.Where(c => !roads.Contains(c)).Order())
        {
            problems.Add(new LevelProblem(0, -1, "usage", $"road code {c} is never used"));
        }

        foreach (int c in CrossingCatalogue.TableCodes.Where(c => !crossings.Contains(c)).Order())
        {
            problems.Add(new LevelProblem(0, -1, "usage", $"crossing code {c} is never used"));
        }

        return problems;
    }

    /// <summary>Table-wide: the mean difficulty of each city's levels is above the previous city's.</summary>
    public static IReadOnlyList<LevelProblem> ValidateDifficulty()
    {
        var problems = new List<LevelProblem>();
        // Starts below zero so that the first city, whose score has nothing to beat, passes even
        // with a mean of 0.
        double previous = -1;
        string previousName = "";
        foreach (var city in LevelTable.Cities)
        {
            // The second argument is a count, hence the + 1: levels 6 to 12 give 7 levels.
            double mean = Enumerable.Range(city.FirstLevel, city.LastLevel - city.FirstLevel + 1).Average(Difficulty);
            if (mean <= previous)
            {
                problems.Add(new LevelProblem(0, -1, "difficulty", $"{city.Name} averages {mean:0.0}, not above {previousName}'s {previous:0.0}"));
            }

            // Updated even after a breach, so a city is compared with its direct predecessor and
            // not with the highest so far. Means of 4, 3 and 3.5 give one problem, for the second
            // city; equal means are a breach too.
            previous = mean;
            previousName = city.Name;
        }

        return problems;
    }

    /// <summary>
    /// A rough difficulty score of a level: the sum of the difficulties of its crossings (the
    /// mean of a code's candidates), built-in crossings and market squares, plus one for each
    /// hairpin.
    /// </summary>
    public static double Difficulty(int level)
    {
        // Expects lists of equal length holding known codes: crossings are read by the road index,
        // and codes are looked up without the clamp used in ValidateLists.
        var roads = LevelTable.RoadTypes(level);
        var crossings = LevelTable.CrossingIndices(level);
        double score = 0;
        for (int i = 0; i < roads.Count; i++)
        {
            var shape = RoadShapes.Get(roads[i]);
            if (shape.Kind is RoadKind.Hairpin or RoadKind.WideHairpin)
            {
                score += 1;
            }

            if (shape.BuiltInCrossing is int b)
            {
                score += CrossingCatalogue.BuiltIn[b].Difficulty;
            }

            if (crossings[i] == 81)
            {
                score += CrossingCatalogue.Deco4.Difficulty;
            }

            var ts = CrossingCatalogue.TemplatesForCode(crossings[i]);
            // Average throws on an empty sequence, so codes without templates are passed over. Two
            // candidates of difficulty 2 and 3 add 2.5.
            if (ts.Count > 0)
            {
                score += ts.Average(t => CrossingCatalogue.Get(t).Difficulty);
            }
        }

        return score;
    }

    private static string EndName(RoadEnd end) => end switch
    {
        RoadEnd.Right => "right-hand end",
        RoadEnd.Left => "left-hand end",
        _ => "straight end",
    };

    /// <summary>
    /// Gives the position in Segments of the table segment for a step. Position and step can
    /// differ, because connectors sit in the same list: one connector before step 3 puts that step
    /// at position 4. If no segment matches, the result is 0.
    /// </summary>
    private static int FindHost(LevelLayout layout, int step)
    {
        for (int i = 0; i < layout.Segments.Count; i++)
        {
            if (layout.Segments[i].Role == SegmentRole.Table && layout.Segments[i].Step == step)
            {
                return i;
            }
        }

        return 0;
    }

    /// <summary>
    /// Cuts a line into equal parts no longer than max: a length of 1.2 with max 0.5 gives three
    /// parts of 0.4. A line of zero length still yields one part.
    /// </summary>
    private static IEnumerable<(Vector2, Vector2)> Split(Vector2 a, Vector2 b, float max)
    {
        int n = Math.Max(1, (int)Math.Ceiling(Vector2.Distance(a, b) / max));
        for (int i = 0; i < n; i++)
        {
            yield return (Vector2.Lerp(a, b, i / (float)n), Vector2.Lerp(a, b, (i + 1) / (float)n));
        }
    }

    /// <summary>
    /// Smallest distance between two polylines, found by trying each pair of their segments. If
    /// their bounds are more than cutoff apart on either axis it returns float.MaxValue, so a
    /// result above the cutoff is good only for comparing, not for display as a distance.
    /// </summary>
    private static float PolylineDistance(Vector2[] p, Vector2[] q, float cutoff)
    {
        var (pmin, pmax) = Geometry2D.Bounds(p);
        var (qmin, qmax) = Geometry2D.Bounds(q);
        if (pmin.X - cutoff > qmax.X || qmin.X - cutoff > pmax.X || pmin.Y - cutoff > qmax.Y || qmin.Y - cutoff > pmax.Y)
        {
            return float.MaxValue;
        }

        float best = float.MaxValue;
        for (int i = 1; i < p.Length; i++)
        {
            for (int j = 1; j < q.Length; j++)
            {
                best = Math.Min(best, Geometry2D.SegmentSegment(p[i - 1], p[i], q[j - 1], q[j]));
            }
        }

        return best;
    }

    /// <summary>The whole road cut into short pieces, with arc lengths, in a spatial hash.</summary>
    private sealed class RoadPieces
    {
        private const float Cell = 4f;
        /// <summary>
        /// Holds the pieces in road order. The position in this list is the piece's identity: grid
        /// and bySegment store only these numbers.
        /// </summary>
        private readonly List<Piece> pieces = [];
        private readonly Dictionary<(int, int), List<int>> grid = [];
        private readonly Dictionary<int, List<int>> bySegment = [];

        public RoadPieces(LevelLayout layout)
        {
            // Arc length runs on from segment to segment without a reset, which is what lets
            // Overlaps compare positions across a joint.
            float s = 0;
            int seg = 0;
            foreach (var segment in layout.WholeRoad)
            {
                var pts = segment.Centreline.ToArray();
                var own = new List<int>();
                // Entered before any piece exists, so a segment with fewer than two centreline
                // points has an empty list and OfSegment does not throw for it.
                bySegment[seg] = own;
                for (int i = 1; i < pts.Length; i++)
                {
                    foreach (var (a, b) in Split(pts[i - 1], pts[i], PieceLength))
                    {
                        float len = Vector2.Distance(a, b);
                        var piece = new Piece(a, b, seg, s, s + len);
                        s += len;
                        int index = pieces.Count;
                        pieces.Add(piece);
                        own.Add(index);
                        var mid = (a + b) / 2;
                        // Floor, unlike a plain cast, keeps negative coordinates apart: x = −1
                        // falls in cell −1 and x = 1 in cell 0, where a cast would put both in 0.
                        var key = ((int)Math.Floor(mid.X / Cell), (int)Math.Floor(mid.Y / Cell));
                        if (!grid.TryGetValue(key, out var list))
                        {
                            list = [];
                            grid[key] = list;
                        }

                        list.Add(index);
                    }
                }

                seg++;
            }
        }

        public int Count => pieces.Count;

        public Piece this[int i] => pieces[i];

        public IReadOnlyList<int> OfSegment(int seg) => bySegment[seg];

        /// <summary>Pieces whose midpoint lies within reach of the box spanned by a and b, grown by r.</summary>
        public IEnumerable<int> Near(Vector2 a, Vector2 b, float r)
        {
            // The extra margin covers the part of a piece that reaches beyond its midpoint. Whole
            // cells are returned, so callers must still measure: for x from 0 to 0.5 and r = 3,
            // the range −3.5 to 4 takes in cells −1 to 1. A piece sits in one cell and so comes
            // back once.
            float grow = r + PieceLength;
            int x0 = (int)Math.Floor((Math.Min(a.X, b.X) - grow) / Cell);
            int x1 = (int)Math.Floor((Math.Max(a.X, b.X) + grow) / Cell);
            int y0 = (int)Math.Floor((Math.Min(a.Y, b.Y) - grow) / Cell);
            int y1 = (int)Math.Floor((Math.Max(a.Y, b.Y) + grow) / Cell);
            for (int x = x0; x <= x1; x++)
            {
                for (int y = y0; y <= y1; y++)
                {
                    if (grid.TryGetValue((x, y), out var list))
                    {
                        foreach (int i in list)
                        {
                            yield return i;
                        }
                    }
                }
            }
        }
    }

    /// <summary>
    /// A straight bit of centreline from A to B; Seg is its segment's position along the whole
    /// road, and S0 and S1 are the arc lengths at its two ends.
    /// </summary>
    private readonly record struct Piece(Vector2 A, Vector2 B, int Seg, float S0, float S1)
    {
        public float S => (S0 + S1) / 2;
    }
}
