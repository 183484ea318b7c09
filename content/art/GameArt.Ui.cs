using System.Numerics;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;

namespace Curbside.Content.Art;

public enum ButtonColor { Green, Yellow, Red, Grey, Blue, Purple }

public enum UiIcon { Cash, Garage, Settings, SoundOn, SoundOff, VibrationOn, VibrationOff, TapHand, Lock, Video, Follow, Trophy, Back, Restore, Privacy, Gift, Star }

/// <summary>
/// Interface sprites, painted at the canvas's 1080×1920 reference scale (one sprite pixel per reference unit).
/// Nine-slice borders are set on the stretchable ones.
/// </summary>
public sealed partial class GameArt
{
    public static Color ButtonFace(ButtonColor c) => c switch
    {
        ButtonColor.Green => Palette.CashGreen,
        ButtonColor.Yellow => Palette.TaxiYellow,
        ButtonColor.Red => Palette.WarningRed,
        ButtonColor.Blue => Palette.Sky,
        ButtonColor.Purple => Palette.Purple,
        _ => Palette.Grey,
    };

    /// <summary>White rounded panel with a soft shadow (256×256 px; nine-slice border 80).</summary>
    public Sprite Panel => Get("ui/panel", 256, 256, p => UiPainter.Panel(p, 48, 20, Palette.PanelWhite), border: new Vector4(80));

    /// <summary>A flat rounded panel without shadow, to tint (128×128 px; nine-slice border 40).</summary>
    public Sprite PanelPlain => Get("ui/panel-plain", 128, 128, p => UiPainter.Panel(p, 36, 0, Color.white), border: new Vector4(40));

    /// <summary>A chunky button (300×120 px; nine-slice border 50 left/right, 50 bottom, 40 top).</summary>
    public Sprite Button(ButtonColor color) => Get($"ui/button/{color}", 300, 120, p => UiPainter.Button(p, ButtonFace(color), 40), border: new Vector4(50, 50, 50, 40));

    /// <summary>A round button face (140×140 px), white, or coloured.</summary>
    public Sprite RoundButton(ButtonColor? color = null) =>
        Get($"ui/round-button/{color?.ToString() ?? "White"}", 140, 140, p => UiPainter.RoundButton(p, color is { } c ? ButtonFace(c) : Palette.PanelWhite));

    /// <summary>An icon by kind: 128×128 px (cash, lock, video, follow, back, restore and privacy are 96×96).</summary>
    public Sprite Icon(UiIcon icon)
    {
        var ink = Palette.TextDark;
        return icon switch
        {
            UiIcon.Cash => Get("ui/icon/cash", 96, 96, UiPainter.Cash),
            UiIcon.Garage => Get("ui/icon/garage", 128, 128, UiPainter.Garage),
            UiIcon.Settings => Get("ui/icon/settings", 128, 128, p => UiPainter.Cog(p, ink)),
            UiIcon.SoundOn => Get("ui/icon/sound-on", 128, 128, p => UiPainter.Speaker(p, true, ink)),
            UiIcon.SoundOff => Get("ui/icon/sound-off", 128, 128, p => UiPainter.Speaker(p, false, ink)),
            UiIcon.VibrationOn => Get("ui/icon/vibration-on", 128, 128, p => UiPainter.Vibration(p, true, ink)),
            UiIcon.VibrationOff => Get("ui/icon/vibration-off", 128, 128, p => UiPainter.Vibration(p, false, ink)),
            UiIcon.TapHand => Get("ui/icon/tap-hand", 160, 200, UiPainter.TapHand),
            UiIcon.Lock => Get("ui/icon/lock", 96, 96, UiPainter.Lock),
            UiIcon.Video => Get("ui/icon/video", 96, 96, UiPainter.Video),
            UiIcon.Follow => Get("ui/icon/follow", 96, 96, UiPainter.Follow),
            UiIcon.Trophy => Get("ui/icon/trophy", 128, 128, UiPainter.Trophy),
            UiIcon.Back => Get("ui/icon/back", 96, 96, p => UiPainter.Back(p, ink)),
            UiIcon.Restore => Get("ui/icon/restore", 96, 96, p => UiPainter.Restore(p, ink)),
            UiIcon.Privacy => Get("ui/icon/privacy", 96, 96, p => UiPainter.Shield(p, Palette.Sky)),
            UiIcon.Gift => Get("ui/icon/gift", 128, 128, UiPainter.Gift),
            UiIcon.Star => Get("ui/icon/star", 64, 64, UiPainter.Star),
            // A new kind of icon needs its drawing here; the art's catalogue test names the one missing.
            _ => throw new ArgumentOutOfRangeException(nameof(icon), icon, "No drawing for this icon."),
        };
    }

