using Curbside.Game.Screens;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;
using Curbside.Platform.UI;
using UIImage = Curbside.Platform.UI.Image;

namespace Curbside.Game.Level;

/// <summary>
/// Names the roadside labels (its children) after the places of the current city, in a fresh order every level;
/// each place keeps the picture of its kind.
/// </summary>
public class LocationGenerator : Behaviour
{
    public Sprite?[] locationSprite = new Sprite?[8];
    public List<string> Paris_Locations = new();
    public List<string> NewYorkLocations = new();
    public List<string> LondonLocations = new();
    public List<string> CairoLocations = new();
    public List<string> PisaLocations = new();
    public List<string> MoscowLocations = new();
    public List<string> AgraLocations = new();
    public List<string> BrazilLocations = new();
    public List<string> SanFranciscoLocqtions = new();
    public List<string> SydneyLocations = new();
    public List<int> Location_Index = new();

    // Runs after the game root's first frame, which builds the road with the labels and sets the city.
    protected override void Start()
    {
        var canvas = GameCanvasControl.Instance.In(world);
        var city = canvas.Exists() ? canvas.City : GameCanvasControl.CityName.NewYorkCity;
        assignlocationandName(LocationsOf(city).ToArray(), Location_Index.ToArray());
    }

    /// <summary>The place-name list of a city.</summary>
    public List<string> LocationsOf(GameCanvasControl.CityName city) => city switch
    {
        GameCanvasControl.CityName.NewYorkCity => NewYorkLocations,
        GameCanvasControl.CityName.London => LondonLocations,
        GameCanvasControl.CityName.Egypt => CairoLocations,
        GameCanvasControl.CityName.Italy => PisaLocations,
        GameCanvasControl.CityName.Paris => Paris_Locations,
        GameCanvasControl.CityName.Sydney => SydneyLocations,
        GameCanvasControl.CityName.Moscow => MoscowLocations,
        GameCanvasControl.CityName.India => AgraLocations,
        GameCanvasControl.CityName.SanFrancisco => SanFranciscoLocqtions,
        GameCanvasControl.CityName.Brazil => BrazilLocations,
        _ => NewYorkLocations,
    };

    public void assignlocationandName(string[] locations, int[] locationIndex)
    {
        if (locations is null || locations.Length == 0) return;
        locationIndex ??= Array.Empty<int>();
        ReshuffleLocation(locations, locationIndex);
        var road = RoadClearance.Of(GameManager.Instance.In(world)?.RG);
        _road = road;
        var t = transform;
        int k = 0;
        for (int c = 0; c < t.childCount; c++)
        {
            var label = t.GetChild(c).gameObject.GetComponent<LocationControl>();
            if (label is null) continue;
            var picture = PictureFor(k, locationIndex);
            label.setSpriteAndName(picture, locations[k]);
            if (road is not null) KeepOffTheRoad(label, picture, locations[k], road);
            k = k + 1 < locations.Length ? k + 1 : 0;
        }
    }

    [NotCloned] RoadClearance? _road;
    [NotCloned] bool _startScreenSeen;
    [NotCloned] List<UIImage>? _images;
    [NotCloned] List<WorldRect>? _covers;
    [NotCloned] List<WorldRect>? _furniture;
    [NotCloned] List<SpriteRenderer>? _renderers;

    /// <summary>
    /// The start screen's buttons, bars and prompt stand over the street until the first touch, in two stills: the
    /// opening look on the first passenger and the waiting taxi. Once they have slid into place (while the title
    /// card still covers the street) the names showing in either still are moved clear of them and of the
    /// still's sides, as they are kept off the road. A name with no free spot stays where it was.
    /// </summary>
    protected override void LateUpdate()
    {
        if (_startScreenSeen) return;
        var canvas = GameCanvasControl.Instance.In(world);
        var home = canvas.Exists() && canvas.HomePanel.Exists() ? canvas.HomePanel.GetComponent<HomePanelControl>() : null;
        var camera = Camera.Main(world);
        if (_road is null || home is null || camera is null || home.dismissed || !home.gameObject.activeInHierarchy)
        {
            Done();
            return;
        }
        var look = camera.GetComponent<Car.OpeningLook>();
        if (look is not null && look.enabled && !look.started) return;
        if (world.Tweens.IsTweening(HomePanelControl.ButtonAppearAnimation)) return;
        KeepClearOfTheStartScreen(canvas!, home, camera, look is not null ? look.look : System.Numerics.Vector2.Zero);
        Done();
    }

