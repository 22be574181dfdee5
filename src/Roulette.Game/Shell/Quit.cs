using Roulette.Engine;

namespace Roulette.Game.Shell;

/// <summary>The back key shows its target when hidden and hides it when shown.</summary>
public sealed class Quit : Component
{
    public static readonly string scapeInput = "escape";

    public GameObject? toggledObj;

    protected override void Update()
    {
        if (!Application.Input.GetKeyDown(scapeInput) || !toggledObj.Exists())
            return;
        toggledObj.SetActive(!toggledObj.ActiveSelf);
    }

    /// <summary>Bound to a button: quits the application.</summary>
    public void QuitGame() => Application.Quit();
}
