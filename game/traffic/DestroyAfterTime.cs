using Curbside.Platform.Engine;

namespace Curbside.Game.Traffic;

/// <summary>Removes its object a fixed time after it is switched on.</summary>
public class DestroyAfterTime : Behaviour
{
    public float duration = 5f;

    protected override void OnEnable() => Invoke(nameof(DestroyAfter), duration);

    public void DestroyAfter() => Destroy(gameObject);
}
