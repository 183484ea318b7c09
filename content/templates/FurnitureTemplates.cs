using System.Numerics;
using Curbside.Content.Art;
using Curbside.Game.Level;
using Curbside.Game.Passengers;
using Curbside.Platform.Engine;
using Curbside.Platform.Physics;
using Curbside.Platform.Rendering;

namespace Curbside.Content.Templates;

/// <summary>
/// The road furniture: pick-up and drop-off lines, the roadside scenes, the location label, the finish and the
/// start line. A line is laid out once, for a road going up, and its template is turned for the road it serves;
/// the builder clones it at the segment's origin and keeps the template's turn.
/// </summary>
public static class FurnitureTemplates
{
    // Sorting orders: road -5, bays 0, lines 2, labels and destination 3, passengers 4, car 4-6, shade roofs 7.
    public const int BayOrder = 0;
    public const int GroundOrder = 1;
    public const int LineOrder = 2;
    public const int LabelOrder = 3;
    public const int SignOrder = 3;
    public const int RoofOrder = 7;
    public const int BannerOrder = 9;

    /// <summary>The approach line ("PickUp" or "Drop") and the "Stop" line, along a road going up from the segment's middle.</summary>
    public const float ApproachY = -3.4f;
    public const float StopY = 1.6f;

    /// <summary>Where the car stands once stopped (its front at the stop line).</summary>
    public const float CarStopY = StopY - 1.05f;

    /// <summary>The lines' triggers span the asphalt; thin, so they fire where they are painted.</summary>
    public static readonly Vector2 LineTrigger = new(3f, 0.3f);

    /// <summary>Across the road from the centreline: the waiting passenger, the drop point, the walking target.</summary>
    public const float MarkerX = 2.05f;
    public const float DropPointX = 2.0f;
    public const float WalkTargetX = 3.25f;

    /// <summary>The drop detector is a strip between the car's side and the walking target, long enough to meet any walk.</summary>
    public const float DetectorX = 1.45f;
    public static readonly Vector2 DetectorSize = new(0.4f, 3.2f);
    public static readonly Vector2 DropPointTrigger = new(0.5f, 0.5f);

    /// <summary>
    /// The middle of the label's picture and name, from the label's origin: the name hangs beside the picture's
    /// lower half (or under it), where its alignment puts it. The anchors in the level shapes say where this point goes.
    /// </summary>
    public static readonly Vector3 LabelVisualCentre = new(0.92f * LabelScale, 0.3f * LabelScale, 0f);
    public static readonly Vector3 LabelPicturePosition = new(0.92f, 0.3f, 0f);

    /// <summary>
    /// The label is drawn at half scale: the names' places beside and under the picture are fixed in the label's
    /// own units, and at half scale the name starts just clear of the picture instead of a picture's width away,
    /// which leaves it the verge up to the window's edge. Picture and type are enlarged to match.
    /// </summary>
    public const float LabelScale = 0.5f;

    /// <summary>
    /// The lead-in road's label stands this far down its road: beside the waiting taxi, between the start prompt
    /// and the home panel's buttons above and the banner below, at every window shape. The band is just tall
    /// enough for a picture and a name of three lines, so the label keeps only some of its random up-or-down.
    /// </summary>
    public static readonly Vector3 LeadInLabelShift = new(0f, -2.3f, 0f);

    public const float LeadInLabelJitter = 0.4f;

    /// <summary>Line height of a name in the world: capitals about 11 px tall at the default window.</summary>
    public const float LabelFontSize = 0.36f;

    /// <summary>Width of the place picture in the world.</summary>
    public const float LabelPictureSize = 0.6f;

    /// <summary>Turn of each road heading: the templates are laid out for a road going up.</summary>
    public const float Up = 0f, Down = 180f, Right = -90f, Left = 90f;

    /// <summary>Pick-up templates: 0 and 1 for code 0 (passenger right or left), 2 for code 3, 3 for code 2, 4 for code 1.</summary>
    static readonly (float angle, float side)[] PickUps = [(Up, 1f), (Up, -1f), (Left, 1f), (Right, 1f), (Down, 1f)];

    /// <summary>
    /// Drop-off templates: 0 and 1 for code 0, 2 for code 2, 3 for code 1, 4 for code 3. The ends of the road use
    /// 0/1 (up), 2 (right) and 4 (left); on 2 and 4 the passenger gets out on the upper side, so the destination
    /// has one place whichever way the road turns at the end.
    /// </summary>
    static readonly (float angle, float side)[] Drops = [(Up, 1f), (Up, 1f), (Right, -1f), (Down, 1f), (Left, 1f)];

    /// <summary>Where drop-off template <paramref name="template"/> keeps its drop point, from the segment's origin.</summary>
    public static Vector3 DropPointFor(int template)
    {
        var (angle, side) = Drops[template];
        return Turn(new Vector3(side * DropPointX, 0f, 0f), angle);
    }

    static Vector3 Turn(Vector3 v, float degrees)
    {
        var p = RoadSurfaces.Apply(new Vector2(v.X, v.Y), degrees, false);
        return new Vector3(MathF.Round(p.X, 4), MathF.Round(p.Y, 4), v.Z);
    }

