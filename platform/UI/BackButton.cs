using Curbside.Platform.Engine;

namespace Curbside.Platform.UI;

/// <summary>
/// Marks a pressable element as its screen's way back (a close, a back or a resume button): the back key
/// presses it. A screen without one is not closed by the back key.
/// </summary>
public sealed class BackButton : Behaviour
{
    /// <summary>When set, the element is the way back only while this says so (a fan that is open).</summary>
    public Func<bool>? onlyWhen;

    internal bool Applies => isActiveAndEnabled && (onlyWhen is null || onlyWhen());
}
