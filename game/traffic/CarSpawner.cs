using Curbside.Game.Car;
using Curbside.Game.Save;
using Curbside.Platform.Engine;
using Curbside.Platform.Physics;
using Curbside.Platform.Rendering;

namespace Curbside.Game.Traffic;

/// <summary>
/// Releases enemy cars from the mouth of a cross street. Straight-driving cars are made once and reused in
/// creation order; path-following cars are new each time (they are destroyed at the end of their path).
/// </summary>
public class CarSpawner : Behaviour
{
    public GameObject?[] EnemmyCars = new GameObject?[2];
    public float spawnRateMin;
    public float SpawnRateMax;
    public float SpawnRate;
    public float timer;
    public bool followPath;
    public FollowPath? m_pathController;
    public bool spawnTruck;
    public int spawnRange;
    public int currentSpawnNumber;
    public bool fixedSpwanRate;
    public float MinCarSpeed = 4f;
    public float MaxCarSpeed = 6f;
    public bool isFlyOver;
    public List<GameObject> CarsToSpawn = new();
    public List<GameObject> CarsSpawned = new();
    public GameObject? previousCar;
    public bool stopSpawningCars;
    public CrossingControl? CC;
    public GameObject? EnemyCarsContainer;
    public TargetWalker? Car;

    bool PathFollowing => followPath && m_pathController.Exists();

    protected override void Awake()
    {
        int level = Wallet.Of(world).PlayingLevel;
        var cars = EnemmyCars ?? Array.Empty<GameObject?>();
        int kinds = TrafficRules.KindsAtLevel(level, cars.Length);
        // An empty slot is an authoring gap: the kinds that are there still drive.
        for (int i = 0; i < kinds; i++)
            if (cars[i] is { } kind) CarsToSpawn.Add(kind);
        if (spawnTruck && cars.Length > 0 && cars[^1] is { } truck) CarsToSpawn.Add(truck);
        spawnRange = CarsToSpawn.Count;
        ReshuffleCarsList(CarsToSpawn);
        (spawnRateMin, SpawnRateMax) = TrafficRules.IntervalBounds(level, spawnRateMin, SpawnRateMax, fixedSpwanRate);
        // Room for the cars it will list, made while the level is built rather than grown during play: a spawner
        // of straight-driving cars makes one per kind, a path spawner one per release (four minutes of them).
        CarsSpawned.EnsureCapacity(CarsRoom);
    }

    const float PathCarsSeconds = 240f;

    int CarsRoom => PathFollowing ? (int)(PathCarsSeconds / (spawnRateMin > 1f ? spawnRateMin : 1f)) + 1 : spawnRange;

    protected override void Start()
    {
        // A run without traffic (--no-traffic) keeps the streets empty.
        if (world.Services.Settings.noTraffic)
        {
            stopSpawningCars = true;
            enabled = false;
            return;
        }
        SpawnRate = Random.Range(spawnRateMin, SpawnRateMax);
        if (spawnRange <= 0 || CarsToSpawn.Count == 0) return;
        // Every car this spawner releases goes under the container: make room for them while the level is built.
        if (EnemyCarsContainer.Exists()) EnemyCarsContainer.transform.ReserveChildren(CarsRoom);
        var car = CreateCar(Math.Min(currentSpawnNumber, CarsToSpawn.Count - 1), -1);
        currentSpawnNumber++;
        var ecc = Place(car, Random.Range(MinCarSpeed, MaxCarSpeed));
        previousCar = car;
        if (isFlyOver) FlyOverAdjustment(car);
        if (PathFollowing) PathSetup(car, ecc);
    }

