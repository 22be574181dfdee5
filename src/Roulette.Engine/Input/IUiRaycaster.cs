using System.Numerics;

namespace Roulette.Engine;

/// <summary>Finds the topmost widget under a screen point; widgets block the 3D scene behind them.</summary>
public interface IUiRaycaster
{
    GameObject? Raycast(Vector2 screenPoint);
}
