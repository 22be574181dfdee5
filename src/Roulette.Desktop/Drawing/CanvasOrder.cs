using Roulette.Engine.UI;

namespace Roulette.Desktop.Drawing;

/// <summary>Puts canvases in drawing order: lower sort orders first, ties in the order they came.</summary>
public static class CanvasOrder
{
    public static void Sort(List<Canvas> canvases)
    {
        // An insertion sort keeps ties in place and allocates nothing; there are only a few canvases.
        for (var i = 1; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            var j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > canvas.SortOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = canvas;
        }
    }
}
