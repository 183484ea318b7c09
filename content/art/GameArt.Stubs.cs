/*
 * Declares an AllUi with an empty body, which adds no sprites.
 */
namespace Curbside.Content.Art;

public sealed partial class GameArt
{
    void AllUi() { }
}
