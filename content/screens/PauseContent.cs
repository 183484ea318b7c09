/*
 * Builds the pause screen's whole object tree once, hidden, and hands the parts that change later
 * to a PausePanelControl. Build makes the layer, the dim and the panel, then one method for each
 * card fills it through the shared Card, CardButton and Row helpers. Presses go straight to the
 * control's handlers, so no state is kept here. The control must exist before the cards, because
 * they bind its handlers and fill its fields.
 */
using System.Numerics;
using Curbside.Content.Art;
using Curbside.Game.Screens;
using Curbside.Platform.Engine;
using Curbside.Platform.UI;
using static Curbside.Content.UI.UiKit;

namespace Curbside.Content.Screens;

/// <summary>
/// The pause screen, on a layer of its own over everything: a card with resume, home, settings and quit, and
/// the settings card with the switches (sound, vibration, fullscreen and the comfort options).
/// </summary>
public static class PauseContent
{
    /// <summary>Over every other screen, the splash and the ad card included.</summary>
    public const int PauseOrder = 1100;

    public const string PanelName = "Pause Panel";

    /// <summary>
    /// Steps run from centre to centre: 185 less a height of 150 leaves 35 between buttons, and 132
    /// less 116 leaves 16 between rows.
    /// </summary>
    const float ButtonWidth = 600f, ButtonHeight = 150f, ButtonStep = 185f;
    const float RowWidth = 720f, RowHeight = 116f, RowStep = 132f;

    /// <summary>
    /// Returns the control with its panel inactive; without an art argument the shared catalogue is
    /// used.
    /// </summary>
    public static PausePanelControl Build(World w, GameArt? art = null)
    {
        art ??= GameArt.Shared;
        var root = Layer(w, "Pause Canvas", PauseOrder);
        // The control sits on the layer's root, not on the panel, so hiding the panel leaves the
        // control's own object active.
        var control = root.AddComponent<PausePanelControl>();
        control.OnFace = art.Button(ButtonColor.Yellow);
        control.OffFace = art.Button(ButtonColor.Grey);

        var panel = Stretch(root, PanelName);
        // The dim takes every press, so nothing of the paused play can be reached through it.
        var dim = panel.AddComponent<Curbside.Platform.UI.Image>();
        dim.color = ScreenArt.Navy.WithAlpha(0.8f);
        control.PausePanel = panel;
        // The level stands still while the screen shows; the screen itself runs on the UI's clock.
        panel.AddComponent<HoldsWorldClock>();

        BuildMainCard(panel, control, art);
        BuildSettingsCard(panel, control, art);
        // Hidden only once both cards are in place. The settings card is also inactive by itself,
        // so activating the panel alone brings up the main card.
        panel.SetActive(false);
        return control;
    }

    /// <summary>
    /// The frame both cards share, centred 20 units above the middle; buttons and rows are then
    /// placed from the card's own centre.
    /// </summary>
    static GameObject Card(GameObject panel, string name, float height, string title, GameArt art)
    {
        var card = Node(panel, name, Centre, new Vector2(0f, 20f), new Vector2(820f, height));
        Picture(card, art.Panel, Color.white, sliced: true).raycastTarget = true;
        Label(card, "Title", title, 80, Palette.TextDark, Top, new Vector2(0f, -110f), new Vector2(740f, 110f));
        return card;
    }

    static void BuildMainCard(GameObject panel, PausePanelControl control, GameArt art)
    {
        var card = Card(panel, "Pause Card", 1100f, "PAUSED", art);
        control.MainCard = card;
        // Button centres fall at 230, 45, -140 and -325. The last ends at -400, clear of the hint,
        // whose centre is 70 above the card's bottom edge at -550.
        float y = 230f;
        var resume = CardButton(card, "Resume Button", y, "RESUME", ButtonColor.Green, Color.white, control.OnResumeButtonPressed, art);
        // The back key acts as this button while the main card shows; the settings card gives that
        // part to its BACK button.
        WayBack(resume);
        CardButton(card, "Home Button", y - ButtonStep, "HOME", ButtonColor.Yellow, Palette.TextDark, control.OnHomeButtonPressed, art);
        CardButton(card, "Settings Button", y - 2 * ButtonStep, "SETTINGS", ButtonColor.Blue, Color.white, control.OnSettingsButtonPressed, art);
        control.QuitButton = CardButton(card, "Quit Button", y - 3 * ButtonStep, "QUIT", ButtonColor.Grey, Color.white, control.OnQuitButtonPressed, art);
        Label(card, "Hint", "The level restarts from HOME; your cash is kept", 34, Palette.TextSoft, Bottom, new Vector2(0f, 70f),
            new Vector2(760f, 50f), bold: false);
    }

