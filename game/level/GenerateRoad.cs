/*
 * Builds a level's road in one pass from two parallel lists, road codes and crossing codes.
 * DrawRoad is the entry: it lays two lead-in roads, then clones each segment, chains it to the one
 * before and lets the step methods furnish it by its codes. EndOfRoad then adds the last drop-off
 * and the finish, and only after that are the passengers spawned. The steps share previousRoad,
 * the label side, the crossing alternation and the stop counters, so their order affects the
 * result.
 */
using System.Numerics;
using Curbside.Game.Car;
using Curbside.Game.Passengers;
using Curbside.Game.Save;
using Curbside.Game.Screens;
using Curbside.Game.Traffic;
using Curbside.Platform.Engine;

namespace Curbside.Game.Level;

/// <summary>Lays the level's road: lead-in roads, the table's segments with connectors, their furniture and the end of the road.</summary>
public class GenerateRoad : Behaviour
{
    public LevelGenerator? LG;
    public float initialGapY = 6.5f;
    /// <summary>
    /// Indexed directly by road code, so every code in the table, every connector and every end
    /// piece needs a filled slot.
    /// </summary>
    public GameObject?[] Roads = new GameObject?[8];
    public GameObject?[] crossings = new GameObject?[1];
    /// <summary>
    /// The segment Chain attaches to; it must name the newest road piece before the next one is
    /// chained.
    /// </summary>
    public GameObject? previousRoad;
    public List<int> RoadTypes = new();
    /// <summary>
    /// Parallel to RoadTypes: entry i says what stands on segment i, such as 3 for a pick-up, 4 for
    /// a drop-off or 80 for a decoration.
    /// </summary>
    public List<int> crossingIndex = new();
    public Vector3 previousPlaceGap;
    public Vector3 currentRoadPlaceGap;
    public GameObject?[] pickUpLines = new GameObject?[4];
    public GameObject?[] DropLines = new GameObject?[4];
    /// <summary>
    /// Slots 0 and 1 serve roads 0 and 1, slots 2 and 3 serve roads 2 and 3; an optional fifth slot
    /// holds the decoration for code 81.
    /// </summary>
    public GameObject?[] Decos = new GameObject?[4];
    public GameObject? PickUpPoints;
    public GameObject? DropOffPoints;
    public GameObject? Crossings;
    public GameObject? Decorations;
    public GameObject? EnemyCarsContainer;
    public GameCanvasControl? GCC;
    public ManSpawner? MS;
    public LastDestinationControl? LDC;
    public LocationControl? LocationPoint;
    public LocationGenerator? LoGe;
    public TargetWalker? Car;

    /// <summary>
    /// Moves the lead-in road's label from its anchor, so that at a level's start it stands beside the waiting taxi
    /// and not under the start prompt or the home panel's buttons.
    /// </summary>
    public Vector3 leadInLabelShift;

    /// <summary>How much of the lead-in label's random up-or-down it keeps: the band beside the taxi is narrow.</summary>
    public float leadInLabelJitter = 1f;

    // Placement state of one build.
    bool _labelLeft;
    /// <summary>
    /// Flips between 0 and 1 at each crossing of code 1, 2 or 5, so neighbouring crossings use
    /// different templates.
    /// </summary>
    int _alternation;
    int _pickUpCounter;
    int _dropCounter;

    public int GetCityInfoIndex() => LevelRules.CityIndex(Wallet.Of(world).PlayingLevel);

    public int GetLastLoctionIndex() => LevelRules.LastLocationIndex(Wallet.Of(world).PlayingLevel);

