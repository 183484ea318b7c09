using Curbside.Platform.Engine;

namespace Curbside.Game.Garage;

/// <summary>The VIP offer panel. (The offer lands later.)</summary>
public class VIPPanelControl : Behaviour
{
    [ThreadStatic] public static VIPPanelControl? Instance;

    protected override void Awake() => Instance = this;

    public virtual void ResetPanel() { }
}