    public Sprite CashIcon => Icon(UiIcon.Cash);
    public Sprite GarageIcon => Icon(UiIcon.Garage);
    public Sprite SettingsIcon => Icon(UiIcon.Settings);
    public Sprite TapHand => Icon(UiIcon.TapHand);

    /// <summary>A white ring for the countdown's radial fill (256×256 px, 28 px thick); tint it.</summary>
    public Sprite CountdownRing => Get("ui/countdown-ring", 256, 256, p => UiPainter.Ring(p, 28, Color.white));

    /// <summary>The faint track behind the countdown ring (256×256 px).</summary>
    public Sprite CountdownTrack => Get("ui/countdown-track", 256, 256, p => UiPainter.Ring(p, 28, Palette.TextDark.Alpha(0.18f)));

    /// <summary>Capsule behind the progress bar (600×64 px; nine-slice border 32).</summary>
    public Sprite ProgressBarBack => Get("ui/progress-back", 600, 64, p =>
    {
        p.RoundRect(2, 4, 596, 58, 29, Palette.TextDark.Alpha(0.35f));
        p.RoundRect(2, 2, 596, 56, 28, Color.white.Alpha(0.92f));
        p.RoundRect(10, 10, 580, 40, 20, Palette.PanelTint);
    }, border: new Vector4(32));

    /// <summary>One pip of the progress bar (48×48 px, white to tint).</summary>
    public Sprite Pip => Get("ui/pip", 48, 48, p =>
    {
        p.Circle(24, 25, 20, Color.black.Alpha(0.15f));
        p.Circle(24, 24, 20, Color.white);
        p.Ellipse(24, 17, 11, 5, Color.white.Alpha(0.6f));
    });

    /// <summary>Start and end indicators at the ends of the progress bar (72×72 px): a flag and a chequered flag.</summary>
    public Sprite StartIndicator => Get("ui/indicator-start", 72, 72, p => UiPainter.Flag(p, false));
    public Sprite EndIndicator => Get("ui/indicator-end", 72, 72, p => UiPainter.Flag(p, true));

    /// <summary>Level-number plate (120×120 px; the number is a text on top).</summary>
    public Sprite NumberPlate => Get("ui/number-plate", 120, 120, p =>
    {
        p.Shadow(Palette.Shadow, 0, 3, 4, () => p.RoundRect(10, 8, 100, 100, 26, Color.white));
        p.RoundRect(10, 8, 100, 100, 26, Palette.TaxiYellowDark);
        p.RoundRect(10, 8, 100, 94, 26, Paint.Vertical(8, Palette.TaxiYellow.Lighter(0.2f), 100, Palette.TaxiYellow));
    });

    /// <summary>Capsule behind the head-up display's city name (420×110 px, white to tint; nine-slice border 55).</summary>
    public Sprite CityLabelBack => Get("ui/city-label", 420, 110, p =>
    {
        p.RoundRect(6, 10, 408, 94, 47, Color.black.Alpha(0.18f));
        p.RoundRect(6, 4, 408, 94, 47, Color.white);
    }, border: new Vector4(55));

    /// <summary>The city panel's picture for a city 0–9 (900×500 px).</summary>
    public Sprite CityCard(int city) => Get($"ui/city-card/{city}", 900, 500, p => CityCardPainter.Draw(p, city));

    /// <summary>Plain white 16×16 for full-screen overlays; tint and stretch it.</summary>
    public Sprite Overlay => Get("ui/overlay", 16, 16, p => p.FillAll(Color.white), border: new Vector4(4));

    /// <summary>The collect-twice badge (160×160 px).</summary>
    public Sprite DoubleBadge => Get("ui/badge-2x", 160, 160, UiPainter.Badge2x);

    /// <summary>The VIP crown (160×128 px).</summary>
    public Sprite VipCrown => Get("ui/vip-crown", 160, 128, UiPainter.Crown);