    /// <summary>
    /// Requires LG's lists to be filled already, because they are copied here once and not read
    /// again.
    /// </summary>
    public void DrawRoad()
    {
        // Disposed when the method returns, so the measurement also covers the dressing and the
        // spawning of passengers.
        using var report = LevelBuildReport.Measure(this);
        if (GCC.Exists()) GCC.cityInfoIndex = GetCityInfoIndex();

        // These parents must exist before the loop, since the furniture steps use them without a
        // null check.
        PickUpPoints = new GameObject(world, "Pick Up Points");
        DropOffPoints = new GameObject(world, "Drop Off Points");
        Crossings = new GameObject(world, "Crossings");
        Decorations = new GameObject(world, "Decos");
        EnemyCarsContainer = new GameObject(world, "Enemy Cars");

        RoadTypes = LG.Exists() ? new List<int>(LG.RoadType) : new List<int>();
        crossingIndex = LG.Exists() ? new List<int>(LG.crossingIndex) : new List<int>();
        _pickUpCounter = 0;
        _dropCounter = 0;

        _labelLeft = Random.Range(0, 2) == 0;

        // The lead-in roads are placed at fixed spots and never become previousRoad, so the chain
        // does not start from them.
        var lead1 = Instantiate(Roads[0]!);
        lead1.transform.position = Vector3.Zero;
        lead1.GetComponent<PathPoints>()?.DestroyTheFollowPath();
        lead1.name = "Initial Road 1";
        LeadInLabel(lead1);

        var lead2 = Instantiate(Roads[0]!);
        lead2.transform.position = new Vector3(0f, -8.32f, 0f);
        lead2.GetComponent<PathPoints>()?.DestroyTheFollowPath();
        lead2.name = "Initial Road 2";

        _alternation = Random.Range(0, 2);

        // The shorter list decides the length, so both can be indexed by i without running over.
        int count = Math.Min(RoadTypes.Count, crossingIndex.Count);
        for (int i = 0; i < count; i++)
        {
            int r = RoadTypes[i];
            int prev = i > 0 ? RoadTypes[i - 1] : 0;
            // A negative result means the two roads meet directly. Otherwise the connector is
            // chained first and becomes the piece that this segment attaches to.
            int connector = RoadRules.ConnectorBefore(r, prev);
            if (connector >= 0) previousRoad = Chain(CloneSegment(connector));

            var segment = CloneSegment(r);
            // The first segment has no predecessor here: it takes its template's own position,
            // raised by initialGapY.
            if (i == 0) segment.transform.position = Roads[r]!.transform.position + new Vector3(0f, initialGapY, 0f);
            else Chain(segment);

            int c = crossingIndex[i];
            BuiltInCrossingStep(r, segment);
            LocationLabelStep(i, r, c, segment);
            // Set after the segment is positioned, so the next connector or segment continues from
            // here.
            previousRoad = segment;
            DecorationStep(r, c, segment);
            SpecialCrossingStep(r, c, segment);
            CrossingStep(r, c, segment);
            PickUpStep(r, c, segment);
            DropOffStep(r, c, segment);
        }

        // Comes before SpawnMen, so the drop-off list handed to MS already includes the final
        // stop.
        EndOfRoad();
        GetComponent<RoadDressing>()?.Dress(this);
        if (MS.Exists()) MS.SpawnMen();
    }

    GameObject CloneSegment(int code) => Instantiate(Roads[code]!, transform);

    /// <summary>Places a segment after previousRoad: previous position + its exit gap + the new entry gap.</summary>
    GameObject Chain(GameObject segment)
    {
        // Needs previousRoad set and PathPoints on both pieces. For example, a road at y 10 with
        // an exit gap of 4, followed by an entry gap of 3, puts the new one at y 17.
        var prevPoints = previousRoad!.GetComponent<PathPoints>()!;
        previousPlaceGap = previousRoad.transform.position + prevPoints.nextPlaceGap;
        currentRoadPlaceGap = segment.GetComponent<PathPoints>()!.placeGap;
        segment.transform.position = previousPlaceGap + currentRoadPlaceGap;
        return segment;
    }

    void EndOfRoad()
    {
        int placement = LDC.Exists() ? LDC.returnPlacementType(GetLastLoctionIndex(), GetCityInfoIndex()) : 0;
        // Placement 1 leaves the choice open and becomes 2 or 3 at random; without LDC the
        // placement is 0.
        if (placement == 1) placement = Random.Range(2, 4);
        var end = RoadRules.EndFor(placement);
        if (end.turnCode >= 0) previousRoad = Chain(CloneSegment(end.turnCode));
        int dropTemplate = end.randomDropTemplate ? Random.Range(0, 2) : end.dropTemplate;

        // Three equal pieces close the road: the first takes the last drop-off, the second the
        // finish, and the third is bare road beyond it.
        for (int k = 0; k < 3; k++)
        {
            var seg = Chain(CloneSegment(end.endCode));
            previousRoad = seg;
            if (k == 0) LastDropOffStep(seg, dropTemplate);
            else if (k == 1) FinishStep(seg, end.endCode);
        }
    }

    // ---- furniture ---------------------------------------------------------------------------------

    LocationControl? NewLabel()
    {
        if (!LocationPoint.Exists()) return null;
        return Instantiate(LocationPoint, LoGe.Exists() ? LoGe.transform : null);
    }

    /// <summary>
    /// Callers pass the label side as the right flag, so a label placed with _labelLeft true gets
    /// right-aligned text.
    /// </summary>
    void Align(LocationControl label, bool right) => label.textAllignMent = right ? TextAllignMent.Right : TextAllignMent.Left;

    void LeadInLabel(GameObject road)
    {
        // One time in three there is no label, and the side then stays as it was for the next one.
        if (Random.Range(0, 3) == 0) return;
        var label = NewLabel();
        if (label is null) return;
        var pp = road.GetComponent<PathPoints>();
        // With a jitter of 1 the label moves up to 0.5 either way; 0.4 would limit that to 0.2.
        // Roads with fixed pointers skip this placement.
        if (pp is not null && !pp.FixedLocationPointters)
            label.transform.position = road.transform.position + pp.ReturnPointerPositioin(_labelLeft, false) + new Vector3(0f, Random.Range(-0.5f, 0.5f) * leadInLabelJitter, 0f) + leadInLabelShift;
        Align(label, _labelLeft);
        _labelLeft = !_labelLeft;
    }

