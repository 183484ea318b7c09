using Curbside.Platform.Engine;
using Curbside.Platform.UI;

namespace Curbside.Game.Screens;

/// <summary>The buttons around the screen before the first touch of a level. (The full panel lands later.)</summary>
public class HomePanelControl : Behaviour
{
    public Image?[] LeftSideButtons = [];
    public Image?[] RightSideButtons = [];
    public RectTransform? TopPanel;
    public bool longDeviceSet;
    public GameObject? IndicatorPanel;
    public Image? taptext;
    public GameObject? StartText;
    public GameObject? VIPPanel;
    public Text? VIPAccessText;

    /// <summary>Makes way for the drive: until the slide-out lands, the panel simply goes.</summary>
    public virtual void DiableHomePanel() => gameObject.SetActive(false);
}
