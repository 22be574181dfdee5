/*
 * Checks how processor cores are shared out: in ascending order, first a block for each node, then
 * one for Redis, and the rest for the load generator. Also checks that a layout survives being
 * written as text and parsed.
 */
namespace Roulette.Rooms.Load.Tests;

public class CoreLayoutTests
{
    [Fact]
    public void GivesEachNodeRedisAndTheGeneratorCoresOfTheirOwn()
    {
        // Cores 0 to 14 are given in descending order: 2 x 4 go to the nodes, 1 to Redis, and 6
        // remain.
        var layout = CoreLayout.Plan([.. Enumerable.Range(0, 15).Reverse()], nodes: 2, coresPerNode: 4);

        Assert.Equal(["0,1,2,3", "4,5,6,7"], layout.Nodes);
        Assert.Equal("8", layout.Redis);
        Assert.Equal("9,10,11,12,13,14", layout.Generator);
    }

    [Fact]
    public void UsesOnlyTheCoresItMay()
    {
        var layout = CoreLayout.Plan([2, 3, 5, 7, 11, 13], nodes: 1, coresPerNode: 2);

        Assert.Equal(["2,3"], layout.Nodes);
        Assert.Equal("5", layout.Redis);
        Assert.Equal("7,11,13", layout.Generator);
    }

    [Fact]
    public void RefusesALayoutThatLeavesTheGeneratorTooFewCores()
    {
        // Ten cores less 8 for the nodes and 1 for Redis leave the generator one; the 11 asked for
        // would leave it two.
        var error = Assert.Throws<ArgumentException>(() => CoreLayout.Plan([.. Enumerable.Range(0, 10)], nodes: 2, coresPerNode: 4));
        Assert.Contains("11 cores", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TravelsToTheGeneratorProcessAsOneLine()
    {
        var layout = CoreLayout.Plan([.. Enumerable.Range(0, 12)], nodes: 2, coresPerNode: 3);
        var read = CoreLayout.Parse(layout.ToString());

        Assert.Equal(layout.Nodes, read.Nodes);
        Assert.Equal(layout.Redis, read.Redis);
        Assert.Equal(layout.Generator, read.Generator);
        Assert.Throws<ArgumentException>(() => CoreLayout.Parse("0,1;2"));
    }
}
