/*
 * Checks that AddToCanvas moves a view under the canvas with its local position unchanged, so its
 * world position shifts with the new parent.
 */
using System.Numerics;
using Roulette.Engine;
using Roulette.Game.App;
using Roulette.Game.Shell.Panels;
using Roulette.Testing;

namespace Roulette.Game.Tests.Shell.Panels;

[Collection(GameCollection.Name)]
public sealed class CanvasManagerTests
{
    [Fact]
    public void AdoptedViewKeepsItsLocalPlacementUnderTheCanvas()
    {
        GameApp.ResetStatics();
        var game = new ManualGame();
        var manager = game.Build(() =>
        {
            var canvas = new GameObject("canvas");
            canvas.Transform.LocalPosition = new Vector3(100, 0, 0);
            return canvas.AddComponent<CanvasManager>();
        });
        var holder = new GameObject("holder");
        // Gives the old parent an offset of its own, so that keeping the world position would
        // yield a different result.
        holder.Transform.LocalPosition = new Vector3(-50, 5, 0);
        var popup = new GameObject("popup", holder.Transform);
        popup.Transform.LocalPosition = new Vector3(1, 2, 3);

        manager.AddToCanvas(popup.Transform);

        Assert.Same(manager.Transform, popup.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), popup.Transform.LocalPosition);
        // Canvas 100 plus local 1 gives 101; before the move the popup stood at (-49, 7, 3).
        Assert.Equal(new Vector3(101, 2, 3), popup.Transform.Position);
    }
}
