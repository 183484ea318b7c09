using System.Numerics;
using Curbside.Game.Car;
using Curbside.Game.Screens;
using Curbside.Platform.Engine;
using Curbside.Platform.Tweening;
using Curbside.Platform.UI;

namespace Curbside.Game.Passengers;

/// <summary>
/// The level's progress strip: one pip per passenger (the bar's own children, in pick-up order) between a
/// start and an end indicator. A pip turns from idle to the pick-up colour as its passenger boards and to the
/// drop colour as it gets out.
/// </summary>
public class ProgresBarControl : Behaviour
{
    [ThreadStatic] public static ProgresBarControl? Instance;

    [NotCloned] public GridLayoutGroup? gl;
    public TargetWalker? Car;
    public Color idleColor = new(0.78f, 0.8f, 0.84f, 1f);
    public Color PickUpColor = new(1f, 0.78f, 0.15f, 1f);
    public Color DropColor = new(0.18f, 0.76f, 0.42f, 1f);
    public Image? startLevelIndicator;
    public Image? EndLevelIndicator;
    public Image? NumberPanel1;
    public Image? NumberPanel2;
    public RectTransform? ProgressPanel;

    /// <summary>Pip widths by passenger count 1..5, so the pips fill the same strip.</summary>
    public static float PipWidth(int passengers) => passengers switch
    {
        1 => 500f,
        2 => 215f,
        3 => 145f,
        4 => 108f,
        5 => 85f,
        _ => 0f,
    };

    public const float PipHeight = 53f;

    protected override void Awake() => Instance = this;

    /// <summary>At the first touch: slides the bar into view and shows one idle pip per passenger.</summary>
    public virtual void StartProgressBarActivity()
    {
        if (ProgressPanel.Exists())
        {
            bool longDevice = DeviceSupport.Instance.In(world)?.longDevice ?? false;
            if (longDevice)
            {
                ProgressPanel.AnchoredMoveY(-116f, 0.25f);
                ProgressPanel.transform.localScale = new Vector3(0.8f, 0.8f, 0.8f);
            }
            else ProgressPanel.AnchoredMoveY(-66f, 0.25f);
        }

        int n = Car.Exists() ? Car.MenToPickUpList.Count : 0;
        gl = GetComponent<GridLayoutGroup>();
        if (n >= 1 && n <= 5 && gl is not null) gl.cellSize = new Vector2(PipWidth(n), PipHeight);
        if (n <= 0) return;

        var t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var pip = t.GetChild(i).gameObject;
            // Pips past the level's passengers stay hidden, whatever the authored state.
            pip.SetActive(i < n);
            if (i < n && pip.GetComponent<Image>() is { } image) image.color = idleColor;
        }
    }

    /// <summary>Colours the pip of the passenger that has just boarded (false) or got out (true).</summary>
    public virtual void ProgressBarActivity(bool dropped)
    {
        if (!Car.Exists()) return;
        int index = dropped ? Car.MenDropped - 1 : Car.menPicked - 1;
        if (index < 0 || index >= transform.childCount) return;
        if (transform.GetChild(index).gameObject.GetComponent<Image>() is { } image)
            image.color = dropped ? DropColor : PickUpColor;
    }

    /// <summary>Lights the start indicator (the start line) or the end indicator (the finish).</summary>
    public virtual void startEndControl(bool start)
    {
        var indicator = start ? startLevelIndicator : EndLevelIndicator;
        if (indicator.Exists()) indicator.color = DropColor;
    }

    /// <summary>Hides the whole bar at once.</summary>
    public virtual void FadeProgressPanel()
    {
        Clear(GetComponent<Image>());
        ClearPlate(NumberPanel1);
        ClearPlate(NumberPanel2);
        var t = transform;
        for (int i = 0; i < t.childCount; i++) Clear(t.GetChild(i).gameObject.GetComponent<Image>());
    }

    static void ClearPlate(Image? plate)
    {
        if (!plate.Exists()) return;
        Clear(plate);
        var pt = plate.transform;
        if (pt.childCount > 0) Clear(pt.GetChild(0).gameObject.GetComponent<Text>());
    }

    static void Clear(Graphic? g)
    {
        if (g.Exists()) g.alpha = 0f;
    }
}
