using Roulette.Game.App;

namespace Roulette.Game.Tests.Table.Round;

/// <summary>Puts every static the table tests touch back to its fresh-process value.</summary>
public static class GameStatics
{
    public static void Reset()
    {
        GameApp.ResetStatics();
    }
}
