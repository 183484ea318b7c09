/*
 * Builds one dialog with a button that does work and a button that only closes, then presses its
 * parts and checks what ran and whether the card is still open. A shared helper opens the dialog
 * and lets its opening movement finish before a test begins. The work is recorded in a list, so a
 * press that ran it twice would show.
 */
using System.Numerics;
using Curbside.Content.Art;
using Curbside.Content.UI;
using Curbside.Game.Screens;
using Curbside.Platform.Engine;

namespace Curbside.Tests.Services;

/// <summary>The UI kit's one modal card: what its buttons, its card and its dim do with a press.</summary>
public class ModalDialogTests
{
    /// <summary>
    /// The callback adds to the same list that is returned, so a test sees each run of the work.
    /// The second button gets no callback, which is what makes it a closing one.
    /// </summary>
    static (ServiceScene s, ModalDialog dialog, List<string> done) Open()
    {
        var s = new ServiceScene();
        var done = new List<string>();
        ModalDialog dialog = null!;
        s.world.Build(() =>
        {
            var layer = UiKit.Layer(s.world, "Dialogs", 900);
            dialog = UiKit.Dialog(layer, "Ask", GameArt.Shared, "ARE YOU SURE?", null, Vector2.Zero, new Vector2(860f, 900f),
                new UiKit.DialogButton("YES", OnClick: () => done.Add("yes")), new UiKit.DialogButton("CANCEL", ButtonColor.Grey));
        });
        Assert.False(dialog.isOpen);
        dialog.Open();
        // Half a second of frames lets the card reach full size, so that taps aimed at its parts
        // land on them.
        s.Step(30);
        return (s, dialog, done);
    }

    [Fact]
    public void A_button_with_work_does_it_and_a_plain_one_closes_the_card()
    {
        var (s, dialog, done) = Open();
        Assert.Equal(["Yes Button", "Cancel Button"], dialog.Buttons.Select(b => b!.gameObject.name));
        // The button that only closes, and the dim, are the card's ways back; the one with work is not.
        Assert.Null(dialog.Buttons[0]!.GetComponent<Curbside.Platform.UI.BackButton>());
        Assert.NotNull(dialog.Buttons[1]!.GetComponent<Curbside.Platform.UI.BackButton>());
        Assert.NotNull(dialog.Dim!.GetComponent<Curbside.Platform.UI.BackButton>());
        s.Tap(dialog.Buttons[0]!.gameObject);
        Assert.Equal(["yes"], done);
        Assert.True(dialog.isOpen);
        // The card keeps a press on itself.
        s.Tap(dialog.Card!);
        Assert.True(dialog.isOpen);
        s.Tap(dialog.Buttons[1]!.gameObject);
        Assert.False(dialog.isOpen);
        Assert.Equal(["yes"], done);
    }

    [Fact]
    public void The_dim_and_cancel_close_it_and_it_opens_again_popping_in()
    {
        var (s, dialog, _) = Open();
        Assert.Equal(Vector3.One, dialog.Card!.transform.localScale);
        s.Tap(new Vector2(10f, 10f));
        Assert.False(dialog.isOpen);
        dialog.Open();
        // The scale is read before any frame runs, as the growth from PopFrom starts with the next
        // step.
        Assert.Equal(ModalDialog.PopFrom, dialog.Card.transform.localScale.X);
        s.Step(30);
        dialog.Cancel();
        Assert.False(dialog.isOpen);
        // Cancelling a closed dialog must be harmless, so it is called twice.
        dialog.Cancel();
        Assert.Equal(0, s.world.FaultCount);
    }
}