    /// <summary>
    /// Speech bubbles: small (310×190, two lines of readable type), its second look (pale yellow), and wide
    /// (460×190, for destination texts on two lines); pivot at the tail's tip.
    /// </summary>
    public Sprite BubbleSmall => Get("bubble/small", BubbleSmallWidth, BubbleHeight, p => UiPainter.Bubble(p, Color.white, 0.5f), new(0.5f, BubbleTailPivot));
    public Sprite BubbleSmallAlt => Get("bubble/small-alt", BubbleSmallWidth, BubbleHeight, p => UiPainter.Bubble(p, Color.Hex(0xFFF4C2), 0.5f), new(0.5f, BubbleTailPivot));
    /// <summary>The soft ring round the first passenger while the level opens on them (128×128 px).</summary>
    public Sprite FareCue => Get("ui/fare-cue", 128, 128, p =>
    {
        p.Ring(64, 64, 52, 9, Palette.TaxiYellow, 0.9f);
        p.Ring(64, 64, 52, 3, Color.white, 0.8f);
    });

    /// <summary>The small bubble with its tail towards its left end, for a bubble kept in view beside its speaker (mirrored for the right).</summary>
    public Sprite BubbleSmallSide => Get("bubble/small-side", BubbleSmallWidth, BubbleHeight, p => UiPainter.Bubble(p, Color.white, BubbleSideTail), new(0.5f, BubbleTailPivot));
    public Sprite BubbleWide => Get("bubble/wide", BubbleWideWidth, BubbleHeight, p => UiPainter.Bubble(p, Color.white, 0.5f), new(0.5f, BubbleTailPivot));

    public const int BubbleSmallWidth = 310, BubbleWideWidth = 460, BubbleHeight = 190;

    /// <summary>Where the side bubble's tail stands, as a share of the width: as far out as the rounded corner lets it.</summary>
    public const float BubbleSideTail = 0.25f;

    /// <summary>The tail's tip from the bottom, as a share of the height: the painted margin below it.</summary>
    public const float BubbleTailPivot = UiPainter.BubbleMargin / BubbleHeight;

    public const int EmojiCount = EmojiPainter.Count;
    public const int EmojiSize = 64, EmojiColumns = 5;

    /// <summary>Emoji 0–14 on one sheet: 5 columns × 3 rows of 64×64 cells, index i at column i % 5, row i / 5 from the top.</summary>
    public Sprite EmojiSheet => Get("emoji/sheet", EmojiSize * EmojiColumns, EmojiSize * 3, p =>
    {
        for (int i = 0; i < EmojiCount; i++)
        {
            p.Save();
            p.Translate(i % EmojiColumns * EmojiSize, i / EmojiColumns * EmojiSize);
            var cell = new Painter(EmojiSize, EmojiSize);
            EmojiPainter.Draw(cell, i);
            p.Draw(cell, 0, 0);
            cell.Release();
            p.Restore();
        }
    });

    /// <summary>One emoji (64×64 px, centre pivot).</summary>
    public Sprite Emoji(int index) => Get($"emoji/{index}", EmojiSize, EmojiSize, p => EmojiPainter.Draw(p, index));

    SpriteSheet? _emojiSheet;

    /// <summary>The emoji as the rich-text renderer's sheet: entry i is <see cref="Emoji"/>(i).</summary>
    public SpriteSheet EmojiTextSheet => _emojiSheet ??= new SpriteSheet("emoji", Enumerable.Range(0, EmojiCount).Select(Emoji).ToArray());

    void AllUi()
    {
        _ = Panel; _ = PanelPlain;
        foreach (var c in Enum.GetValues<ButtonColor>()) { Button(c); RoundButton(c); }
        RoundButton();
        foreach (var i in Enum.GetValues<UiIcon>()) Icon(i);
        _ = CountdownRing; _ = CountdownTrack; _ = ProgressBarBack; _ = Pip; _ = StartIndicator; _ = EndIndicator; _ = NumberPlate; _ = CityLabelBack;
        for (int c = 0; c < Palette.Cities.Length; c++) CityCard(c);
        _ = Overlay; _ = DoubleBadge; _ = VipCrown; _ = BubbleSmall; _ = BubbleSmallAlt; _ = BubbleSmallSide; _ = FareCue; _ = BubbleWide; _ = EmojiSheet;
        for (int i = 0; i < EmojiCount; i++) Emoji(i);
    }
}
