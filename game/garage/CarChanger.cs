using System.Numerics;
using Curbside.Game.Car;
using Curbside.Game.Save;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;

namespace Curbside.Game.Garage;

/// <summary>
/// Dresses the taxi as the active car: its body with brake lights off and on, its shadow, the colour and place of
/// the brake-light glow, the skid marks, the exhaust, and the VIP cars' extras.
/// </summary>
public class CarChanger : Behaviour
{
    [ThreadStatic] public static CarChanger? Instance;

    public TargetWalker? Car;
    public GameObject? CarSmoke;
    public Gradient? NormalSkidMarkColor;
    public Gradient?[] VIPSkidMarkColors = [];
    public Sprite?[] NormalCarLightOffSprites = [];
    public Sprite?[] NormalCarLightOnSprites = [];
    public Sprite?[] NormalCarShadowSprites = [];
    public Color[] NormalCarBottomLightColors = [];
    public float[] NormlCarBottomLightPosition = [];
    public Sprite?[] VideoCarLightOffSprites = [];
    public Sprite?[] VideoCarLightOnSprites = [];
    public Sprite?[] VideoCarShadowSprites = [];
    public Color[] VideoCarBottomLightColors = [];
    public float[] VideoCarBottomLightPosition = [];
    public Sprite?[] VIPCarLightOffSprites = [];
    public Sprite?[] VIPCarLightOnSprites = [];
    public Sprite?[] VIPCarShadowSprites = [];
    public Color[] VIPCarBottomLightColors = [];
    public float[] VIPCarBottomLightPosition = [];
    public GameObject?[] VIPOObjectToActivate = [];

    protected override void Awake() => Instance = this;

    // Every car of a new level starts as the active car.
    protected override void OnEnable() => ChangeCar();

    /// <summary>Dresses the car for the saved choice; an unknown kind or an id without looks leaves it as it is.</summary>
    public virtual int ChangeCar()
    {
        var prefs = world.Prefs;
        int id = prefs.GetInt(PrefKeys.CarId);
        switch (prefs.GetString(PrefKeys.CarType))
        {
            case PrefKeys.NormalCarType:
                if (Dress(id, NormalCarLightOffSprites, NormalCarLightOnSprites, NormalCarShadowSprites, NormalCarBottomLightColors, NormlCarBottomLightPosition))
                    PlainExtras();
                break;
            case PrefKeys.VideoCarType:
                if (Dress(id, VideoCarLightOffSprites, VideoCarLightOnSprites, VideoCarShadowSprites, VideoCarBottomLightColors, VideoCarBottomLightPosition))
                    PlainExtras();
                break;
            case PrefKeys.VIPCarType:
                if (Dress(id, VIPCarLightOffSprites, VIPCarLightOnSprites, VIPCarShadowSprites, VIPCarBottomLightColors, VIPCarBottomLightPosition))
                {
                    if (Car.Exists() && id < VIPSkidMarkColors.Length) Car.SkidMarkColor = VIPSkidMarkColors[id];
                    for (int i = 0; i < VIPOObjectToActivate.Length; i++)
                        if (VIPOObjectToActivate[i].Exists()) VIPOObjectToActivate[i]!.SetActive(i == id);
                    // The second VIP car runs clean: no exhaust.
                    if (CarSmoke.Exists()) CarSmoke.SetActive(id != 1);
                }
                break;
        }
        return 0;
    }

    /// <summary>Body, lights, shadow and glow from the category's arrays; false (nothing changed) when the id has none.</summary>
    bool Dress(int id, Sprite?[] lightOff, Sprite?[] lightOn, Sprite?[] shadow, Color[] glowColor, float[] glowY)
    {
        var car = Car;
        if (!car.Exists() || id < 0 || id >= lightOff.Length) return false;
        var off = lightOff[id];
        if (car.GetComponent<SpriteRenderer>() is { } body) body.sprite = off;
        car.LightOffSprite = off;
        car.LightOnSprite = id < lightOn.Length ? lightOn[id] : off;
        if (car.CarShadow.Exists() && id < shadow.Length && car.CarShadow.GetComponent<SpriteRenderer>() is { } s) s.sprite = shadow[id];
        if (car.CarLightShadow.Exists())
        {
            if (id < glowColor.Length && car.CarLightShadow.GetComponent<SpriteRenderer>() is { } glow) glow.color = glowColor[id];
            if (id < glowY.Length) car.CarLightShadow.transform.localPosition = new Vector3(0f, glowY[id], 0f);
        }
        return true;
    }

    void PlainExtras()
    {
        if (Car.Exists()) Car.SkidMarkColor = NormalSkidMarkColor;
        if (CarSmoke.Exists()) CarSmoke.SetActive(true);
        for (int i = 0; i < VIPOObjectToActivate.Length; i++)
            if (VIPOObjectToActivate[i].Exists()) VIPOObjectToActivate[i]!.SetActive(false);
    }
}
