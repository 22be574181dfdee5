/*
 * Picks the axis along which LayoutGroup places children and grows.
 */
namespace Roulette.Engine.UI;

public enum LayoutDirection
{
    Vertical,
    Horizontal,
}
