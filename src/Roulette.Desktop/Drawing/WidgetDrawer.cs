/*
 * Paints the interface each frame: Draw gathers the live canvases and controls, then Walk descends
 * each canvas, works out rectangles, fading and clipping, and queues sprites and text. The queue
 * reaches the screen only when End flushes it through the sprite batch. The batch stays open
 * throughout a walk, so code that changes the clip or draws straight to the device must call End
 * first and Begin afterwards. Text layouts outlive the frame, and the caret takes its place from
 * them; the map from graphics to controls is rebuilt on each Draw.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Roulette.Engine;
using Roulette.Engine.UI;
using static Roulette.Desktop.Drawing.XnaConvert;
using Color = Microsoft.Xna.Framework.Color;
using EngineColor = Roulette.Engine.Color;

namespace Roulette.Desktop.Drawing;

/// <summary>
/// Draws every live canvas over the 3D scene, lowest sort order first, each widget tree depth first in child
/// order so later children lie on top: images (sprites, nine-sliced panels, fills), texts, the caret of the
/// focused input field, clipped by rect masks, faded by canvas groups and tinted by their controls' states.
/// </summary>
public sealed class WidgetDrawer : IDisposable
{
    private static readonly UiRect s_reference = RectTransform.Reference;

    private readonly GraphicsDevice _device;
    private readonly DrawAssets _assets;
    private readonly SpriteLibrary _sprites;
    private readonly SpriteBatch _batch;
    private readonly WidgetBatch _queue = new();
    private readonly RasterizerState _clipped = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly BasicEffect _radial;
    /// <summary>
    /// Three corners for each step of a full turn, reused by every radial fill.
    /// </summary>
    private readonly VertexPositionColorTexture[] _fan = new VertexPositionColorTexture[3 * RadialSteps];
    private readonly List<Canvas> _canvases = [];
    private readonly List<Selectable> _selectables = [];
    /// <summary>
    /// Finds the control that tints a graphic; when two controls share a target, the later one
    /// collected wins.
    /// </summary>
    private readonly Dictionary<Graphic, Selectable> _controls = [];
    private readonly Dictionary<Text, TextLayout> _layouts = [];
    private readonly List<Text> _forgotten = [];
    private readonly UiRect[] _sliceAreas = new UiRect[9];
    private readonly Rectangle[] _sliceSources = new Rectangle[9];
    /// <summary>
    /// The clip now in force, in screen pixels; it may change only between End and Begin.
    /// </summary>
    private Rectangle _clip;
    private double _now;
    private int _frames;

    private const int RadialSteps = 64;

    public WidgetDrawer(GraphicsDevice device, DrawAssets assets, SpriteLibrary sprites)
    {
        _device = device ?? throw new ArgumentNullException(nameof(device));
        _assets = assets ?? throw new ArgumentNullException(nameof(assets));
        _sprites = sprites ?? throw new ArgumentNullException(nameof(sprites));
        _batch = new SpriteBatch(device);
        _radial = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
    }

    public void Draw(GameHost host)
    {
        _now = host.Time.RealtimeSinceStartup;
        _canvases.Clear();
        host.CollectLive(_canvases);
        CanvasOrder.Sort(_canvases);
        _selectables.Clear();
        host.CollectLive(_selectables);
        _controls.Clear();
        foreach (var control in _selectables)
        {
            if (control.TargetGraphic is { } target)
                _controls[target] = control;
        }

        var viewport = _device.Viewport;
        var screen = new Rectangle(0, 0, viewport.Width, viewport.Height);
        foreach (var canvas in _canvases)
        {
            _clip = screen;
            Begin();
            Walk(canvas.Transform, s_reference, false, 1f, canvas.ScaleFactor, canvas);
            End();
        }
        // Leaves the scissor at the full viewport even when there was no canvas to draw.
        _device.ScissorRectangle = screen;

        if (++_frames % 600 == 0)
            ForgetDestroyedTexts();
    }

    public void Dispose()
    {
        _batch.Dispose();
        _clipped.Dispose();
        _radial.Dispose();
    }

    /// <summary>Draws what waits and ends the batch: before a clip change, a radial fill, or the canvas's end.</summary>
    private void End()
    {
        // The queue draws through the open batch, so it must be flushed before the batch ends.
        _queue.Flush(_batch);
        _batch.End();
    }

    private void Begin()
    {
        // Deferred sprites reach the device only when the batch ends, so the scissor set here must
        // hold until then. Changing it midway would clip sprites already queued by the wrong
        // rectangle.
        _device.ScissorRectangle = _clip;
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, _clipped);
    }

    /// <summary>Draws a widget and its children; rectangles follow the same rules as the widgets' own hit tests.</summary>
    private void Walk(Transform transform, UiRect parentRect, bool parentHasRect, float alpha, float scale, Canvas canvas)
    {
        var obj = transform.GameObject;
        // A canvas inside another draws on its own, in its own sort order.
        if (!obj.ActiveSelf || (obj != canvas.GameObject && obj.GetComponent<Canvas>() is { Enabled: true }))
            return;
        var group = obj.GetComponent<CanvasGroup>();
        // Fading multiplies down the tree: 0.5 inside 0.5 gives 0.25, but a group that ignores its
        // parents starts afresh at 0.5.
        if (group is { Enabled: true })
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;

        var rectTransform = obj.GetComponent<RectTransform>();
        var rect = parentRect;
        // The canvas's own object spans the canvas from its origin. Others resolve against the
        // parent's rectangle, or the reference one when the parent has no RectTransform.
        if (rectTransform is not null)
            rect = obj == canvas.GameObject ? new UiRect(0, 0, canvas.Size.X, canvas.Size.Y) : rectTransform.RectIn(parentHasRect ? parentRect : s_reference);
        // Only drawing uses pixels; children receive the unscaled rectangle, so the scale is
        // applied once.
        var screenRect = new UiRect(rect.X * scale, rect.Y * scale, rect.Width * scale, rect.Height * scale);

        var previousClip = _clip;
        var mask = obj.GetComponent<RectMask>();
        if (mask is { Enabled: true } && rectTransform is not null)
            Clip(screenRect);

        // A fully faded widget is skipped, yet its children are still walked, as a group below may
        // ignore its parents' alpha.
        if (rectTransform is not null && alpha > 0f)
        {
            if (obj.GetComponent<Image>() is { Enabled: true } image)
                DrawImage(image, screenRect, alpha, scale);
            if (obj.GetComponent<Text>() is { Enabled: true } text)
                DrawText(text, screenRect, alpha, scale);
        }

        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
            Walk(children[i], rect, rectTransform is not null, alpha, scale, canvas);

        // Comes after the children, so the caret lies over them, but before the clip is restored,
        // so the field's own mask still cuts it.
        if (obj.GetComponent<InputField>() is { IsFocused: true } field && alpha > 0f)
            DrawCaret(field, alpha);

        // Compares the rectangles, so a mask that narrowed nothing does not break the batch a
        // second time.
        if (_clip != previousClip)
        {
            End();
            _clip = previousClip;
            Begin();
        }
    }

    /// <summary>
    /// Narrows the current clip, so nested masks intersect. Edges round outwards to keep partly
    /// covered pixels: 10.4 to 50.2 becomes 10 to 51. Areas that do not meet give a size of zero,
    /// not a negative one.
    /// </summary>
    private void Clip(UiRect area)
    {
        var left = Math.Max(_clip.Left, (int)MathF.Floor(area.X));
        var top = Math.Max(_clip.Top, (int)MathF.Floor(area.Y));
        var right = Math.Min(_clip.Right, (int)MathF.Ceiling(area.Right));
        var bottom = Math.Min(_clip.Bottom, (int)MathF.Ceiling(area.Bottom));
        End();
        _clip = new Rectangle(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
        Begin();
    }

    private EngineColor Tinted(Graphic graphic)
    {
        var colour = graphic.Color;
        if (_controls.TryGetValue(graphic, out var control))
            colour = Multiply(colour, control.CurrentTint);
        return colour;
    }

    private void DrawImage(Image image, UiRect area, float alpha, float scale)
    {
        if (_sprites.Find(image.ActiveSprite) is not { } sprite)
            return;
        var colour = Premultiplied(Tinted(image), alpha);
        if (colour.A == 0)
            return;
        area = Snap(area);
        var source = sprite.Source;
        // NaN or an infinite amount counts as full.
        var amount = float.IsFinite(image.FillAmount) ? Math.Clamp(image.FillAmount, 0f, 1f) : 1f;
        // A partial fill takes this path even for a sliced image; a full one falls through to the
        // ordinary drawing below.
        if (image.FillMethod != ImageFill.None && amount < 1f)
        {
            if (amount <= 0f)
                return;
            switch (image.FillMethod)
            {
                case ImageFill.Horizontal:
                    // Screen area and source shrink together, so the picture is cut off, not
                    // squeezed: at 0.25, 200 pixels from 64 texels become 50 from 16.
                    area = area with { Width = area.Width * amount };
                    source.Width = Math.Max(1, (int)MathF.Round(source.Width * amount));
                    break;
                case ImageFill.Vertical:
                    var shown = area.Height * amount;
                    // Fills from the bottom up: with top 100, height 40 and amount 0.25, the
                    // lowest 10 pixels show, from 130.
                    area = area with { Y = area.Bottom - shown, Height = shown };
                    var rows = Math.Max(1, (int)MathF.Round(source.Height * amount));
                    // Y must be set before Height, because Bottom is computed from both and has to
                    // be the old one here.
                    source.Y = source.Bottom - rows;
                    source.Height = rows;
                    break;
                case ImageFill.Radial:
                    DrawRadial(sprite, area, colour, amount);
                    return;
            }
            Put(sprite.Texture, area, source, colour);
            return;
        }
        if (image.Sliced && sprite.Border > 0)
        {
            // Corners grow with the canvas: a border of 12 at scale 1.5 covers 18 pixels. Only the
            // first entries, up to the returned count, belong to this image.
            var pieces = NineSlice.Split(source, sprite.Border, area, sprite.Border * scale, _sliceAreas, _sliceSources);
            for (var i = 0; i < pieces; i++)
                Put(sprite.Texture, _sliceAreas[i], _sliceSources[i], colour);
            return;
        }
        Put(sprite.Texture, area, source, colour);
    }

    private void Put(Texture2D texture, UiRect area, Rectangle source, Color colour)
    {
        // AddSprite divides by the source size, so empty rectangles must stop here.
        if (area.Width <= 0f || area.Height <= 0f || source.Width <= 0 || source.Height <= 0)
            return;
        _queue.AddSprite(texture, area, source, colour);
    }

    /// <summary>Edges on whole pixels keep panels and lines crisp.</summary>
    private static UiRect Snap(UiRect r)
    {
        // Rounds edges, not sizes, so neighbours still meet: 10.4 with width 20.4 ends at 30.8 and
        // snaps to 10 to 31, where the next one also starts.
        var left = MathF.Round(r.X);
        var top = MathF.Round(r.Y);
        return new UiRect(left, top, MathF.Round(r.Right) - left, MathF.Round(r.Bottom) - top);
    }

    /// <summary>A clockwise pie of the sprite from twelve o'clock, as a fan of triangles to the rectangle's edge.</summary>
    private void DrawRadial(Sprite sprite, UiRect area, Color colour, float amount)
    {
        // The fan goes straight to the device, so whatever was queued earlier has to be drawn
        // first or it would land on top.
        End();
        var texture = sprite.Texture;
        var centre = new Vector2(area.X + area.Width / 2f, area.Y + area.Height / 2f);
        // The steps keep a partial pie's edge fine: 0.3 of a turn needs 19.2, so 20. As the amount
        // is below 1, they never exceed the fan's room.
        var steps = Math.Max(1, (int)MathF.Ceiling(RadialSteps * amount));
        var previous = EdgePoint(area, 0f);
        for (var s = 0; s < steps; s++)
        {
            var next = EdgePoint(area, amount * (s + 1) / steps);
            _fan[s * 3] = Vertex(centre, area, sprite, texture, colour);
            _fan[s * 3 + 1] = Vertex(previous, area, sprite, texture, colour);
            _fan[s * 3 + 2] = Vertex(next, area, sprite, texture, colour);
            previous = next;
        }
        var viewport = _device.Viewport;
        _radial.World = Matrix.Identity;
        _radial.View = Matrix.Identity;
        // Maps pixels with Y downwards, so the fan uses the same coordinates as the sprites.
        _radial.Projection = Matrix.CreateOrthographicOffCenter(0f, viewport.Width, viewport.Height, 0f, 0f, 1f);
        _radial.Texture = texture;
        _device.BlendState = BlendState.AlphaBlend;
        _device.DepthStencilState = DepthStencilState.None;
        // Keeps the scissor test on, so masks cut the pie too.
        _device.RasterizerState = _clipped;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        foreach (var pass in _radial.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawUserPrimitives(PrimitiveType.TriangleList, _fan, 0, steps);
        }
        // Callers go on queueing and expect an open batch.
        Begin();
    }

    /// <summary>Where a ray from the middle at <paramref name="turn"/> of a clockwise turn from straight up meets the rectangle.</summary>
    private static Vector2 EdgePoint(UiRect area, float turn)
    {
        var (sin, cos) = MathF.SinCos(turn * MathHelper.TwoPi);
        var direction = new Vector2(sin, -cos);
        var half = new Vector2(area.Width / 2f, area.Height / 2f);
        // The nearer of the two sides is the one the ray meets. In a 100 by 40 area, an eighth of
        // a turn reaches 70.7 to the side but 28.3 to the top, so the point lies 20 right of and
        // 20 above the middle. The guards avoid dividing by almost nothing when the ray runs along
        // an axis.
        var reach = MathF.Min(
            MathF.Abs(direction.X) > 1e-6f ? half.X / MathF.Abs(direction.X) : float.MaxValue,
            MathF.Abs(direction.Y) > 1e-6f ? half.Y / MathF.Abs(direction.Y) : float.MaxValue);
        return new Vector2(area.X, area.Y) + half + direction * reach;
    }

    private static VertexPositionColorTexture Vertex(Vector2 point, UiRect area, Sprite sprite, Texture2D texture, Color colour)
    {
        // The sprite may be part of a larger texture: halfway across a 32-wide source at 64 in a
        // 256-wide texture gives 80 / 256 = 0.3125.
        var u = (sprite.Source.X + (point.X - area.X) / area.Width * sprite.Source.Width) / texture.Width;
        var v = (sprite.Source.Y + (point.Y - area.Y) / area.Height * sprite.Source.Height) / texture.Height;
        return new VertexPositionColorTexture(new Vector3(point, 0f), colour, new Vector2(u, v));
    }

    private void DrawText(Text text, UiRect area, float alpha, float scale)
    {
        if (_assets.Fonts is not { } fonts)
            return;
        if (!_layouts.TryGetValue(text, out var layout))
        {
            layout = new TextLayout();
            _layouts[text] = layout;
        }
        // The area is already in pixels; the scale goes along so the font size matches it.
        // Unchanged text keeps its old layout.
        layout.Update(text, area.Width, area.Height, scale, fonts);
        var tint = Tinted(text);
        var baseColour = Premultiplied(tint, alpha);
        var origin = new Vector2(area.X, area.Y);
        var runs = layout.Runs;
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            // A run with its own colour keeps its hue and takes only the tint's alpha, so it still
            // fades with its control.
            var colour = run.Color is { } own ? Premultiplied(own with { A = own.A * tint.A }, alpha) : baseColour;
            var position = origin + run.Offset;
            // Whole pixels keep glyphs sharp.
            _queue.AddText(run, new Vector2(MathF.Round(position.X), MathF.Round(position.Y)), colour);
        }
    }

    /// <summary>
    /// Shows the caret in even half seconds: at 1.2 s the count is 2 and it shows, at 0.7 s it is 1
    /// and it hides. Text that has never been laid out has no caret.
    /// </summary>
    private void DrawCaret(InputField field, float alpha)
    {
        // Half a second on, half off.
        if (field.TextComponent is not { } text || (long)(_now * 2.0) % 2 == 1 || !_layouts.TryGetValue(text, out var layout))
            return;
        if (text.GameObject.GetComponent<RectTransform>() is not { } rect || rect.Canvas is not { } canvas)
            return;
        var scale = canvas.ScaleFactor;
        var area = rect.Rect;
        // The rectangle is in canvas units and needs scaling; the caret offset comes from the
        // layout and is already in pixels.
        var x = area.X * scale + layout.CaretOffset.X + 1f;
        var y = area.Y * scale + layout.CaretOffset.Y;
        var width = MathF.Max(1f, MathF.Round(2f * scale));
        Put(_sprites.Plain.Texture, Snap(new UiRect(x, y, width, layout.CaretHeight)), _sprites.Plain.Source, Premultiplied(text.Color, alpha));
    }

    /// <summary>
    /// Without this the dictionary would hold on to destroyed texts and their layouts. They are
    /// gathered first and removed afterwards, so the map does not change while it is being read.
    /// </summary>
    private void ForgetDestroyedTexts()
    {
        _forgotten.Clear();
        // The pairs, not the keys: the dictionary makes its key collection on first asking.
        foreach (var (text, _) in _layouts)
        {
            if (!text.Exists())
                _forgotten.Add(text);
        }
        foreach (var text in _forgotten)
            _layouts.Remove(text);
    }
}
