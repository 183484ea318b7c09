namespace Curbside.Platform.Services;

public enum HapticPulse { Light, Medium }

/// <summary>Haptic feedback: light and medium impact pulses.</summary>
public interface IHaptics
{
    void Pulse(HapticPulse pulse);
}

/// <summary>No vibration motor on a desktop: pulses are counted (and may shake the screen if the host asks).</summary>
public sealed class CountingHaptics : IHaptics
{
    public int light { get; private set; }
    public int medium { get; private set; }

    /// <summary>Raised for each pulse, so a host can show a small shake.</summary>
    public event Action<HapticPulse>? pulsed;

    public void Pulse(HapticPulse pulse)
    {
        if (pulse == HapticPulse.Light) light++;
        else medium++;
        pulsed?.Invoke(pulse);
    }
}
