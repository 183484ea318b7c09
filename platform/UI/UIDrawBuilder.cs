/*
 * Turns each canvas's transform tree into draw commands, with triangles for images and positioned
 * lines for texts. Build resets the list and starts Node at every canvas root; Node emits an
 * object's own graphics and then recurses into its children, so list order is painting order.
 * EmitImage and EmitText open a command through Begin, append their geometry, then record how much
 * was added or drop the command if nothing was. Positions are multiplied by the node's matrix
 * before they are stored. The fields hold the current list, measurer and canvas for the whole
 * walk, so one instance handles one Build at a time.
 */
using System.Numerics;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;

namespace Curbside.Platform.UI;

/// <summary>Walks the canvases in drawing order and fills a draw list.</summary>
internal sealed class UIDrawBuilder
{
    /// <summary>
    /// Set by Build before any other method runs; the canvas fields change with each canvas it
    /// visits.
    /// </summary>
    UIDrawList _list = null!;
    ITextMeasurer _measurer = null!;
    int _canvasIndex;
    Canvas _canvas = null!;
    float _scale;

    /// <summary>
    /// Takes the canvases in the order given and does no sorting itself. Each root starts fully
    /// opaque and unclipped.
    /// </summary>
    public void Build(UIDrawList list, List<Canvas> sortedCanvases, World world)
    {
        _list = list;
        _measurer = world.Render.textMeasurer;
        list.Clear();
        list.screenWidth = world.Screen.width;
        list.screenHeight = world.Screen.height;
        list.frame = world.Time.frameCount;
        for (int i = 0; i < sortedCanvases.Count; i++)
        {
            var c = sortedCanvases[i];
            _canvas = c;
            _scale = c.scale;
            _canvasIndex = list.AddCanvas(new UIDrawCanvas { canvas = c, sortingOrder = c.sortingOrder, scale = _scale, size = c.size });
            UILayout.CanvasRoot(c, out var r, out var m);
            Node(c.transform, r, m, 1f, false, default);
        }
    }

