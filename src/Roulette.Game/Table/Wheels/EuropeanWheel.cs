using Roulette.Contracts.Match;
using Roulette.Engine;
using Roulette.Game.PlayMode;
using Roulette.Game.Table.Betting;

namespace Roulette.Game.Table.Wheels;

/// <summary>The single-zero wheel: 37 pockets, 0 to 36.</summary>
public sealed class EuropeanWheel : Wheel
{
    public byte[] numbers =
    [
        0, 32, 15, 19, 4, 21, 2, 25, 17, 34, 6, 27, 13, 36, 11, 30, 8, 23, 10, 5,
        24, 16, 33, 1, 20, 14, 31, 9, 22, 18, 29, 7, 28, 12, 35, 3, 26,
    ];

    public int Payout = 35;

    protected override void OnEnable()
    {
        base.OnEnable();
        RemoteNumbers.Arrived += OnGotRandomNumber;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        RemoteNumbers.Arrived -= OnGotRandomNumber;
    }

    protected override void Start()
    {
        BetSpace.numLenght = 36;
        BuildMarkers(numbers, 180);
    }

    public override void Spin()
    {
        Log.Info("Spin European");
        base.Spin();
        if (!MyData.isSolo)
            return;
        Log.Info("solocoming");
        DrawSoloNumber(numbers);
    }

    public override void GotNumber(object ob) => ball?.FindNumber(ReadNumber(ob, numbers.Length));

    // Room event 2 comes from any player with any payload: one that names no pocket of this wheel is reported, not thrown into the frame.
    private void OnGotRandomNumber(object? ob)
    {
        if (RandomNumberPayload.TryDecode(ob, out var number))
            ball?.FindNumber(number.Pocket);
        else
            Log.Error("A random number from the room was refused: it names no pocket of the European wheel.");
    }
}
