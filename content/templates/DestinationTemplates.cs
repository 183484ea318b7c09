/*
 * Builds the templates for the end of the road and for the place names, taking pictures from
 * GameArt and FurnitureArt and measurements from Destinations. BuildDestination makes an object
 * with an empty picture and an empty name label, then has FillLandmarks and FillEveryday load its
 * control with parallel arrays, in which one index describes one place. BuildFireworks supplies
 * the particle templates stored on the same control, with Burst setting up both rings of each.
 * BuildLocationGenerator stands apart from these and fills a generator with each city's list of
 * names.
 */
using System.Numerics;
using Curbside.Content.Art;
using Curbside.Content.Cities;
using Curbside.Game.Level;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;

namespace Curbside.Content.Templates;

/// <summary>The destination at the end of the road, its fireworks, and the location-name generator with the cities' places.</summary>
public static class DestinationTemplates
{
    /// <summary>
    /// The picture and its name share this order, which lies under the traffic's shadows (4) and
    /// cars (5), while the fireworks at 13 go over all of these.
    /// </summary>
    public const int MonumentOrder = 3;
    public const int FireworkOrder = 13;

    /// <summary>
    /// The final destination, tagged "LastDestination" and inactive until the road build has placed the last
    /// drop-off line: a picture and its name, with every landmark and everyday place it can show.
    /// </summary>
    public static LastDestinationControl BuildDestination(World w)
    {
        var root = w.CreateTemplate("Destination");
        root.tag = "LastDestination";
        root.SetActive(false);
        var ldc = root.AddComponent<LastDestinationControl>();

        var monument = new GameObject(w, "Monument", root.transform);
        // No sprite is set here, because the picture depends on the place: the candidates wait in
        // monumentSprite and NormalMonumentSprite.
        var sr = monument.AddComponent<SpriteRenderer>();
        sr.sortingOrder = MonumentOrder;
        ldc.Monument = monument;

        var nameGo = new GameObject(w, "Name", root.transform);
        var label = nameGo.AddComponent<LocationControl>();
        label.textAllignMent = TextAllignMent.Middle;
        var textGo = new GameObject(w, "Text", nameGo.transform);
        // This offset belongs with the Middle alignment set on the label above, so change the two
        // together.
        textGo.transform.localPosition = LocationControl.MiddleTextPosition;
        var text = textGo.AddComponent<TextLabel>();
        text.alignment = LabelAlignment.TopCenter;
        text.fontSize = Destinations.NameHeight;
        text.bold = true;
        text.color = Color.white;
        text.outlineColor = Palette.TextDark;
        text.outlineWidth = 0.06f;
        text.sortingOrder = MonumentOrder;
        label.locationText = text;
        ldc.LocationName = label;

        FillLandmarks(ldc);
        FillEveryday(ldc);
        ldc.MonumentParticle = BuildFireworks(w);
        return ldc;
    }

    /// <summary>
    /// Sizes all six per-landmark arrays to LandmarkCount, so one landmark number is valid in each
    /// of them.
    /// </summary>
    static void FillLandmarks(LastDestinationControl ldc)
    {
        var art = GameArt.Shared;
        int n = GameArt.LandmarkCount;
        ldc.monumentPosition = new Vector3[n];
        ldc.locationNamePosition = new Vector3[n];
        ldc.monumentScale = new float[n];
        ldc.locationGap = new Vector3[n];
        ldc.monumentSprite = new Sprite?[n];
        ldc.ParticlePadding = new Vector3[n];
        for (int f = 0; f < n; f++)
        {
            // The alternate New York landmark ends the road as New York's does.
            int city = f == LastDestinationControl.AlternateNewYork ? 0 : f;
            // Placement is looked up by city but the sprite below by f, so the alternate landmark
            // keeps its own picture while taking New York's scale, positions and gap.
            int placement = Destinations.PlacementType[city];
            float scale = Destinations.LandmarkScale(placement);
            // Both positions come from the scaled height, so a change of scale moves the picture
            // and its name together.
            float height = Destinations.LandmarkSize * scale;
            ldc.monumentPosition[f] = Destinations.PicturePosition(height);
            ldc.locationNamePosition[f] = Destinations.NamePosition(height);
            ldc.monumentScale[f] = scale;
            ldc.locationGap[f] = Destinations.GapFor(placement);
            ldc.monumentSprite[f] = art.Landmark(f);
            ldc.ParticlePadding[f] = Destinations.FireworkSpread;
        }
        // Copied so that writes to the control's array cannot reach the shared table. The copy
        // keeps the table's indexing by city, without the substitution made in the loop.
        ldc.PlacementType = (int[])Destinations.PlacementType.Clone();
    }

