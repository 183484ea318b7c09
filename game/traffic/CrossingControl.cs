/*
 * Hands each spawner of a crossing the player's car, a container and a link back to the crossing.
 * On a crash, EnemyCarControl follows that CC link to record which crossing was hit.
 * destoryTheCrossingCar then stops the spawning and destroys the vehicles listed.
 */
using Curbside.Game.Car;
using Curbside.Platform.Engine;

namespace Curbside.Game.Traffic;

/// <summary>A junction or railway crossing on the road: its sign and the spawners of its traffic.</summary>
public class CrossingControl : Behaviour
{
    public GameObject? Sign;
    public CarSpawner?[] CarSpawners = new CarSpawner?[1];
    public TrainSpwaner? TS;

    public void setCrossingParameters(GameObject? EnemyCarsContainer, TargetWalker? Car)
    {
        foreach (var cs in CarSpawners)
        {
            if (!cs.Exists()) continue;
            cs.CC = this;
            cs.EnemyCarsContainer = EnemyCarsContainer;
            cs.Car = Car;
        }
        if (TS.Exists())
        {
            TS.CC = this;
            TS.Car = Car;
            TS.EnemyCarsContainer = EnemyCarsContainer;
        }
    }

    public void setRotationAndPosition(float rotation)
    {
        if (Sign.Exists()) Sign.transform.localAngle = rotation;
    }

    /// <summary>Stops this crossing's traffic and removes it (the second chance).</summary>
    public void destoryTheCrossingCar()
    {
        if (TS.Exists())
        {
            // Without this flag, Update would build a new train for a destroyed slot.
            TS.stopSpawningCars = true;
            foreach (var t in TS.Trains) Destroy(t);
            // With a train spawner present, the car spawners are left untouched.
            return;
        }
        foreach (var cs in CarSpawners)
        {
            if (!cs.Exists()) continue;
            cs.stopSpawningCars = true;
            foreach (var c in cs.CarsSpawned) Destroy(c);
        }
    }
}
