using Curbside.Game.Car;
using Curbside.Platform.Engine;

namespace Curbside.Game.Traffic;

/// <summary>Releases enemy cars from the mouth of a cross street.</summary>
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
}
