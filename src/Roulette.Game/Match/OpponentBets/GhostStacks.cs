using System.Numerics;
using Roulette.Contracts.Match;
using Roulette.Engine;
using Roulette.Engine.UI;
using Roulette.Game.Table.Betting;
using Roulette.Game.Table.Chips;
using Roulette.Game.UiKit;
using Roulette.Rooms.Client;

namespace Roulette.Game.Match.OpponentBets;

/// <summary>
/// The other players' stakes on this player's cloth, as see-through stacks in one colour per player (up to
/// eight; a ninth shares the first one's). Each player's last stake layout replaces its stacks, so they follow
/// its bets, undo and clear; all go at the result and when betting opens. A setting in the settings drawer,
/// kept in the preference store, hides them; the layouts are still kept, so showing them again is at once.
/// </summary>
public sealed class GhostStacks : Component
{
    /// <summary>The preference that hides the stacks when "off"; shown until set.</summary>
    public const string ShownKey = "ghoststacks";

    public const string ShownText = "GHOSTS ON";
    public const string HiddenText = "GHOSTS OFF";

    /// <summary>The players' tints, see-through, in the order players first stake.</summary>
    public static readonly Color[] PlayerColours =
    [
        new(1f, 0.35f, 0.35f, 0.55f),
        new(0.35f, 0.6f, 1f, 0.55f),
        new(0.4f, 1f, 0.45f, 0.55f),
        new(1f, 0.9f, 0.3f, 0.55f),
        new(0.8f, 0.45f, 1f, 0.55f),
        new(0.3f, 1f, 1f, 0.55f),
        new(1f, 0.6f, 0.2f, 0.55f),
        new(1f, 0.5f, 0.8f, 0.55f),
    ];

    /// <summary>How far a player's stack lies from the middle of its bet space, so that players' stacks do not cover each other.</summary>
    public const float Spread = 0.022f;

    /// <summary>The drawer's switch (on while the stacks are shown), its eye icon and its words.</summary>
    public Toggle? toggle;
    public Image? icon;
    public Text? label;

    private readonly Dictionary<int, StakeLayoutPayload> _layouts = [];
    private readonly Dictionary<int, int> _colours = [];
    private readonly List<GhostStack> _stacks = [];

    public static bool Shown => Application.Preferences.GetString(ShownKey) != "off";

    public static void SetShown(bool on) => Application.Preferences.SetString(ShownKey, on ? "on" : "off");

    /// <summary>The stacks on the cloth now.</summary>
    public IReadOnlyList<GhostStack> Stacks => _stacks;

    protected override void Start()
    {
        toggle?.OnValueChanged.AddListener(OnToggle);
        Rebuild();
    }

    protected override void OnDestroy() => toggle?.OnValueChanged.RemoveListener(OnToggle);

    /// <summary>Another player's layout, replacing the one it sent before.</summary>
    public void OnStakeLayout(int actorNumber, StakeLayoutPayload layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        if (layout.Spaces.Count == 0)
            _layouts.Remove(actorNumber);
        else
            _layouts[actorNumber] = layout;
        Rebuild();
    }

    /// <summary>A player left the table, which goes on without it: its stacks go with it.</summary>
    public void Forget(int actorNumber)
    {
        if (_layouts.Remove(actorNumber))
            Rebuild();
    }

    /// <summary>The round's stakes are settled or a new round opens: nobody has stakes on the cloth.</summary>
    public void Clear()
    {
        _layouts.Clear();
        Rebuild();
    }

    public void SetShownAndApply(bool on)
    {
        SetShown(on);
        Rebuild();
    }

    private void OnToggle(bool on) => SetShownAndApply(on);

    /// <summary>Brings the stacks, the switch and its words in line with the layouts and the setting.</summary>
    public void Rebuild()
    {
        foreach (var stack in _stacks)
            Destroy(stack.GameObject);
        _stacks.Clear();
        var shown = Shown;
        toggle?.SetIsOnWithoutNotify(shown);
        if (icon is not null)
            icon.Sprite = shown ? SpriteNames.Eye : SpriteNames.EyeOff;
        if (label is not null)
            label.Value = shown ? ShownText : HiddenText;
        if (!shown || ResultManager.Instance is not { } results)
            return;
        foreach (var (actor, layout) in _layouts.OrderBy(l => l.Key))
        {
            var colour = ColourOf(actor);
            var name = RoomClient.Instance.PlayerList.FirstOrDefault(p => p.ActorNumber == actor)?.NickName ?? "";
            for (var i = 0; i < layout.Spaces.Count; i++)
            {
                // A space this cloth does not have (another wheel's) is left out.
                var space = results.betSpaces.FirstOrDefault(s => s.uniqueID == layout.Spaces[i]);
                if (space is null)
                    continue;
                _stacks.Add(Place(space, layout.Stakes[i], actor, name, colour));
            }
        }
    }

    private GhostStack Place(BetSpace space, float amount, int actor, string name, int colour)
    {
        var angle = (colour - 1) * MathF.Tau / PlayerColours.Length;
        var at = space.Transform.Position + new Vector3(MathF.Cos(angle) * Spread, 0, MathF.Sin(angle) * Spread);
        var stack = new GameObject($"ghost.{space.uniqueID}.{colour}", Transform).AddComponent<GhostStack>();
        stack.spaceId = space.uniqueID;
        stack.player = actor;
        stack.playerName = name;
        stack.colour = colour;
        stack.ghostColor = PlayerColours[colour - 1];
        stack.SetInitialPosition(at);
        stack.SetValue(amount);
        return stack;
    }

    // A player keeps its colour for the match: the first free one when it first stakes.
    private int ColourOf(int actor)
    {
        if (_colours.TryGetValue(actor, out var colour))
            return colour;
        colour = Enumerable.Range(1, PlayerColours.Length).FirstOrDefault(c => !_colours.ContainsValue(c));
        if (colour == 0)
            colour = _colours.Count % PlayerColours.Length + 1;
        _colours[actor] = colour;
        return colour;
    }
}
