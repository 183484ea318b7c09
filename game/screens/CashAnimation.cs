using System.Globalization;
using Curbside.Platform.Engine;
using Curbside.Platform.UI;

namespace Curbside.Game.Screens;

/// <summary>Counts its label up to a value: an eighth of the gap a frame at 60 frames a second, never less than 1.</summary>
public class CashAnimation : Behaviour
{
    public int currentValue;
    public int endValue;

    [NotCloned] Text? _label;
    [NotCloned] int _shown = int.MinValue;

    protected override void Awake() => _label = GetComponent<Text>();

    protected override void Update()
    {
        if (currentValue < endValue)
        {
            float step = Time.deltaTime * (endValue - (float)currentValue) * 7.5f;
            if (!(step >= 1f)) step = 1f;
            currentValue = (int)Math.Min((long)currentValue + (long)step, int.MaxValue);
        }
        if (currentValue >= endValue) currentValue = endValue;

        // Written only when it changes: the label is redrawn from the same string every other frame.
        if (currentValue == _shown || !_label.Exists()) return;
        _shown = currentValue;
        _label.text = "$" + currentValue.ToString(CultureInfo.InvariantCulture);
    }
}
