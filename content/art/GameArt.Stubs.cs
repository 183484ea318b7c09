namespace Curbside.Content.Art;

public sealed partial class GameArt
{
    void AllRoad() { }
    void AllPeople() { }
    void AllPlaces() { }
    void AllUi() { }
}
