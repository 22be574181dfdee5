using Roulette.Engine;
using Roulette.Game.Shell.Framework;

namespace Vendrix;

/// <summary>
/// A panel of the table scene that receives the match controller when that controller is created
/// (it subscribes to the match controller's announcement when created and leaves when destroyed).
/// </summary>
public class UIGamePanelComponent : UIPanelComponent
{
    protected IGameManager? gameEventListener;

    protected override void Awake() => GameManagerEvents.OnInit += Init;

    protected override void OnDestroy() => GameManagerEvents.OnInit -= Init;

    protected virtual void Init(IGameManager gameEventListener)
    {
        Log.Info("Set");
        this.gameEventListener = gameEventListener;
    }
}
