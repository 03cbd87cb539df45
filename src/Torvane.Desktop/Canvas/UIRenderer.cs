/*
 * Turns each canvas tree into quads for the shared batch once per Draw call, in a single recursive
 * walk. Visit works out an element's rect and transform, notes tints and carets, draws its own
 * image and text, then clips and visits its children. Layout stays in canvas units, while a second
 * matrix carries the pressed squeezes and the step to window pixels. The tint and caret tables
 * last for one Draw, and the point lists are scratch space reused by every image. Clip boxes form
 * a stack whose pushes and pops Visit has to pair.
 */
using System.Numerics;
using Raylib_cs;
using Torvane.Engine;
using Image = Torvane.Engine.Image;
using Transform = Torvane.Engine.Transform;
using RlColor = Raylib_cs.Color;

namespace Torvane.Desktop;

/// <summary>
/// Draws the screen canvases, lowest sorting order first, each depth-first in hierarchy order
/// (later siblings on top). Layout follows <see cref="RectTransform"/> exactly, worked out on
/// the way down instead of climbing back up per element. Canvas groups fade subtrees,
/// selectables tint their target and squeeze while pressed, rect masks clip their children.
/// </summary>
internal sealed class UIRenderer
{
    readonly FontCache fonts;
    readonly TextureCache textures;
    readonly UIBatch batch;
    readonly LayoutTable<Text> layouts = new(made: 128);
    /// <summary>
    /// Tint of each graphic targeted by a selectable, keyed by object identity. Visit fills it on
    /// the way down, so a graphic takes the tint only if its selectable is visited no later than
    /// the graphic itself.
    /// </summary>
    readonly Dictionary<Graphic, Torvane.Engine.Color> tints = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Scratch lists, valid only within one DrawImage call. Children are visited after their
    /// parent's image is finished, so the recursion never finds them in use.
    /// </summary>
    readonly List<Vector2> outline = new(), inner = new(), work = new(), screen = new(), uvs = new(), clipScratch = new();
    readonly List<Vector2> outerOffsets = new(), innerOffsets = new(), feathered = new();
    readonly List<float> angles = new();
    /// <summary>
    /// Active clip boxes, innermost last. Each is already intersected with the one below it, so the
    /// last one alone describes the whole clip.
    /// </summary>
    readonly List<ScissorBox> scissors = new();
    readonly List<Rect> bands = new();
    readonly HashSet<Text> carets = new(ReferenceEqualityComparer.Instance);

    public UIRenderer(FontCache fonts, TextureCache textures, UIBatch batch)
    {
        this.fonts = fonts;
        this.textures = textures;
        this.batch = batch;
    }

    readonly record struct ScissorBox(int x, int y, int width, int height);

    /// <summary>Soft edges for untextured shapes, for a window without multisampling (<see cref="EdgeFeather"/>).</summary>
    public bool featherEdges { get; set; }

    public void Draw(World world)
    {
        var order = world.UI.GetCanvasesInDrawOrder();
        tints.Clear();
        carets.Clear();
        for (var i = 0; i < order.Count; i++)
        {
            var canvas = order[i];
            if (!canvas.isActiveAndEnabled) continue;
            var s = canvas.scaleFactor;
            // Canvas y grows upwards and window y downwards, hence the negative scale and the
            // offset by the screen height. At scale 2 and height 1080, canvas point (10, 20) lands
            // on pixel (20, 1040).
            var toScreen = new Matrix3x2(s, 0, 0, -s, 0, world.Screen.height);
            var size = canvas.size;
            Visit(canvas.transform, true, new Rect(0, 0, size.X, size.Y), Matrix3x2.Identity, toScreen, 1f);
        }
        // Queued quads have to go out while the current scissor state still holds, so this comes
        // before the scissor is ended.
        batch.Flush();
        if (scissors.Count > 0) { scissors.Clear(); Raylib.EndScissorMode(); }
        layouts.EndFrame();
    }

