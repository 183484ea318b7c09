namespace Curbside.Platform.Engine;

/// <summary>Common base of game objects and components: a name and a destroyed flag.</summary>
public abstract class EngineObject
{
    public string name = "";

    /// <summary>True once the object has been removed at the end of a frame (or by a scene unload).</summary>
    public bool IsDestroyed { get; internal set; }

    public override string ToString() => name;
}

public static class EngineObjectExtensions
{
    /// <summary>The object is set and has not been destroyed.</summary>
    public static bool Exists([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>The single instance if it lives in the given world (a stale one from another world or scene reads as absent).</summary>
    public static T? In<T>(this T? instance, World world) where T : Component =>
        instance is not null && !instance.IsDestroyed && instance.gameObjectOrNull?.world == world ? instance : null;
}

/// <summary>Fields marked with this are runtime state that a clone must not copy.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute { }

/// <summary>
/// A list the component empties and refills as it runs. A clone gets its own list with the template's items, as
/// for any list, but how much room the list has is not part of its value: a clone made ahead of need brings one
/// with room for <see cref="room"/> items, so that filling it during play does not grow it.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class WorkingListAttribute : Attribute
{
    public readonly int room;

    public WorkingListAttribute(int room) => this.room = room;
}
