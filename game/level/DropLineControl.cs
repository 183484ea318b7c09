using System.Numerics;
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

    /// <summary>Every stop looks a little different: its own shelter, its platform a little ahead or behind.</summary>
    protected override void Awake()
    {
        if (Shade.Exists() && shadeSprites is { Length: > 0 })
        {
            var sr = Shade.GetComponent<SpriteRenderer>();
            var look = shadeSprites[Random.Range(0, shadeSprites.Length)];
            if (sr is not null) sr.sprite = look;
        }
        if (Platfrom.Exists())
        {
            var t = Platfrom.transform;
            var p = t.localPosition;
            t.localPosition = new Vector3(p.X, Random.Range(0, 2) == 0 ? 0.65f : -0.65f, 0f);
        }
    }

    public void setIndex()
    {
        if (IG.Exists()) IG.IndexNumber = IndexNumber;
    }

    /// <summary>The last line stands in front of the destination: no shade, platform or path.</summary>
    public void SpawnLastPosition()
    {
        if (Shade.Exists()) Shade.SetActive(false);
        if (Platfrom.Exists()) Platfrom.SetActive(false);
        if (joiningPath.Exists()) joiningPath.SetActive(false);
    }
}
