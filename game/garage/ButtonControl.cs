/*
 * Turns a set of public flags into the look and the press behaviour of one car button. A press
 * saves nothing itself: it hands the car id to the page in SGC through UnlockCar. RepresentButton
 * then redraws the whole button from the flags and, for the active car, passes its sprites and
 * light settings to the panel in SCPC. It can run many times, so looping movements and the count
 * text are guarded against repeats. The scale read on enabling is the rest size for the press and
 * pop effects.
 */
using System.Globalization;
using System.Numerics;
using Curbside.Game.Save;
using Curbside.Game.Services;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;
using Curbside.Platform.Tweening;
using Curbside.Platform.UI;
using UIImage = Curbside.Platform.UI.Image;

namespace Curbside.Game.Garage;

/// <summary>
/// One car of a garage page: draws it locked (a silhouette, with the follow or video plate), unlocked or active,
/// presses down under the finger, and plays the selection and unlock flashes. The active car's button also feeds
/// the active-car panel, and through it the taxi.
/// </summary>
public class ButtonControl : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>
    /// One id shared by the unlock flashes of all buttons, so killing it is not limited to the
    /// button that does so.
    /// </summary>
    public const string playLockAnimationSeq = "playLockAnimationSeq";

    public int CarId;
    public Sprite? selectedBG;
    public Sprite? UnSelectedBG;
    public UIImage? Car;
    public UIImage? CarShadow;
    public UIImage? CarLight;
    public Sprite? CarSprite;
    public Sprite? CarShadowSprite;
    public Sprite? CarLightSprite;
    public Color CarLightColor = Color.white;
    public float lightScale = 1f;
    public Vector2 CarLightPosition;
    public Color selectedColor = Color.white;
    public Color UnselectedColor = Color.white;
    public Color SelectionAnimationColor = Color.white;
    /// <summary>
    /// This height and scale go to the active-car panel; CarLightPosition and lightScale place the
    /// light on the button itself.
    /// </summary>
    public float UILightPositionY;
    public float UILightScale = 1f;
    public UIImage? VideoAndInstaDisplay;
    public UIImage? InstaIcon;
    public UIImage? VideoIcon;
    public int NumberOfVideoRemained;
    public Text? remainingVideoNumberText;
    public Color RewardedVideoButtonColor = Color.white;
    /// <summary>
    /// When drawing, isVIPButton wins over isUnlocked, which wins over isInstaButton, then
    /// isVideoButton.
    /// </summary>
    public bool isInstaButton;
    public bool isVideoButton;
    public bool isUnlocked;
    public bool isSelected;
    public bool hasLight;
    public float savedScale = 1f;
    public SubGarageControl? SGC;
    /// <summary>
    /// Set once the endless movement has started. A second start would measure its end point from
    /// an already shifted position.
    /// </summary>
    public bool animationSet;
    public SelectedCarPanelControl? SCPC;
    public RectTransform? VIPCarSprite;
    public bool isVIPButton;
    public GameObject? VIPPanel;

    /// <summary>
    /// Starts at a value no real count has, so the first draw writes the text.
    /// </summary>
    [NotCloned] int _shownCount = int.MinValue;

    UIImage? Background => GetComponent<UIImage>();

    void SetScale(float s) => transform.localScale = new Vector3(s, s, s);

    protected override void OnEnable() => savedScale = transform.localScale.X;

    /// <summary>
    /// Undoes a press or pop cut short by closing. Otherwise a button closed at 0.95 would take
    /// 0.95 as its rest size on the next enable.
    /// </summary>
    protected override void OnDisable() => SetScale(savedScale);

    /// <summary>
    /// Measured from the rest size, not the current one, so repeated presses don't shrink it
    /// further.
    /// </summary>
    public void OnPointerDown(PointerEventData eventData) => SetScale(0.95f * savedScale);

    public void OnPointerUp(PointerEventData eventData) => SetScale(savedScale);

    /// <summary>The click: selects an unlocked car, or tries the locked car's way in.</summary>
    public virtual void OnButtonPressed()
    {
        // Every press asks for a video; nothing here waits for it.
        RewardedAdManager.instance.In(world)?.ShowRewardedVideo();
        world.Log.Info("level");

        var page = SGC;
        // Tested before isUnlocked, so pressing the active car gives feedback but never reaches
        // the page.
        if (isSelected)
        {
            Feedback.LightImpact(world);
            Feedback.Sfx(world, "Button", 0.5f);
        }
        else if (isUnlocked)
        {
            Feedback.LightImpact(world);
            Feedback.Sfx(world, "Button", 0.5f);
            if (page.Exists()) page.UnlockCar(CarId, false);
        }
        else
        {
            // Only the follow button passes true. The three flags are tested separately, so set
            // just one per button: two would call UnlockCar twice.
            if (isInstaButton && page.Exists()) page.UnlockCar(CarId, true);
            if (isVideoButton && page.Exists()) page.UnlockCar(CarId, false);
            if (isVIPButton)
            {
                Feedback.LightImpact(world);
                Feedback.Sfx(world, "Button", 0.5f);
                if (page.Exists()) page.UnlockCar(CarId, false);
            }
        }
    }

    void ShowBackground(bool selected)
    {
        if (Background is not { } bg) return;
        bg.sprite = selected ? selectedBG : UnSelectedBG;
        bg.color = selected ? selectedColor : UnselectedColor;
    }

    void ShowSelectedCar(bool vip)
    {
        if (SCPC.Exists())
            SCPC.showTheSelectedCar(CarSprite, CarShadowSprite, CarLightSprite, hasLight, UILightPositionY, UILightScale, CarLightColor, vip, CarId);
    }

    /// <summary>
    /// Switches the whole object, unlike enabled, which affects a single component.
    /// </summary>
    static void Show(Component? c, bool on)
    {
        if (c.Exists()) c.gameObject.SetActive(on);
    }

    /// <summary>Draws the button from its flags.</summary>
    public virtual void RepresentButton()
    {
        // This branch returns early and never reads isUnlocked; the VIP setting only decides
        // whether VIPPanel covers the car.
        if (isVIPButton)
        {
            if (VIPPanel.Exists()) VIPPanel.SetActive(world.Prefs.GetInt(PrefKeys.VIP) != 1);
            if (!animationSet)
            {
                animationSet = true;
                if (VIPCarSprite.Exists()) VIPCarSprite.AnchoredMove(VIPCarSprite.anchoredPosition + new Vector2(-4.5f, 5f), 1.5f).SetLoops(-1, LoopType.Yoyo);
            }
            ShowBackground(isSelected);
            if (isSelected) ShowSelectedCar(true);
            return;
        }

        if (isUnlocked)
        {
            // Stops a running unlock flash, which would otherwise keep writing over the background
            // colour set next.
            world.Tweens.Kill(playLockAnimationSeq);
            ShowBackground(isSelected);
            if (isSelected) ShowSelectedCar(false);
            if (Car.Exists())
            {
                Car.sprite = CarSprite;
                Car.color = Color.white;
            }
            if (CarShadow.Exists()) CarShadow.sprite = CarShadowSprite;
            if (CarLight.Exists())
            {
                if (hasLight)
                {
                    CarLight.sprite = CarLightSprite;
                    CarLight.rectTransform.anchoredPosition = CarLightPosition;
                    CarLight.color = CarLightColor;
                    CarLight.transform.localScale = new Vector3(lightScale, lightScale, lightScale);
                    CarLight.gameObject.SetActive(true);
                }
                else CarLight.gameObject.SetActive(false);
            }
            // Must follow the placing of the light, because Bob works from the current height.
            // Locked cars never get here, so a car starts moving at its first unlocked draw.
            if (!animationSet)
            {
                animationSet = true;
                if (Car.Exists()) Bob(Car.rectTransform);
                if (CarLight.Exists()) Bob(CarLight.rectTransform);
            }
            Show(VideoAndInstaDisplay, false);
            return;
        }

        // Locked: the car's outline in black, and the plate that says how to win it.
        if (Car.Exists())
        {
            // The shadow sprite tinted black makes the silhouette; the unlocked branch has to
            // restore both sprite and colour.
            Car.sprite = CarShadowSprite;
            Car.color = Color.black;
        }
        if (CarShadow.Exists()) CarShadow.sprite = CarShadowSprite;
        Show(CarLight, false);
        if (isInstaButton)
        {
            // Hides only the plate's own picture; its object is still switched on below.
            if (VideoAndInstaDisplay.Exists()) VideoAndInstaDisplay.enabled = false;
            Show(VideoIcon, false);
            Show(remainingVideoNumberText, false);
            Show(VideoAndInstaDisplay, true);
        }
        else if (isVideoButton)
        {
            if (VideoAndInstaDisplay.Exists())
            {
                // Needed in case the follow branch turned the picture off.
                VideoAndInstaDisplay.enabled = true;
                VideoAndInstaDisplay.color = RewardedVideoButtonColor;
            }
            Show(VideoIcon, true);
            Show(remainingVideoNumberText, true);
            // Builds the string only when the count changes: going from 4 to 3 writes "X3", and
            // another redraw at 3 leaves it alone.
            if (remainingVideoNumberText.Exists() && _shownCount != NumberOfVideoRemained)
            {
                _shownCount = NumberOfVideoRemained;
                remainingVideoNumberText.text = "X" + NumberOfVideoRemained.ToString(CultureInfo.InvariantCulture);
            }
            Show(VideoAndInstaDisplay, true);
        }
    }

    /// <summary>
    /// From a height of 20 it rises to 30 in 1.5 s, returns, and repeats without end.
    /// </summary>
    static void Bob(RectTransform rt) =>
        rt.AnchoredMoveY(rt.anchoredPosition.Y + 10f, 1.5f).SetLoops(-1, LoopType.Yoyo);

    /// <summary>The roulette's highlight: a quick flash and a little pop.</summary>
    public virtual void PlaySlectionAnimation()
    {
        Feedback.Sfx(world, "CarSelection", 0.5f);
        Feedback.LightImpact(world);
        SetScale(1.05f * savedScale);
        transform.Scale(savedScale, 0.2f);
        if (Background is { } bg)
        {
            bg.color = SelectionAnimationColor;
            // Ends on the unselected colour even if isSelected is set; the selected look comes
            // from RepresentButton.
            bg.ColorTo(UnselectedColor, 0.2f);
        }
    }

    /// <summary>The unlock: the card flashes four times.</summary>
    public virtual void PlayUnlockAnimation()
    {
        Feedback.Sfx(world, "CarUnlock", 0.5f);
        Feedback.MediumImpact(world);
        if (Background is not { } bg) return;
        // Four rounds of 0.4 s, 1.6 s in all, ending on selectedColor. Call it after the redraw,
        // as OnReceivedCarReward does, since redrawing an unlocked button kills this sequence.
        world.Tweens.Sequence()
            .Append(bg.ColorTo(SelectionAnimationColor, 0.2f))
            .Append(bg.ColorTo(selectedColor, 0.2f))
            .SetLoops(4, LoopType.Restart)
            .SetId(playLockAnimationSeq);
    }
}