    /// <summary>
    /// Does for the everyday places what FillLandmarks does for landmarks, but each entry carries
    /// its own placement, name and kind. The index is the place's position in
    /// Destinations.Everyday, so reordering that table renumbers all eight arrays alike.
    /// </summary>
    static void FillEveryday(LastDestinationControl ldc)
    {
        var art = GameArt.Shared;
        var places = Destinations.Everyday;
        int n = places.Length;
        ldc.NormalMonumentPosition = new Vector3[n];
        ldc.NormalLocationNamePosition = new Vector3[n];
        ldc.NormalMonumentScale = new float[n];
        ldc.NormalLocationGap = new Vector3[n];
        ldc.NormalMonumentSprite = new Sprite?[n];
        ldc.NormalMonumentName = new string[n];
        ldc.NormalPlacementType = new int[n];
        ldc.NormalLocatioinGeneralTypes = new string[n];
        for (int i = 0; i < n; i++)
        {
            var place = places[i];
            float scale = Destinations.EverydayScale(place.Placement);
            float height = Destinations.EverydaySize * scale;
            ldc.NormalMonumentPosition[i] = Destinations.PicturePosition(height);
            ldc.NormalLocationNamePosition[i] = Destinations.NamePosition(height);
            ldc.NormalMonumentScale[i] = scale;
            ldc.NormalLocationGap[i] = Destinations.GapFor(place.Placement);
            ldc.NormalMonumentSprite[i] = art.Destination(place.Picture);
            ldc.NormalMonumentName[i] = place.Name;
            ldc.NormalPlacementType[i] = place.Placement;
            ldc.NormalLocatioinGeneralTypes[i] = place.Kind;
        }
    }

    /// <summary>Three bursts: gold and red, blue and green, pink and purple; each a ring of sparks that falls and fades.</summary>
    public static GameObject?[] BuildFireworks(World w)
    {
        var art = GameArt.Shared;
        (int spark, Color a, Color b)[] looks =
        [
            (1, Palette.Gold, Palette.WarningRed),
            (2, Palette.Sky, Palette.CashGreen),
            (4, Palette.Pink, Palette.Purple),
        ];
        var result = new GameObject?[looks.Length];
        for (int i = 0; i < looks.Length; i++)
        {
            var (spark, a, b) = looks[i];
            var root = w.CreateTemplate("Firework " + i);
            // Sparks big enough to read as a burst at a phone's scale.
            var main = Burst(root, art.FireworkSpark(spark), a, b, 60, new FloatRange(2.6f, 3.6f), 0.42f);
            // Set on the outer ring alone. Its sparks live 0.88 to 1.1 and the inner streaks 0.56
            // to 0.7, so removing the root does not cut the streaks short; keep that gap when
            // changing either life.
            main.destroyWhenDone = true;
            // A quicker inner ring of streaks; it dies before the outer ring, which takes the whole burst away.
            var inner = new GameObject(w, "Inner", root.transform);
            Burst(inner, art.FireworkStreak(spark), Color.white, a, 24, new FloatRange(1.2f, 1.8f), 0.32f, 0.7f);
            result[i] = root;
        }
        return result;
    }

    /// <summary>
    /// Sets up a one-off burst: no steady emission, no loop, and count particles thrown over the
    /// full circle. Life varies from 80% to 100% of the given value and size by 20% either way, so
    /// 0.42 gives 0.336 to 0.504.
    /// </summary>
    static ParticleEffect Burst(GameObject go, Sprite sprite, Color a, Color b, int count, FloatRange speed, float size, float life = 1.1f)
    {
        var fx = go.AddComponent<ParticleEffect>();
        fx.sprite = sprite;
        fx.sortingOrder = FireworkOrder;
        fx.burstCount = count;
        fx.emissionRate = 0f;
        fx.duration = 0.1f;
        fx.loop = false;
        fx.spread = 360f;
        fx.lifetime = new FloatRange(life * 0.8f, life);
        fx.startSpeed = speed;
        fx.startSize = new FloatRange(size * 0.8f, size * 1.2f);
        fx.startColor = new Gradient(a, b);
        // The colour keys stay white, so only alpha changes: full until 55% of the life, then down
        // to zero at its end. A spark living 1.1 starts to fade at about 0.6.
        fx.colorOverLifetime = new Gradient(
            new[] { new GradientColorKey(Color.white, 0f), new GradientColorKey(Color.white, 1f) },
            new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 0.55f), new GradientAlphaKey(0f, 1f) });
        fx.sizeOverLifetime = 0.5f;
        fx.gravity = 1.6f;
        fx.drag = 1.4f;
        // The cap follows the count, 64 for the outer ring and 28 for the inner, so the whole
        // burst fits beneath it.
        fx.maxParticles = count + 4;
        return fx;
    }

    // ---- the location names ------------------------------------------------------------------------

    public static LocationGenerator BuildLocationGenerator(World w)
    {
        var gen = w.CreateTemplate("Location Names").AddComponent<LocationGenerator>();
        // The badges come one per entry of CityPlaces.Kinds and in that order, so reordering the
        // kinds moves the sprites here too.
        gen.locationSprite = FurnitureArt.PlaceBadges();
        // Each spread builds a new collection, so adding or replacing entries on the generator
        // leaves the CityPlaces tables as they were.
        gen.NewYorkLocations = [.. CityPlaces.NewYork];
        gen.LondonLocations = [.. CityPlaces.London];
        gen.CairoLocations = [.. CityPlaces.Cairo];
        gen.PisaLocations = [.. CityPlaces.Pisa];
        gen.Paris_Locations = [.. CityPlaces.Paris];
        gen.SydneyLocations = [.. CityPlaces.Sydney];
        gen.MoscowLocations = [.. CityPlaces.Moscow];
        gen.AgraLocations = [.. CityPlaces.Agra];
        gen.SanFranciscoLocqtions = [.. CityPlaces.SanFrancisco];
        // The Brazil list is filled from the Rio table.
        gen.BrazilLocations = [.. CityPlaces.Rio];
        gen.Location_Index = [.. CityPlaces.LocationIndex];
        return gen;
    }
}