    protected override void Update()
    {
        timer += Time.deltaTime;
        if (timer < SpawnRate || stopSpawningCars) return;
        if (spawnRange <= 0 || CarsToSpawn.Count == 0) return;

        int n = currentSpawnNumber;
        bool path = PathFollowing;
        GameObject car;
        bool fresh;
        if (n < spawnRange || path)
        {
            // A short path list can run past its end before the restart rule catches it.
            car = CreateCar(n < CarsToSpawn.Count ? n : n % CarsToSpawn.Count, -1);
            fresh = true;
        }
        else
        {
            int slot = n % spawnRange;
            var reused = slot < CarsSpawned.Count ? CarsSpawned[slot] : null;
            fresh = !reused.Exists();
            // A car the second chance took away (it hit the player) is made again in its slot.
            car = fresh ? CreateCar(slot % CarsToSpawn.Count, slot) : reused!;
        }
        if (isFlyOver && (n < spawnRange || fresh)) FlyOverAdjustment(car);

        currentSpawnNumber++;
        if (path && currentSpawnNumber >= spawnRange - 1) currentSpawnNumber = 0;

        float v = Random.Range(MinCarSpeed, MaxCarSpeed);
        var ecc = Place(car, v);
        car.SetActive(true);
        if (previousCar.Exists() && ecc is not null) ecc.PreviousCar = previousCar != car ? previousCar : null;
        previousCar = car;
        if (path) PathSetup(car, ecc);

        timer = 0f;
        SpawnRate = Random.Range(spawnRateMin, SpawnRateMax);
        if (v < (MinCarSpeed + MaxCarSpeed) * 0.5f)
        {
            // A slow car gets a longer gap behind it, so the next one does not ride its bumper.
            SpawnRate = MathF.Min(Random.Range(spawnRateMin, SpawnRateMax) + spawnRateMin, SpawnRateMax);
        }
    }

    GameObject CreateCar(int index, int replaceSlot)
    {
        var parent = EnemyCarsContainer.Exists() ? EnemyCarsContainer.transform : null;
        var car = Instantiate(CarsToSpawn[index], parent);
        var ecc = car.GetComponent<EnemyCarControl>();
        if (ecc is not null) ecc.CS = this;
        if (replaceSlot >= 0 && replaceSlot < CarsSpawned.Count) CarsSpawned[replaceSlot] = car;
        else CarsSpawned.Add(car);
        return car;
    }

    EnemyCarControl? Place(GameObject car, float speed)
    {
        car.transform.SetPositionAndAngle(transform.position, transform.angle);
        var ecc = car.GetComponent<EnemyCarControl>();
        if (ecc is not null) ecc.speed = speed;
        return ecc;
    }

    void FlyOverAdjustment(GameObject car)
    {
        var sr = car.GetComponent<SpriteRenderer>();
        if (sr is not null) sr.sortingOrder = 12;
        if (car.transform.childCount > 0)
        {
            var shadow = car.transform.GetChild(0).gameObject.GetComponent<SpriteRenderer>();
            if (shadow is not null) shadow.sortingOrder = 11;
        }
        var box = car.GetComponent<BoxCollider2D>();
        if (box is not null) box.isTrigger = true;
        car.transform.localScale *= 1.1f;
        car.layer = Layers.Default;
    }

    void PathSetup(GameObject car, EnemyCarControl? ecc)
    {
        var walker = car.GetComponent<TargetWalker>();
        if (walker is not null)
        {
            walker.enabled = true;
            walker.m_running = true;
            walker.m_usePhysics = true;
            walker.m_pathController = m_pathController;
        }
        if (ecc is not null) ecc.followPath = true;
    }

    /// <summary>Keeps the interval bounds at or above 1 and 2 seconds; does nothing for a fixed-rate spawner.</summary>
    public void ChangeSpawnRate(float minSpawnRate, float MaxSpawnRate)
    {
        if (fixedSpwanRate) return;
        spawnRateMin = MathF.Max(minSpawnRate, 1f);
        SpawnRateMax = MathF.Max(MaxSpawnRate, 2f);
    }

    public void ReshuffleCarsList(List<GameObject> list)
    {
        if (list is null) return;
        int n = Math.Min(spawnRange, list.Count);
        for (int i = 0; i < n; i++)
        {
            int r = Random.Range(i, n);
            (list[i], list[r]) = (list[r], list[i]);
        }
    }

    public void ReshuffleCars(GameObject?[] cars)
    {
        if (cars is null) return;
        int n = Math.Min(spawnRange, cars.Length);
        for (int i = 0; i < n; i++)
        {
            int r = Random.Range(i, n);
            (cars[i], cars[r]) = (cars[r], cars[i]);
        }
    }
}
