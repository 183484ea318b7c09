/*
 * Shows one car at a time through either of two displays: a parent whose children are VIP cars
 * picked by index, or layered images filled with the sprites passed in. showTheSelectedCar
 * switches between the displays, then calls the CarChanger of the object tagged "Car", whichever
 * display was chosen. Update only turns the decorations and does not depend on the car shown.
 */
using System.Numerics;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;
using UIImage = Curbside.Platform.UI.Image;

namespace Curbside.Game.Garage;

/// <summary>
/// The active car, large, above the garage's pages, with two decorations turning behind it. Whenever it changes
/// the taxi is dressed again at once, so the car behind the garage changes while the player browses.
/// </summary>
public class SelectedCarPanelControl : Behaviour
{
    /// <summary>
    /// Held per thread: a thread on which no Awake has run reads null, and the latest Awake wins.
    /// </summary>
    [ThreadStatic] public static SelectedCarPanelControl? Instance;

    public GameObject? FirstCarDisplay;
    public GameObject? VIPCarDisplay;
    public UIImage? FirstCarShadow;
    public UIImage? FirstCar;
    public UIImage? FirstCarLight;
    public GameObject? RotateDeco1;
    public GameObject? rotateDeco2;

    protected override void Awake() => Instance = this;

    public virtual void showTheSelectedCar(Sprite? carSprite, Sprite? shadowSprite, Sprite? lightSprite, bool hasLight, float UILightPositionY,
        float UILightScale, Color LightColor, bool isVIP, int carId)
    {
        if (isVIP)
        {
            if (VIPCarDisplay.Exists())
            {
                VIPCarDisplay.SetActive(true);
                var cars = VIPCarDisplay.transform;
                // Hiding comes before showing, or the chosen car would be hidden again. With three
                // children, carId 2 leaves only the last one visible, and carId 5 leaves none.
                for (int i = 0; i < 3 && i < cars.childCount; i++) cars.GetChild(i).gameObject.SetActive(false);
                if (carId >= 0 && carId < cars.childCount) cars.GetChild(carId).gameObject.SetActive(true);
            }
            if (FirstCarDisplay.Exists()) FirstCarDisplay.SetActive(false);
        }
        else
        {
            if (VIPCarDisplay.Exists()) VIPCarDisplay.SetActive(false);
            if (FirstCarDisplay.Exists()) FirstCarDisplay.SetActive(true);
            if (FirstCarShadow.Exists()) FirstCarShadow.sprite = shadowSprite;
            if (FirstCar.Exists()) FirstCar.sprite = carSprite;
            if (FirstCarLight.Exists())
            {
                // The light image is reused from car to car, so a car without one must hide it or
                // the previous car's light would stay.
                if (hasLight)
                {
                    FirstCarLight.sprite = lightSprite;
                    FirstCarLight.rectTransform.anchoredPosition = new Vector2(0f, UILightPositionY);
                    FirstCarLight.transform.localScale = new Vector3(UILightScale, UILightScale, UILightScale);
                    FirstCarLight.color = LightColor;
                    FirstCarLight.gameObject.SetActive(true);
                }
                else FirstCarLight.gameObject.SetActive(false);
            }
        }

        // The taxi behind the garage follows the choice at once.
        world.FindWithTag("Car")?.GetComponent<CarChanger>()?.ChangeCar();
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        // Scaling by frame time keeps the speed independent of the frame rate: a 0.02 s frame
        // turns this one by 1 and the other by -1.5.
        if (RotateDeco1.Exists()) RotateDeco1.transform.Rotate(50f * dt);
        if (rotateDeco2.Exists()) rotateDeco2.transform.Rotate(-75f * dt);
    }
}
