using Roulette.Engine;
using Roulette.Game.Shell.Framework;

namespace Roulette.Game.Accounts.Screens;

/// <summary>What every account screen can switch: the sign-up and log-in screens.</summary>
public class CommenAuthicationScreenView : View
{
    public GameObject? SignUPCanvas;
    public GameObject? LoginCanvas;
}
