using System.Collections;
using System.Numerics;
using Roulette.Contracts.Match;
using Roulette.Engine;
using Roulette.Engine.Routines;
using Roulette.Game.Table.Betting;
using Roulette.Game.Table.Round;
using Roulette.Rooms.Client;
using Vendrix;

namespace Roulette.Game.Table.Wheels;

/// <summary>
/// The table's wheel: it turns all the time, carries one marker per pocket for the ball to aim at,
/// and starts a spin by closing betting and launching the ball.
/// </summary>
public class Wheel : RaiseEventListener<Player>
{
    /// <summary>Marker radius in the wheel's own units: the pockets' centre line.</summary>
    public const float MarkerRadius = 0.215f;

    /// <summary>The radius of the wheel's outer rim, the part of the table the camera must keep in view.</summary>
    public const float RimRadius = 0.36f;

    public bool spinning = true;
    public Roulette.BallManager? ball;

    /// <summary>The pocket markers, indexed by pocket number.</summary>
    public GameObject[] resultCheckerObject = [];
    public Vector3 pivot = new(0, 0, -1);
    public float speed = 0.3f;

    public virtual void Spin()
    {
        // Only the latest winner is lit, from its result until the next spin.
        if (TableState.Current?.Results is [.., var previous])
            ResultManager.ClearResult(previous);
        BetSpace.EnableBets(false);
        RouletteController.GameStarted = true;
        Log.Info("hello spin");
        ball?.StartSpin();
    }

    /// <summary>The winning number arrives from the match flow: <paramref name="ob"/> is an array whose first element is the number.</summary>
    public virtual void GotNumber(object ob) { }

    /// <summary>A winning number the match flow has already read from its room event: to the ball at once.</summary>
    public void GotNumber(WinningNumberPayload number) => ball?.FindNumber(number.Pocket);

    /// <summary>Solo play: draws one of the wheel's pockets, every one equally likely, and hands it to the ball 5 s later.</summary>
    protected void DrawSoloNumber(byte[] numbers) =>
        StartCoroutine(SetResult(numbers[Application.Random.Range(0, numbers.Length)]));

    private IEnumerator SetResult(int number)
    {
        yield return new WaitForSecondsRealtime(5);
        ball?.FindNumber(number);
    }

    public override void OnPhotonEventExecuted(Player data) { }

    protected override void FixedUpdate()
    {
        if (spinning)
            Transform.Rotate(speed * pivot);
    }

    /// <summary>
    /// One marker per pocket at the pocket's place on the wheel, turned about the world up axis by
    /// 360·i/count degrees (whole degrees) plus <paramref name="offsetDegrees"/>; named by its number.
    /// </summary>
    protected void BuildMarkers(byte[] numbers, int offsetDegrees)
    {
        resultCheckerObject = new GameObject[numbers.Length];
        for (var i = 0; i < numbers.Length; i++)
        {
            var p = numbers[i];
            var marker = new GameObject("resultchecker", Transform);
            resultCheckerObject[p] = marker;
            marker.Transform.LocalPosition = new Vector3(0, MarkerRadius, 0);
            marker.Transform.RotateAround(Transform.Position, Vector3.UnitY, 360 * i / numbers.Length + offsetDegrees);
            marker.Name = p.ToString();
        }
    }

    /// <summary>Reads the number out of a room event's payload, for a wheel of <paramref name="pocketCount"/> pockets.</summary>
    protected static int ReadNumber(object ob, int pocketCount)
    {
        if (!WinningNumberPayload.TryDecode(ob, pocketCount, out var number))
            throw new ArgumentException($"The winning number must arrive as an array of one int, a pocket from 0 to {pocketCount - 1}.", nameof(ob));
        return number.Pocket;
    }
}
