using Curbside.Content.Art;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;

namespace Curbside.Content.Templates;

/// <summary>
/// The templates are made once per world but the city changes from level to level: before a level is built its
/// city's colours go onto the templates (verges, stop platforms and paths, roadside scenes), and every clone wears them.
/// </summary>
public static class CityLook
{
    public static void Apply(ContentLibrary lib, int city)
    {
        city = Math.Clamp(city, 0, Palette.Cities.Length - 1);
        RoadTemplates.TintVerges(lib.roads, city);
        var art = GameArt.Shared;
        foreach (var line in lib.dropLines)
        {
            if (line is null) continue;
            SetSprite(line.transform.Find("Platform"), art.Platform(city));
            SetSprite(line.transform.Find("Joining Path"), art.JoiningPath(city));
        }
        for (int d = 0; d < 4 && d < lib.decos.Length; d++)
            SetSprite(lib.decos[d]?.transform.Find("Scene"), FurnitureArt.Scene(d, city));
    }

    static void SetSprite(Transform? t, Sprite sprite)
    {
        var sr = t?.gameObject.GetComponent<SpriteRenderer>();
        if (sr is not null) sr.sprite = sprite;
    }
}