    /// <summary>
    /// Goes over the components three times: first for layout, fade and mask, then for selectables,
    /// last for drawing. parentToCanvas is free of squeezes, which travel in post, so a pressed
    /// widget shrinks on screen without its layout or its children's layout changing.
    /// </summary>
    void Visit(Transform t, bool isRoot, in Rect parentRect, in Matrix3x2 parentToCanvas, Matrix3x2 post, float alpha)
    {
        var o = t.sceneObject;
        if (!o.activeSelf) return;
        Rect rect;
        Matrix3x2 toCanvas;
        RectTransform? rt = null;
        RectMask2D? mask = null;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case RectTransform r: rt = r; break;
                case Canvas when !isRoot: return; // a nested canvas draws as a root of its own
                case CanvasGroup g when g.enabled: alpha *= g.alpha; break;
                case RectMask2D rm when rm.enabled: mask = rm; break;
            }
        }
        // Fades multiply down the tree, so nothing below could be more visible unless a group's
        // alpha exceeds 1. The limit is about half a step of an 8-bit alpha (0.002 × 255 = 0.51).
        if (alpha <= 0.002f) return;
        if (isRoot) { rect = parentRect; toCanvas = Matrix3x2.Identity; }
        else if (rt != null) Resolve(rt, parentRect, out rect, out toCanvas, parentToCanvas);
        else { rect = parentRect; toCanvas = parentToCanvas; }

        // A pass of its own ahead of drawing, so a selectable listed after the image on the same
        // object still tints and squeezes it.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Selectable sel || !sel.isActiveAndEnabled) continue;
            if (sel.targetGraphic != null) tints[sel.targetGraphic] = sel.currentTint;
            if (sel is InputField { caretVisible: true, textComponent: { } field }) carets.Add(field);
            if (sel.isPressed && sel.pressedScale != 1f)
            {
                // Squeeze the whole widget about its middle.
                var centre = Vector2.Transform(rect.center, toCanvas);
                // Matrices apply left to right: move the centre to the origin, scale, move back,
                // then whatever post already did. With centre (100, 50) and scale 0.9, canvas
                // point (200, 50) moves to (190, 50).
                post = Matrix3x2.CreateTranslation(-centre) * Matrix3x2.CreateScale(sel.pressedScale) * Matrix3x2.CreateTranslation(centre) * post;
            }
        }

        var m = toCanvas * post;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Image img when img.isActiveAndEnabled: DrawImage(img, rect, m, alpha, t, toCanvas, post, isRoot, parentRect, parentToCanvas); break;
                case Text txt when txt.isActiveAndEnabled: DrawText(txt, rect, m, alpha); break;
            }
        }

        var pushed = false;
        if (mask != null && mask.isActiveAndEnabled)
        {
            // The element's own image and text are already drawn, so the mask clips only children.
            // A false result means nothing was pushed, so returning without a pop keeps the stack
            // paired.
            if (!PushScissor(rect, m)) return; // nothing of the children can show
            pushed = true;
        }
        for (var i = 0; i < t.childCount; i++) Visit(t.GetChild(i), false, rect, toCanvas, post, alpha);
        if (pushed) PopScissor();
    }

    /// <summary>The same layout rules as <see cref="RectTransform.rect"/> and <see cref="RectTransform.localToCanvas"/>, given the parent's result.</summary>
    internal static void Resolve(RectTransform rt, in Rect parentRect, out Rect rect, out Matrix3x2 toCanvas, in Matrix3x2 parentToCanvas)
    {
        // Anchors give a share of the parent and sizeDelta adds to it. In an 800×600 parent,
        // anchors (0, 0) to (1, 0) with sizeDelta (-20, 40) give 780×40.
        var size = (rt.anchorMax - rt.anchorMin) * parentRect.size + rt.sizeDelta;
        // Local coordinates have the pivot at the origin: a 780×40 element with a centred pivot
        // spans -390 to 390 and -20 to 20.
        rect = new Rect(-size.X * rt.pivot.X, -size.Y * rt.pivot.Y, size.X, size.Y);
        var aMin = parentRect.min + parentRect.size * rt.anchorMin;
        var aMax = parentRect.min + parentRect.size * rt.anchorMax;
        // The pivot picks a point between the two anchors, then anchoredPosition shifts it.
        // Anchors at x 0 and 800 with pivot 0.5 put it at 400 before the shift.
        var pivotInParent = Vector2.Lerp(aMin, aMax, rt.pivot) + rt.anchoredPosition;
        var tr = rt.transform;
        var s = tr.localScale;
        var q = tr.localRotation;
        Matrix3x2 local;
        // Without rotation the Euler conversion is skipped and this matrix's M12 and M21 stay
        // exactly zero, which DrawImage tests for before leaving covered parts out.
        if (q.X == 0f && q.Y == 0f && q.Z == 0f)
            local = s.X == 1f && s.Y == 1f ? Matrix3x2.CreateTranslation(pivotInParent) : Matrix3x2.CreateScale(s.X, s.Y) * Matrix3x2.CreateTranslation(pivotInParent);
        else
            local = Matrix3x2.CreateScale(s.X, s.Y) * Matrix3x2.CreateRotation(Mathf.ToEuler(q).Z * Mathf.Deg2Rad) * Matrix3x2.CreateTranslation(pivotInParent);
        toCanvas = local * parentToCanvas;
    }

    Torvane.Engine.Color Tinted(Graphic g) => tints.TryGetValue(g, out var tint) ? g.color * tint : g.color;

    void DrawImage(Image img, Rect rect, in Matrix3x2 m, float alpha, Transform t, in Matrix3x2 toCanvas, in Matrix3x2 post,
        bool isRoot, in Rect parentRect, in Matrix3x2 parentToCanvas)
    {
        var color = ColorConvert.ToRaylib(Tinted(img), alpha);
        // A default colour has zero alpha, which stands for "no border" in the tests below. The
        // selectable's tint applies to the face only, not to the border.
        var border = img.outlineWidth > 0f && img.outlineColor.a > 0f ? ColorConvert.ToRaylib(img.outlineColor, alpha) : default;
        if (color.A == 0 && border.A == 0) return;
        if (rect.width <= 0 || rect.height <= 0) return;
        var face = fonts.regular;
        // Window pixels per local unit, handed to the shape builder. The y flip makes the
        // determinant negative, hence the absolute value: scale 2 squeezed by 0.9 gives -3.24, so
        // 1.8.
        var pixels = MathF.Sqrt(MathF.Abs(m.GetDeterminant()));
        var sprite = img.sprite;
        // The fitted rect replaces the layout rect from here on, so the fill and the texture
        // coordinates follow the visible picture.
        if (sprite != null && img.preserveAspect) rect = FitAspect(rect, (float)sprite.width / sprite.height);

        var filled = img.type == ImageType.Filled && img.fillAmount < 1f;
        if (filled && img.fillAmount <= 0f) return;
        // Capped at half the shorter side so the inset can't pass the middle: width 8 on a 100×10
        // box becomes 5. Partly filled images get no border.
        var inset = border.A > 0 && !filled ? MathF.Min(img.outlineWidth, MathF.Min(rect.width, rect.height) / 2f) : 0f;
        var shape = sprite != null ? ImageShape.Rectangle : img.shape;
        ShapeBuilder.Outline(outline, shape, rect, img.cornerRadius, 0f, pixels);
        if (inset > 0f)
        {
            ShapeBuilder.Outline(inner, shape, rect, img.cornerRadius, inset, pixels);
            batch.Use(face.whiteTextureId);
            PixelTally.kind = PixelTally.Kind.Border;
            UIBatch.Color(border);
            ToScreen(outline, m, screen);
            // clipScratch holds the inner edge in window pixels only until the ring is drawn; Fill
            // may overwrite it afterwards.
            ToScreen(inner, m, clipScratch);
            if (featherEdges && EdgeFeather.Offsets(screen, outerOffsets) && EdgeFeather.Offsets(clipScratch, innerOffsets))
                EdgeFeather.Ring(screen, outerOffsets, clipScratch, innerOffsets, face.whiteUv, border, filled: color.A == 255);
            else UIBatch.Ring(screen, clipScratch, face.whiteUv);
        }
        if (color.A == 0) return;

        work.Clear();
        // With a border the face starts at the inner edge, so the two don't overlap and a
        // translucent face isn't blended over the border.
        work.AddRange(inset > 0f ? inner : outline);
        if (filled) Fill(img, rect);
        if (work.Count < 3) return;
        Rect hole = default;
        ToScreen(work, m, screen);
        PixelTally.kind = sprite != null ? PixelTally.Kind.Sprite : color.A == 255 ? PixelTally.Kind.OpaqueBox : PixelTally.Kind.ClearBox;
        if (sprite != null)
        {
            batch.Use(textures.Get(sprite, out var part));
            UIBatch.Color(color);
            uvs.Clear();
            for (var i = 0; i < work.Count; i++)
                uvs.Add(new Vector2(part.x + (work[i].X - rect.xMin) / rect.width * part.width, part.y + (rect.yMax - work[i].Y) / rect.height * part.height));
            UIBatch.Fan(screen, uvs);
        }
        else
        {
            batch.Use(face.whiteTextureId);
            var feather = featherEdges && EdgeFeather.Offsets(screen, outerOffsets);
            // An unturned box whose child or later sibling paints part of it opaquely leaves that part out.
            var cut = screen.Count == 4 && m.M12 == 0f && m.M21 == 0f
                && (OpaqueCover.ChildHole(t, rect, toCanvas, post, alpha, tints, out hole)
                    || !isRoot && OpaqueCover.SiblingHole(t, parentRect, parentToCanvas, post, alpha, tints, out hole));
            if (feather)
            {
                if (cut) EdgeFeather.FramedFan(screen, outerOffsets, face.whiteUv, color, feathered, hole, bands);
                else EdgeFeather.Fan(screen, outerOffsets, face.whiteUv, color, feathered);
            }
            else
            {
                UIBatch.Color(color);
                if (cut) OpaqueCover.Frame(Bounds(screen), hole, face.whiteUv, bands);
                else UIBatch.Fan(screen, face.whiteUv);
            }
        }
    }

    /// <summary>
    /// Needs four corners in order around an unturned box, so that points 0 and 2 are opposite. Min
    /// and Max then make the result independent of the y flip.
    /// </summary>
    static Rect Bounds(List<Vector2> p) => Rect.MinMax(Vector2.Min(p[0], p[2]), Vector2.Max(p[0], p[2]));

    /// <summary>
    /// Cuts work down to the filled part in local units, overwriting clipScratch and, for radial
    /// fills, outline. It can leave fewer than three points, which the caller checks.
    /// </summary>
    void Fill(Image img, Rect rect)
    {
        var f = img.fillAmount;
        switch (img.fillMethod)
        {
            case FillMethod.Horizontal:
                // The cut lies the filled share of the width in from the starting edge. For x from
                // 0 to 200 and an amount of 0.25, that is 150 from the right or 50 from the left.
                if (img.fillOrigin == 1) ShapeBuilder.Clip(work, clipScratch, false, rect.xMax - f * rect.width, false);
                else ShapeBuilder.Clip(work, clipScratch, false, rect.xMin + f * rect.width, true);
                break;
            case FillMethod.Vertical:
                if (img.fillOrigin == 1) ShapeBuilder.Clip(work, clipScratch, true, rect.yMax - f * rect.height, false);
                else ShapeBuilder.Clip(work, clipScratch, true, rect.yMin + f * rect.height, true);
                break;
            default:
            {
                // Origins: 0 top, 1 bottom, 2 left, 3 right.
                var start = img.fillOrigin switch { 1 => -MathF.PI / 2f, 2 => MathF.PI, 3 => 0f, _ => MathF.PI / 2f };
                // Angles grow anticlockwise with y up, so clockwise is negative. A quarter
                // clockwise from the top runs from π/2 by -π/2 to 0, the right-hand side.
                var sweep = f * MathF.Tau * (img.fillClockwise ? -1f : 1f);
                outline.Clear();
                // Pie reads one list and writes another. outline is free to hold the copy because
                // its points are already in work and a filled image has no border.
                outline.AddRange(work);
                ShapeBuilder.Pie(outline, work, angles, rect.center, start, sweep);
                break;
            }
        }
    }

    static Rect FitAspect(Rect r, float aspect)
    {
        // The box is wider than the picture, so height decides and the spare width is split
        // evenly: 200×100 at aspect 1 becomes 100×100, moved right by 50. Otherwise width decides
        // in the same way.
        if (r.width / r.height > aspect)
        {
            var w = r.height * aspect;
            return new Rect(r.x + (r.width - w) / 2f, r.y, w, r.height);
        }
        var h = r.width / aspect;
        return new Rect(r.x, r.y + (r.height - h) / 2f, r.width, h);
    }

    /// <summary>
    /// Clears output before reading local, so the two must be different lists.
    /// </summary>
    static void ToScreen(List<Vector2> local, in Matrix3x2 m, List<Vector2> output)
    {
        output.Clear();
        for (var i = 0; i < local.Count; i++) output.Add(Vector2.Transform(local[i], m));
    }

    void DrawText(Text txt, Rect rect, in Matrix3x2 m, float alpha)
    {
        var caret = carets.Contains(txt);
        // Empty text normally stops here, but a field showing its caret goes on, because the caret
        // is placed from the layout.
        if (string.IsNullOrEmpty(txt.text) && !caret) return;
        var color = ColorConvert.ToRaylib(Tinted(txt), alpha);
        // The outline's own colour: the group's fade is applied as a tint of the baked outline.
        var outlineColor = txt.outlineColor.a > 0 ? ColorConvert.ToRaylib(txt.outlineColor) : default;
        // Returns only when both face and outline have faded out, and then before the layout, so
        // drawnSize and spills keep their earlier values.
        if (color.A == 0 && ColorConvert.ToRaylib(txt.outlineColor, alpha).A == 0) return;
        var isBold = txt.fontStyle == FontStyle.Bold;
        var face = fonts.Face(isBold);
        var layout = layouts.For(txt);
        // Laid out in the rect's own units; the matrix scales the result to pixels at drawing
        // time.
        LayOut(layout, face, txt, rect.width, rect.height, txt.world.UI.textScale);
        txt.drawnSize = layout.size;
        txt.spills = Spills(layout, rect.width, rect.height);
        TextDrawer.Draw(batch, face, layout, txt.text ?? "", rect, txt.alignment, m, color, outlineColor, isBold && fonts.fauxBold, alpha);
        if (caret) TextDrawer.Caret(batch, face, layout, rect, txt.alignment, m, color);
    }

    /// <summary>
    /// Lays a text out at the reading size: above 1 it is always fitted into its box, and never
    /// below its unscaled size (or its own minimum), so what fitted at 100 % still fits.
    /// </summary>
    internal static void LayOut(TextLayout layout, FontFace face, Text txt, float width, float height, float scale)
    {
        // Size 20 at scale 1.5 asks for 30 and may shrink back to 20, or to resizeTextMinSize if
        // best fit is on. Scales of 1 or less leave the authored size unchanged.
        if (scale > 1f)
            layout.Update(face, txt.text ?? "", txt.fontSize * scale, width, height, txt.wrap, true,
                txt.resizeTextForBestFit ? txt.resizeTextMinSize : txt.fontSize, txt.lineSpacing);
        else
            layout.Update(face, txt.text ?? "", txt.fontSize, width, height, txt.wrap, txt.resizeTextForBestFit, txt.resizeTextMinSize, txt.lineSpacing);
    }

    /// <summary>
    /// Whether the text doesn't fit: the lines pass the box (half a unit of rounding allowed), or a
    /// word had to be cut across two lines where it has no soft hyphen ("Desactiv|ado"), which fits
    /// the box but not the reader.
    /// </summary>
    internal static bool Spills(TextLayout layout, float width, float height)
    {
        // With a width of 100, a line of 100.4 passes and one of 100.6 spills.
        if (layout.wordSplit || layout.height > height + 0.5f) return true;
        for (var i = 0; i < layout.lineCount; i++)
            if (layout.LineWidth(i) > width + 0.5f) return true;
        return false;
    }

    bool PushScissor(Rect rect, in Matrix3x2 m)
    {
        // All four corners are needed, since under rotation any of them can be the outermost. The
        // clip is their upright bounding box, so a turned mask clips more loosely than its own
        // outline.
        var a = Vector2.Transform(rect.min, m);
        var b = Vector2.Transform(rect.max, m);
        var c = Vector2.Transform(new Vector2(rect.xMin, rect.yMax), m);
        var d = Vector2.Transform(new Vector2(rect.xMax, rect.yMin), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        // Rounds outwards so partly covered edge pixels stay visible: 10.3 to 20.2 becomes 10 to
        // 21.
        int x0 = (int)MathF.Floor(min.X), y0 = (int)MathF.Floor(min.Y), x1 = (int)MathF.Ceiling(max.X), y1 = (int)MathF.Ceiling(max.Y);
        if (scissors.Count > 0)
        {
            var p = scissors[^1];
            // Intersects with the enclosing box, so a nested mask can only narrow the clip: 80 to
            // 150 inside 0 to 100 leaves 80 to 100.
            x0 = Math.Max(x0, p.x); y0 = Math.Max(y0, p.y);
            x1 = Math.Min(x1, p.x + p.width); y1 = Math.Min(y1, p.y + p.height);
        }
        // Decided before anything is flushed or pushed, so a false result leaves the state as it
        // was and must not be popped.
        if (x1 <= x0 || y1 <= y0) return false;
        var box = new ScissorBox(x0, y0, x1 - x0, y1 - y0);
        // Quads already queued belong to the old clip and must be drawn before it changes.
        batch.Flush();
        scissors.Add(box);
        Raylib.BeginScissorMode(box.x, box.y, box.width, box.height);
        return true;
    }

    void PopScissor()
    {
        batch.Flush();
        scissors.RemoveAt(scissors.Count - 1);
        if (scissors.Count == 0) Raylib.EndScissorMode();
        else
        {
            // raylib keeps a single scissor rectangle, not a stack, so the enclosing box has to be
            // set again.
            var p = scissors[^1];
            Raylib.BeginScissorMode(p.x, p.y, p.width, p.height);
        }
    }
}
