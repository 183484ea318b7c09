namespace Curbside.Content.Art;

public sealed partial class GameArt
{
    void AllPeople() { }
    void AllPlaces() { }
    void AllUi() { }
}
