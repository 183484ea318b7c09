/*
 * Builds and holds the templates from which a world's levels are made. For returns the library of
 * a world, and the first call runs the constructor, which makes road pieces, crossings and
 * furniture, then hands them to the level and road builders, and makes the passengers, destination
 * and taxi. As its last step it asks the world to stock clones of the things that appear during
 * play. UseCity later recolours the same templates, so its effect stays until another city is
 * applied.
 */
using System.Runtime.CompilerServices;
using Curbside.Content.Levels;
using Curbside.Content.Templates;
using Curbside.Game.Car;
using Curbside.Game.Level;
using Curbside.Game.Passengers;
using Curbside.Platform.Engine;

namespace Curbside.Content;

/// <summary>
/// The templates of one world, made the first time a game scene is built and kept through every reload
/// (templates live outside the scenes).
/// </summary>
public sealed class ContentLibrary
{
    /// <summary>
    /// The table holds its worlds weakly, so a library does not keep its world alive even though
    /// its templates refer back to it.
    /// </summary>
    static readonly ConditionalWeakTable<World, ContentLibrary> s_libraries = new();

    public static ContentLibrary For(World w) => s_libraries.GetValue(w, static world => new ContentLibrary(world));

    /// <summary>
    /// Slots in these arrays may be null, so code that walks them has to check each entry.
    /// </summary>
    public readonly GameObject?[] roads;
    public readonly GameObject?[] crossings;
    public readonly GameObject?[] pickUpLines;
    public readonly GameObject?[] dropLines;
    public readonly GameObject?[] decos;
    public readonly LocationControl label;
    public readonly LevelGenerator levelGenerator;
    public readonly GenerateRoad road;
    public readonly ManSpawner spawner;
    public readonly LastDestinationControl destination;
    public readonly LocationGenerator locations;
    public readonly TargetWalker car;

    ContentLibrary(World w)
    {
        roads = RoadTemplates.BuildSegments(w);
        var kit = TrafficTemplates.BuildKit(w);
        crossings = TrafficTemplates.BuildCrossings(w, kit);
        // Roads 46 to 48 carry their own crossing, built beneath the road's transform, so these
        // three slots must already be filled.
        for (int c = 46; c <= 48; c++) TrafficTemplates.BuildBuiltInCrossing(w, c, roads[c]!.transform, kit);
        pickUpLines = FurnitureTemplates.BuildPickUpLines(w);
        dropLines = FurnitureTemplates.BuildDropLines(w);
        decos = FurnitureTemplates.BuildDecos(w);
        // Slot 4 is a crossing with traffic, so it needs the kit and replaces whatever BuildDecos
        // left there, before the road builder receives the array.
        decos[4] = TrafficTemplates.BuildDecoCrossing(w, kit);
        label = FurnitureTemplates.BuildLabel(w);

        levelGenerator = w.CreateTemplate("Level Generator").AddComponent<LevelGenerator>();
        levelGenerator.RoadTypes = LevelTable.CopyRows();

        road = w.CreateTemplate("Road Builder").AddComponent<GenerateRoad>();
        road.gameObject.AddComponent<CrossingRuns>();
        road.Roads = roads;
        road.crossings = crossings;
        road.pickUpLines = pickUpLines;
        road.DropLines = dropLines;
        road.Decos = decos;
        road.LocationPoint = label;
        road.leadInLabelShift = FurnitureTemplates.LeadInLabelShift;
        road.leadInLabelJitter = FurnitureTemplates.LeadInLabelJitter;

        spawner = w.CreateTemplate("Passenger Spawner").AddComponent<ManSpawner>();
        spawner.Men = PassengerTemplates.BuildMen(w);

        destination = DestinationTemplates.BuildDestination(w);
        locations = DestinationTemplates.BuildLocationGenerator(w);

        car = TaxiTemplate.Build(w);
        TrafficTemplates.AddEnemyCarDetector(w, car.gameObject, car);
        // Comes last because it reads the crossings, roads, decorations, taxi, passengers and
        // destination set above.
        PrepareClonesOfPlay(w);
    }

    /// <summary>
    /// The templates cloned while a level is played (traffic, skid marks, coin bursts, bubbles, fireworks) keep a
    /// few clones made ahead, off the main thread, from the first level on.
    /// </summary>
    void PrepareClonesOfPlay(World w)
    {
        // Compares by identity, so a template shared by several spawners is prepared once, while
        // two separate templates are both prepared.
        var seen = new HashSet<GameObject>(ReferenceEqualityComparer.Instance);
        void Prepare(GameObject? t)
        {
            if (t is not null && seen.Add(t)) w.Stocks.Prepare(t);
        }
        var spawners = new List<Curbside.Game.Traffic.CarSpawner>();
        var trains = new List<Curbside.Game.Traffic.TrainSpwaner>();
        // Roads are searched too because 46 to 48 have crossings built in, and decoration 4 is
        // added because it is a crossing outside both arrays.
        foreach (var crossing in crossings.Concat(roads).Append(decos[4]))
        {
            if (crossing is null) continue;
            // Inactive children are included, so a spawner that is switched off in its template
            // still has its cars prepared.
            crossing.GetComponentsInChildren(spawners, includeInactive: true);
            crossing.GetComponentsInChildren(trains, includeInactive: true);
        }
        foreach (var sp in spawners)
            foreach (var t in sp.EnemmyCars) Prepare(t);
        foreach (var ts in trains) Prepare(ts.train);
        Prepare(car.SkidMark);
        Prepare(car.MoneyParticle);
        foreach (var man in spawner.Men)
        {
            // A missing passenger or a missing text gives null here, which Prepare skips.
            Prepare(man?.InspireText);
            Prepare(man?.LastLocationInspireText);
        }
        foreach (var burst in destination.MonumentParticle) Prepare(burst);
    }

    /// <summary>Dresses the road templates in a city's colours before a level of that city is built.</summary>
    public void UseCity(int city) => CityLook.Apply(this, city);
}
