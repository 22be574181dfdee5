/*
 * Plays four rounds for each wheel and seed and prints where the ball came to rest, the result and
 * the balance. It makes no assertions, so its output has to be read by eye. Rebetting at the end
 * of a round puts stakes down for the next one.
 */
using Roulette.Engine;
using Roulette.Game.Betting;
using Roulette.Game.Table;
using Roulette.Game.Tests.Table;
using Xunit.Abstractions;

namespace Roulette.Game.Tests.Scenes.Table;

[Collection(GameCollection.Name)]
public sealed class ZzDiag(ITestOutputHelper output)
{
    [Theory]
    [InlineData(false, 1ul)]
    [InlineData(true, 2ul)]
    [InlineData(false, 3ul)]
    [InlineData(true, 4ul)]
    public void Diag(bool american, ulong seed)
    {
        var table = TableDriver.Of(american, seed);
        table.Place(10, 17, 523);
        for (int round = 0; round < 4; round++)
        {
            var t0 = table.Host.Time.TimeAsDouble;
            table.Click(table.Controller.rollButton!);
            var settledAt = 0.0;
            table.RunUntil(() => !table.Ball.spinning && table.Ball.res >= 0 && table.Ball.Target != null && !table.Ball.stopping || false, 60);
            table.RunUntil(() => !RouletteController.GameStarted && BetSpace.BetsEnabled, 60);
            // Taken after both waits, so the printed time also covers the stretch until bets
            // reopen.
            settledAt = table.Host.Time.TimeAsDouble - t0;
            var w = table.Wheel.Transform;
            var local = w.InverseTransformPoint(table.Ball.ball!.Transform.Position);
            // Zero degrees lies on the wheel's local +Y and the angle grows towards -X: (-1, 0)
            // gives 90.
            var phi = MathF.Atan2(-local.X, local.Y) * 180 / MathF.PI;
            output.WriteLine($"round {round} res {table.Ball.res} time {settledAt:F1} local {local} phi {phi:F1} sleeping {table.Ball.ball.IsSleeping} result text {table.Controller.resultText!.Value} balance {BalanceManager.Balance}");
            table.Click(table.Controller.rebetButton!);
            table.Run(0.5f);
        }
    }
}
