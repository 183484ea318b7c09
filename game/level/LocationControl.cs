using Curbside.Platform.Engine;

namespace Curbside.Game.Level;

public enum TextAllignMent
{
    Left = 0,
    Middle = 1,
    Right = 2,
}

/// <summary>A roadside label: a place picture and its name. (Drawing lands with the cities.)</summary>
public class LocationControl : Behaviour
{
    public TextAllignMent textAllignMent;
}