    void Done()
    {
        _startScreenSeen = true;
        _images = null;
        _covers = null;
        _furniture = null;
        _renderers = null;
        enabled = false;
    }

    /// <summary>How many names were moved clear of the start screen (for the tools).</summary>
    public int clearedOfTheStartScreen;

    void KeepClearOfTheStartScreen(GameCanvasControl canvas, HomePanelControl home, Camera camera, System.Numerics.Vector2 look)
    {
        var road = _road!;
        var ui = home.gameObject.GetComponentInParent<Canvas>();
        if (ui is null) return;
        _images ??= new List<UIImage>();
        _covers ??= new List<WorldRect>();
        _images.Clear();
        home.gameObject.GetComponentsInChildren(_images);
        // The head-up display's city name and cash stand beside the home panel's buttons.
        if (canvas.cityNameBG.Exists() && canvas.cityNameBG.transform.parent is { } hud) hud.gameObject.GetComponentsInChildren(_images);
        // The banner along the bottom stays all game, but a name moved clear of the buttons must not land under it;
        // it may not have come in yet.
        var strip = world.FindObjectOfType<Services.BannerStrip>() is { } banner && banner.Strip.Exists() ? banner.Strip.GetComponent<UIImage>() : null;

        // The still on the waiting taxi is the camera's own view; the look's is that view moved up the road.
        var home0 = camera.viewRect;
        var off = camera.viewOffset;
        home0 = new WorldRect(home0.xMin - off.X, home0.yMin - off.Y, home0.xMax - off.X, home0.yMax - off.Y);
        float perUnit = camera.pixelsPerUnit;
        float s = ui.scale;
        float top = ui.size.Y;
        road.ClearStills();
        for (int still = 0; still < 2; still++)
        {
            var d = still == 0 ? System.Numerics.Vector2.Zero : look;
            if (still == 1 && d == System.Numerics.Vector2.Zero) break;
            _covers.Clear();
            foreach (var image in _images)
            {
                if (!image.isActiveAndEnabled || image.color.a < 0.05f) continue;
                var r = InWorld(image, d);
                if (!r.isEmpty) _covers.Add(r);
            }
            if (strip is not null && InWorld(strip, d) is { isEmpty: false } under) _covers.Add(under);
            var view = new WorldRect(home0.xMin + d.X, home0.yMin + d.Y, home0.xMax + d.X, home0.yMax + d.Y);
            road.AddStill(view, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_covers));
            // The city card covers the middle of both stills: a name may wait wholly under it, not half out.
            if (canvas.CityNameImage.Exists() && canvas.CityNameImage.isActiveAndEnabled) road.AddPanel(InWorld(canvas.CityNameImage, d));
        }

        // Canvas units (y up from the bottom) to window pixels to the world under the still moved by d.
        WorldRect InWorld(UIImage image, System.Numerics.Vector2 d)
        {
            var rt = image.rectTransform;
            var r = rt.canvasCorners.Bounds();
            // The banner has a canvas of its own.
            var on = rt.canvas;
            float k = on is not null ? on.scale : s, h = on is not null ? on.size.Y : top;
            float x0 = r.xMin * k / perUnit, x1 = r.xMax * k / perUnit;
            float y0 = (h - r.yMax) * k / perUnit, y1 = (h - r.yMin) * k / perUnit;
            if (x1 - x0 < 0.01f || y1 - y0 < 0.01f) return WorldRect.Empty;
            return new WorldRect(home0.xMin + d.X + x0, home0.yMax + d.Y - y1, home0.xMin + d.X + x1, home0.yMax + d.Y - y0);
        }

