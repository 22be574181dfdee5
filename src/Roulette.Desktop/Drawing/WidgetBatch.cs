using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Roulette.Engine.UI;

namespace Roulette.Desktop.Drawing;

/// <summary>
/// Collects what a canvas draws, in painting order, and draws it grouped by texture wherever that cannot change
/// the picture (see <see cref="DrawOrder"/>): an item may go ahead of earlier items only if it does not overlap
/// them. Dozens of texture switches become a few.
/// </summary>
public sealed class WidgetBatch
{
    private readonly List<object> _keys = [];
    private readonly DrawOrder _drawOrder = new();
    private UiItem[] _items = new UiItem[256];
    private int[] _keyIds = new int[256];
    private int[] _order = new int[256];
    private UiRect[] _bounds = new UiRect[256];
    private int _count;

    public void AddSprite(Texture2D texture, UiRect area, Rectangle source, Color colour) => Add(new UiItem(
        texture, texture, source, new Vector2(area.X, area.Y), new Vector2(area.Width / source.Width, area.Height / source.Height),
        colour, default, false, area));

    public void AddText(in PlacedRun run, Vector2 position, Color colour)
    {
        // Glyphs reach a little past the advance and the line; the bounds only need to be generous.
        var height = run.Font.LineHeight;
        var bounds = new UiRect(position.X - height * 0.25f, position.Y - height * 0.25f, run.Width + height * 0.5f, height * 1.5f);
        object key = run.Font is DynamicSpriteFont dynamic ? dynamic.FontSystem : run.Font;
        Add(new UiItem(key, null, default, position, Vector2.One, colour, run, true, bounds));
    }

    /// <summary>Draws everything collected into <paramref name="batch"/> (begun) and empties the list.</summary>
    public void Flush(SpriteBatch batch)
    {
        if (_count == 0)
            return;
        _keys.Clear();
        for (var i = 0; i < _count; i++)
        {
            var key = _items[i].Key;
            var id = _keys.IndexOf(key);
            if (id < 0)
            {
                id = _keys.Count;
                _keys.Add(key);
            }
            _keyIds[i] = id;
            _bounds[i] = _items[i].Bounds;
        }
        _drawOrder.Compute(_bounds.AsSpan(0, _count), _keyIds.AsSpan(0, _count), _order.AsSpan(0, _count));
        for (var n = 0; n < _count; n++)
        {
            ref readonly var item = ref _items[_order[n]];
            if (item.IsText)
                item.Run.Font.DrawText(batch, item.Run.Text, item.Position, item.Colour);
            else
                batch.Draw(item.Texture, item.Position, item.Source, item.Colour, 0f, Vector2.Zero, item.Scale, SpriteEffects.None, 0f);
        }
        Array.Clear(_items, 0, _count);
        _count = 0;
    }

    private void Add(in UiItem item)
    {
        if (_count == _items.Length)
        {
            var size = _items.Length * 2;
            Array.Resize(ref _items, size);
            Array.Resize(ref _keyIds, size);
            Array.Resize(ref _order, size);
            Array.Resize(ref _bounds, size);
        }
        _items[_count++] = item;
    }
}
