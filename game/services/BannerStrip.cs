using Curbside.Platform.Engine;
using Curbside.Platform.Services;
using Curbside.Platform.UI;
using UIImage = Curbside.Platform.UI.Image;
using UIRect = Curbside.Platform.UI.Rect;

namespace Curbside.Game.Services;

/// <summary>
/// Where the house banner shows: a slim strip along the bottom edge. It never takes a press, and it stays out of
/// sight while it would lie over one of the game's buttons.
/// </summary>
public class BannerStrip : Behaviour, IBannerSurface
{
    [ThreadStatic] public static BannerStrip? Instance;

    /// <summary>The strip itself, shown while a banner is on.</summary>
    public GameObject? Strip;
    public Text? LineText;
    public UIImage? Picture;
    public AdCreative[] Creatives = [];

    /// <summary>Frames between two looks at what lies under the strip.</summary>
    public int checkEvery = 20;

    [NotCloned] IBannerView? _banner;
    [NotCloned] bool _blocked;
    [NotCloned] int _sinceCheck;
    [NotCloned] int _screenW, _screenH;
    [NotCloned] readonly List<Button> _buttons = new(32);

    /// <summary>A banner has been put here (it may still be out of sight over a button).</summary>
    public bool hasBanner => _banner is { IsAlive: true };

    /// <summary>The banner is on screen.</summary>
    public bool isVisible => Strip.Exists() && Strip.activeInHierarchy;

    /// <summary>It would lie over a button now, so it is left out.</summary>
    public bool blocked => _blocked;

    protected override void Awake()
    {
        Instance = this;
        if (Strip.Exists()) Strip.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (AdNetworks.House(world.Services) is { } house) house.AttachBannerSurface(this);
    }

    protected override void OnDisable()
    {
        if (AdNetworks.House(world.Services) is { } house) house.DetachBannerSurface(this);
    }

    public void ShowBanner(IBannerView banner, AdPosition position)
    {
        if (_banner != banner)
        {
            _banner = banner;
            int turn = AdNetworks.House(world.Services)?.shownCount ?? 0;
            if (Creatives.Length > 0)
            {
                var c = Creatives[(int)((uint)turn % (uint)Creatives.Length)];
                if (LineText.Exists()) LineText.text = c.bannerLine;
                if (Picture.Exists()) { Picture.sprite = c.picture; Picture.enabled = c.picture is not null; }
            }
        }
        Refresh();
    }

    public void HideBanner(IBannerView banner)
    {
        if (_banner != banner) return;
        _banner = null;
        Refresh();
    }

    protected override void LateUpdate()
    {
        if (!hasBanner) return;
        var screen = world.Screen;
        if (++_sinceCheck < checkEvery && screen.width == _screenW && screen.height == _screenH) return;
        Refresh();
    }

    /// <summary>Looks again at what lies under the strip and shows or hides it.</summary>
    public void Refresh()
    {
        _sinceCheck = 0;
        _screenW = world.Screen.width;
        _screenH = world.Screen.height;
        bool on = hasBanner;
        _blocked = on && CoversAButton();
        if (Strip.Exists()) Strip.SetActive(on && !_blocked);
    }

    /// <summary>Some button of the game, drawn under the banner, shares pixels with the strip.</summary>
    public bool CoversAButton()
    {
        if (!Strip.Exists()) return false;
        var stripRt = Strip.GetComponent<RectTransform>();
        var own = stripRt?.canvas;
        if (stripRt is null || own is null) return false;
        var strip = PixelBounds(stripRt, own);
        float screenArea = (float)world.Screen.width * world.Screen.height;
        _buttons.Clear();
        world.FindObjectsOfType(_buttons);
        bool covered = false;
        for (int i = 0; i < _buttons.Count && !covered; i++)
        {
            var b = _buttons[i];
            if (!b.isActiveAndEnabled || b.transform.IsChildOf(transform)) continue;
            var rt = b.GetComponent<RectTransform>();
            var canvas = rt?.canvas;
            // Canvases above the banner cover it themselves.
            if (rt is null || canvas is null || canvas.sortingOrder > own.sortingOrder) continue;
            var r = PixelBounds(rt, canvas);
            // A tap-anywhere area is no button to keep clear; a collapsed one is not on screen.
            if (r.width <= 0.5f || r.height <= 0.5f || r.width * r.height > 0.5f * screenArea) continue;
            var overlap = UIRect.Intersect(strip, r);
            covered = overlap.width > 0.5f && overlap.height > 0.5f;
        }
        _buttons.Clear();
        return covered;
    }

    /// <summary>An element's bounds in window pixels (y down).</summary>
    public static UIRect PixelBounds(RectTransform rt, Canvas canvas)
    {
        var b = rt.canvasCorners.Bounds();
        var a = canvas.CanvasToScreen(new System.Numerics.Vector2(b.xMin, b.yMax));
        var c = canvas.CanvasToScreen(new System.Numerics.Vector2(b.xMax, b.yMin));
        return UIRect.MinMax(a.X, a.Y, c.X, c.Y);
    }
}