        // What stands at the roadside in the stills besides the names: the pick-up and drop-off signs and bays, and
        // the passengers waiting by them. A name moved to a free spot must not hide behind one.
        _furniture ??= new List<WorldRect>();
        _furniture.Clear();
        _renderers ??= new List<SpriteRenderer>();
        _renderers.Clear();
        var gm = GameManager.Instance.In(world);
        var rg = gm?.RG;
        if (rg.Exists())
        {
            if (rg.PickUpPoints.Exists()) rg.PickUpPoints.GetComponentsInChildren(_renderers);
            if (rg.DropOffPoints.Exists()) rg.DropOffPoints.GetComponentsInChildren(_renderers);
        }
        if (gm?.Car is { } car && car.Exists())
            foreach (var man in car.MenToPickUpList)
                if (man.Exists() && man.GetComponent<SpriteRenderer>() is { } body) _renderers.Add(body);
        foreach (var r in _renderers)
        {
            var b = r.bounds;
            if (r.sprite is not null && road.InStill(b)) _furniture.Add(b);
        }
        _renderers.Clear();

        var t = transform;
        for (int c = 0; c < t.childCount; c++)
        {
            var label = t.GetChild(c).gameObject.GetComponent<LocationControl>();
            if (label is null || !label.gameObject.activeInHierarchy) continue;
            var picture = label.LocationIndiator.Exists() ? label.LocationIndiator : null;
            var text = label.locationText.Exists() ? label.locationText : null;
            var pictureAt = picture is not null && picture.sprite is not null ? picture.bounds : WorldRect.Empty;
            var textAt = text is not null ? text.bounds : WorldRect.Empty;
            road.neighbours.Clear();
            if (!road.InStill(pictureAt) && !road.InStill(textAt)) continue;
            if (!road.UnderTheScreen(pictureAt) && !road.UnderTheScreen(textAt)) continue;
            // Moved among its neighbours, it must not land on one of them.
            road.neighbours.Clear();
            for (int o = 0; o < t.childCount; o++)
            {
                if (o == c) continue;
                var other = t.GetChild(o).gameObject.GetComponent<LocationControl>();
                if (other is null || !other.gameObject.activeInHierarchy) continue;
                var r = other.locationText.Exists() ? other.locationText.bounds : WorldRect.Empty;
                if (other.LocationIndiator.Exists() && other.LocationIndiator.sprite is not null) r.Encapsulate(other.LocationIndiator.bounds);
                if (!r.isEmpty) road.neighbours.Add(r);
            }
            road.neighbours.AddRange(_furniture);
            if (Replace(label, picture?.sprite, text?.text ?? "", road)) clearedOfTheStartScreen++;
        }
        road.ClearStills();
    }

    /// <summary>The guard's search again from the road build's spot, with the start screen in the way.</summary>
    static bool Replace(LocationControl label, Sprite? picture, string shown, RoadClearance road)
    {
        var t = label.transform;
        var was = t.position;
        var wasAs = label.textAllignMent;
        var wasFit = label.fit;
        var placedAt = label.placedAt;
        var placedAs = label.placedAs;
        string name = shown.Replace('\n', ' ');
        t.position = placedAt;
        label.textAllignMent = placedAs;
        label.setSpriteAndName(picture, name);
        var twoLines = Broken(label, name, 2);
        var threeLines = Broken(label, name, 3);
        // As the road build's guard goes: strictly first, then over a street's run, then a wide junction's pavement.
        for (int pass = 0; pass < 3; pass++)
        {
            road.keepOffRuns = pass == 0;
            road.keepOffStreets = pass < 2;
            bool placed = PlaceEitherSide(label, picture, name, twoLines, threeLines, road, placedAt, placedAs);
            road.keepOffRuns = true;
            road.keepOffStreets = true;
            if (placed) return true;
        }
        t.position = was;
        label.textAllignMent = wasAs;
        label.setSpriteAndName(picture, shown);
        label.fit = wasFit;
        return false;
    }

    static bool PlaceEitherSide(LocationControl label, Sprite? picture, string name, string? twoLines, string? threeLines, RoadClearance road, System.Numerics.Vector3 placedAt, TextAllignMent placedAs)
    {
        var t = label.transform;
        t.position = placedAt;
        if (Place(label, picture, name, twoLines, threeLines, road, placedAs, StartSlideSteps)) return true;
        // The screen fills one side of the road from top to bottom more often than not (the cash, the VIP button,
        // the card's edge, the prompt): the same search again from the spot across the road.
        if (placedAs == TextAllignMent.Middle || !label.LocationIndiator.Exists()) return false;
        t.position = placedAt;
        label.textAllignMent = placedAs;
        label.setSpriteAndName(picture, name);
        var c = label.LocationIndiator.bounds.center;
        var away = road.AwayFrom(c);
        if (away == System.Numerics.Vector2.Zero) return false;
        var across = placedAt + new System.Numerics.Vector3(-2f * road.DistanceTo(c) * away, 0f);
        var other = placedAs == TextAllignMent.Left ? TextAllignMent.Right : TextAllignMent.Left;
        label.placedAt = across;
        t.position = across;
        bool placed = Place(label, picture, name, twoLines, threeLines, road, other, StartSlideSteps);
        label.placedAt = placedAt;
        if (placed && label.fit is LabelFit.AsPlaced or LabelFit.Slid or LabelFit.TwoLines) label.fit = LabelFit.OtherSide;
        return placed;
    }

    static readonly TextAllignMent[] s_other = { TextAllignMent.Right, TextAllignMent.Middle, TextAllignMent.Left };

    /// <summary>
    /// A name that would run onto another piece of road or a cross street, or off the side of the screen, is first
    /// broken over two or three lines at the alignment it was given, then slid along the road; only then laid out
    /// the other way round, under its picture, or across the road. A label with no room at all is left out rather
    /// than painted on the asphalt.
    /// </summary>
    static void KeepOffTheRoad(LocationControl label, Sprite? picture, string name, RoadClearance road)
    {
        label.fit = LabelFit.AsPlaced;
        label.placedAt = label.transform.position;
        label.placedAs = label.textAllignMent;
        if (Clear(label, road)) return;
        var first = label.textAllignMent;
        var twoLines = Broken(label, name, 2);
        var threeLines = Broken(label, name, 3);
        if (Place(label, picture, name, twoLines, threeLines, road, first)) return;
        // Where another crossing's street runs on beside the road and leaves no room, the name may stand over
        // that run rather than go missing; a wide junction that fills a whole straight leaves it the street's
        // pavement, as a street sign. Over the road itself, never.
        for (int pass = 0; pass < 2; pass++)
        {
            if (pass == 0) road.keepOffRuns = false;
            else road.keepOffStreets = false;
            bool placed = Place(label, picture, name, twoLines, threeLines, road, first);
            road.keepOffRuns = true;
            road.keepOffStreets = true;
            if (placed) return;
        }
        label.transform.position = label.placedAt;
        label.textAllignMent = first;
        label.setSpriteAndName(picture, name);
        label.fit = LabelFit.Hidden;
        label.gameObject.SetActive(false);
    }

    static bool Place(LocationControl label, Sprite? picture, string name, string? twoLines, string? threeLines, RoadClearance road, TextAllignMent first, int slideSteps = SlideSteps)
    {
        var t = label.transform;
        var start = label.placedAt;
        var at = new System.Numerics.Vector2(start.X, start.Y);
        t.position = start;
        label.fit = LabelFit.AsPlaced;
        if (Fits(label, picture, name, road, first)) return true;
        // Its own alignment on more lines before any other layout: the side it was given is the one it keeps.
        label.fit = LabelFit.TwoLines;
        if (twoLines is not null && Fits(label, picture, twoLines, road, first)) return true;
        if (threeLines is not null && Fits(label, picture, threeLines, road, first)) return true;
        // Still its own side, slid a little along the road: off a cross street, or out of a bend's way. The
        // layouts are measured once and moved, nearest first.
        var along = road.AlongAt(at);
        if (along != System.Numerics.Vector2.Zero)
        {
            Span<Laid> laid = stackalloc Laid[3];
            int n = 0;
            laid[n++] = Lay(label, picture, name, first);
            if (twoLines is not null) laid[n++] = Lay(label, picture, twoLines, first);
            if (threeLines is not null) laid[n++] = Lay(label, picture, threeLines, first);
            for (int step = 1; step <= slideSteps; step++)
                for (int sign = 1; sign >= -1; sign -= 2)
                {
                    var d = along * (sign * step * SlideStep);
                    // The picture is the same in every layout: one look at it for all.
                    if (!PictureClearAt(laid[0], d, road)) continue;
                    for (int k = 0; k < n; k++)
                    {
                        if (!TextClearAt(laid[k], d, at, road)) continue;
                        label.fit = k == 0 ? LabelFit.Slid : LabelFit.TwoLines;
                        Settle(label, picture, k == 0 ? name : k == 1 ? twoLines! : threeLines!, first, start, d);
                        return true;
                    }
                }
        }
        t.position = start;
        if (TryLayouts(label, picture, name, road, first) || (twoLines is not null && TryLayouts(label, picture, twoLines, road, first)))
        {
            label.fit = label.textAllignMent == TextAllignMent.Middle ? LabelFit.UnderPicture : LabelFit.OtherSide;
            return true;
        }
        // The name under its picture, stepped away from the road (or slantwise, in a tight bend) until it is clear.
        var away = road.AwayFrom(at);
        if (away != System.Numerics.Vector2.Zero)
        {
            for (int v = 0; v < 2; v++)
            {
                var text = v == 0 ? twoLines ?? name : name;
                var lay = Lay(label, picture, text, TextAllignMent.Middle);
                for (int s = 0; s < s_slants.Length; s++)
                {
                    var dir = System.Numerics.Vector2.Transform(away, System.Numerics.Matrix3x2.CreateRotation(s_slants[s]));
                    for (int step = 1; step <= MaxSteps; step++)
                    {
                        var d = dir * (step * Step);
                        if (!ClearAt(lay, d, at, road)) continue;
                        label.fit = LabelFit.SteppedClear;
                        Settle(label, picture, text, TextAllignMent.Middle, start, d);
                        return true;
                    }
                }
            }
        }
        // Across the road, as a label given the other side would stand.
        t.position = start;
        return Mirror(label, picture, name, twoLines, threeLines, road, first);
    }

    /// <summary>A layout's picture and name where they lie with the label at its placed position.</summary>
    struct Laid
    {
        public WorldRect picture, text;
        public bool hasPicture, hasText;
    }

    static Laid Lay(LocationControl label, Sprite? picture, string text, TextAllignMent alignment)
    {
        label.textAllignMent = alignment;
        label.setSpriteAndName(picture, text);
        var laid = new Laid();
        if (label.LocationIndiator.Exists() && label.LocationIndiator.sprite is not null)
        {
            laid.hasPicture = true;
            laid.picture = label.LocationIndiator.bounds;
        }
        if (label.locationText.Exists())
        {
            laid.hasText = true;
            laid.text = label.locationText.bounds;
        }
        return laid;
    }

    static WorldRect Moved(WorldRect r, System.Numerics.Vector2 d) => r.isEmpty ? r : new WorldRect(r.xMin + d.X, r.yMin + d.Y, r.xMax + d.X, r.yMax + d.Y);

    static bool ClearAt(in Laid laid, System.Numerics.Vector2 d, System.Numerics.Vector2 at, RoadClearance road) =>
        PictureClearAt(laid, d, road) && TextClearAt(laid, d, at, road);

    static bool PictureClearAt(in Laid laid, System.Numerics.Vector2 d, RoadClearance road) =>
        !laid.hasPicture || road.IsClear(Moved(laid.picture, d));

    static bool TextClearAt(in Laid laid, System.Numerics.Vector2 d, System.Numerics.Vector2 at, RoadClearance road)
    {
        if (!laid.hasText) return true;
        var text = Moved(laid.text, d);
        return road.IsClear(text) && road.WithinView(text, at + d);
    }

    static void Settle(LocationControl label, Sprite? picture, string text, TextAllignMent alignment, System.Numerics.Vector3 start, System.Numerics.Vector2 d)
    {
        label.transform.position = start + new System.Numerics.Vector3(d, 0f);
        label.textAllignMent = alignment;
        label.setSpriteAndName(picture, text);
    }

    const float SlideStep = 0.25f;
    const int SlideSteps = 16;

    // Clear of the start screen a name may have to go further: past the edge of the still, out of it.
    const int StartSlideSteps = 32;

    static bool Mirror(LocationControl label, Sprite? picture, string name, string? twoLines, string? threeLines, RoadClearance road, TextAllignMent first)
    {
        if (first == TextAllignMent.Middle || !label.LocationIndiator.Exists()) return false;
        var t = label.transform;
        var start = t.position;
        label.textAllignMent = first;
        label.setSpriteAndName(picture, name);
        var c = label.LocationIndiator.bounds.center;
        var away = road.AwayFrom(c);
        if (away == System.Numerics.Vector2.Zero) return false;
        // The picture's middle reflected over the road's centreline.
        var shift = -2f * road.DistanceTo(c) * away;
        t.position = start + new System.Numerics.Vector3(shift, 0f);
        var other = first == TextAllignMent.Left ? TextAllignMent.Right : TextAllignMent.Left;
        label.fit = LabelFit.OtherSide;
        if (Fits(label, picture, name, road, other)) return true;
        if (twoLines is not null && Fits(label, picture, twoLines, road, other)) return true;
        if (threeLines is not null && Fits(label, picture, threeLines, road, other)) return true;
        t.position = start;
        return false;
    }

    static readonly float[] s_slants = { 0f, 0.785f, -0.785f };

    const float Step = 0.2f;
    const int MaxSteps = 15;

    static bool TryLayouts(LocationControl label, Sprite? picture, string name, RoadClearance road, TextAllignMent first)
    {
        foreach (var other in s_other)
        {
            if (other == first) continue;
            label.textAllignMent = other;
            if (Fits(label, picture, name, road, other)) return true;
        }
        return false;
    }

    static bool Fits(LocationControl label, Sprite? picture, string name, RoadClearance road, TextAllignMent alignment)
    {
        label.textAllignMent = alignment;
        label.setSpriteAndName(picture, name);
        return Clear(label, road);
    }

    /// <summary>
    /// The name broken at its spaces into <paramref name="lines"/> lines, the widest of them as narrow as it can be
    /// (in the label's own font); null when it has too few words.
    /// </summary>
    static string? Broken(LocationControl label, string name, int lines)
    {
        int spaces = 0;
        for (int i = 0; i < name.Length; i++) if (name[i] == ' ') spaces++;
        if (spaces < lines - 1 || lines < 2 || lines > 3) return null;
        var text = label.locationText;
        var measurer = text.Exists() ? text.world.Render.textMeasurer : null;
        float size = text.Exists() ? text.fontSize : 1f;
        bool bold = text.Exists() && text.bold;
        float Width(int from, int to) => measurer is not null ? measurer.Width(name.AsSpan(from, to - from), size, bold) : to - from;
        // Every choice of breaks among the spaces (names have a handful of words): keep the narrowest block.
        int bestA = -1, bestB = -1;
        float best = float.MaxValue;
        for (int a = name.IndexOf(' '); a > 0; a = name.IndexOf(' ', a + 1))
        {
            if (lines == 2)
            {
                float w = MathF.Max(Width(0, a), Width(a + 1, name.Length));
                if (w < best) (best, bestA) = (w, a);
                continue;
            }
            for (int b = name.IndexOf(' ', a + 1); b > 0; b = name.IndexOf(' ', b + 1))
            {
                float w = MathF.Max(Width(0, a), MathF.Max(Width(a + 1, b), Width(b + 1, name.Length)));
                if (w < best) (best, bestA, bestB) = (w, a, b);
            }
        }
        if (bestA < 0) return null;
        if (lines == 2) return name[..bestA] + "\n" + name[(bestA + 1)..];
        return name[..bestA] + "\n" + name[(bestA + 1)..bestB] + "\n" + name[(bestB + 1)..];
    }

    static bool Clear(LocationControl label, RoadClearance road)
    {
        if (label.LocationIndiator.Exists() && label.LocationIndiator.sprite is not null
            && !road.IsClear(label.LocationIndiator.bounds)) return false;
        if (!label.locationText.Exists()) return true;
        var text = label.locationText.bounds;
        var p = label.transform.position;
        return road.IsClear(text) && road.WithinView(text, new System.Numerics.Vector2(p.X, p.Y));
    }

    Sprite? PictureFor(int k, int[] locationIndex)
    {
        if (k >= locationIndex.Length) return null;
        int picture = locationIndex[k];
        return locationSprite is not null && picture >= 0 && picture < locationSprite.Length ? locationSprite[picture] : null;
    }

    /// <summary>Forward Fisher–Yates over both arrays alike, so every place keeps its picture.</summary>
    public void ReshuffleLocation(string[] location, int[] locationPosition)
    {
        if (location is null) return;
        int n = location.Length;
        for (int i = 0; i < n; i++)
        {
            int j = Random.Range(i, n);
            (location[i], location[j]) = (location[j], location[i]);
            // A shorter picture list is an authoring slip: the names still shuffle, the pictures past its end stay.
            if (locationPosition is not null && j < locationPosition.Length)
                (locationPosition[i], locationPosition[j]) = (locationPosition[j], locationPosition[i]);
        }
    }
}
