using Curbside.Game.Level;
using Curbside.Platform.Engine;

namespace Curbside.Game.Passengers;

/// <summary>
/// Puts a passenger at every pick-up line and pairs it with its drop-off line: the k-th passenger in road
/// order waits at pick-up line k, gets out at drop-off line k, and is entry k of the car's list.
/// </summary>
public class ManSpawner : Behaviour
{
    public List<PickUpLineControl> PickUpPoints = new();
    public List<DropLineControl> DropOffPoints = new();
    public ManController?[] Men = new ManController?[8];
    public Car.TargetWalker? Car;
    public Screens.GameCanvasControl? GCC;
    public LastDestinationControl? LDC;

    /// <summary>Called once by the road after every line is placed; switches the canvas on last.</summary>
    public virtual void SpawnMen()
    {
        ReshuffleMen(Men);
        for (int index = 0; index < PickUpPoints.Count; index++)
        {
            var template = TemplateFor(index);
            if (template is null) break;
            var man = Instantiate(template, transform);
            man.GCC = GCC;
            if (Car.Exists()) Car.MenToPickUpList.Add(man);
            setPickandDropPoint(index, man);
        }
        if (world.Services.Report?.current is { } report && Car.Exists()) report.pickUps = Car.MenToPickUpList.Count;
        if (GCC.Exists()) GCC.ActivateGameCanvas();
    }

    /// <summary>
    /// The look for pick-up <paramref name="index"/>. With more lines than looks the looks come round again
    /// rather than leaving a line empty (the car would wait there for ever); empty slots are passed over.
    /// </summary>
    ManController? TemplateFor(int index)
    {
        var men = Men;
        if (men is null || men.Length == 0) return null;
        for (int i = 0; i < men.Length; i++)
        {
            var m = men[(index + i) % men.Length];
            if (m is not null) return m;
        }
        return null;
    }

    /// <summary>Forward Fisher–Yates, in place.</summary>
    public void ReshuffleMen(ManController?[] MenArray)
    {
        if (MenArray is null) return;
        int n = MenArray.Length;
        for (int i = 0; i < n; i++)
        {
            int j = world.Random.Range(i, n);
            (MenArray[i], MenArray[j]) = (MenArray[j], MenArray[i]);
        }
    }

    /// <summary>Stands the passenger on its pick-up marker and gives it its drop-off marker, car and destination.</summary>
    public void setPickandDropPoint(int index, ManController Man)
    {
        if (!Man.Exists()) return;
        if (index >= 0 && index < PickUpPoints.Count && PickUpPoints[index] is { } pick && pick.IC.Exists())
        {
            var marker = pick.IC.transform;
            Man.transform.position = marker.position;
            Man.transform.eulerAngles = marker.eulerAngles;
        }
        if (GCC.Exists() && GCC.PickUpManSprite is { } faces && index >= 0 && index < faces.Length)
            faces[index] = Man.popUpManSprite;
        if (index >= 0 && index < DropOffPoints.Count && DropOffPoints[index] is { } drop)
            Man.ManDropPoint = drop.IG;
        Man.Car = Car;
        Man.LDC = LDC;
    }
}
