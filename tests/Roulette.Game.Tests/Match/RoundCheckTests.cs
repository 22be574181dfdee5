/*
 * Builds room properties that would verify, alters at most one entry, and passes them with a
 * number to GameController.CheckNumber. The commitment is made from round, number and salt
 * together, so a mismatch in any of them must leave the number unverified. The row's text picks
 * the alteration.
 */
using Roulette.Contracts.Match;
using Roulette.Game.Match;

namespace Roulette.Game.Tests.Match;

/// <summary>The table's check of the room's number against the commitment the room published before the bets.</summary>
public sealed class RoundCheckTests
{
    private const int Round = 4;
    private const int Pocket = 17;
    private static readonly string Salt = RoundCommitment.NewSalt();

    // The room's properties after an honest reveal, with one thing changed by the row.
    private static Dictionary<string, object?> Room(Action<Dictionary<string, object?>> tamper)
    {
        var room = new Dictionary<string, object?>
        {
            [MatchRoundProperties.Round] = Round,
            [MatchRoundProperties.Commitment] = RoundCommitment.Of(Round, Pocket, Salt),
            [MatchRoundProperties.Salt] = Salt,
        };
        tamper(room);
        return room;
    }

    /// <summary>
    /// The second row leaves the room honest and offers 18 against a commitment to 17.
    /// </summary>
    public static TheoryData<string, int, bool> Reveals => new()
    {
        { "honest", Pocket, true },
        { "honest", Pocket + 1, false },
        { "another salt", Pocket, false },
        { "the salt in capitals", Pocket, false },
        { "no salt", Pocket, false },
        { "another round", Pocket, false },
        { "another round's commitment", Pocket, false },
        { "no commitment", Pocket, false },
    };

    [Theory]
    [MemberData(nameof(Reveals))]
    public void OnlyTheCommittedNumberWithItsOwnSaltAndRoundIsVerified(string reveal, int number, bool verified)
    {
        var room = Room(r =>
        {
            // "honest" has no case, so its room stays untouched; a new row whose text matches no
            // case would be checked as honest too.
            switch (reveal)
            {
                case "another salt": r[MatchRoundProperties.Salt] = RoundCommitment.NewSalt(); break;
                case "the salt in capitals": r[MatchRoundProperties.Salt] = Salt.ToUpperInvariant(); break;
                case "no salt": r.Remove(MatchRoundProperties.Salt); break;
                case "another round": r[MatchRoundProperties.Round] = Round + 1; break;
                // Number and salt still match; the commitment is for round 5 while the room says
                // 4.
                case "another round's commitment": r[MatchRoundProperties.Commitment] = RoundCommitment.Of(Round + 1, Pocket, Salt); break;
                case "no commitment": r.Remove(MatchRoundProperties.Commitment); break;
            }
        });

        var check = GameController.CheckNumber(room, number);

        Assert.Equal(verified, check.Verified);
        // The reported round is the room's own, verified or not: 5 for "another round", otherwise
        // 4.
        Assert.Equal(room[MatchRoundProperties.Round], check.Round);
    }
}
