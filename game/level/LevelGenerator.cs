using Curbside.Game.Save;
using Curbside.Platform.Engine;

namespace Curbside.Game.Level;

/// <summary>Owns the level table and picks the level to build from the saved level number.</summary>
public class LevelGenerator : Behaviour
{
    public GenerateRoad? GR;
    public int LevelNumber;
    public List<int> RoadType = new();
    public List<int> crossingIndex = new();

    /// <summary>The table: level n's road types are entry 2n − 2 and its crossing indices entry 2n − 1.</summary>
    public List<List<int>> RoadTypes = new();

    public void generateRoadMap()
    {
        var prefs = world.Prefs;
        int level = Wallet.Of(world).BeginFirstLevel();
        // A value below 1 is never written by the game; a damaged save plays level 1 rather than failing.
        if (level < 1) level = 1;
        int played = LevelRules.WrapLevel(level);
        int row = LevelRules.TableRow(played);
        LevelNumber = row;
        if (row + 1 >= RoadTypes.Count)
        {
            world.Log.Error("The level table has no row " + row + ".");
            return;
        }
        RoadType = new List<int>(RoadTypes[row]);
        crossingIndex = new List<int>(RoadTypes[row + 1]);
        if (GR.Exists()) GR.DrawRoad();
    }
}