    void Node(Transform t, in Rect rect, in Matrix3x2 m, float alpha, bool clipped, in Rect clip)
    {
        var go = t.gameObject;
        var comps = go.components;
        CanvasGroup? group = null;
        RectMask? mask = null;
        for (int i = 0; i < comps.Count; i++)
        {
            // If an object carries several enabled groups or masks, the last one in component
            // order is the one used.
            if (comps[i] is CanvasGroup g && g.enabled) group = g;
            else if (comps[i] is RectMask k && k.enabled) mask = k;
        }
        // Group alphas multiply down the tree: 0.5 inside 0.5 gives 0.25. With ignoreParentGroups
        // the inherited value is replaced, giving 0.5.
        if (group is not null) alpha = group.ignoreParentGroups ? group.alpha : alpha * group.alpha;
        if (alpha <= 0f) return;

        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || !g.enabled || g.IsDestroyed) continue;
            var color = g.color * g.tint;
            color.a *= alpha;
            if (color.a <= 0f) continue;
            if (g is Image img) EmitImage(img, rect, m, color, clipped, clip);
            else if (g is Text txt) EmitText(txt, rect, m, color, clipped, clip);
        }

        // The mask narrows the clip for children only; this object's own graphics were emitted
        // above with the inherited clip.
        bool childClipped = clipped;
        var childClip = clip;
        if (mask is not null)
        {
            // Clips are axis-aligned rectangles, so a rotated mask clips to the bounding box of
            // its turned corners.
            var b = Quad.Of(rect, m).Bounds();
            childClip = clipped ? Rect.Intersect(clip, b) : b;
            childClipped = true;
            if (childClip.width <= 0f || childClip.height <= 0f) return;
        }

        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var cgo = child.gameObject;
            // A child with its own Canvas is left out together with its subtree; it is drawn only
            // through its own entry in the list passed to Build.
            if (!cgo.activeInHierarchy || cgo.GetComponent<Canvas>() is not null) continue;
            UILayout.Child(child, rect, m, out var cr, out var cm);
            if (UILayout.Collapsed(cm)) continue;
            Node(child, cr, cm, alpha, childClipped, childClip);
        }
    }

    /// <summary>
    /// Fills the fields shared by both kinds and returns the command by reference, so the caller
    /// writes the rest straight into the list. Finish with that reference before adding another
    /// command.
    /// </summary>
    ref UIDrawCommand Begin(UIDrawKind kind, Graphic g, in Rect r, in Matrix3x2 m, Color color, bool clipped, in Rect clip)
    {
        ref var c = ref _list.AddCommand();
        c.kind = kind;
        c.canvasIndex = _canvasIndex;
        c.graphic = g;
        c.quad = Quad.Of(r, m);
        c.color = color;
        c.clipped = clipped;
        c.clipRect = clip;
        return ref c;
    }

    // ---- images --------------------------------------------------------------------------------

    void EmitImage(Image img, in Rect rect, in Matrix3x2 m, Color color, bool clipped, in Rect clip)
    {
        var sprite = img.sprite;
        var r = rect;
        // Also keeps zero out of the divisions by width and height in FitAspect and Sliced.
        if (r.width <= 0f || r.height <= 0f) return;
        if (img.type == ImageType.Filled && img.fillAmount <= 0f) return;
        if (img.preserveAspect && sprite is not null && sprite.width > 0 && sprite.height > 0 && img.type != ImageType.Sliced)
            r = FitAspect(r, (float)sprite.width / sprite.height, img.rectTransform.pivot);

        ref var c = ref Begin(UIDrawKind.Image, img, r, m, color, clipped, clip);
        c.sprite = sprite;
        c.imageType = img.type;
        c.fillMethod = img.fillMethod;
        c.fillAmount = img.type == ImageType.Filled ? img.fillAmount : 1f;
        c.fillOrigin = img.fillOrigin;
        c.fillClockwise = img.fillClockwise;
        c.firstVertex = _list.vertexCount;
        // Maps the unit square onto the fitted rectangle and then through m. With row vectors the
        // leftmost factor applies first, so (0.5, 0.5) lands on the rectangle's centre.
        c.matrix = Matrix3x2.CreateScale(r.width, r.height) * Matrix3x2.CreateTranslation(r.xMin, r.yMin) * m;

        // A sliced image without a sprite or borders, and a filled one at 1 or more, fall through
        // to a single full quad.
        if (img.type == ImageType.Sliced && sprite is not null && sprite.border != Vector4.Zero) c.sliceFractions = Sliced(img, sprite, r, m);
        else if (img.type == ImageType.Filled && img.fillAmount < 1f) Filled(img, r, m);
        else Part(r, m, 0f, 0f, 1f, 1f);

        c.vertexCount = _list.vertexCount - c.firstVertex;
        if (c.vertexCount == 0) _list.DropLastCommand();
    }

    /// <summary>
    /// Shrinks one side to match the sprite and shares the spare space by pivot. A square sprite in
    /// a 200 by 100 box gets width 100, and a pivot X of 0.5 moves it right by 50.
    /// </summary>
    static Rect FitAspect(in Rect r, float spriteAspect, Vector2 pivot)
    {
        float rectAspect = r.width / r.height;
        var f = r;
        if (spriteAspect > rectAspect)
        {
            float h = r.width / spriteAspect;
            f.y += (r.height - h) * pivot.Y;
            f.height = h;
        }
        else
        {
            float w = r.height * spriteAspect;
            f.x += (r.width - w) * pivot.X;
            f.width = w;
        }
        return f;
    }

    /// <summary>A patch of the rectangle: (u0, v0)–(u1, v1) are fractions across it, y up, also used as texture fractions.</summary>
    void Part(in Rect r, in Matrix3x2 m, float u0, float v0, float u1, float v1)
    {
        Patch(m, r.xMin + u0 * r.width, r.yMin + v0 * r.height, r.xMin + u1 * r.width, r.yMin + v1 * r.height, u0, v0, u1, v1);
    }

    /// <summary>
    /// Empty or inverted patches add nothing, so a zero-width border costs no triangles. The two
    /// triangles share the diagonal from bottom left to top right.
    /// </summary>
    void Patch(in Matrix3x2 m, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1)
    {
        if (x1 - x0 <= 0f || y1 - y0 <= 0f) return;
        var bl = V(m, x0, y0, u0, v0);
        var tl = V(m, x0, y1, u0, v1);
        var tr = V(m, x1, y1, u1, v1);
        var br = V(m, x1, y0, u1, v0);
        _list.AddTriangle(bl, br, tr);
        _list.AddTriangle(bl, tr, tl);
    }

    /// <summary>A vertex from a local point and its texture fraction measured up from the bottom.</summary>
    static UIVertex V(in Matrix3x2 m, float x, float y, float u, float vUp) =>
        new() { position = Vector2.Transform(new Vector2(x, y), m), uv = new Vector2(u, 1f - vUp) };

    /// <summary>
    /// Emits up to nine patches and returns the drawn border sizes as fractions of the rectangle,
    /// in the order left, bottom, right, top.
    /// </summary>
    Vector4 Sliced(Image img, Sprite sprite, in Rect r, in Matrix3x2 m)
    {
        // Converts border pixels to canvas units: with 100 for both pixels-per-unit values and a
        // multiplier of 2, k is 0.5 and a 20 pixel border draws 10 units wide. Non-positive
        // settings fall back to 100 and 1.
        float k = _canvas.referencePixelsPerUnit / (sprite.pixelsPerUnit > 0f ? sprite.pixelsPerUnit : 100f)
                  / (img.pixelsPerUnitMultiplier > 0f ? img.pixelsPerUnitMultiplier : 1f);
        var b = sprite.border;
        float l = b.X * k, bo = b.Y * k, ri = b.Z * k, t = b.W * k;
        // Borders wider than the element shrink together so that the corners still meet.
        if (l + ri > r.width && l + ri > 0f) { float s = r.width / (l + ri); l *= s; ri *= s; }
        // Borders of 30 and 30 in a height of 40 are scaled by 2/3 to 20 each, leaving the middle
        // row empty.
        if (bo + t > r.height && bo + t > 0f) { float s = r.height / (bo + t); bo *= s; t *= s; }
        float sw = Math.Max(1, sprite.width), sh = Math.Max(1, sprite.height);

        Span<float> xs = stackalloc float[] { r.xMin, r.xMin + l, r.xMax - ri, r.xMax };
        Span<float> ys = stackalloc float[] { r.yMin, r.yMin + bo, r.yMax - t, r.yMax };
        // Texture cuts come from the unscaled border, so a shrunken corner still shows its whole
        // corner of the sprite.
        Span<float> us = stackalloc float[] { 0f, b.X / sw, 1f - b.Z / sw, 1f };
        Span<float> vs = stackalloc float[] { 0f, b.Y / sh, 1f - b.W / sh, 1f };
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !img.fillCenter) continue;
                Patch(m, xs[col], ys[row], xs[col + 1], ys[row + 1], us[col], vs[row], us[col + 1], vs[row + 1]);
            }
        return new Vector4(l / r.width, bo / r.height, ri / r.width, t / r.height);
    }

    /// <summary>
    /// Reached only with an amount between 0 and 1, both excluded. Part uses the same fractions for
    /// the texture, so the picture is cropped rather than squeezed: 0.25 from the right shows its
    /// last quarter.
    /// </summary>
    void Filled(Image img, in Rect r, in Matrix3x2 m)
    {
        float f = img.fillAmount;
        switch (img.fillMethod)
        {
            case FillMethod.Horizontal:
                if (img.fillOrigin == (int)OriginHorizontal.Right) Part(r, m, 1f - f, 0f, 1f, 1f);
                else Part(r, m, 0f, 0f, f, 1f);
                break;
            case FillMethod.Vertical:
                if (img.fillOrigin == (int)OriginVertical.Top) Part(r, m, 0f, 1f - f, 1f, 1f);
                else Part(r, m, 0f, 0f, 1f, f);
                break;
            default:
                Radial(img, r, m, f);
                break;
        }
    }

    /// <summary>
    /// A pie slice of the rectangle from the centre, starting at the middle of the origin's side and sweeping
    /// f of a full turn. Angles are taken in the rectangle's own fractions, so the slice always reaches the
    /// corners at an eighth, three eighths and so on.
    /// </summary>
    void Radial(Image img, in Rect r, in Matrix3x2 m, float f)
    {
        // Degrees run counter-clockwise from the right with y up; any other origin value starts at
        // the bottom.
        float start = (Origin360)img.fillOrigin switch
        {
            Origin360.Right => 0f,
            Origin360.Top => 90f,
            Origin360.Left => 180f,
            _ => -90f,
        };
        float dir = img.fillClockwise ? -1f : 1f;
        float sweep = f * 360f;

        Span<float> corners = stackalloc float[4];
        int nc = 0;
        for (int k = 0; k < 4; k++)
        {
            // Distance from the start to this corner, measured along the sweep. The remainder
            // keeps its sign in C#, hence the added turn. From the bottom, clockwise at half fill,
            // the corners give 225, 135, 45 and 315, and only 135 and 45 lie within 180.
            float rel = ((45f + 90f * k - start) * dir) % 360f;
            if (rel < 0f) rel += 360f;
            if (rel > 0f && rel < sweep) corners[nc++] = rel;
        }
        // Corners were found in fixed angle order; the fan needs them in sweep order or its
        // triangles would overlap.
        corners[..nc].Sort();

        // Room for the start, at most four corners and the end.
        Span<Vector2> pts = stackalloc Vector2[6];
        int n = 0;
        pts[n++] = EdgePoint(start);
        for (int i = 0; i < nc; i++) pts[n++] = EdgePoint(start + dir * corners[i]);
        pts[n++] = EdgePoint(start + dir * sweep);

        var centre = Local(r, m, new Vector2(0.5f, 0.5f));
        for (int i = 0; i + 1 < n; i++) _list.AddTriangle(centre, Local(r, m, pts[i]), Local(r, m, pts[i + 1]));
    }

    /// <summary>
    /// Follows a ray from the centre to the unit square's edge by scaling its longer component to
    /// 0.5, so 45 degrees gives (1, 1). The clamp absorbs rounding.
    /// </summary>
    static Vector2 EdgePoint(float degrees)
    {
        float a = degrees * MathX.Deg2Rad;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        float t = 0.5f / MathF.Max(MathF.Abs(c), MathF.Abs(s));
        return new Vector2(Math.Clamp(0.5f + c * t, 0f, 1f), Math.Clamp(0.5f + s * t, 0f, 1f));
    }

    static UIVertex Local(in Rect r, in Matrix3x2 m, Vector2 frac) =>
        V(m, r.xMin + frac.X * r.width, r.yMin + frac.Y * r.height, frac.X, frac.Y);

    // ---- texts ---------------------------------------------------------------------------------

    void EmitText(Text txt, in Rect r, in Matrix3x2 m, Color color, bool clipped, in Rect clip)
    {
        if (string.IsNullOrEmpty(txt.text)) return;
        // Reuses the label's stored lines unless its text, box or settings changed.
        var layout = txt.Layout(_measurer, r.width, r.height);
        if (layout.count == 0 || layout.fontSize <= 0f) return;

        ref var c = ref Begin(UIDrawKind.Text, txt, r, m, color, clipped, clip);
        // The matrix rows are the images of the local x and y axes, so their lengths are the
        // scales and the first row's direction is the angle.
        var sx = new Vector2(m.M11, m.M12).Length();
        var sy = new Vector2(m.M21, m.M22).Length();
        c.text = txt.text;
        c.fontSize = layout.fontSize;
        c.lineHeight = layout.lineHeight;
        c.pixelFontSize = layout.fontSize * sy * _scale;
        c.alignment = txt.alignment;
        c.bold = txt.bold;
        c.scale = new Vector2(sx, sy);
        c.angle = MathF.Atan2(m.M12, m.M11) * MathX.Rad2Deg;
        c.firstLine = _list.lineCount;

        float col = Anchors.Column(txt.alignment), row = Anchors.Row(txt.alignment);
        float block = layout.count * layout.lineHeight;
        // Top of the text block: a 60 unit block in a 100 unit box starts 20 below the top when
        // centred. A 140 unit block starts 20 above it, spilling equally at both ends.
        float top = r.yMax - (r.height - block) * row;
        for (int i = 0; i < layout.count; i++)
        {
            var s = layout.LineText(i);
            // Blank lines add no entry but keep their height, because y is computed from the index
            // i.
            if (s.Length == 0) continue;
            float w = layout.LineWidth(i);
            float x = r.xMin + (r.width - w) * col;
            float y = top - i * layout.lineHeight;
            _list.AddLine(new UITextLine { text = s, position = Vector2.Transform(new Vector2(x, y), m), width = w });
        }
        c.lineCount = _list.lineCount - c.firstLine;
        if (c.lineCount == 0) _list.DropLastCommand();
    }
}