    // ---- lines -----------------------------------------------------------------------------------

    public static GameObject?[] BuildPickUpLines(World w)
    {
        var lines = new GameObject?[PickUps.Length];
        for (int i = 0; i < lines.Length; i++) lines[i] = PickUpLine(w, i);
        return lines;
    }

    public static GameObject?[] BuildDropLines(World w)
    {
        var lines = new GameObject?[Drops.Length];
        for (int i = 0; i < lines.Length; i++) lines[i] = DropLine(w, i);
        return lines;
    }

    static GameObject PickUpLine(World w, int template)
    {
        var (angle, side) = PickUps[template];
        var root = w.CreateTemplate("Pick Up Line " + template);
        root.transform.angle = angle;
        var control = root.AddComponent<PickUpLineControl>();
        Picture(w, root, "Bay", FurnitureArt.PickUpBay, new Vector3(0f, CarStopY, 0f), BayOrder);
        Line(w, root, "Pick Up", "PickUp", GameArt.Shared.PickUpLine, ApproachY);
        Line(w, root, "Stop", "Stop", GameArt.Shared.StopLine, StopY);

        var marker = new GameObject(w, "Passenger Marker", root.transform);
        marker.transform.localPosition = new Vector3(side * MarkerX, CarStopY, 0f);
        // The waiting passenger faces the road.
        marker.transform.localAngle = side > 0 ? 90f : -90f;
        control.IC = Marker(marker, angle, side);

        var stand = Picture(w, root, "Taxi Stand", FurnitureArt.TaxiStand, new Vector3(side * 2.0f, StopY + 0.55f, 0f), SignOrder);
        stand.transform.localAngle = -angle;
        return root;
    }

    static GameObject DropLine(World w, int template)
    {
        var (angle, side) = Drops[template];
        var art = GameArt.Shared;
        var root = w.CreateTemplate("Drop Line " + template);
        root.transform.angle = angle;
        var control = root.AddComponent<DropLineControl>();
        Picture(w, root, "Bay", FurnitureArt.DropBay, new Vector3(0f, CarStopY, 0f), BayOrder);
        Line(w, root, "Drop Off", "Drop", art.DropOffLine, ApproachY);
        Line(w, root, "Stop", "Stop", art.StopLine, StopY);

        // A path from the pavement to the platform under its shelter; the passenger walks it to the shelter.
        var path = Picture(w, root, "Joining Path", art.JoiningPath(0), new Vector3(side * 2.6f, 0f, 0f), GroundOrder);
        path.transform.localAngle = 90f;
        var platform = Picture(w, root, "Platform", art.Platform(0), new Vector3(side * 3.3f, 0.65f, 0f), GroundOrder);
        platform.transform.localAngle = 90f;
        var shade = Picture(w, root, "Shade", art.Shade(0), new Vector3(side * 3.35f, 0f, 0f), RoofOrder);
        shade.transform.localAngle = 90f;
        control.shadeSprites = art.Shades;
        control.Shade = shade;
        control.Platfrom = platform;
        control.joiningPath = path;

        var dropPoint = new GameObject(w, "Drop Point", root.transform);
        dropPoint.transform.localPosition = new Vector3(side * DropPointX, 0f, 0f);
        control.DropPoint = dropPoint;

        var target = new GameObject(w, "Walk Target", root.transform);
        target.transform.localPosition = new Vector3(side * WalkTargetX, 0f, 0f);
        // Walking away from the road, towards the shelter or the destination.
        target.transform.localAngle = side > 0 ? -90f : 90f;
        control.IG = Marker(target, angle, side);
        Trigger(target, "ManDropPoint", DropPointTrigger, Vector2.Zero);

        var detector = new GameObject(w, "Drop Detector", root.transform);
        detector.transform.localPosition = new Vector3(side * DetectorX, CarStopY - 0.25f, 0f);
        Trigger(detector, "ManDropDetector", DetectorSize, Vector2.Zero);

        if (template == 1)
        {
            // The second look for the straight ends: a bench for whoever waits to be collected.
            Picture(w, root, "Bench", art.Decoration(DecorationKind.Bench), new Vector3(side * 3.3f, -1.7f, 0f), SignOrder).transform.localAngle = 90f;
        }
        return root;
    }

    /// <summary>The passenger's marker and where its thank-you bubble goes: beside a vertical road, or above/below a horizontal one.</summary>
    static IndexControl Marker(GameObject marker, float roadAngle, float side)
    {
        var ic = marker.AddComponent<IndexControl>();
        bool vertical = roadAngle is Up or Down;
        var world = Turn(new Vector3(side, 0f, 0f), roadAngle);
        ic.middle = !vertical;
        ic.right = vertical && world.X > 0;
        return ic;
    }

    static void Line(World w, GameObject root, string name, string tag, Sprite sprite, float y)
    {
        var go = Picture(w, root, name, sprite, new Vector3(0f, y, 0f), LineOrder);
        go.tag = tag;
        // The line pictures pivot on their painted bar, so the trigger lies on the bar.
        Trigger(go, null, LineTrigger, Vector2.Zero);
    }