    void BuiltInCrossingStep(int r, GameObject segment)
    {
        // These roads carry their crossing inside the segment, so it is wired here whatever the
        // crossing code says.
        if (r is 46 or 47 or 48) segment.GetComponentInChildren<CrossingControl>()?.setCrossingParameters(EnemyCarsContainer, Car);
    }

    void LocationLabelStep(int i, int r, int c, GameObject segment)
    {
        if (RoadRules.SuppressesLabel(c) || RoadRules.IsConnector(r)) return;
        var pp = segment.GetComponent<PathPoints>();
        if (pp is null) return;

        if (RoadRules.IsStraight(r))
        {
            if (RoadRules.StraightIsCrowded(RoadTypes, crossingIndex, i)) return;
            var label = NewLabel();
            if (label is null) return;
            if (!pp.FixedLocationPointters)
            {
                // The pointer spot depends on the side and on whether the segment has a crossing
                // code; the nudge then moves it along one axis only.
                var p = segment.transform.position + pp.ReturnPointerPositioin(_labelLeft, c != 0);
                var nudge = RoadRules.StraightLabelNudge(r, c);
                float d = Random.Range(nudge.min, nudge.max) + nudge.extra;
                if (nudge.axis == 0) p.X += d; else p.Y += d;
                label.transform.position = p;
            }
            Align(label, _labelLeft);
            // Flipped only after a label was really made, so labels alternate even when segments
            // in between have none.
            _labelLeft = !_labelLeft;
            return;
        }

        // Roads that are not straight get labels only at their authored points, and these leave
        // the alternating side untouched.
        if (!RoadRules.FixedLabelsAllowed(RoadTypes, crossingIndex, i) || !pp.FixedLocationPointters) return;
        for (int k = 0; k < pp.FixedPoints.Length; k++)
        {
            var label = NewLabel();
            if (label is null) return;
            label.transform.position = segment.transform.position + pp.FixedPoints[k];
            // A type list shorter than the points falls back to 0, which aligns left.
            int type = k < pp.FixedPointTypeIndex.Length ? pp.FixedPointTypeIndex[k] : 0;
            Align(label, type != 0);
        }
    }

    void DecorationStep(int r, int c, GameObject segment)
    {
        if (c != 80) return;
        // Both draws happen before the road is checked, so an unsuitable road still uses them up.
        int pick = Random.Range(0, 2);
        int turn = Random.Range(0, 2);
        GameObject? template;
        float angle;
        if (r is 2 or 3)
        {
            template = Decos[2 + pick];
            angle = turn != 0 ? -90f : 90f;
        }
        else if (r is 0 or 1)
        {
            template = Decos[pick];
            angle = turn != 0 ? 0f : 180f;
        }
        else return;
        if (template is null) return;
        var deco = Instantiate(template, Decorations!.transform);
        deco.transform.position = segment.transform.position;
        deco.transform.angle = angle;
    }

    void SpecialCrossingStep(int r, int c, GameObject segment)
    {
        if (c != 81 || r is not (0 or 1) || Decos.Length <= 4 || Decos[4] is null) return;
        var deco = Instantiate(Decos[4]!, Decorations!.transform);
        deco.transform.position = segment.transform.position;
        deco.GetComponentInChildren<CrossingControl>()?.setCrossingParameters(EnemyCarsContainer, Car);
    }

