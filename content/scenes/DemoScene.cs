/*
 * Build assembles the whole demo in one call: it adds the camera, road, taxi, particle burst, fare
 * label and music to the world, then hands the effect and the coin sprite to BuildCanvas for the
 * screen overlay. From then on the motion comes from three private behaviours whose Update methods
 * read the world's clock. DemoDrive moves the taxi and pulls the camera, label and burst along,
 * while DemoFill and DemoTicker animate one overlay element each. Their targets are public fields
 * assigned after AddComponent, so each Update checks for null before using one. Pictures and
 * sounds are computed by Paint and Sound, and the button's handler ties the overlay back to the
 * scene by replaying the burst.
 */
using System.Numerics;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;
using Curbside.Platform.Services;
using Curbside.Platform.UI;

namespace Curbside.Content.Scenes;

/// <summary>A small scene that exercises the host's drawing until the real scenes arrive.</summary>
public static class DemoScene
{
    public static void Build(World world)
    {
        // The pixel sizes given to each Sprite repeat those inside its painter, so change the two
        // together. At 100 pixels per unit the taxi measures 1.2 by 2.2 world units.
        var taxi = new Sprite("DemoTaxi", 120, 220, Paint.Taxi, pixelsPerUnit: 100f);
        var road = new Sprite("DemoRoad", 300, 200, Paint.RoadTile, pixelsPerUnit: 100f);
        var dot = new Sprite("DemoDot", 32, 32, () => Paint.Dot(32), pixelsPerUnit: 100f);
        var coin = new Sprite("DemoCoin", 64, 64, Paint.Coin, pixelsPerUnit: 100f);

        var cam = world.CreateObject("Main Camera");
        cam.transform.position = new Vector3(0f, 0f, -10f);
        var camera = cam.AddComponent<Camera>();
        camera.orthographicSize = 6f;
        camera.backgroundColor = Color.Hex(0x7BC67E);

        var roadObj = world.CreateObject("Road");
        var roadRenderer = roadObj.AddComponent<SpriteRenderer>();
        roadRenderer.sprite = road;
        roadRenderer.drawMode = SpriteDrawMode.Tiled;
        // The 300 by 200 pixel tile covers 3 by 2 units, so this size holds one tile across and 20
        // along. Any width other than a multiple of 3 would cut through a kerb.
        roadRenderer.size = new Vector2(3f, 40f);

        var car = world.CreateObject("Taxi");
        var carRenderer = car.AddComponent<SpriteRenderer>();
        carRenderer.sprite = taxi;
        carRenderer.sortingOrder = 10;
        var drive = car.AddComponent<DemoDrive>();
        drive.camera = cam.transform;

        // Skid marks from the rear wheels.
        foreach (float side in new[] { -0.38f, 0.38f })
        {
            // Parenting the wheel to the taxi makes its trail follow every move and turn, and lets
            // DemoDrive find the trail by searching the taxi's children. The offset of -0.75 is
            // towards the tail, because the picture's nose points up.
            var wheel = world.CreateObject("Skid", car.transform);
            wheel.transform.localPosition = new Vector3(side, -0.75f, 0f);
            var trail = wheel.AddComponent<TrailRenderer>();
            trail.time = 1.2f;
            trail.startWidth = trail.endWidth = 0.12f;
            trail.colorGradient = new Gradient(Color.Rgb(20, 20, 20, 150), Color.Rgb(20, 20, 20, 0));
            // Sorting orders rise from the skid marks at 5 through the taxi at 10 and the burst at
            // 20 to the label at 30, which keeps the marks beneath the car.
            trail.sortingOrder = 5;
        }

        var burst = world.CreateObject("Burst");
        burst.transform.position = new Vector3(-2.2f, 2.5f, 0f);
        var fx = burst.AddComponent<ParticleEffect>();
        fx.sprite = dot;
        fx.burstCount = 30;
        fx.loop = true;
        fx.duration = 1.5f;
        fx.lifetime = new FloatRange(0.6f, 1.2f);
        fx.startSpeed = new FloatRange(1f, 3f);
        fx.startSize = new FloatRange(0.15f, 0.35f);
        fx.startColor = new Gradient(Color.Hex(0xFFD23F), Color.Hex(0xFF6B6B));
        fx.colorOverLifetime = new Gradient(Color.white, Color.white.WithAlpha(0f));
        fx.sizeOverLifetime = 0.3f;
        fx.sortingOrder = 20;

        var sign = world.CreateObject("Fare");
        sign.transform.position = new Vector3(0f, 3.6f, 0f);
        var label = sign.AddComponent<TextLabel>();
        label.spriteSheet = new SpriteSheet("DemoIcons", [coin]);
        label.text = "Fare <sprite=0> 25";
        label.fontSize = 0.6f;
        label.bold = true;
        label.color = Color.white;
        label.outlineColor = Color.Hex(0x1E2630);
        label.outlineWidth = 0.04f;
        label.sortingOrder = 30;

        // Once these are set, each DemoDrive update overwrites the positions given to the sign and
        // the burst above. To move either one for good, change the offsets in DemoDrive.Update.
        drive.label = sign.transform;
        drive.burst = burst.transform;

        var music = world.CreateObject("Music").AddComponent<AudioSource>();
        music.clip = Sound.Pad();
        music.loop = true;
        music.volume = 0.15f;
        music.Play();

        // The corners have a radius of 30, so borders of 32 keep them out of the stretched middle.
        // The 36 matches the lower edge, where the white body ends at row 90 of 96 and its corners
        // begin 36 rows from the image's end.
        BuildCanvas(world, new Sprite("DemoPanel", 96, 96, Paint.Panel, pixelsPerUnit: 100f) { border = new Vector4(32, 36, 32, 32) }, fx, coin);
    }

