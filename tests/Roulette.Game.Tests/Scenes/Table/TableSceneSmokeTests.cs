/*
 * Plays one round per wheel type through TableDriver, once the bets placed beforehand are shown to
 * total 20.
 */
using Roulette.Game.Tests.Table;

namespace Roulette.Game.Tests.Scenes.Table;

[Collection(GameCollection.Name)]
public sealed class TableSceneSmokeTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARoundRuns(bool american)
    {
        var table = TableDriver.Of(american);
        table.Place(10, 17, 523);
        Assert.Equal(20, table.StacksValue);
        table.PlayRound();
    }
}
