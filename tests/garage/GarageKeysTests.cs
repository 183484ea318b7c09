using Curbside.Platform.Engine;
using Curbside.Platform.UI;

namespace Curbside.Tests.Garage;

/// <summary>The garage with the keys alone: its buttons take the focus, a page dot turns the page, the back key closes it.</summary>
public class GarageKeysTests
{
    [Fact]
    public void The_keys_reach_the_cars_turn_the_pages_and_back_closes_the_garage()
    {
        var f = new GarageFixture();
        // The level's splash hides everything for its first seconds, even though presses go through it.
        var hidden = new List<GameObject>();
        f.world.UI.GetFocusOrder(hidden);
        Assert.Empty(hidden);
        f.Run(4.5f);
        f.OpenGarage(1f);
        var ui = f.world.UI;
        var order = new List<GameObject>();
        ui.GetFocusOrder(order);
        var names = order.ConvertAll(g => g.name);
        // Top to bottom: the back button, the first page's cars, the page dots, the unlock buttons.
        Assert.Equal("Back Button", names[0]);
        Assert.Contains(f.Button(0, 0).gameObject, order);
        Assert.DoesNotContain(f.Button(1, 0).gameObject, order);
        Assert.True(names.IndexOf("Dot 1") > order.IndexOf(f.Button(0, 0).gameObject));
        Assert.True(names.IndexOf(f.randomButton.gameObject.name) > names.IndexOf("Dot 1"));

        // The second dot brings the second page, whose cars can then be reached.
        ui.ShowFocus();
        while (ui.focused?.name != "Dot 1") Assert.True(ui.MoveFocus(FocusMove.Next));
        Assert.True(ui.PressFocused());
        f.Run(1.5f);
        Assert.Equal(1, f.garage.SelectedSubPanelNumber);
        ui.GetFocusOrder(order);
        Assert.Contains(f.Button(1, 0).gameObject, order);
        Assert.DoesNotContain(f.Button(0, 0).gameObject, order);

        Assert.True(ui.PressBack());
        f.Step(2);
        Assert.False(f.garage.gameObject.activeSelf);
    }
}
