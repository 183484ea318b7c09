namespace Curbside.Content.Levels;

// The authored levels, one entry per level: the road-type list, then the crossing-index list.
// Road codes: see RoadShapes (0–3 straights, 8–11 connectors, turn set 4–7/16/19/21/27,
// sweeping turns 14/15/28–32, long turns 40/41/44, S-turns 42/43, switchbacks 12/13/22/23/34/37,
// hairpins 17/20/24/25/26/33/38, built-in crossings 46–48). Crossing codes: 0 none, 1 side street
// (kind 1), 2 Broadway (kind 2), 3 pick-up, 4 drop-off, 5 switchback street (kind 5), 6–38 the
// crossing template of that number, 39 express railway, 40 rush-hour avenue, 75 no label,
// 76 label on a second turn, 80 roadside decoration, 81 market square (see CrossingCatalogue).
public static partial class LevelTable
{
    private static readonly Level[] Levels =
    [
        // 1 New York: up Fifth Avenue past two side streets, then a jog right onto the next avenue.
        L([0, 0, 0, 4, 5, 0], [3, 1, 1, 0, 0, 1]),

        // 2 New York: a block west, back up, a block east; the second fare waits at the corner.
        L([0, 0, 0, 0, 0, 7, 3, 6, 8, 4, 10, 5, 0, 0, 7, 6, 0, 0], [3, 1, 1, 1, 4, 0, 0, 0, 0, 0, 0, 0, 3, 1, 0, 0, 1, 1]),

        // 3 New York: a sweeping bend east and a jog, side streets before and after.
        L([0, 0, 0, 0, 14, 5, 0, 0, 0, 0, 4, 10, 5, 0, 0, 0], [1, 3, 1, 1, 0, 0, 4, 0, 1, 3, 0, 0, 0, 1, 1, 1]),

        // 4 New York: the first Broadway diagonal; a block west and back, a block east with the second fare on the corner, a two-way street at the top.
        L([0, 0, 0, 0, 7, 3, 6, 0, 8, 0, 4, 2, 10, 2, 5, 0, 7, 11, 6, 0, 0],
          [0, 3, 2, 0, 0, 75, 75, 0, 1, 4, 0, 3, 0, 0, 0, 0, 0, 76, 0, 6, 80]),

        // 5 New York: a long turn east onto a cross-town run with Broadway, five blocks west past Broadway again, two-way streets uptown; three fares to the landmark.
        L([0, 0, 40, 2, 2, 2, 2, 5, 7, 11, 6, 0, 0, 41, 3, 3, 3, 3, 3, 6, 8, 0, 0, 0, 15, 3, 3, 6, 0],
          [0, 3, 0, 0, 2, 0, 4, 0, 75, 0, 0, 3, 6, 0, 0, 0, 4, 2, 3, 0, 1, 0, 6, 6, 0, 0, 75, 0, 0]),

        // 6 London: the one-way system: west and down the screen past a two-way street, back east under a bus avenue and a Thames fly-over.
        L([0, 0, 7, 27, 1, 19, 27, 1, 1, 21, 2, 2, 5, 14, 16, 21, 2, 2, 29, 0],
          [0, 3, 0, 0, 0, 0, 0, 6, 4, 75, 7, 3, 0, 0, 0, 0, 10, 17, 0, 0]),

        // 7 London: two-way streets on the way east, a wriggle west under a fly-over, then a bus avenue and a second fly-over on the last climb.
        L([0, 0, 40, 2, 2, 2, 2, 5, 0, 15, 32, 41, 3, 3, 27, 19, 3, 3, 3, 44, 0, 0, 0],
          [0, 3, 0, 0, 0, 7, 7, 0, 4, 0, 0, 0, 3, 0, 0, 76, 0, 17, 7, 0, 8, 16, 1]),

        // 8 London: a westbound bus avenue early, a loop down and round through the back streets, a market square on the final climb.
        L([0, 0, 0, 15, 32, 8, 14, 5, 0, 14, 2, 2, 28, 1, 19, 11, 27, 1, 1, 1, 21, 2, 5, 0, 0, 0, 0, 4, 29, 0, 0],
          [0, 3, 9, 0, 0, 6, 0, 0, 4, 0, 3, 10, 0, 75, 0, 76, 0, 4, 0, 3, 0, 80, 0, 81, 0, 0, 75, 0, 0, 1, 0]),

        // 9 London: breather: a quiet loop with one bus avenue, a fly-over and a southbound avenue.
        L([0, 0, 0, 14, 28, 21, 5, 0, 0, 0, 0, 0, 15, 27, 1, 9, 19, 3, 3, 32, 0, 0, 7, 44, 0, 0, 0],
          [80, 3, 0, 0, 0, 0, 76, 4, 0, 3, 8, 0, 0, 0, 4, 16, 0, 3, 10, 0, 0, 0, 0, 0, 0, 0, 0]),

        // 10 London: the first railway crossings, one each way on the last climb; two-way streets on the westward runs.
        L([0, 0, 15, 3, 3, 27, 1, 1, 1, 19, 11, 3, 3, 11, 32, 0, 0, 40, 2, 2, 5, 0, 0, 4, 2, 2, 5, 0, 7, 6, 0],
          [0, 3, 0, 0, 7, 0, 0, 0, 4, 0, 0, 3, 10, 7, 0, 0, 0, 0, 0, 4, 0, 3, 0, 0, 0, 0, 0, 12, 0, 76, 13]),

        // 11 London: a market square after a U-bend, two-way streets on the westward runs; avenue, fly-over and side street on the last climb.
        L([0, 0, 7, 27, 19, 3, 6, 0, 41, 3, 3, 3, 3, 6, 8, 40, 2, 5, 0, 0, 15, 27, 1, 19, 11, 11, 3, 3, 44, 0, 0, 0],
          [0, 3, 0, 76, 0, 0, 0, 81, 0, 4, 0, 3, 7, 75, 0, 0, 0, 0, 4, 8, 0, 0, 3, 0, 0, 0, 10, 7, 0, 9, 16, 1]),

        // 12 London: the longest London drive: fly-over, Broadway, trains both ways, a market square and a row of two-way streets to the landmark.
        L([0, 0, 0, 7, 11, 6, 40, 2, 2, 2, 16, 1, 21, 2, 2, 5, 0, 0, 0, 15, 32, 0, 0, 0, 0, 0, 4, 5, 0, 0, 15, 3, 3, 3, 27, 19, 3, 27, 19, 44, 0, 0, 0, 4, 5, 0, 0],
          [75, 3, 0, 0, 76, 0, 0, 0, 17, 4, 0, 0, 0, 3, 0, 0, 0, 2, 0, 0, 0, 4, 12, 3, 0, 6, 0, 0, 81, 6, 0, 4, 0, 3, 0, 0, 0, 0, 0, 76, 1, 6, 0, 0, 76, 6, 13]),

        // 13 Cairo: the first switchbacks, a street across both legs twice; the desert railway on the run east and a crescent through the souk.
        L([0, 0, 7, 12, 2, 13, 32, 8, 40, 2, 2, 2, 5, 0, 0, 15, 6, 0, 0, 0, 15, 3, 32, 0],
          [0, 3, 0, 5, 0, 5, 0, 0, 0, 4, 14, 3, 0, 0, 18, 0, 0, 6, 0, 1, 0, 0, 0, 12]),

        // 14 Cairo: two hairpins, the second with a street through both legs; desert railway going east, market square, trains near the end.
        L([0, 0, 0, 20, 31, 16, 1, 9, 21, 2, 29, 0, 0, 8, 0, 0, 20, 1, 17, 4, 2, 2, 29, 0, 0, 0, 15, 3, 11, 6, 0],
          [0, 3, 0, 0, 0, 0, 0, 6, 0, 4, 0, 3, 1, 0, 0, 0, 21, 4, 0, 0, 14, 3, 0, 81, 1, 13, 0, 0, 0, 0, 13]),

        // 15 Cairo: a switchback with its street, hairpins down and up, the northbound desert train, a crescent near the top.
        L([0, 0, 0, 0, 4, 13, 3, 3, 3, 3, 27, 1, 9, 19, 44, 25, 9, 1, 24, 0, 25, 1, 1, 19, 3, 3, 6, 0, 0, 0, 0, 0],
          [80, 3, 75, 0, 0, 5, 0, 0, 80, 4, 0, 3, 6, 0, 0, 76, 76, 4, 0, 75, 0, 3, 0, 0, 15, 0, 0, 0, 18, 0, 1, 13]),

        // 16 Cairo: hairpins with streets through both legs, a deep loop down and round, two market squares in the old town before the climb.
        L([0, 0, 0, 0, 40, 2, 2, 28, 1, 1, 24, 7, 11, 27, 1, 1, 31, 2, 28, 19, 3, 27, 1, 1, 17, 8, 40, 2, 2, 2, 2, 29, 0, 0, 0, 0, 0, 0, 7, 32, 0],
          [0, 3, 0, 81, 0, 0, 7, 0, 0, 4, 21, 0, 76, 0, 3, 0, 0, 0, 0, 0, 0, 0, 0, 4, 21, 76, 0, 3, 0, 5, 10, 0, 0, 81, 0, 81, 80, 19, 0, 0, 13]),

        // 17 Cairo: breather: one hairpin with its street, a switchback street, a few side streets and one train each way.
        L([0, 0, 0, 0, 4, 2, 2, 5, 0, 0, 25, 1, 19, 3, 6, 0, 0, 0, 0, 41, 3, 3, 3, 6, 0, 0, 0, 41, 3, 6, 0, 0],
          [0, 3, 2, 0, 0, 0, 0, 0, 0, 4, 21, 3, 0, 0, 0, 1, 0, 0, 4, 0, 5, 14, 3, 0, 1, 0, 75, 0, 0, 75, 80, 12]),

        // 18 Cairo: switchbacks and a hairpin street, six railway crossings along the Nile line, a market square halfway.
        L([0, 0, 15, 3, 6, 0, 40, 2, 5, 0, 0, 0, 0, 0, 4, 10, 13, 32, 0, 41, 3, 3, 6, 0, 4, 2, 5, 0, 0, 0, 0, 0, 4, 2, 2, 16, 31, 2, 13, 11, 6, 0, 0, 40, 10, 28, 17, 0, 0],
          [0, 3, 0, 5, 75, 0, 0, 0, 0, 4, 13, 12, 3, 1, 0, 76, 0, 0, 0, 0, 4, 14, 0, 0, 0, 3, 0, 81, 0, 75, 18, 13, 75, 4, 5, 0, 0, 3, 0, 0, 0, 12, 0, 0, 0, 0, 21, 0, 13]),

        // 19 Cairo: five hairpins and switchbacks, two with streets across both legs; trains both ways and a crescent through the souk.
        L([0, 0, 0, 0, 0, 25, 1, 19, 32, 25, 9, 1, 19, 3, 12, 5, 8, 0, 7, 32, 0, 15, 3, 3, 32, 0, 0, 0, 7, 11, 32, 0, 0, 0, 0, 20, 1, 1, 17, 8, 40, 16, 31, 2, 2, 2, 2, 5, 40, 5, 0],
          [0, 3, 18, 0, 0, 21, 0, 0, 0, 0, 76, 4, 0, 3, 5, 76, 76, 0, 0, 0, 1, 0, 0, 4, 0, 3, 2, 0, 0, 76, 0, 12, 0, 4, 0, 21, 0, 3, 0, 0, 0, 0, 0, 5, 0, 5, 15, 0, 0, 0, 12]),

        // 20 Cairo: the mountain road to the pyramids: six hairpins, three hairpin streets, railways, crescents and a market square.
        L([0, 0, 0, 7, 3, 32, 25, 1, 24, 7, 32, 0, 41, 3, 3, 11, 12, 5, 0, 4, 5, 0, 0, 0, 0, 0, 20, 9, 31, 5, 0, 0, 40, 2, 2, 2, 2, 5, 0, 0, 0, 4, 2, 2, 28, 17, 8, 14, 10, 13, 11, 6, 0],
          [80, 3, 0, 0, 0, 0, 21, 0, 21, 76, 0, 4, 0, 3, 0, 0, 5, 0, 0, 0, 76, 12, 4, 81, 0, 3, 21, 0, 0, 0, 19, 1, 0, 0, 4, 15, 0, 0, 80, 18, 3, 0, 0, 14, 0, 0, 76, 0, 0, 0, 76, 0, 12]),

        // 21 Pisa: S-turns through the old town, six bending crescents across the horizontal runs, two switchback streets.
        L([0, 0, 43, 2, 2, 2, 2, 5, 0, 0, 0, 42, 3, 3, 6, 42, 3, 3, 3, 44, 0, 0, 25, 19, 3, 3, 3, 3, 32, 0],
          [80, 3, 0, 32, 0, 0, 5, 0, 4, 0, 3, 0, 5, 7, 0, 75, 4, 20, 32, 0, 80, 3, 21, 75, 0, 32, 32, 32, 0, 80]),

        // 22 Pisa: wide switchbacks with the hairpin avenue across both legs, the first tramways, twin streets and a roundabout sweep.
        L([0, 0, 7, 6, 0, 0, 0, 42, 3, 11, 22, 2, 2, 28, 21, 29, 0, 0, 0, 4, 2, 29, 0, 43, 2, 23, 3, 32, 0, 0, 0, 0, 0],
          [0, 3, 0, 0, 35, 30, 0, 0, 4, 0, 0, 3, 75, 0, 75, 0, 18, 30, 4, 0, 3, 0, 0, 0, 0, 23, 0, 0, 25, 80, 75, 1, 0]),

        // 23 Pisa: descending switchbacks with their street, twin one-way streets, trams both ways, a roundabout sweep.
        L([0, 0, 0, 43, 5, 14, 2, 16, 1, 1, 21, 37, 3, 3, 34, 2, 2, 10, 16, 1, 1, 1, 31, 2, 2, 2, 2, 29, 20, 21, 2, 5, 0, 4, 2, 5, 0],
          [0, 3, 25, 0, 0, 0, 0, 0, 4, 35, 0, 0, 3, 0, 24, 0, 0, 0, 75, 30, 30, 4, 0, 0, 7, 3, 31, 0, 0, 0, 0, 0, 25, 0, 0, 0, 1]),

        // 24 Pisa: a hairpin first, then four tramway crossings, crescents and twin streets along the Arno.
        L([0, 0, 20, 9, 21, 2, 5, 0, 0, 0, 0, 43, 2, 5, 40, 5, 0, 0, 0, 0, 0, 4, 2, 2, 2, 5, 0, 0, 15, 27, 19, 3, 6, 0, 0],
          [0, 3, 75, 0, 0, 20, 0, 0, 18, 4, 25, 0, 3, 0, 0, 0, 30, 30, 0, 0, 4, 0, 32, 0, 3, 0, 30, 6, 0, 0, 76, 31, 0, 0, 1]),

        // 25 Pisa: roundabout sweep, hairpin street, twin streets and the north–south tramway.
        L([0, 0, 41, 3, 3, 32, 0, 0, 25, 1, 19, 3, 6, 0, 42, 3, 6, 0, 0, 40, 2, 16, 1, 1, 21, 2, 29, 0, 0, 0, 40, 2, 2, 2, 29, 0],
          [0, 3, 75, 75, 7, 0, 0, 4, 21, 3, 0, 0, 0, 0, 0, 4, 0, 35, 3, 0, 80, 0, 1, 4, 0, 3, 0, 25, 25, 1, 0, 0, 31, 32, 0, 0]),

        // 26 Pisa: breather: switchbacks down and up with their streets, a wide switchback, a few quiet crossings.
        L([0, 0, 0, 43, 2, 5, 7, 3, 3, 3, 3, 3, 34, 28, 21, 37, 3, 3, 3, 3, 22, 29, 0, 43, 29, 0, 0, 42, 44, 0, 0, 4, 13, 32, 0, 15, 6, 0, 0],
          [0, 3, 0, 0, 0, 0, 76, 4, 0, 0, 0, 3, 24, 0, 0, 24, 0, 4, 31, 3, 0, 0, 0, 0, 0, 4, 0, 0, 0, 3, 6, 0, 0, 0, 25, 0, 0, 35, 80]),

        // 27 Pisa: the first railways beside a street, crescents and trams, four roadside decorations.
        L([0, 0, 0, 40, 2, 2, 2, 2, 5, 0, 43, 2, 23, 3, 3, 3, 6, 0, 0, 43, 2, 2, 2, 2, 5, 40, 2, 5, 0, 0, 0, 0, 41, 3, 32, 0, 15, 3, 6, 0, 0, 0, 0],
          [0, 3, 0, 0, 80, 5, 0, 32, 0, 4, 0, 3, 0, 0, 0, 0, 0, 35, 4, 75, 20, 3, 29, 31, 75, 0, 31, 0, 0, 4, 18, 3, 0, 32, 0, 80, 0, 0, 0, 80, 6, 28, 80]),

        // 28 Pisa: crescents and a roundabout sweep, railway-and-street both ways, a wide switchback with its avenue.
        L([0, 0, 4, 2, 29, 0, 0, 40, 2, 29, 0, 41, 12, 2, 2, 5, 0, 40, 2, 5, 0, 0, 0, 0, 0, 42, 3, 3, 6, 0, 0, 43, 2, 2, 2, 23, 32, 0, 0, 8, 7, 32, 0, 0, 0],
          [0, 3, 0, 32, 0, 0, 35, 0, 32, 0, 4, 0, 0, 3, 0, 0, 0, 0, 29, 0, 4, 30, 3, 0, 0, 0, 5, 0, 0, 4, 0, 0, 5, 0, 3, 23, 75, 80, 28, 0, 0, 0, 19, 1, 0]),

        // 29 Pisa: two railway-and-street crossings early, wide switchbacks, a hairpin street, crescents and both tramways.
        L([0, 0, 0, 42, 32, 0, 14, 5, 0, 0, 4, 2, 23, 6, 0, 25, 1, 19, 3, 3, 44, 0, 0, 8, 42, 6, 7, 44, 0, 0, 7, 3, 3, 3, 3, 6, 0, 43, 2, 2, 2, 2, 23, 6, 0, 4, 2, 2, 2, 2, 5, 0, 0],
          [0, 3, 6, 0, 0, 28, 0, 0, 28, 4, 0, 3, 75, 76, 0, 21, 0, 0, 0, 4, 0, 3, 25, 0, 0, 0, 76, 76, 4, 18, 0, 3, 0, 20, 5, 0, 0, 0, 0, 4, 20, 3, 0, 0, 0, 75, 29, 0, 31, 32, 0, 0, 30]),

        // 30 Pisa: to the Leaning Tower: S-turns, tramways both ways, crescents and switchback streets.
        L([0, 0, 0, 42, 3, 11, 3, 44, 0, 0, 0, 43, 2, 29, 0, 0, 0, 0, 0, 7, 3, 3, 44, 0, 15, 3, 11, 6, 0, 0, 0, 8, 42, 44, 42, 3, 3, 3, 3, 6, 0, 0, 0, 4, 2, 16, 21, 10, 5, 0],
          [0, 3, 0, 0, 7, 0, 31, 0, 4, 25, 3, 0, 32, 0, 0, 30, 4, 30, 0, 0, 3, 31, 0, 0, 0, 5, 0, 0, 4, 6, 3, 0, 0, 76, 75, 5, 32, 4, 20, 0, 3, 0, 18, 0, 0, 0, 0, 75, 0, 0]),

        // 31 Paris: a wide hairpin with a train across both legs, the first built-in level and tram crossings, boulevards, fly-overs, rush hour.
        L([0, 0, 26, 21, 10, 28, 38, 4, 46, 2, 16, 1, 1, 21, 2, 2, 2, 29, 0, 0, 7, 6, 0, 4, 2, 2, 5, 0, 0, 14, 29, 48, 0, 48, 0, 48, 0, 0, 0, 7, 32, 0],
          [0, 3, 22, 75, 0, 0, 0, 0, 0, 0, 0, 4, 0, 0, 3, 27, 0, 0, 26, 33, 0, 76, 33, 0, 4, 27, 0, 80, 3, 0, 0, 0, 0, 0, 0, 0, 33, 0, 40, 0, 0, 75]),

        // 32 Paris: built-in tram and level crossings, the express railway, fly-overs beside streets, a wide hairpin with its railway.
        L([0, 0, 48, 4, 5, 0, 0, 4, 2, 2, 2, 5, 40, 2, 29, 0, 0, 33, 9, 19, 11, 3, 11, 47, 6, 0, 42, 6, 0, 0],
          [0, 3, 0, 0, 76, 33, 39, 0, 4, 75, 3, 0, 0, 34, 0, 80, 4, 22, 0, 0, 0, 3, 5, 0, 0, 0, 0, 76, 13, 13]),

        // 33 Paris: boulevards, rush hour, a run of tram crossings up the Champs, a hairpin street and a hairpin railway; ends on a connector (8).
        L([0, 0, 4, 2, 2, 5, 40, 2, 5, 0, 48, 14, 2, 2, 29, 0, 0, 48, 0, 48, 0, 0, 0, 48, 48, 4, 2, 5, 48, 4, 29, 0, 0, 0, 0, 0, 20, 9, 31, 5, 4, 2, 16, 38, 4, 5, 8],
          [0, 3, 0, 80, 27, 0, 0, 15, 0, 0, 0, 0, 75, 4, 0, 3, 0, 0, 40, 0, 0, 26, 0, 0, 0, 0, 4, 0, 0, 0, 0, 9, 3, 0, 13, 0, 21, 0, 0, 0, 0, 0, 0, 22, 0, 76, 76]),

        // 34 Paris: breather: elevated highways overhead, tram crossings and two switchback streets.
        L([0, 0, 14, 10, 2, 10, 2, 29, 4, 2, 10, 2, 5, 0, 48, 0, 15, 3, 6, 8, 0, 48, 0, 7, 3, 3, 32, 48, 40, 2, 2, 28, 9, 21, 2, 5, 0, 0, 0],
          [0, 3, 0, 5, 10, 0, 38, 0, 0, 0, 5, 4, 0, 3, 0, 0, 0, 0, 0, 0, 80, 0, 4, 0, 0, 3, 0, 0, 75, 75, 0, 0, 0, 75, 0, 0, 0, 37, 12]),

        // 35 Paris: express railway and rush-hour avenue together; all three built-in crossings and the hairpin avenue.
        L([0, 0, 0, 0, 43, 2, 10, 2, 46, 5, 0, 0, 0, 48, 40, 2, 2, 2, 23, 3, 3, 6, 48, 0, 0, 41, 47, 3, 6, 0, 0, 0, 4, 2, 2, 2, 2, 29, 4, 46, 2, 2, 10, 5, 0, 4, 5, 0],
          [80, 3, 0, 0, 0, 38, 0, 0, 0, 0, 4, 39, 3, 0, 75, 0, 0, 0, 23, 0, 4, 0, 0, 12, 3, 0, 0, 34, 0, 0, 40, 0, 0, 4, 0, 14, 3, 0, 0, 0, 0, 14, 0, 0, 80, 0, 0, 12]),

        // 36 Paris: express trains, elevated highways, boulevards and rush hour, two built-in level crossings in a row.
        L([0, 0, 15, 3, 3, 11, 6, 0, 0, 0, 0, 4, 2, 5, 0, 0, 0, 26, 21, 46, 46, 2, 2, 5, 0, 0, 48, 0, 0, 4, 2, 2, 10, 16, 1, 21, 16, 1, 1, 21, 2, 5, 4, 2, 2, 2, 29, 0, 48, 4, 5, 0],
          [0, 3, 0, 0, 0, 0, 0, 0, 39, 39, 4, 0, 3, 0, 0, 33, 80, 0, 76, 0, 0, 27, 4, 0, 0, 3, 0, 37, 40, 75, 0, 34, 0, 0, 4, 0, 76, 3, 0, 0, 38, 0, 0, 0, 80, 5, 0, 80, 0, 0, 76, 0]),

        // 37 Paris: wide hairpins, a boulevard, rush hour, the express, level crossings on the horizontal runs.
        L([0, 0, 33, 1, 19, 3, 32, 0, 0, 0, 0, 0, 4, 2, 5, 0, 15, 12, 2, 2, 29, 0, 4, 46, 2, 2, 2, 29, 0, 0, 0, 40, 2, 10, 5, 0, 7, 32, 33, 1, 19, 27, 19, 47, 3, 3, 27, 19, 6, 0, 0, 48, 0],
          [0, 3, 75, 0, 75, 0, 0, 12, 26, 4, 40, 0, 0, 3, 0, 0, 0, 5, 0, 15, 0, 4, 0, 0, 34, 0, 3, 0, 33, 0, 75, 0, 0, 5, 0, 4, 0, 0, 0, 3, 0, 76, 76, 76, 75, 34, 0, 0, 75, 80, 0, 0, 39]),

        // 38 Paris: bus avenues, fly-overs beside streets, southbound trains and the express, tram crossings.
        L([0, 0, 0, 0, 0, 0, 7, 3, 32, 42, 3, 11, 32, 0, 48, 0, 48, 0, 15, 3, 32, 48, 0, 4, 10, 2, 2, 2, 5, 0, 48, 0, 0, 0, 0, 0, 42, 3, 27, 1, 1, 19, 3, 3, 6, 7, 12, 5, 0, 0, 0, 0, 0, 0],
          [0, 3, 33, 0, 8, 0, 0, 0, 0, 0, 4, 5, 0, 3, 0, 9, 0, 0, 0, 0, 0, 0, 4, 0, 0, 10, 14, 3, 0, 0, 0, 13, 39, 9, 33, 4, 0, 14, 0, 3, 0, 0, 0, 34, 0, 0, 0, 76, 0, 0, 39, 0, 0, 0]),

        // 39 Paris: boulevards, the hairpin avenue, the express twice, fly-overs beside streets and a diagonal avenue.
        L([0, 0, 0, 0, 0, 0, 15, 3, 3, 22, 2, 5, 48, 0, 0, 4, 29, 0, 0, 0, 33, 19, 3, 3, 11, 3, 6, 8, 7, 11, 3, 6, 0, 0, 0, 0, 0, 43, 2, 5, 0, 0, 0, 0, 0, 48, 0, 48, 7, 6, 0, 0, 0, 7, 11, 6, 0],
          [0, 3, 0, 0, 26, 26, 0, 0, 4, 23, 3, 0, 0, 0, 33, 75, 0, 33, 8, 4, 0, 0, 3, 2, 0, 75, 0, 0, 0, 0, 4, 0, 0, 3, 0, 0, 75, 0, 0, 0, 4, 0, 33, 40, 3, 0, 80, 0, 0, 0, 12, 39, 39, 0, 75, 0, 12]),

        // 40 Paris: to the Eiffel Tower: railways, boulevards, rush hour and a hairpin railway near the top.
        L([0, 0, 0, 48, 0, 0, 0, 0, 48, 0, 0, 0, 40, 46, 5, 0, 0, 0, 0, 4, 2, 2, 2, 10, 5, 0, 0, 0, 0, 0, 15, 3, 3, 3, 3, 6, 0, 7, 3, 6, 0, 43, 2, 2, 5, 26, 1, 21, 5, 8, 14, 5, 0],
          [0, 3, 12, 0, 0, 0, 2, 0, 0, 4, 0, 3, 0, 0, 0, 0, 13, 0, 4, 0, 3, 27, 27, 0, 75, 0, 4, 8, 40, 0, 0, 14, 10, 3, 0, 0, 12, 0, 0, 0, 4, 0, 5, 3, 0, 22, 0, 0, 0, 0, 0, 0, 0]),

        // 41 Sydney: express trains and an elevated highway, a hairpin street and a wide hairpin, a railway beside a street.
        L([0, 0, 0, 15, 6, 0, 0, 48, 0, 0, 0, 0, 0, 0, 42, 32, 48, 0, 0, 20, 21, 10, 5, 26, 1, 31, 2, 2, 2, 46, 29, 42, 32, 0, 0],
          [0, 3, 39, 0, 0, 37, 13, 0, 4, 30, 3, 26, 0, 39, 0, 0, 0, 30, 4, 21, 0, 76, 0, 76, 3, 0, 29, 0, 14, 0, 0, 0, 0, 0, 13]),

        // 42 Sydney: the railway corridor: express, trains both ways and trams one after another up the climb, two harbour fly-overs.
        L([0, 0, 0, 0, 8, 0, 0, 0, 48, 0, 0, 0, 8, 0, 14, 16, 31, 2, 29, 7, 3, 32, 0, 4, 10, 5, 0, 0, 41, 32, 0],
          [75, 3, 39, 13, 16, 12, 30, 12, 0, 4, 28, 3, 16, 12, 0, 0, 0, 4, 0, 0, 3, 0, 39, 0, 0, 0, 26, 39, 0, 0, 12]),

        // 43 Sydney: railways beside streets, express trains, a fly-over, tram crossings and a boulevard.
        L([0, 0, 0, 0, 14, 29, 0, 0, 0, 0, 0, 0, 48, 48, 0, 41, 3, 6, 4, 2, 29, 48, 0, 7, 6, 0, 7, 32, 0, 0],
          [80, 3, 28, 0, 0, 0, 39, 16, 4, 12, 3, 13, 0, 0, 33, 0, 4, 0, 0, 3, 0, 0, 26, 0, 76, 33, 0, 0, 28, 39]),

        // 44 Sydney: breather: a wide hairpin, a switchback street, a few trains and a fly-over.
        L([0, 0, 0, 0, 40, 10, 2, 2, 5, 8, 0, 8, 0, 33, 19, 47, 6, 0, 0, 0, 40, 2, 2, 5, 0, 0, 0, 41, 3, 3, 27, 1, 24, 7, 3, 3, 12, 29, 0],
          [0, 3, 28, 16, 0, 0, 0, 14, 0, 0, 4, 0, 3, 0, 0, 76, 0, 0, 13, 0, 0, 75, 4, 0, 28, 3, 0, 0, 0, 15, 0, 0, 0, 0, 0, 0, 5, 0, 0]),

        // 45 Sydney: sweeping bends west and east, boulevards both ways, trams, railway-and-street, an elevated highway.
        L([0, 0, 7, 3, 3, 3, 3, 32, 15, 3, 6, 0, 0, 14, 2, 5, 40, 10, 2, 10, 2, 2, 29, 0, 7, 32, 0, 0, 0, 48, 0, 0, 0, 0, 14, 5, 0, 0, 41, 22, 5, 48, 4, 29, 0],
          [0, 3, 0, 15, 31, 29, 27, 0, 0, 4, 0, 3, 26, 0, 0, 0, 0, 0, 4, 0, 31, 3, 0, 12, 0, 0, 37, 33, 4, 0, 30, 28, 3, 13, 0, 0, 28, 33, 0, 0, 0, 75, 0, 0, 13]),

        // 46 Sydney: wide hairpins with a train and an avenue across both legs, trams and railways.
        L([0, 0, 33, 1, 9, 19, 3, 3, 3, 27, 1, 1, 19, 3, 32, 25, 19, 32, 7, 3, 22, 2, 2, 10, 29, 40, 29, 0, 0, 0, 0, 0, 0, 48, 7, 32, 4, 5, 0, 0, 0],
          [0, 3, 22, 0, 0, 0, 29, 5, 4, 0, 12, 3, 0, 17, 0, 0, 0, 0, 0, 4, 23, 3, 0, 5, 0, 0, 0, 30, 26, 4, 39, 3, 30, 0, 75, 0, 0, 76, 12, 33, 12]),

        // 47 Sydney: three harbour fly-overs among express trains, boulevards and tram crossings.
        L([0, 0, 4, 5, 0, 0, 15, 3, 47, 3, 32, 48, 48, 0, 0, 0, 8, 0, 0, 0, 0, 48, 0, 0, 0, 0, 0, 0, 40, 10, 29, 0, 8, 0],
          [80, 3, 0, 76, 39, 33, 0, 4, 0, 3, 0, 0, 0, 39, 80, 4, 0, 16, 3, 26, 26, 0, 12, 28, 4, 0, 3, 16, 0, 0, 0, 0, 16, 13]),

        // 48 Sydney: the long harbour drive: thirteen railway crossings of every kind and a tram, fly-overs beside streets, switchback streets.
        L([0, 0, 0, 15, 6, 0, 43, 5, 4, 2, 2, 5, 0, 0, 0, 0, 41, 3, 3, 6, 7, 32, 0, 15, 32, 0, 7, 3, 3, 3, 3, 44, 0, 0, 7, 6, 0, 14, 2, 2, 2, 2, 16, 31, 2, 29, 40, 2, 2, 29, 14, 5, 0, 0],
          [75, 3, 12, 75, 0, 13, 0, 0, 0, 29, 4, 0, 33, 30, 28, 3, 0, 14, 5, 0, 76, 0, 28, 0, 0, 4, 0, 3, 27, 34, 14, 0, 16, 39, 0, 0, 4, 0, 14, 15, 3, 14, 0, 0, 29, 0, 0, 5, 34, 0, 0, 0, 33, 12]),

        // 49 Sydney: railway-and-street, boulevards, a hairpin street and a hairpin railway, both built-in level crossings.
        L([0, 0, 15, 3, 44, 15, 3, 47, 3, 44, 0, 0, 0, 4, 29, 0, 14, 2, 46, 2, 29, 0, 7, 6, 0, 0, 0, 0, 0, 0, 0, 20, 31, 5, 14, 5, 15, 3, 44, 0, 0, 0, 26, 1, 31, 16, 31, 2, 2, 5, 8, 0],
          [0, 3, 0, 29, 0, 0, 27, 0, 4, 0, 33, 3, 28, 0, 0, 12, 0, 4, 0, 3, 0, 26, 0, 75, 12, 12, 39, 4, 12, 28, 3, 21, 0, 0, 0, 0, 0, 4, 75, 26, 3, 0, 22, 0, 0, 0, 0, 14, 0, 0, 0, 30]),

        // 50 Sydney: to the Opera House: express trains, fly-overs, elevated highways, railway-and-street and a boulevard.
        L([0, 0, 0, 41, 32, 0, 40, 2, 5, 0, 41, 47, 3, 3, 32, 8, 0, 48, 0, 0, 14, 2, 2, 29, 4, 2, 2, 2, 2, 29, 0, 0, 0, 0, 0, 15, 11, 3, 6, 0, 15, 6, 48, 0, 48, 0],
          [0, 3, 12, 0, 0, 30, 0, 4, 0, 3, 0, 0, 0, 0, 0, 16, 4, 0, 39, 3, 0, 29, 29, 0, 0, 4, 5, 34, 3, 0, 12, 26, 39, 37, 4, 75, 17, 3, 0, 28, 0, 0, 0, 37, 0, 13]),

        // 51 Moscow: rush hour, the express, trams, railway-and-street three times and a boulevard.
        L([0, 0, 14, 10, 46, 2, 2, 29, 0, 0, 0, 48, 43, 2, 5, 0, 0, 0, 41, 3, 32, 0, 15, 6, 4, 2, 2, 5, 8, 8, 4, 2, 2, 2, 2, 29, 0],
          [0, 3, 0, 5, 0, 15, 29, 0, 0, 39, 4, 75, 0, 3, 0, 40, 30, 0, 0, 29, 0, 4, 0, 0, 0, 3, 14, 0, 0, 0, 0, 31, 27, 29, 10, 0, 0]),

        // 52 Moscow: rush hour twice, twin streets, roundabout sweeps, a wide hairpin with a railway across both legs.
        L([0, 0, 15, 6, 0, 0, 0, 0, 48, 0, 33, 19, 3, 3, 6, 0, 8, 0, 4, 2, 2, 2, 29, 0, 0, 48, 48, 0, 0, 0, 48, 48, 0, 0, 7, 32, 0, 0],
          [0, 3, 0, 0, 75, 0, 40, 25, 0, 4, 22, 0, 0, 3, 0, 39, 0, 35, 0, 0, 4, 0, 0, 28, 3, 0, 0, 40, 12, 35, 0, 0, 9, 28, 0, 0, 26, 30]),

        // 53 Moscow: breather: wide hairpins and switchbacks with their streets; tram, rush hour and express only at the end.
        L([0, 0, 33, 19, 27, 9, 19, 3, 3, 3, 3, 3, 12, 5, 0, 0, 7, 3, 22, 2, 2, 2, 2, 13, 6, 0, 0, 0, 0, 48, 0],
          [0, 3, 0, 0, 76, 76, 0, 31, 0, 4, 5, 3, 0, 0, 0, 30, 0, 4, 0, 0, 3, 5, 0, 5, 76, 0, 0, 0, 40, 0, 39]),

        // 54 Moscow: wide hairpins and a switchback, trams and railway-and-street, a long run of tram crossings.
        L([0, 0, 0, 42, 6, 0, 0, 0, 0, 4, 2, 46, 16, 38, 41, 22, 5, 0, 40, 5, 0, 0, 0, 0, 48, 48, 0, 48, 0, 48, 0, 0],
          [0, 3, 13, 0, 76, 0, 8, 28, 4, 0, 3, 0, 0, 0, 0, 0, 0, 4, 0, 0, 3, 0, 28, 0, 0, 0, 12, 0, 26, 0, 25, 30]),

        // 55 Moscow: rush hour three times, boulevards, roundabout sweeps, twin streets and the express.
        L([0, 0, 0, 0, 7, 32, 8, 14, 2, 46, 5, 0, 0, 0, 0, 4, 5, 0, 0, 48, 0, 0, 7, 3, 3, 44, 0, 0, 0, 0, 0, 48, 40, 10, 5, 0, 0, 48, 0, 0, 0, 7, 6, 0, 0, 43, 2, 10, 2, 46, 29, 0, 0],
          [80, 3, 35, 39, 0, 0, 0, 0, 29, 0, 0, 4, 12, 3, 30, 75, 76, 26, 26, 0, 30, 4, 0, 0, 5, 0, 35, 3, 9, 40, 0, 0, 0, 0, 0, 4, 28, 0, 3, 40, 40, 0, 76, 25, 25, 0, 0, 0, 0, 0, 0, 0, 0]),

        // 56 Moscow: boulevards three times, rush hour, railways beside streets, express trains.
        L([0, 0, 0, 40, 5, 0, 4, 2, 2, 28, 9, 1, 21, 2, 10, 2, 46, 5, 4, 2, 2, 29, 8, 26, 21, 2, 29, 0, 41, 32, 0, 0, 0, 0, 0, 4, 29, 0, 0, 0, 0, 14, 2, 2, 2, 29, 0, 0, 0, 0, 48, 0, 48, 41, 6, 0, 0, 0],
          [0, 3, 8, 0, 0, 0, 0, 29, 14, 0, 0, 4, 0, 80, 0, 3, 0, 0, 0, 27, 31, 0, 0, 0, 76, 4, 0, 8, 0, 0, 3, 12, 40, 0, 28, 0, 0, 28, 39, 4, 28, 0, 0, 0, 3, 0, 40, 26, 0, 26, 0, 26, 0, 0, 0, 25, 30, 39]),

        // 57 Moscow: nine built-in crossings among rush hour, express trains, trams and railway-and-street.
        L([0, 0, 0, 0, 0, 14, 2, 46, 2, 5, 0, 0, 48, 0, 14, 10, 46, 46, 10, 5, 0, 0, 15, 3, 3, 3, 3, 32, 48, 0, 40, 10, 5, 0, 48, 48, 0, 0, 0, 0, 0, 48, 8, 0, 48, 15, 6, 0, 0, 4, 29, 0, 0, 0],
          [0, 3, 40, 0, 39, 0, 0, 0, 29, 0, 0, 4, 0, 3, 0, 5, 0, 0, 5, 75, 0, 35, 0, 4, 29, 0, 3, 0, 0, 12, 0, 0, 0, 8, 0, 0, 4, 28, 40, 40, 3, 0, 0, 0, 0, 0, 0, 26, 28, 0, 0, 30, 39, 30]),

        // 58 Moscow: boulevards, rush hour, trams both ways, the express and one switchback.
        L([0, 0, 7, 47, 3, 6, 41, 12, 10, 5, 0, 0, 48, 0, 0, 0, 0, 42, 3, 3, 3, 6, 8, 0, 0, 48, 0, 0, 8, 0, 0, 0, 48, 0, 43, 2, 2, 2, 2, 16, 31, 2, 2, 5, 14, 29, 0],
          [0, 3, 0, 0, 27, 0, 0, 0, 76, 0, 4, 0, 0, 3, 40, 28, 30, 0, 10, 5, 4, 0, 76, 3, 30, 0, 9, 75, 0, 9, 39, 4, 0, 35, 0, 15, 3, 14, 27, 0, 0, 31, 31, 0, 0, 75, 39]),

        // 59 Moscow: the long one: switchbacks, a hairpin street, twin streets, trams, railway-and-street and avenues.
        L([0, 0, 7, 3, 6, 33, 19, 3, 3, 47, 11, 32, 0, 0, 0, 40, 2, 2, 2, 29, 0, 48, 0, 42, 3, 12, 5, 0, 15, 3, 3, 3, 3, 6, 42, 47, 6, 8, 0, 0, 0, 48, 0, 20, 31, 5, 42, 6, 42, 3, 32, 0, 0, 0, 0, 48, 0, 41, 3, 3, 3, 47, 6, 0, 0, 0, 7, 32, 15, 6, 0, 0],
          [0, 3, 0, 10, 0, 0, 0, 29, 0, 0, 5, 0, 4, 40, 39, 0, 3, 29, 0, 0, 28, 0, 0, 0, 0, 5, 0, 4, 0, 3, 29, 31, 10, 0, 76, 76, 0, 76, 4, 25, 0, 0, 3, 21, 0, 0, 0, 76, 0, 0, 0, 9, 25, 4, 25, 0, 8, 0, 3, 31, 31, 0, 0, 0, 13, 26, 0, 0, 0, 0, 0, 12]),

        // 60 Moscow: to Red Square: five switchback streets, boulevards, rush hour, trams and a hairpin street at the very end.
        L([0, 0, 43, 2, 2, 28, 31, 2, 2, 2, 2, 2, 29, 0, 0, 0, 0, 0, 0, 4, 2, 13, 11, 3, 6, 0, 0, 0, 42, 3, 3, 32, 0, 48, 0, 0, 0, 7, 3, 6, 0, 43, 2, 2, 2, 2, 5, 41, 6, 48, 0, 15, 3, 3, 47, 3, 32, 48, 0, 43, 2, 13, 11, 6, 0, 48, 0, 0, 48, 42, 3, 27, 24, 8, 0],
          [0, 3, 0, 5, 10, 0, 0, 0, 27, 5, 27, 4, 0, 26, 40, 3, 0, 30, 40, 0, 0, 5, 76, 0, 0, 28, 4, 26, 0, 3, 10, 0, 0, 0, 30, 25, 39, 0, 4, 0, 0, 75, 15, 5, 15, 3, 0, 0, 0, 76, 0, 0, 31, 27, 0, 4, 0, 0, 0, 0, 3, 5, 0, 0, 0, 0, 35, 8, 0, 0, 0, 0, 21, 0, 0]),
    ];
}
