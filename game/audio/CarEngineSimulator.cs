using Curbside.Platform.Engine;

namespace Curbside.Game.Audio;

/// <summary>
/// The engine's revolutions: they climb while the gas is held and sink back to idle when it is not. The
/// engine sound reads them each frame.
/// </summary>
public class CarEngineSimulator : Behaviour
{
    public bool gasPedalPressing;
    public float maxRPM = 7000f;
    public float idle = 900f;
    public float rpm;
    public float accelerationSpeed = 1000f;
    public float decelerationSpeed = 1200f;
    public float accelerationValue = 1f;
    public float pitchValue = 1f;

    // Idle from the moment it exists, and again at the start in case the idle was set after creation.
    protected override void Awake() => rpm = idle;

    protected override void Start() => rpm = idle;

    protected override void Update()
    {
        // A bad authored value must not leave the engine stuck on NaN for the rest of the level.
        if (!float.IsFinite(rpm)) rpm = float.IsFinite(idle) ? idle : 0f;
        float r = rpm, target;
        if (gasPedalPressing)
        {
            if (r > maxRPM) return;
            target = r + accelerationSpeed * accelerationValue;
        }
        else
        {
            if (r <= idle) return;
            target = r - decelerationSpeed * accelerationValue;
        }
        float t = Math.Clamp(Time.deltaTime, 0f, 1f);
        float next = r + (target - r) * t;
        if (float.IsFinite(next)) rpm = next;
    }

    /// <summary>For a pedal button on the screen: pressed.</summary>
    public void onPointerDownRaceButton() => gasPedalPressing = true;

    /// <summary>For a pedal button on the screen: released.</summary>
    public void onPointerUpRaceButton() => gasPedalPressing = false;
}
