namespace Roulette.Game.Shell.Framework;

/// <summary>A view that the panel manager shows and hides by its kind.</summary>
public class UIPanelComponent : View
{
    public Vendrix.Panel panelType;

    /// <summary>Activates or deactivates the panel's whole object.</summary>
    public void Show(bool on) => GameObject.SetActive(on);

    public virtual void CloseCurrentPanel() { }
}