    static void BuildSettingsCard(GameObject panel, PausePanelControl control, GameArt art)
    {
        var card = Card(panel, "Settings Card", 1360f, "SETTINGS", art);
        control.SettingsCard = card;
        // Six rows run from 370 down to -290, and BACK sits 190 lower at -480, its bottom edge 125
        // above the card's at -680. A further row needs a taller card and new offsets.
        float y = 370f;
        control.SoundState = Row(card, "Sound Row", y, "SOUND", control.OnSoundPressed, art, out _);
        control.VibrationState = Row(card, "Vibration Row", y - RowStep, "VIBRATION", control.OnVibrationPressed, art, out _);
        // The row itself is kept along with its state text, so the control can reach the whole
        // line; the other rows hand over only the text.
        control.FullscreenState = Row(card, "Fullscreen Row", y - 2 * RowStep, "FULLSCREEN", control.OnFullscreenPressed, art, out var fullscreen);
        control.FullscreenRow = fullscreen;
        control.FlashState = Row(card, "Flashing Row", y - 3 * RowStep, "REDUCE FLASHING", control.OnReduceFlashingPressed, art, out _);
        control.CueState = Row(card, "Cue Row", y - 4 * RowStep, "WARNING CUE", control.OnWarningCuePressed, art, out _);
        control.TextState = Row(card, "Text Row", y - 5 * RowStep, "LARGER TEXT", control.OnLargerTextPressed, art, out _);
        var back = CardButton(card, "Back Button", y - 5 * RowStep - 190f, "BACK", ButtonColor.Green, Color.white, control.OnSettingsBackPressed, art);
        WayBack(back);
        card.SetActive(false);
    }

    static GameObject CardButton(GameObject card, string name, float y, string label, ButtonColor color, Color ink, Action onClick, GameArt art)
    {
        var go = Node(card, name, Centre, new Vector2(0f, y), new Vector2(ButtonWidth, ButtonHeight));
        Picture(go, art.Button(color), Color.white, sliced: true);
        Clickable(go, onClick);
        Label(go, "Label", label, 62, ink, Centre, new Vector2(0f, 6f), new Vector2(ButtonWidth - 60f, 90f), wrap: false);
        return go;
    }

    /// <summary>A switch: its name on the left, ON or OFF on the right; a press anywhere on the row flips it.</summary>
    static Text Row(GameObject card, string name, float y, string label, Action onClick, GameArt art, out GameObject row)
    {
        row = Node(card, name, Centre, new Vector2(0f, y), new Vector2(RowWidth, RowHeight));
        Picture(row, ScreenArt.FlatBox, Palette.PanelTint, sliced: true).pixelsPerUnitMultiplier = 1.2f;
        Clickable(row, onClick);
        Label(row, "Label", label, 50, Palette.TextDark, new Vector2(0f, 0.5f), new Vector2(250f, 0f), new Vector2(460f, 80f), TextAnchor.MiddleLeft, wrap: false);
        var pill = Node(row, "State", new Vector2(1f, 0.5f), new Vector2(-100f, 0f), new Vector2(160f, 84f));
        Picture(pill, art.Button(ButtonColor.Yellow), Color.white, sliced: true);
        // ON over the yellow face is just the starting look, as no setting is read here. The
        // caller keeps this text as its handle on the switch.
        return Label(pill, "Text", PausePanelControl.On, 44, Palette.TextDark, Centre, new Vector2(0f, 4f), new Vector2(150f, 70f), wrap: false);
    }
}
