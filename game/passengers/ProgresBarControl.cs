using Curbside.Game.Car;
using Curbside.Platform.Engine;
using Curbside.Platform.UI;

namespace Curbside.Game.Passengers;

/// <summary>The level's progress bar: a pip per passenger between a start and an end indicator. (Behaviour lands with the passengers.)</summary>
public class ProgresBarControl : Behaviour
{
    [ThreadStatic] public static ProgresBarControl? Instance;
    [NotCloned] public GridLayoutGroup? gl;
    public TargetWalker? Car;
    public Color idleColor = Color.white;
    public Color PickUpColor = Color.white;
    public Color DropColor = Color.white;
    public Image? startLevelIndicator;
    public Image? EndLevelIndicator;
    public Image? NumberPanel1;
    public Image? NumberPanel2;
    public RectTransform? ProgressPanel;

    protected override void Awake() => Instance = this;

    public virtual void StartProgressBarActivity() { }

    public virtual void ProgressBarActivity(bool dropped) { }

    public virtual void startEndControl(bool start) { }

    public virtual void FadeProgressPanel() { }
}
