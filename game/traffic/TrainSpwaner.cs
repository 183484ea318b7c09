/*
 * Sends two trains over a crossing in turn. Start places the first at once, and Update sends the
 * next when timer reaches SpawnRate, a random wait drawn again after each departure. Trains fills
 * to spawnRange entries, after which spawnCounter picks the slot to reuse. Each train gets TS,
 * through which a crash finds Car and CC.
 */
using System.Numerics;
using Curbside.Game.Car;
using Curbside.Platform.Engine;

namespace Curbside.Game.Traffic;

/// <summary>Sends the two trains of a railway crossing across, one after the other.</summary>
public class TrainSpwaner : Behaviour
{
    public GameObject? train;
    public float spawnRateMin;
    public float SpawnRateMax;
    public float SpawnRate;
    public float timer;
    public float MinCarSpeed = 4f;
    public float MaxCarSpeed = 6f;
    public int rotation = 90;
    public TargetWalker? Car;
    public CrossingControl? CC;
    public GameObject? EnemyCarsContainer;
    public bool stopSpawningCars;
    public List<GameObject> Trains = new();
    public int spawnRange = 2;
    public int spawnCounter;

    protected override void Awake() => spawnRange = 2;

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
        if (train is null) return;
        var t = CreateTrain(-1);
        spawnCounter++;
        var p = transform.position;
        t.transform.SetPositionAndAngle(TrafficRules.TrainStart(p, rotation, t.transform.position), transform.angle);
        var ecc = t.GetComponent<EnemyCarControl>();
        if (ecc is not null)
        {
            // The train's own Start copies this into FixedSpeed, its speed with nothing ahead.
            ecc.speed = Random.Range(MinCarSpeed, MaxCarSpeed);
            ecc.TS = this;
        }
    }

    protected override void Update()
    {
        timer += Time.deltaTime;
        // No train comes while the car lies crashed; the timer keeps running.
        if (timer < SpawnRate || (Car.Exists() && Car.GameOver) || stopSpawningCars) return;
        if (train is null) return;

        GameObject t;
        if (spawnCounter < spawnRange)
        {
            t = CreateTrain(-1);
        }
        else
        {
            // With spawnRange 2, counter 2 gives slot 0, 3 gives slot 1 and 4 gives slot 0 again.
            int slot = spawnCounter % spawnRange;
            var reused = slot < Trains.Count ? Trains[slot] : null;
            // A train the second chance took away from another crossing's crash is made again.
            t = reused.Exists() ? reused : CreateTrain(slot);
        }
        spawnCounter++;
        var ecc = t.GetComponent<EnemyCarControl>();
        if (ecc is not null) ecc.speed = Random.Range(MinCarSpeed, MaxCarSpeed);

        var p = transform.position;
        // Used when rotation is none of 0, 90, 180 and -90.
        var side = new Vector3(p.X + 6f, p.Y, p.Z);
        t.transform.SetPositionAndAngle(TrafficRules.TrainStart(p, rotation, side), transform.angle);

        if (ecc is not null) ecc.TS = this;
        timer = 0f;
        SpawnRate = Random.Range(spawnRateMin, SpawnRateMax);
        // A reused train that was switched off wakes here, already placed, and its OnEnable makes
        // the collider a trigger again.
        t.SetActive(true);
    }

    /// <summary>
    /// A replaceSlot of -1 appends; a valid slot is overwritten, so replacing a lost train does not
    /// lengthen the list. Callers check train for null first.
    /// </summary>
    GameObject CreateTrain(int replaceSlot)
    {
        var parent = EnemyCarsContainer.Exists() ? EnemyCarsContainer.transform : null;
        var t = Instantiate(train!, parent);
        if (replaceSlot >= 0 && replaceSlot < Trains.Count) Trains[replaceSlot] = t;
        else Trains.Add(t);
        return t;
    }
}
