using Curbside.Game.Save;
using Curbside.Platform.Engine;
using Curbside.Platform.UI;

namespace Curbside.Game.Screens;

/// <summary>Shows the saved cash in short form ("12.3K" above 10000) on any label.</summary>
public class CashDisplay : Behaviour
{
    public Text? cashText;

    [NotCloned] int _cash = int.MinValue;
    [NotCloned] string? _written;

    protected override void Awake() => Refresh();

    // After the updates and tweens, so a payout written in full that frame never shows before its short form.
    protected override void LateUpdate() => Refresh();

    void Refresh()
    {
        if (!cashText.Exists()) return;
        int cash = Wallet.Of(world).Cash;
        if (cash == _cash && ReferenceEquals(cashText.text, _written)) return;
        _cash = cash;
        _written = CashFormat.Short(cash);
        cashText.text = _written;
    }
}