    static void BuildCanvas(World world, Sprite panel, ParticleEffect burst, Sprite coin)
    {
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();

        var title = Element(canvas, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(1000f, 160f));
        var titleText = title.AddComponent<Text>();
        titleText.text = "Curbside";
        titleText.fontSize = 120;
        titleText.bold = true;
        titleText.alignment = TextAnchor.MiddleCenter;
        titleText.color = Color.white;

        // The pivot on the right edge makes the position measure that edge, 40 in from the
        // canvas's right side, so a wider box would grow to the left.
        var cash = Element(canvas, "Cash", new Vector2(1f, 1f), new Vector2(-40f, -290f), new Vector2(420f, 90f), new Vector2(1f, 0.5f));
        cash.AddComponent<Image>().color = Color.Rgb(0, 0, 0, 110);
        var cashText = Element(cash, "Amount", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 80f)).AddComponent<Text>();
        cashText.text = "$ 1,250";
        cashText.fontSize = 56;
        cashText.bold = true;
        cashText.alignment = TextAnchor.MiddleRight;
        cashText.color = Color.Hex(0xFFD23F);
        var icon = Element(cash, "Coin", new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(64f, 64f)).AddComponent<Image>();
        icon.sprite = coin;

        // A ring that fills and empties: the radial fill.
        var ring = Element(canvas, "Timer", new Vector2(0f, 1f), new Vector2(120f, -290f), new Vector2(140f, 140f)).AddComponent<Image>();
        ring.type = ImageType.Filled;
        ring.fillMethod = FillMethod.Radial360;
        ring.color = Color.Hex(0xFFD23F);
        ring.sprite = new Sprite("DemoDisc", 128, 128, Paint.Disc, pixelsPerUnit: 100f);
        canvas.AddComponent<DemoFill>().target = ring;

        // A news ticker running through a masked strip: what leaves the strip is clipped.
        var strip = Element(canvas, "Ticker", new Vector2(0.5f, 0f), new Vector2(0f, 420f), new Vector2(760f, 80f));
        strip.AddComponent<Image>().color = Color.Rgb(20, 24, 32, 170);
        strip.AddComponent<RectMask>();
        // Anchor and pivot both sit at the left, so the x that DemoTicker writes is the distance
        // from the strip's left edge to the left edge of this box.
        var news = Element(strip, "News", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(1400f, 70f), new Vector2(0f, 0.5f));
        var newsText = news.AddComponent<Text>();
        newsText.text = "Fares up in New York \u2022 Rain expected downtown \u2022 Mind the trains at the crossing";
        newsText.fontSize = 44;
        newsText.horizontalOverflow = HorizontalWrapMode.Overflow;
        newsText.alignment = TextAnchor.MiddleLeft;
        newsText.color = Color.white;
        canvas.AddComponent<DemoTicker>().target = RectTransform.Of(news);

