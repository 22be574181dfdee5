using System.Text;
using Roulette.Contracts.Match;
using Roulette.Engine;

namespace Vendrix;

/// <summary>The spin countdown of an online round: its end draws the winning number.</summary>
public class SpinCountDown : RoundCountdownPanel
{
    private const string KeyAlphabet = MatchCountdownKeys.RoundKeyAlphabet;

    /// <summary>A text of <paramref name="lenght"/> characters, each drawn uniformly from A–Z and 0–9.</summary>
    public string RandomStringGenerator(int lenght)
    {
        var key = new StringBuilder(Math.Max(0, lenght));
        for (var i = 0; i < lenght; i++)
            key.Append(KeyAlphabet[Application.Random.Range(0, KeyAlphabet.Length)]);
        return key.ToString();
    }

    protected override string NewKey() => RandomStringGenerator(MatchCountdownKeys.RoundKeyLength);
}
