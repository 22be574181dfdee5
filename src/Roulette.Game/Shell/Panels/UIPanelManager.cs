using Roulette.Engine;
using Roulette.Engine.Tweening;
using Roulette.Game.Shell.Framework;

namespace Vendrix;

/// <summary>
/// Knows every panel of its scene and switches between them by kind: a full switch that hides all
/// and shows one (applied at the next frame), or a plain toggle of one panel for overlays.
/// </summary>
public sealed class UIPanelManager : Component
{
    public static UIPanelManager? Instance;

    private List<UIPanelComponent> m_PanelsList = [];
    private UIPanelComponent? m_LastActivePanel;
    private UIPanelComponent? m_LastActiveScreen;

    /// <summary>Scene data: the panels in hiding order and the panel visible at start.</summary>
    public void Configure(IEnumerable<UIPanelComponent> panels, UIPanelComponent? visibleAtStart)
    {
        m_PanelsList = [.. panels];
        m_LastActivePanel = visibleAtStart;
    }

    public IReadOnlyList<UIPanelComponent> PanelList => m_PanelsList;

    public int PanelCount => m_PanelsList.Count;

    public Panel CurrentPanel => m_LastActivePanel?.panelType ?? Panel.NONE;

    public Panel CurrentScreen => m_LastActiveScreen?.panelType ?? Panel.NONE;

    protected override void Awake()
    {
        Instance = this;
        m_LastActiveScreen = m_LastActivePanel;
    }

    public void Show(Panel type, bool isPopUp)
    {
        if (type == Panel.HOME && CurrentPanel == Panel.HOME)
            return;
        var desired = GetPanelFromType(type);
        if (desired is null)
            return;
        Log.Info("false4");
        var sequence = Tweens.Sequence();
        foreach (var panel in m_PanelsList)
        {
            Log.Info("false5");
            sequence.AppendCallback(() => panel.Show(false));
        }
        sequence.AppendCallback(() => desired.Show(true));
        m_LastActivePanel = desired;
        m_LastActiveScreen = desired;
        if (isPopUp)
            desired.Show(true);
    }

    public void ShowPanel(Panel type, bool bol)
    {
        var panel = GetPanelFromType(type);
        if (panel is null)
        {
            Log.Warning($"No panel of kind {type} in this scene.");
            return;
        }
        panel.Show(bol);
    }

    public UIPanelComponent? GetPanelFromType(Panel type) => m_PanelsList.Find(p => p.panelType == type);
}
