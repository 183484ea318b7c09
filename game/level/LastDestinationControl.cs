using System.Numerics;
using Curbside.Game.Save;
using Curbside.Game.Screens;
using Curbside.Game.Services;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;

namespace Curbside.Game.Level;

/// <summary>
/// The level's destination beside the last drop-off line: on a city's last level its landmark, with fireworks
/// once the last passenger is home; otherwise the next of the everyday places. Also says how the road ends and
/// what the last passenger asks for.
/// </summary>
public class LastDestinationControl : Behaviour
{
    /// <summary>Index of the alternate landmark of the first city, shown every other visit.</summary>
    public const int AlternateNewYork = 10;

    /// <summary>Seconds between two bursts once the fireworks have started.</summary>
    public const float FireworkInterval = 1.5f;

    /// <summary>How far a burst strays sideways from its side of the destination.</summary>
    public const float FireworkJitter = 0.35f;

    public GameObject?[] MonumentParticle = new GameObject?[3];
    public bool activateParticleEffect;
    public float particleTimerCounter;
    public GameObject? Monument;
    public LocationControl? LocationName;
    public Vector3[] monumentPosition = new Vector3[10];
    public Vector3[] locationNamePosition = new Vector3[10];
    public float[] monumentScale = new float[10];
    public Vector3[] locationGap = new Vector3[10];
    public Sprite?[] monumentSprite = new Sprite?[10];
    public Vector3[] ParticlePadding = new Vector3[11];
    public int[] PlacementType = new int[10];
    public Vector3[] NormalMonumentPosition = new Vector3[10];
    public Vector3[] NormalLocationNamePosition = new Vector3[10];
    public float[] NormalMonumentScale = new float[10];
    public Vector3[] NormalLocationGap = new Vector3[10];
    public Sprite?[] NormalMonumentSprite = new Sprite?[10];
    public string[] NormalMonumentName = new string[10];
    public int[] NormalPlacementType = new int[10];
    public string[] NormalLocatioinGeneralTypes = Array.Empty<string>();
    public Vector3 lastDropPosition;
    public bool set;
    public int FinalorNormal;
    public int savedCityIndex;
    public Car.TargetWalker? Car;

    [NotCloned] SpriteRenderer? _monumentRenderer;

    int NormalIndex => world.Prefs.GetInt(PrefKeys.NormalLocationCount);

    public int returnPlacementType(int FinalorNormal, int cityIndex)
    {
        if (FinalorNormal == 1) return At(PlacementType, cityIndex);
        return At(NormalPlacementType, NormalIndex);
    }

    /// <summary>Puts the destination beside the last drop point, once: its picture, scale, name and place.</summary>
    public void PlaceLastPosition(Vector3 lastDropPositiion, int FinalorNormal)
    {
        var canvas = GameCanvasControl.Instance.In(world);
        if (canvas is null || set) return;

        if (FinalorNormal == 1)
        {
            int f = canvas.cityInfoIndex;
            savedCityIndex = f;
            if (f == 0 && world.Prefs.GetInt(PrefKeys.NewYorkShown) == 1)
            {
                f = AlternateNewYork;
                savedCityIndex = AlternateNewYork;
            }
            Show(At(monumentScale, f), At(monumentPosition, f), At(monumentSprite, f), At(locationNamePosition, f));
            if (LocationName.Exists()) LocationName.setLoationName(At(canvas.lastLocation, f) ?? "");
            transform.position = lastDropPositiion + At(locationGap, f);
        }
        else
        {
            int n = NormalIndex;
            Show(At(NormalMonumentScale, n), At(NormalMonumentPosition, n), At(NormalMonumentSprite, n), At(NormalLocationNamePosition, n));
            if (LocationName.Exists()) LocationName.setLoationName(At(NormalMonumentName, n) ?? "");
            transform.position = lastDropPositiion + At(NormalLocationGap, n);
        }
        set = true;
    }

    void Show(float scale, Vector3 position, Sprite? sprite, Vector3 namePosition)
    {
        if (Monument.Exists())
        {
            var t = Monument.transform;
            t.localScale = new Vector3(scale, scale, scale);
            t.localPosition = position;
            var sr = MonumentRenderer;
            if (sr is not null) sr.sprite = sprite;
        }
        if (LocationName.Exists()) LocationName.transform.localPosition = namePosition;
    }

    /// <summary>Where the destination's picture stands in the world, or nothing while it has none.</summary>
    public WorldRect? MonumentBounds => MonumentRenderer is { sprite: not null } sr && sr.enabled && Monument.Exists() && Monument.activeInHierarchy ? sr.bounds : null;

    SpriteRenderer? MonumentRenderer
    {
        get
        {
            if (!_monumentRenderer.Exists() && Monument.Exists()) _monumentRenderer = Monument.GetComponent<SpriteRenderer>();
            return _monumentRenderer;
        }
    }

    protected override void Update()
    {
        PlaceLastPosition(lastDropPosition, FinalorNormal);
        if (!activateParticleEffect) return;
        particleTimerCounter += Time.deltaTime;
        if (particleTimerCounter >= FireworkInterval)
        {
            particleTimerCounter = 0f;
            ActivateFireWorks();
        }
    }

    /// <summary>Fireworks at half strength, for players who asked for less flashing.</summary>
    static void Dim(GameObject burst)
    {
        var effects = new List<ParticleEffect>(2);
        burst.GetComponentsInChildren(effects);
        foreach (var e in effects) e.alpha = 0.5f;
    }

    /// <summary>One burst of fireworks beside the destination; from the first on they repeat every 1.5 seconds.</summary>
    public void ActivateFireWorks()
    {
        activateParticleEffect = true;
        float side = Random.Range(0, 2) == 0 ? -1f : 1f;
        var pad = At(ParticlePadding, savedCityIndex);
        var p = transform.position;
        var at = new Vector3(side * pad.X + Random.Range(-FireworkJitter, FireworkJitter) + p.X, Random.Range(0f, pad.Y) + p.Y, p.Z);
        var particles = MonumentParticle;
        if (particles is not null && particles.Length > 0)
        {
            var template = particles[Random.Range(0, particles.Length)];
            if (template is not null)
            {
                var burst = Instantiate(template);
                burst.transform.position = at;
                if (world.Services.Options.reduceFlashing) Dim(burst);
            }
        }
        if (Feedback.VibrationOn(world) && !(Car.Exists() && Car.LevelComplete))
        {
            Feedback.LightImpact(world);
            Feedback.Sfx(world, "FireWork", 0.25f);
        }
    }

    /// <summary>What the last passenger asks for on a normal level, by the kind of place it is going to.</summary>
    public string LastLocationString()
    {
        int n = NormalIndex;
        return DestinationTexts.Request(n, At(NormalLocatioinGeneralTypes, n), world.Random);
    }

    // An index past an authored array is an authoring slip: it reads as the default, never as a crash.
    static T? At<T>(T[]? array, int index) => array is not null && index >= 0 && index < array.Length ? array[index] : default;
}