    static GameObject Picture(World w, GameObject parent, string name, Sprite sprite, Vector3 at, int order)
    {
        var go = new GameObject(w, name, parent.transform);
        go.transform.localPosition = at;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.sortingOrder = order;
        return go;
    }

    static BoxCollider2D Trigger(GameObject go, string? tag, Vector2 size, Vector2 offset)
    {
        if (tag is not null) go.tag = tag;
        var box = go.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = size;
        box.offset = offset;
        return box;
    }

    // ---- roadside scenes ---------------------------------------------------------------------------

    /// <summary>Decorations 0–3 (the fifth, with its own crossing, is the traffic's).</summary>
    public static GameObject?[] BuildDecos(World w, int city = 0)
    {
        var decos = new GameObject?[5];
        for (int d = 0; d < 4; d++)
        {
            var root = w.CreateTemplate("Deco " + d);
            Picture(w, root, "Scene", FurnitureArt.Scene(d, city), FurnitureArt.SceneCentre(d), SignOrder);
            decos[d] = root;
        }
        return decos;
    }

    // ---- the location label ------------------------------------------------------------------------

    public static LocationControl BuildLabel(World w)
    {
        var root = w.CreateTemplate("Location Label");
        root.transform.localScale = new Vector3(LabelScale, LabelScale, 1f);
        var label = root.AddComponent<LocationControl>();
        var badge = FurnitureArt.PlaceBadge(PlaceKind.Cafe);
        var picture = Picture(w, root, "Picture", badge, LabelPicturePosition, LabelOrder);
        float k = LabelPictureSize / badge.size.X / LabelScale;
        picture.transform.localScale = new Vector3(k, k, 1f);
        label.LocationIndiator = picture.GetComponent<SpriteRenderer>();
        var name = new GameObject(w, "Name", root.transform);
        name.transform.localPosition = LocationControl.LeftTextPosition;
        var text = name.AddComponent<TextLabel>();
        text.fontSize = LabelFontSize / LabelScale;
        text.alignment = LabelAlignment.TopLeft;
        text.color = Color.white;
        text.outlineColor = Palette.TextDark;
        text.outlineWidth = 0.05f / LabelScale;
        text.bold = true;
        text.sortingOrder = LabelOrder;
        label.locationText = text;
        return label;
    }

    // ---- finish and start --------------------------------------------------------------------------

    /// <summary>Half the footprint plus a little: the banner's posts stand on the pavements.</summary>
    public const float FinishSpan = 4.8f;
    public const float FinishDepth = 0.4f;

    /// <summary>
    /// The scene's finish, tagged "Finish": a chequered line under a banner, with a trigger across the road. The
    /// road builder moves it to the end of the road; it turns its art and trigger across the road it lands on.
    /// </summary>
    public static GameObject BuildFinish(World w)
    {
        var finish = new GameObject(w, "Finish") { tag = "Finish" };
        var box = finish.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = new Vector2(FinishSpan, FinishDepth);
        var art = new GameObject(w, "Art", finish.transform);
        Picture(w, art, "Line", FurnitureArt.FinishChequers, Vector3.Zero, LineOrder);
        Picture(w, art, "Banner", FurnitureArt.FinishBanner, new Vector3(0f, 0.35f, 0f), BannerOrder);
        var line = finish.AddComponent<FinishLine>();
        line.art = art.transform;
        line.trigger = box;
        return finish;
    }

    /// <summary>Where the drive begins: on lead-in road 1, just ahead of the waiting taxi.</summary>
    public static readonly Vector3 StartLinePosition = new(0f, 2.6f, 0f);

    /// <summary>
    /// The scene's start line: the chequered line itself, its label "START" as the first child, the flags that fade
    /// with it and a "Start" trigger across the road. The start line's behaviour is added by the scene.
    /// </summary>
    public static GameObject BuildStartLine(World w)
    {
        var start = new GameObject(w, "Start Line") { tag = "Start" };
        start.transform.position = StartLinePosition;
        var sr = start.AddComponent<SpriteRenderer>();
        sr.sprite = GameArt.Shared.StartLine;
        sr.sortingOrder = LineOrder;

        var labelGo = new GameObject(w, "Label", start.transform);
        labelGo.transform.localPosition = new Vector3(0f, -0.35f, 0f);
        var label = labelGo.AddComponent<TextLabel>();
        label.text = "START";
        label.fontSize = 0.5f;
        label.alignment = LabelAlignment.TopCenter;
        label.color = Color.white;
        label.outlineColor = Palette.TextDark;
        label.outlineWidth = 0.05f;
        label.bold = true;
        label.sortingOrder = LineOrder;

        var flags = new GameObject(w, "Flags", start.transform);
        var fr = flags.AddComponent<SpriteRenderer>();
        fr.sprite = FurnitureArt.StartFlags;
        fr.sortingOrder = SignOrder;

        var box = start.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = LineTrigger;
        return start;
    }
}
