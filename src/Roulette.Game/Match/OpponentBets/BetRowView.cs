using Roulette.Engine;
using Roulette.Engine.UI;

namespace Roulette.Game.Match.OpponentBets;

/// <summary>One row of the opponent-bet drawer: the text widget of its "Text" child, handed over by the row's template.</summary>
public sealed class BetRowView : Component
{
    public Text? text;
}
