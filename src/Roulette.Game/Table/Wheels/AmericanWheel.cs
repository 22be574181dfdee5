using Roulette.Engine;
using Roulette.Game.PlayMode;
using Roulette.Game.Table.Betting;

namespace Roulette.Game.Table.Wheels;

/// <summary>The double-zero wheel: 38 pockets, 0 to 36 and 37 for "00".</summary>
public sealed class AmericanWheel : Wheel
{
    public byte[] numbers =
    [
        37, 27, 10, 25, 29, 12, 8, 19, 31, 18, 6, 21, 33, 16, 4, 23, 35, 14, 2, 0,
        28, 9, 26, 30, 11, 7, 20, 32, 17, 5, 22, 34, 15, 3, 24, 36, 13, 1,
    ];

    public int Payout = 35;

    protected override void Start()
    {
        // The standard returns: 36 over the numbers covered, as at the single-zero table.
        BetSpace.numLenght = 36;
        BuildMarkers(numbers, 0);
    }

    public override void Spin()
    {
        Log.Info("Spin American");
        base.Spin();
        if (!MyData.isSolo)
            return;
        DrawSoloNumber(numbers);
    }

    public override void GotNumber(object ob) => ball?.FindNumber(ReadNumber(ob, numbers.Length));
}
