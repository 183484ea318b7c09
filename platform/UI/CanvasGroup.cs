using Curbside.Platform.Engine;

namespace Curbside.Platform.UI;

/// <summary>Fades, disables or makes click-through a whole subtree at once.</summary>
public sealed class CanvasGroup : Behaviour
{
    float _alpha = 1f;

    /// <summary>Multiplies the alpha of everything below; nested groups multiply.</summary>
    public float alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }

    /// <summary>Off: buttons below ignore presses and show their disabled tint.</summary>
    public bool interactable = true;

    /// <summary>Off: nothing below catches the pointer; it falls through to what lies behind.</summary>
    public bool blocksRaycasts = true;

    /// <summary>On: the groups above this one stop applying here.</summary>
    public bool ignoreParentGroups;
}
