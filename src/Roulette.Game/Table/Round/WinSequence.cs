/*
 * Plays out the end of a round on screen, starting from ShowResult, which gets the drawn number
 * and the player's win. It resets the bet pool, sends the camera home, shows the banner and
 * number, and puts the number into the history through AddHistory. Outside solo play, PublishRound
 * then shares the player's figures with the room. Last, the EnableBets coroutine waits, clears the
 * running flag and closes the banner; it opens betting itself only in solo play, while online the
 * master client goes on to the scores.
 */
using System.Collections;
using Roulette.Contracts.Match;
using Roulette.Engine;
using Roulette.Engine.Routines;
using Roulette.Engine.UI;
using Roulette.Game.PlayMode;
using Roulette.Game.Shell.Audio;
using Roulette.Game.Table.Betting;
using Roulette.Game.UiKit;
using Roulette.Rooms.Client;

namespace Roulette.Game.Table.Round;

/// <summary>
/// What the player sees once a round is settled: the number in its colour, the win banner, the newest
/// history entry and the camera's return; then, after a pause, the table reopens.
/// </summary>
public sealed class WinSequence : Component
{
    public const int HistoryLength = 15;

    /// <summary>
    /// Must hold the same numbers as the red set in RoundStatistics, or the table and the
    /// statistics would disagree on a colour.
    /// </summary>
    public byte[] redNumbers = [1, 3, 5, 7, 9, 12, 14, 16, 18, 19, 21, 23, 25, 27, 30, 32, 34, 36];
    public GameObject? winPanel;
    public Text? winText;
    public Text? resultText;

    /// <summary>One history entry: its first child's text shows green and black numbers, its second child's red ones.</summary>
    public Template? historyPrefab;
    public Transform? historyContent;
    public PropertyTable playerCustomPorp = [];

    public void ShowResult(int result, float totalWin)
    {
        BetPool.Instance?.ResetStatus();
        if (RouletteController._Instance.Exists())
            RouletteController._Instance.camCtrl?.GoToOrigin();
        Log.Info(totalWin + " with " + result);
        // The banner and its sound need both a win and a stake, so a player who sat the round out
        // sees only the number.
        if (totalWin > 0 && ResultManager.totalBet > 0)
        {
            winPanel?.SetActive(true);
            if (winText is not null)
                winText.Value = string.Format("<color=#yellow>WIN</color> {0}", totalWin.ToString("F2"));
            AudioManager.SoundPlay(0);
        }
        // The range check comes before the cast because a byte wraps: 257 would become 1 and count
        // as red.
        var red = result is >= 0 and <= 36 && redNumbers.Contains((byte)result);
        // With colour cues on a red number also carries a shape.
        var label = ColourCues.Label(result is 37 or -1 ? "00" : result.ToString(), red);
        if (resultText is not null)
            resultText.Value = label;
        AddHistory(label, red);
        if (!MyData.isSolo)
            PublishRound(totalWin);
        StartCoroutine(EnableBets());
    }

    private void AddHistory(string label, bool red)
    {
        Text? entryText = null;
        if (historyPrefab is not null && historyContent is not null)
        {
            var entry = historyPrefab.Instantiate(historyContent);
            entry.Transform.SetAsFirstSibling();
            // The new entry is already first, so with 16 children the one at index 15 is the
            // oldest and is dropped.
            if (historyContent.ChildCount > HistoryLength)
                Destroy(historyContent.GetChild(HistoryLength).GameObject);
            var slot = red ? 1 : 0;
            if (entry.Transform.ChildCount > slot)
                entryText = entry.Transform.GetChild(slot).GameObject.GetComponent<Text>();
        }
        // A red entry keeps the colour its prefab gives the second child; only green and black
        // share a text and need colouring here.
        if (entryText is not null)
            entryText.Value = label;
        var colour = red ? Color.Red : label is "0" or "00" ? Color.Green : Color.White;
        if (resultText is not null)
            resultText.Color = colour;
        if (entryText is not null && !red)
            entryText.Color = colour;
    }

    private void PublishRound(float totalWin)
    {
        // The same table is reused each round, so the previous round's two values are taken out
        // before the new ones go in.
        playerCustomPorp.Remove(MatchPlayerProperties.TotalBet);
        playerCustomPorp.Remove(MatchPlayerProperties.WinAmount);
        playerCustomPorp.Add(MatchPlayerProperties.WinAmount, totalWin.ToString());
        playerCustomPorp.Add(MatchPlayerProperties.TotalBet, ResultManager.totalBet.ToString("F2"));
        RoomClient.Instance.SetLocalPlayerProperties(playerCustomPorp);
    }

    private IEnumerator EnableBets()
    {
        yield return new WaitForSecondsRealtime(2);
        RouletteController.GameStarted = false;
        if (MyData.isSolo)
        {
            BetSpace.EnableBets(true);
            RouletteController.ShowRebet();
        }
        var client = RoomClient.Instance;
        // Only the master client asks for the scores, so its banner stays about five seconds
        // instead of two.
        if (client.IsMasterClient && !MyData.isSolo && client.InRoom)
        {
            yield return new WaitForSeconds(3);
            // Checked again after the wait, since the controller may have gone in the meantime.
            if (RouletteController._Instance.Exists())
                RouletteController._Instance.GetPlayerScore();
        }
        winPanel?.SetActive(false);
    }
}
