using Curbside.Platform.Engine;

namespace Curbside.Game.Car;

/// <summary>
/// How a level's drive ended, for the run report (--report): the car fills in its level's entry when it
/// reaches the finish or crashes. Seconds are simulated time since the level's scene started.
/// </summary>
public static class DriveReport
{
    public static void Finished(World world, float startedAt)
    {
        var level = world.Services.Report?.current;
        if (level is null) return;
        level.finished = true;
        level.seconds = world.Time.frameTime - startedAt;
    }

    /// <summary>A crash: the drive ended against traffic (a second chance may carry it on to the finish).</summary>
    public static void Crashed(World world, float startedAt)
    {
        var level = world.Services.Report?.current;
        if (level is null) return;
        level.crashed = true;
        level.crashes++;
        level.seconds = world.Time.frameTime - startedAt;
    }
}
