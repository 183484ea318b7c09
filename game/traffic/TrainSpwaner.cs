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
}
