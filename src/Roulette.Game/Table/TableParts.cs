using Roulette.Engine;
using Roulette.Engine.UI;
using Roulette.Game.Table.Betting;
using Roulette.Game.Table.Round;
using Roulette.Game.Table.Wheels;

namespace Roulette.Game.Table;

/// <summary>What a built table hands to the parts that are added to it (the online match's panels and controller).</summary>
public sealed record TableParts(
    bool American,
    Transform CanvasRoot,
    Transform ToolTipLayer,
    RouletteController Controller,
    Wheel Wheel,
    BetPool Pool,
    GameObject TimerUI,
    Text TimerText);
