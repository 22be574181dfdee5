/*
 * Checks that a ghost stack splits a value into chips like a normal stack but draws them
 * see-through, and that clearing it removes both the value and the chip list.
 */
using Roulette.Engine;
using Roulette.Game.Table.Chips;
using Roulette.Game.Tests.Table.Round;

namespace Roulette.Game.Tests.Table.Chips;

[Collection(GameCollection.Name)]
public sealed class GhostStackTests
{
    [Fact]
    public void AGhostStackBuildsSeeThroughChips()
    {
        var table = TableDriver.European();
        var ghost = table.Game.Build(() => new GameObject("ghost").AddComponent<GhostStack>());
        table.Step();

        // 60 is split into a 50 and a 10, the larger one first.
        ghost.SetValue(60);

        Assert.Equal(2, ghost.chips!.Count);
        Assert.All(ghost.chips, c =>
        {
            var renderer = c.GetComponent<MeshRenderer>()!;
            Assert.Equal(new Color(1, 1, 1, 0.7f), renderer.Color);
            Assert.True(renderer.Transparent);
        });
        Assert.Equal(["chip.50", "chip.10"], ghost.chips.Select(c => c.GetComponent<MeshRenderer>()!.Material.Texture));

        ghost.Clear();
        Assert.Equal(0, ghost.value);
        Assert.Null(ghost.chips);
    }
}
