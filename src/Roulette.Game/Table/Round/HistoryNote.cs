using Roulette.Engine;
using Roulette.Game.Table.Chips;

namespace Roulette.Game.Table.Round;

/// <summary>A history entry's note, shown in the table's tooltip while the pointer is over the entry.</summary>
public sealed class HistoryNote : Component, IPointerEnterHandler, IPointerExitHandler
{
    public string note = "";

    public void OnPointerEnter(PointerEventData e)
    {
        ArgumentNullException.ThrowIfNull(e);
        ToolTipManager.ShowNote(note, e.Position);
    }

    public void OnPointerExit(PointerEventData e) => ToolTipManager.Deselect();
}