    void CrossingStep(int r, int c, GameObject segment)
    {
        int template;
        float? sign = null;
        switch (c)
        {
            // Nothing to place here: 3 and 4 are stops, 80 and 81 are decorations, each with its
            // own step.
            case 0 or 3 or 4 or 75 or 76 or 80 or 81:
                return;
            case 1:
                template = _alternation == 0 ? 0 : 1;
                // The sign must be read before the flip, so it matches the chosen template. With
                // _alternation 0, code 1 takes template 0; a following code 2 then takes template
                // 3.
                sign = RoadRules.Kind1SignRotation(r, _alternation);
                _alternation = _alternation == 0 ? 1 : 0;
                break;
            case 2:
                template = _alternation == 0 ? 2 : 3;
                sign = RoadRules.Kind2SignRotation(r, _alternation);
                _alternation = _alternation == 0 ? 1 : 0;
                break;
            case 5:
                template = 4;
                _alternation = _alternation == 0 ? 1 : 0;
                break;
            case 39:
                // Codes 39 and 40 each choose between two templates: 39 gives 39 or 40, while 40
                // gives 41 or 42. From there on, code and template number differ.
                template = Random.Range(0, 2) == 0 ? 39 : 40;
                break;
            case 40:
                template = Random.Range(0, 2) == 0 ? 41 : 42;
                break;
            default:
                // Any other code is itself the template's index.
                template = c;
                break;
        }
        // A missing template is logged and leaves the segment without a crossing, while the build
        // goes on.
        if (template < 0 || template >= crossings.Length || crossings[template] is null)
        {
            world.Log.Warning("No crossing template " + template + ".");
            return;
        }
        var crossing = Instantiate(crossings[template]!, Crossings!.transform);
        var p = segment.transform.position;
        if (c == 5 && r == 12) p.X -= 0.7f;
        else if (c == 5 && r == 13) p.X += 0.7f;
        crossing.transform.position = p;
        var cc = crossing.GetComponent<CrossingControl>() ?? crossing.GetComponentInChildren<CrossingControl>();
        if (cc is null) return;
        // Without a sign the crossing keeps its template's rotation.
        if (sign.HasValue) cc.setRotationAndPosition(sign.Value);
        cc.setCrossingParameters(EnemyCarsContainer, Car);
    }

    void PickUpStep(int r, int c, GameObject segment)
    {
        if (c != 3) return;
        int t = RoadRules.PickUpTemplate(r, Random.Range(0, 2));
        var line = Instantiate(pickUpLines[t]!, PickUpPoints!.transform);
        line.transform.position = segment.transform.position;
        var plc = line.GetComponent<PickUpLineControl>()!;
        // The number must be set before setIndex is called. Pick-ups count from 0 in road order,
        // separately from drop-offs.
        plc.IndexNumber = _pickUpCounter;
        plc.setIndex();
        MS?.PickUpPoints.Add(plc);
        _pickUpCounter++;
    }

    void DropOffStep(int r, int c, GameObject segment)
    {
        if (c != 4) return;
        int t = RoadRules.DropTemplate(r, Random.Range(0, 2));
        var line = Instantiate(DropLines[t]!, DropOffPoints!.transform);
        line.transform.position = segment.transform.position;
        var dlc = line.GetComponent<DropLineControl>()!;
        dlc.IndexNumber = _dropCounter;
        // Copies the number just assigned into the line's IndexControl, so these two lines cannot
        // swap.
        dlc.setIndex();
        _dropCounter++;
        MS?.DropOffPoints.Add(dlc);
    }

    void LastDropOffStep(GameObject segment, int template)
    {
        var line = Instantiate(DropLines[template]!, DropOffPoints!.transform);
        line.transform.position = segment.transform.position;
        var dlc = line.GetComponent<DropLineControl>()!;
        // Continues the same count: after three ordinary drop-offs, numbered 0 to 2, the last stop
        // is 3.
        dlc.IndexNumber = _dropCounter;
        dlc.setIndex();
        dlc.SpawnLastPosition();
        MS?.DropOffPoints.Add(dlc);
        if (LDC.Exists())
        {
            // Position and destination are stored before the object is activated, so code that
            // runs on activation can read them. A line without a drop point gives its own
            // position.
            LDC.lastDropPosition = dlc.DropPoint.Exists() ? dlc.DropPoint.transform.position : line.transform.position;
            LDC.FinalorNormal = GetLastLoctionIndex();
            LDC.gameObject.SetActive(true);
        }
        _dropCounter++;
    }

    void FinishStep(GameObject segment, int endCode)
    {
        var finish = world.FindWithTag("Finish");
        if (finish is not null)
        {
            finish.transform.position = segment.transform.position;
            float angle = segment.transform.angle;
            // End road 0 keeps the finish centred. Road 3 moves it 5.5 along x, and road 2 mirrors
            // that with the opposite shift and a negated angle.
            if (endCode == 0) finish.transform.angle = angle;
            else if (endCode == 3)
            {
                finish.transform.angle = angle;
                finish.transform.position += new Vector3(5.5f, 0f, 0f);
            }
            else if (endCode == 2)
            {
                finish.transform.angle = -angle;
                finish.transform.position += new Vector3(-5.5f, 0f, 0f);
            }
        }

        var label = NewLabel();
        if (label is null) return;
        var pp = segment.GetComponent<PathPoints>();
        var p = segment.transform.position + (pp?.ReturnPointerPositioin(_labelLeft, false) ?? Vector3.Zero);
        // The label is pushed a further 2 to 4 units: up on road 0, towards positive x on road 2
        // and negative x on road 3, against the finish's own shift.
        float d = Random.Range(2f, 4f);
        if (endCode == 0) p.Y += d;
        else if (endCode == 2) p.X += d;
        else if (endCode == 3) p.X -= d;
        label.transform.position = p;
        Align(label, _labelLeft);
    }
}
