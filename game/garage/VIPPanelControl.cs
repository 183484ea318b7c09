using System.Numerics;
using Curbside.Game.Level;
using Curbside.Game.Save;
using Curbside.Game.Screens;
using Curbside.Game.Services;
using Curbside.Platform.Engine;
using Curbside.Platform.Services;
using Curbside.Platform.Tweening;
using Curbside.Platform.UI;

namespace Curbside.Game.Garage;

/// <summary>The VIP offer: the three VIP cars swinging gently, the perks, and the button that grants VIP at once.</summary>
public class VIPPanelControl : Behaviour
{
    [ThreadStatic] public static VIPPanelControl? Instance;

    public RectTransform?[] VIPCars = new RectTransform?[3];
    public bool animationSet;
    public bool longDeviceSet;
    public GameObject? VIPCarPanel;
    public GameObject? PerkPanel;
    public RectTransform? SubTerm;
    public RectTransform? TermsAndUse;

    protected override void Awake() => Instance = this;

    static void SetScale(GameObject? go, float s)
    {
        if (go.Exists()) go.transform.localScale = new Vector3(s, s, s);
    }

    static void MoveDown(RectTransform? rt)
    {
        if (rt.Exists()) rt.anchoredPosition -= new Vector2(0f, 50f);
    }

    protected override void OnEnable()
    {
        transform.Scale(1.1f, 0.25f);
        if (DeviceSupport.Instance.In(world) is { longDevice: true } && !longDeviceSet)
        {
            longDeviceSet = true;
            MoveDown(GetComponent<RectTransform>());
            SetScale(VIPCarPanel, 0.75f);
            SetScale(PerkPanel, 0.88f);
            MoveDown(SubTerm);
            MoveDown(TermsAndUse);
        }
    }

    protected override void Start()
    {
        if (animationSet) return;
        animationSet = true;
        var cars = VIPCars ?? [];
        for (int i = 0; i < cars.Length; i++)
        {
            var car = cars[i];
            if (car.Exists()) car.AnchoredMove(car.anchoredPosition + new Vector2(-4.5f, 5f), 1.5f).SetLoops(-1, LoopType.Yoyo);
        }
    }

    protected override void OnDisable() => ResetPanel();

    /// <summary>Ready to open: the next opening shrinks the panel in from a little larger.</summary>
    public virtual void ResetPanel() => transform.localScale = new Vector3(1.25f, 1.25f, 1.25f);

    public virtual void OnCloseButtonPressed()
    {
        Feedback.Sfx(world, "Button", 0.5f);
        gameObject.SetActive(false);
    }

    public virtual void OnVIPAccessButtonPressed()
    {
        // A player who already holds VIP renews it only online; a new grant works offline too.
        if (world.Prefs.GetInt(PrefKeys.VIP) != 0 && !world.Services.Reachability.IsReachable) return;
        Feedback.Sfx(world, "Button", 0.5f);
        GameManager.Instance.In(world)?.GiveVIPAccess();
    }

    /// <summary>One of the panel's links (an authored address): opened in the browser, online and http(s) only.</summary>
    public virtual void OpenUrl(string url)
    {
        if (!world.Services.Reachability.IsReachable || !WebAddress.IsSafe(url, out _)) return;
        world.Services.Links.Open(url);
    }
}
