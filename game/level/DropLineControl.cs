using Curbside.Game.Passengers;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;

namespace Curbside.Game.Level;

/// <summary>A drop-off line with its shade, platform, drop point and the walking target of the passenger.</summary>
public class DropLineControl : Behaviour
{
    public Sprite?[] shadeSprites = new Sprite?[4];
    public GameObject? Shade;
    public GameObject? Platfrom;
    public GameObject? DropPoint;
    public GameObject? joiningPath;
    public IndexControl? IG;
    public int IndexNumber;

    public void setIndex()
    {
        if (IG.Exists()) IG.IndexNumber = IndexNumber;
    }

    /// <summary>The last line stands in front of the destination: no shade, platform or path.</summary>
    public void SpawnLastPosition()
    {
        Shade?.SetActive(false);
        Platfrom?.SetActive(false);
        joiningPath?.SetActive(false);
    }
}
