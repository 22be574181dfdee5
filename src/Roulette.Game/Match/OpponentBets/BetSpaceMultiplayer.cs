using Roulette.Engine;
using Roulette.Game.Table.Betting;
using Vendrix;

namespace Roulette.Game.Match.OpponentBets;

/// <summary>Gives a betting area a networked identity that is the same on every client: its unique id.</summary>
public sealed class BetSpaceMultiplayer : Component
{
    private BetSpace? betSpace;

    public BetSpace? Space => betSpace;

    protected override void Awake()
    {
        if (GetComponent<NetworkView>() is null)
            GameObject.AddComponent<NetworkView>();
    }

    public void OnInitialize(BetSpace singlePlayerBetSpace)
    {
        ArgumentNullException.ThrowIfNull(singlePlayerBetSpace);
        var view = GetComponent<NetworkView>()!;
        Log.Info("Bet Space Multiplayer Initialized View ID = " + view.ViewId);
        betSpace = singlePlayerBetSpace;
        view.ViewId = singlePlayerBetSpace.uniqueID;
    }
}
