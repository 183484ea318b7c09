using Curbside.Game.Car;
using Curbside.Platform.Engine;

namespace Curbside.Game.Audio;

/// <summary>The sound player of the game scene. (Sounds land later; every call is safe without them.)</summary>
public class AudioManager : Behaviour
{
    [ThreadStatic] public static AudioManager? Instance;
    public TargetWalker? Car;

    protected override void Awake() => Instance = this;

    public virtual void playSFX(string SFXName, float volume) { }

    public virtual void PlayAfterDelay(float delay, string AudioName, float volume) { }

    public virtual void OnCarSpeedUp() { }

    public virtual void OnCarSpeedDown() { }
}
