/*
 * Checks that setting the static string gametype is enough to decide the table scene position, the
 * region and the lobby name read back from MyData.
 */
using Roulette.Game.App;
using Roulette.Game.PlayMode;
using Vendrix;

namespace Roulette.Game.Tests.PlayMode;

[Collection(GameCollection.Name)]
public sealed class MyDataTests
{
    public MyDataTests() => GameApp.ResetStatics();

    [Theory]
    [InlineData("American", 2, RegionType.AMERICAN)]
    [InlineData("European", 3, RegionType.EUROPEAN)]
    [InlineData("american", 3, RegionType.AMERICAN)]
    [InlineData("", 3, null)]
    [InlineData("0", 3, null)]
    [InlineData("Asian", 3, null)]
    public void GameTypeDecidesTableRegionAndLobby(string gametype, int tablePosition, RegionType? region)
    {
        // "american" still gives region AMERICAN but position 3 instead of 2, so letter case
        // matters for the position alone.
        MyData.gametype = gametype;

        Assert.Equal(tablePosition, MyData.TableScenePosition);
        Assert.Equal(region, MyData.Region);
        Assert.Equal(gametype, MyData.LobbyName);
    }
}