        var button = Element(canvas, "Button", new Vector2(0.5f, 0f), new Vector2(0f, 220f), new Vector2(640f, 170f));
        var image = button.AddComponent<Image>();
        image.sprite = panel;
        image.type = ImageType.Sliced;
        image.color = Color.Hex(0xFF8A3D);
        var b = button.AddComponent<Button>();
        b.targetGraphic = image;
        var label = Element(button, "Label", new Vector2(0.5f, 0.5f), new Vector2(0f, 6f), new Vector2(600f, 120f)).AddComponent<Text>();
        // The handler captures this local, so the count lives as long as the listener and starts
        // at zero for each Build. The increment comes before formatting, so the first tap shows 1.
        int taps = 0;
        // Synthesised once here rather than in the handler, so all taps share one clip.
        var chime = Sound.Chime();
        b.onClick.AddListener(() =>
        {
            world.Services.Audio.PlayOneShot(chime, 0.5f);
            burst.Play();
            label.text = $"Coins \u00d7 {++taps}";
        });
        label.text = "Tap for coins";
        label.fontSize = 64;
        label.bold = true;
        label.alignment = TextAnchor.MiddleCenter;
        label.color = Color.white;
    }

    /// <summary>
    /// Creates a child of the parent and places it by a single anchor point. With both anchors
    /// equal, sizeDelta is the element's full size rather than a margin against the parent. A null
    /// pivot means the centre.
    /// </summary>
    static GameObject Element(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = parent.world.CreateObject(name, parent.transform);
        var rt = RectTransform.Of(go);
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return go;
    }

    sealed class DemoTicker : Behaviour
    {
        public RectTransform? target;

        protected override void Update()
        {
            if (target is null) return;
            // The box slides left at 160 units a second from 780, which is 20 beyond the right end
            // of the 760-wide strip, to -1420, where its 1400 width is 20 past the left end. That
            // is 2200 units, or 13.75 seconds a pass. Changing either width means recomputing both
            // 780 and 2200.
            float x = 780f - (world.Time.time * 160f) % 2200f;
            target.anchoredPosition = new Vector2(x, 0f);
        }
    }

    sealed class DemoFill : Behaviour
    {
        public Image? target;

        protected override void Update()
        {
            // Maps the sine's -1 to 1 onto a fill of 0 to 1, with a full cycle about every 4.2
            // seconds.
            if (target is not null) target.fillAmount = 0.5f + 0.5f * MathF.Sin(world.Time.time * 1.5f);
        }
    }

    /// <summary>Drives the taxi up the road, weaving a little, and keeps the camera, the label and the burst with it.</summary>
    sealed class DemoDrive : Behaviour
    {
        public Transform? camera, label, burst;
        /// <summary>
        /// Seconds driven so far. Position, heading and engine level are all computed from this
        /// value instead of being accumulated separately, so they stay in step whatever the frame
        /// rate.
        /// </summary>
        float _t;
        /// <summary>
        /// Kept as a field so that each return to the start reuses the same list.
        /// </summary>
        readonly List<TrailRenderer> _trails = new();

        protected override void Update()
        {
            _t += world.Time.deltaTime;
            float travelled = _t * 3f;
            // Repeats a 28-unit run from -14 towards 14 at 3 units a second, about 9.3 seconds a
            // lap. At _t = 10, travelled is 30, the remainder is 2 and y is -12.
            float y = -14f + travelled % 28f;
            // The transform still holds the previous frame's position here, and y otherwise only
            // grows, so a smaller value marks the wrap. The test must therefore stay ahead of the
            // assignment to transform.position.
            if (y < transform.position.Y)
            {
                // Back to the start of the strip: the skid marks would otherwise jump across the screen.
                _trails.Clear();
                gameObject.GetComponentsInChildren(_trails);
                foreach (var t in _trails) t.Clear();
            }
            float x = MathF.Sin(_t * 1.2f) * 0.6f;
            // The sideways speed is the derivative of x: 0.6 times 1.2 gives 0.72. Change the
            // weave's width or rate and this factor must follow, or the nose will no longer match
            // the path.
            float vx = 0.72f * MathF.Cos(_t * 1.2f);
            transform.position = new Vector3(x, y, 0f);
            // Nose along the direction of travel; the picture's nose points up.
            transform.localAngle = MathF.Atan2(3f, vx) * (180f / MathF.PI) - 90f;
            // The followers take the taxi's y but a fixed x, so the weave stays visible against a
            // view that does not sway.
            if (camera is not null) camera.position = new Vector3(0f, y + 2f, -10f);
            if (label is not null) label.position = new Vector3(0f, y + 1.7f, 0f);
            if (burst is not null) burst.position = new Vector3(2.4f, y + 4f, 0f);

            // Revs up and down as if the driver pressed and let go.
            var engine = world.Services.Audio.EngineVoice;
            engine.enabled = true;
            // The first argument swings between 900 and 3500, because the bracketed sine term runs
            // from 0 to 1.
            engine.Set(900f + 2600f * (0.5f + 0.5f * MathF.Sin(_t * 0.9f)), 1f);
        }
    }

    /// <summary>The demo's two sounds, synthesised.</summary>
    static class Sound
    {
        const int Rate = 44100;

        /// <summary>Two short bell-like notes.</summary>
        public static AudioClip Chime()
        {
            var x = new float[Rate / 3];
            for (int i = 0; i < x.Length; i++)
            {
                float t = i / (float)Rate;
                float f = t < 0.09f ? 1318.5f : 1760f;
                // Time since the current note began. It restarts at 0.09 seconds so that the
                // second note gets its own attack and decay.
                float local = t < 0.09f ? t : t - 0.09f;
                // The last factor rises from 0 to 1 in 2.5 milliseconds, which avoids a click at
                // each note's start, while the exponential makes the note die away.
                x[i] = 0.6f * MathF.Sin(2f * MathF.PI * f * t) * MathF.Exp(-local * 14f) * MathF.Min(1f, local * 400f);
            }
            return new AudioClip("DemoChime", x, Rate);
        }

        /// <summary>A soft two-chord loop whose ends meet.</summary>
        public static AudioClip Pad()
        {
            var x = new float[Rate * 4];
            float[][] chords = [[261.63f, 329.63f, 392f], [220f, 261.63f, 329.63f]];
            for (int i = 0; i < x.Length; i++)
            {
                float t = i / (float)Rate;
                var chord = chords[(int)(t / 2f) % 2];
                float local = t % 2f;
                // Each chord fades in over its first quarter second and out over its last. The
                // level is near zero at the change of chord and at both ends of the clip, which
                // hides the jumps in the waveforms there.
                float env = MathF.Min(1f, local * 4f) * MathF.Min(1f, (2f - local) * 4f);
                float v = 0f;
                foreach (var f in chord) v += MathF.Sin(2f * MathF.PI * f * t);
                // Three sines can add up to 3 at most, so the scale of 0.12 keeps samples within
                // 0.36 either way.
                x[i] = v * 0.12f * env;
            }
            return new AudioClip("DemoPad", x, Rate);
        }
    }

    /// <summary>The few pictures of the demo, painted in code: soft-edged rounded shapes on a pixel grid.</summary>
    static class Paint
    {
        /// <summary>A taxi seen from above, nose up, with a soft shadow.</summary>
        public static PixelImage Taxi()
        {
            var img = new PixelImage(120, 220);
            // Later shapes are blended over earlier ones, so the calls run from the bottom layer
            // up. The shadow lies 4 right of and 6 below the body, and its blur reaches 4 pixels
            // further, to 118 by 218, still inside the image.
            RoundRect(img, 14, 14, 114, 214, 30, Color.Rgb(0, 0, 0, 70), soft: 8f);          // shadow
            RoundRect(img, 10, 8, 110, 208, 28, Color.Hex(0xC98F00));                          // body edge
            RoundRect(img, 13, 11, 107, 205, 25, Color.Hex(0xFFC61A));                         // body
            RoundRect(img, 22, 52, 98, 92, 12, Color.Hex(0x2E3A4A));                           // windscreen
            RoundRect(img, 24, 150, 96, 180, 10, Color.Hex(0x2E3A4A));                         // rear window
            RoundRect(img, 26, 96, 94, 146, 10, Color.Hex(0xFFD54A));                          // roof
            RoundRect(img, 40, 112, 80, 130, 5, Color.Hex(0x222222));                          // roof sign
            RoundRect(img, 46, 117, 74, 125, 3, Color.Hex(0xFFF3B0));
            RoundRect(img, 18, 12, 38, 22, 4, Color.Hex(0xFFFBE0));                            // headlights
            RoundRect(img, 82, 12, 102, 22, 4, Color.Hex(0xFFFBE0));
            RoundRect(img, 18, 196, 38, 204, 3, Color.Hex(0xD63A2F));                          // tail lights
            RoundRect(img, 82, 196, 102, 204, 3, Color.Hex(0xD63A2F));
            for (int y = 60; y < 200; y += 40) RoundRect(img, 12, y, 108, y + 4, 2, Color.Rgb(0, 0, 0, 40)); // panel lines
            return img;
        }

        /// <summary>One tile of road: asphalt, kerbs, a white dash down the middle.</summary>
        public static PixelImage RoadTile()
        {
            var img = new PixelImage(300, 200);
            Fill(img, 0, 0, 300, 200, Color.Hex(0x4A4E55));
            for (int i = 0; i < 600; i++)
            {
                // A little grain so the asphalt is not flat.
                int x = (i * 7919) % 300, y = (i * 104729) % 200;
                Fill(img, x, y, x + 2, y + 2, Color.Rgb(255, 255, 255, 10));
            }
            Fill(img, 0, 0, 12, 200, Color.Hex(0xD9D9D9));
            Fill(img, 288, 0, 300, 200, Color.Hex(0xD9D9D9));
            // The dash leaves 40 rows free at each end, so stacked tiles show dashes of 120 pixels
            // with gaps of 80. It and the kerbs are painted after the grain, which they cover.
            RoundRect(img, 144, 40, 156, 160, 5, Color.Hex(0xF4F4F4));
            return img;
        }

        /// <summary>A soft round dot (particles, the trail's cap).</summary>
        public static PixelImage Dot(int size)
        {
            var img = new PixelImage(size, size);
            float r = size * 0.5f;
            // The radius is half the side, which turns the rectangle into a circle. For size 32
            // the edge lies at radius 12.8 and the blur ends 3.2 further out, at 16, so the fade
            // reaches zero just at the image's border.
            RoundRect(img, r * 0.2f, r * 0.2f, size - r * 0.2f, size - r * 0.2f, r * 0.8f, Color.white, soft: r * 0.4f);
            return img;
        }

        /// <summary>A crisp white disc (pie timers).</summary>
        public static PixelImage Disc()
        {
            var img = new PixelImage(128, 128);
            RoundRect(img, 2, 2, 126, 126, 62, Color.white);
            return img;
        }

        /// <summary>A coin for inline text.</summary>
        public static PixelImage Coin()
        {
            var img = new PixelImage(64, 64);
            RoundRect(img, 2, 2, 62, 62, 30, Color.Hex(0xB7791F));
            RoundRect(img, 6, 6, 58, 58, 26, Color.Hex(0xF6C342));
            RoundRect(img, 28, 16, 36, 48, 3, Color.Hex(0xB7791F));
            return img;
        }

        /// <summary>A rounded panel for buttons, white so it can be tinted, with room for nine-slicing.</summary>
        public static PixelImage Panel()
        {
            var img = new PixelImage(96, 96);
            RoundRect(img, 0, 4, 96, 96, 30, Color.Rgb(0, 0, 0, 80));
            // The white body stops 6 rows short of the shadow's end, which leaves a dark lip along
            // the bottom.
            RoundRect(img, 0, 0, 96, 90, 30, Color.white);
            return img;
        }

        /// <summary>
        /// Rounds each channel to a byte and packs red lowest and alpha highest, the layout Blend
        /// unpacks. Channels 1, 0.5, 0 and 1 become 0xFF0080FF. Clamping stops an out-of-range
        /// channel from spilling into its neighbour.
        /// </summary>
        static uint Pack(Color c)
        {
            uint r = (uint)Math.Clamp(c.r * 255f + 0.5f, 0f, 255f), g = (uint)Math.Clamp(c.g * 255f + 0.5f, 0f, 255f);
            uint b = (uint)Math.Clamp(c.b * 255f + 0.5f, 0f, 255f), a = (uint)Math.Clamp(c.a * 255f + 0.5f, 0f, 255f);
            return (a << 24) | (b << 16) | (g << 8) | r;
        }

        static void Blend(PixelImage img, int x, int y, Color c, float coverage)
        {
            // Cast to uint, a negative coordinate becomes huge, so one comparison rejects both
            // sides. Shapes may therefore extend past the image, as the soft edges and grain do.
            if ((uint)x >= (uint)img.width || (uint)y >= (uint)img.height || coverage <= 0f) return;
            ref uint p = ref img.pixels[y * img.width + x];
            float sa = c.a * Math.Min(coverage, 1f);
            float da = (p >> 24) / 255f;
            // Source-over blending with colours not premultiplied by alpha, hence the division by
            // oa below. White at alpha 0.5 over opaque black gives mid grey at alpha 1; over a
            // fully transparent pixel it stays white at alpha 0.5.
            float oa = sa + da * (1f - sa);
            // Both alphas are zero here, and going on would divide by zero.
            if (oa <= 0f) return;
            float dr = (p & 0xFF) / 255f, dg = ((p >> 8) & 0xFF) / 255f, db = ((p >> 16) & 0xFF) / 255f;
            p = Pack(new Color(
                (c.r * sa + dr * da * (1f - sa)) / oa,
                (c.g * sa + dg * da * (1f - sa)) / oa,
                (c.b * sa + db * da * (1f - sa)) / oa,
                oa));
        }

        /// <summary>
        /// The end coordinates are exclusive, and the area is clipped to the image. It still
        /// blends, so a translucent colour tints what is already there.
        /// </summary>
        static void Fill(PixelImage img, int x0, int y0, int x1, int y1, Color c)
        {
            for (int y = Math.Max(0, y0); y < Math.Min(img.height, y1); y++)
                for (int x = Math.Max(0, x0); x < Math.Min(img.width, x1); x++)
                    Blend(img, x, y, c, 1f);
        }

        /// <summary>A rounded rectangle with an anti-aliased (or, with <paramref name="soft"/>, blurred) edge.</summary>
        static void RoundRect(PixelImage img, float x0, float y0, float x1, float y1, float radius, Color c, float soft = 1f)
        {
            float cx = (x0 + x1) * 0.5f, cy = (y0 + y1) * 0.5f;
            // Half extents of the inner rectangle whose corners are the centres of the rounding
            // arcs. The radius should not exceed half the shorter side, or these turn negative and
            // the shape is distorted.
            float hx = (x1 - x0) * 0.5f - radius, hy = (y1 - y0) * 0.5f - radius;
            int pad = (int)MathF.Ceiling(soft);
            for (int y = (int)y0 - pad; y < (int)MathF.Ceiling(y1) + pad; y++)
                for (int x = (int)x0 - pad; x < (int)MathF.Ceiling(x1) + pad; x++)
                {
                    float qx = MathF.Abs(x + 0.5f - cx) - hx, qy = MathF.Abs(y + 0.5f - cy) - hy;
                    float outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
                    // Signed distance from the pixel's centre to the outline: negative inside,
                    // zero on the edge, positive outside. The outside term handles corners and
                    // sides, and the Min term takes over within the inner rectangle.
                    float d = outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
                    // The edge fades across a band as wide as soft, centred on the outline, so
                    // soft must be above zero. With soft at 8, coverage is full 4 pixels inside, a
                    // half on the outline, a quarter 2 pixels outside and zero at 4.
                    Blend(img, x, y, c, Math.Clamp(0.5f - d / soft, 0f, 1f));
                }
        }
    }
}
